/*
 * Selects the renderer call a recorded command replays as, and thus which of its fields are read.
 */
namespace Veskaro.Desktop;

public enum DrawCommandKind
{
    FillRect,
    FillRoundedRect,
    StrokeRect,
    Sprite,
    Glyph,
    Quads,
    PushClip,
    PopClip,
}
