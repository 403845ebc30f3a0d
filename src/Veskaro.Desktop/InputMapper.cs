using System.Numerics;
using Raylib_cs;

namespace Veskaro.Desktop;

/// <summary>
/// Polls Raylib once per frame and reports changes. Key presses come from Raylib's press queue, so a key pressed
/// and released within one frame still gives its down and up; held keys are released when Raylib sees them up.
/// </summary>
public sealed class InputMapper
{
    private static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    private readonly HashSet<KeyboardKey> held = [];
    private readonly List<KeyboardKey> released = [];
    private Vector2? lastPointer;

    public void Poll(IInputSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        var pos = Raylib.GetMousePosition();
        if (lastPointer != pos)
        {
            lastPointer = pos;
            sink.PointerMove(pos);
        }

        for (var b = 0; b < Buttons.Length; b++)
        {
            if (Raylib.IsMouseButtonPressed(Buttons[b]))
            {
                sink.PointerDown(pos, b);
            }

            if (Raylib.IsMouseButtonReleased(Buttons[b]))
            {
                sink.PointerUp(pos, b);
            }
        }

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0)
        {
            sink.Wheel(wheel);
        }

        PollKeys(sink);
    }

    private void PollKeys(IInputSink sink)
    {
        var fresh = new HashSet<KeyboardKey>();
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (KeyMap.NameOf(k) is not { } name)
            {
                continue;
            }

            if (held.Contains(k) && !fresh.Contains(k))
            {
                // Released and pressed again between two polls.
                sink.KeyUp(name);
            }

            sink.KeyDown(name);
            held.Add(k);
            fresh.Add(k);
        }

        released.Clear();
        foreach (var k in held)
        {
            if (!fresh.Contains(k) && KeyMap.Repeats(k) && Raylib.IsKeyPressedRepeat(k))
            {
                sink.KeyDown(KeyMap.NameOf(k)!);
            }

            if (Raylib.IsKeyUp(k))
            {
                released.Add(k);
            }
        }

        foreach (var k in released)
        {
            held.Remove(k);
            sink.KeyUp(KeyMap.NameOf(k)!);
        }
    }
}
