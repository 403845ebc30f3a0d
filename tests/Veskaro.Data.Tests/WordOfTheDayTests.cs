using SQLite;
using Veskaro.App;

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
        Assert.InRange(WordOfTheDay.IndexFor(new DateOnly(1990, 5, 1), 330), 0, 329);
    }

    [Fact]
    public void The_stored_headword_order_gives_each_day_the_word_counting_gave()
    {
        using var platform = new TestPlatform();
        // First entries out of alphabetical order, homonyms apart.
        platform.PackageDatabase("""
            INSERT INTO langEntries VALUES (1, 'tiva', 0, '<b>tiva</b>', 'sun', 1);
            INSERT INTO langEntries VALUES (2, 'kala', 1, '<b>kala</b> 1', 'stone', 2);
            INSERT INTO langEntries VALUES (3, 'aka', 1, '<b>aka</b> 1', 'dog', 3);
            INSERT INTO langEntries VALUES (4, 'kala', 2, '<b>kala</b> 2', 'hill', 4);
            INSERT INTO langEntries VALUES (5, 'mu', 0, '<b>mu</b>', 'water', 5);
            INSERT INTO langEntries VALUES (6, 'bo', 0, '<b>bo</b>', 'tree', 6);
            INSERT INTO langEntries VALUES (7, 'aka', 2, '<b>aka</b> 2', 'wolf', 7);
            """);
        using var service = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, platform.Context);
        var days = Enumerable.Range(0, 10).Select(d => new DateOnly(2027, 1, 1).AddDays(d)).ToList();
        var stored = days.Select(d => service.getWordOfTheDay(d)?.Id).ToList();

        // A file made before the order was stored counts its headwords.
        using (var raw = new SQLiteConnection(platform.InstalledDatabasePath))
        {
            Assert.Equal(5, raw.ExecuteScalar<int>("SELECT count(*) FROM headwordOrder"));
            raw.Execute("DELETE FROM headwordOrder");
        }

        var counted = days.Select(d => service.getWordOfTheDay(d)?.Id).ToList();
        Assert.Equal(counted, stored);
        Assert.Equal([1, 2, 3, 5, 6], stored.Distinct().Order().Select(id => id!.Value));
    }
}
