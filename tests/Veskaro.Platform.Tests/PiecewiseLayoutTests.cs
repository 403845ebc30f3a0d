using System.Numerics;
using System.Text;

namespace Veskaro.Platform.Tests;

/// <summary>
/// A long text with hanging indents laid out a piece at a time, with the stand-in metrics at size 10 in a view
/// 300 wide: the pieces add up to the layout made at once, and each piece stays within its budget.
/// </summary>
public sealed class PiecewiseLayoutTests
{
    /// <summary>Senses with long definitions (hyphens, slashes, combining marks), indented examples with a link, and a table of forms, about <paramref name="length"/> long.</summary>
    private static string LongText(int length)
    {
        var text = new StringBuilder("<b>longa</b> ");
        for (var sense = 1; text.Length < length; sense++)
        {
            text.Append(sense).Append(". ");
            for (var w = 0; w < 60; w++)
            {
                text.Append("word").Append(sense % 7).Append(w % 5).Append(w % 11 == 0 ? "-twenty-one/two a\u0301ma\u0300 " : " ");
            }

            text.Append("\n    <i>example ").Append(sense).Append("</i> see <link=\"x").Append(sense).Append("\">other").Append(sense).Append("</link>\n");
            if (sense % 4 == 0)
            {
                text.Append("form\tlonga").Append(sense).Append("\nplural form\tlongas ").Append(sense).Append('\n');
            }
        }

        return text.Append("lastword").ToString();
    }

    private static TextLayoutOptions Options(VerticalAlignment vertical = VerticalAlignment.Top) =>
        new(10, new RectF(-150, -1000, 300, 2000), VerticalAlignment: vertical, HangingIndents: true);

    [Fact]
    public void A_layout_in_pieces_places_every_character_glyph_line_link_and_word_as_the_layout_at_once()
    {
        var text = LongText(20_000);
        var metrics = new SimpleFontMetrics();
        var whole = new TextLayout();
        whole.Run(text, Options(), metrics);

        var pieces = new TextLayout();
        pieces.Start(text, Options(), metrics);
        var steps = 0;
        while (!pieces.Continue(1_000))
        {
            steps++;
        }

        Assert.InRange(steps, 15, 25);
        Assert.Equal(whole.Characters, pieces.Characters);
        Assert.Equal(whole.Glyphs, pieces.Glyphs);
        Assert.Equal(whole.Lines, pieces.Lines);
        Assert.Equal(whole.Links.Select(l => (l.Id, l.Text, l.FirstCharacterIndex)), pieces.Links.Select(l => (l.Id, l.Text, l.FirstCharacterIndex)));
        Assert.Equal(whole.Words, pieces.Words);
        Assert.Equal(whole.PreferredHeight, pieces.PreferredHeight);
        Assert.Equal(whole.PreferredWidth, pieces.PreferredWidth);
        Assert.Equal("lastword", pieces.Words[^1].Text);
    }

    [Fact]
    public void Each_piece_places_its_budget_and_at_most_one_more_line_and_shows_only_what_is_placed()
    {
        var text = LongText(20_000);
        var layout = new TextLayout();
        layout.Start(text, Options(), new SimpleFontMetrics());
        Assert.Empty(layout.Characters);
        var placed = 0;
        while (!layout.Continue(1_000))
        {
            var added = layout.Characters.Count - placed;

            // The budget, then the rest of the line it ends in, a table row at most (a row here is under 40 characters).
            Assert.InRange(added, 1_000, 1_000 + 300 / 5 + 40);
            placed = layout.Characters.Count;

            // A word or a link is listed once all its characters are placed; the text's top is already final.
            Assert.All(layout.Words, w => Assert.True(w.FirstCharacterIndex + w.CharacterCount <= placed));
            Assert.All(layout.Links, l => Assert.True(l.FirstCharacterIndex + l.Length <= placed));
            Assert.Equal(-(layout.Lines[^1].Descender - layout.Lines[0].Ascender), layout.PreferredHeight, 2);
            Assert.False(layout.IsComplete);
        }

        Assert.True(layout.IsComplete);
    }

    [Theory]
    [InlineData(VerticalAlignment.Middle)]
    [InlineData(VerticalAlignment.Bottom)]
    public void Text_placed_from_its_middle_or_bottom_is_laid_out_in_one_piece(VerticalAlignment vertical)
    {
        var text = LongText(5_000);
        var whole = new TextLayout();
        whole.Run(text, Options(vertical), new SimpleFontMetrics());
        var layout = new TextLayout();
        layout.Start(text, Options(vertical), new SimpleFontMetrics());
        Assert.True(layout.Continue(100));
        Assert.Equal(whole.Characters, layout.Characters);
    }

    [Fact]
    public void A_long_view_shows_its_top_first_and_the_rest_in_later_updates()
    {
        var e = new UIElement("text") { SizeDelta = new Vector2(300, 400) };
        var view = e.AddComponent(new RichTextView { Metrics = new SimpleFontMetrics(), FontSize = 10, HangingIndents = true });
        view.Text = LongText(50_000);
        Assert.True(view.IsLayingOut);
        Assert.InRange(view.CharacterCount, RichTextView.CharactersPerFrame, RichTextView.CharactersPerFrame + 100);
        Assert.Equal("longa", view.Words[0].Text);
        var frames = 1;
        while (view.IsLayingOut)
        {
            view.Update();
            frames++;
        }

        Assert.InRange(frames, 50_000 / RichTextView.CharactersPerFrame - 2, 50_000 / RichTextView.CharactersPerFrame + 2);
        Assert.Equal(1, view.LayoutCount);
        Assert.Equal("lastword", view.Words[^1].Text);

        // A short text is laid out at once, as before.
        view.Text = LongText(RichTextView.LongText - 1_000);
        Assert.InRange(view.Text.Length, RichTextView.LongText - 1_000, RichTextView.LongText);
        Assert.False(view.IsLayingOut);
        Assert.Equal("lastword", view.Words[^1].Text);
    }
}
