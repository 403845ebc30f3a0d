/*
 * Checks that the headword index for a date stays in range, visits every headword before
 * repeating, and scatters neighbouring days.
 */
namespace Veskaro.Data.Tests;

public sealed class WordOfTheDayTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(330)]
    [InlineData(50_000)]
    public void No_headword_comes_back_before_every_other_one_had_its_day(int count)
    {
        var start = new DateOnly(2026, 12, 23);
        var seen = new HashSet<int>();
        // Counts of 1, 7 and 330 run their whole cycle, while 50,000 is checked for repeats over
        // its first 400 days only.
        for (var d = 0; d < Math.Min(count, 400); d++)
        {
            var index = WordOfTheDay.IndexFor(start.AddDays(d), count);
            Assert.InRange(index, 0, count - 1);
            Assert.True(seen.Add(index), $"day {d} repeats {index}");
        }

        // A whole cycle later the same headword comes round again.
        Assert.Equal(WordOfTheDay.IndexFor(start, count), WordOfTheDay.IndexFor(start.AddDays(count), count));
    }

    [Fact]
    public void Neighbouring_days_are_not_alphabetical_neighbours()
    {
        var a = WordOfTheDay.IndexFor(new DateOnly(2027, 1, 1), 330);
        var b = WordOfTheDay.IndexFor(new DateOnly(2027, 1, 2), 330);
        Assert.True(Math.Abs(a - b) > 10, $"{a} then {b}");
    }

    [Fact]
    public void Days_before_the_epoch_are_days_too()
    {
        // A remainder of a negative number is negative in C#, yet the index must still be 0 to
        // 329.
        Assert.InRange(WordOfTheDay.IndexFor(new DateOnly(1990, 5, 1), 330), 0, 329);
    }
}
