/*
 * Opens one very long entry and follows it while the view lays it out over many frames. Screen
 * prepares the home screen with that entry in its dictionary; the tests then step frames or turn
 * the wheel while IsLayingOut is true. LayoutCount is the common measure: it must stay the same
 * while pieces are added, since a higher count would mean that the layout began again.
 * CharacterAtTop ties the scroll offset to a character, so a reading position can be compared
 * before and after a new line wrapping.
 */
using System.Numerics;
using System.Text;
using Veskaro.Platform;

namespace Veskaro.App.Tests;

/// <summary>
/// A 50,000-character entry on the headless home screen (its clock is scripted): its top shows in the frame that
/// opens it, the rest is laid out a piece a frame, and reading, scrolling and taps follow what is placed.
/// </summary>
public sealed class LongEntryTests
{
    private const string Tevo = LanguageConstants.ENTRY_LANGUAGE;

    /// <summary>Senses with long definitions, indented examples and tables of forms; its last word is the headword vwe.</summary>
    private static readonly string LongEntry = BuildLongEntry();

    /// <summary>
    /// Length is tested before each sense and not within it, so the text ends somewhat over 50,000
    /// characters. Each sense has 60 words numbered 0 to 8 in turn and an indented example, and
    /// each fifth one adds two tabbed lines.
    /// </summary>
    private static string BuildLongEntry()
    {
        var text = new StringBuilder("<b>longa</b> ");
        for (var sense = 1; text.Length < 50_000; sense++)
        {
            text.Append(sense).Append(". ");
            for (var w = 0; w < 60; w++)
            {
                text.Append("sense").Append(sense).Append("word").Append(w % 9).Append(' ');
            }

            text.Append("\n    <i>example ").Append(sense).Append(" of longa in use</i>\n");
            if (sense % 5 == 0)
            {
                text.Append("form\tlonga").Append(sense).Append("\nplural\tlongas").Append(sense).Append('\n');
            }
        }

        return text.Append("see vwe").ToString();
    }

    /// <summary>The home screen over the search dictionary and the long entry, the info panel closed so the entry view is in reach.</summary>
    private static HomeFixture Screen()
    {
        // The entry goes straight into a quoted SQL string, which works because the built text has
        // no apostrophe; keep it that way when changing the builder.
        var f = new HomeFixture(dictionarySql: SearchDictionary.Sql
            + $"INSERT INTO langEntries (id, lx, hom_number, lx_entry, short_gloss, sort) VALUES (900, 'longa', 0, '{LongEntry}', 'long', 900);")
            .StartSettled();
        f.Headless.Tap("BtnInfo");
        f.Settle();
        Assert.False(f.Home.panelController.Info.IsOpen);
        return f;
    }

    private static ScrollView Scroll(HomeFixture f) => f.Home.entryScrollContent.Parent!.GetComponent<ScrollView>()!;

    private static Vector2 EntryCentre(HomeFixture f) => f.Home.entryScrollContent.Parent!.WorldRect.Center;

    /// <summary>The first character of the line at the top of the entry view.</summary>
    private static int CharacterAtTop(HomeFixture f)
    {
        var view = f.Home.entryController.View;
        var offset = Scroll(f).ScrollOffset;
        var lines = view.Lines;
        // Line heights are measured down from the first line's ascender, in the same direction as
        // the scroll offset. The first line whose lower edge lies below the offset is the one at
        // the top, even if partly cut off; lines without characters are skipped.
        return lines.First(l => lines[0].Ascender - l.Descender > offset && l.CharacterCount > 0).FirstCharacterIndex;
    }

    [Fact]
    public void The_frame_that_opens_a_long_entry_shows_its_top_and_each_later_frame_lays_out_one_piece_until_all_is_placed()
    {
        using var f = Screen();
        var entry = f.Home.entryController;
        var view = entry.View;
        entry.PopulateEntryContents("longa", Tevo, isHistoryClick: false);
        f.Headless.Step();
        Assert.True(view.Text.Length > 50_000);

        // The first frame: the headword on screen, a frame's piece laid out, the content as tall as that piece.
        Assert.True(view.IsLayingOut);
        // Remembered here and compared after the last piece, to show that later frames extend this
        // layout and do not start another.
        var layouts = view.LayoutCount;
        // The drawn glyphs hold no spaces, so the words run together in the expected text.
        Assert.Contains("longa1.sense1word0sense1word1", f.Headless.Draw().GlyphText, StringComparison.Ordinal);
        var slack = 200;
        // The opening frame may place up to two pieces, and each piece may run over the limit by
        // the slack of 200 characters.
        Assert.InRange(view.CharacterCount, RichTextView.CharactersPerFrame, (2 * RichTextView.CharactersPerFrame) + slack);
        var frames = 1;
        while (view.IsLayingOut)
        {
            var before = view.CharacterCount;
            f.Headless.Step();
            frames++;
            // At least one character per frame guarantees that the loop ends; the upper bound
            // keeps a single frame from doing much more than its share.
            Assert.InRange(view.CharacterCount - before, 1, RichTextView.CharactersPerFrame + slack);
            Assert.True(f.Home.entryScrollContent.Height >= view.PreferredHeight - 1, $"the content follows the placed text {f.Home.entryScrollContent.Height} {view.PreferredHeight} {frames} {view.CharacterCount}");
        }

        Assert.InRange(frames, 8, 14);
        Assert.Equal(layouts, view.LayoutCount);
        // During the loop the content may be taller than the text, so it takes one more frame
        // before the two heights are compared for equality.
        f.Headless.Step();
        Assert.Equal(view.PreferredHeight, f.Home.entryScrollContent.Height);
        Assert.Equal("vwe", view.Words[^1].Text);
    }

    [Fact]
    public void Wheeling_down_while_it_lays_out_reaches_the_end_and_a_tap_on_its_last_word_opens_that_entry()
    {
        using var f = Screen();
        var entry = f.Home.entryController;
        entry.PopulateEntryContents("longa", Tevo, isHistoryClick: false);
        var centre = EntryCentre(f);
        float last;
        // An offset that stops growing is not yet the end, since the wheel can catch up with the
        // text placed so far. The loop therefore also waits until the layout is complete.
        do
        {
            last = Scroll(f).ScrollOffset;
            f.Headless.Wheel(centre, -20);
        }
        while (Scroll(f).ScrollOffset > last || entry.View.IsLayingOut);

        var view = entry.View;
        // The offset ends short of the full height by about the height of the visible area, which
        // the margin of 1,000 allows for.
        Assert.True(Scroll(f).ScrollOffset > view.PreferredHeight - 1_000, $"{Scroll(f).ScrollOffset} of {view.PreferredHeight}");
        var word = view.Words[^1];
        var c = view.Characters[word.FirstCharacterIndex];
        var point = view.Element.LocalToWorld((c.TopLeft + c.BottomRight) / 2);
        // The point must lie inside the visible area, or the tap would land on something else and
        // the last check would mislead.
        Assert.True(f.Home.entryScrollContent.Parent!.WorldRect.Contains(point), $"{point} is on screen");
        f.Headless.Tap(point);
        f.Settle();
        Assert.Equal("vwe", entry.CurrentWord);
    }

    /// <summary>
    /// Both a new text size and a new window width wrap the lines afresh, so both go through the
    /// same checks.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_new_text_size_or_a_resize_while_it_lays_out_keeps_the_line_being_read_at_the_top(bool resize)
    {
        using var f = Screen();
        var entry = f.Home.entryController;
        var view = entry.View;
        entry.PopulateEntryContents("longa", Tevo, isHistoryClick: false);
        for (var i = 0; i < 6; i++)
        {
            f.Headless.Wheel(EntryCentre(f), -20);
        }

        // The wheel turns must leave some text unplaced, or the change below would not happen in
        // the middle of a layout.
        Assert.True(view.IsLayingOut);
        // The position is kept as a character index because line numbers change when the text
        // wraps anew, while the characters stay the same.
        var reading = CharacterAtTop(f);
        Assert.True(reading > 2_000, $"reading from {reading}");
        if (resize)
        {
            f.Headless.SetScreenSize(600, 900);
        }
        else
        {
            entry.HandleZoomClick();
        }

        f.Headless.Step();
        // Taken after the change has started its own layout, so the later comparison rules out a
        // further restart without counting this one.
        var layouts = view.LayoutCount;
        Assert.True(view.IsLayingOut);
        while (view.IsLayingOut)
        {
            f.Headless.Step();
        }

        f.Headless.Step(2);
        Assert.Equal(layouts, view.LayoutCount);
        var line = view.Lines[view.Characters[reading].LineIndex];
        Assert.Equal(view.Characters[reading].LineIndex, view.Characters[CharacterAtTop(f)].LineIndex);
        // The offset must fall within the height of the line that now holds the remembered
        // character, so that this line is still the one at the top.
        Assert.InRange(Scroll(f).ScrollOffset - (view.Lines[0].Ascender - line.Ascender), 0, line.LineHeight);
    }
}
