/*
 * Builds a small packaged dictionary with SQL, then starts the program with its folder options
 * pointing into a temporary root and checks exit status, output and error text. The rows are
 * chosen so that each kind of result has one source: headwords, an inflected form, an affix rule
 * and typo keys. Tests that need a missing or damaged dictionary alter the files before the run
 * they check.
 */
using SQLite;
using Veskaro.Data;

namespace Veskaro.Desktop.Tests;

/// <summary>Runs the program itself, so nothing here shares the test process's platform context.</summary>
public sealed class CommandLineLookupTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "veskaro-cli-tests", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The data and config folders are not made here, so each test starts without an installed
    /// dictionary or settings.
    /// </summary>
    public CommandLineLookupTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "assets"));
        using var db = new SQLiteConnection(Path.Combine(root, "assets", "Dictionary.db"));
        foreach (var (table, _) in DictionarySchema.Tables)
        {
            db.Execute(DictionarySchema.CreateTableSql(table));
        }

        db.Execute("INSERT INTO appInfo VALUES (1, 0, 0, 0, 0, '0.9', '', '', '', '')");
        // Twenty headwords begin with "ka", from "kal" with one "l" to one with twenty, more than
        // a search lists.
        foreach (var i in Enumerable.Range(1, 20))
        {
            db.Execute("INSERT INTO quickSearch (query, entry, short_gloss, lx_id, rev_id, is_approx, is_full_text, is_morpheme) VALUES (?, ?, ?, ?, 0, 0, 0, 0)",
                "ka" + new string('l', i), "ka" + new string('l', i), "gloss " + i, i);
        }

        // One entry under two queries, the approximate "pa" and the exact "paa", both leading to
        // id 30.
        db.Execute("INSERT INTO quickSearch (query, entry, short_gloss, lx_id, rev_id, is_approx, is_full_text, is_morpheme) VALUES ('pa', 'paa(a)', 'water', 30, 0, 1, 0, 0)");
        db.Execute("INSERT INTO quickSearch (query, entry, short_gloss, lx_id, rev_id, is_approx, is_full_text, is_morpheme) VALUES ('paa', 'paa(a)', 'water', 30, 0, 0, 0, 0)");
        db.Execute("INSERT INTO langEntries (id, lx, short_gloss) VALUES (30, 'paa(a)', 'water')");
        db.Execute("INSERT INTO inflectedForms (query, form, label, entry, short_gloss, lx_id, is_approx) VALUES ('kalne', 'kalne', 'Plural', 'kal', 'gloss 1', 1, 0)");
        // A suffix rule: "paavi" without "vi" is "paa", and the class "n" given to "paa(a)" below
        // matches the rule's.
        db.Execute("INSERT INTO affixRules (id, is_prefix, strip, affix, pos, label, right_guesses, wrong_guesses) VALUES (1, 0, '', 'vi', 'n', 'Plural', 2, 0)");
        db.Execute("INSERT INTO headwordClasses (entry, pos) VALUES ('paa(a)', 'n')");
        // These are "paa" and "paaa", the word without and with its bracketed letter, and what is
        // left of each when one letter is removed.
        foreach (var key in new[] { "paa", "aa", "pa", "paaa", "aaa" })
        {
            db.Execute("INSERT INTO typoKeys (key, lx_id, rev_id) VALUES (?, 30, 0)", TypoMatch.Hash(key));
        }
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// The folder options come first, so a test's own arguments end the command line.
    /// </summary>
    private (int Code, string Out, string Err) Run(params string[] args) =>
        ProgramRun.Run(new[] { "--assets-dir", Path.Combine(root, "assets"), "--data-dir", Path.Combine(root, "data"), "--config-dir", Path.Combine(root, "config") }.Concat(args));

    [Fact]
    public void Search_prints_the_suggestion_rows_one_per_line()
    {
        var (code, output, _) = Run("--search", "KA");

        Assert.Equal(0, code);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Only 15 of the 20 matching headwords are listed, and the upper-case "KA" finds the
        // lower-case words.
        Assert.Equal(15, lines.Count(l => l.EndsWith("\tword", StringComparison.Ordinal)));
        Assert.Equal("kal\tgloss 1\tword", lines[0]);
        // kal is listed as a word: its form kalne, which KA also begins, does not list it again.
        Assert.Single(lines, l => l.StartsWith("kal\t", StringComparison.Ordinal));
        // Neither file existed before the run, so the search itself installed the dictionary and
        // wrote the settings.
        Assert.True(File.Exists(Path.Combine(root, "data", "Dictionary.db")));
        Assert.True(File.Exists(Path.Combine(root, "config", "settings.json")));
    }

    [Fact]
    public void Search_folds_spelling_as_the_app_does_on_a_fresh_install()
    {
        var (code, output, errors) = Run("--search", "Paa(a)");
        Assert.True(code == 0, errors);
        // The whole output is compared, so the entry must be printed once although two quickSearch
        // rows lead to it.
        Assert.Equal("paa(a)\twater\tword", output.Trim());
    }

    /// <summary>
    /// Dropping one letter from "pqa" leaves "pa", and from "paaq" leaves "paa"; both are among the
    /// typo keys. The columns after the kind of row, the typed form and its label, appear only for
    /// forms.
    /// </summary>
    [Theory]
    [InlineData("kalne", "kal\tgloss 1\tform of\tkalne\tPlural")]
    [InlineData("pqa", "paa(a)\twater\tdid you mean")]
    [InlineData("paavi", "paa(a)\twater\tprobably a form of\tpaavi\tPlural")]
    [InlineData("paaq", "paa(a)\twater\tdid you mean")]
    public void Search_says_what_kind_of_row_each_is(string typed, string line)
    {
        var (code, output, _) = Run("--search", typed);
        Assert.Equal(0, code);
        Assert.Equal(line, output.Trim());
    }

    [Fact]
    public void A_search_with_no_match_says_so_on_the_error_stream_with_its_own_status()
    {
        var (code, output, errors) = Run("--search", "zzqx");
        Assert.Equal(CommandLineLookup.NoMatch, code);
        Assert.Equal("", output);
        Assert.Contains("No match for \u201Czzqx\u201D", errors, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--search", "ka", "--help")]
    public void Help_prints_the_usage_and_succeeds(params string[] args)
    {
        // Started without the folder options, so help has to work with no dictionary given, and
        // also when a search is asked for in the same command.
        var (code, output, errors) = ProgramRun.Run(args);
        Assert.Equal(0, code);
        Assert.Contains("usage: Veskaro.Desktop", output, StringComparison.Ordinal);
        Assert.Contains("--search TEXT", output, StringComparison.Ordinal);
        Assert.Equal("", errors);
    }

    [Fact]
    public void Without_a_packaged_dictionary_it_says_so_and_fails()
    {
        // Nothing has been installed yet, so there is no earlier copy in the data folder to search
        // instead.
        File.Delete(Path.Combine(root, "assets", "Dictionary.db"));
        var (code, output, errors) = Run("--search", "ka");
        Assert.Equal(1, code);
        Assert.Equal("", output);
        Assert.Contains("missing", errors);
    }

    [Fact]
    public void A_damaged_installed_dictionary_fails_the_search_and_is_named()
    {
        // The first search installs the copy that is then damaged. The packaged file stays whole,
        // so the second run must report the installed one by its path.
        Assert.Equal(0, Run("--search", "ka").Code);
        var installed = Path.Combine(root, "data", "Dictionary.db");
        using (var db = new SQLiteConnection(installed))
        {
            db.Execute("DROP TABLE langEntries");
        }

        var (code, output, errors) = Run("--search", "ka");

        Assert.Equal(1, code);
        Assert.Equal("", output);
        Assert.StartsWith($"{installed}: The dictionary file is damaged: it has no table langEntries.", errors, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--search")]
    public void Bad_options_print_the_usage(string arg)
    {
        // "--search" ends the command line here, so its text is missing. Status 2 sets bad usage
        // apart from the 1 of a dictionary that cannot be used.
        var (code, _, errors) = Run(arg);
        Assert.Equal(2, code);
        Assert.Contains("usage:", errors);
    }
}
