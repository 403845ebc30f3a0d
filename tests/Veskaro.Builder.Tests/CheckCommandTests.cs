/*
 * Runs the check command on a built sample database that a test first damages in a known way, by
 * SQL or by touching the files around it. A problem gives exit code 1 and a message on the error
 * stream, while a warning leaves the code at 0. The class instance, and with it the database, is
 * new for each test case, so one damage never reaches the next. The damaging statements rely on
 * texts and ids of the sample, and an UPDATE that matches no row would leave nothing to find.
 */
namespace Veskaro.Builder.Tests;

public sealed class CheckCommandTests : IDisposable
{
    private readonly TempLexicon lexicon = SampleLexicon.Create().Built();

    public void Dispose() => lexicon.Dispose();

    /// <summary>
    /// Expects exit code 1 and the given text in the error stream; extra arguments are handed on to
    /// the check command.
    /// </summary>
    private void AssertProblem(string expected, params string[] extra)
    {
        var result = lexicon.Check(extra);
        Assert.Equal(1, result.ExitCode);
        Assert.Contains(expected, result.Error);
    }

    /// <summary>
    /// Some rows turn on a detail. Sort 9 leaves a gap and sort 1 a duplicate, and both break the
    /// run 1, 2, 3. An lx_id of 0 means no entry, so with no rev_id the row belongs to nothing,
    /// while 99 is an id that does not exist. char(8238) is U+202E, which the message leaves out of
    /// the quoted headword, whereas the line feed and tab are shown as a space; the code in
    /// brackets is what tells them apart.
    /// </summary>
    [Theory]
    [InlineData("DROP TABLE favWords", "table favWords is missing")]
    [InlineData("ALTER TABLE langEntries DROP COLUMN short_gloss", "table langEntries lacks the column(s) short_gloss")]
    [InlineData("DELETE FROM appInfo", "appInfo has no row with id 1")]
    [InlineData("UPDATE appInfo SET app_version = ''", "appInfo row 1 has no app_version")]
    [InlineData("UPDATE appInfo SET user_id = 7", "appInfo row 1 should start at zero (user_id 7")]
    [InlineData("UPDATE favLists SET name = 'Favourites'", "the first favLists row is 1 \"Favourites\", not 1 \"Favorites\"")]
    [InlineData("DELETE FROM favLists", "favLists is empty")]
    [InlineData("UPDATE quickSearch SET query = 'kwato' WHERE is_approx = 1 AND entry = 'kwatʉ(ʉ)'", "approximate key is not Approx('kwatʉ(ʉ)') = 'kwat'")]
    [InlineData("UPDATE langEntries SET sort = 9 WHERE sort = 3", "langEntries: sort positions are not 1, 2, 3")]
    [InlineData("UPDATE revEntries SET sort = 1 WHERE sort = 2", "revEntries: sort positions are not 1, 2, 3")]
    [InlineData("UPDATE langEntries SET lx_entry = replace(lx_entry, 'kwatu.mp3', 'gone.mp3')", "audio link \"gone.mp3\" names no recording")]
    [InlineData("UPDATE langEntries SET lx_entry = replace(lx_entry, '>paa(a)</color></link>', '>pii</color></link>')", "langEntries 1 ('kwatʉ(ʉ)'): cross reference 'pii' names no headword")]
    [InlineData("UPDATE revEntries SET rev_entry = replace(rev_entry, '>toyaqh<', '>toya<')", "cross reference 'toya' names no headword")]
    [InlineData("UPDATE infoEntries SET content = replace(content, '>Suffixes<', '>Prefixes<')", "infoEntries 1 ('Sound changes'): morphology link 'Prefixes' names no morphology page")]
    [InlineData("UPDATE infoEntries SET content = replace(content, 'link=\"morph\"', 'link=\"grammer\"')", "link \"grammer\" is neither a help key")]
    [InlineData("UPDATE quickSearch SET lx_id = 0 WHERE query = 'kwa'", "neither lx_id nor rev_id names an entry")]
    [InlineData("UPDATE quickSearch SET lx_id = 99 WHERE query = 'kwa'", "lx_id 99 names no langEntries row")]
    [InlineData("DELETE FROM quickSearch WHERE query = 'toyaqh'", "headword 'toyaqh' has no exact row in quickSearch")]
    [InlineData("DELETE FROM quickSearch WHERE query = 'toyak'", "headword 'toyaqh' has no approximate row in quickSearch")]
    [InlineData("DELETE FROM quickSearch WHERE query = 'Rope'", "English headword 'Rope' has no row in quickSearch")]
    [InlineData("UPDATE quickSearch SET is_full_text = 2 WHERE query = 'kwa'", "is_approx, is_full_text and is_morpheme must each be 0 or 1")]
    [InlineData("UPDATE quickSearch SET is_morpheme = 1 WHERE query = 'toyak'", "an approximate key cannot also be a full-text or morpheme key")]
    [InlineData("UPDATE langEntries SET lx = 'toya' || char(8238) || 'qh' WHERE lx = 'toyaqh'", "the headword 'toyaqh' holds control or direction-override characters (U+202E)")]
    [InlineData("UPDATE revEntries SET rev = 'Ro' || char(10) || 'pe' WHERE rev = 'Rope'", "the English headword 'Ro pe' holds control or direction-override characters (U+000A)")]
    [InlineData("UPDATE revEntries SET rev = 'Ro' || char(9) || 'pe' WHERE rev = 'Rope'", "the English headword 'Ro pe' holds control or direction-override characters (U+0009)")]
    public void Check_finds_each_kind_of_problem(string damage, string expected)
    {
        lexicon.Execute(damage);
        // Looks just for the expected message, as one statement may break more than one rule.
        AssertProblem(expected);
    }

    [Fact]
    public void A_missing_recording_is_found_in_the_audio_folder()
    {
        // The database stays as it was; the problem arises because its audio link is compared with
        // the files in the folder.
        File.Delete(Path.Combine(lexicon.AudioDir, "paa2.mp3"));
        AssertProblem("audio link \"paa2.mp3\" names no recording in " + lexicon.AudioDir);
    }

    [Fact]
    public void Without_an_audio_option_the_recordings_are_looked_for_beside_the_database()
    {
        // Calls the command with the database path alone, so it falls back to a folder named audio
        // next to the database. That folder does not exist yet, hence the first failure; once the
        // recordings are copied there, the same call must pass.
        var result = CliResult.Run("check", lexicon.DbPath);
        Assert.Equal(1, result.ExitCode);
        Assert.Contains("names no recording in " + Path.Combine(Path.GetDirectoryName(lexicon.DbPath)!, "audio"), result.Error);

        Directory.CreateDirectory(Path.Combine(Path.GetDirectoryName(lexicon.DbPath)!, "audio"));
        foreach (var f in Directory.GetFiles(lexicon.AudioDir))
        {
            File.Copy(f, Path.Combine(Path.GetDirectoryName(lexicon.DbPath)!, "audio", Path.GetFileName(f)));
        }

        Assert.Equal(0, CliResult.Run("check", lexicon.DbPath).ExitCode);
    }

    [Fact]
    public void Morphology_links_of_the_info_pages_must_name_a_page()
    {
        var pages = Path.Combine(lexicon.Directory, "info");
        Directory.CreateDirectory(pages);
        // Suffixes is a morphology page of the sample and pos is accepted as a link key, so this
        // page alone gives no problem.
        File.WriteAllText(Path.Combine(pages, "4-morphology.txt"), "Pages:\n<link=\"morphology\">Suffixes</link>\n<link=\"pos\">part of speech</link>\n");
        Assert.Equal(0, lexicon.Check("--info-pages", pages).ExitCode);

        File.WriteAllText(Path.Combine(pages, "6-more.txt"), "\n\n<link=\"morphology\">Infixes</link>\n");
        AssertProblem("6-more.txt:3: morphology link 'Infixes' names no morphology page", "--info-pages", pages);
    }

    [Fact]
    public void Every_problem_is_listed()
    {
        lexicon.Execute("DELETE FROM appInfo");
        lexicon.Execute("DELETE FROM favLists");
        var result = lexicon.Check();
        Assert.Contains("appInfo has no row with id 1", result.Error);
        Assert.Contains("favLists is empty", result.Error);
        // The total must be exactly 2, which shows that the first problem does not end the run and
        // that neither deletion sets off a further message.
        Assert.Contains("2 problem(s)", result.Error);
    }

    [Fact]
    public void Check_never_changes_the_file()
    {
        var before = File.ReadAllBytes(lexicon.DbPath);
        // The time stamp is compared too, since rewriting the file with the same bytes would pass
        // the comparison of contents.
        var stamp = File.GetLastWriteTimeUtc(lexicon.DbPath);
        lexicon.Check();
        Assert.Equal(before, File.ReadAllBytes(lexicon.DbPath));
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(lexicon.DbPath));
    }

    /// <summary>
    /// An empty content means that no file is written at all, so the first row tests a missing file
    /// and the second a file of another kind.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not a database")]
    public void A_missing_or_foreign_file_is_a_problem_and_is_not_created(string content)
    {
        var path = Path.Combine(lexicon.Directory, "other.db");
        if (content.Length > 0)
        {
            File.WriteAllText(path, content);
        }

        var result = CliResult.Run("check", path);
        Assert.Equal(1, result.ExitCode);
        Assert.Contains(content.Length > 0 ? "not an SQLite database" : "no such file", result.Error);
        // Opening a missing path with SQLite can create an empty database, so the file may exist
        // afterwards just if the test wrote it.
        Assert.Equal(content.Length > 0, File.Exists(path));
    }

    [Fact]
    public void A_headword_of_both_languages_is_a_warning_not_a_problem()
    {
        // 'hi' is a Tevo headword and, as the gloss of aawe, also an English one. 'aawe' is a
        // headword of one language and must not be mentioned.
        using var shared = new TempLexicon("\\lx hi\n\\ge greeting\n\n\\lx aawe\n\\ge hi\n");
        shared.Built();
        var result = shared.Check();
        Assert.True(result.ExitCode == 0, result.Error);
        Assert.Contains("warning: headword 'hi' is both a Tevo and an English headword", result.Error);
        Assert.DoesNotContain("aawe", result.Error);
        Assert.Contains("no problems, 1 warning(s)", result.Output);
        // With approximate matches off, the query must print a single line for 'hi', that of the
        // Tevo entry.
        Assert.Equal(["hi\tgreeting\tTevo"], CliResult.Run("query", shared.DbPath, "hi", "--approx", "off").OutputLines.Where(l => l.StartsWith("hi\t", StringComparison.Ordinal)));
    }
}
