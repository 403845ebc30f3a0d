using System.Numerics;
using Veskaro.Platform;

namespace Veskaro.Desktop;

/// <summary>
/// Passes drawing in logical pixels on in the window's real pixels: every position and length times
/// <see cref="Scale"/>, glyphs at that many times their size, so they are rasterised for the real pixels rather
/// than stretched. What it passes on is recorded, compared and redrawn in real pixels.
/// </summary>
public sealed class ScaledRenderer : IRenderer
{
    private readonly IRenderer target;
    private ColoredQuad[] buffer = [];

    public ScaledRenderer(IRenderer target) => this.target = target ?? throw new ArgumentNullException(nameof(target));

    public float Scale { get; set; } = 1;

    public void FillRect(RectF rect, Color32 color) => target.FillRect(Scaled(rect), color);

    public void FillRoundedRect(RectF rect, float radius, Color32 color) => target.FillRoundedRect(Scaled(rect), radius * Scale, color);

    public void StrokeRect(RectF rect, float thickness, Color32 color) => target.StrokeRect(Scaled(rect), thickness * Scale, color);

    public void DrawSprite(string sprite, RectF rect, Color32 tint, ImageDrawType drawType) => target.DrawSprite(sprite, Scaled(rect), tint, drawType);

    public void DrawGlyph(int glyphId, FontStyle face, float emSize, Vector2 pen, Vector2 scale, Color32 color) =>
        target.DrawGlyph(glyphId, face, emSize, pen * Scale, scale * Scale, color);

    public void FillQuads(ReadOnlySpan<ColoredQuad> quads)
    {
        if (buffer.Length < quads.Length)
        {
            buffer = new ColoredQuad[quads.Length];
        }

        var s = Scale;
        var scaled = buffer.AsSpan(0, quads.Length);
        for (var i = 0; i < quads.Length; i++)
        {
            var q = quads[i];
            scaled[i] = new ColoredQuad(q.BottomLeft * s, q.TopLeft * s, q.TopRight * s, q.BottomRight * s, q.Color);
        }

        target.FillQuads(scaled);
    }

    public void PushClip(RectF rect) => target.PushClip(Scaled(rect));

    public void PopClip() => target.PopClip();

    private RectF Scaled(RectF r) => new(r.X * Scale, r.Y * Scale, r.Width * Scale, r.Height * Scale);
}
