namespace Veskaro.Platform;

/// <summary>
/// Stand-in metrics with round numbers: every glyph advances 0.5 em (bold 0.6, "W"/"M" 0.8, space 0.25,
/// combining marks 0) and inks its whole advance; ascender 0.8, descender 0.2, no line gap. For tests, and
/// the fallback when no real font is set.
/// </summary>
public sealed class SimpleFontMetrics : IFontMetrics
{
    public static readonly SimpleFontMetrics Instance = new();

    /// <summary>Code points reported as missing (to exercise fallbacks).</summary>
    public HashSet<int> Missing { get; } = [];

    public FontLineMetrics GetLineMetrics(FontStyle style) => new(0.8f, 0.2f, 0);

    public bool TryGetGlyph(FontStyle style, int codepoint, out GlyphMetrics glyph)
    {
        glyph = default;
        if (Missing.Contains(codepoint))
        {
            return false;
        }

        if (TextShaping.IsMark(codepoint))
        {
            // Ink to the left of the pen, like real fonts' combining marks.
            glyph = new GlyphMetrics(0, -0.3f, -0.8f, 0.2f, 0.1f);
            return true;
        }

        if (codepoint is ' ' or 0xA0)
        {
            glyph = new GlyphMetrics(codepoint == ' ' ? 0.25f : 0, 0, 0, 0, 0);
            return true;
        }

        var adv = codepoint is 'W' or 'M' ? 0.8f : (style & FontStyle.Bold) != 0 ? 0.6f : 0.5f;
        glyph = new GlyphMetrics(adv, 0, -0.7f, adv, 0.7f);
        return true;
    }
}
