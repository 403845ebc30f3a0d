/*
 * Pins how KeyMap turns Raylib keys into the key names used by input events, which keys get no
 * name, and which keys repeat while held.
 */
using Raylib_cs;

namespace Veskaro.Desktop.Tests;

public sealed class KeyMapTests
{
    /// <summary>
    /// Two keys can share a name: Enter and KpEnter both give "Return", so the name alone does not
    /// tell which of them was pressed.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.A, "A")]
    [InlineData(KeyboardKey.Z, "Z")]
    [InlineData(KeyboardKey.Zero, "Alpha0")]
    [InlineData(KeyboardKey.Nine, "Alpha9")]
    [InlineData(KeyboardKey.Period, "Period")]
    [InlineData(KeyboardKey.Comma, "Comma")]
    [InlineData(KeyboardKey.Slash, "Slash")]
    [InlineData(KeyboardKey.Apostrophe, "Quote")]
    [InlineData(KeyboardKey.Backspace, "Backspace")]
    [InlineData(KeyboardKey.Enter, "Return")]
    [InlineData(KeyboardKey.KpEnter, "Return")]
    [InlineData(KeyboardKey.Space, "Space")]
    [InlineData(KeyboardKey.LeftShift, "LeftShift")]
    [InlineData(KeyboardKey.RightShift, "RightShift")]
    [InlineData(KeyboardKey.CapsLock, "CapsLock")]
    [InlineData(KeyboardKey.Escape, "Escape")]
    [InlineData(KeyboardKey.Semicolon, "Semicolon")]
    [InlineData(KeyboardKey.Equal, "Equals")]
    [InlineData(KeyboardKey.Grave, "BackQuote")]
    [InlineData(KeyboardKey.LeftControl, "LeftControl")]
    [InlineData(KeyboardKey.LeftAlt, "LeftAlt")]
    [InlineData(KeyboardKey.Left, "LeftArrow")]
    [InlineData(KeyboardKey.Home, "Home")]
    [InlineData(KeyboardKey.PageUp, "PageUp")]
    [InlineData(KeyboardKey.PageDown, "PageDown")]
    [InlineData(KeyboardKey.Insert, "Insert")]
    [InlineData(KeyboardKey.Delete, "Delete")]
    [InlineData(KeyboardKey.Tab, "Tab")]
    public void Keys_get_the_platforms_names(KeyboardKey key, string name) => Assert.Equal(name, KeyMap.NameOf(key));

    /// <summary>
    /// A key without a name gives null, not an empty string. Being on the keypad does not decide
    /// it: Kp1 has no name, KpEnter has one.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.Kp1)]
    [InlineData(KeyboardKey.F1)]
    [InlineData(KeyboardKey.PrintScreen)]
    public void Other_keys_have_no_name(KeyboardKey key) => Assert.Null(KeyMap.NameOf(key));

    /// <summary>
    /// A receiver that flips its Shift state on every key down, as the screen in KeyTrackerTests
    /// does for Shift and Caps Lock, would be flipped back by a repeat.
    /// </summary>
    [Fact]
    public void Modifiers_do_not_repeat_while_held()
    {
        Assert.False(KeyMap.Repeats(KeyboardKey.LeftShift));
        Assert.False(KeyMap.Repeats(KeyboardKey.CapsLock));
        Assert.False(KeyMap.Repeats(KeyboardKey.LeftControl));
        Assert.True(KeyMap.Repeats(KeyboardKey.Backspace));
        Assert.True(KeyMap.Repeats(KeyboardKey.Left));
    }
}
