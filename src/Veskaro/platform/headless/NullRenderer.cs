/*
 * Implements IRenderer with empty methods, so drawing code can run without producing output. It
 * holds no state, which lets callers share the single Instance.
 */
using System.Numerics;

namespace Veskaro.Platform;

/// <summary>Draws nothing (headless frames).</summary>
public sealed class NullRenderer : IRenderer
{
    public static readonly NullRenderer Instance = new();

    public void FillRect(RectF rect, Color32 color)
    {
    }

    public void FillRoundedRect(RectF rect, float radius, Color32 color)
    {
    }

    public void StrokeRect(RectF rect, float thickness, Color32 color)
    {
    }

    public void DrawSprite(string sprite, RectF rect, Color32 tint, ImageDrawType drawType)
    {
    }

    public void DrawGlyph(int glyphId, FontStyle face, float emSize, Vector2 pen, Vector2 scale, Color32 color)
    {
    }

    public void FillQuads(ReadOnlySpan<ColoredQuad> quads)
    {
    }

    public void PushClip(RectF rect)
    {
    }

    /// <summary>
    /// No clip stack is kept, so a PopClip without its PushClip goes unnoticed here.
    /// </summary>
    public void PopClip()
    {
    }
}
