namespace Veskaro.Data;

/// <summary>
/// Spaced repetition by the SM-2 algorithm of SuperMemo (P. A. Woźniak, 1990). The four ratings stand for
/// the algorithm's response qualities 1 (Again: forgotten), 3 (Hard: recalled with serious difficulty),
/// 4 (Good: recalled after hesitation) and 5 (Easy: perfect recall). A lapse starts the word over at one day;
/// otherwise the intervals run 1 day, 6 days, then the last interval times the ease factor, rounded up. The
/// ease factor changes by 0.1 − (5 − q)(0.08 + (5 − q)0.02) with each review and never falls below 1.3.
/// </summary>
public static class CardSchedule
{
    public const double StartEase = 2.5;
    public const double LeastEase = 1.3;

    /// <summary>The card after a review with <paramref name="rating"/> on <paramref name="today"/>.</summary>
    public static void Review(PracticeCard card, CardRating rating, DateOnly today)
    {
        ArgumentNullException.ThrowIfNull(card);
        var q = Quality(rating);
        if (card.Reviews == 0 && card.Ease == 0)
        {
            card.Ease = StartEase;
            card.Introduced = Day(today);
        }

        if (q < 3)
        {
            card.Repetitions = 0;
            card.Interval = 1;
            card.Lapses++;
        }
        else
        {
            card.Interval = card.Repetitions switch
            {
                0 => 1,
                1 => 6,
                _ => (int)Math.Ceiling(card.Interval * card.Ease),
            };
            card.Repetitions++;
        }

        card.Ease = Math.Max(LeastEase, card.Ease + (0.1 - ((5 - q) * (0.08 + ((5 - q) * 0.02)))));
        card.Reviews++;
        card.Due = Day(today.AddDays(card.Interval));
    }

    /// <summary>The response quality of SM-2 for a button.</summary>
    public static int Quality(CardRating rating) => rating switch
    {
        CardRating.Again => 1,
        CardRating.Hard => 3,
        CardRating.Good => 4,
        CardRating.Easy => 5,
        _ => throw new ArgumentOutOfRangeException(nameof(rating), rating, "Not a rating."),
    };

    public static string Day(DateOnly day) => day.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);

    public static DateOnly ParseDay(string text) =>
        DateOnly.ParseExact(text, "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
}
