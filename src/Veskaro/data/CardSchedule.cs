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
    public static string? OutOfRange(practiceCards card)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (card.interval is < 0 or > LongestInterval)
        {
            return $"the interval {card.interval} is not 0 to {LongestInterval} days";
        }

        if (!double.IsFinite(card.ease) || card.ease < LeastEase || card.ease > MostEase)
        {
            return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"the ease {card.ease} is not {LeastEase} to {MostEase}");
        }

        foreach (var (name, value) in new[] { ("repetitions", card.repetitions), ("reviews", card.reviews), ("lapses", card.lapses) })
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
    public static practiceCards Clamped(practiceCards card)
    {
        ArgumentNullException.ThrowIfNull(card);
        card.interval = Math.Clamp(card.interval, 0, LongestInterval);
        if (card.ease != 0 || card.reviews != 0)
        {
            card.ease = double.IsFinite(card.ease) && card.ease > 0 ? Math.Clamp(card.ease, LeastEase, MostEase) : StartEase;
        }

        card.repetitions = Math.Clamp(card.repetitions, 0, MostReviews);
        card.reviews = Math.Clamp(card.reviews, 0, MostReviews);
        card.lapses = Math.Clamp(card.lapses, 0, MostReviews);
        return card;
    }

    /// <summary>The card after a review with <paramref name="rating"/> on <paramref name="today"/>.</summary>
    public static void Review(practiceCards card, CardRating rating, DateOnly today)
    {
        Clamped(card);
        var q = Quality(rating);
        if (card.reviews == 0 && card.ease == 0)
        {
            card.ease = StartEase;
            card.introduced = Day(today);
        }

        if (q < 3)
        {
            card.repetitions = 0;
            card.interval = 1;
            card.lapses = Math.Min(card.lapses + 1, MostReviews);
        }
        else
        {
            card.interval = card.repetitions switch
            {
                0 => 1,
                1 => 6,
                _ => (int)Math.Min(LongestInterval, Math.Ceiling(card.interval * card.ease)),
            };
            card.repetitions = Math.Min(card.repetitions + 1, MostReviews);
        }

        card.ease = Math.Clamp(card.ease + (0.1 - ((5 - q) * (0.08 + ((5 - q) * 0.02)))), LeastEase, MostEase);
        card.reviews = Math.Min(card.reviews + 1, MostReviews);
        card.due = Day(today.AddDays(card.interval));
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
