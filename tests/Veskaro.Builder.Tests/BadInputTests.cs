/*
 * Feeds faulty lexicons, pages, options and databases to the command line and checks how the fault
 * is graded. A warning names file and line, keeps the exit code at 0 and still yields a database;
 * an error gives exit code 1. Most tests write a TempLexicon, build it, then read the captured
 * streams and, where a database is expected, its rows. The line numbers in the expected messages
 * count from the top of the SFM or page text given in the test, blank lines included, so changing
 * that text means recounting them.
 */
namespace Veskaro.Builder.Tests;

/// <summary>
/// Shares a collection with other tests that run the command line, because it reads process-wide
/// state that a parallel test could change.
/// </summary>
[Collection(AmbientContextCollection.Name)]
public sealed class BadInputTests
{
    /// <summary>
    /// A minimal record that builds, for tests whose fault lies outside it.
    /// </summary>
    private const string Good = "\\lx ka\n\\ge one\n";

    [Theory]
    [InlineData("\\lx k<a\n\\ge one\n", "tevo.sfm:1: warning: headword 'k<a' contains < or >, which the entry markup would read as a tag; stored as 'k\u2039a'")]
    [InlineData("\\lx ka\n\\ge one\n\\se k>a\n", "tevo.sfm:3: warning: \\se contains < or >")]
    [InlineData("\\ge stray\n\\lx ka\n\\ge one\n", "tevo.sfm:1: warning: field \\ge before the first \\lx record skipped")]
    [InlineData("\\lx\n\\ge one\n\n\\lx ka\n\\ge one\n", "tevo.sfm:1: warning: a record whose \\lx has no headword is skipped")]
    [InlineData("\\lx ka\n\\hm one\n", "tevo.sfm:2: warning: homonym number 'one' is not a whole number from 1 up")]
    [InlineData("\\lx ka\n\\hm 1\n\\hm 2\n", "tevo.sfm:3: warning: \\hm appears twice in the record of 'ka' (first at line 2); the first is kept")]
    [InlineData("\\lx ka\n\\ge one\n\\xe The translation.\n", "tevo.sfm:3: warning: \\xe with no \\xv example before it; left out")]
    [InlineData("\\lx ka\n\\pdl Plural\n\\pdv kaka\n", "tevo.sfm:2: warning: \\pdl label outside an inflection set")]
    [InlineData("\\lx ka\n\\pd Number\n\\pdl Plural\n\\pl kaka\n", "tevo.sfm:3: warning: inflection label 'Plural' has no \\pdv form after it")]
    [InlineData("\\lx ka\n\\pd Number\n\\pdv kaka\n", "tevo.sfm:3: warning: \\pdv form with no \\pdl label before it")]
    [InlineData("\\lx ka\n\\lf Syn ka\n", "tevo.sfm:2: warning: \\lf 'Syn ka' has no \\lv value after it")]
    [InlineData("\\lx ka\n\\\n", "tevo.sfm:2: warning: a backslash with no marker name")]
    [InlineData("\\lx ka\n\\ge one\n\\cf pii\n", "tevo.sfm:3: warning: cross reference 'pii' in 'ka' names no headword of the lexicon; shown as plain text")]
    [InlineData("\\lx ka\n\\hm 1\n\\ge one\n\\cf ka3\n", "tevo.sfm:4: warning: cross reference 'ka3' in 'ka' names no headword")]
    [InlineData("\\lx ka\n\\ge one\n\\mn pii\n", "tevo.sfm:3: warning: cross reference 'pii' in 'ka' names no headword")]
    [InlineData("\\lx ka\n\\ge one\n\\lf Ant = pii\n", "tevo.sfm:3: warning: cross reference 'pii' in 'ka' names no headword")]
    [InlineData("\\lx ka\n\\ge one\n\\cf pa1234567890\n", "tevo.sfm:3: warning: cross reference 'pa1234567890' in 'ka' names no headword")]
    [InlineData("\\lx ka\n\\ge one\n\\sf missing.mp3\n", "tevo.sfm:3: warning: sound file 'missing.mp3' of 'ka' does not exist in")]
    [InlineData("\\lx ka\n\\ge one\n\\sf ../secret.mp3\n", "tevo.sfm:3: warning: sound file '../secret.mp3' is not a plain file name in the audio folder; left out")]
    [InlineData("\\lx ka\n\\ge one\n\\sf ka.txt\n", "tevo.sfm:3: warning: sound file 'ka.txt' is not a recording the app plays")]
    [InlineData("\\lx ka\n\\ge one\n\\rf Story\n", "tevo.sfm:3: warning: \\rf 'Story' has no \\xv example after it; left out")]
    [InlineData("\\lx ka\n\\ge one\n\\ce water\n", "tevo.sfm:3: warning: \\ce with no \\cf before it; left out")]
    [InlineData("\\lx ka\n\\ge one\n\\ve northern\n", "tevo.sfm:3: warning: \\ve with no variant (\\va) before it; left out")]
    [InlineData("\\lx ka\n\\ge one\n\n\\lx ka\n\\ge two\n", "tevo.sfm:1: warning: 2 homograph(s) had no homonym number of their own (the first: 'ka'); numbered in file order")]
    [InlineData("\\lx ka\n\\ge one \\lx pa\n", "tevo.sfm:2: warning: the value of \\ge contains '\\lx', which looks like a marker")]
    public void A_problem_in_real_data_is_a_warning_and_the_build_goes_on(string sfm, string message)
    {
        using var lx = new TempLexicon(sfm);
        var result = lx.Build("--verbose");
        Assert.True(result.ExitCode == 0, result.Error);
        // Combining the folder with the message puts the full path before the line number, so the
        // check also covers which file is named.
        Assert.Contains(Path.Combine(lx.Directory, message), result.Error);
        Assert.NotEmpty(lx.Query<Veskaro.Data.LangEntry>("SELECT * FROM langEntries"));
    }

    [Fact]
    public void A_reference_to_a_dropped_record_says_so_instead_of_adding_an_error()
    {
        using var lx = new TempLexicon("\\lx ka\n\\ge " + new string('x', 10_001) + "\n\n\\lx pa\n\\ge two\n\\cf ka\n");
        var result = lx.Build();
        Assert.Contains("1 error(s)", result.Error);
        Assert.Contains($"{lx.SfmPath}:6: warning: cross reference 'ka' in 'pa' names a record that was dropped: line 1", result.Error);
    }

    [Fact]
    public void An_unknown_marker_is_a_warning_and_the_build_goes_on()
    {
        using var lx = new TempLexicon("\\lx ka\n\\zz whatever\n\\ge one\n");
        var result = lx.Build();
        Assert.Equal(0, result.ExitCode);
        // The warning itself goes to the error stream, while the count of warnings is part of the
        // normal output.
        Assert.Contains($"{lx.SfmPath}:2: warning: unknown marker \\zz skipped", result.Error);
        Assert.Contains("1 warning(s)", result.Output);
        Assert.Equal("one", lx.Query<Veskaro.Data.LangEntry>("SELECT * FROM langEntries").Single().ShortGloss);
    }

    [Fact]
    public void A_failed_build_leaves_the_earlier_output_untouched()
    {
        using var lx = new TempLexicon(Good);
        // A good build has to come first, or there would be no earlier output to compare with.
        lx.Built();
        var before = File.ReadAllBytes(lx.DbPath);
        File.WriteAllText(lx.SfmPath, Good + "\n\\lx pa\n\\ge " + new string('x', 10_001) + "\n");
        var result = lx.Build();
        Assert.Equal(1, result.ExitCode);
        Assert.Equal(before, File.ReadAllBytes(lx.DbPath));
        // The failed run must not leave a temporary file beside the database either.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(lx.DbPath)!, "*.tmp"));
    }

    [Fact]
    public void All_problems_are_reported_at_once()
    {
        using var lx = new TempLexicon("\\lx " + new string('k', 10_001) + "\n\n\\lx pa\n\\ge " + new string('x', 10_001) + "\n\n\\lx ti\n\\cf pii\n\\yy z\n");
        var result = lx.Build();
        Assert.Contains(":1: error:", result.Error);
        Assert.Contains(":4: error:", result.Error);
        Assert.Contains(":7: warning:", result.Error);
        Assert.Contains(":8: warning:", result.Error);
        Assert.Contains("2 error(s), 2 warning(s)", result.Error);
    }

    [Fact]
    public void A_missing_lexicon_file_is_an_error()
    {
        using var lx = new TempLexicon(Good);
        // The temporary lexicon serves here just for its folder and output path; the file named
        // does not exist.
        var missing = CliResult.Run("build", Path.Combine(lx.Directory, "none.sfm"), "-o", lx.DbPath);
        Assert.Equal(1, missing.ExitCode);
        Assert.Contains("none.sfm: error: lexicon file not found", missing.Error);
    }

    /// <summary>
    /// The two rows take different ways out. In the first, the headword is valid UTF-8 and one byte
    /// of the gloss is not, so that byte alone becomes U+FFFD. In the second, the accented letter
    /// is itself no valid UTF-8, and the whole file is read as Latin-1, which keeps the letter.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x5C, 0x6C, 0x78, 0x20, 0x6B, 0xC3, 0xA1, 0x0A, 0x5C, 0x67, 0x65, 0x20, 0x6F, 0xE9, 0x0A }, "tevo.sfm:2: warning: bytes that are not UTF-8 text, shown as \uFFFD", "ká", "o\uFFFD")]
    [InlineData(new byte[] { 0x5C, 0x6C, 0x78, 0x20, 0x6B, 0xE1, 0x0A, 0x5C, 0x67, 0x65, 0x20, 0x6F, 0x6E, 0x65, 0x0A }, "tevo.sfm:1: warning: the file is not UTF-8 text: read as Latin-1", "ká", "one")]
    public void Text_that_is_not_utf8_is_kept_and_warned_about(byte[] bytes, string message, string headword, string gloss)
    {
        using var lx = new TempLexicon("");
        // Raw bytes replace the text file, since a string could not carry an invalid sequence
        // through the encoder.
        File.WriteAllBytes(lx.SfmPath, bytes);
        var result = lx.Build();
        Assert.True(result.ExitCode == 0, result.Error);
        Assert.Contains(Path.Combine(lx.Directory, message), result.Error);
        var entry = lx.Query<Veskaro.Data.LangEntry>("SELECT * FROM langEntries").Single();
        Assert.Equal((headword, gloss), (entry.Headword, entry.ShortGloss));
    }

    [Fact]
    public void A_morphology_page_link_to_nothing_is_an_error()
    {
        using var lx = new TempLexicon(Good);
        lx.WithPage("1-a.txt", "First page\nsee\n<link=\"morphology\">Second page</link>\n");
        var result = lx.Build();
        Assert.Equal(1, result.ExitCode);
        Assert.Contains("1-a.txt:3: error: morphology link 'Second page' names no morphology page", result.Error);
    }

    [Fact]
    public void Wrapped_lines_continue_the_field_before_them()
    {
        using var lx = new TempLexicon("\\lx ka\n\\de a long\n  definition here\n");
        lx.Built();
        // The line break and the indent of the second line together become one space.
        Assert.Contains("a long definition here", lx.Query<Veskaro.Data.LangEntry>("SELECT * FROM langEntries").Single().EntryText);
    }

    [Fact]
    public void An_output_that_cannot_be_written_is_an_error_not_a_crash()
    {
        using var lx = new TempLexicon(Good);
        // A folder at the output path makes the write fail; the last assertion makes sure the
        // builder did not remove it to get its way.
        Directory.CreateDirectory(lx.DbPath);
        var result = lx.Build();
        Assert.Equal(1, result.ExitCode);
        Assert.Contains("cannot write the database", result.Error);
        Assert.True(Directory.Exists(lx.DbPath));
    }

    [Fact]
    public void An_empty_version_is_refused()
    {
        using var lx = new TempLexicon(Good);
        // A lone space counts as empty, and the refusal must come before a database is written.
        var result = lx.Build("--version", " ");
        Assert.Equal(1, result.ExitCode);
        Assert.Contains("--version: the version text must not be empty", result.Error);
        Assert.False(File.Exists(lx.DbPath));
    }

    [Fact]
    public void A_damaged_database_is_reported_by_check_and_query()
    {
        using var lx = new TempLexicon(Good);
        Directory.CreateDirectory(Path.GetDirectoryName(lx.DbPath)!);
        // The genuine SQLite signature gets the file past a check of its first bytes, so the
        // failure comes from reading the filler after it. A file without the signature gives a
        // different message.
        File.WriteAllBytes(lx.DbPath, [.. "SQLite format 3\0"u8, .. Enumerable.Repeat((byte)0x5A, 4096)]);
        var check = lx.Check();
        Assert.Equal(1, check.ExitCode);
        Assert.Contains("cannot read the database", check.Error);
        var query = CliResult.Run("query", lx.DbPath, "ka");
        Assert.Equal(1, query.ExitCode);
        Assert.Contains("cannot search the database", query.Error);
    }

    [Fact]
    public void Several_lexicon_files_make_one_dictionary_and_problems_name_their_own_file()
    {
        // Each file refers to the headword of the other, and the rows must come out as one sorted
        // list.
        using var lx = new TempLexicon("\\lx ka\n\\ge one\n\\cf pa\n");
        var second = Path.Combine(lx.Directory, "more.sfm");
        File.WriteAllText(second, "\\lx pa\n\\ge two\n\\cf ka\n");
        var ok = CliResult.Run("build", lx.SfmPath, second, "-o", lx.DbPath);
        Assert.True(ok.ExitCode == 0, ok.Error);
        Assert.Equal(["ka", "pa"], lx.Query<Veskaro.Data.LangEntry>("SELECT * FROM langEntries ORDER BY sort").Select(r => r.Headword));

        File.AppendAllText(second, "\n\\lx ti\n\\zz again\n");
        var warned = CliResult.Run("build", lx.SfmPath, second, "-o", lx.DbPath);
        Assert.Equal(0, warned.ExitCode);
        Assert.Contains($"{second}:6: warning: unknown marker \\zz skipped", warned.Error);
    }
}
