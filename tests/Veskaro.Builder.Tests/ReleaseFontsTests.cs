namespace Veskaro.Builder.Tests;

/// <summary>
/// The faces a release carries besides DejaVu Sans, chosen from a built dictionary: its profile's faces and the
/// Noto faces of the scripts its text uses that no earlier face draws. Needs the Noto faces of Debian's
/// fonts-noto-core, which ./test.sh installs.
/// </summary>
[Collection(AmbientContextCollection.Name)]
public sealed class ReleaseFontsTests
{
    private const string Noto = "/usr/share/fonts/truetype/noto/";

    private static TempLexicon Dictionary(string sfm, string faces)
    {
        var lx = new TempLexicon(sfm);
        File.WriteAllText(Path.Combine(lx.Directory, "tevo.profile.toml"), $"""
            [names]
            vernacular = "Kalo"
            analysis = "English"

            [fonts]
            faces = [{faces}]
            """);
        var built = lx.Build();
        Assert.True(built.ExitCode == 0, built.Error);
        return lx;
    }

    /// <summary>The file names the command lists, in its order.</summary>
    private static List<string> Listed(CliResult r) =>
        [.. r.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.Contains('\t')).Select(l => l.Split('\t')[0])];

    [Theory]
    // Latin with tones and open vowels: DejaVu Sans draws it all, so nothing is added.
    [InlineData("\\lx k\u025B\u0302t\u025B\u0300\n\\ge basket\n", "\"DejaVu Sans\"", new string[0])]
    // Only the face of the script DejaVu Sans lacks, and not the other scripts' faces.
    [InlineData("\\lx z\u0254\u0301\n\\ge person\n\\nt also written \u12DE\n", "\"DejaVu Sans\"", new[] { "NotoSansEthiopic-Regular.ttf" })]
    [InlineData("\\lx ma\n\\ge dog\n\\nt in Thai \u0E2B\u0E21\u0E32\n", "", new[] { "NotoSansThai-Regular.ttf" })]
    // A face the profile names goes in; as the second face, only its regular one, which fills in for the first.
    [InlineData("\\lx z\u0254\u0301\n\\ge person\n\\nt also written \u12DE\n", "\"DejaVu Sans\", \"Noto Sans\"", new[] { "NotoSans-Regular.ttf", "NotoSansEthiopic-Regular.ttf" })]
    // As the first face it draws the text, in all its styles.
    [InlineData("\\lx ba\n\\ge bag\n", "\"Noto Sans\"", new[] { "NotoSans-Regular.ttf", "NotoSans-Bold.ttf", "NotoSans-Italic.ttf", "NotoSans-BoldItalic.ttf" })]
    // A face this machine lacks adds nothing (the build said so).
    [InlineData("\\lx ba\n\\ge bag\n", "\"No Such Sans\"", new string[0])]
    public void The_release_carries_the_profiles_faces_and_the_scripts_faces_it_needs(string sfm, string faces, string[] expected)
    {
        using var lx = Dictionary(sfm, faces);

        var listed = CliResult.Run("fonts", lx.DbPath);

        Assert.True(listed.ExitCode == 0, listed.Error);
        Assert.Equal(expected, Listed(listed));
        Assert.Contains($"{expected.Length} face(s) besides DejaVu Sans", listed.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void The_faces_are_copied_with_their_licence_and_the_size_is_said()
    {
        using var lx = Dictionary("\\lx z\u0254\u0301\n\\ge person\n\\nt also written \u12DE\n", "\"DejaVu Sans\", \"Noto Sans\"");
        var into = Path.Combine(lx.Directory, "release", "assets", "fonts");

        var copied = CliResult.Run("fonts", lx.DbPath, "--into", into);

        Assert.True(copied.ExitCode == 0, copied.Error);
        var files = Directory.GetFiles(into).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(["LICENSE-fonts-noto-core.txt", "NotoSans-Regular.ttf", "NotoSansEthiopic-Regular.ttf"], files);
        Assert.Equal(File.ReadAllBytes(Noto + "NotoSansEthiopic-Regular.ttf"), File.ReadAllBytes(Path.Combine(into, "NotoSansEthiopic-Regular.ttf")));
        Assert.Contains("SIL Open Font License", File.ReadAllText(Path.Combine(into, "LICENSE-fonts-noto-core.txt")), StringComparison.OrdinalIgnoreCase);
        var bytes = Directory.GetFiles(into).Sum(f => new FileInfo(f).Length);
        Assert.Contains($"{bytes:N0} bytes into {into}", copied.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_face_in_a_given_folder_wins_over_the_systems_and_one_without_a_licence_is_left_out()
    {
        using var lx = Dictionary("\\lx z\u0254\u0301\n\\ge person\n\\nt also written \u12DE\n", "\"DejaVu Sans\"");
        var own = Directory.CreateDirectory(Path.Combine(lx.Directory, "own-fonts")).FullName;
        File.Copy(Noto + "NotoSansEthiopic-Regular.ttf", Path.Combine(own, "NotoSansEthiopic-Regular.ttf"));

        var unlicensed = CliResult.Run("fonts", lx.DbPath, "--font-dir", own);

        Assert.Equal([], Listed(unlicensed));
        Assert.Contains("has no licence beside it or in its package: not bundled", unlicensed.Error, StringComparison.Ordinal);

        File.WriteAllText(Path.Combine(own, "OFL.txt"), "SIL Open Font License 1.1 (a test's copy)");
        var into = Path.Combine(lx.Directory, "fonts");
        var licensed = CliResult.Run("fonts", lx.DbPath, "--font-dir", own, "--into", into);

        Assert.True(licensed.ExitCode == 0, licensed.Error);
        Assert.Contains(Path.Combine(own, "NotoSansEthiopic-Regular.ttf"), licensed.Output, StringComparison.Ordinal);
        Assert.Equal("SIL Open Font License 1.1 (a test's copy)", File.ReadAllText(Path.Combine(into, "LICENSE-NotoSansEthiopic.txt")));
    }

    [Fact]
    public void A_file_that_is_not_a_dictionary_is_said_in_one_line()
    {
        using var lx = new TempLexicon("\\lx ba\n\\ge bag\n");
        var notDb = Path.Combine(lx.Directory, "not.db");
        File.WriteAllText(notDb, "not a database at all, just text");

        var r = CliResult.Run("fonts", notDb);

        Assert.Equal(1, r.ExitCode);
        Assert.StartsWith(notDb + ": cannot read the database", r.Error, StringComparison.Ordinal);
    }
}
