using Veskaro.Platform;

namespace Veskaro.Desktop.Fonts;

/// <summary>
/// Finds the text font in its four faces (DejaVu Sans, or the family a dictionary's profile names) and the faces
/// it falls back on: a folder given by the caller (a setting or option) or VESKARO_FONT_DIR first, then the package
/// assets' fonts folder, then the usual system font folders.
/// </summary>
public static class FontLocator
{
    public const string FontDirVariable = "VESKARO_FONT_DIR";

    /// <summary>The settings-store key that may name a font folder.</summary>
    public const string FontDirSetting = "fontDirectory";

    private static readonly (FontStyle Style, string File, string Package)[] Faces =
    [
        (FontStyle.Regular, "DejaVuSans.ttf", "fonts-dejavu-core"),
        (FontStyle.Bold, "DejaVuSans-Bold.ttf", "fonts-dejavu-core"),
        (FontStyle.Italic, "DejaVuSans-Oblique.ttf", "fonts-dejavu-extra"),
        (FontStyle.BoldItalic, "DejaVuSans-BoldOblique.ttf", "fonts-dejavu-extra"),
    ];

    /// <summary>The folders searched, in order.</summary>
    public static IReadOnlyList<string> SearchFolders(string? preferredFolder = null, string? assetsFolder = null)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var list = new List<string>();
        void Add(string? dir)
        {
            if (!string.IsNullOrWhiteSpace(dir) && !list.Contains(dir, StringComparer.Ordinal))
            {
                list.Add(dir);
            }
        }

        Add(preferredFolder);
        Add(Environment.GetEnvironmentVariable(FontDirVariable));
        if (assetsFolder is not null)
        {
            Add(Path.Combine(assetsFolder, "fonts"));
        }

        Add("/usr/share/fonts/truetype/dejavu");
        Add("/usr/share/fonts/dejavu");
        Add("/usr/share/fonts/TTF");
        Add("/usr/share/fonts/truetype");
        Add("/usr/local/share/fonts");
        if (!string.IsNullOrEmpty(home))
        {
            Add(Path.Combine(home, ".local", "share", "fonts"));
            Add(Path.Combine(home, ".fonts"));
            Add(Path.Combine(home, "Library", "Fonts"));
        }

        Add("/Library/Fonts");
        var windows = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        Add(windows);
        return list;
    }

    /// <summary>The app's own text face, which a profile may name too.</summary>
    public const string TextFamily = "DejaVu Sans";

    /// <summary>
    /// The four files, or a <see cref="MissingFontException"/> naming the first file found nowhere; with the
    /// families a dictionary's profile names, the first of them found draws the text (see <see cref="FindIn(IReadOnlyList{string}, IReadOnlyList{string})"/>).
    /// </summary>
    public static FontFiles Find(string? preferredFolder = null, string? assetsFolder = null, IReadOnlyList<string>? families = null) =>
        FindIn(SearchFolders(preferredFolder, assetsFolder), families ?? []);

    /// <summary>The four files from these folders only, in order.</summary>
    public static FontFiles FindIn(IReadOnlyList<string> folders) => FindIn(folders, []);

    /// <summary>
    /// The text face and its fallbacks for a profile's families: the first family found (its regular face at
    /// least) draws the text in its own bold and italic where it has them; the others, then DejaVu Sans, then the
    /// Noto faces, draw what it lacks. A family is looked for in <paramref name="folders"/> (the release's own
    /// fonts come first), then among the system's fonts. Without a family found, DejaVu Sans draws the text and
    /// must be there.
    /// </summary>
    public static FontFiles FindIn(IReadOnlyList<string> folders, IReadOnlyList<string> families)
    {
        ArgumentNullException.ThrowIfNull(folders);
        ArgumentNullException.ThrowIfNull(families);
        var lookup = new FamilyLookup(folders.Concat(FallbackFonts.Folders).Distinct(StringComparer.Ordinal).ToList());
        var found = families
            .Where(f => !string.IsNullOrWhiteSpace(f))
            .Distinct(StringComparer.OrdinalIgnoreCase)
            .Select(f => (Family: f, Regular: IsTextFamily(f) ? DefaultRegular(folders) : lookup.Face(f, FontStyle.Regular)))
            .Where(f => f.Regular is not null)
            .ToList();
        if (found.Count == 0 || IsTextFamily(found[0].Family))
        {
            var own = DefaultFaces(folders);
            return own with { Fallbacks = Ordered(found.Skip(1).Select(f => f.Regular!).Concat(own.Fallbacks), own) };
        }

        var (main, regular) = found[0];
        var bold = lookup.Face(main, FontStyle.Bold) ?? regular!;
        var italic = lookup.Face(main, FontStyle.Italic) ?? regular!;
        var boldItalic = lookup.Face(main, FontStyle.BoldItalic) ?? (bold != regular ? bold : italic);
        var files = new FontFiles(regular!, bold, italic, boldItalic);
        var chain = found.Skip(1).Select(f => f.Regular!)
            .Concat(DefaultRegular(folders) is { } dejaVu ? [dejaVu] : [])
            .Concat(FallbacksIn(folders));
        return files with { Fallbacks = Ordered(chain, files) };
    }

    private static bool IsTextFamily(string family) => string.Equals(FontFamilyFiles.Stem(family), FontFamilyFiles.Stem(TextFamily), StringComparison.OrdinalIgnoreCase);

    // The chain without repeats and without the text faces themselves.
    private static List<string> Ordered(IEnumerable<string> chain, FontFiles text) =>
        chain.Distinct(StringComparer.Ordinal).Where(f => f != text.Regular && f != text.Bold && f != text.Italic && f != text.BoldItalic).ToList();

    private static string? DefaultRegular(IReadOnlyList<string> folders) =>
        folders.Select(d => Path.Combine(d, Faces[0].File)).FirstOrDefault(File.Exists);

    private static FontFiles DefaultFaces(IReadOnlyList<string> folders)
    {
        var paths = new string[Faces.Length];
        for (var i = 0; i < Faces.Length; i++)
        {
            var (_, file, package) = Faces[i];
            paths[i] = folders.Select(d => Path.Combine(d, file)).FirstOrDefault(File.Exists)
                ?? throw new MissingFontException(file, package, folders);
        }

        return new FontFiles(paths[0], paths[1], paths[2], paths[3]) { Fallbacks = FallbacksIn(folders) };
    }

    /// <summary>
    /// The fallback chain: Noto Sans, then Noto's faces of the scripts DejaVu Sans lacks, each where it is found
    /// (the given folders first, then the system's Noto folders). Only the files that exist are listed.
    /// </summary>
    public static IReadOnlyList<string> FallbacksIn(IReadOnlyList<string> folders)
    {
        ArgumentNullException.ThrowIfNull(folders);
        var all = folders.Concat(FallbackFonts.Folders).Distinct(StringComparer.Ordinal).ToList();
        return FallbackFonts.Files
            .Select(file => all.Select(d => Path.Combine(d, file)).FirstOrDefault(File.Exists))
            .OfType<string>()
            .ToList();
    }
}
