using Raylib_cs;

namespace Veskaro.Desktop;

/// <summary>
/// Turns key polls into key events in the order they happened. Raylib queues presses but gives releases only as
/// the state at the poll, so a release between two presses of the same poll would come out after both: a Shift
/// let go just before the next letter would still shift it. The characters typed tell better: a letter that
/// came out in lower case (or a digit that came out as a digit) was pressed with Shift up, so a Shift that is up
/// by the end of the poll, or pressed again later in it, is released before that key.
/// </summary>
public sealed class KeyTracker
{
    private static readonly KeyboardKey[] Shifts = [KeyboardKey.LeftShift, KeyboardKey.RightShift];

    // Keys that type no character, so they take nothing from the character queue.
    private static readonly HashSet<KeyboardKey> Silent =
    [
        KeyboardKey.LeftShift, KeyboardKey.RightShift, KeyboardKey.CapsLock, KeyboardKey.Escape, KeyboardKey.Backspace,
        KeyboardKey.Enter, KeyboardKey.KpEnter, KeyboardKey.Tab, KeyboardKey.LeftControl, KeyboardKey.RightControl,
        KeyboardKey.LeftAlt, KeyboardKey.RightAlt, KeyboardKey.LeftSuper, KeyboardKey.RightSuper, KeyboardKey.Left,
        KeyboardKey.Right, KeyboardKey.Up, KeyboardKey.Down, KeyboardKey.Insert, KeyboardKey.Delete, KeyboardKey.Home,
        KeyboardKey.End, KeyboardKey.PageUp, KeyboardKey.PageDown, KeyboardKey.NumLock, KeyboardKey.ScrollLock,
        KeyboardKey.PrintScreen, KeyboardKey.Pause, KeyboardKey.KeyboardMenu,
    ];

    private readonly HashSet<KeyboardKey> held = [];
    private readonly List<KeyboardKey> released = [];

    public void Apply(KeyPoll poll, IInputSink sink)
    {
        ArgumentNullException.ThrowIfNull(poll);
        ArgumentNullException.ThrowIfNull(sink);
        var chars = new Queue<int>(poll.Chars);
        var readable = true;
        var fresh = new HashSet<KeyboardKey>();
        for (var i = 0; i < poll.Pressed.Count; i++)
        {
            var k = poll.Pressed[i];
            bool? shifted = null;
            if (readable)
            {
                (readable, shifted) = ReadShift(k, chars, poll.CapsLock);
            }

            if (KeyMap.NameOf(k) is not { } name)
            {
                continue;
            }

            if (shifted == false)
            {
                foreach (var s in Shifts)
                {
                    // Up by now, or pressed again later in this poll: either way it was let go before this key.
                    if (held.Contains(s) && (poll.IsUp(s) || PressedAfter(poll.Pressed, i, s)))
                    {
                        held.Remove(s);
                        sink.KeyUp(KeyMap.NameOf(s)!);
                    }
                }
            }

            if (held.Contains(k))
            {
                // A held key is pressed again only after a release since the last poll.
                sink.KeyUp(name);
            }

            sink.KeyDown(name);
            held.Add(k);
            fresh.Add(k);
        }

        released.Clear();
        foreach (var k in held)
        {
            if (!fresh.Contains(k) && KeyMap.Repeats(k) && poll.Repeated(k))
            {
                sink.KeyDown(KeyMap.NameOf(k)!);
            }

            if (poll.IsUp(k))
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

    private static bool PressedAfter(IReadOnlyList<KeyboardKey> pressed, int index, KeyboardKey key)
    {
        for (var j = index + 1; j < pressed.Count; j++)
        {
            if (pressed[j] == key)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Takes the key's character from the queue and says whether Shift was down for it (null: the character does
    /// not tell). Returns false as the first value once the queue no longer lines up with the keys (a key this
    /// table does not know, another keyboard layout, a character lost to Ctrl), after which nothing is read.
    /// </summary>
    private static (bool Readable, bool? Shifted) ReadShift(KeyboardKey key, Queue<int> chars, bool capsLock)
    {
        if (Silent.Contains(key))
        {
            return (true, null);
        }

        if (!chars.TryPeek(out var c))
        {
            return (false, null);
        }

        var told = KeyMap.ShiftOf(key, c, capsLock);
        if (told == TypedShift.Mismatch)
        {
            return (false, null);
        }

        chars.Dequeue();
        return (true, told == TypedShift.Untold ? null : told == TypedShift.Shifted);
    }
}
