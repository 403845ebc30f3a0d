/*
 * Checks the practice cards from the arithmetic of one review up to the stored rounds of a word
 * list. CardSchedule.Review changes a card in memory from a rating and a day; DataService reads
 * cards and stores them with SetPracticeCard, so a review lasts only once it is saved. Days are
 * passed in as values counted from Day0, which keeps the results independent of the real date. The
 * last test opens an older database to see the practice table added beside the user's data.
 */
namespace Veskaro.Data.Tests;

public sealed class PracticeTests : IDisposable
{
    private static readonly DateOnly Day0 = new(2027, 3, 1);
    private readonly TestPlatform platform = new();

    public void Dispose() => platform.Dispose();

    /// <summary>
    /// The first two successes give 1 and 6 days; later ones multiply the interval by the ease held
    /// before the review and round up. In the Hard row ease falls by 0.14 a time, so the third
    /// interval is 6 × 2.22 = 13.32, giving 14. Easy adds 0.1: 6 × 2.7 = 16.2 gives 17. Again takes
    /// off 0.54, sets the interval to 1 and restarts the steps, so the next two Goods give 1 and 6
    /// once more. Ease stops at 1.3: 2.5, 1.96, 1.42, 1.3.
    /// </summary>
    [Theory]
    [InlineData("Good Good Good Good", "1 6 15 38", 2.5, 0)]
    [InlineData("Easy Easy Easy", "1 6 17", 2.8, 0)]
    [InlineData("Hard Hard Hard", "1 6 14", 2.08, 0)]
    [InlineData("Good Good Again Good", "1 6 1 1", 1.96, 1)]
    [InlineData("Again Again Again Again", "1 1 1 1", 1.3, 4)]
    [InlineData("Good Good Good Again Good Good", "1 6 15 1 1 6", 1.96, 1)]
    public void Reviews_follow_the_published_intervals_and_ease(string ratings, string intervals, double ease, int lapses)
    {
        var card = new PracticeCard { EntryId = 7, Lang = "Tevo" };
        var day = Day0;
        var got = new List<int>();
        foreach (var r in ratings.Split(' ').Select(Enum.Parse<CardRating>))
        {
            CardSchedule.Review(card, r, day);
            got.Add(card.Interval);
            Assert.Equal(CardSchedule.Day(day.AddDays(card.Interval)), card.Due);
            // The next review takes place exactly on the due day, so no result here depends on
            // being early or late.
            day = day.AddDays(card.Interval);
        }

        Assert.Equal(intervals, string.Join(' ', got));
        // Six decimals are compared because repeated steps of 0.14 or 0.54 are not exact in
        // binary.
        Assert.Equal(ease, card.Ease, 6);
        Assert.Equal(lapses, card.Lapses);
        Assert.Equal(got.Count, card.Reviews);
        // The day of introduction is set by the first review and must not move with later ones.
        Assert.Equal(CardSchedule.Day(Day0), card.Introduced);
    }

    /// <summary>Cards another program (or an older import) stored with numbers no review makes: each row the stored numbers.</summary>
    [Theory]
    [InlineData("300000", "10", "1")]
    [InlineData("2147483647", "1e308", "2147483647")]
    [InlineData("-5", "NULL", "-3")]
    [InlineData("1", "-2", "0")]
    public void A_stored_card_out_of_range_is_reviewed_like_any_other(string interval, string ease, string repetitions)
    {
        platform.PackageDatabase($"""
            INSERT INTO langEntries (id, lx, hom_number, lx_entry, short_gloss, sort) VALUES (1, 'ama', 0, 'ama', 'mother', 1);
            INSERT INTO favWords (fav_list_id, word, lang) VALUES (1, 1, 'Tevo');
            """);
        // The first open installs the file that the raw connection writes to below. A favourite
        // word without a card is not due.
        using (var data = DataService.InstallAndOpen("Dictionary.db", platform.Context))
        {
            Assert.Empty(data.getDuePracticeCards(1, Day0));
        }

        using (var db = new SQLite.SQLiteConnection(platform.InstalledDatabasePath))
        {
            // The numbers are strings pasted into the SQL so that NULL and 1e308 reach the
            // database as written, past any check the service makes.
            db.Execute($"INSERT INTO practiceCards (word, lang, due, interval, ease, repetitions, reviews, lapses, introduced) "
                + $"VALUES (1, 'Tevo', '2027-02-01', {interval}, {ease}, {repetitions}, 9, -1, '2027-01-01')");
        }

        using var reopened = DataService.InstallAndOpen("Dictionary.db", platform.Context);
        // Good meets the stored numbers first; the later ratings work on what the previous pass
        // saved and the service read back.
        foreach (var rating in new[] { CardRating.Good, CardRating.Easy, CardRating.Again, CardRating.Hard })
        {
            // Looking 200 years ahead finds the card whatever interval the previous rating gave
            // it.
            var card = Assert.Single(reopened.getDuePracticeCards(1, Day0.AddYears(200)));
            CardSchedule.Review(card, rating, Day0);
            reopened.SetPracticeCard(card);
            Assert.Null(CardSchedule.OutOfRange(card));
            Assert.InRange(CardSchedule.ParseDay(card.Due), Day0.AddDays(1), Day0.AddDays(CardSchedule.LongestInterval));
        }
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
        using var data = DataService.InstallAndOpen("Dictionary.db", platform.Context);
        // The second argument caps the number of words, and the words come back in dictionary
        // order.
        Assert.Equal([1, 2, 3], data.getNewPracticeWords(1, 10).Select(w => w.EntryId));
        Assert.Equal([1, 2], data.getNewPracticeWords(1, 2).Select(w => w.EntryId));

        foreach (var (word, rating) in new[] { (1, CardRating.Good), (2, CardRating.Again) })
        {
            // For a word never practised this still returns a card that can be reviewed; the word
            // counts as introduced only after SetPracticeCard.
            var card = data.getPracticeCard(word, "Tevo");
            CardSchedule.Review(card, rating, Day0);
            data.SetPracticeCard(card);
        }

        Assert.Equal(2, data.getPracticeIntroducedCount(Day0));
        // Good and Again both give a first interval of one day, so neither card is due on Day0
        // itself and both are due the day after.
        Assert.Empty(data.getDuePracticeCards(1, Day0));
        Assert.Equal([3], data.getNewPracticeWords(1, 10).Select(w => w.EntryId));
        Assert.Equal(Day0.AddDays(1), data.getNextPracticeDue(1, Day0));
        Assert.Equal([1, 2], data.getDuePracticeCards(1, Day0.AddDays(1)).Select(c => c.EntryId));

        // The card follows the word into another list; a list that lacks the word does not see it.
        Assert.Empty(data.getDuePracticeCards(2, Day0.AddDays(1)));
        // List 2 holds only word 3, which has no card yet, so there is no next day to report.
        Assert.Null(data.getNextPracticeDue(2, Day0));
    }

    [Fact]
    public void A_database_made_before_practice_opens_with_its_user_data_and_gains_the_table_once()
    {
        // Installed by the earlier version: its schema as that version shipped it, with a user's data.
        platform.PackageDatabase("");
        Directory.CreateDirectory(platform.Folders.PrivateStorageDirectory);
        var old = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "fixtures", "before-practice.sql"));
        Veskaro.TestSupport.FixtureSql.Create(platform.InstalledDatabasePath, old);
        // Taken before the service touches the file; otherwise tables it adds would already be in
        // the snapshot.
        var before = Schema();

        using (var first = DataService.InstallAndOpen("Dictionary.db", platform.Context))
        {
            first.CheckDatabase();
            Assert.Equal(5, Assert.Single(first.getQueryHistory()).EntryId);
            Assert.Equal(5, Assert.Single(first.getFavoriteWordsByListId(2)).EntryId);
            Assert.Empty(first.getDuePracticeCards(2, Day0));
            Assert.Equal([5], first.getNewPracticeWords(2, 10).Select(w => w.EntryId));
        }

        // The old tables are as they were; the practice table and its indexes are the schema's own.
        var after = Schema();
        Assert.Equal(before, after.Where(s => !s.Contains("practiceCards", StringComparison.Ordinal)));
        Assert.Contains($"table practiceCards: {DictionarySchema.CreateTableSql(DictionarySchema.PracticeTable)}", after);
        // Three entries mention the table: its own definition and two indexes.
        Assert.Equal(3, after.Count(s => s.Contains("practiceCards", StringComparison.Ordinal)));

        using var again = DataService.InstallAndOpen("Dictionary.db", platform.Context);
        Assert.Empty(again.getDuePracticeCards(2, Day0));
        Assert.Equal(after, Schema());
    }

    private List<string> Schema()
    {
        using var raw = new SQLite.SQLiteConnection(platform.InstalledDatabasePath);
        // The internal sqlite_ tables are skipped, and the type in front tells a table from an
        // index.
        return raw.QueryScalars<string>("SELECT type || ' ' || name || ': ' || sql FROM sqlite_master WHERE sql IS NOT NULL AND name NOT LIKE 'sqlite_%' ORDER BY name");
    }
}
