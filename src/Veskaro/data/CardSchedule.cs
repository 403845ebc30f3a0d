namespace Veskaro.Data;

/// <summary>
/// Spaced repetition by the SM-2 algorithm of SuperMemo (P. A. Woźniak, 1990). The four ratings stand for
/// the algorithm's response qualities 1 (Again: forgotten), 3 (Hard: recalled with serious difficulty),
/// 4 (Good: recalled after hesitation) and 5 (Easy: perfect recall). A lapse starts the word over at one day;
/// otherwise the intervals run 1 day, 6 days, then the last interval times the ease factor, rounded up. The
/// ease factor changes by 0.1 − (5 − q)(0.08 + (5 − q)0.02) with each review and never falls below 1.3 (nor
/// rises above 5.0); no interval is longer than a hundred years.
/// </summary>
public static class CardSchedule
{
    public const double StartEase = 2.5;
    public const double LeastEase = 1.3;

    /// <summary>Twenty-five "Easy" in a row from the start: no real card gets further.</summary>
    public const double MostEase = 5.0;

    /// <summary>A hundred years: longer intervals would only run the due day past the calendar's end.</summary>
    public const int LongestInterval = 36500;

    /// <summary>Far above the reviews of a lifetime; keeps the counters from wrapping.</summary>
    public const int MostReviews = 1_000_000;

    /// <summary>Why the card's numbers are out of the range reviews produce (naming the first one), or null when they are all in it.</summary>
    public static string? OutOfRange(PracticeCard card)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (card.Interval is < 0 or > LongestInterval)
        {
            return $"the interval {card.Interval} is not 0 to {LongestInterval} days";
        }

        if (!double.IsFinite(card.Ease) || card.Ease < LeastEase || card.Ease > MostEase)
        {
            return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"the ease {card.Ease} is not {LeastEase} to {MostEase}");
        }

        foreach (var (name, value) in new[] { ("repetitions", card.Repetitions), ("reviews", card.Reviews), ("lapses", card.Lapses) })
        {
            if (value is < 0 or > MostReviews)
            {
                return $"the {name} count {value} is not 0 to {MostReviews:N0}";
            }
        }

        return null;
    }

    /// <summary>
    /// Brings a stored card's numbers into the range reviews produce (a card written by another program or an
    /// older import may hold anything), so that a review of it cannot fail. A card never reviewed keeps its zero ease.
    /// </summary>
    public static PracticeCard Clamped(PracticeCard card)
    {
        ArgumentNullException.ThrowIfNull(card);
        card.Interval = Math.Clamp(card.Interval, 0, LongestInterval);
        if (card.Ease != 0 || card.Reviews != 0)
        {
            card.Ease = double.IsFinite(card.Ease) && card.Ease > 0 ? Math.Clamp(card.Ease, LeastEase, MostEase) : StartEase;
        }

        card.Repetitions = Math.Clamp(card.Repetitions, 0, MostReviews);
        card.Reviews = Math.Clamp(card.Reviews, 0, MostReviews);
        card.Lapses = Math.Clamp(card.Lapses, 0, MostReviews);
        return card;
    }

    /// <summary>The card after a review with <paramref name="rating"/> on <paramref name="today"/>.</summary>
    public static void Review(PracticeCard card, CardRating rating, DateOnly today)
    {
        Clamped(card);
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
            card.Lapses = Math.Min(card.Lapses + 1, MostReviews);
        }
        else
        {
            card.Interval = card.Repetitions switch
            {
                0 => 1,
                1 => 6,
                _ => (int)Math.Min(LongestInterval, Math.Ceiling(card.Interval * card.Ease)),
            };
            card.Repetitions = Math.Min(card.Repetitions + 1, MostReviews);
        }

        card.Ease = Math.Clamp(card.Ease + (0.1 - ((5 - q) * (0.08 + ((5 - q) * 0.02)))), LeastEase, MostEase);
        card.Reviews = Math.Min(card.Reviews + 1, MostReviews);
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
