/*
 * Pins the layout and hit-testing of RichTextView, and the sizing of Label, to exact numbers. View
 * makes an element without a host, for tests that read characters, lines or heights. Loaded puts
 * the view on a host's screen and also returns a function from local to screen points, for tests
 * that look up links, words or characters. Characters holds one entry per UTF-16 unit of the text
 * left after markup is read, and lines and links point into it by index. Layout follows changes
 * when it is read, so a test sets properties and then reads the result.
 */
using System.Numerics;

namespace Veskaro.Platform.Tests;

/// <summary>
/// With the stand-in metrics at size 10: letters advance 5 (bold 6, W/M 8), a space 2.5, lines are 10 high
/// (ascender 8, descender 2). The view is 100 x 50 with a centred pivot: x from -50, the top at y 25.
/// </summary>
public sealed class TextTests
{
    private static RichTextView View(string text, float width = 100, bool rich = true)
    {
        var e = new UIElement("text") { SizeDelta = new Vector2(width, 50) };
        var v = e.AddComponent(new RichTextView { Metrics = new SimpleFontMetrics(), FontSize = 10, RichText = rich });
        v.Text = text;
        return v;
    }

    private static string Shown(RichTextView v) => string.Concat(v.Characters.Select(c => c.Character));

    [Theory]
    [InlineData("<b>ab</b>c", "abc", "BBR")]
    [InlineData("<i>a</i>b", "ab", "IR")]
    [InlineData("a<b>b<i>c</b>d</i>e", "abcde", "RBXIR")]
    [InlineData("<B>a</B>", "a", "B")]
    [InlineData("<b>open to the end", "open to the end", "BBBBBBBBBBBBBBB")]
    [InlineData("</b>a", "a", "R")]
    [InlineData("<foo>a", "<foo>a", "RRRRRR")]
    [InlineData("a<b", "a<b", "RRR")]
    [InlineData("<b <i>x", "<b x", "RRRI")]
    [InlineData("<color=nope>a", "<color=nope>a", "RRRRRRRRRRRRR")]
    [InlineData("<size=big>a", "<size=big>a", "RRRRRRRRRRR")]
    [InlineData("<align=middle>a", "<align=middle>a", "RRRRRRRRRRRRRRR")]
    public void Markup_tags_are_read_and_bad_ones_shown_as_text(string text, string shown, string styles)
    {
        var v = View(text, width: 1000);
        Assert.Equal(shown, Shown(v));
        var got = string.Concat(v.Characters.Select(c => c.Style switch
        {
            FontStyle.Bold => 'B',
            FontStyle.Italic => 'I',
            FontStyle.BoldItalic => 'X',
            _ => 'R',
        }));
        Assert.Equal(styles, got);
    }

    /// <summary>
    /// The three numbers are the first character's colour; the flag tells whether the last
    /// character is still coloured, as it is when a tag is left open. Quotes around the value are
    /// optional.
    /// </summary>
    [Theory]
    [InlineData("<color=#FF0000>a</color>b", 255, 0, 0, false)]
    [InlineData("<color=\"#00FF00\">a", 0, 255, 0, true)]
    [InlineData("<color=blue>a", 0, 0, 255, true)]
    [InlineData("<color='#10105A'>a<color=red>x</color>b", 0x10, 0x10, 0x5A, true)]
    public void Colour_tags_colour_their_characters(string text, byte r, byte g, byte b, bool lastColoured)
    {
        var v = View(text, width: 1000);
        Assert.Equal(new Color32(r, g, b), v.Characters[0].Color);
        Assert.True(v.Characters[0].HasColor);
        Assert.Equal(lastColoured, v.Characters[^1].HasColor);
        // Only the nested row contains red. Closing the inner tag must bring back the outer
        // colour, not the view's own.
        if (text.Contains("red"))
        {
            Assert.Equal(new Color32(255, 0, 0), v.Characters[1].Color);
            Assert.Equal(new Color32(0x10, 0x10, 0x5A), v.Characters[2].Color);
        }
    }

    /// <summary>
    /// A percentage is taken of the view's font size, so 75% of 10 is 7.5, while a plain number
    /// replaces the size. Closing the tag returns to 10.
    /// </summary>
    [Theory]
    [InlineData("<size=75%>a</size>b", 7.5f, 10f)]
    [InlineData("<size=20>a</size>b", 20f, 10f)]
    [InlineData("<size=\"50%\">a<size=30>b", 5f, 30f)]
    public void Size_tags_take_percent_or_units(string text, float first, float last)
    {
        var v = View(text, width: 1000);
        Assert.Equal(first, v.Characters[0].Size);
        Assert.Equal(last, v.Characters[^1].Size);
        Assert.Equal(first * 0.5f, v.Characters[0].Advance);
    }

    [Fact]
    public void Plain_mode_shows_markup_as_typed_and_keeps_positions()
    {
        var v = View("<b>a</b>", width: 1000, rich: false);
        Assert.Equal("<b>a</b>", Shown(v));
        Assert.All(v.Characters, c => Assert.Equal(FontStyle.Regular, c.Style));
        // Eight characters are typed and eight entries come back, each with its typed position as
        // index.
        Assert.Equal(Enumerable.Range(0, 8), v.Characters.Select(c => c.Index));
    }

    [Fact]
    public void Characters_have_corners_and_lines_have_metrics()
    {
        var v = View("ab\ncd");
        var a = v.Characters[0];
        Assert.Equal(new Vector2(-50, 25), a.TopLeft);
        Assert.Equal(new Vector2(-45, 25), a.TopRight);
        Assert.Equal(new Vector2(-50, 15), a.BottomLeft);
        Assert.Equal(new Vector2(-45, 15), a.BottomRight);
        Assert.Equal(0, a.LineIndex);
        // The newline has an entry of its own at index 2, so c is at 3 and the first line counts
        // three characters.
        var c = v.Characters[3];
        Assert.Equal(1, c.LineIndex);
        Assert.Equal(new Vector2(-50, 15), c.TopLeft);
        Assert.Equal(new Vector2(-50, 5), c.BottomLeft);
        Assert.Equal(2, v.Lines.Count);
        // The line's top is 25, its baseline 25 - 8 = 17 and its bottom 15; the next line starts
        // at that bottom.
        Assert.Equal(new TextLineInfo(0, 3, 25, 17, 15, 10), v.Lines[0]);
        Assert.Equal(new TextLineInfo(3, 2, 15, 7, 5, 10), v.Lines[1]);
    }

    /// <summary>
    /// A width of 30 holds six letters. "aaaa aaaa" needs 42.5, so it breaks after the space, at
    /// index 5; ten letters without a space are cut after six. No-break spaces offer no break, so
    /// that row fills up to exactly 30 and is cut inside the last pair, at 7. A trailing newline
    /// opens an empty line whose start, 2, is one past the last character.
    /// </summary>
    [Theory]
    [InlineData("aaaa aaaa", 30f, new[] { 0, 5 })]
    [InlineData("aaaaaaaaaa", 30f, new[] { 0, 6 })]
    [InlineData("aa aa aa", 30f, new[] { 0, 6 })]
    [InlineData("aa\u00A0aa\u00A0aa", 30f, new[] { 0, 7 })]
    [InlineData("aa  aa", 1000f, new[] { 0 })]
    [InlineData("a\n\nb", 1000f, new[] { 0, 2, 3 })]
    [InlineData("a\n", 1000f, new[] { 0, 2 })]
    [InlineData("kwatʉ(ʉ)", 30f, new[] { 0, 5 })]
    [InlineData("ab (cd ef", 20f, new[] { 0, 3, 7 })]
    [InlineData("ab-cd", 20f, new[] { 0, 3 })]
    [InlineData("ab/cd", 20f, new[] { 0, 3 })]
    [InlineData("a-b cdef", 30f, new[] { 0, 4 })]
    [InlineData("ab -cd", 25f, new[] { 0, 3 })]
    [InlineData("abcd-)", 25f, new[] { 0, 4 })]
    [InlineData("abcde\u0301", 22f, new[] { 0, 4 })]
    [InlineData("abcd\u0301\u0301e", 20f, new[] { 0, 6 })]
    [InlineData("abcd\u0301)", 20f, new[] { 0, 3 })]
    [InlineData("abcd'ef", 25f, new[] { 0, 3 })]
    [InlineData("abcd\u02BCef", 25f, new[] { 0, 3 })]
    [InlineData("abcde)", 25f, new[] { 0, 4 })]
    [InlineData("abcde, f", 25f, new[] { 0, 4 })]
    [InlineData("((((((", 20f, new[] { 0, 4 })]
    public void Word_wrap_breaks_at_spaces_hyphens_or_inside_long_words_keeping_marks_and_brackets(string text, float width, int[] lineStarts)
    {
        // Marks add no width and stay with their letter, so "abcde" with an accent breaks before e
        // at width 22. A closing bracket or comma may not start a line: in "abcde)" the letters
        // fill 25 exactly, so e moves down with the bracket. An apostrophe holds the letters on
        // both sides, which sends d down too. A row of opening brackets has no better place, so it
        // is cut where the width ends, after four.
        var v = View(text, width);
        Assert.Equal(lineStarts, v.Lines.Select(l => l.FirstCharacterIndex));
    }

    [Fact]
    public void No_break_space_is_laid_out_as_a_space()
    {
        var v = View("a\u00A0b");
        Assert.Equal(2.5f, v.Characters[1].Advance);
        // The letter takes 5 and the space 2.5, so b starts at -50 + 7.5.
        Assert.Equal(-42.5f, v.Characters[2].TopLeft.X);
    }

    /// <summary>
    /// Two letters are 10 wide, so centred they start at -5 and right-aligned at 50 - 10 = 40. The
    /// last row gives 40 as well, because a trailing space does not count towards the line's width.
    /// </summary>
    [Theory]
    [InlineData("aa", -50f)]
    [InlineData("<align=center>aa", -5f)]
    [InlineData("<align=\"right\">aa", 40f)]
    [InlineData("<align=right>aa </align>", 40f)]
    public void Lines_are_aligned(string text, float firstX)
    {
        Assert.Equal(firstX, View(text).Characters[0].TopLeft.X);
    }

    [Fact]
    public void Alignment_applies_per_line()
    {
        var v = View("aa\n<align=center>bb</align>\ncc");
        // The tag is closed before the second newline, so the third line is back at the left edge.
        Assert.Equal([-50f, -5f, -50f], v.Lines.Select(l => v.Characters[l.FirstCharacterIndex].TopLeft.X));
    }

    [Fact]
    public void Preferred_height_follows_text_and_size()
    {
        var v = View("");
        Assert.Equal(0, v.PreferredHeight);
        v.Text = "one";
        Assert.Equal(10, v.PreferredHeight);
        v.Text = "one\ntwo";
        Assert.Equal(20, v.PreferredHeight);
        v.FontSize = 20;
        Assert.Equal(40, v.PreferredHeight);
        // The newline lies inside the 50% run, so the first line is 10 high at font size 20; the
        // second is 40, which makes 50.
        v.Text = "<size=50%>x\n</size><size=200%>y";
        Assert.Equal(50, v.PreferredHeight);
    }

    [Fact]
    public void Layout_runs_only_when_text_size_or_rectangle_change()
    {
        var v = View("abc");
        _ = v.Characters;
        _ = v.PreferredHeight;
        Assert.Equal(1, v.LayoutCount);
        // Setting the same text, moving the element or changing the colour must not cause a new
        // layout.
        v.Text = "abc";
        v.Element.AnchoredPosition = new Vector2(40, 40);
        v.Color = Color32.Black;
        _ = v.Lines;
        Assert.Equal(1, v.LayoutCount);
        // The read after each change makes its layout happen before the next change, so width,
        // font size and text add one each: 1 + 3 = 4.
        v.Element.Width = 80;
        _ = v.Lines;
        v.FontSize = 12;
        _ = v.Lines;
        v.Text = "abcd";
        _ = v.Lines;
        Assert.Equal(4, v.LayoutCount);
    }

    [Fact]
    public void Hidden_views_lay_out_at_once()
    {
        var host = Ui.Host();
        var root = Ui.Root();
        var e = root.Box("t", 0, 0, 100, 50);
        var v = e.AddComponent(new RichTextView { Metrics = new SimpleFontMetrics(), FontSize = 10 });
        // The element is hidden before loading and no frame is stepped, so the layout has to come
        // from ForceLayout. Three letters end at -50 + 15 = -35.
        e.SetActive(false);
        host.Load(root);
        v.Text = "abc";
        v.ForceLayout();
        Assert.Equal(3, v.CharacterCount);
        Assert.Equal(new Vector2(-35, 25), v.Characters[2].TopRight);
    }

    [Theory]
    [InlineData("ab cd\nef", 100f)]
    [InlineData("aaaa aaaa kwat\u0289(\u0289)", 30f)]
    [InlineData("<size=20>a</size>b <size=150%>c</size>", 100f)]
    [InlineData("", 100f)]
    public void Units_per_point_scale_the_whole_layout(string text, float width)
    {
        var points = View(text, width);
        // 20 points at 0.5 units per point must lay out exactly like size 10 at one unit per
        // point.
        points.FontSize = 20;
        points.UnitsPerPoint = 0.5f;
        // A plain number in a size tag is in points too, so the comparison text needs half of it;
        // percentages stay as they are.
        var units = View(text.Replace("<size=20>", "<size=10>"), width);
        Assert.Equal(units.Characters.Select(c => (c.TopLeft, c.BottomRight, c.Size, c.Advance)), points.Characters.Select(c => (c.TopLeft, c.BottomRight, c.Size, c.Advance)));
        Assert.Equal(units.Lines, points.Lines);
        Assert.Equal(units.PreferredHeight, points.PreferredHeight);
    }

    [Fact]
    public void Changing_units_per_point_lays_out_again_and_hit_tests_follow()
    {
        var (v, screen) = Loaded("ab cd'e f", fontSize: 20, unitsPerPoint: 0.5f);
        Assert.Equal(10, v.PreferredHeight);
        // The point is 15 units from the left edge. At half scale "ab" and the space take 12.5, so
        // it falls in the second word; at full scale the two letters alone take 20, so the same
        // point is in "ab".
        Assert.Equal("cd'e", v.GetWord(v.FindWord(screen(-35, 20))).Text);
        var count = v.LayoutCount;
        v.UnitsPerPoint = 1;
        Assert.Equal(20, v.PreferredHeight);
        Assert.Equal(count + 1, v.LayoutCount);
        Assert.Equal("ab", v.GetWord(v.FindWord(screen(-35, 20))).Text);
    }

    [Fact]
    public void Label_sizes_are_in_points_too()
    {
        var e = new UIElement("l") { SizeDelta = new Vector2(100, 30) };
        var label = e.AddComponent(new Label { Metrics = new SimpleFontMetrics(), Text = "ab", FontSize = 24, UnitsPerPoint = 0.5f });
        Assert.Equal(12, label.PreferredHeight);
        Assert.Equal(24, label.ShownFontSize);
        label.Text = "abcdefghij";
        label.BestFit = true;
        label.MinSize = 8;
        label.MaxSize = 60;
        label.WordWrap = false;
        _ = label.Layout;
        // Ten letters at half the size each fill the width of 100 at 20 units, which is 40 points.
        // The height of 20 fits in 30, so the width decides, and the shown size is given in
        // points.
        Assert.Equal(40, label.ShownFontSize);
        Assert.Equal(100, label.Layout.PreferredWidth);
    }

    /// <summary>
    /// Hit tests take screen points, so the view must be on a loaded host; no frame has to be
    /// stepped.
    /// </summary>
    private static (RichTextView View, Func<float, float, Vector2> Screen) Loaded(string text, float fontSize = 10, float unitsPerPoint = 1)
    {
        var host = Ui.Host();
        var root = Ui.Root();
        var e = root.Box("t", 0, 0, 100, 50);
        var v = e.AddComponent(new RichTextView { Metrics = new SimpleFontMetrics(), FontSize = fontSize, UnitsPerPoint = unitsPerPoint, Text = text });
        host.Load(root);
        // local (x, y) of the view -> screen: the view's pivot is the screen centre (180, 360)
        return (v, (x, y) => new Vector2(180 + x, 360 - y));
    }

    /// <summary>
    /// The first link starts after 10 + 2.5 units, at -37.5, and ends at -27.5, with both edges
    /// included. The second covers -25 to -15, so -20 finds it.
    /// </summary>
    [Theory]
    [InlineData(-37.5f, 0)] // left edge of the link's first character
    [InlineData(-27.5f, 0)] // right edge of its last
    [InlineData(-30f, 0)]
    [InlineData(-37.6f, -1)]
    [InlineData(-27.4f, -1)]
    [InlineData(-20f, 1)]
    public void The_link_under_a_point_is_found_up_to_its_edges(float x, int expected)
    {
        var (v, screen) = Loaded("ab <link=\"L1\">cd</link> <link=x.mp3>ef</link>");
        Assert.Equal(expected, v.FindLink(screen(x, 20)));
        // The text's top is at 25, so a point at 26 is above both links whatever its x.
        Assert.Equal(-1, v.FindLink(screen(x, 26)));
    }

    [Fact]
    public void Links_come_in_text_order_with_id_and_visible_text()
    {
        // The visible text is "two words and x", so the second link starts at 9 + 5 = 14. The
        // empty link keeps its entry, at 15, just past the last character.
        var (v, _) = Loaded("<link=\"b\"><b>two words</b></link> and <link=a>x</link><link=\"e\"></link>");
        Assert.Equal(
        [
            new TextLinkInfo("b", "two words", 0, 9),
            new TextLinkInfo("a", "x", 14, 1),
            new TextLinkInfo("e", "", 15, 0),
        ], v.Links);
    }

    /// <summary>
    /// A count of -1 stands for no word: -38.8 lies in the space between -40 and -37.5. A hyphen
    /// separates words, and in the last row -35 is the edge it shares with c, which goes to "cd".
    /// </summary>
    [Theory]
    [InlineData("ab cd'e f", -35f, "cd'e", 4)]
    [InlineData("ab cd'e f", -38.8f, "", -1)]
    [InlineData("k\u0268\u0308t\u0289 x", -48f, "k\u0268\u0308t\u0289", 5)]
    [InlineData("ab-cd", -35f, "cd", 2)]
    public void The_word_under_a_point_keeps_apostrophes_and_marks(string text, float x, string word, int count)
    {
        var (v, screen) = Loaded(text);
        var i = v.FindWord(screen(x, 20));
        if (count < 0)
        {
            Assert.Equal(-1, i);
            return;
        }

        Assert.Equal(word, v.GetWord(i).Text);
        Assert.Equal(count, v.GetWord(i).CharacterCount);
    }

    /// <summary>
    /// The letters and two spaces meet at -45, -40 and -37.5, so -41 is in b and -39 in the first
    /// space. Points outside the text still get the closest entry, here the first or the last.
    /// </summary>
    [Theory]
    [InlineData(200f, 20f, 3)]
    [InlineData(-100f, 100f, 0)]
    [InlineData(-41f, 20f, 1)]
    [InlineData(-39f, -20f, 2)]
    public void The_nearest_character_counts_invisible_ones_too(float x, float y, int expected)
    {
        var (v, screen) = Loaded("ab  ");
        Assert.Equal(expected, v.FindNearestCharacter(screen(x, y)));
    }

    /// <summary>
    /// The base entry draws the combined letter U+00E4. The mark keeps its own entry with draw code
    /// -1 and an empty box at the letter's right edge, so b starts at -45 as if the mark were
    /// absent.
    /// </summary>
    [Fact]
    public void Combining_marks_take_no_advance_and_draw_the_precomposed_letter()
    {
        var v = View("a\u0308b", rich: false);
        Assert.Equal(3, v.CharacterCount);
        Assert.Equal(0xE4, v.Characters[0].DrawCodepoint);
        Assert.Equal(-1, v.Characters[1].DrawCodepoint);
        Assert.Equal(0, v.Characters[1].Advance);
        Assert.Equal(v.Characters[0].TopRight, v.Characters[1].TopLeft);
        Assert.Equal(v.Characters[1].TopRight, v.Characters[1].TopLeft);
        Assert.Equal(-45, v.Characters[2].TopLeft.X);
    }

    [Fact]
    public void Without_a_precomposed_glyph_the_mark_is_centred_over_the_base_ink()
    {
        var metrics = new SimpleFontMetrics();
        // Marking U+00E4 as missing forces the letter and the mark to be drawn separately.
        metrics.Missing.Add(0xE4);
        var v = View("a\u0308 j\u0308", rich: false);
        v.Metrics = metrics;
        var a = v.Characters[0];
        var mark = v.Characters[1];
        Assert.Equal('a', a.DrawCodepoint);
        Assert.Equal(0x308, mark.DrawCodepoint);
        // base ink centre -50 + 2.5; the mark's ink centre lies 2 units left of its pen
        Assert.Equal(new Vector2(-45.5f, a.Pen.Y), mark.Pen);
        // The j is drawn as U+0237, the dotless j, so that the mark takes the place of the dot.
        Assert.Equal(0x237, v.Characters[3].DrawCodepoint);
    }

    [Fact]
    public void Drawing_uses_the_layouts_glyphs_and_the_view_colour()
    {
        var host = Ui.Host();
        var root = Ui.Root();
        var e = root.Box("t", 0, 0, 100, 50);
        e.AddComponent(new RichTextView { Metrics = new SimpleFontMetrics(), FontSize = 10, Text = "a\u0308 <color=#FF0000>b", Color = new Color32(1, 2, 3, 128) });
        host.Load(root);
        var drawn = host.Draw();
        // Neither the space nor the combined mark adds a glyph, so b is the second one drawn.
        Assert.Equal("\u00E4b", drawn.GlyphText);
        Assert.Equal(new Color32(1, 2, 3, 128), drawn.Glyphs[0].Color);
        // The tag replaces red, green and blue, but the view's alpha of 128 still applies.
        Assert.Equal(new Color32(255, 0, 0, 128), drawn.Glyphs[1].Color);
        // The pen is at the left edge, 180 - 50 = 130, and on the baseline: local y 17 becomes 360
        // - 17 = 343.
        Assert.Equal(new Vector2(130, 343), drawn.Glyphs[0].Pen);
    }

    /// <summary>
    /// The pair takes two entries, and the first carries the whole code point to draw. The second
    /// must end where b begins, or the text after the pair would be displaced.
    /// </summary>
    [Fact]
    public void Surrogate_pairs_keep_one_layout_entry_per_text_unit()
    {
        var v = View("a\U0001F600b", rich: false);
        Assert.Equal(4, v.CharacterCount);
        Assert.Equal([0, 1, 2, 3], v.Characters.Select(c => c.Index));
        Assert.Equal(0x1F600, v.Characters[1].DrawCodepoint);
        Assert.Equal(v.Characters[3].TopLeft, v.Characters[2].TopRight);
    }

    [Fact]
    public void Label_best_fit_takes_the_largest_size_that_fits()
    {
        var e = new UIElement("l") { SizeDelta = new Vector2(100, 30) };
        var label = e.AddComponent(new Label { Metrics = new SimpleFontMetrics(), Text = "abcdefghij", BestFit = true, MinSize = 8, MaxSize = 40, WordWrap = false });
        _ = label.Layout;
        // Ten letters at half the size fill the width of 100 at size 20. Two letters would leave
        // room for far more, so there the height of 30 sets the limit, below MaxSize.
        Assert.Equal(20, label.ShownFontSize);
        label.Text = "ab";
        _ = label.Layout;
        Assert.Equal(30, label.ShownFontSize);
        label.BestFit = false;
        label.FontSize = 12;
        _ = label.Layout;
        Assert.Equal(12, label.ShownFontSize);
    }
}
