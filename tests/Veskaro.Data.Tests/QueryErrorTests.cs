/*
 * Makes reads fail on purpose and checks that the caller gets an SQLiteException rather than an
 * empty result. One group of tests overwrites the pages of a table in the installed file and runs
 * the operation that reads it; another passes search texts around SQLite's pattern limit. The
 * constructor only packages the database and sets approximate matching, so tests install it
 * themselves, which leaves room to damage the file between two opens.
 */
using SQLite;
using Veskaro.App;
using Veskaro.TestSupport;
using Veskaro.Settings;

namespace Veskaro.Data.Tests;

/// <summary>A statement that fails at any step throws with SQLite's reason; none comes back as "no rows".</summary>
public sealed class QueryErrorTests : IDisposable
{
    private const string Rows = """
        INSERT INTO langEntries VALUES (1, 'kala', 0, '<b>kala</b>', 'stone', 1);
        INSERT INTO revEntries VALUES (1, 'stone', '<b>stone</b>', 'kala', 5, 1);
        INSERT INTO quickSearch VALUES (1, 'kala', 'kala', 'stone', 1, 0, 0, 0, 0);
        INSERT INTO queryHistory VALUES (1, 1, 'Tevo', '01/01/2026 1:00 PM');
        INSERT INTO favWords VALUES (1, 1, 1, 'Tevo');
        INSERT INTO infoEntries VALUES (1, 'help', 'Help text');
        """;

    private readonly TestPlatform platform = new();

    public QueryErrorTests()
    {
        platform.PackageDatabase(Rows);
        platform.Settings.SetInt(SettingKeys.Approx, 1);
    }

    public void Dispose() => platform.Dispose();

    /// <summary>
    /// Pairs a table to damage with an operation that has to read it. The operation names must
    /// match the cases in Run.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "quickSearch", "suggestions" },
        { "quickSearch", "full search" },
        { "langEntries", "exact Tevo lookup" },
        { "revEntries", "exact English lookup" },
        { "langEntries", "browse list" },
        { "queryHistory", "history" },
        { "favWords", "favourite words" },
        { "infoEntries", "info page" },
        { "appInfo", "usage record" },
    };

    /// <summary>
    /// The result is ignored; only the failure counts. An unknown name throws a different exception
    /// type, so a misspelt row fails the test instead of passing.
    /// </summary>
    private static object Run(DataService s, string operation) => operation switch
    {
        "suggestions" => s.getWordsBySearch("ka", 15, false, false),
        "full search" => s.getWordsBySearch("ka", 100, true, false),
        "exact Tevo lookup" => s.getExactLangWord("kala"),
        "exact English lookup" => s.getExactEngWord("stone"),
        "browse list" => s.getLangEntriesList(1),
        "history" => s.getQueryHistory(),
        "favourite words" => s.getFavoriteWordsByListId(1),
        "info page" => s.getInfoContent("help"),
        "usage record" => s.getAppData(),
        _ => throw new ArgumentOutOfRangeException(nameof(operation)),
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_page_fails_the_query_with_the_reason(string table, string operation)
    {
        // The file must be installed and closed before it is damaged. The next open then finds an
        // existing copy and keeps it, broken pages included.
        using (DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, platform.Context))
        {
            // Installs the packaged copy.
        }

        DatabaseDamage.OverwriteTablePages(platform.InstalledDatabasePath, table);
        using var service = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, platform.Context);

        // Opening did not fail, so the damage first shows in the query itself. The message must
        // carry both SQLite's reason and the service's own opening words.
        var e = Assert.Throws<SQLiteException>(() => Run(service, operation));
        Assert.Contains("malformed", e.Message);
        Assert.StartsWith("The dictionary file could not be read", e.Message);
    }

    // SQLite refuses LIKE patterns over 50,000 bytes; the full search adds a % on both sides, the suggestions one.
    [Theory]
    [InlineData(40_000, false, false)]
    [InlineData(49_998, false, false)]
    [InlineData(49_999, false, true)]
    [InlineData(50_000, true, true)]
    [InlineData(200_000, true, true)]
    public void A_search_text_past_the_pattern_limit_fails_instead_of_finding_nothing(int length, bool suggestionsFail, bool fullFails)
    {
        using var service = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, platform.Context);
        // The letter takes one byte in UTF-8, so length equals bytes. At 49,999 the suggestions'
        // pattern is exactly 50,000 and passes, while the full search makes 50,001 and fails; at
        // 49,998 the full search just fits.
        var text = new string('k', length);
        foreach (var (full, fails) in new[] { (false, suggestionsFail), (true, fullFails) })
        {
            if (fails)
            {
                var e = Assert.Throws<SQLiteException>(() => service.getWordsBySearch(text, 100, full, false));
                Assert.Contains("pattern too complex", e.Message);
            }
            else
            {
                Assert.Empty(service.getWordsBySearch(text, 100, full, false));
            }
        }
    }

    [Fact]
    public void A_query_that_selects_some_columns_still_leaves_the_others_at_their_defaults()
    {
        using var service = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, platform.Context);
        var row = service.getShortLangEntryByID(1);
        // The stored row has sort 1 and a formatted entry text, so the 0 and the empty text show
        // that these columns were not selected.
        Assert.Equal(("kala", "stone", 0, 0, ""), (row.Headword, row.ShortGloss, row.Sort, row.HomonymNumber, row.EntryText));
    }
}
