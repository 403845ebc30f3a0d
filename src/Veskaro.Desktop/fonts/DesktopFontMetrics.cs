using HarfBuzzSharp;
using Veskaro.Platform;
using HbBuffer = HarfBuzzSharp.Buffer;

namespace Veskaro.Desktop.Fonts;

/// <summary>
/// Metrics and shaping of DejaVu Sans in its four faces, from the font files themselves through HarfBuzz: the
/// font's kerning, its mark anchors and its glyph substitutions. Needs no window, so headless runs lay text out
/// exactly as the window does (the window draws with this same provider). Shaped words are cached per face; one
/// lock guards HarfBuzz and the caches, since tests share an instance across threads.
/// </summary>
public sealed class DesktopFontMetrics : ITextShaper, IDisposable
{
    /// <summary>Cached words per face before the cache starts afresh.</summary>
    private const int CacheLimit = 20_000;

    // Ligatures join letters that the caret, selection and word lookup must keep apart.
    private static readonly Feature[] Features = [Feature.Parse("-liga"), Feature.Parse("-clig")];

    private readonly FontFace[] faces = new FontFace[4];
    private readonly FontLineMetrics[] lines = new FontLineMetrics[4];

    // The fallback faces come after the four styles, as face numbers 4 and up; each is opened the first time a
    // character needs it, and one that cannot be read is skipped.
    private readonly Lazy<FontFace?>[] fallbacks;
    private readonly Dictionary<int, GlyphMetrics?>[] byCodepoint;
    private readonly Dictionary<int, GlyphMetrics>[] byId;
    private readonly Dictionary<string, ShapedGlyph[]>[] words = [new(StringComparer.Ordinal), new(StringComparer.Ordinal), new(StringComparer.Ordinal), new(StringComparer.Ordinal)];
    private readonly HbBuffer buffer = new();
    private readonly List<ShapedGlyph> scratch = [];
    private readonly Lock gate = new();

    public DesktopFontMetrics(FontFiles files)
    {
        ArgumentNullException.ThrowIfNull(files);
        Files = files;
        foreach (var style in new[] { FontStyle.Regular, FontStyle.Bold, FontStyle.Italic, FontStyle.BoldItalic })
        {
            var font = new FontFace(files.PathOf(style));
            faces[(int)style] = font;
            float em = font.UnitsPerEm;
            lines[(int)style] = new FontLineMetrics(font.Ascender / em, -font.Descender / em, font.LineGap / em);
        }

        fallbacks = files.Fallbacks.Select(path => new Lazy<FontFace?>(() => OpenFallback(path))).ToArray();
        byCodepoint = Enumerable.Range(0, FaceCount).Select(_ => new Dictionary<int, GlyphMetrics?>()).ToArray();
        byId = Enumerable.Range(0, FaceCount).Select(_ => new Dictionary<int, GlyphMetrics>()).ToArray();
    }

    /// <summary>The four styles and the fallback faces.</summary>
    public int FaceCount => 4 + fallbacks.Length;

    private static FontFace? OpenFallback(string path)
    {
        try
        {
            return new FontFace(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return null;
        }
    }

    /// <summary>A style's face number, or a fallback's own (4 and up).</summary>
    public int Slot(FontStyle face) => (int)face >= 4 && (int)face < FaceCount ? (int)face : (int)face & 3;

    /// <summary>The file a face (a style or a fallback) is drawn from.</summary>
    public string PathOf(FontStyle face)
    {
        var slot = Slot(face);
        return slot >= 4 ? Files.Fallbacks[slot - 4] : Files.PathOf(face);
    }

    public FontFiles Files { get; }

    /// <summary>
    /// The rasteriser's size (ascender to descender) per em: an em of s pixels needs an atlas of
    /// s times this many pixels of line height.
    /// </summary>
    public float RasterSizePerEm(FontStyle style)
    {
        var f = Face(style);
        return (f.Ascender - f.Descender) / (float)f.UnitsPerEm;
    }

    /// <summary>A style's face, or a fallback face (the regular one when that file could not be read).</summary>
    public FontFace Face(FontStyle style)
    {
        var slot = Slot(style);
        return slot >= 4 ? fallbacks[slot - 4].Value ?? faces[0] : faces[slot];
    }

    public FontLineMetrics GetLineMetrics(FontStyle style) => lines[(int)style & 3];

    public bool TryGetGlyph(FontStyle style, int codepoint, out GlyphMetrics glyph)
    {
        lock (gate)
        {
            var cache = byCodepoint[Slot(style)];
            if (!cache.TryGetValue(codepoint, out var found))
            {
                var g = Face(style).GlyphIndex(codepoint);
                found = g == 0 ? null : MeasureId(style, g);
                cache[codepoint] = found;
            }

            glyph = found.GetValueOrDefault();
            return found.HasValue;
        }
    }

    public bool TryGetGlyphById(FontStyle face, int glyphId, out GlyphMetrics glyph)
    {
        if (glyphId < 0 || glyphId >= Face(face).GlyphCount)
        {
            glyph = default;
            return false;
        }

        lock (gate)
        {
            glyph = MeasureId(face, glyphId);
            return true;
        }
    }

    /// <summary>
    /// Shapes a few words in every face and makes the rasteriser's glyph-id files, so the first frame finds HarfBuzz
    /// loaded and its plans made. Safe beside other use; nothing it does changes a result.
    /// </summary>
    public void WarmUp()
    {
        var sink = new List<ShapedGlyph>();
        foreach (var style in new[] { FontStyle.Regular, FontStyle.Bold, FontStyle.Italic, FontStyle.BoldItalic })
        {
            Shape(style, "Veskaro kʉni\u0308 AV", sink);
            _ = Face(style).GlyphIdData();
        }
    }

    public void Shape(FontStyle style, ReadOnlySpan<char> text, List<ShapedGlyph> glyphs)
    {
        ArgumentNullException.ThrowIfNull(glyphs);
        style &= FontStyle.BoldItalic;
        lock (gate)
        {
            var cache = words[(int)style].GetAlternateLookup<ReadOnlySpan<char>>();
            if (!cache.TryGetValue(text, out var shaped))
            {
                shaped = ShapeUncached(style, text);
                if (words[(int)style].Count >= CacheLimit)
                {
                    words[(int)style].Clear();
                }

                cache[text] = shaped;
            }

            glyphs.AddRange(shaped);
        }
    }

    private ShapedGlyph[] ShapeUncached(FontStyle style, ReadOnlySpan<char> text)
    {
        scratch.Clear();
        // Stretches the face covers are shaped in it; the rest borrow the regular face, or show the replacement sign.
        var i = 0;
        while (i < text.Length)
        {
            var face = FaceFor(style, text, i, out var length);
            var end = i + length;
            while (end < text.Length && FaceFor(style, text, end, out var next) == face)
            {
                end += next;
            }

            ShapeIn(face, text, i, end);
            i = end;
        }

        PlaceUnanchoredMarks(text);
        return [.. scratch];
    }

    /// <summary>The face that draws the character at <paramref name="i"/> (-1: none has it), and its length in units.</summary>
    private int FaceFor(FontStyle style, ReadOnlySpan<char> text, int i, out int length)
    {
        var cp = TextShaping.CodepointAt(text, i, out length);
        if (cp is '\t' or 0xA0 || Face(style).GlyphIndex(cp) != 0)
        {
            return (int)style;
        }

        if (style != FontStyle.Regular && Face(FontStyle.Regular).GlyphIndex(cp) != 0)
        {
            return (int)FontStyle.Regular;
        }

        for (var k = 0; k < fallbacks.Length; k++)
        {
            if (fallbacks[k].Value is { } fallback && fallback.GlyphIndex(cp) != 0)
            {
                return 4 + k;
            }
        }

        return -1;
    }

    private void ShapeIn(int faceIndex, ReadOnlySpan<char> text, int start, int end)
    {
        if (faceIndex < 0)
        {
            for (var i = start; i < end; i++)
            {
                if (!char.IsLowSurrogate(text[i]))
                {
                    AddReplacement(i);
                }
            }

            return;
        }

        var style = (FontStyle)faceIndex;
        var font = Face(style);
        float em = font.UnitsPerEm;
        buffer.ClearContents();
        buffer.ClusterLevel = ClusterLevel.Characters;
        buffer.ContentType = ContentType.Unicode;
        for (var i = start; i < end; i++)
        {
            var cp = TextShaping.CodepointAt(text, i, out var length);
            // A tab is as wide as a space; the fonts have no glyph for it.
            buffer.Add(cp == '\t' ? ' ' : cp, i);
            i += length - 1;
        }

        buffer.GuessSegmentProperties();
        // The layout sets every line left to right.
        buffer.Direction = Direction.LeftToRight;
        font.Font.Shape(buffer, Features);
        var infos = buffer.GetGlyphInfoSpan();
        var positions = buffer.GetGlyphPositionSpan();
        for (var g = 0; g < infos.Length; g++)
        {
            var id = (int)infos[g].Codepoint;
            var cluster = (int)infos[g].Cluster;
            var m = MeasureId(style, id);
            scratch.Add(new ShapedGlyph(cluster, style, id, CodepointOf(font, text, cluster, id), positions[g].XAdvance / em,
                positions[g].XOffset / em, positions[g].YOffset / em, m.InkWidth > 0));
        }
    }

    private void AddReplacement(int cluster)
    {
        var face = Face(FontStyle.Regular);
        var id = face.GlyphIndex(0xFFFD);
        var m = MeasureId(FontStyle.Regular, id);
        scratch.Add(new ShapedGlyph(cluster, FontStyle.Regular, id, id == 0 ? -1 : 0xFFFD, m.Advance, 0, 0, m.InkWidth > 0));
    }

    /// <summary>
    /// DejaVu Sans has no mark anchors on some letters (ʉ in the upright faces), and a run split between faces
    /// loses the anchors too: HarfBuzz then leaves the mark at the pen, where its ink hangs over an average letter.
    /// Such a mark is centred on its base's ink instead, and marks stacked on it by the font move with it.
    /// </summary>
    private void PlaceUnanchoredMarks(ReadOnlySpan<char> text)
    {
        float pen = 0, baseCentre = 0, delta = 0;
        var haveBase = false;
        for (var g = 0; g < scratch.Count; g++)
        {
            var s = scratch[g];
            var mark = s.Advance == 0 && TextShaping.IsMark(TextShaping.CodepointAt(text, s.Cluster, out _));
            if (!mark)
            {
                var m = MeasureId(s.Face, s.GlyphId);
                haveBase = m.InkWidth > 0;
                baseCentre = pen + s.OffsetX + m.InkLeft + m.InkWidth / 2;
                delta = 0;
            }
            else if (haveBase && s.OffsetX == 0 && s.OffsetY == 0)
            {
                var m = MeasureId(s.Face, s.GlyphId);
                delta = baseCentre - (pen + m.InkLeft + m.InkWidth / 2);
                scratch[g] = s with { OffsetX = delta };
            }
            else if (haveBase && delta != 0)
            {
                scratch[g] = s with { OffsetX = s.OffsetX + delta };
            }

            pen += s.Advance;
        }
    }

    /// <summary>The code point a shaped glyph stands for: its character's, or the precomposed letter it became.</summary>
    private static int CodepointOf(FontFace font, ReadOnlySpan<char> text, int cluster, int id)
    {
        var cp = TextShaping.CodepointAt(text, cluster, out var length);
        if (font.GlyphIndex(cp) == id)
        {
            return cp;
        }

        var next = cluster + length;
        if (next < text.Length)
        {
            var mark = TextShaping.CodepointAt(text, next, out _);
            if (TextShaping.TryCompose(cp, mark, out var composed) && font.GlyphIndex(composed) == id)
            {
                return composed;
            }
        }

        foreach (var other in (ReadOnlySpan<int>)[TextShaping.DotlessI, TextShaping.DotlessJ, ' '])
        {
            if (font.GlyphIndex(other) == id)
            {
                return other;
            }
        }

        return -1;
    }

    private GlyphMetrics MeasureId(FontStyle style, int id)
    {
        var cache = byId[Slot(style)];
        if (!cache.TryGetValue(id, out var m))
        {
            var font = Face(style);
            float em = font.UnitsPerEm;
            var (xMin, yMin, xMax, yMax) = font.Box(id);
            m = new GlyphMetrics(font.AdvanceWidth(id) / em, xMin / em, -yMax / em, (xMax - xMin) / em, (yMax - yMin) / em);
            cache[id] = m;
        }

        return m;
    }

    public void Dispose()
    {
        buffer.Dispose();
        foreach (var f in faces)
        {
            f?.Dispose();
        }

        foreach (var f in fallbacks.Where(f => f.IsValueCreated))
        {
            f.Value?.Dispose();
        }
    }
}
