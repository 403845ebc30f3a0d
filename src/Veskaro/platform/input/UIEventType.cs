/*
 * Selects the branch that handles a queued input event before its GUI pass.
 */
namespace Veskaro.Platform;

public enum UIEventType
{
    KeyDown,
    KeyUp,
    PointerDown,
    PointerUp,
    PointerMove,
    Wheel,
}
