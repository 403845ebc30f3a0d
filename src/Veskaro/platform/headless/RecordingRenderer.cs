/*
 * Turns draw calls into text lines in Calls, in the order they arrive, and also keeps glyphs as
 * values in Glyphs. Nothing is cleared between drawings, so HeadlessHost.Draw makes a new recorder
 * each time.
 */
using System.Numerics;

namespace Veskaro.Platform;

/// <summary>Records draw calls as readable lines, for tests.</summary>
public sealed class RecordingRenderer : IRenderer
{
    public List<string> Calls { get; } = [];

    /// <summary>The glyphs drawn, as text, in order (for text laid out with the stand-in metrics, whose ids are code points).</summary>
    public string GlyphText => string.Concat(Glyphs.Select(g => char.ConvertFromUtf32(g.GlyphId)));

    /// <summary>
    /// GlyphText is rebuilt from this list on each read and throws if an id is not a valid code
    /// point; ids 72 and 105 read as "Hi".
    /// </summary>
    public List<(int GlyphId, Vector2 Pen, float EmSize, Color32 Color)> Glyphs { get; } = [];

    public void FillRect(RectF rect, Color32 color) => Calls.Add($"FillRect {rect} {color}");

    public void FillRoundedRect(RectF rect, float radius, Color32 color) => Calls.Add($"FillRoundedRect {rect} {radius} {color}");

    public void StrokeRect(RectF rect, float thickness, Color32 color) => Calls.Add($"StrokeRect {rect} {thickness} {color}");

    public void DrawSprite(string sprite, RectF rect, Color32 tint, ImageDrawType drawType) => Calls.Add($"DrawSprite {sprite} {rect} {tint} {drawType}");

    /// <summary>
    /// The scale is left out of both records, and the face appears only in the text line.
    /// </summary>
    public void DrawGlyph(int glyphId, FontStyle face, float emSize, Vector2 pen, Vector2 scale, Color32 color)
    {
        Glyphs.Add((glyphId, pen, emSize, color));
        Calls.Add($"DrawGlyph #{glyphId} {face} {emSize} {pen} {color}");
    }

    public void FillQuads(ReadOnlySpan<ColoredQuad> quads)
    {
        // Three quads give three lines; an empty span gives none.
        foreach (var q in quads)
        {
            Calls.Add($"FillQuad {q}");
        }
    }

    /// <summary>
    /// Records the rectangle as passed, not intersected with outer clips.
    /// </summary>
    public void PushClip(RectF rect) => Calls.Add($"PushClip {rect}");

    public void PopClip() => Calls.Add("PopClip");
}
