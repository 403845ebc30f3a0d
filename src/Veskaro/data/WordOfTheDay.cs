namespace Veskaro.Data;

/// <summary>
/// Which headword is the word of a calendar day: a pure function of the date and the number of headwords.
/// Consecutive days step through the headwords by a stride that shares no factor with their number, so no
/// headword comes back before every other one has had its day, and the order does not follow the alphabet.
/// </summary>
public static class WordOfTheDay
{
    private static readonly DateOnly Epoch = new(2000, 1, 1);

    /// <summary>Position (0 to <paramref name="count"/> − 1) of the day's headword in alphabetical order.</summary>
    public static int IndexFor(DateOnly day, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(count);
        var n = (long)(day.DayNumber - Epoch.DayNumber);
        var stride = StrideFor(count);
        var index = (n * stride) % count;
        return (int)(index < 0 ? index + count : index);
    }

    /// <summary>About 0.618 of the way round (the golden ratio spreads neighbouring days far apart), made coprime.</summary>
    internal static long StrideFor(int count)
    {
        var stride = Math.Max(1L, (long)(count * 0.6180339887));
        while (Gcd(stride, count) != 1)
        {
            stride++;
        }

        return stride;
    }

    private static long Gcd(long a, long b)
    {
        while (b != 0)
        {
            (a, b) = (b, a % b);
        }

        return a;
    }
}
