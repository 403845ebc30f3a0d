using System.Numerics;

namespace Veskaro.Platform;

/// <summary>
/// The drawing primitives widgets draw themselves with, in world coordinates (screen pixels, y down).
/// The window implements it over Raylib; headless runs draw nothing.
/// </summary>
public interface IRenderer
{
    void FillRect(RectF rect, Color32 color);

    /// <summary>A rectangle with rounded corners (radius in pixels); also used for pills and circles.</summary>
    void FillRoundedRect(RectF rect, float radius, Color32 color);

    void StrokeRect(RectF rect, float thickness, Color32 color);

    /// <summary>A named sprite (a built-in shape or an image among the package assets), tinted.</summary>
    void DrawSprite(string sprite, RectF rect, Color32 tint, ImageDrawType drawType);

    /// <summary>
    /// One glyph of a face, by its id there (text laid out with stand-in metrics uses code points as ids), with its
    /// pen at <paramref name="pen"/>; <paramref name="emSize"/> in pixels, <paramref name="scale"/> stretches it
    /// further (non-uniform element scale).
    /// </summary>
    void DrawGlyph(int glyphId, FontStyle face, float emSize, Vector2 pen, Vector2 scale, Color32 color);

    void FillQuads(ReadOnlySpan<ColoredQuad> quads);

    /// <summary>Clips later drawing to the rectangle, intersected with any enclosing clip.</summary>
    void PushClip(RectF rect);

    void PopClip();
}
