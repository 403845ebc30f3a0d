using System.Numerics;
using Veskaro.Platform;

namespace Veskaro.Desktop;

/// <summary>
/// Records a frame's drawing calls so the window can tell an unchanged picture from a new one: an idle frame
/// then costs the recording alone, and the picture already on screen stays. Replays into the real renderer.
/// </summary>
public sealed class DrawRecorder : IRenderer
{
    private List<DrawCommand> commands = [];
    private List<DrawCommand> previous = [];
    private List<ColoredQuad> quads = [];
    private List<ColoredQuad> previousQuads = [];

    public int Count => commands.Count;

    /// <summary>Starts a new frame's recording; the last one is kept for comparison.</summary>
    public void Begin()
    {
        (previous, commands) = (commands, previous);
        (previousQuads, quads) = (quads, previousQuads);
        commands.Clear();
        quads.Clear();
    }

    /// <summary>Whether this frame's calls are exactly the last frame's.</summary>
    public bool SameAsPrevious() =>
        commands.Count == previous.Count
        && System.Runtime.InteropServices.CollectionsMarshal.AsSpan(commands).SequenceEqual(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(previous))
        && System.Runtime.InteropServices.CollectionsMarshal.AsSpan(quads).SequenceEqual(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(previousQuads));

    /// <summary>
    /// When the frame starts by filling the whole screen with one opaque colour, that colour: the window clears
    /// to it instead of filling (a clear is far cheaper for software rendering than a blended fill).
    /// </summary>
    public Color32? OpaqueGround(int width, int height)
    {
        if (commands.Count == 0)
        {
            return null;
        }

        var c = commands[0];
        var fills = c.Kind == DrawCommandKind.FillRect
            || (c.Kind == DrawCommandKind.FillRoundedRect && c.Value <= 0.5f)
            || (c.Kind == DrawCommandKind.Sprite && c.Sprite is "" or "rect" or "white" or "square");
        var covers = c.Rect.Left <= 0 && c.Rect.Top <= 0 && c.Rect.Right >= width && c.Rect.Bottom >= height;
        return fills && covers && c.Color.A == 255 ? c.Color : null;
    }

    /// <summary>
    /// Notes every code point the frame draws in its face's atlases (or the regular face's, which stands in for a
    /// face without it), so atlases are rebuilt with them before the replay and no glyph waits for a later frame.
    /// </summary>
    public void RequestGlyphs(Fonts.GlyphAtlasCache atlases)
    {
        ArgumentNullException.ThrowIfNull(atlases);
        foreach (var c in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(commands))
        {
            if (c.Kind == DrawCommandKind.Glyph && !atlases.Request(c.Style, c.Codepoint))
            {
                atlases.Request(FontStyle.Regular, c.Codepoint);
            }
        }
    }

    /// <summary>Replays the frame's calls, from <paramref name="first"/> on.</summary>
    public void Replay(IRenderer target, int first = 0)
    {
        ArgumentNullException.ThrowIfNull(target);
        var q = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(quads);
        foreach (var c in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(commands)[first..])
        {
            switch (c.Kind)
            {
                case DrawCommandKind.FillRect: target.FillRect(c.Rect, c.Color); break;
                case DrawCommandKind.FillRoundedRect: target.FillRoundedRect(c.Rect, c.Value, c.Color); break;
                case DrawCommandKind.StrokeRect: target.StrokeRect(c.Rect, c.Value, c.Color); break;
                case DrawCommandKind.Sprite: target.DrawSprite(c.Sprite!, c.Rect, c.Color, c.DrawType); break;
                case DrawCommandKind.Glyph: target.DrawGlyph(c.Codepoint, c.Style, c.Value, c.Pen, c.Scale, c.Color); break;
                case DrawCommandKind.Quads: target.FillQuads(q.Slice(c.QuadStart, c.QuadCount)); break;
                case DrawCommandKind.PushClip: target.PushClip(c.Rect); break;
                case DrawCommandKind.PopClip: target.PopClip(); break;
            }
        }
    }

    public void FillRect(RectF rect, Color32 color) => commands.Add(new DrawCommand(DrawCommandKind.FillRect, rect, 0, color));

    public void FillRoundedRect(RectF rect, float radius, Color32 color) =>
        commands.Add(new DrawCommand(DrawCommandKind.FillRoundedRect, rect, radius, color));

    public void StrokeRect(RectF rect, float thickness, Color32 color) =>
        commands.Add(new DrawCommand(DrawCommandKind.StrokeRect, rect, thickness, color));

    public void DrawSprite(string sprite, RectF rect, Color32 tint, ImageDrawType drawType) =>
        commands.Add(new DrawCommand(DrawCommandKind.Sprite, rect, 0, tint, sprite, drawType));

    public void DrawGlyph(int codepoint, FontStyle style, float emSize, Vector2 pen, Vector2 scale, Color32 color) =>
        commands.Add(new DrawCommand(DrawCommandKind.Glyph, default, emSize, color, Codepoint: codepoint, Style: style, Pen: pen, Scale: scale));

    public void FillQuads(ReadOnlySpan<ColoredQuad> quads)
    {
        commands.Add(new DrawCommand(DrawCommandKind.Quads, default, 0, default, QuadStart: this.quads.Count, QuadCount: quads.Length));
        foreach (var q in quads)
        {
            this.quads.Add(q);
        }
    }

    public void PushClip(RectF rect) => commands.Add(new DrawCommand(DrawCommandKind.PushClip, rect, 0, default));

    public void PopClip() => commands.Add(new DrawCommand(DrawCommandKind.PopClip, default, 0, default));
}
