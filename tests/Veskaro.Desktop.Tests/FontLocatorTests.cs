/*
 * Checks which font files FontLocator picks: which folder wins, which family draws the text, which
 * files follow as fallbacks, and what MissingFontException reports when a file is nowhere. The
 * tests use real fonts: they copy installed files into a temporary folder, which the constructor
 * creates and Dispose deletes, and compare the paths that come back. Find also looks in the system
 * folders, while FindIn looks only in the folders it is given, so the missing-file cases use
 * FindIn. The machine must have the DejaVu and Noto files named here installed.
 */
using Veskaro.Desktop.Fonts;

namespace Veskaro.Desktop.Tests;

public sealed class FontLocatorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets a folder of its own and
    /// copied fonts cannot leak into another case's search.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "veskaro-font-tests", Guid.NewGuid().ToString("N"));

    public FontLocatorTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void A_given_folder_wins_over_the_system_folders()
    {
        var system = FontLocator.Find();
        // All four styles are copied, so that the second search can be answered from the given
        // folder alone. File.Copy does not overwrite, so the four must have different file names.
        foreach (var f in new[] { system.Regular, system.Bold, system.Italic, system.BoldItalic })
        {
            File.Copy(f, Path.Combine(dir, Path.GetFileName(f)));
        }

        var found = FontLocator.Find(dir);

        Assert.Equal(Path.Combine(dir, "DejaVuSans.ttf"), found.Regular);
        Assert.Equal(Path.Combine(dir, "DejaVuSans-BoldOblique.ttf"), found.BoldItalic);
    }

    [Fact]
    public void The_assets_fonts_folder_is_searched_before_the_system()
    {
        var fonts = Directory.CreateDirectory(Path.Combine(dir, "fonts")).FullName;
        // The copy has the same file name as the system's, so only its folder tells which one was
        // found.
        File.Copy(FontLocator.Find().Regular, Path.Combine(fonts, "DejaVuSans.ttf"));

        Assert.Equal(Path.Combine(fonts, "DejaVuSans.ttf"), FontLocator.Find(null, dir).Regular);
    }

    [Fact]
    public void The_search_order_starts_with_the_given_folder_and_holds_the_debian_folder()
    {
        var folders = FontLocator.SearchFolders(dir, "/opt/app/assets");

        Assert.Equal(dir, folders[0]);
        Assert.Contains("/usr/share/fonts/truetype/dejavu", folders);
        Assert.True(folders.ToList().IndexOf("/opt/app/assets/fonts") < folders.ToList().IndexOf("/usr/share/fonts/truetype/dejavu"));
    }

    [Fact]
    public void The_first_file_found_nowhere_is_named_with_its_package()
    {
        File.Copy(FontLocator.Find().Regular, Path.Combine(dir, "DejaVuSans.ttf"));
        File.Copy(FontLocator.Find().Bold, Path.Combine(dir, "DejaVuSans-Bold.ttf"));

        // Regular and bold are in the folder, so the search gets past them and stops at the
        // oblique. FindIn is needed here: Find would go on to the system folders and succeed.
        var e = Assert.Throws<MissingFontException>(() => FontLocator.FindIn([dir]));

        Assert.Equal("DejaVuSans-Oblique.ttf", e.FileName);
        Assert.Equal("fonts-dejavu-extra", e.Package);
        Assert.Contains(dir, e.Message);
    }

    private const string Noto = "/usr/share/fonts/truetype/noto/";

    /// <summary>
    /// The columns are the profile's families in order, then the file names expected for regular,
    /// bold, italic and bold italic, and last the first fallback.
    /// </summary>
    [Theory]
    // No profile face, or the app's own first: DejaVu Sans draws the text, the profile's others fill in first.
    [InlineData(new string[0], "DejaVuSans.ttf", "DejaVuSans-Bold.ttf", "DejaVuSans-Oblique.ttf", "DejaVuSans-BoldOblique.ttf", "NotoSans-Regular.ttf")]
    [InlineData(new[] { "DejaVu Sans", "Noto Sans Ethiopic" }, "DejaVuSans.ttf", "DejaVuSans-Bold.ttf", "DejaVuSans-Oblique.ttf", "DejaVuSans-BoldOblique.ttf", "NotoSansEthiopic-Regular.ttf")]
    // Another family first draws the text in its own styles, with DejaVu Sans the first to fill in.
    [InlineData(new[] { "Noto Sans" }, "NotoSans-Regular.ttf", "NotoSans-Bold.ttf", "NotoSans-Italic.ttf", "NotoSans-BoldItalic.ttf", "DejaVuSans.ttf")]
    // A family without slanted faces keeps its upright ones for them.
    [InlineData(new[] { "Noto Sans Ethiopic" }, "NotoSansEthiopic-Regular.ttf", "NotoSansEthiopic-Bold.ttf", "NotoSansEthiopic-Regular.ttf", "NotoSansEthiopic-Bold.ttf", "DejaVuSans.ttf")]
    // A family found nowhere, or a name that is a path, is passed over.
    [InlineData(new[] { "No Such Sans", "Noto Sans" }, "NotoSans-Regular.ttf", "NotoSans-Bold.ttf", "NotoSans-Italic.ttf", "NotoSans-BoldItalic.ttf", "DejaVuSans.ttf")]
    [InlineData(new[] { "../../etc/passwd" }, "DejaVuSans.ttf", "DejaVuSans-Bold.ttf", "DejaVuSans-Oblique.ttf", "DejaVuSans-BoldOblique.ttf", "NotoSans-Regular.ttf")]
    public void The_profiles_first_face_found_draws_the_text(string[] families, string regular, string bold, string italic, string boldItalic, string firstFallback)
    {
        // The folder has no fonts subfolder in this test, so the files come from the system; only
        // their names are compared, which leaves the system's folder layout open.
        var files = FontLocator.Find(null, dir, families);

        Assert.Equal([regular, bold, italic, boldItalic], new[] { files.Regular, files.Bold, files.Italic, files.BoldItalic }.Select(Path.GetFileName));
        Assert.Equal(firstFallback, Path.GetFileName(files.Fallbacks[0]));
        // The face that draws the text must not be asked a second time as a fallback, and no
        // fallback may be listed twice. In the first case DejaVuSans.ttf draws, so the list starts
        // with NotoSans-Regular.ttf.
        Assert.DoesNotContain(files.Regular, files.Fallbacks);
        Assert.Equal(files.Fallbacks.Count, files.Fallbacks.Distinct().Count());
    }

    [Fact]
    public void The_releases_own_faces_are_found_before_the_systems()
    {
        var fonts = Directory.CreateDirectory(Path.Combine(dir, "fonts")).FullName;
        // Only the regular faces are copied. Folders are searched file by file, so one family may
        // be put together from two folders: Noto Sans regular from here, its bold from the system.
        File.Copy(Noto + "NotoSans-Regular.ttf", Path.Combine(fonts, "NotoSans-Regular.ttf"));
        File.Copy(Noto + "NotoSansEthiopic-Regular.ttf", Path.Combine(fonts, "NotoSansEthiopic-Regular.ttf"));

        var named = FontLocator.Find(null, dir, ["Noto Sans"]);
        var fallingBack = FontLocator.Find(null, dir, ["DejaVu Sans"]);

        Assert.Equal(Path.Combine(fonts, "NotoSans-Regular.ttf"), named.Regular);
        Assert.Equal(Noto + "NotoSans-Bold.ttf", named.Bold);
        Assert.Contains(Path.Combine(fonts, "NotoSansEthiopic-Regular.ttf"), fallingBack.Fallbacks);
        // The copy takes the place of the system's file of the same name; listing both would only
        // repeat the same glyphs.
        Assert.DoesNotContain(Noto + "NotoSansEthiopic-Regular.ttf", fallingBack.Fallbacks);
    }

    [Fact]
    public void With_the_profiles_face_the_text_needs_no_dejavu_sans()
    {
        File.Copy(Noto + "NotoSans-Regular.ttf", Path.Combine(dir, "NotoSans-Regular.ttf"));

        var files = FontLocator.FindIn([dir], ["Noto Sans"]);

        Assert.Equal(Path.Combine(dir, "NotoSans-Regular.ttf"), files.Regular);
        // The same folder without a family asks for DejaVu Sans, which is not there. This shows
        // that the call above succeeded because of the named family.
        Assert.Throws<MissingFontException>(() => FontLocator.FindIn([dir], []));
    }

    [Theory]
    [InlineData("DejaVuSans.ttf", "fonts-dejavu-core")]
    [InlineData("DejaVuSans-Oblique.ttf", "fonts-dejavu-extra")]
    public void A_missing_file_names_itself_and_its_package(string file, string package)
    {
        // The exception is built directly, without a search, so the message is checked even where
        // the fonts are installed.
        var e = new MissingFontException(file, package, [dir]);

        Assert.Contains(file, e.Message);
        Assert.Contains(package, e.Message);
        Assert.Contains(FontLocator.FontDirVariable, e.Message);
    }

    [Fact]
    public void A_file_that_is_not_a_font_is_a_clear_error()
    {
        var path = Path.Combine(dir, "DejaVuSans.ttf");
        // The file exists under an expected name, so the error must come from reading its content,
        // not from a failed search.
        File.WriteAllText(path, "not a font at all, just some text that is long enough");

        var e = Assert.Throws<InvalidDataException>(() => new FontFace(path));

        Assert.Contains(path, e.Message);
    }
}
