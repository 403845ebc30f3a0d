using System.Numerics;

namespace Veskaro.Platform;

/// <summary>Draws a cached layout glyph by glyph, skipping lines outside the clip.</summary>
internal static class TextDrawing
{
    public static void Draw(IRenderer renderer, UIElement element, TextLayout layout, Color32 viewColor, RectF clip)
    {
        var ws = element.WorldScale;
        var sy = Math.Abs(ws.Y);
        if (sy == 0 || ws.X == 0 || viewColor.A == 0)
        {
            return;
        }

        var stretch = new Vector2(Math.Abs(ws.X) / sy, 1);
        var chars = layout.Characters;
        var lines = layout.Lines;
        for (var li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            var top = element.LocalToWorld(new Vector2(0, line.Ascender)).Y;
            var bottom = element.LocalToWorld(new Vector2(0, line.Descender)).Y;
            if (Math.Max(top, bottom) < clip.Top || Math.Min(top, bottom) > clip.Bottom)
            {
                continue;
            }

            for (var i = line.FirstCharacterIndex; i <= line.LastCharacterIndex; i++)
            {
                var c = chars[i];
                if (!c.IsVisible)
                {
                    continue;
                }

                var color = c.HasColor ? c.Color.WithAlpha((byte)(c.Color.A * viewColor.A / 255)) : viewColor;
                renderer.DrawGlyph(c.DrawCodepoint, c.Style, c.Size * sy, element.LocalToWorld(c.Pen), stretch, color);
            }
        }
    }
}
