/*
 * Checks how the font files are found and what is reported when one is missing or unreadable. Each
 * test works in its own temporary folder, filled with copies of fonts that a plain Find() locates,
 * so the machine needs those fonts installed. The tests then search with that folder as the given
 * font folder, as the assets folder or as the sole folder, and compare the resulting paths or the
 * exception's details.
 */
using Veskaro.Desktop.Fonts;

namespace Veskaro.Desktop.Tests;

public sealed class FontLocatorTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid keeps cases apart even when test
    /// runs overlap.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "veskaro-font-tests", Guid.NewGuid().ToString("N"));

    public FontLocatorTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void A_given_folder_wins_over_the_system_folders()
    {
        var system = FontLocator.Find();
        // All four styles are copied under their own file names, so the given folder can satisfy
        // the whole set by itself.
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

        // Regular and bold are present while both oblique files are missing; the exception must
        // name the first gap, the plain oblique. FindIn gets just this folder, so installed fonts
        // can't fill it.
        var e = Assert.Throws<MissingFontException>(() => FontLocator.FindIn([dir]));

        Assert.Equal("DejaVuSans-Oblique.ttf", e.FileName);
        Assert.Equal("fonts-dejavu-extra", e.Package);
        Assert.Contains(dir, e.Message);
    }

    [Theory]
    [InlineData("DejaVuSans.ttf", "fonts-dejavu-core")]
    [InlineData("DejaVuSans-Oblique.ttf", "fonts-dejavu-extra")]
    public void A_missing_file_names_itself_and_its_package(string file, string package)
    {
        var e = new MissingFontException(file, package, [dir]);

        Assert.Contains(file, e.Message);
        Assert.Contains(package, e.Message);
        Assert.Contains(FontLocator.FontDirVariable, e.Message);
    }

    [Fact]
    public void A_file_that_is_not_a_font_is_a_clear_error()
    {
        var path = Path.Combine(dir, "DejaVuSans.ttf");
        // The name is right and the content is wrong, so the failure must come from parsing, and
        // its message must carry the path.
        File.WriteAllText(path, "not a font at all, just some text that is long enough");

        var e = Assert.Throws<InvalidDataException>(() => new FontFace(path));

        Assert.Contains(path, e.Message);
    }
}
