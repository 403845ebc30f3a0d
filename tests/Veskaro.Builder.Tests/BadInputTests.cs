namespace Veskaro.Builder.Tests;

[Collection(AmbientContextCollection.Name)]
public sealed class BadInputTests
{
    private const string Good = "\\lx ka\n\\ge one\n";

    [Theory]
    [InlineData("\\ge stray\n\\lx ka\n\\ge one\n", "tevo.sfm:1: error: field \\ge before the first \\lx record")]
    [InlineData("\\lx\n\\ge one\n", "tevo.sfm:1: error: malformed record: \\lx has no headword")]
    [InlineData("\\lx ka\n\\hm one\n", "tevo.sfm:2: error: malformed record: homonym number 'one' is not a whole number")]
    [InlineData("\\lx ka\n\\hm 1\n\\hm 2\n", "tevo.sfm:3: error: malformed record: \\hm appears twice")]
    [InlineData("\\lx ka\n\\ge one\n\\xe The translation.\n", "tevo.sfm:3: error: malformed record: \\xe translation with no \\xv example before it")]
    [InlineData("\\lx ka\n\\pdl Plural\n\\pdv kaka\n", "tevo.sfm:2: error: malformed record: \\pdl label outside an inflection set")]
    [InlineData("\\lx ka\n\\pd Number\n\\pdl Plural\n\\pl kaka\n", "tevo.sfm:3: error: malformed record: inflection label 'Plural' has no \\pdv form after it")]
    [InlineData("\\lx ka\n\\pd Number\n\\pdv kaka\n", "tevo.sfm:3: error: malformed record: \\pdv form with no \\pdl label before it")]
    [InlineData("\\lx ka\n\\lf Syn ka\n", "tevo.sfm:2: error: malformed record: \\lf 'Syn ka' is not of the form 'Label = word'")]
    [InlineData("\\lx k<a\n", "tevo.sfm:1: error: malformed record: headword 'k<a' contains < or >")]
    [InlineData("\\lx ka\n\\\n", "tevo.sfm:2: error: a backslash with no marker name")]
    [InlineData("\\lx ka\n\\hm 1\n\\ge one\n\n\\lx ka\n\\hm 1\n\\ge two\n", "tevo.sfm:5: error: duplicate headword 'ka' with homonym number 1: already at")]
    [InlineData("\\lx ka\n\\ge one\n\n\\lx ka\n\\ge two\n", "tevo.sfm:4: error: duplicate headword 'ka' without a homonym number")]
    [InlineData("\\lx ka\n\\ge one\n\\cf pii\n", "tevo.sfm:3: error: cross reference 'pii' in 'ka' names no headword of the lexicon")]
    [InlineData("\\lx ka\n\\hm 1\n\\ge one\n\\cf ka3\n", "tevo.sfm:4: error: cross reference 'ka3' in 'ka' names no headword")]
    [InlineData("\\lx ka\n\\ge one\n\\mn pii\n", "tevo.sfm:3: error: cross reference 'pii' in 'ka' names no headword")]
    [InlineData("\\lx ka\n\\ge one\n\\lf Ant = pii\n", "tevo.sfm:3: error: cross reference 'pii' in 'ka' names no headword")]
    [InlineData("\\lx ka\n\\ge one\n\\sf missing.mp3\n", "tevo.sfm:3: error: sound file 'missing.mp3' of 'ka' does not exist in")]
    [InlineData("\\lx ka\n\\ge one\n\\sf ../secret.mp3\n", "tevo.sfm:3: error: sound file '../secret.mp3' must be a plain file name")]
    [InlineData("\\lx ka\n\\ge one\n\\sf ka.wav\n", "tevo.sfm:3: error: sound file 'ka.wav' must be an .mp3 file")]
    public void Each_error_names_file_and_line_and_stops_the_build(string sfm, string message)
    {
        using var lx = new TempLexicon(sfm);
        var result = lx.Build();
        Assert.Equal(1, result.ExitCode);
        Assert.Contains(Path.Combine(lx.Directory, message), result.Error);
        Assert.Contains("was not written", result.Error);
        Assert.False(File.Exists(lx.DbPath));
    }

    [Fact]
    public void An_unknown_marker_is_a_warning_and_the_build_goes_on()
    {
        using var lx = new TempLexicon("\\lx ka\n\\zz whatever\n\\ge one\n");
        var result = lx.Build();
        Assert.Equal(0, result.ExitCode);
        Assert.Contains($"{lx.SfmPath}:2: warning: unknown marker \\zz skipped", result.Error);
        Assert.Contains("1 warning(s)", result.Output);
        Assert.Equal("one", lx.Query<Veskaro.Data.LangEntry>("SELECT * FROM langEntries").Single().ShortGloss);
    }

    [Fact]
    public void A_failed_build_leaves_the_earlier_output_untouched()
    {
        using var lx = new TempLexicon(Good);
        lx.Built();
        var before = File.ReadAllBytes(lx.DbPath);
        File.WriteAllText(lx.SfmPath, Good + "\n\\lx pa\n\\cf nothing\n");
        var result = lx.Build();
        Assert.Equal(1, result.ExitCode);
        Assert.Equal(before, File.ReadAllBytes(lx.DbPath));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(lx.DbPath)!, "*.tmp"));
    }

    [Fact]
    public void All_problems_are_reported_at_once()
    {
        using var lx = new TempLexicon("\\lx ka\n\\cf pii\n\\sf no.mp3\n\\yy z\n");
        var result = lx.Build();
        Assert.Contains(":2: error:", result.Error);
        Assert.Contains(":3: error:", result.Error);
        Assert.Contains(":4: warning:", result.Error);
        Assert.Contains("2 error(s), 1 warning(s)", result.Error);
    }

    [Fact]
    public void A_missing_lexicon_file_and_invalid_text_are_errors()
    {
        using var lx = new TempLexicon(Good);
        var missing = CliResult.Run("build", Path.Combine(lx.Directory, "none.sfm"), "-o", lx.DbPath);
        Assert.Equal(1, missing.ExitCode);
        Assert.Contains("none.sfm: error: lexicon file not found", missing.Error);

        File.WriteAllBytes(lx.SfmPath, [.. "\\lx ka\n\\ge o"u8, 0xC3, 0x28, (byte)'\n']);
        var bad = lx.Build();
        Assert.Equal(1, bad.ExitCode);
        Assert.Contains("tevo.sfm:2: error: the file is not valid UTF-8 text", bad.Error);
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
        Assert.Contains("a long definition here", lx.Query<Veskaro.Data.LangEntry>("SELECT * FROM langEntries").Single().EntryText);
    }

    [Fact]
    public void An_output_that_cannot_be_written_is_an_error_not_a_crash()
    {
        using var lx = new TempLexicon(Good);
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
        using var lx = new TempLexicon("\\lx ka\n\\ge one\n\\cf pa\n");
        var second = Path.Combine(lx.Directory, "more.sfm");
        File.WriteAllText(second, "\\lx pa\n\\ge two\n\\cf ka\n");
        var ok = CliResult.Run("build", lx.SfmPath, second, "-o", lx.DbPath);
        Assert.True(ok.ExitCode == 0, ok.Error);
        Assert.Equal(["ka", "pa"], lx.Query<Veskaro.Data.LangEntry>("SELECT * FROM langEntries ORDER BY sort").Select(r => r.Headword));

        File.AppendAllText(second, "\n\\lx ka\n\\ge again\n");
        var bad = CliResult.Run("build", lx.SfmPath, second, "-o", lx.DbPath);
        Assert.Equal(1, bad.ExitCode);
        Assert.Contains($"{second}:5: error: duplicate headword 'ka' without a homonym number: already at {lx.SfmPath}:1", bad.Error);
    }
}
