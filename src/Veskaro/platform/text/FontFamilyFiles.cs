namespace Veskaro.Platform;

/// <summary>
/// The file names a font family's faces go by ("Noto Sans" bold is NotoSans-Bold.ttf; DejaVu names its slanted
/// faces Oblique), so a family named in a dictionary's profile is found as a file in a folder.
/// </summary>
public static class FontFamilyFiles
{
    /// <summary>The family's name as its files begin: without blanks.</summary>
    public static string Stem(string family)
    {
        ArgumentNullException.ThrowIfNull(family);
        return string.Concat(family.Where(c => !char.IsWhiteSpace(c)));
    }

    /// <summary>The system's usual font folders, to be searched with their subfolders.</summary>
    public static IReadOnlyList<string> SystemFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        List<string> folders = ["/usr/share/fonts", "/usr/local/share/fonts", Environment.GetFolderPath(Environment.SpecialFolder.Fonts), "/Library/Fonts"];
        if (home.Length > 0)
        {
            folders.Add(Path.Combine(home, ".local", "share", "fonts"));
            folders.Add(Path.Combine(home, ".fonts"));
            folders.Add(Path.Combine(home, "Library", "Fonts"));
        }

        return folders.Where(f => f.Length > 0).Distinct(StringComparer.Ordinal).ToList();
    }

    /// <summary>The .ttf files under the folders (and their subfolders) by file name, the first folder's first.</summary>
    public static Dictionary<string, string> FilesByName(IReadOnlyList<string> folders)
    {
        ArgumentNullException.ThrowIfNull(folders);
        var found = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var folder in folders.Where(Directory.Exists))
        {
            try
            {
                foreach (var file in Directory.EnumerateFiles(folder, "*.ttf", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true }))
                {
                    found.TryAdd(Path.GetFileName(file), file);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A folder that cannot be read holds no font for us.
            }
        }

        return found;
    }

    /// <summary>The names a face of the family may have, the usual first; empty for a name that cannot be a file's.</summary>
    public static IReadOnlyList<string> Candidates(string family, FontStyle style)
    {
        var stem = Stem(family);
        if (stem.Length == 0 || stem.IndexOfAny(['/', '\\', '.', '\0']) >= 0)
        {
            return [];
        }

        return style switch
        {
            FontStyle.Bold => [stem + "-Bold.ttf"],
            FontStyle.Italic => [stem + "-Italic.ttf", stem + "-Oblique.ttf"],
            FontStyle.BoldItalic => [stem + "-BoldItalic.ttf", stem + "-BoldOblique.ttf"],
            _ => [stem + "-Regular.ttf", stem + ".ttf"],
        };
    }
}
