/*
 * Covers the ordinary reads and counters of DataService on a small dictionary: exact lookups,
 * stepping between neighbours, browse lists, usage counts and view history. xUnit creates a new
 * instance for each test, so the constructor gives each one a freshly installed database and no
 * counts or history carry over. Some tests open a raw connection to the same file to set up states
 * that the service's own calls would not produce, then go back to the service to see how it copes.
 */
using System.Globalization;
using Veskaro.App;

namespace Veskaro.Data.Tests;

public sealed class QueryTests : IDisposable
{
    /// <summary>
    /// The three homonyms of kala sit between aka and tiva, and stone appears twice on the English
    /// side. Stepping and ordering tests rely on these sort positions, so a changed row shifts
    /// their expected values.
    /// </summary>
    private const string Entries = """
        INSERT INTO langEntries VALUES (1, 'aka', 0, '<b>aka</b>', 'dog', 1);
        INSERT INTO langEntries VALUES (2, 'kala', 1, '<b>kala</b> 1', 'stone', 2);
        INSERT INTO langEntries VALUES (3, 'kala', 2, '<b>kala</b> 2', 'hill', 3);
        INSERT INTO langEntries VALUES (4, 'kala', 3, '<b>kala</b> 3', 'heavy', 4);
        INSERT INTO langEntries VALUES (5, 'tiva', 0, '<b>tiva</b>', 'sun', 5);
        INSERT INTO revEntries VALUES (1, 'dog', '<b>dog</b>', 'aka', 3, 1);
        INSERT INTO revEntries VALUES (2, 'stone', '<b>stone</b>', 'kala', 5, 2);
        INSERT INTO revEntries VALUES (3, 'stone', '<b>stone</b> (2)', 'kala', 5, 3);
        INSERT INTO revEntries VALUES (4, 'sun', '<b>sun</b>', 'tiva', 3, 4);
        INSERT INTO infoEntries VALUES (1, 'morphology_kala', 'kal-a');
        """;

    private readonly TestPlatform platform = new();
    private readonly DataService service;

    public QueryTests()
    {
        platform.PackageDatabase(Entries);
        service = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, platform.Context);
    }

    public void Dispose()
    {
        // The service goes first, because it holds the database file that belongs to the platform.
        service.Dispose();
        platform.Dispose();
    }

    /// <summary>
    /// Reads the record afresh each time and does not count as a query itself, so tests can check
    /// it between calls.
    /// </summary>
    private int QueryCount => service.getAppData()[0].QueryCount;

    [Fact]
    public void Exact_lookup_gives_every_homonym_in_order()
    {
        Assert.Equal([1, 2, 3], service.getExactLangWord("kala").Select(e => e.HomonymNumber));
        Assert.Equal([2, 3], service.getExactEngWord("stone").Select(e => e.Id));
        Assert.Equal("<b>kala</b> 1", service.getExactLangWord("kala")[0].EntryText);
    }

    [Fact]
    public void A_short_lookup_fills_only_the_selected_columns()
    {
        var e = service.getShortLangEntryByID(3);
        Assert.Equal((3, "kala", "hill"), (e.Id, e.Headword, e.ShortGloss));
        // The row really has homonym number 2 and sort 3; zeros here mean "not read", so callers
        // must not take them from a short lookup.
        Assert.Equal((0, 0, ""), (e.HomonymNumber, e.Sort, e.EntryText));

        var r = service.getShortEngEntryByID(4);
        Assert.Equal((4, "sun", "tiva"), (r.Id, r.Headword, r.ShortGloss));
        Assert.Equal((0, 0, ""), (r.DefinitionLength, r.Sort, r.EntryText));
    }

    [Fact]
    public void Single_record_lookups_fail_when_there_is_no_such_row()
    {
        Assert.Throws<NoSuchRowException>(() => service.getShortLangEntryByID(99));
        Assert.Throws<NoSuchRowException>(() => service.getShortEngEntryByID(99));
        Assert.Throws<NoSuchRowException>(() => service.getFavoriteListByFavListId(99));
        // The message names the table, which tells a failed lookup of a word from one of a list.
        var e = Assert.Throws<NoSuchRowException>(() => service.getFavoriteWordByFavId(99));
        Assert.Contains("favWords", e.Message);
    }

    [Fact]
    public void List_lookups_are_empty_when_nothing_matches()
    {
        Assert.Empty(service.getExactLangWord("nothing"));
        Assert.Empty(service.getInfoContent("nothing"));
        Assert.Equal("kal-a", Assert.Single(service.getInfoContent("morphology_kala")).Content);
    }

    [Fact]
    public void Stepping_passes_over_homonyms()
    {
        // From position 2 the neighbours at 3 and 4 have the same headword and are skipped, so the
        // step lands on 5. The headword passed in decides what is skipped.
        Assert.Equal("tiva", Assert.Single(service.getNextLangEntry(2, "kala")).Headword);
        Assert.Equal("aka", Assert.Single(service.getPrevLangEntry(4, "kala")).Headword);
        Assert.Equal("kala", Assert.Single(service.getNextLangEntry(1, "aka")).Headword);
        // Stepping back from tiva stops at the nearest entry, the third homonym, and not at the
        // first kala.
        Assert.Equal(4, Assert.Single(service.getPrevLangEntry(5, "tiva")).Id);
        Assert.Equal("sun", Assert.Single(service.getNextRevEntry(2, "stone")).Headword);
        Assert.Equal("dog", Assert.Single(service.getPrevRevEntry(3, "stone")).Headword);
    }

    [Fact]
    public void Stepping_at_either_end_finds_nothing()
    {
        Assert.Empty(service.getNextLangEntry(5, "tiva"));
        Assert.Empty(service.getPrevLangEntry(1, "aka"));
        Assert.Empty(service.getNextRevEntry(4, "sun"));
        Assert.Empty(service.getPrevRevEntry(1, "dog"));
    }

    [Fact]
    public void Lookups_and_steps_count_also_when_they_find_nothing()
    {
        service.getExactLangWord("kala");
        service.getExactLangWord("nothing");
        service.getExactEngWord("nothing");
        service.getNextLangEntry(5, "tiva");
        service.getPrevLangEntry(1, "aka");
        service.getNextRevEntry(4, "sun");
        service.getPrevRevEntry(1, "dog");
        // Three exact lookups and four steps make 7, although six of these calls found nothing.
        Assert.Equal(7, QueryCount);

        service.getLangEntriesList(3);
        service.getRevEntriesList(3);
        service.getShortLangEntryByID(1);
        // Browse lists and short lookups by id leave the counter alone.
        Assert.Equal(7, QueryCount);
    }

    [Fact]
    public void Counters_change_nothing_when_the_usage_row_is_missing()
    {
        using (var raw = new SQLite.SQLiteConnection(platform.InstalledDatabasePath))
        {
            raw.Execute("DELETE FROM appInfo");
        }

        service.IncrementAppInfoQueryCount();
        service.IncrementAppInfoFavCount();
        service.SetUserID(5);
        // The lookup also tries to raise the query count. With no usage row that update touches
        // nothing, and the result must still come back.
        Assert.Equal(3, service.getExactLangWord("kala").Count);
        Assert.Empty(service.getAppData());
    }

    [Fact]
    public void Usage_counters_and_user_id()
    {
        service.IncrementAppInfoCommentCount();
        service.IncrementAppInfoCommentCount();
        service.SetUserID(42);
        var info = service.getAppData()[0];
        Assert.Equal((1, 42, 2, 0, "1.0.0"), (info.Id, info.UserId, info.CommentCount, info.FavoriteCount, info.AppVersion));
    }

    /// <summary>
    /// Both bounds are exclusive: around 120 the list runs from above 70 to below 170, so 71 to
    /// 169. Near the start it is cut off by the first entry, so position 10 gives 1 to 59.
    /// </summary>
    [Theory]
    [InlineData(120, 71, 169)]
    [InlineData(10, 1, 59)]
    [InlineData(1, 1, 50)]
    public void Browse_lists_lie_strictly_inside_fifty_positions(int sort, int first, int last)
    {
        // The number serves as id and sort position alike, and three-digit padding keeps headwords
        // in the same order.
        var rows = string.Join("\n", Enumerable.Range(1, 200).Select(i =>
            $"INSERT INTO langEntries VALUES ({i}, 'w{i:D3}', 0, '', '', {i}); INSERT INTO revEntries VALUES ({i}, 'e{i:D3}', '', '', 0, {i});"));
        // A platform of its own is needed, because the shared one already has entries with ids 1
        // to 5.
        using var big = new TestPlatform();
        big.PackageDatabase(rows);
        using var browse = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, big.Context);

        var lang = browse.getLangEntriesList(sort).Select(e => e.Sort).ToList();
        Assert.Equal(Enumerable.Range(first, last - first + 1), lang);
        Assert.Equal(lang, browse.getRevEntriesList(sort).Select(e => e.Sort));
    }

    [Fact]
    public void History_records_a_view_once_per_repeat()
    {
        var a = service.InsertQueryHistoryData(1, LanguageConstants.ENTRY_LANGUAGE);
        var b = service.InsertQueryHistoryData(5, LanguageConstants.ENTRY_LANGUAGE);
        var a2 = service.InsertQueryHistoryData(1, LanguageConstants.ENTRY_LANGUAGE);
        // Entry 1 is viewed again after entry 5, so it gets a new row. Only a repeat of the newest
        // view is merged.
        Assert.Equal(3, service.getQueryHistory().Count);
        Assert.Equal([a2, b, a], service.getQueryHistory().Select(h => h.Id));

        var again = service.InsertQueryHistoryData(1, LanguageConstants.ENTRY_LANGUAGE);
        // The repeat returns the id of the existing row, so the caller can go on using it as the
        // current history position.
        Assert.Equal(a2, again);
        Assert.Equal(3, service.getQueryHistory().Count);
    }

    [Fact]
    public void The_same_id_in_the_other_language_is_another_entry_and_a_new_view()
    {
        var first = service.InsertQueryHistoryData(2, LanguageConstants.ENTRY_LANGUAGE);
        // The newest view has the same entry id but another language, so it does not count as a
        // repeat.
        Assert.NotEqual(first, service.InsertQueryHistoryData(2, LanguageConstants.REVERSAL_LANGUAGE));
        Assert.Equal(["English", "Tevo"], service.getQueryHistory().Select(r => r.Lang));
    }

    [Fact]
    public void The_first_view_of_an_empty_history_gets_the_next_auto_increment_id()
    {
        using (var raw = new SQLite.SQLiteConnection(platform.InstalledDatabasePath))
        {
            // Ids continue where the table's auto-increment left off, even after rows were removed.
            raw.Execute("INSERT INTO queryHistory VALUES (40, 1, 'Tevo', '')");
            raw.Execute("DELETE FROM queryHistory");
        }

        var id = service.InsertQueryHistoryData(3, LanguageConstants.ENTRY_LANGUAGE);
        // SQLite remembers 40 as the highest id used even after the delete. The returned id must
        // be the row's real one, not one worked out from the empty table.
        Assert.Equal(41, id);
        var row = Assert.Single(service.getHistoryEntryById(id));
        Assert.Equal((41, 3, "Tevo"), (row.Id, row.EntryId, row.Lang));
    }

    [Fact]
    public void History_keeps_the_newest_twenty()
    {
        for (var i = 1; i <= 25; i++)
        {
            service.InsertQueryHistoryData(i, LanguageConstants.ENTRY_LANGUAGE);
        }

        var shown = service.getQueryHistory();
        // Of 25 views the entries 25 down to 6 are listed, newest first.
        Assert.Equal(Enumerable.Range(6, 20).Reverse(), shown.Select(h => h.EntryId));
    }

    [Fact]
    public void History_walks_back_to_the_nearest_older_row()
    {
        using (var raw = new SQLite.SQLiteConnection(platform.InstalledDatabasePath))
        {
            raw.Execute("INSERT INTO queryHistory VALUES (5, 1, 'Tevo', ''), (9, 2, 'English', '')");
        }

        // No row 8 exists, so the search falls to the highest id below it, 5. An id that exists
        // returns its own row, and 4 lies below the oldest row and finds none.
        Assert.Equal(5, Assert.Single(service.getHistoryEntryById(8)).Id);
        Assert.Equal(9, Assert.Single(service.getHistoryEntryById(9)).Id);
        Assert.Empty(service.getHistoryEntryById(4));
    }

    [Fact]
    public void A_failed_history_read_is_logged_and_the_view_still_recorded()
    {
        using (var raw = new SQLite.SQLiteConnection(platform.InstalledDatabasePath))
        {
            // Without an id column only the read (ordered by id) fails; the insert still works.
            raw.Execute("DROP TABLE queryHistory");
            raw.Execute("CREATE TABLE queryHistory (query INTEGER, lang TEXT, created TEXT)");
        }

        // Before inserting, the service reads the latest view to spot a repeat. When that read
        // fails it must carry on as if there were none, since losing a view is worse than
        // recording one twice.
        var id = service.InsertQueryHistoryData(1, "Tevo");

        // The rebuilt table has no id column, so the 1 is SQLite's own row number for its first
        // row.
        Assert.Equal(1, id);
        Assert.Contains(platform.Log.Lines, l => l.StartsWith("Warning:", StringComparison.Ordinal) && l.Contains("no such column"));
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("tr-TR")]
    [InlineData("de-DE")]
    [InlineData("ja-JP")]
    public void History_times_read_the_same_in_every_locale(string culture)
    {
        // The culture outlives the test on its thread, so both values are saved here and put back
        // in the finally block even when an assertion fails.
        var saved = (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture);
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = new CultureInfo(culture);
            // The clock is set before each insert because the service stamps the view with it. The
            // two times lie on either side of noon, one of them in the first hour of the day.
            platform.Clock.Now = new DateTime(2026, 12, 23, 15, 5, 0);
            var pm = service.InsertQueryHistoryData(1, "Tevo");
            platform.Clock.Now = new DateTime(2027, 1, 2, 0, 30, 0);
            var am = service.InsertQueryHistoryData(2, "Tevo");

            // 15:05 becomes 3:05 PM and 0:30 becomes 12:30 AM. A format that followed the current
            // culture would change the slashes to dots in German and translate the AM and PM marks
            // in Japanese.
            Assert.Equal("12/23/2026 3:05 PM", Assert.Single(service.getHistoryEntryById(pm)).Created);
            Assert.Equal("01/02/2027 12:30 AM", Assert.Single(service.getHistoryEntryById(am)).Created);
        }
        finally
        {
            (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture) = saved;
        }
    }
}
