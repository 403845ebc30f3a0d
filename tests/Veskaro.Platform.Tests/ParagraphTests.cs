using System.Numerics;

namespace Veskaro.Platform.Tests;

/// <summary>
/// Hanging indents and two-column rows, with the stand-in metrics at size 10 (letters advance 5, a space 2.5,
/// lines 10 high) in a view 100 wide whose left edge is at x -50.
/// </summary>
public sealed class ParagraphTests
{
    private const float Left = -50;

    private static RichTextView View(string text, float width = 100, bool hanging = true)
    {
        var e = new UIElement("text") { SizeDelta = new Vector2(width, 400) };
        var v = e.AddComponent(new RichTextView { Metrics = new SimpleFontMetrics(), FontSize = 10, HangingIndents = hanging });
        v.Text = text;
        return v;
    }

    /// <summary>The characters of the first occurrence of <paramref name="word"/> in the view.</summary>
    private static List<TextCharInfo> Chars(RichTextView v, string word)
    {
        var shown = string.Concat(v.Characters.Select(c => c.Character));
        var at = shown.IndexOf(word, StringComparison.Ordinal);
        Assert.True(at >= 0, $"'{word}' is not in '{shown}'");
        return [.. v.Characters.Skip(at).Take(word.Length)];
    }

    [Fact]
    public void A_paragraph_that_begins_with_blanks_wraps_back_to_its_indent_and_the_next_paragraph_does_not()
    {
        // Four blanks are 10 in; a word of four letters is 20 wide and a blank 2.5: four words and the indent fill
        // a line of 100.
        var v = View("    aaaa bbbb cccc dddd eeee ffff\nwrap gggg hhhh iiii jjjj kkkk");
        var lines = v.Lines;
        Assert.True(lines.Count >= 4, $"{lines.Count} lines");

        // The wrapped words of the indented paragraph start at the indent, not at the margin.
        Assert.Equal(Left + 10, Chars(v, "aaaa")[0].TopLeft.X, 3);
        Assert.Equal(Chars(v, "aaaa")[0].LineIndex, Chars(v, "dddd")[0].LineIndex);
        var wrapped = Chars(v, "eeee")[0];
        Assert.NotEqual(Chars(v, "aaaa")[0].LineIndex, wrapped.LineIndex);
        Assert.Equal(Left + 10, wrapped.TopLeft.X, 3);
        Assert.Equal(Left + 32.5f, Chars(v, "ffff")[0].TopLeft.X, 3);

        // A paragraph without blanks wraps to the margin.
        Assert.Equal(Left, Chars(v, "wrap")[0].TopLeft.X, 3);
        var second = Chars(v, "jjjj")[0];
        Assert.NotEqual(Chars(v, "wrap")[0].LineIndex, second.LineIndex);
        Assert.Equal(Left, second.TopLeft.X, 3);
    }

    [Fact]
    public void An_indented_word_longer_than_the_line_starts_on_the_first_line_not_after_blanks_alone()
    {
        var v = View("  abcdefghijklmnopqrstuvwxyz");
        var word = Chars(v, "abcdefghijklmnopqrstuvwxyz");
        Assert.Equal(0, word[0].LineIndex);
        Assert.Equal(Left + 5, word[0].TopLeft.X, 3);
        Assert.True(word[^1].LineIndex > 0);
        Assert.True(word.Where(c => c.LineIndex > 0).All(c => c.TopLeft.X >= Left + 5 - 0.01f));
    }

    [Fact]
    public void Without_the_option_a_wrapped_line_goes_back_to_the_margin()
    {
        var v = View("    aaaa bbbb cccc dddd eeee", hanging: false);
        Assert.Equal(1, Chars(v, "eeee")[0].LineIndex);
        Assert.Equal(Left, Chars(v, "eeee")[0].TopLeft.X, 3);
    }

    [Fact]
    public void Rows_with_a_tab_share_a_value_column_after_their_longest_label_and_values_never_run_under_labels()
    {
        var v = View("Tense:\n  aa\tvalue one\n  aaaaa\tvalue two is long\nAfter");

        // The longest label ("  aaaaa", 30 wide) plus the gap (8) sets the value column for both rows.
        var one = Chars(v, "value one");
        var two = Chars(v, "value two is long");
        Assert.Equal(Left + 38, one[0].TopLeft.X, 3);
        Assert.Equal(Left + 38, two[0].TopLeft.X, 3);

        // The long value wraps inside its column; its label's row starts on the same line as it.
        Assert.True(two.Select(c => c.LineIndex).Distinct().Count() > 1, "the long value fits one line");
        Assert.All(two.Where(c => c.Character != ' '), c => Assert.True(c.TopLeft.X >= Left + 38 - 0.01f, $"'{c.Character}' at {c.TopLeft.X}"));
        var label = Chars(v, "aaaaa");
        Assert.Equal(v.Lines[label[0].LineIndex].Ascender, v.Lines[two[0].LineIndex].Ascender, 3);

        // What follows the table starts below the lowest of its lines.
        var after = Chars(v, "After")[0];
        var lowest = v.Characters.Where(c => c.Index < after.Index).Min(c => v.Lines[c.LineIndex].Descender);
        Assert.True(v.Lines[after.LineIndex].Ascender <= lowest + 0.01f);
        Assert.Equal(Left, after.TopLeft.X, 3);
    }

    [Fact]
    public void Beside_short_values_the_labels_take_more_of_the_width()
    {
        // The value "val" is 15 wide: the labels may take 65 of the 100, so the 47.5 of "  aaaa bbbb" keeps to one line.
        var v = View("  aaaa bbbb\tval\nEnd");
        Assert.Equal(Left + 47.5f + 8, Chars(v, "val")[0].TopLeft.X, 3);
        Assert.Single(Chars(v, "aaaa bbbb").Select(c => c.LineIndex).Distinct());
    }

    [Fact]
    public void A_label_longer_than_its_share_wraps_inside_its_column_and_the_text_grows_to_hold_it()
    {
        var v = View("  aaaa bbbb cccc\tval ue of some length\nEnd");

        // The label column is capped at 45 of the 100 (minus the gap): the label wraps there.
        var value = Chars(v, "val");
        Assert.Equal(Left + 45, value[0].TopLeft.X, 3);
        var label = Chars(v, "aaaa bbbb cccc");
        Assert.All(label.Where(c => c.Character != ' '), c => Assert.True(c.TopRight.X <= Left + 45 - 8 + 0.01f, $"'{c.Character}' ends at {c.TopRight.X}"));
        Assert.True(label.Select(c => c.LineIndex).Distinct().Count() >= 2);

        // The tab draws nothing, and the height holds the label's lines, not only the value's.
        Assert.DoesNotContain(v.Glyphs, g => g.Codepoint == '\t');
        var end = Chars(v, "End")[0];
        Assert.True(v.Lines[end.LineIndex].Ascender <= label.Min(c => v.Lines[c.LineIndex].Descender) + 0.01f);
        Assert.Equal(v.Lines[0].Ascender - v.Lines[end.LineIndex].Descender, v.PreferredHeight, 3);
    }
}
