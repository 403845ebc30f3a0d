/*
 * Runs the home screen's keyboard from end to end: keys are tapped by element name or sent as
 * physical keys, and the tests read the text of the input fields, the search suggestions and the
 * state of the panel. Most tests begin with SearchTyping, which leaves the keyboard open with the
 * search field as its target. The target, changed with SetCurrentKeyboardTarget, decides which
 * field receives a key, and it outlasts hiding the keyboard. The last tests check the scale and
 * height of the keyboard on different screen shapes.
 */
using Veskaro.Keyboard;
using Veskaro.Platform;

namespace Veskaro.App.Tests;

/// <summary>The keyboard on the home screen, driven by taps on its keys and by physical keys.</summary>
public sealed class KeyboardControllerTests
{
    /// <summary>
    /// Opens the search field by its button and leaves the keyboard on screen. The check at the end
    /// makes a keyboard that failed to open show up here and not as a missing key later. The caller
    /// disposes the fixture.
    /// </summary>
    private static HomeFixture SearchTyping()
    {
        var f = new HomeFixture(dictionarySql: SearchDictionary.Sql).StartSettled();
        f.Headless.Tap("BtnSearch");
        f.Settle();
        Assert.True(f.Home.keyboardPanel.ActiveSelf);
        return f;
    }

    private static KeyboardController Controller(HomeFixture f) => f.Home.keyboardController!;

    /// <summary>
    /// Taps the keys in the order given. Names are those of the elements and their case matters,
    /// since "a" and "A" are two different keys.
    /// </summary>
    private static void Tap(HomeFixture f, params string[] keys)
    {
        foreach (var key in keys)
        {
            f.Headless.Tap(key);
        }
    }

    [Fact]
    public void Typed_keys_reach_the_search_field_and_delete_refreshes_then_clears_the_suggestions()
    {
        using var f = SearchTyping();
        Tap(f, "p", "a");
        Assert.Equal("pa", f.Home.inputSearch.text);
        Assert.True(f.Home.searchController.SuggestionsOpen);

        // The first delete leaves "p", which still has matches, so the list stays open with fresh
        // options. The second leaves nothing to search for, so the list closes and its options are
        // emptied.
        Tap(f, "DELETE");
        Assert.Equal("p", f.Home.inputSearch.text);
        Assert.True(f.Home.searchController.SuggestionsOpen);
        Assert.Contains("paa(a)", f.Home.searchController.Options);

        Tap(f, "DELETE");
        Assert.Equal("", f.Home.inputSearch.text);
        Assert.False(f.Home.searchController.SuggestionsOpen);
        Assert.Empty(f.Home.searchController.Options);
    }

    [Fact]
    public void Shift_types_one_capital_and_a_double_tap_locks_them()
    {
        using var f = SearchTyping();
        // The capital key "A" takes one letter and the small keys then come back, which is why the
        // next key is tapped as "m".
        Tap(f, "Shift", "A", "m");
        Assert.Equal("Am", f.Home.inputSearch.text);

        // The shift key has a different name in each state: Shift at rest, ShiftOn after one tap
        // and ShiftLock after the second. Under the lock both M and A stay capital, and tapping
        // ShiftLock brings the small letters back.
        f.Headless.Tap("Shift");
        f.Headless.Tap("ShiftOn");
        Tap(f, "M", "A");
        Assert.Equal("AmMA", f.Home.inputSearch.text);
        f.Headless.Tap("ShiftLock");
        Tap(f, "a");
        Assert.Equal("AmMAa", f.Home.inputSearch.text);
    }

    [Fact]
    public void Tevo_letters_space_and_punctuation_keys_type_their_strings()
    {
        using var f = SearchTyping();
        // Space is the one key here whose name differs from what it types. The eleven keys give
        // eleven characters, as each Tevo letter is a single char, so the caret must stand at 11.
        Tap(f, "t", "\u0289", "\u0289", "k", "a", "Space", "(", "\u00EF", ")", ",", ".");
        Assert.Equal("t\u0289\u0289ka (\u00EF),.", f.Home.inputSearch.text);
        Assert.Equal(f.Home.inputSearch.text.Length, f.Home.inputSearch.CaretPosition);
    }

    [Fact]
    public void Return_in_the_search_field_closes_the_suggestions_shows_the_results_and_the_keyboard()
    {
        using var f = SearchTyping();
        Tap(f, "p", "a");
        Assert.True(f.Home.searchController.SuggestionsOpen);

        Tap(f, "RETURN");
        f.Settle();

        Assert.False(f.Home.searchController.SuggestionsOpen);
        Assert.True(f.Home.panelController.Search.IsOpen);
        // Only rows that are on show count. The comparison with true also turns the null of an
        // element without a text view into a plain no.
        Assert.Contains(f.Home.searchScrollContent.Descendants(includeHidden: false), e => e.Name.Length > 0 && e.GetComponent<RichTextView>()?.Text.Contains("paa(a)") == true);
        Assert.False(f.Home.keyboardPanel.ActiveSelf);
        Assert.False(f.Home.inputSearch.crIsRunning);
        Assert.Equal("pa", f.Home.inputSearch.text);
    }

    [Fact]
    public void Dismiss_deactivates_the_field_brings_back_its_placeholder_and_hides_the_keyboard()
    {
        using var f = SearchTyping();
        var placeholder = f.Home.inputSearch.Placeholder!.Element;
        // The placeholder is hidden although nothing has been typed, so it is the active field and
        // not its text that hides it.
        Assert.False(placeholder.ActiveSelf);

        Tap(f, "DISMISS");

        Assert.False(f.Home.keyboardPanel.ActiveSelf);
        Assert.False(f.Home.inputSearch.crIsRunning);
        Assert.True(placeholder.ActiveSelf);
        Assert.Equal(0, Controller(f).GetKeyboardHeight());
    }

    [Fact]
    public void Keys_for_the_comment_field_clear_the_suggestions_and_return_types_nothing()
    {
        using var f = SearchTyping();
        Tap(f, "p");
        Assert.True(f.Home.searchController.SuggestionsOpen);

        // The comment panel is shown and the target set directly, without going through the
        // comment button. The target must change before the keys are tapped, or they would still
        // go to the search field.
        f.Home.commentPanel.SetActive(true);
        Controller(f).SetCurrentKeyboardTarget(KeyboardController.TargetComment);
        f.Home.inputComment.ActivateInputField();
        Tap(f, "o", "k");
        Assert.Equal("ok", f.Home.inputComment.text);
        // Typing elsewhere closes the suggestions but leaves the "p" that produced them in the
        // search field.
        Assert.False(f.Home.searchController.SuggestionsOpen);
        Assert.Equal("p", f.Home.inputSearch.text);

        // Return acts by target: for a comment it neither adds a line break nor hides the
        // keyboard, whereas in the search field it starts the search and closes the keyboard.
        Tap(f, "RETURN");
        Assert.Equal("ok", f.Home.inputComment.text);
        Assert.True(f.Home.keyboardPanel.ActiveSelf);
    }

    [Fact]
    public void The_email_field_gets_the_email_row_and_the_next_key()
    {
        using var f = SearchTyping();
        var keyboard = Controller(f);
        Assert.True(keyboard.defaultKeys!.ActiveSelf);
        Assert.False(keyboard.emailKeys!.ActiveSelf);

        // The rows of keys swap within this call; no frame has to pass before they are checked.
        keyboard.SetCurrentKeyboardTarget(KeyboardController.TargetEmail);
        Assert.False(keyboard.defaultKeys.ActiveSelf);
        Assert.True(keyboard.emailKeys.ActiveSelf);
        // The ".com" key types four characters at once, so the caret ends at 1 + 1 + 1 + 4 = 7 and
        // must have moved by the whole string.
        Tap(f, "a", "@", "b", ".com");
        Assert.Equal("a@b.com", f.Home.inputEmail.text);
        Assert.Equal(7, f.Home.inputEmail.CaretPosition);
        Assert.Equal("", f.Home.inputSearch.text);

        keyboard.SetCurrentKeyboardTarget(KeyboardController.TargetName);
        Assert.True(keyboard.defaultKeys.ActiveSelf);
        Assert.False(keyboard.emailKeys.ActiveSelf);
    }

    [Fact]
    public void A_physical_key_opens_the_hidden_keyboard_and_types_into_the_current_field()
    {
        using var f = SearchTyping();
        // Dismissing hides the panel but keeps the search field as the target, so the physical
        // keys below still have somewhere to go.
        Tap(f, "DISMISS");
        Assert.False(f.Home.keyboardPanel.ActiveSelf);

        // The key that opens the keyboard is typed too, or the leading "v" would be missing.
        // Alpha4 must type one character for Backspace to remove; if it typed nothing, Backspace
        // would take the "w" and leave "ve".
        f.Headless.TypeKeys("V", "W", "Alpha4", "Backspace", "E");
        Assert.True(f.Home.keyboardPanel.ActiveSelf);
        Assert.Equal("vwe", f.Home.inputSearch.text);
        Assert.True(f.Home.searchController.SuggestionsOpen);
    }

    [Fact]
    public void Keys_before_any_target_is_set_are_dropped()
    {
        // The search button is not tapped here, so the keyboard has no target yet.
        using var f = new HomeFixture().StartSettled();
        f.Headless.TypeKeys("K", "Backspace", "Return");
        Assert.All([f.Home.inputSearch, f.Home.inputNewList, f.Home.inputComment, f.Home.inputName, f.Home.inputEmail],
            field => Assert.Equal("", field.text));
    }

    /// <summary>
    /// The label scale undoes the distortion of the keyboard. At 450 by 900 the keys are stretched
    /// to about 1.54 in height and the label shrinks to 0.65, which multiplies back to 1. At 900 by
    /// 450 the keys are flattened to about 0.385 and the label narrows by the same factor, so
    /// letters shrink evenly in both directions.
    /// </summary>
    [Theory]
    [InlineData(450, 900, 1 / 0.65f, 1f, 0.65f)]
    [InlineData(900, 450, 1 / 2.6f, 1 / 2.6f, 1f)]
    [InlineData(1000, 1300, 1f, 1f, 1f)]
    public void The_keyboard_scales_to_the_canvas_proportions(int width, int height, float keyboardY, float labelX, float labelY)
    {
        using var f = new HomeFixture(width, height).StartSettled();
        f.Headless.Tap("BtnSearch");
        f.Settle();
        var keyboard = f.Home.keyboardPanel.GetChild(1);
        Assert.Equal(1, keyboard.LocalScale.X, 3);
        Assert.Equal(keyboardY, keyboard.LocalScale.Y, 2);
        Assert.Equal(0, keyboard.LocalScale.Z);
        var label = f.Find("q").FindChild("Label")!;
        Assert.Equal(labelX, label.LocalScale.X, 2);
        Assert.Equal(labelY, label.LocalScale.Y, 2);
        Assert.Equal((1f, 1f, 0f), (f.Find("q").LocalScale.X, f.Find("q").LocalScale.Y, f.Find("q").LocalScale.Z));
        var q = label.GetComponent<Label>()!;
        Assert.Equal((40f, 100f, true), (q.FontSize, q.MaxSize, q.BestFit));

        // However flattened or stretched, the keyboard stands on the panel's bottom at one height (lower in landscape).
        Assert.Equal(width > height ? Layout.HomeLayout.LandscapeKeyboardHeight - 8 : HomeLayoutHeight, Controller(f).GetKeyboardHeight(), 1);
        // The gap of 4 is in canvas units while WorldRect is in world units, hence the
        // multiplication by the canvas scale.
        Assert.Equal(f.Home.keyboardPanel.WorldRect.Bottom - (4 * f.Home.mainCanvas.LocalScale.Y), keyboard.WorldRect.Bottom, 0);
    }

    private const float HomeLayoutHeight = Layout.HomeLayout.KeyboardHeight - 8;

    [Fact]
    public void A_hidden_controller_keeps_the_keyboard_scale_and_reports_no_height()
    {
        using var f = new HomeFixture().StartSettled();
        var keyboard = f.Home.keyboardPanel.GetChild(1);
        var before = keyboard.LocalScale;
        // With the panel hidden, adjusting must leave the scale as it was.
        Controller(f).KeyboardAdjust();
        Assert.Equal(before, keyboard.LocalScale);
        Assert.Equal(0, Controller(f).GetKeyboardHeight());
    }
}
