namespace Veskaro.Platform;

/// <summary>
/// One glyph's metrics per em (multiply by the font size): the advance, and the ink box relative to the pen
/// on the baseline, y growing downwards (so InkTop is negative for ink above the baseline).
/// </summary>
public readonly record struct GlyphMetrics(float Advance, float InkLeft, float InkTop, float InkWidth, float InkHeight);
