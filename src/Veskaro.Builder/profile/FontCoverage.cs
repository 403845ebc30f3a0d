using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using Veskaro.Data;
using Veskaro.Platform;

namespace Veskaro.Builder;

/// <summary>
/// Which characters the app's fonts can draw: the profile's faces (by family name, found among the system's font
/// files) or the app's own text font, then the fallback chain, read from each file's character map.
/// </summary>
public sealed class FontCoverage
{
    /// <summary>The app's own text face.</summary>
    public const string TextFont = "DejaVu Sans";

    private readonly List<(int First, int Last)> ranges = [];

    private FontCoverage(IReadOnlyList<string> files, IReadOnlyList<string> missing)
    {
        Files = files;
        Missing = missing;
    }

    /// <summary>The font files read.</summary>
    public IReadOnlyList<string> Files { get; }

    /// <summary>Family names the profile gives that no font file on this machine has.</summary>
    public IReadOnlyList<string> Missing { get; }

    public static FontCoverage For(DictionaryProfile profile, IReadOnlyList<string> folders)
    {
        ArgumentNullException.ThrowIfNull(profile);
        var names = profile.Fonts.Count > 0 ? profile.Fonts : [TextFont];
        var byName = FontFilesIn(folders);
        var files = new List<string>();
        var missing = new List<string>();
        foreach (var name in names)
        {
            if (FaceFile(byName, name, FontStyle.Regular) is { } path)
            {
                files.Add(path);
            }
            else
            {
                missing.Add(name);
            }
        }

        files.AddRange(FallbackFonts.Files.Select(f => byName.GetValueOrDefault(f)).OfType<string>());
        var coverage = new FontCoverage(files.Distinct(StringComparer.Ordinal).ToList(), missing);
        foreach (var file in coverage.Files)
        {
            coverage.Read(file);
        }

        return coverage;
    }

    /// <summary>What the given font files can draw together.</summary>
    public static FontCoverage OfFiles(IEnumerable<string> files)
    {
        var coverage = new FontCoverage([.. files], []);
        foreach (var file in coverage.Files)
        {
            coverage.Read(file);
        }

        return coverage;
    }

    /// <summary>The file of a family's face among the font files found (by file name), or null.</summary>
    public static string? FaceFile(IReadOnlyDictionary<string, string> byName, string family, FontStyle style)
    {
        ArgumentNullException.ThrowIfNull(byName);
        return FontFamilyFiles.Candidates(family, style).Select(byName.GetValueOrDefault).FirstOrDefault(p => p is not null);
    }

    /// <summary>The system's usual font folders, searched with their subfolders.</summary>
    public static IReadOnlyList<string> SystemFolders() => FontFamilyFiles.SystemFolders();

    public bool CanDraw(int codepoint) => ranges.Any(r => codepoint >= r.First && codepoint <= r.Last);

    /// <summary>The characters of <paramref name="text"/> no font can draw (spaces, controls and format characters need none).</summary>
    public IEnumerable<Rune> Undrawable(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            var category = Rune.GetUnicodeCategory(rune);
            if (rune.Value < 0x80 || category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.SpaceSeparator
                or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
            {
                continue;
            }

            if (!CanDraw(rune.Value))
            {
                yield return rune;
            }
        }
    }

    /// <summary>The .ttf files under the folders by file name, the first folder's first.</summary>
    public static Dictionary<string, string> FontFilesIn(IReadOnlyList<string> folders) => FontFamilyFiles.FilesByName(folders);

    /// <summary>Adds the code point ranges of a font's Unicode character map (formats 4 and 12); a file it cannot read adds none.</summary>
    private void Read(string path)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }

        try
        {
            ReadCmap(data);
        }
        catch (ArgumentOutOfRangeException)
        {
            // A damaged table: the characters it would have covered are reported as undrawable.
        }
    }

    private void ReadCmap(ReadOnlySpan<byte> font)
    {
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        var cmap = -1;
        for (var i = 0; i < tables; i++)
        {
            var record = font[(12 + (16 * i))..];
            if (record[..4].SequenceEqual("cmap"u8))
            {
                cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            }
        }

        if (cmap < 0)
        {
            return;
        }

        int subtables = BinaryPrimitives.ReadUInt16BigEndian(font[(cmap + 2)..]);
        for (var i = 0; i < subtables; i++)
        {
            var record = font[(cmap + 4 + (8 * i))..];
            int platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            var offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            if (platform is not (0 or 3))
            {
                continue;
            }

            var table = font[offset..];
            switch (BinaryPrimitives.ReadUInt16BigEndian(table))
            {
                case 4:
                    int segments = BinaryPrimitives.ReadUInt16BigEndian(table[6..]) / 2;
                    for (var s = 0; s < segments; s++)
                    {
                        int end = BinaryPrimitives.ReadUInt16BigEndian(table[(14 + (2 * s))..]);
                        int start = BinaryPrimitives.ReadUInt16BigEndian(table[(16 + (2 * segments) + (2 * s))..]);
                        if (start != 0xFFFF)
                        {
                            ranges.Add((start, end));
                        }
                    }

                    break;
                case 12:
                    var groups = (int)BinaryPrimitives.ReadUInt32BigEndian(table[12..]);
                    for (var g = 0; g < groups; g++)
                    {
                        var group = table[(16 + (12 * g))..];
                        ranges.Add(((int)BinaryPrimitives.ReadUInt32BigEndian(group), (int)BinaryPrimitives.ReadUInt32BigEndian(group[4..])));
                    }

                    break;
            }
        }
    }
}
