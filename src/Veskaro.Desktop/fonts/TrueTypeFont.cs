/*
 * Parses a TrueType file held in memory and answers glyph questions in font units. The constructor
 * finds the tables, keeps the offsets of those read later and fills the character map, so a font
 * without a needed table fails there and not at the first lookup. Afterwards a caller turns a code
 * point into a glyph with GlyphIndex and passes that to AdvanceWidth or Box, which read the bytes
 * on demand. Multi-byte numbers go through U16, S16 and U32, because the format is big-endian.
 */
using System.Buffers.Binary;

namespace Veskaro.Desktop.Fonts;

/// <summary>
/// The few tables of a TrueType file that measurement needs: units per em, the horizontal header's ascender,
/// descender and line gap, advances, glyph boxes and the character map. Exact font units, nothing rounded, so the
/// layout does not inherit a rasteriser's whole-pixel advances.
/// </summary>
public sealed class TrueTypeFont
{
    private readonly byte[] data;
    /// <summary>
    /// Filled while the constructor runs. Both readers leave out glyph 0, so a code point mapped to
    /// the missing glyph looks the same as one that is not mapped.
    /// </summary>
    private readonly Dictionary<int, int> cmap = [];
    private readonly int glyfOffset;
    private readonly int locaOffset;
    private readonly bool longLoca;
    private readonly int hmtxOffset;
    private readonly int numberOfHMetrics;
    private readonly int glyphCount;

    public TrueTypeFont(string path)
        : this(File.ReadAllBytes(path), path)
    {
    }

    /// <summary>
    /// Keeps the caller's array without copying it, so later changes to it would show in the
    /// measurements. The data and Name are set before parsing because the readers use the one and
    /// their error messages the other.
    /// </summary>
    public TrueTypeFont(byte[] data, string name)
    {
        ArgumentNullException.ThrowIfNull(data);
        this.data = data;
        Name = name;
        try
        {
            var tables = ReadTableDirectory();
            var head = Table(tables, "head");
            UnitsPerEm = U16(head + 18);
            // Chooses the width of the loca entries that Box reads: 0 means 16-bit halved offsets,
            // other values 32-bit offsets.
            longLoca = S16(head + 50) != 0;
            var hhea = Table(tables, "hhea");
            Ascender = S16(hhea + 4);
            Descender = S16(hhea + 6);
            LineGap = S16(hhea + 8);
            numberOfHMetrics = U16(hhea + 34);
            glyphCount = U16(Table(tables, "maxp") + 4);
            hmtxOffset = Table(tables, "hmtx");
            locaOffset = Table(tables, "loca");
            glyfOffset = Table(tables, "glyf");
            ReadCharacterMap(Table(tables, "cmap"));
        }
        catch (IndexOutOfRangeException)
        {
            throw new InvalidDataException($"{name} is not a readable TrueType font (a table runs past the end of the file).");
        }
        catch (ArgumentOutOfRangeException)
        {
            throw new InvalidDataException($"{name} is not a readable TrueType font (a table runs past the end of the file).");
        }

        // Font units become text sizes by dividing by this number, so 0 is refused here.
        if (UnitsPerEm == 0)
        {
            throw new InvalidDataException($"{name} is not a readable TrueType font (units per em is 0).");
        }
    }

    public string Name { get; }

    /// <summary>The file's bytes, read once: the glyph atlases are rasterised from them.</summary>
    public ReadOnlySpan<byte> Data => data;

    public int UnitsPerEm { get; }

    /// <summary>Above the baseline, positive.</summary>
    public int Ascender { get; }

    /// <summary>Below the baseline, negative as the file stores it.</summary>
    public int Descender { get; }

    public int LineGap { get; }

    /// <summary>
    /// Code points with a real glyph, in no promised order.
    /// </summary>
    public IEnumerable<int> Codepoints => cmap.Keys;

    /// <summary>0 (the missing glyph) when the font does not map the code point.</summary>
    public int GlyphIndex(int codepoint) => cmap.TryGetValue(codepoint, out var g) ? g : 0;

    public int AdvanceWidth(int glyph)
    {
        // Glyphs past the last full record share its advance, as in fixed-width fonts. With 3
        // records, glyph 7 reads record 2; a record is 4 bytes, the advance first.
        var i = Math.Min(glyph, numberOfHMetrics - 1);
        return U16(hmtxOffset + i * 4);
    }

    /// <summary>The glyph's box in font units (y up); all zero for a glyph without outline, such as the space.</summary>
    public (int XMin, int YMin, int XMax, int YMax) Box(int glyph)
    {
        if (glyph < 0 || glyph >= glyphCount)
        {
            return default;
        }

        int start, end;
        if (longLoca)
        {
            start = (int)U32(locaOffset + glyph * 4);
            end = (int)U32(locaOffset + glyph * 4 + 4);
        }
        else
        {
            // Short entries hold half the byte offset: a stored 50 means byte 100. The glyph ends
            // where the next entry starts.
            start = U16(locaOffset + glyph * 2) * 2;
            end = U16(locaOffset + glyph * 2 + 2) * 2;
        }

        // Equal offsets mean that the glyph has no outline, so there is no header to read; reading
        // on would give the next glyph's box.
        if (end <= start)
        {
            return default;
        }

        // The first two bytes are the contour count, so the box starts at 2.
        var g = glyfOffset + start;
        return (S16(g + 2), S16(g + 4), S16(g + 6), S16(g + 8));
    }

    private Dictionary<string, int> ReadTableDirectory()
    {
        var count = U16(4);
        var tables = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            // Records of 16 bytes follow a 12-byte header: tag, checksum, offset, length. The
            // offset is at 8 and counts from the start of the file.
            var rec = 12 + i * 16;
            var tag = System.Text.Encoding.ASCII.GetString(data, rec, 4);
            tables[tag] = (int)U32(rec + 8);
        }

        return tables;
    }

    private int Table(Dictionary<string, int> tables, string tag) =>
        tables.TryGetValue(tag, out var offset)
            ? offset
            : throw new InvalidDataException($"{Name} is not a usable TrueType font (no '{tag}' table).");

    private void ReadCharacterMap(int cmapOffset)
    {
        var count = U16(cmapOffset + 2);
        int best = -1, bestRank = -1;
        for (var i = 0; i < count; i++)
        {
            var rec = cmapOffset + 4 + i * 8;
            var platform = U16(rec);
            var encoding = U16(rec + 2);
            var sub = cmapOffset + (int)U32(rec + 4);
            var format = U16(sub);
            // Full Unicode (format 12) beats the basic plane (format 4).
            var rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 2,
                (3, 1, 4) or (0, _, 4) => 1,
                _ => -1,
            };
            // The strict comparison keeps the first of equally ranked subtables, and an
            // unsupported one, at -1, cannot be chosen. If a format 4 table comes first and a
            // format 12 one later, rank 2 replaces rank 1.
            if (rank > bestRank)
            {
                best = sub;
                bestRank = rank;
            }
        }

        if (best < 0)
        {
            throw new InvalidDataException($"{Name} has no Unicode character map.");
        }

        if (U16(best) == 12)
        {
            ReadFormat12(best);
        }
        else
        {
            ReadFormat4(best);
        }
    }

    private void ReadFormat4(int sub)
    {
        var segments = U16(sub + 6) / 2;
        var ends = sub + 14;
        // The extra 2 skips a padding word between the end codes and the start codes.
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var rangeOffsets = deltas + segments * 2;
        for (var s = 0; s < segments; s++)
        {
            var end = U16(ends + s * 2);
            var start = U16(starts + s * 2);
            var delta = S16(deltas + s * 2);
            var rangeOffset = U16(rangeOffsets + s * 2);
            // 0xFFFF is left out because it marks the closing segment and is no character.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // The sum wraps at 16 bits: 0xF001 with delta 0x1002 gives 0x10003, which
                    // becomes glyph 3.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts from its own position in the array, not from the
                    // subtable. The third character of a segment lies 4 bytes after the first.
                    var at = rangeOffsets + s * 2 + rangeOffset + (c - start) * 2;
                    glyph = U16(at);
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }

                if (glyph != 0)
                {
                    cmap[c] = glyph;
                }
            }
        }
    }

    private void ReadFormat12(int sub)
    {
        var groups = (int)U32(sub + 12);
        for (var i = 0; i < groups; i++)
        {
            var g = sub + 16 + i * 12;
            var start = (int)U32(g);
            var end = (int)U32(g + 4);
            var glyph = (int)U32(g + 8);
            for (var c = start; c <= end; c++)
            {
                // Glyphs run in step with the code points: a group that starts at 0x1F600 with
                // glyph 500 maps 0x1F602 to 502.
                if (glyph + (c - start) != 0)
                {
                    cmap[c] = glyph + (c - start);
                }
            }
        }
    }

    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at, 2));

    private int S16(int at) => BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(at, 2));

    private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at, 4));
}
