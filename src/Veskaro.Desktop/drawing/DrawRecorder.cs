using System.Numerics;
using System.Runtime.InteropServices;
using Veskaro.Platform;

namespace Veskaro.Desktop;

/// <summary>
/// Records a frame's drawing calls so the window can tell an unchanged picture from a new one, and which pixels of
/// a new one changed: an idle frame then costs the recording alone, and a small change redraws its own pixels
/// only. Replays into the real renderer, leaving out calls that cannot change a pixel.
/// </summary>
public sealed class DrawRecorder : IRenderer
{
    private readonly IFontMetrics? fonts;
    private DrawRecording current;
    private DrawRecording previous;
    private bool[] skip = [];

    /// <param name="fonts">Glyph boxes, so a glyph counts for the pixels of its ink only; without them a glyph is given a generous box.</param>
    public DrawRecorder(IFontMetrics? fonts = null)
    {
        this.fonts = fonts;
        current = new DrawRecording(Extent);
        previous = new DrawRecording(Extent);
    }

    public int Count => current.Count;

    /// <summary>The window's pixels per logical pixel: a shadow's rings are that much wider apart.</summary>
    public float PixelScale { get; set; } = 1;

    /// <summary>This frame's calls.</summary>
    public DrawRecording Frame => current;

    /// <summary>Calls left out of the last <see cref="Plan"/>: they cannot change a pixel.</summary>
    public int Skipped { get; private set; }

    /// <summary>Starts a new frame's recording; the last one is kept for comparison.</summary>
    public void Begin()
    {
        (previous, current) = (current, previous);
        current.Clear();
    }

    /// <summary>Whether this frame's calls are exactly the last frame's.</summary>
    public bool SameAsPrevious()
    {
        if (!current.SameAs(previous))
        {
            return false;
        }

        current.TakeResolved(previous);
        return true;
    }

    /// <summary>The rectangles of the screen whose pixels may differ from the last frame's, merged for redrawing.</summary>
    public List<PixelRect> Damage(int width, int height)
    {
        var raw = new List<PixelRect>();
        FrameDiff.Damage(previous, current, raw);
        return DamageAreas.Merge(raw, width, height);
    }

    /// <summary>
    /// When the frame starts by filling the whole screen with one opaque colour, that colour: the window clears
    /// to it instead of filling (a clear is far cheaper for software rendering than a blended fill).
    /// </summary>
    public Color32? OpaqueGround(int width, int height)
    {
        if (current.Count == 0)
        {
            return null;
        }

        var c = current[0];
        var fills = c.Kind == DrawCommandKind.FillRect
            || (c.Kind == DrawCommandKind.FillRoundedRect && c.Value <= 0.5f)
            || (c.Kind == DrawCommandKind.Sprite && c.Sprite is "" or "rect" or "white" or "square");
        var covers = c.Rect.Left <= 0 && c.Rect.Top <= 0 && c.Rect.Right >= width && c.Rect.Bottom >= height;
        return fills && covers && c.Color.A == 255 ? c.Color : null;
    }

    /// <summary>
    /// Notes every glyph the frame draws in its face's atlases, so atlases are rebuilt with them before the replay
    /// and no glyph waits for a later frame.
    /// After a <see cref="Plan"/>, only the glyphs it leaves in.
    /// </summary>
    public void RequestGlyphs(Fonts.GlyphAtlasCache atlases, bool planned = false)
    {
        ArgumentNullException.ThrowIfNull(atlases);
        var commands = CollectionsMarshal.AsSpan(current.Commands);
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Kind == DrawCommandKind.Glyph && !(planned && skip[i]))
            {
                atlases.Request(c.Style, c.Glyph);
            }
        }
    }

    /// <summary>
    /// Finds the calls of this frame, from <paramref name="first"/> on, that cannot change a pixel within
    /// <paramref name="within"/>; <see cref="Replay(IRenderer, int, PixelRect?, bool)"/> leaves them out.
    /// </summary>
    /// <returns>
    /// The colour to clear the area to instead of the ground, when one lets more calls be left out, and the pieces
    /// that still take the ground colour (see <see cref="Overdraw.ClearColor"/>).
    /// </returns>
    public (Color32 Color, List<PixelRect> Ground)? Plan(int first, PixelRect within)
    {
        if (skip.Length < current.Count)
        {
            skip = new bool[Math.Max(current.Count, skip.Length * 2)];
        }

        var mask = skip.AsSpan(0, current.Count);
        Overdraw.Mark(current, first, mask, within);
        var clear = Overdraw.ClearColor(current, first, mask, within);
        Skipped = mask.Count(true);
        return clear;
    }

    /// <summary>Replays every call of the frame from <paramref name="first"/> on, none left out.</summary>
    public void Replay(IRenderer target, int first = 0) => Replay(target, first, null);

    /// <summary>
    /// Replays the frame's calls from <paramref name="first"/> on that touch <paramref name="area"/> (all when null),
    /// leaving out those the last <see cref="Plan"/> found changing nothing.
    /// </summary>
    public void Replay(IRenderer target, int first, PixelRect? area, bool planned = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var commands = CollectionsMarshal.AsSpan(current.Commands);
        var quads = CollectionsMarshal.AsSpan(current.Quads);
        for (var i = first; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            var drawing = c.Kind is not (DrawCommandKind.PushClip or DrawCommandKind.PopClip);
            if (drawing && ((planned && skip[i]) || (area is { } a && !current.TouchOf(i).Intersects(a))))
            {
                continue;
            }

            switch (c.Kind)
            {
                case DrawCommandKind.FillRect: target.FillRect(c.Rect, c.Color); break;
                case DrawCommandKind.FillRoundedRect: target.FillRoundedRect(c.Rect, c.Value, c.Color); break;
                case DrawCommandKind.StrokeRect: target.StrokeRect(c.Rect, c.Value, c.Color); break;
                case DrawCommandKind.Sprite: target.DrawSprite(c.Sprite!, c.Rect, c.Color, c.DrawType); break;
                case DrawCommandKind.Glyph: target.DrawGlyph(c.Glyph, c.Style, c.Value, c.Pen, c.Scale, c.Color); break;
                case DrawCommandKind.Quads: target.FillQuads(quads.Slice(c.QuadStart, c.QuadCount)); break;
                case DrawCommandKind.PushClip: target.PushClip(c.Rect); break;
                case DrawCommandKind.PopClip: target.PopClip(); break;
            }
        }
    }

    public void FillRect(RectF rect, Color32 color) => current.Commands.Add(new DrawCommand(DrawCommandKind.FillRect, rect, 0, color));

    public void FillRoundedRect(RectF rect, float radius, Color32 color) =>
        current.Commands.Add(new DrawCommand(DrawCommandKind.FillRoundedRect, rect, radius, color));

    public void StrokeRect(RectF rect, float thickness, Color32 color) =>
        current.Commands.Add(new DrawCommand(DrawCommandKind.StrokeRect, rect, thickness, color));

    public void DrawSprite(string sprite, RectF rect, Color32 tint, ImageDrawType drawType) =>
        current.Commands.Add(new DrawCommand(DrawCommandKind.Sprite, rect, 0, tint, sprite, drawType));

    public void DrawGlyph(int glyphId, FontStyle face, float emSize, Vector2 pen, Vector2 scale, Color32 color) =>
        current.Commands.Add(new DrawCommand(DrawCommandKind.Glyph, default, emSize, color, Glyph: glyphId, Style: face, Pen: pen, Scale: scale));

    public void FillQuads(ReadOnlySpan<ColoredQuad> quads)
    {
        current.Commands.Add(new DrawCommand(DrawCommandKind.Quads, default, 0, default, QuadStart: current.Quads.Count, QuadCount: quads.Length));
        current.Quads.AddRange(quads);
    }

    public void PushClip(RectF rect) => current.Commands.Add(new DrawCommand(DrawCommandKind.PushClip, rect, 0, default));

    public void PopClip() => current.Commands.Add(new DrawCommand(DrawCommandKind.PopClip, default, 0, default));

    /// <summary>
    /// The pixels a drawing call other than quads may touch, clip aside: a fill touches the pixels whose centres
    /// lie inside it; a circle's centre is rounded to a pixel; a shadow is drawn as rings outside its rectangle,
    /// a (logical) pixel lower.
    /// </summary>
    private PixelRect Extent(DrawCommand c) => c.Kind switch
    {
        DrawCommandKind.Glyph => GlyphBox(c.Glyph, c.Style, c.Value, c.Pen, c.Scale),
        DrawCommandKind.Sprite when c.Sprite == "shadow" => PixelRect.Outer(c.Rect, (int)MathF.Ceiling(6 * PixelScale)),
        DrawCommandKind.Sprite when c.Sprite == "circle" => PixelRect.Outer(c.Rect, 1),
        _ => PixelRect.Outer(c.Rect, 0),
    };

    /// <summary>
    /// The pixels a glyph's bitmap may cover: its ink box from the pen (which the renderer rounds to a pixel), with
    /// room for the atlas's rounding of its size and the bitmap's own.
    /// </summary>
    private PixelRect GlyphBox(int glyph, FontStyle face, float emSize, Vector2 pen, Vector2 scale)
    {
        float ex = emSize * Math.Abs(scale.X), ey = emSize * Math.Abs(scale.Y);
        var x = MathF.Round(pen.X);
        var y = MathF.Round(pen.Y);
        var margin = 2 + (int)MathF.Ceiling(0.05f * Math.Max(ex, ey));
        GlyphMetrics g = default;
        var known = fonts is ITextShaper shaper ? shaper.TryGetGlyphById(face, glyph, out g) : fonts is not null && fonts.TryGetGlyph(face, glyph, out g);
        var ink = known
            ? new RectF(x + g.InkLeft * ex, y + g.InkTop * ey, g.InkWidth * ex, g.InkHeight * ey)
            : new RectF(x - ex, y - 1.5f * ey, 3 * ex, 2.5f * ey);
        return PixelRect.Outer(ink, margin);
    }
}
