/*
 * Builds the shipped lexicon through the builder's command line and checks the result from several
 * sides: its schema, the builder's own check, queries, and the markup of its texts. Nearly
 * everything starts with Build, which writes the database at Db; the tests then read that file
 * through further commands or a read-only connection. Belonging to a named collection keeps xUnit
 * from running this class in parallel with others of that collection.
 */
using Veskaro.Data;

namespace Veskaro.Builder.Tests;

/// <summary>The dictionary the app ships, built from lexicon/ as the desktop build does.</summary>
[Collection(AmbientContextCollection.Name)]
public sealed class ShippedDictionaryTests : IDisposable
{
    private static readonly string Root = FindRoot();
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case builds into a folder of its own,
    /// while the static Root is looked up once.
    /// </summary>
    private readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("veskaro-shipped-");

    private string Lexicon => Path.Combine(Root, "lexicon");

    private string Db => Path.Combine(temp.FullName, "Dictionary.db");

    public void Dispose() => temp.Delete(recursive: true);

    private void Build()
    {
        var result = CliResult.Run(["build", .. Directory.GetFiles(Lexicon, "*.sfm"), "-o", Db]);
        Assert.True(result.ExitCode == 0, result.Error);
        // A build can exit with 0 and still print warnings to the error output, so a warning in
        // the shipped lexicon fails the test as well.
        Assert.DoesNotContain("warning", result.Error);
    }

    [Fact]
    public void The_shipped_dictionary_has_exactly_the_one_schema_the_fixtures_are_made_from()
    {
        Build();
        var fixture = Path.Combine(temp.FullName, "Fixture.db");
        Veskaro.TestSupport.FixtureSql.Create(fixture, Veskaro.TestSupport.FixtureSql.Tables);

        static List<string> Schema(string path)
        {
            using var db = new SQLite.SQLiteConnection(path, SQLite.SQLiteOpenFlags.ReadOnly);
            // SQLite keeps a null sql for the indexes it makes itself and reserves names that
            // begin with sqlite_, so only declared objects are compared. The fixed order lets the
            // two lists be compared item by item, and a difference in the SQL text alone is enough
            // to fail.
            return db.QueryScalars<string>("SELECT type || ' ' || name || ': ' || sql FROM sqlite_master WHERE sql IS NOT NULL AND name NOT LIKE 'sqlite_%' ORDER BY type, name");
        }

        var shipped = Schema(Db);
        Assert.NotEmpty(shipped);
        Assert.Equal(shipped, Schema(fixture));
    }

    [Fact]
    public void The_shipped_dictionary_passes_the_check_with_the_app_info_pages()
    {
        Build();
        // The check gets the app's own info pages and the lexicon's recordings, so it judges the
        // database together with the files it is used with.
        var result = CliResult.Run("check", Db, "--info-pages", Path.Combine(Root, "src", "Veskaro", "layout", "info"), "--audio", Path.Combine(Lexicon, "audio"));
        Assert.True(result.ExitCode == 0, result.Error);
    }

    [Theory]
    [InlineData("kwatu", "kwatʉ(ʉ)")]
    public void Query_finds_a_shipped_headword_by_an_approximate_spelling(string typed, string headword)
    {
        Build();
        var result = CliResult.Run("query", Db, typed);
        // The output is split by tabs. Including the tab after the headword makes the whole first
        // column match, not just its beginning, and the last column must name the language.
        Assert.Contains(result.OutputLines, l => l.StartsWith(headword + "\t", StringComparison.Ordinal) && l.EndsWith("\tTevo", StringComparison.Ordinal));
        // With approximation off the same text must miss the headword, which proves that the first
        // hit came from approximate matching.
        Assert.DoesNotContain(CliResult.Run("query", Db, typed, "--approx", "off").OutputLines, l => l.StartsWith(headword + "\t", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("kwatʉʉ", "kwatʉ(ʉ)")]
    [InlineData("paaa", "paa(a)")]
    [InlineData("kwatüü", "kwatü(ü)")]
    [InlineData("kwatʉ", "kwatʉ(ʉ)")]
    public void Query_finds_a_headword_by_its_optional_part_written_out_or_left_out(string typed, string headword)
    {
        Build();
        // Both settings must find the headword, so the optional part is covered by exact keys:
        // "kwatʉ(ʉ)" answers to "kwatʉ" and "kwatʉʉ" even with approximation off.
        foreach (var approx in new[] { "on", "off" })
        {
            Assert.Contains(CliResult.Run("query", Db, typed, "--approx", approx).OutputLines, l => l.StartsWith(headword + "\t", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void The_morphology_info_page_lists_every_morphology_page()
    {
        Build();
        using var db = new SQLite.SQLiteConnection(Db, SQLite.SQLiteOpenFlags.ReadOnly);
        var names = db.Query<InfoEntry>("SELECT * FROM infoEntries").Select(i => i.Name).ToList();
        var page = File.ReadAllText(Path.Combine(Root, "src", "Veskaro", "layout", "info", "4-morphology.txt"));
        var listed = MarkupLinks.Find(page).Where(l => l.Id == Markup.MorphologyLinkId).Select(l => l.VisibleText).ToList();
        Assert.NotEmpty(names);
        // Both lists are sorted but keep their duplicates, so a page that is missing, unknown or
        // listed twice fails the test; the order on the page is free.
        Assert.Equal(names.Order(StringComparer.Ordinal), listed.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Entries_with_a_recording_auto_play_it_first()
    {
        Build();
        using var db = new SQLite.SQLiteConnection(Db, SQLite.SQLiteOpenFlags.ReadOnly);
        // The pattern picks entries whose text holds a link target ending in .mp3.
        var withAudio = db.Query<LangEntry>("SELECT * FROM langEntries WHERE lx_entry LIKE '%.mp3\">%'");
        // Assert.All passes on an empty list, so this lower bound keeps the next check from
        // succeeding with nothing to examine.
        Assert.True(withAudio.Count >= 30, $"{withAudio.Count} entries with recordings");
        // Only the first link of the entry counts: a recording placed after another link would
        // fail here.
        Assert.All(withAudio, e => Assert.True(MarkupLinks.IsAudio(MarkupLinks.Find(e.EntryText)[0].Id), e.Headword));
    }

    [Fact]
    public void Every_shipped_text_and_info_page_is_read_as_markup()
    {
        Build();
        using var db = new SQLite.SQLiteConnection(Db, SQLite.SQLiteOpenFlags.ReadOnly);
        var texts = db.Query<LangEntry>("SELECT * FROM langEntries").Select(r => r.EntryText)
            .Concat(db.Query<RevEntry>("SELECT * FROM revEntries").Select(r => r.EntryText))
            .Concat(db.Query<InfoEntry>("SELECT * FROM infoEntries").Select(r => r.Content))
            .Append(File.ReadAllText(Path.Combine(Root, "src", "Veskaro", "layout", "info", "4-morphology.txt")));
        foreach (var text in texts)
        {
            // Laying out a text consumes the tags it understands, so an angle bracket left in the
            // visible text shows markup that was not read as such.
            var visible = AppLayout.Visible(AppLayout.Lay(text));
            Assert.False(visible.Contains('<') || visible.Contains('>'), visible);
        }
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Veskaro.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("the repository root (Veskaro.slnx) above " + AppContext.BaseDirectory);
    }
}
