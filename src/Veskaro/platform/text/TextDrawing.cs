/*
 * Draws a layout's glyphs in one pass, deciding visibility once per line; the layout is only read,
 * so callers bring it up to date first.
 */
using System.Numerics;

namespace Veskaro.Platform;

/// <summary>Draws a cached layout's glyphs, skipping lines outside the clip.</summary>
internal static class TextDrawing
{
    public static void Draw(IRenderer renderer, UIElement element, TextLayout layout, Color32 viewColor, RectF clip)
    {
        var ws = element.WorldScale;
        var sy = Math.Abs(ws.Y);
        // A zero Y scale would divide by zero below; zero view alpha also zeroes markup colours.
        if (sy == 0 || ws.X == 0 || viewColor.A == 0)
        {
            return;
        }

        // Size already carries the Y scale, so a scale of (3, 2) doubles the size and stretches X
        // by 1.5.
        var stretch = new Vector2(Math.Abs(ws.X) / sy, 1);
        var lines = layout.Lines;
        var glyphs = layout.Glyphs;
        var line = -1;
        var shown = false;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.LineIndex != line)
            {
                line = g.LineIndex;
                var top = element.LocalToWorld(new Vector2(0, lines[line].Ascender)).Y;
                var bottom = element.LocalToWorld(new Vector2(0, lines[line].Descender)).Y;
                // Max and Min keep the test right when a negative scale flips the line.
                shown = Math.Max(top, bottom) >= clip.Top && Math.Min(top, bottom) <= clip.Bottom;
            }

            if (shown)
            {
                // Alphas multiply: 128 under 128 gives 64.
                var color = g.HasColor ? g.Color.WithAlpha((byte)(g.Color.A * viewColor.A / 255)) : viewColor;
                renderer.DrawGlyph(g.GlyphId, g.Face, g.Size * sy, element.LocalToWorld(g.Pen), stretch, color);
            }
        }
    }
}
