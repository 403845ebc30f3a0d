namespace Veskaro.Platform;

/// <summary>
/// Font metrics that shape text themselves: the font's kerning, its mark placement and glyph substitutions. The
/// layout gives it runs of one style without line breaks; without a shaper it places one glyph per code point.
/// </summary>
public interface ITextShaper : IFontMetrics
{
    /// <summary>
    /// Appends the glyphs of <paramref name="text"/> in visual order. Clusters are indexes into the text, one per
    /// character: a character that a neighbour's glyph takes in (a precomposed letter, say) has no glyph of its own.
    /// </summary>
    void Shape(FontStyle style, ReadOnlySpan<char> text, List<ShapedGlyph> glyphs);

    /// <summary>The metrics of a glyph by its id in a face; false for an id the face lacks.</summary>
    bool TryGetGlyphById(FontStyle face, int glyphId, out GlyphMetrics glyph);
}

/// <summary>
/// One shaped glyph, per em: the face that draws it (a face lacking a character borrows another's glyph), its id
/// there, the code point it stands for (-1 when it has none of its own), its advance, and its offset from the pen
/// (y up), and whether it leaves ink.
/// </summary>
public readonly record struct ShapedGlyph(int Cluster, FontStyle Face, int GlyphId, int Codepoint, float Advance, float OffsetX, float OffsetY, bool HasInk);
