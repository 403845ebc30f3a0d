using System.Text;
using SQLite;
using Veskaro.Data;
using Veskaro.Platform;

namespace Veskaro.Builder;

/// <summary>
/// The font files a release of a dictionary carries besides the app's own face: the families its profile names
/// (the text face in its four styles, the others as the regular face the text falls back on), and of the Noto
/// faces only those that draw a character of the dictionary no earlier face draws. Each goes with its licence; a
/// face whose licence cannot be found is left out.
/// </summary>
public static class ReleaseFonts
{
    /// <summary>A face to bundle: its file, why, and the licence that goes with it (null: none found).</summary>
    public sealed record Face(string File, string Reason, string? Licence, string LicenceName);

    /// <summary>Every text of the dictionary a reader can see: headwords, entries, glosses, reversals, info pages.</summary>
    public static string TextOf(SQLiteConnection db)
    {
        ArgumentNullException.ThrowIfNull(db);
        var text = new StringBuilder();
        foreach (var sql in new[]
        {
            "SELECT lx || ' ' || lx_entry || ' ' || ifnull(short_gloss, '') FROM langEntries",
            "SELECT rev || ' ' || rev_entry || ' ' || ifnull(short_gloss, '') FROM revEntries",
            "SELECT name || ' ' || content FROM infoEntries",
        })
        {
            foreach (var line in db.QueryScalars<string>(sql))
            {
                text.Append(line).Append('\n');
            }
        }

        return text.ToString();
    }

    /// <summary>The faces to bundle for <paramref name="profile"/> and <paramref name="text"/>, found in <paramref name="folders"/> (searched with their subfolders).</summary>
    public static List<Face> Choose(DictionaryProfile profile, string text, IReadOnlyList<string> folders)
    {
        ArgumentNullException.ThrowIfNull(profile);
        ArgumentNullException.ThrowIfNull(text);
        var byName = FontCoverage.FontFilesIn(folders);
        var chosen = new List<(string File, string Reason)>();
        var found = profile.Fonts.Where(f => FontCoverage.FaceFile(byName, f, FontStyle.Regular) is not null).Distinct(StringComparer.OrdinalIgnoreCase).ToList();
        for (var i = 0; i < found.Count; i++)
        {
            var family = found[i];
            if (IsTextFont(family))
            {
                continue;
            }

            // The first family found draws the text, in every style it has; the others only fill in for it.
            var styles = i == 0 ? new[] { FontStyle.Regular, FontStyle.Bold, FontStyle.Italic, FontStyle.BoldItalic } : [FontStyle.Regular];
            foreach (var style in styles)
            {
                if (FontCoverage.FaceFile(byName, family, style) is { } file)
                {
                    chosen.Add((file, $"the profile's face '{family}'"));
                }
            }
        }

        var drawn = new List<string>(chosen.Select(c => c.File));
        if (FontCoverage.FaceFile(byName, FontCoverage.TextFont, FontStyle.Regular) is { } own)
        {
            drawn.Add(own);
        }

        var missing = FontCoverage.OfFiles(drawn).Undrawable(text).Select(r => r.Value).ToHashSet();
        foreach (var file in FallbackFonts.Files)
        {
            if (missing.Count == 0 || byName.GetValueOrDefault(file) is not { } path || chosen.Any(c => c.File == path))
            {
                continue;
            }

            var face = FontCoverage.OfFiles([path]);
            var drawsHere = missing.Where(face.CanDraw).ToList();
            if (drawsHere.Count > 0)
            {
                chosen.Add((path, $"draws {drawsHere.Count} character(s) of the dictionary, such as '{char.ConvertFromUtf32(drawsHere.Min())}' (U+{drawsHere.Min():X4})"));
                missing.ExceptWith(drawsHere);
            }
        }

        return [.. chosen.DistinctBy(c => c.File).Select(c => LicenceOf(c.File) is var (licence, name) ? new Face(c.File, c.Reason, licence, name) : new Face(c.File, c.Reason, null, ""))];
    }

    private static bool IsTextFont(string family) =>
        string.Equals(FontFamilyFiles.Stem(family), FontFamilyFiles.Stem(FontCoverage.TextFont), StringComparison.OrdinalIgnoreCase);

    private static readonly string[] LicenceFiles = ["OFL.txt", "OFL-1.1.txt", "LICENSE", "LICENSE.txt", "LICENCE.txt", "COPYING", "COPYING.txt"];

    /// <summary>
    /// The licence of a font file and the name it is bundled under: a licence file beside it, else the copyright
    /// file of the Debian package that installed it.
    /// </summary>
    public static (string Path, string Name)? LicenceOf(string fontFile)
    {
        ArgumentNullException.ThrowIfNull(fontFile);
        var folder = Path.GetDirectoryName(Path.GetFullPath(fontFile))!;
        foreach (var name in LicenceFiles)
        {
            var beside = Path.Combine(folder, name);
            if (File.Exists(beside))
            {
                return (beside, "LICENSE-" + Path.GetFileNameWithoutExtension(fontFile).Split('-')[0] + ".txt");
            }
        }

        if (PackageOf(Path.GetFullPath(fontFile)) is { } package && File.Exists($"/usr/share/doc/{package}/copyright"))
        {
            return ($"/usr/share/doc/{package}/copyright", $"LICENSE-{package}.txt");
        }

        return null;
    }

    /// <summary>The Debian font package whose file list holds the path, or null.</summary>
    private static string? PackageOf(string path)
    {
        const string info = "/var/lib/dpkg/info";
        if (!Directory.Exists(info))
        {
            return null;
        }

        try
        {
            foreach (var list in Directory.EnumerateFiles(info, "fonts-*.list"))
            {
                if (File.ReadLines(list).Any(l => l == path))
                {
                    var package = Path.GetFileNameWithoutExtension(list);
                    // Multi-arch lists are named PACKAGE:ARCH.list.
                    return package.Split(':')[0];
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No package list to read: the face is bundled only with a licence file beside it.
        }

        return null;
    }
}
