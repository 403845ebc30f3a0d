using System.Numerics;

namespace Veskaro.Platform;

/// <summary>
/// Swaps the screen's colours at drawing time, so a second theme needs no second layout: fills (grounds, panels,
/// buttons) and texts are looked up in tables of their own, because one colour can be a ground in one place and
/// ink in another (the navy of the title bar and of the headwords). Alpha is kept; colours in neither table are
/// drawn as they are, except dark texts, which are lightened so they stay readable on a dark ground (unless the
/// map keeps a light ground, where they are readable already).
/// </summary>
public sealed class ColorMap(IReadOnlyDictionary<Color32, Color32> fills, IReadOnlyDictionary<Color32, Color32> texts, bool lightensDarkInks = true)
{
    public Color32 Fill(Color32 c) => c.A == 0 ? c : fills.TryGetValue(c with { A = 255 }, out var m) ? m with { A = c.A } : c;

    public Color32 Text(Color32 c)
    {
        if (c.A == 0)
        {
            return c;
        }

        if (texts.TryGetValue(c with { A = 255 }, out var m))
        {
            return m with { A = c.A };
        }

        // An unknown dark ink is lightened three quarters of the way to white, keeping its hue.
        if (!lightensDarkInks)
        {
            return c;
        }

        var luma = ((0.2126 * c.R) + (0.7152 * c.G) + (0.0722 * c.B)) / 255;
        if (luma >= 0.45)
        {
            return c;
        }

        static byte Lift(byte v) => (byte)(v + ((255 - v) * 3 / 4));
        return new Color32(Lift(c.R), Lift(c.G), Lift(c.B), c.A);
    }

    /// <summary>A renderer that draws through <paramref name="inner"/> in this map's colours.</summary>
    public IRenderer Over(IRenderer inner) => new Mapped(inner, this);

    private sealed class Mapped(IRenderer inner, ColorMap map) : IRenderer
    {
        private ColoredQuad[] buffer = [];

        public void FillRect(RectF rect, Color32 color) => inner.FillRect(rect, map.Fill(color));

        public void FillRoundedRect(RectF rect, float radius, Color32 color) => inner.FillRoundedRect(rect, radius, map.Fill(color));

        public void StrokeRect(RectF rect, float thickness, Color32 color) => inner.StrokeRect(rect, thickness, map.Fill(color));

        // Named shapes are grounds; pictures are tinted like ink.
        public void DrawSprite(string sprite, RectF rect, Color32 tint, ImageDrawType drawType) =>
            inner.DrawSprite(sprite, rect, IsShape(sprite) ? map.Fill(tint) : map.Text(tint), drawType);

        public void DrawGlyph(int glyphId, FontStyle face, float emSize, Vector2 pen, Vector2 scale, Color32 color) =>
            inner.DrawGlyph(glyphId, face, emSize, pen, scale, map.Text(color));

        // Meshes draw marks in text: the caret.
        public void FillQuads(ReadOnlySpan<ColoredQuad> quads)
        {
            if (buffer.Length < quads.Length)
            {
                buffer = new ColoredQuad[quads.Length];
            }

            var mapped = buffer.AsSpan(0, quads.Length);
            for (var i = 0; i < quads.Length; i++)
            {
                mapped[i] = quads[i] with { Color = map.Text(quads[i].Color) };
            }

            inner.FillQuads(mapped);
        }

        public void PushClip(RectF rect) => inner.PushClip(rect);

        public void PopClip() => inner.PopClip();

        private static bool IsShape(string sprite) => sprite is "" or "rect" or "white" or "square" or "rounded" or "pill" or "circle" or "shadow";
    }
}
