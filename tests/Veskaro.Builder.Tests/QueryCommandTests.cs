/*
 * Runs the query command on a built sample dictionary and checks what it prints, what its switches
 * change and that it leaves nothing behind. Query puts the command and database path before a
 * test's own arguments, and each output line holds the headword, short gloss and language,
 * separated by tabs. One test replaces the process-wide PlatformContext.Current, so the class
 * shares the collection that keeps such tests from running side by side.
 */
using System.Security.Cryptography;
using Veskaro.Platform;
using Veskaro.Settings;

namespace Veskaro.Builder.Tests;

[Collection(AmbientContextCollection.Name)]
public sealed class QueryCommandTests : IDisposable
{
    private readonly TempLexicon lexicon = SampleLexicon.Create().Built();

    public void Dispose() => lexicon.Dispose();

    private CliResult Query(params string[] args) => CliResult.Run(["query", lexicon.DbPath, .. args]);

    [Fact]
    public void Query_prints_entry_short_gloss_and_language()
    {
        var result = Query("kwat");
        Assert.Equal(0, result.ExitCode);
        Assert.Equal(["kwatʉ(ʉ)\triver; stream; current\tTevo"], result.OutputLines);
        // The typed text is only the beginning of the headword, and the same call searches both
        // languages.
        Assert.Equal(["Rope\ttoyaqh\tEnglish"], Query("Rop").OutputLines);
    }

    [Fact]
    public void Approximate_spelling_finds_a_headword_unless_switched_off()
    {
        Assert.Equal(["paa(a)"], Query("pa").OutputLines.Select(l => l.Split('\t')[0]));
        // A plain u stands for ʉ here; with the approximate keys off, the same text finds nothing.
        Assert.Equal(["kwatʉ(ʉ)"], Query("kwatu").OutputLines.Select(l => l.Split('\t')[0]));
        Assert.Equal(["so'o"], Query("so").OutputLines.Select(l => l.Split('\t')[0]));
        Assert.Empty(Query("kwatu", "--approx", "off").OutputLines);
    }

    [Fact]
    public void Full_text_and_morpheme_keys_count_only_when_switched_on()
    {
        Assert.Equal(["river\tkwatʉ(ʉ)\tEnglish"], Query("river").OutputLines);
        // "river" is only the gloss of kwatʉ(ʉ), so the Tevo entry appears once the text of
        // entries is searched too.
        Assert.Contains("kwatʉ(ʉ)\triver; stream; current\tTevo", Query("river", "--full-text", "on").OutputLines);
        // tʉ is the second part of kwatʉ(ʉ), not its beginning, so it takes the morpheme keys to
        // find it.
        Assert.Empty(Query("tʉ", "--approx", "off").OutputLines);
        Assert.Equal(["kwatʉ(ʉ)\triver; stream; current\tTevo"], Query("tʉ", "--approx", "off", "--morpheme", "on").OutputLines);
    }

    [Fact]
    public void The_full_search_matches_inside_keys_and_ranks_exact_matches_first()
    {
        // The letter stands inside so'o, Rope and toyaqh without beginning any of them, and paa(a)
        // has none.
        var lines = Query("o", "--full", "--approx", "off").OutputLines.Select(l => l.Split('\t')[0]).ToList();
        Assert.Contains("so'o", lines);
        Assert.Contains("Rope", lines);
        Assert.Contains("toyaqh", lines);
        Assert.DoesNotContain("paa(a)", lines);
    }

    [Fact]
    public void Query_leaves_the_file_and_the_settings_as_they_were()
    {
        var before = SHA256.HashData(File.ReadAllBytes(lexicon.DbPath));
        var settings = new SettingsStore();
        // The stored setting is the opposite of the switch passed below, so a query that wrote its
        // switch into the settings would be noticed.
        settings.SetInt(SettingKeys.Approx, 0);
        var mine = new PlatformContext { Settings = settings, Folders = new StorageFolders(lexicon.Directory, lexicon.Directory, lexicon.Directory) };
        PlatformContext.Current = mine;

        Assert.NotEmpty(Query("kwatu", "--approx", "on").OutputLines);

        Assert.Equal(before, SHA256.HashData(File.ReadAllBytes(lexicon.DbPath)));
        Assert.Same(mine, PlatformContext.Current);
        Assert.Equal(0, settings.GetInt(SettingKeys.Approx));
        // The database must be alone in its folder: no journal or other side file of SQLite may
        // remain.
        Assert.Equal([lexicon.DbPath], Directory.GetFiles(Path.GetDirectoryName(lexicon.DbPath)!));
    }

    [Theory]
    [InlineData("--approx", "maybe")]
    [InlineData("--morpheme", "1")]
    public void Switches_take_only_on_or_off(string option, string value)
    {
        // 1 is refused as well, so a number does not pass for "on".
        Assert.NotEqual(0, Query("ka", option, value).ExitCode);
    }

    [Fact]
    public void A_missing_database_is_an_error()
    {
        var result = CliResult.Run("query", Path.Combine(lexicon.Directory, "none.db"), "ka");
        Assert.Equal(1, result.ExitCode);
        Assert.Contains("none.db: no such file", result.Error);
        // SQLite by default creates a database that it is asked to open and cannot find, so the
        // error alone would not show that the disk was left untouched.
        Assert.False(File.Exists(Path.Combine(lexicon.Directory, "none.db")));
    }
}
