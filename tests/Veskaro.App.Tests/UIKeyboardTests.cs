using Veskaro.Keyboard;
using Veskaro.Platform;

namespace Veskaro.App.Tests;

public sealed class UIKeyboardTests
{
    /// <summary>
    /// A keyboard with sub-keyboards of the given letters (one key per letter, named after it) and its cycle
    /// keys; everything is wired at once, as start-up does.
    /// </summary>
    private sealed class Board
    {
        public Board(CycleKeyBehavior behavior, params string[] panels)
        {
            Headless = new HeadlessHost();
            var context = Headless.CreateContext();
            var root = new UIElement("Canvas");
            root.AddComponent<Canvas>();
            var element = root.AddChild("Keyboard");
            Keyboard = element.AddComponent(new UIKeyboard(context.Clock, context.Log));
            Keyboard.Behavior = behavior;
            var cycle = new List<Button?>();
            foreach (var letters in panels)
            {
                var panel = element.AddChild("Panel" + letters);
                var row = panel.AddChild("Row");
                foreach (var c in letters)
                {
                    row.AddChild(c.ToString()).AddComponent<Button>();
                }

                Keyboard.Subkeyboards.Add(panel.AddComponent(new UIKeyboard(context.Clock, context.Log)));
                cycle.Add(element.AddChild("Cycle" + letters).AddComponent<Button>());
            }

            Shifted = element.AddChild("Shifted").AddComponent<Button>();
            Capped = element.AddChild("Capped").AddComponent<Button>();
            Keyboard.CycleKeys = [.. cycle];
            Keyboard.CycleKeyShifted = Shifted;
            Keyboard.CycleKeyCapped = Capped;
            Own = element.AddChild("Own").AddComponent<Button>();
            Keyboard.OnKeyboardInput += (k, s) => Sent.Add((k, s));
            Headless.Load(root);
            foreach (var sub in Keyboard.Subkeyboards)
            {
                sub!.Wire();
            }

            Keyboard.Wire();
        }

        public HeadlessHost Headless { get; }

        public UIKeyboard Keyboard { get; }

        public Button Shifted { get; }

        public Button Capped { get; }

        /// <summary>
        /// Sits directly on the parent, outside the panels, so its presses skip the sub-keyboard
        /// stage.
        /// </summary>
        public Button Own { get; }

        public List<(UIKeyboard Sender, string Key)> Sent { get; } = [];

        public IEnumerable<string> Keys => Sent.Select(s => s.Key);

        /// <summary>
        /// Index of the first active panel, or -1 if none is active.
        /// </summary>
        public int Shown => Keyboard.Subkeyboards.FindIndex(k => k!.Element.ActiveSelf);

        /// <summary>
        /// Looks through hidden elements too, so a key can be found whichever panel is showing; an
        /// unknown name fails on the null.
        /// </summary>
        public void Press(string key) => Keyboard.Element.FindDescendant(key, includeHidden: true)!.GetComponent<Button>()!.Press();

        /// <summary>
        /// Stands for the shift key of the lower-case panel. While shifted that key is hidden, so a
        /// second tap in a test goes to Shifted instead.
        /// </summary>
        public void ShiftTap() => Keyboard.CycleKeys[0]!.Press();

        public void Wait(double seconds) => Headless.Clock.Advance(TimeSpan.FromSeconds(seconds));
    }

    [Fact]
    public void A_shift_tap_shows_the_capitals_for_one_key_then_lower_case_returns()
    {
        var b = new Board(CycleKeyBehavior.ShiftAndCapKey, "ab", "AB");
        Assert.Equal(0, b.Shown);
        b.ShiftTap();
        Assert.Equal((1, CycleKeyState.SHIFTED), (b.Shown, b.Keyboard.cycleKeyState));
        Assert.False(b.Keyboard.CycleKeys[0]!.Element.ActiveSelf);
        Assert.True(b.Shifted.Element.ActiveSelf);

        b.Press("A");
        Assert.Equal(["A"], b.Keys);
        Assert.Equal((0, CycleKeyState.NORMAL), (b.Shown, b.Keyboard.cycleKeyState));
        Assert.True(b.Keyboard.CycleKeys[0]!.Element.ActiveSelf);
        Assert.False(b.Shifted.Element.ActiveSelf);
    }

    [Fact]
    public void Two_quick_shift_taps_lock_capitals_until_the_capped_key()
    {
        var b = new Board(CycleKeyBehavior.ShiftAndCapKey, "ab", "AB");
        b.ShiftTap();
        // A gap of 0.1 s counts as a double tap, while the theory below shows that 0.25 s no
        // longer does, so the limit lies above 0.1 and not beyond 0.25.
        b.Wait(0.1);
        b.Shifted.Press();
        Assert.Equal((1, CycleKeyState.CAPPED), (b.Shown, b.Keyboard.cycleKeyState));
        Assert.True(b.Capped.Element.ActiveSelf);

        b.Press("A");
        b.Press("B");
        Assert.Equal(["A", "B"], b.Keys);
        // Unlike a plain shift, the lock outlasts typed keys; only the press on Capped below ends
        // it.
        Assert.Equal(1, b.Shown);

        b.Capped.Press();
        Assert.Equal((0, CycleKeyState.NORMAL), (b.Shown, b.Keyboard.cycleKeyState));
        Assert.False(b.Capped.Element.ActiveSelf);
    }

    /// <summary>
    /// The first two cases are too slow for a double tap, with 0.25 as the edge. The third is
    /// quick, but ShiftKey has no capped state to enter.
    /// </summary>
    [Theory]
    [InlineData(CycleKeyBehavior.ShiftAndCapKey, 0.3)]
    [InlineData(CycleKeyBehavior.ShiftAndCapKey, 0.25)]
    [InlineData(CycleKeyBehavior.ShiftKey, 0.05)]
    public void A_second_shift_tap_that_is_not_a_double_tap_unshifts(CycleKeyBehavior behavior, double gap)
    {
        var b = new Board(behavior, "ab", "AB");
        b.ShiftTap();
        b.Wait(gap);
        b.Shifted.Press();
        Assert.Equal((0, CycleKeyState.NORMAL), (b.Shown, b.Keyboard.cycleKeyState));
    }

    [Fact]
    public void Shift_key_behaviour_drops_the_capped_key()
    {
        var b = new Board(CycleKeyBehavior.ShiftKey, "ab", "AB");
        Assert.Null(b.Keyboard.CycleKeyCapped);
        // The board supplied two cycle keys, one per panel; wiring keeps one for this behaviour.
        Assert.Single(b.Keyboard.CycleKeys);
    }

    [Fact]
    public void Cycle_keys_show_the_panels_in_turn_with_only_the_shown_panels_cycle_key()
    {
        var b = new Board(CycleKeyBehavior.CycleKey, "ab", "AB", "12");
        Assert.Null(b.Keyboard.CycleKeyShifted);
        var seen = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            // Each panel has its own cycle key, so the one to press is found from the panel now
            // showing. Starting at 0, four presses give 1, 2, 0, 1, which includes the wrap from
            // the last panel to the first.
            b.Keyboard.CycleKeys[b.Shown]!.Press();
            seen.Add(b.Shown);
            Assert.Equal([b.Shown], Enumerable.Range(0, 3).Where(k => b.Keyboard.CycleKeys[k]!.Element.ActiveSelf));
        }

        Assert.Equal([1, 2, 0, 1], seen);
        Assert.Equal(CycleKeyState.NORMAL, b.Keyboard.cycleKeyState);
    }

    [Fact]
    public void Mappings_apply_on_the_sub_keyboard_and_again_on_the_parent_which_sends_as_itself()
    {
        var b = new Board(CycleKeyBehavior.ShiftAndCapKey, "ab", "AB");
        // Traced for "a": the panel maps it to "x", using the first of its two entries for "a",
        // and the parent then maps "x" to "DELETE". "b" has no mapping and goes through unchanged,
        // and "Own" meets only the parent's mappings.
        b.Keyboard.Subkeyboards[0]!.CustomMappings.Add(new UIKeyboard.Dictionary("a", "x"));
        b.Keyboard.Subkeyboards[0]!.CustomMappings.Add(new UIKeyboard.Dictionary("a", "never"));
        b.Keyboard.CustomMappings.Add(new UIKeyboard.Dictionary("x", "DELETE"));
        b.Keyboard.CustomMappings.Add(new UIKeyboard.Dictionary("Own", "RETURN"));

        b.Press("a");
        b.Press("b");
        b.Own.Press();

        Assert.Equal(["DELETE", "b", "RETURN"], b.Keys);
        Assert.All(b.Sent, s => Assert.Same(b.Keyboard, s.Sender));
    }

    [Fact]
    public void An_own_key_does_not_end_a_shift()
    {
        var b = new Board(CycleKeyBehavior.ShiftAndCapKey, "ab", "AB");
        b.ShiftTap();
        // A panel key would have returned the board to NORMAL here; a key on the parent is sent
        // but leaves the shift waiting.
        b.Own.Press();
        Assert.Equal(["Own"], b.Keys);
        Assert.Equal(CycleKeyState.SHIFTED, b.Keyboard.cycleKeyState);
    }

    [Fact]
    public void With_one_sub_keyboard_a_cycle_key_keeps_the_panel_but_changes_the_state()
    {
        var b = new Board(CycleKeyBehavior.ShiftKey, "ab");
        b.ShiftTap();
        // The state cannot be worked out from the panel index: here it is SHIFTED while panel 0
        // still shows.
        Assert.Equal((0, CycleKeyState.SHIFTED), (b.Shown, b.Keyboard.cycleKeyState));
    }

    [Fact]
    public void Styling_reaches_every_key_and_label_and_passes_on_to_nested_keyboards()
    {
        var b = new Board(CycleKeyBehavior.ShiftKey, "ab", "AB");
        var key = b.Keyboard.Element.FindDescendant("a", includeHidden: true)!;
        // Image and label are added after wiring, so the styling calls must find them when they
        // run.
        var image = key.AddComponent<Image>();
        var label = key.AddChild("Label").AddComponent<Label>();
        b.Keyboard.UpdateKeyColor = true;
        b.Keyboard.KeyColor = new Color32(1, 2, 3);
        b.Keyboard.KeyImage = "key";
        b.Keyboard.FontSize = 33;

        b.Keyboard.ChangeKeyImageAndColor();
        b.Keyboard.ChangeLabelFontAndSize();

        Assert.Equal((new Color32(1, 2, 3), "key", ImageDrawType.Sliced), (image.Color, image.Sprite, image.DrawType));
        Assert.Equal(33, label.FontSize);
        var nested = b.Keyboard.Subkeyboards[1]!;
        // Colour and size are handed down to the nested keyboard, but the parent's UpdateKeyColor
        // of true does not show up there.
        Assert.Equal((new Color32(1, 2, 3), 33, false), (nested.KeyColor, nested.FontSize, nested.UpdateKeyColor));
    }
}
