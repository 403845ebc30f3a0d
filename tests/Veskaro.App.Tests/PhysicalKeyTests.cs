/*
 * Sends simulated key events to a settled home screen and reads what reaches the search field,
 * covering the way from key press through shift state to text. TypeKeys plays whole key strokes,
 * while KeyDown and KeyUp on the input hold a modifier across other keys and need a Step before
 * the result is read. The tests also check when typing brings up the on-screen keyboard and what
 * Return sets off.
 */
using Veskaro.Platform;

namespace Veskaro.App.Tests;

public sealed class PhysicalKeyTests
{
    /// <summary>
    /// Rows are key, plain text and shifted text. In the search field the digits 4 to 8 type
    /// accented vowels.
    /// </summary>
    public static TheoryData<string, string, string> Table => new()
    {
        { "A", "a", "A" }, { "M", "m", "M" }, { "Z", "z", "Z" },
        { "Alpha0", "0", ")" }, { "Alpha1", "1", "!" }, { "Alpha2", "2", "@" }, { "Alpha3", "3", "#" },
        { "Alpha4", "á", "Á" }, { "Alpha5", "é", "É" }, { "Alpha6", "í", "Í" }, { "Alpha7", "ó", "Ó" },
        { "Alpha8", "ú", "Ú" }, { "Alpha9", "9", "(" },
        { "Period", ".", ">" }, { "Comma", ",", "<" }, { "Slash", "/", "?" }, { "Quote", "'", "\"" },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Each_key_types_its_string_plain_while_shift_is_held_and_under_caps_lock(string key, string plain, string shifted)
    {
        using var f = new HomeFixture().StartSettled();
        var input = f.Headless.Input;

        f.Headless.TypeKeys(key);

        // All four events come before a single Step, so the key has to be taken with the shift
        // state of its own press, although shift is up again when the frame runs.
        input.KeyDown(KeyNames.LeftShift);
        input.KeyDown(key);
        input.KeyUp(key);
        input.KeyUp(KeyNames.LeftShift);
        f.Headless.Step();

        f.Headless.TypeKeys(key);

        // Caps lock is a toggle: the first press shifts the next key, the second ends it.
        f.Headless.TypeKeys(KeyNames.CapsLock, key, KeyNames.CapsLock, key);

        // For Alpha4 the five strokes give "áÁáÁá".
        Assert.Equal(plain + shifted + plain + shifted + plain, f.Home.inputSearch.text);
        Assert.False(f.Home.shiftState);
    }

    [Fact]
    public void Space_types_a_blank_once_typing_has_started_and_nothing_before()
    {
        using var f = new HomeFixture().StartSettled();
        var input = f.Headless.Input;

        // A blank cannot start the typing: it is dropped and the keyboard stays hidden.
        f.Headless.TypeKeys(KeyNames.Space);
        Assert.Equal("", f.Home.inputSearch.text);
        Assert.False(f.Home.keyboardPanelIsOpen);

        f.Headless.TypeKeys("A", KeyNames.Space);
        input.KeyDown(KeyNames.LeftShift);
        input.KeyDown(KeyNames.Space);
        input.KeyUp(KeyNames.Space);
        input.KeyUp(KeyNames.LeftShift);
        f.Headless.Step();
        f.Headless.TypeKeys(KeyNames.CapsLock, KeyNames.Space, KeyNames.CapsLock, "A");

        // Three blanks, one plain, one with shift and one under caps lock; the closing "a" shows
        // that caps lock is off again.
        Assert.Equal("a   a", f.Home.inputSearch.text);
        Assert.False(f.Home.shiftState);
    }

    [Fact]
    public void Right_shift_works_like_left_shift()
    {
        using var f = new HomeFixture().StartSettled();
        var input = f.Headless.Input;
        input.KeyDown(KeyNames.RightShift);
        // Shift needs a frame of its own here so that shiftState can be seen before any key is
        // typed.
        f.Headless.Step();
        Assert.True(f.Home.shiftState);
        f.Headless.TypeKeys("Alpha4", "B");
        input.KeyUp(KeyNames.RightShift);
        f.Headless.Step();
        f.Headless.TypeKeys("Alpha4");
        Assert.Equal("ÁBá", f.Home.inputSearch.text);
    }

    [Theory]
    [InlineData("None")]
    [InlineData("Escape")]
    [InlineData("Tab")]
    [InlineData("Keypad1")]
    [InlineData("UpArrow")]
    public void Keys_outside_the_table_type_nothing_and_leave_the_keyboard_hidden(string key)
    {
        using var f = new HomeFixture().StartSettled();
        f.Headless.TypeKeys(key);
        Assert.Equal("", f.Home.inputSearch.text);
        Assert.False(f.Home.keyboardPanel.ActiveSelf);
    }

    [Fact]
    public void A_typed_key_starts_search_typing_as_a_tap_on_the_field_would()
    {
        using var f = new HomeFixture().StartSettled();
        Assert.False(f.Home.keyboardPanel.ActiveSelf);
        f.Headless.TypeKeys("K");
        Assert.True(f.Home.keyboardPanel.ActiveSelf);
        Assert.True(f.Home.keyboardPanelIsOpen);
        Assert.True(f.Home.inputSearch.IsActive);
        Assert.False(f.Home.btnSearch.Element.ActiveSelf);
        // The key that starts the typing is itself typed and not used up by opening the field.
        Assert.Equal("k", f.Home.inputSearch.text);
    }

    [Fact]
    public void Backspace_deletes_and_return_runs_the_search_of_the_typed_text()
    {
        using var f = new HomeFixture().StartSettled();
        f.Headless.TypeKeys("V", "W", "X", "Backspace");
        Assert.Equal("vw", f.Home.inputSearch.text);
        // Shift stays down over both keys to show that it changes neither: Backspace still takes
        // one character, "vw" to "v", and Return still runs the search.
        f.Headless.Input.KeyDown(KeyNames.LeftShift);
        f.Headless.TypeKeys("Backspace", "Return");
        f.Headless.Input.KeyUp(KeyNames.LeftShift);
        f.Headless.Step();
        Assert.Equal("v", f.Home.inputSearch.text);
        Assert.True(f.Home.panelController.Search.IsOpen);
        Assert.False(f.Home.keyboardPanelIsOpen);
    }
}
