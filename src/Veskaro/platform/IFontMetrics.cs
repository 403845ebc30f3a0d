namespace Veskaro.Platform;

/// <summary>
/// Measurement of the text font, per em. The window and headless tests use the same provider over the same
/// font files, so a headless layout is exactly the window's layout.
/// </summary>
public interface IFontMetrics
{
    FontLineMetrics GetLineMetrics(FontStyle style);

    /// <summary>False when the face has no glyph for the code point.</summary>
    bool TryGetGlyph(FontStyle style, int codepoint, out GlyphMetrics glyph);
}
