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
    private readonly bool[] down = new bool[Buttons.Length];
    private Vector2? lastPointer;

    /// <summary>The window's pixels per logical pixel: positions are reported in logical pixels, as the app lays out.</summary>
    public float Scale { get; set; } = 1;

    /// <summary>
    /// Button presses and releases read from the window system's queue before the polls since the last
    /// <see cref="Poll"/>, in order (see <see cref="X11ButtonPeek"/>); empty where they cannot be read.
    /// </summary>
    public List<(int Button, bool Down)> Peeked { get; } = [];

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
            var changes = Peeked.Where(p => p.Button == b).Select(p => p.Down);
            if (!Peeked.Exists(p => p.Button == b))
            {
                changes = Raylib.IsMouseButtonPressed(Buttons[b]) ? [true] : Raylib.IsMouseButtonReleased(Buttons[b]) ? [false] : [];
            }

            // A press and its release between two polls are both in the queue; the state at the poll ends it, in
            // case a change came in after the queue was read.
            foreach (var change in changes.Append(Raylib.IsMouseButtonDown(Buttons[b])))
            {
                if (change != down[b])
                {
                    down[b] = change;
                    if (change)
                    {
                        sink.PointerDown(pos, b);
                    }
                    else
                    {
                        sink.PointerUp(pos, b);
                    }
                }
            }
        }

        Peeked.Clear();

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
