/*
 * Builds the gallery screen on a headless host with the metrics of the real fonts, and answers
 * where its elements, characters and glyph ink lie in screen pixels. The constructor lays the
 * screen out by running frames; after that, tests look elements up by name and may send input
 * through Headless. ExpectedInk measures the glyph outlines, CharacterBox the advance boxes, which
 * also cover the blank around a letter.
 */
using System.Numerics;
using Veskaro.Desktop.Fonts;
using Veskaro.Desktop.Gallery;
using Veskaro.Platform;

namespace Veskaro.Desktop.Tests;

/// <summary>The gallery run without a window, over the real font's metrics: where the layout puts everything.</summary>
public sealed class HeadlessGallery
{
    /// <summary>
    /// Static, so the font files are located and read once for the instances here and for
    /// HeadlessStateScreen.
    /// </summary>
    public static readonly DesktopFontMetrics Metrics = new(FontLocator.Find());

    public HeadlessGallery(int width, int height, int frames = 3)
    {
        Headless = new HeadlessHost(width, height);
        // The context with the fonts comes before Load, because the text is laid out with these
        // metrics; the frames run last, once there is a screen to step.
        Headless.CreateContext(fonts: Metrics);
        Headless.Load(GalleryScreen.Build());
        Headless.Step(frames);
    }

    public HeadlessHost Headless { get; }

    public UIElement this[string name] => Headless.Find(name);

    public RectF Rect(string name) => this[name].WorldRect;

    public RichTextView Text(string name) => this[name].GetComponent<RichTextView>()
        ?? throw new InvalidOperationException($"'{name}' has no rich-text view.");

    /// <summary>Where the glyphs of a text view leave ink, in screen pixels, from the font's own outlines.</summary>
    public RectF ExpectedInk(string name, int first = 0, int count = int.MaxValue)
    {
        var e = this[name];
        var view = Text(name);
        var sy = Math.Abs(e.WorldScale.Y);
        var sx = Math.Abs(e.WorldScale.X);
        // The limits start inside out, so the first glyph with ink sets all four. The range must
        // hold at least one such glyph, or these start values end up in the result.
        float l = float.MaxValue, t = float.MaxValue, r = float.MinValue, b = float.MinValue;
        // Adding first to int.MaxValue would wrap to a negative number and match no glyph, so the
        // open range is handled apart.
        var last = count == int.MaxValue ? int.MaxValue : first + count;
        foreach (var c in view.Glyphs.Where(g => g.CharacterIndex >= first && g.CharacterIndex < last))
        {
            // Blanks such as a space have no ink; counting them would stretch the box to their pen
            // position.
            if (!Metrics.TryGetGlyphById(c.Face, c.GlyphId, out var g) || g.InkWidth == 0)
            {
                continue;
            }

            var pen = e.LocalToWorld(c.Pen);
            var px = c.Size * sy;
            var pxWide = c.Size * sx;
            // Ink measures are fractions of the em. Size 20 at scale 1.5 gives 30 pixels, so an
            // InkLeft of 0.1 starts the ink 3 pixels right of the pen.
            l = Math.Min(l, pen.X + g.InkLeft * pxWide);
            r = Math.Max(r, pen.X + (g.InkLeft + g.InkWidth) * pxWide);
            t = Math.Min(t, pen.Y + g.InkTop * px);
            b = Math.Max(b, pen.Y + (g.InkTop + g.InkHeight) * px);
        }

        return new RectF(l, t, r - l, b - t);
    }

    /// <summary>The screen rectangle of laid-out characters (their boxes: advance by line height).</summary>
    public RectF CharacterBox(string name, int first, int count)
    {
        var e = this[name];
        var chars = Text(name).Characters.Skip(first).Take(count).ToList();
        // The box runs from the first character's upper left to the last one's lower right, so the
        // range must not be empty and should stay on one line.
        var a = e.LocalToWorld(chars[0].TopLeft);
        var z = e.LocalToWorld(chars[^1].BottomRight);
        return RectF.FromCorners(a, z);
    }

    public static RectF Inset(RectF r, float by) => new(r.X + by, r.Y + by, r.Width - 2 * by, r.Height - 2 * by);

    public static Vector2 Point(RectF r, float fx, float fy) => new(r.X + r.Width * fx, r.Y + r.Height * fy);
}
