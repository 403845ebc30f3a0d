using System.Buffers.Binary;
using System.Runtime.InteropServices;
using HarfBuzzSharp;

namespace Veskaro.Desktop.Fonts;

/// <summary>
/// One font file, opened through HarfBuzz: units per em, the horizontal header's line metrics, the character map,
/// advances, glyph boxes and the shaping font. Exact font units, nothing rounded, so the layout does not inherit a
/// rasteriser's whole-pixel advances.
/// </summary>
public sealed class FontFace : IDisposable
{
    /// <summary>
    /// Where glyph ids start in the character map of <see cref="GlyphIdData"/> (plane 15, private use), so a rasteriser
    /// that looks glyphs up by code point can draw any glyph by its id.
    /// </summary>
    public const int GlyphIdBase = 0xF0000;

    private readonly byte[] data;
    private GCHandle pin;
    private readonly Blob blob;
    private readonly Face face;
    private readonly Font font;
    private byte[]? glyphIdData;
    private bool disposed;

    public FontFace(string path)
        : this(File.ReadAllBytes(path), path)
    {
    }

    public FontFace(byte[] data, string name)
    {
        ArgumentNullException.ThrowIfNull(data);
        this.data = data;
        Name = name;
        pin = GCHandle.Alloc(data, GCHandleType.Pinned);
        blob = new Blob(pin.AddrOfPinnedObject(), data.Length, MemoryMode.ReadOnly);
        face = new Face(blob, 0);
        font = new Font(face);
        try
        {
            GlyphCount = face.GlyphCount;
            UnitsPerEm = face.UnitsPerEm;
            if (GlyphCount == 0 || face.Tables.Length == 0)
            {
                throw new InvalidDataException($"{name} is not a readable TrueType font (no glyphs).");
            }

            // The rasteriser measures from the horizontal header's ascender, so the layout does too (HarfBuzz's own
            // extents may come from the OS/2 table instead).
            using var hhea = face.ReferenceTable(new Tag('h', 'h', 'e', 'a'));
            var h = hhea.AsSpan();
            if (h.Length < 36)
            {
                throw new InvalidDataException($"{name} is not a usable TrueType font (no 'hhea' table).");
            }

            Ascender = BinaryPrimitives.ReadInt16BigEndian(h[4..]);
            Descender = BinaryPrimitives.ReadInt16BigEndian(h[6..]);
            LineGap = BinaryPrimitives.ReadInt16BigEndian(h[8..]);
            using var cmap = face.ReferenceTable(new Tag('c', 'm', 'a', 'p'));
            if (cmap.Length == 0)
            {
                throw new InvalidDataException($"{name} has no character map.");
            }
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public string Name { get; }

    /// <summary>The file's bytes, read once.</summary>
    public ReadOnlySpan<byte> Data => data;

    public int UnitsPerEm { get; }

    /// <summary>Above the baseline, positive.</summary>
    public int Ascender { get; }

    /// <summary>Below the baseline, negative as the file stores it.</summary>
    public int Descender { get; }

    public int LineGap { get; }

    public int GlyphCount { get; }

    /// <summary>The shaping font, at a scale of one unit per font unit.</summary>
    internal Font Font => font;

    /// <summary>0 (the missing glyph) when the font does not map the code point.</summary>
    public int GlyphIndex(int codepoint) => font.TryGetNominalGlyph(codepoint, out var g) ? (int)g : 0;

    public int AdvanceWidth(int glyph) => font.GetHorizontalGlyphAdvance((uint)glyph);

    /// <summary>The glyph's box in font units (y up); all zero for a glyph without outline, such as the space.</summary>
    public (int XMin, int YMin, int XMax, int YMax) Box(int glyph)
    {
        if (glyph < 0 || glyph >= GlyphCount || !font.TryGetGlyphExtents((uint)glyph, out var e) || e.Width == 0)
        {
            return default;
        }

        // Extents run from the top-left bearing; height is negative (downwards).
        return (e.XBearing, e.YBearing + e.Height, e.XBearing + e.Width, e.YBearing);
    }

    /// <summary>
    /// The same file with its character map replaced by one that maps <see cref="GlyphIdBase"/> + id to every glyph,
    /// so the rasteriser draws shaped glyphs (some have no code point of their own) with its own outlines and hinting.
    /// </summary>
    public byte[] GlyphIdData() => LazyInitializer.EnsureInitialized(ref glyphIdData, () => WithGlyphIdCharacterMap(data, GlyphCount));

    internal static byte[] WithGlyphIdCharacterMap(byte[] file, int glyphCount)
    {
        var tables = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(4));
        var record = -1;
        for (var i = 0; i < tables; i++)
        {
            if (file.AsSpan(12 + i * 16, 4).SequenceEqual("cmap"u8))
            {
                record = 12 + i * 16;
            }
        }

        if (record < 0)
        {
            throw new InvalidDataException("The font has no character map to replace.");
        }

        // cmap header, one encoding record (Windows, full Unicode) and a format 12 subtable with one group.
        Span<byte> cmap = stackalloc byte[12 + 28];
        BinaryPrimitives.WriteUInt16BigEndian(cmap, 0);
        BinaryPrimitives.WriteUInt16BigEndian(cmap[2..], 1);
        BinaryPrimitives.WriteUInt16BigEndian(cmap[4..], 3);
        BinaryPrimitives.WriteUInt16BigEndian(cmap[6..], 10);
        BinaryPrimitives.WriteUInt32BigEndian(cmap[8..], 12);
        var sub = cmap[12..];
        BinaryPrimitives.WriteUInt16BigEndian(sub, 12);
        BinaryPrimitives.WriteUInt32BigEndian(sub[4..], 28);
        BinaryPrimitives.WriteUInt32BigEndian(sub[8..], 0);
        BinaryPrimitives.WriteUInt32BigEndian(sub[12..], 1);
        BinaryPrimitives.WriteUInt32BigEndian(sub[16..], GlyphIdBase);
        BinaryPrimitives.WriteUInt32BigEndian(sub[20..], (uint)(GlyphIdBase + glyphCount - 1));
        BinaryPrimitives.WriteUInt32BigEndian(sub[24..], 0);

        var at = (file.Length + 3) & ~3;
        var result = new byte[at + cmap.Length];
        file.CopyTo(result, 0);
        cmap.CopyTo(result.AsSpan(at));
        BinaryPrimitives.WriteUInt32BigEndian(result.AsSpan(record + 8), (uint)at);
        BinaryPrimitives.WriteUInt32BigEndian(result.AsSpan(record + 12), (uint)cmap.Length);
        return result;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        font.Dispose();
        face.Dispose();
        blob.Dispose();
        if (pin.IsAllocated)
        {
            pin.Free();
        }
    }
}
