/*
 * Checks the text field's editing, caret, selection, blink, placeholder and scrolling. Each test
 * but the one for PlainText builds a FieldFixture, which holds the field, its text view and a
 * headless host, then calls the field directly or sends pointer events and reads the state back.
 * Positions count UTF-16 units, so an emoji takes two. SelectionLength is signed and runs from
 * CaretPosition, to the left when negative. One quad draws both the caret and the selection box,
 * and tests that set the caret directly call UpdateMesh before they read its new place.
 */
using System.Numerics;
using Veskaro.Keyboard;
using Veskaro.Platform;

namespace Veskaro.App.Tests;

public sealed class TextFieldTests
{
    /// <summary>
    /// A key string goes in whole at the caret; the exact string "BACK" deletes, so lower-case
    /// "back" adds four letters and moves the caret from 3 to 7. BACK removes the character before
    /// the caret, but at 0 it takes the first one instead. With a selection, that is what goes:
    /// caret 4 with -3 and caret 1 with 3 both cover "bcd", and both leave "aef" with the caret at
    /// 1.
    /// </summary>
    public static TheoryData<string, int, int, string, string, int, int> Edits => new()
    {
        // text, caret, selection, key -> text, caret, selection
        { "", 0, 0, "a", "a", 1, 0 },
        { "abc", 3, 0, "d", "abcd", 4, 0 },
        { "ab", 1, 0, "x", "axb", 2, 0 },
        { "", 0, 0, ".com", ".com", 4, 0 },
        { "abc", 3, 0, "BACK", "ab", 2, 0 },
        { "abc", 1, 0, "BACK", "bc", 0, 0 },
        { "abc", 0, 0, "BACK", "bc", 0, 0 },
        { "", 0, 0, "BACK", "", 0, 0 },
        { "abc", 3, 0, "back", "abcback", 7, 0 },
        { "abcdef", 1, 3, "BACK", "aef", 1, 0 },
        { "abcdef", 4, -3, "BACK", "aef", 1, 0 },
        { "abcd", 1, 2, "x", "axd", 2, 0 },

        // A caret or selection left beyond the text by a direct replacement is brought back inside it.
        { "ab", 5, 0, "x", "abx", 3, 0 },
        { "ab", 1, 4, "BACK", "a", 1, 0 },

        // Surrogate pairs go as one character; a combining mark goes on its own, leaving its letter.
        { "a\U0001F600", 3, 0, "BACK", "a", 1, 0 },
        { "\U0001F600b", 0, 0, "BACK", "b", 0, 0 },
        { "k\U0001F600", 1, 2, "BACK", "k", 1, 0 },
        { "u\u0308", 2, 0, "BACK", "u", 1, 0 },
        { "\u0289", 1, 0, "\u0308", "\u0289\u0308", 2, 0 },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void A_key_string_edits_the_text_at_the_caret(string text, int caret, int selection, string key, string newText, int newCaret, int newSelection)
    {
        var f = new FieldFixture(text);
        f.Field.CaretPosition = caret;
        f.Field.SelectionLength = selection;

        f.Field.InputKey(key);

        Assert.Equal(newText, f.Field.text);
        Assert.Equal(newCaret, f.Field.CaretPosition);
        Assert.Equal(newSelection, f.Field.SelectionLength);
    }

    [Fact]
    public void Typed_keys_then_back_keep_the_caret_at_the_end()
    {
        var f = new FieldFixture();
        f.Field.InputKey("a");
        f.Field.InputKey("b");
        f.Field.InputKey("c");
        Assert.Equal(("abc", 3), (f.Field.text, f.Field.CaretPosition));
        f.Field.InputKey("BACK");
        Assert.Equal(("ab", 2), (f.Field.text, f.Field.CaretPosition));
    }

    [Fact]
    public void Every_edit_lays_the_text_out_at_once_also_while_hidden()
    {
        // No frame is stepped between the keys and the checks, and the field is hidden, so the two
        // laid-out characters and the caret behind "b" must come from InputKey itself.
        var f = new FieldFixture();
        f.Field.Element.SetActive(false);
        f.Field.InputKey("a");
        f.Field.InputKey("b");
        Assert.Equal(2, f.View.Characters.Count);
        Assert.Equal(f.View.Characters[1].TopRight.X, f.Quad.TopLeft.X, 3);
    }

    [Fact]
    public void A_press_on_a_midpoint_puts_the_caret_after_the_character_and_left_of_it_before()
    {
        // PointAt gives a spot at a fraction of one character's width. On character 2 a press at
        // 0.5 gives caret 3 and one at 0.3 gives caret 2. Each press is released before the next,
        // so that the next one starts afresh.
        var f = new FieldFixture("abcdef");
        f.Press(f.PointAt(2, 0.5f));
        Assert.Equal(3, f.Field.CaretPosition);
        f.Release(f.PointAt(2, 0.5f));

        f.Press(f.PointAt(2, 0.3f));
        Assert.Equal(2, f.Field.CaretPosition);
        f.Release(f.PointAt(2, 0.3f));

        f.Press(f.PointAt(0, 0.2f));
        Assert.Equal(0, f.Field.CaretPosition);
    }

    [Fact]
    public void A_press_with_another_button_changes_nothing()
    {
        var f = new FieldFixture("abcdef");
        f.Field.CaretPosition = 6;
        f.Field.SelectionLength = -2;
        var at = f.PointAt(1, 0.2f);
        f.Headless.Input.PointerMove(at);
        f.Headless.Input.PointerDown(at, 1);
        f.Headless.Step();
        Assert.Equal((6, -2), (f.Field.CaretPosition, f.Field.SelectionLength));
    }

    [Fact]
    public void A_press_in_an_empty_field_puts_the_caret_at_zero()
    {
        var f = new FieldFixture();
        f.Field.CaretPosition = 3;
        f.Press(f.Field.Element.WorldRect.Center);
        Assert.Equal(0, f.Field.CaretPosition);
    }

    [Fact]
    public void A_leftward_drag_selects_before_the_caret_and_turns_rightward_when_it_ends()
    {
        var f = new FieldFixture("abcdef");
        f.Press(f.PointAt(3, 0.9f));
        Assert.Equal(4, f.Field.CaretPosition);

        // During the drag the caret stays at its anchor 4 and the length goes negative: reaching
        // character 1 gives 1 - 4 = -3. The midpoint counts as covering the character here,
        // whereas a press at that spot would put the caret after it.
        f.MoveTo(f.PointAt(2, 0.5f));
        f.MoveTo(f.PointAt(1, 0.5f));
        Assert.Equal(-3, f.Field.SelectionLength);
        Assert.Equal(4, f.Field.CaretPosition);
        var box = f.Quad;
        Assert.Equal(f.View.Characters[1].TopLeft.X, box.TopLeft.X, 3);
        Assert.Equal(f.View.Characters[3].TopRight.X, box.TopRight.X, 3);
        Assert.Equal(f.Field.SelectionColor, box.Color);

        // Releasing turns (4, -3) into (1, 3), the same characters counted from their left end, so
        // BACK then removes "bcd" and leaves the caret at 1.
        f.Release(f.PointAt(1, 0.5f));
        Assert.Equal((1, 3), (f.Field.CaretPosition, f.Field.SelectionLength));

        f.Field.InputKey("BACK");
        Assert.Equal(("aef", 1, 0), (f.Field.text, f.Field.CaretPosition, f.Field.SelectionLength));
    }

    [Fact]
    public void A_rightward_drag_past_the_end_selects_to_the_last_character()
    {
        var f = new FieldFixture("abcd");
        f.Press(f.PointAt(1, 0.1f));
        // The pointer goes 60 units further right, and the selection still stops at the text's
        // end: 4 - 1 = 3. Back in the left half of character 1 it is at the caret again, so
        // nothing is selected.
        f.MoveTo(f.PointAt(3, 0.8f) + new Vector2(60, 0));
        Assert.Equal((1, 3), (f.Field.CaretPosition, f.Field.SelectionLength));
        f.MoveTo(f.PointAt(1, 0.2f));
        Assert.Equal(0, f.Field.SelectionLength);
    }

    [Fact]
    public void The_caret_never_lands_inside_a_surrogate_pair_or_before_a_combining_mark()
    {
        // By index, "a" is 0, the emoji 1 and 2, "u" 3, its mark 4 and "b" 5. A press late on the
        // emoji gives 3, past both its halves, and one late on "u" gives 5, past the mark. At 2 or
        // 4 the next typed key would split the pair or part the letter from its mark.
        var f = new FieldFixture("a\U0001F600u\u0308b");
        f.Press(f.PointAt(1, 0.9f));
        Assert.Equal(3, f.Field.CaretPosition);
        f.Release(f.PointAt(1, 0.9f));

        f.Press(f.PointAt(3, 0.1f));
        Assert.Equal(3, f.Field.CaretPosition);
        f.Release(f.PointAt(3, 0.1f));

        f.Press(f.PointAt(3, 0.9f));
        Assert.Equal(5, f.Field.CaretPosition);
    }

    [Fact]
    public void An_empty_field_shows_its_caret_on_the_bottom_edge_at_the_left()
    {
        var f = new FieldFixture();
        f.Field.ActivateInputField();
        f.Headless.StepSeconds(0.6f);
        f.Headless.Step();
        var q = f.Quad;
        var rect = f.View.Element.LocalRect;
        Assert.True(f.Field.IsCaretVisible);
        Assert.Equal(rect.X, q.BottomLeft.X, 3);
        Assert.Equal(rect.X + f.Field.CaretWidth, q.BottomRight.X, 3);
        Assert.Equal(rect.Y, q.BottomLeft.Y, 3);
        Assert.Equal(rect.Y + (FieldFixture.FontSize * 1.11715f), q.TopLeft.Y, 3);
        Assert.Equal(10, q.TopLeft.Z);
    }

    [Fact]
    public void The_caret_stands_right_of_the_character_before_it_and_left_of_the_first_at_zero()
    {
        var f = new FieldFixture("abc");
        f.Field.CaretPosition = 2;
        // At caret 2 the quad begins at the right edge of character 1 and grows 2 units to the
        // right. At 0 there is no character before it, so it ends at the left edge of the first
        // one and grows to the left.
        f.Field.UpdateMesh();
        var line = f.View.Lines[0];
        var q = f.Quad;
        Assert.Equal(f.View.Characters[1].TopRight.X, q.TopLeft.X, 3);
        Assert.Equal(q.TopLeft.X + 2, q.TopRight.X, 3);
        Assert.Equal(line.Ascender, q.TopLeft.Y, 3);
        Assert.Equal(line.Descender, q.BottomLeft.Y, 3);

        f.Field.CaretPosition = 0;
        f.Field.UpdateMesh();
        q = f.Quad;
        Assert.Equal(f.View.Characters[0].TopLeft.X, q.TopRight.X, 3);
        Assert.Equal(q.TopRight.X - 2, q.TopLeft.X, 3);
    }

    [Fact]
    public void After_a_key_the_caret_hides_and_shows_again_about_half_a_second_later()
    {
        var f = new FieldFixture();
        f.Field.ActivateInputField();
        f.Headless.StepSeconds(0.6f);
        f.Headless.Step();
        Assert.True(f.Field.IsCaretVisible);

        // Counted in frames after the key, the caret is hidden at 1 and 26, shows at 36 and is
        // hidden again at 67. The key thus restarts the blink with its hidden half, although the
        // caret was showing.
        f.Field.InputKey("a");
        f.Headless.Step();
        Assert.False(f.Field.IsCaretVisible);
        f.Headless.Step(25);
        Assert.False(f.Field.IsCaretVisible);
        f.Headless.Step(10);
        Assert.True(f.Field.IsCaretVisible);
        f.Headless.Step(31);
        Assert.False(f.Field.IsCaretVisible);
    }

    [Fact]
    public void Activating_hides_the_placeholder_and_deactivating_an_empty_field_shows_it_and_the_caret_goes()
    {
        var f = new FieldFixture();
        f.Field.ActivateInputField();
        Assert.False(f.Placeholder.Element.ActiveSelf);
        Assert.True(f.Field.crIsRunning);

        f.Field.DeactivateInputField();
        Assert.True(f.Placeholder.Element.ActiveSelf);
        Assert.False(f.Field.crIsRunning);
        f.Headless.StepSeconds(1);
        f.Headless.Step(40);
        Assert.False(f.Field.IsCaretVisible);
    }

    [Fact]
    public void Deactivating_a_field_with_text_leaves_the_placeholder_hidden_and_keeps_a_selection_box()
    {
        var f = new FieldFixture("abc");
        f.Field.ActivateInputField();
        f.Field.CaretPosition = 0;
        f.Field.SelectionLength = 2;
        f.Field.DeactivateInputField();
        Assert.False(f.Placeholder.Element.ActiveSelf);
        // The quad's colour tells which of its two uses is on show: with two characters selected
        // it must still be the selection box.
        Assert.Equal(f.Field.SelectionColor, f.Quad.Color);
    }

    [Fact]
    public void A_second_activation_leaves_one_blink_that_deactivation_stops()
    {
        var f = new FieldFixture();
        f.Field.ActivateInputField();
        // Were the first blink left running beside a second one, deactivation could stop one while
        // the other went on showing the caret during the 80 frames.
        f.Field.ActivateInputField();
        f.Field.DeactivateInputField();
        f.Headless.Step(80);
        Assert.False(f.Field.IsCaretVisible);
        Assert.False(f.Field.crIsRunning);
    }

    [Fact]
    public void Replacing_the_text_sends_the_caret_to_the_end_and_hides_the_placeholder_only_for_text()
    {
        var f = new FieldFixture("abc");
        f.Placeholder.Element.SetActive(true);
        f.Field.UpdateAndSendCaretToEnd("");
        Assert.True(f.Placeholder.Element.ActiveSelf);
        Assert.Equal(0, f.Field.CaretPosition);

        f.Field.UpdateAndSendCaretToEnd("t\u00EFk\u0289");
        Assert.False(f.Placeholder.Element.ActiveSelf);
        Assert.Equal(4, f.Field.CaretPosition);
    }

    [Fact]
    public void Writing_the_text_property_changes_nothing_but_the_hint()
    {
        var f = new FieldFixture("abc");
        f.Field.CaretPosition = 2;
        var before = f.Quad;
        // The setter leaves the caret at 2 although "x" has one character; the next edit brings it
        // back inside the text.
        f.Field.text = "x";
        Assert.Equal(2, f.Field.CaretPosition);
        Assert.Equal(before, f.Quad);

        // The hint shows only in an empty field that is not typed in.
        Assert.False(f.Placeholder.Element.ActiveSelf);
        f.Field.text = "";
        Assert.True(f.Placeholder.Element.ActiveSelf);
    }

    [Theory]
    [InlineData("u\u0308")]
    [InlineData("\u0289\u0308")]
    public void After_a_letter_with_a_mark_the_caret_stands_right_of_the_letter(string text)
    {
        // Unicode has a single composed character for the first pair and none for the second, and
        // both must pass. Caret 2 follows the mark and must lie between the letter's right edge
        // and the left edge of "k", within 0.01.
        var f = new FieldFixture(text + "k");
        f.Field.CaretPosition = 2;
        f.Field.UpdateMesh();
        Assert.True(f.Quad.TopLeft.X >= f.View.Characters[0].TopRight.X - 0.01f, $"caret at {f.Quad.TopLeft.X}, letter ends at {f.View.Characters[0].TopRight.X}");
        Assert.True(f.Quad.TopLeft.X <= f.View.Characters[2].TopLeft.X + 0.01f);
    }

    [Fact]
    public void An_empty_top_aligned_field_shows_its_caret_hanging_from_the_top_edge()
    {
        var f = new FieldFixture();
        f.View.VerticalAlignment = VerticalAlignment.Top;
        f.Field.UpdateMesh();
        var rect = f.View.Element.LocalRect;
        Assert.Equal(rect.Y + rect.Height, f.Quad.TopLeft.Y, 3);
        Assert.Equal(rect.Y + rect.Height - (FieldFixture.FontSize * 1.11715f), f.Quad.BottomLeft.Y, 3);
    }

    [Theory]
    [InlineData("  kwa \n", false, "kwa")]
    [InlineData("ka\r\nkaa\n\nkee", false, "ka kaa kee")]
    [InlineData("ka\r\nkaa\n\nkee", true, "ka\nkaa\nkee")]
    [InlineData("a\tb\u0007c", false, "a bc")]
    [InlineData("\n\n", false, "")]
    [InlineData(null, true, "")]
    [InlineData("k\u0289\u0308", false, "k\u0289\u0308")]
    public void Pasted_text_is_plain_trimmed_and_on_one_line_where_the_field_has_one(string? pasted, bool multiLine, string expected) =>
        Assert.Equal(expected, TextField.PlainText(pasted, multiLine));

    /// <summary>
    /// Left and Right with a selection only collapse it, to its start 1 or its end 3. Extending
    /// leaves a positive length counted from the left end, so ShiftLeft from 2 gives (1, 1).
    /// WordLeft goes from 6 to the word's start 3, while WordRight stops at the word's end 2,
    /// before the space. DeleteWord at 8 first passes the two trailing spaces and then removes
    /// "kaa", but with a selection it removes just that: taking "a k" out of "ka kaa" leaves "kaa".
    /// </summary>
    public static TheoryData<string, int, int, string, string, int, int> Commands => new()
    {
        // text, caret, selection, command -> text, caret, selection
        { "abc", 1, 0, "SelectAll", "abc", 0, 3 },
        { "abc", 1, 0, "Left", "abc", 0, 0 },
        { "abc", 0, 0, "Left", "abc", 0, 0 },
        { "abc", 1, 0, "Right", "abc", 2, 0 },
        { "abc", 3, 0, "Right", "abc", 3, 0 },
        { "abcd", 1, 2, "Left", "abcd", 1, 0 },
        { "abcd", 1, 2, "Right", "abcd", 3, 0 },
        { "abcd", 2, 0, "ShiftRight", "abcd", 2, 1 },
        { "abcd", 2, 0, "ShiftLeft", "abcd", 1, 1 },
        { "abcd", 2, 0, "ShiftHome", "abcd", 0, 2 },
        { "abcd", 2, 0, "ShiftEnd", "abcd", 2, 2 },
        { "abcd", 2, 0, "Home", "abcd", 0, 0 },
        { "u\u0308x", 0, 0, "Right", "u\u0308x", 2, 0 },
        { "ka kaa", 6, 0, "WordLeft", "ka kaa", 3, 0 },
        { "ka kaa", 0, 0, "WordRight", "ka kaa", 2, 0 },
        { "ka kaa", 6, 0, "DeleteWord", "ka ", 3, 0 },
        { "ka kaa  ", 8, 0, "DeleteWord", "ka ", 3, 0 },
        { "ka kaa", 0, 0, "DeleteWord", "ka kaa", 0, 0 },
        { "ka kaa", 1, 3, "DeleteWord", "kaa", 1, 0 },
        { "abc", 1, 0, "Delete", "ac", 1, 0 },
        { "abc", 3, 0, "Delete", "abc", 3, 0 },
        { "a\U0001F600b", 1, 0, "Delete", "ab", 1, 0 },
        { "abc", 1, 0, "Paste", "axyzbc", 4, 0 },
        { "abcd", 1, 2, "Paste", "axyzd", 4, 0 },
        { "abcd", 1, 2, "Cut", "ad", 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Commands))]
    public void An_editing_command_edits_the_text_and_moves_caret_and_selection(string text, int caret, int selection, string command, string newText, int newCaret, int newSelection)
    {
        var f = new FieldFixture(text);
        f.Field.CaretPosition = caret;
        f.Field.SelectionLength = selection;
        var field = f.Field;
        // A name without a case would leave the field as it was, so a new command in the table
        // needs one here too.
        switch (command)
        {
            case "SelectAll": field.SelectAll(); break;
            case "Left": field.MoveCaret(CaretMove.Left, extend: false); break;
            case "Right": field.MoveCaret(CaretMove.Right, extend: false); break;
            case "ShiftLeft": field.MoveCaret(CaretMove.Left, extend: true); break;
            case "ShiftRight": field.MoveCaret(CaretMove.Right, extend: true); break;
            case "Home": field.MoveCaret(CaretMove.LineStart, extend: false); break;
            case "ShiftHome": field.MoveCaret(CaretMove.LineStart, extend: true); break;
            case "ShiftEnd": field.MoveCaret(CaretMove.LineEnd, extend: true); break;
            case "WordLeft": field.MoveCaret(CaretMove.Left, extend: false, byWord: true); break;
            case "WordRight": field.MoveCaret(CaretMove.Right, extend: false, byWord: true); break;
            case "DeleteWord": field.DeleteWordBefore(); break;
            case "Delete": field.DeleteForward(); break;
            case "Paste": field.Paste(" xyz\n"); break;
            case "Cut": Assert.Equal("bc", field.CutSelection()); break;
        }

        Assert.Equal(newText, field.text);
        Assert.Equal((newCaret, newSelection), (field.CaretPosition, field.SelectionLength));
    }

    [Fact]
    public void Shift_arrows_grow_the_selection_from_its_anchor_and_shrink_it_back()
    {
        var f = new FieldFixture("abcdef");
        f.Field.CaretPosition = 3;
        // Two steps left from 3 select 1 to 3. Three steps right take the moving end to 2, 3 and
        // 4, so the selection vanishes at the anchor and opens on its other side as "d". A
        // positive length does not tell which end moves, so the field has to remember the anchor.
        f.Field.MoveCaret(CaretMove.Left, extend: true);
        f.Field.MoveCaret(CaretMove.Left, extend: true);
        Assert.Equal("bc", f.Field.SelectedText);
        f.Field.MoveCaret(CaretMove.Right, extend: true);
        f.Field.MoveCaret(CaretMove.Right, extend: true);
        f.Field.MoveCaret(CaretMove.Right, extend: true);
        Assert.Equal("d", f.Field.SelectedText);
    }

    [Fact]
    public void A_long_text_scrolls_to_keep_the_caret_inside_the_field_and_back_when_it_shrinks()
    {
        // 40 letters of 10 units in a 200-unit field.
        var f = new FieldFixture();
        f.Field.ActivateInputField();
        foreach (var c in new string('k', 40))
        {
            f.Field.InputKey(c.ToString());
        }

        var box = f.Field.Element.LocalRect;
        Assert.True(f.Field.Element.ClipChildren);
        Assert.Equal(400 + f.Field.CaretWidth - 200, f.Field.ScrollOffset, 1); // the caret stands at the right edge
        Assert.InRange(f.Quad.TopRight.X, box.X, box.X + box.Width);

        f.Field.MoveCaret(CaretMove.LineStart, extend: false);
        Assert.Equal(0, f.Field.ScrollOffset);
        // At position 0 the caret stands left of the first character, so its quad may lie one
        // caret width outside the box.
        Assert.InRange(f.Quad.TopLeft.X, box.X - f.Field.CaretWidth, box.X + box.Width);

        f.Field.SelectAll();
        f.Field.InputKey(TextField.BackKey);
        Assert.Equal(("", 0f), (f.Field.text, f.Field.ScrollOffset));
    }
}
