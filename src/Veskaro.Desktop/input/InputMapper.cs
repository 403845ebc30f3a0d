using System.Numerics;
using Raylib_cs;

namespace Veskaro.Desktop;

/// <summary>
/// Takes in what changed since Raylib's last input poll and reports it (the window polls several times a frame).
/// Key presses come from Raylib's press queue, so a key pressed and released between two polls still gives its
/// down and up; held keys are released when Raylib sees them up at a poll, or earlier when the characters typed
/// show it (see <see cref="KeyTracker"/>).
/// </summary>
public sealed class InputMapper
{
    private static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    private readonly KeyTracker keys = new();
    private Vector2? lastPointer;

    /// <summary>The window's pixels per logical pixel: positions are reported in logical pixels, as the app lays out.</summary>
    public float Scale { get; set; } = 1;

    public void Poll(IInputSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        var pos = Raylib.GetMousePosition() / Scale;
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
        var pressed = new List<KeyboardKey>();
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
        {
            pressed.Add(k);
        }

        var chars = new List<int>();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            chars.Add(c);
        }

        // Raylib keeps Caps Lock down while the lock is on.
        keys.Apply(new KeyPoll(pressed, chars, k => Raylib.IsKeyUp(k), k => Raylib.IsKeyPressedRepeat(k),
            Raylib.IsKeyDown(KeyboardKey.CapsLock)), sink);
    }
}
