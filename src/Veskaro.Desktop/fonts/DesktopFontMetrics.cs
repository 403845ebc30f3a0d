using Veskaro.Platform;

namespace Veskaro.Desktop.Fonts;

/// <summary>
/// Per-em metrics of DejaVu Sans in its four faces, read from the font files themselves. Needs no window, so
/// headless runs lay text out exactly as the window does (the window draws with this same provider).
/// </summary>
public sealed class DesktopFontMetrics : IFontMetrics
{
    private readonly TrueTypeFont[] faces = new TrueTypeFont[4];
    private readonly FontLineMetrics[] lines = new FontLineMetrics[4];
    private readonly Dictionary<int, GlyphMetrics?>[] glyphs = [[], [], [], []];

    /// <summary>Finds the fonts where the program would (setting, VESKARO_FONT_DIR, assets, system folders).</summary>
    public DesktopFontMetrics()
        : this(FontLocator.FindForContext())
    {
    }

    public DesktopFontMetrics(FontFiles files)
    {
        ArgumentNullException.ThrowIfNull(files);
        Files = files;
        foreach (var style in new[] { FontStyle.Regular, FontStyle.Bold, FontStyle.Italic, FontStyle.BoldItalic })
        {
            var font = new TrueTypeFont(files.PathOf(style));
            faces[(int)style] = font;
            float em = font.UnitsPerEm;
            lines[(int)style] = new FontLineMetrics(font.Ascender / em, -font.Descender / em, font.LineGap / em);
        }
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

    public TrueTypeFont Face(FontStyle style) => faces[(int)style & 3];

    public FontLineMetrics GetLineMetrics(FontStyle style) => lines[(int)style & 3];

    public bool TryGetGlyph(FontStyle style, int codepoint, out GlyphMetrics glyph)
    {
        var cache = glyphs[(int)style & 3];
        if (!cache.TryGetValue(codepoint, out var found))
        {
            found = Measure(Face(style), codepoint);
            cache[codepoint] = found;
        }

        glyph = found.GetValueOrDefault();
        return found.HasValue;
    }

    private static GlyphMetrics? Measure(TrueTypeFont font, int codepoint)
    {
        var g = font.GlyphIndex(codepoint);
        if (g == 0)
        {
            return null;
        }

        float em = font.UnitsPerEm;
        var (xMin, yMin, xMax, yMax) = font.Box(g);
        return new GlyphMetrics(font.AdvanceWidth(g) / em, xMin / em, -yMax / em, (xMax - xMin) / em, (yMax - yMin) / em);
    }
}
