/*
 * Holds the fixed tables between Raylib's keys and the rest of the input code, without any state.
 * KeyTracker asks NameOf for each pressed key and Repeats for each held one, and uses ShiftOf to
 * compare a key with the character it typed. From that it learns whether Shift was down at the
 * press, which polling alone does not tell.
 */
using Raylib_cs;

namespace Veskaro.Desktop;

/// <summary>Raylib keys to the platform's key names; keys without a name are not reported.</summary>
public static class KeyMap
{
    /// <summary>
    /// Letters and digits are computed from their distance to A and Zero, so D gives "D" and Five
    /// gives "Alpha5". Both Enter keys share one name. KeyTracker skips a key that gives null, but
    /// only after reading its character, and it relies on both Shift keys having names.
    /// </summary>
    public static string? NameOf(KeyboardKey key) => key switch
    {
        >= KeyboardKey.A and <= KeyboardKey.Z => ((char)('A' + (key - KeyboardKey.A))).ToString(),
        >= KeyboardKey.Zero and <= KeyboardKey.Nine => "Alpha" + (key - KeyboardKey.Zero),
        KeyboardKey.Period => "Period",
        KeyboardKey.Comma => "Comma",
        KeyboardKey.Slash => "Slash",
        KeyboardKey.Apostrophe => "Quote",
        KeyboardKey.Backspace => "Backspace",
        KeyboardKey.Enter or KeyboardKey.KpEnter => "Return",
        KeyboardKey.Space => "Space",
        KeyboardKey.LeftShift => "LeftShift",
        KeyboardKey.RightShift => "RightShift",
        KeyboardKey.CapsLock => "CapsLock",
        KeyboardKey.Escape => "Escape",
        KeyboardKey.Minus => "Minus",
        KeyboardKey.RightAlt => "RightAlt",
        KeyboardKey.Semicolon => "Semicolon",
        KeyboardKey.Equal => "Equals",
        KeyboardKey.LeftBracket => "LeftBracket",
        KeyboardKey.RightBracket => "RightBracket",
        KeyboardKey.Backslash => "Backslash",
        KeyboardKey.Grave => "BackQuote",
        KeyboardKey.LeftControl => "LeftControl",
        KeyboardKey.RightControl => "RightControl",
        KeyboardKey.LeftAlt => "LeftAlt",
        KeyboardKey.Left => "LeftArrow",
        KeyboardKey.Right => "RightArrow",
        KeyboardKey.Up => "UpArrow",
        KeyboardKey.Down => "DownArrow",
        KeyboardKey.Home => "Home",
        KeyboardKey.End => "End",
        KeyboardKey.PageUp => "PageUp",
        KeyboardKey.PageDown => "PageDown",
        KeyboardKey.Insert => "Insert",
        KeyboardKey.Delete => "Delete",
        KeyboardKey.Tab => "Tab",
        _ => null,
    };

    /// <summary>Modifiers report down and up only; other keys repeat while held, as typing expects.</summary>
    public static bool Repeats(KeyboardKey key) =>
        key is not (KeyboardKey.LeftShift or KeyboardKey.RightShift or KeyboardKey.CapsLock or KeyboardKey.Escape or KeyboardKey.RightAlt
            or KeyboardKey.LeftControl or KeyboardKey.RightControl or KeyboardKey.LeftAlt or KeyboardKey.Insert);

    /// <summary>
    /// Indexed by the digit, so it starts with the sign on 0: index 2 is '@'. All ten places must
    /// be filled.
    /// </summary>
    private const string ShiftedDigits = ")!@#$%^&*(";

    /// <summary>
    /// What character <paramref name="c"/>, typed by <paramref name="key"/>, tells about Shift. Letters are upper case
    /// with Shift or Caps Lock, not both; the digits and signs follow the US layout.
    /// </summary>
    public static TypedShift ShiftOf(KeyboardKey key, int c, bool capsLock)
    {
        switch (key)
        {
            case >= KeyboardKey.A and <= KeyboardKey.Z:
                var lower = 'a' + (key - KeyboardKey.A);
                // Upper case is 32 below lower case in ASCII. Any other character means that the
                // key and the character do not belong together, as with another keyboard layout.
                if (c != lower && c != lower - 32)
                {
                    return TypedShift.Mismatch;
                }

                // Here c is one of the two cases, so c != lower means upper case, and Caps Lock
                // reverses what that says. With the lock on, 'A' is Plain and 'a' is Shifted.
                return (c != lower) != capsLock ? TypedShift.Shifted : TypedShift.Plain;
            case >= KeyboardKey.Zero and <= KeyboardKey.Nine:
                var digit = key - KeyboardKey.Zero;
                return Either(c, '0' + digit, ShiftedDigits[digit]);
            case KeyboardKey.Space:
                // A space looks the same with and without Shift, so it matches but tells nothing;
                // KeyTracker still takes it from the queue.
                return c == ' ' ? TypedShift.Untold : TypedShift.Mismatch;
            case KeyboardKey.Period:
                return Either(c, '.', '>');
            case KeyboardKey.Comma:
                return Either(c, ',', '<');
            case KeyboardKey.Slash:
                return Either(c, '/', '?');
            case KeyboardKey.Apostrophe:
                return Either(c, '\'', '"');
            case KeyboardKey.Minus:
                return Either(c, '-', '_');
            case KeyboardKey.Semicolon:
                return Either(c, ';', ':');
            case KeyboardKey.Equal:
                return Either(c, '=', '+');
            case KeyboardKey.LeftBracket:
                return Either(c, '[', '{');
            case KeyboardKey.RightBracket:
                return Either(c, ']', '}');
            case KeyboardKey.Backslash:
                return Either(c, '\\', '|');
            case KeyboardKey.Grave:
                return Either(c, '`', '~');
            default:
                // For a key without a case here KeyTracker cannot match the character, and it
                // reads no more characters in that poll.
                return TypedShift.Mismatch;
        }
    }

    /// <summary>
    /// Caps Lock plays no part for digits and signs: for the 2 key, '2' is Plain, '@' is Shifted
    /// and anything else is a Mismatch.
    /// </summary>
    private static TypedShift Either(int c, int plain, int shifted) =>
        c == plain ? TypedShift.Plain : c == shifted ? TypedShift.Shifted : TypedShift.Mismatch;
}
