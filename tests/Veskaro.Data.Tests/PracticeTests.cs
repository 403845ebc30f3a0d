using Veskaro.Data;

namespace Veskaro.Data.Tests;

public sealed class PracticeTests : IDisposable
{
    private static readonly DateOnly Day0 = new(2027, 3, 1);
    private readonly TestPlatform platform = new();

    public void Dispose() => platform.Dispose();

    [Theory]
    [InlineData("Good Good Good Good", "1 6 15 38", 2.5, 0)]
    [InlineData("Easy Easy Easy", "1 6 17", 2.8, 0)]
    [InlineData("Hard Hard Hard", "1 6 14", 2.08, 0)]
    [InlineData("Good Good Again Good", "1 6 1 1", 1.96, 1)]
    [InlineData("Again Again Again Again", "1 1 1 1", 1.3, 4)]
    [InlineData("Good Good Good Again Good Good", "1 6 15 1 1 6", 1.96, 1)]
    public void Reviews_follow_the_published_intervals_and_ease(string ratings, string intervals, double ease, int lapses)
    {
        var card = new practiceCards { word = 7, lang = "Tevo" };
        var day = Day0;
        var got = new List<int>();
        foreach (var r in ratings.Split(' ').Select(Enum.Parse<CardRating>))
        {
            CardSchedule.Review(card, r, day);
            got.Add(card.interval);
            Assert.Equal(CardSchedule.Day(day.AddDays(card.interval)), card.due);
            day = day.AddDays(card.interval);
        }

        Assert.Equal(intervals, string.Join(' ', got));
        Assert.Equal(ease, card.ease, 6);
        Assert.Equal(lapses, card.lapses);
        Assert.Equal(got.Count, card.reviews);
        Assert.Equal(CardSchedule.Day(Day0), card.introduced);
    }

    [Fact]
    public void A_round_holds_the_due_cards_then_new_words_up_to_the_daily_limit()
    {
        platform.PackageDatabase("""
            INSERT INTO langEntries (id, lx, hom_number, lx_entry, short_gloss, sort) VALUES
              (1, 'ama', 0, 'ama', 'mother', 1), (2, 'kama', 0, 'kama', 'house', 2), (3, 'vwe', 0, 'vwe', 'fire', 3);
            INSERT INTO favLists VALUES (2, 'Other');
            INSERT INTO favWords (fav_list_id, word, lang) VALUES (1, 1, 'Tevo'), (1, 2, 'Tevo'), (1, 3, 'Tevo'), (2, 3, 'Tevo');
            """);
        using var data = new DataService("Dictionary.db");
        Assert.Equal([1, 2, 3], data.getNewPracticeWords(1, 10).Select(w => w.word));
        Assert.Equal([1, 2], data.getNewPracticeWords(1, 2).Select(w => w.word));

        foreach (var (word, rating) in new[] { (1, CardRating.Good), (2, CardRating.Again) })
        {
            var card = data.getPracticeCard(word, "Tevo");
            CardSchedule.Review(card, rating, Day0);
            data.SetPracticeCard(card);
        }

        Assert.Equal(2, data.getPracticeIntroducedCount(Day0));
        Assert.Empty(data.getDuePracticeCards(1, Day0));
        Assert.Equal([3], data.getNewPracticeWords(1, 10).Select(w => w.word));
        Assert.Equal(Day0.AddDays(1), data.getNextPracticeDue(1, Day0));
        Assert.Equal([1, 2], data.getDuePracticeCards(1, Day0.AddDays(1)).Select(c => c.word));

        // The card follows the word into another list; a list that lacks the word does not see it.
        Assert.Empty(data.getDuePracticeCards(2, Day0.AddDays(1)));
        Assert.Null(data.getNextPracticeDue(2, Day0));
    }

    [Fact]
    public void A_database_made_before_practice_opens_with_its_user_data_and_gains_the_table_once()
    {
        platform.PackageDatabase("INSERT INTO queryHistory VALUES (1, 5, 'Tevo', '01/02/2026 3:04 PM'); INSERT INTO favWords VALUES (1, 1, 5, 'Tevo');");
        using (var first = new DataService("Dictionary.db"))
        {
            Assert.Single(first.getQueryHistory());
            Assert.Empty(first.getDuePracticeCards(1, Day0));
        }

        using var raw = new SQLite.SQLiteConnection(platform.InstalledDatabasePath);
        var tables = raw.QueryScalars<string>("SELECT name FROM sqlite_master WHERE type = 'table' ORDER BY name");
        Assert.Contains("practiceCards", tables);
        Assert.Equal(1, raw.ExecuteScalar<int>("SELECT COUNT(*) FROM favWords"));
        using var again = new DataService("Dictionary.db");
        Assert.Single(again.getFavoriteWordsByListId(1));
    }
}
