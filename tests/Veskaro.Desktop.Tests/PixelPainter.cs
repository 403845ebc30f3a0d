using System.Numerics;
using Veskaro.Platform;

namespace Veskaro.Desktop.Tests;

/// <summary>
/// Paints a frame's fills into pixels without a window, for the screen check's grounds: rectangles (rounded ones
/// as plain), borders, and the theme's colours as drawn; glyphs, sprites and quads are left out, since the check
/// reads a text's ground around its glyphs, not the glyphs themselves.
/// </summary>
internal sealed class PixelPainter : IRenderer
{
    private readonly Color32[] pixels;
    private readonly Stack<RectF> clips = [];

    public PixelPainter(int width, int height, Color32 ground)
    {
        Width = width;
        Height = height;
        pixels = new Color32[width * height];
        Array.Fill(pixels, ground);
    }

    public int Width { get; }

    public int Height { get; }

    public WindowPicture Picture() => WindowPicture.FromPixels(Width, Height, pixels);

    public void FillRect(RectF rect, Color32 color) => Paint(rect, color);

    public void FillRoundedRect(RectF rect, float radius, Color32 color) => Paint(rect, color);

    public void StrokeRect(RectF rect, float thickness, Color32 color)
    {
        Paint(new RectF(rect.X, rect.Y, rect.Width, thickness), color);
        Paint(new RectF(rect.X, rect.Bottom - thickness, rect.Width, thickness), color);
        Paint(new RectF(rect.X, rect.Y, thickness, rect.Height), color);
        Paint(new RectF(rect.Right - thickness, rect.Y, thickness, rect.Height), color);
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

    public void PushClip(RectF rect) => clips.Push(clips.TryPeek(out var outer) ? outer.Intersect(rect) : rect);

    public void PopClip() => clips.Pop();

    /// <summary>Fills the pixels whose centres lie in the rectangle and the clip, blending by the colour's alpha.</summary>
    private void Paint(RectF rect, Color32 color)
    {
        if (color.A == 0)
        {
            return;
        }

        if (clips.TryPeek(out var clip))
        {
            rect = rect.Intersect(clip);
        }

        var x0 = Math.Max(0, (int)MathF.Round(rect.Left));
        var x1 = Math.Min(Width, (int)MathF.Round(rect.Right));
        var y0 = Math.Max(0, (int)MathF.Round(rect.Top));
        var y1 = Math.Min(Height, (int)MathF.Round(rect.Bottom));
        var a = color.A / 255f;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                ref var p = ref pixels[(y * Width) + x];
                p = color.A == 255 ? color : new Color32(
                    (byte)((color.R * a) + (p.R * (1 - a))), (byte)((color.G * a) + (p.G * (1 - a))), (byte)((color.B * a) + (p.B * (1 - a))), 255);
            }
        }
    }
}
