using Raylib_cs;

namespace Veskaro.Desktop;

/// <summary>Raylib keys to the platform's key names; keys without a name are not reported.</summary>
public static class KeyMap
{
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
        _ => null,
    };

    /// <summary>Modifiers report down and up only; other keys repeat while held, as typing expects.</summary>
    public static bool Repeats(KeyboardKey key) =>
        key is not (KeyboardKey.LeftShift or KeyboardKey.RightShift or KeyboardKey.CapsLock or KeyboardKey.Escape or KeyboardKey.RightAlt);
}
