using Veskaro.Platform;

namespace Veskaro.Desktop.Fonts;

/// <summary>
/// Finds DejaVu Sans in its four faces: a folder given by the caller (a setting or option) or VESKARO_FONT_DIR
/// first, then the package assets' fonts folder, then the usual system font folders.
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

    /// <summary>The four files, or a <see cref="MissingFontException"/> naming the first file found nowhere.</summary>
    public static FontFiles Find(string? preferredFolder = null, string? assetsFolder = null) =>
        FindIn(SearchFolders(preferredFolder, assetsFolder));

    /// <summary>The four files from these folders only, in order.</summary>
    public static FontFiles FindIn(IReadOnlyList<string> folders)
    {
        ArgumentNullException.ThrowIfNull(folders);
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
