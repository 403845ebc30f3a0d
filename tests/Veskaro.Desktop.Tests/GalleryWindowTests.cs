/*
 * Compares screenshots of the gallery in a real window with the headless layout of the same
 * screen. GalleryScreenshots runs the program and hands out the pictures; Load pairs a picture
 * with a HeadlessGallery of the same size and frame count. The tests then take rectangles and
 * glyph boxes from the layout and sample the picture there, by single pixels, by the share of a
 * colour in a region, or by the box around the ink. A widget that moves in both stays green, so
 * these tests guard the drawing, not the design.
 */
using System.Numerics;
using Veskaro.Desktop.Gallery;
using Veskaro.Layout;
using Veskaro.Platform;
using static Veskaro.Desktop.Tests.HeadlessGallery;

namespace Veskaro.Desktop.Tests;

/// <summary>
/// The gallery's screenshots from a real window, checked region by region against where the headless layout
/// (same tree, same font metrics) puts each widget and each glyph.
/// </summary>
public sealed class GalleryWindowTests : IClassFixture<GalleryScreenshots>
{
    /// <summary>Pixels between the ink drawn and the ink the layout expects.</summary>
    private const int Tolerance = 1;
    /// <summary>
    /// A class fixture: xUnit builds it once for the class, so the program runs once per size, not
    /// once per test.
    /// </summary>
    private readonly GalleryScreenshots shots;

    public GalleryWindowTests(GalleryScreenshots shots) => this.shots = shots;

    public static TheoryData<int, int> Sizes => new() { { 450, 900 }, { 900, 450 } };

    private (WindowPicture Shot, HeadlessGallery Layout) Load(int width, int height) =>
        (shots.Get(width, height), new HeadlessGallery(width, height, GalleryScreenshots.Frames));

    /// <summary>
    /// The tolerance is a colour distance, not pixels. Callers widen it where an edge is blended
    /// and narrow it where faint traces must show up.
    /// </summary>
    private static void AssertColor(WindowPicture shot, Vector2 at, Color32 expected, string what, int tolerance = 12)
    {
        var actual = shot.At(at);
        Assert.True(WindowPicture.Distance(actual, expected) <= tolerance, $"{what} at {at}: expected {expected}, found {actual}");
    }

    /// <summary>
    /// The distance must exceed 40, so a slightly blended form of the unwanted colour still fails.
    /// </summary>
    private static void AssertNotColor(WindowPicture shot, Vector2 at, Color32 unexpected, string what)
    {
        var actual = shot.At(at);
        Assert.True(WindowPicture.Distance(actual, unexpected) > 40, $"{what} at {at}: expected anything but {unexpected}");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Panels_and_images_are_drawn_where_the_layout_puts_them(int width, int height)
    {
        var (shot, g) = Load(width, height);
        Assert.Equal((width, height), (shot.Width, shot.Height));

        // Ground between the panels, white panels.
        AssertColor(shot, new Vector2(0, height / 2f), Palette.Ground, "ground");
        // The points are fractions of the panel: 0.97 and 0.99 lie close to its lower right
        // corner, away from the widgets.
        AssertColor(shot, Point(g.Rect("WidgetsPanel"), 0.97f, 0.99f), Palette.Panel, "widgets panel");
        AssertColor(shot, Point(g.Rect("TextPanel"), 0.99f, 0.99f), Palette.Panel, "text panel");

        var plain = g.Rect("ImagePlain");
        AssertColor(shot, plain.Center, Palette.Orange, "plain image");
        // One pixel in from the corner is still filled here. The rounded image below is sampled at
        // the same spot and must not be blue there, so the pair tells square corners from round
        // ones.
        AssertColor(shot, new Vector2(plain.Left + 1, plain.Top + 1), Palette.Orange, "plain image's square corner");
        AssertColor(shot, new Vector2(plain.Left - 2, plain.Center.Y), Palette.Panel, "left of the plain image");

        var rounded = g.Rect("ImageRounded");
        AssertColor(shot, rounded.Center, Palette.Blue, "rounded image");
        AssertNotColor(shot, new Vector2(rounded.Left + 1, rounded.Top + 1), Palette.Blue, "rounded image's corner");

        var circle = g.Rect("ImageCircle");
        AssertColor(shot, circle.Center, Palette.Navy, "circle sprite");
        // Two pixels in from the box's corner lies outside a circle that fills the box. With a
        // radius of 20 the point is 18 * 1.41 = 25.5 from the centre.
        AssertColor(shot, new Vector2(circle.Left + 2, circle.Top + 2), Palette.Panel, "outside the circle");
        // At half height the circle reaches the edge of its box, so the same two pixels in are
        // filled. Together the two samples rule out both a square and a circle drawn too small.
        AssertColor(shot, new Vector2(circle.Left + 2, circle.Center.Y), Palette.Navy, "circle's left edge");

        var border = g.Rect("ImageBorder");
        AssertColor(shot, border.Center, Color32.White, "bordered image");
        AssertColor(shot, new Vector2(border.Left + 0.5f, border.Center.Y), Palette.AlertGrey, "its outline", 30);

        var stretched = g.Rect("Stretched");
        // 120 * 1.5 / 0.8 is 225, so the image must be 225 / 20 = 11.25 times as wide as high on
        // screen. Comparing the ratio leaves out the window's own scale, which multiplies both
        // sides alike.
        Assert.Equal(120 * 1.5f / 0.8f, stretched.Width / stretched.Height * 20, 1f);
        AssertColor(shot, new Vector2(stretched.Left + 1.5f, stretched.Center.Y), Palette.CurrentRow, "stretched image");
        // With the sample just inside the left edge, this one just past the right edge shows that
        // the drawn image has the stretched width and not more.
        AssertColor(shot, new Vector2(stretched.Right + 2, stretched.Center.Y), Palette.Panel, "right of the stretched image");

        var card = g.Rect("ImageCard");
        AssertColor(shot, card.Center, Palette.CurrentRow, "card");
        // Red is near 255 on the bare white panel, so a value below 245 two pixels under the card
        // means that something darkens it.
        Assert.True(shot.At(new Vector2(card.Center.X, card.Bottom + 2)).R < 245, "the card's shadow shows below it");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Button_toggle_and_slider_show_their_state(int width, int height)
    {
        var (shot, g) = Load(width, height);

        var button = g.Rect("Button");
        // Six pixels from the left edge the button shows its plain colour, clear of the centred
        // label.
        AssertColor(shot, new Vector2(button.Left + 6, button.Center.Y), Palette.Orange, "button");
        var label = Inset(button, 6);
        Assert.True(shot.Share(label, Color32.White, 40) > 0.05, "the button's label is drawn in white");

        var check = g.Rect("Checkmark");
        AssertColor(shot, check.Center, Palette.Blue, "toggle's check mark (on)");
        var box = g.Rect("ToggleBox");
        AssertColor(shot, new Vector2(box.Left + 4, box.Center.Y), Color32.White, "inside the toggle box");
        AssertColor(shot, new Vector2(box.Left + 0.5f, box.Center.Y), Palette.Blue, "toggle box outline", 40);

        var slider = g.Rect("Slider");
        var handle = g.Rect("Handle");
        // The handle stands at two thirds of the track. The samples at 0.3 and 0.9 of the width
        // therefore fall on either side of it, one on the fill and one on the empty track.
        Assert.Equal(slider.Left + slider.Width * 2 / 3, handle.Center.X, 1f);
        AssertColor(shot, handle.Center, Palette.Navy, "slider handle");
        AssertColor(shot, new Vector2(slider.Left + slider.Width * 0.3f, slider.Center.Y), Palette.Blue, "slider fill");
        AssertColor(shot, new Vector2(slider.Left + slider.Width * 0.9f, slider.Center.Y), Palette.Border, "slider track");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Open_dropdown_list_and_clipped_scroll_view(int width, int height)
    {
        var (shot, g) = Load(width, height);

        // The gallery opens its list by itself, with item 1 chosen, so both rows are on screen
        // without any input.
        var chosen = g.Rect("Item 1: müö");
        var other = g.Rect("Item 0: kʉnï");
        AssertColor(shot, new Vector2(chosen.Left + 4, chosen.Center.Y), Palette.CurrentRow, "the chosen row");
        AssertColor(shot, new Vector2(other.Left + 4, other.Center.Y), Color32.White, "another row");
        // Ink is whatever differs from the given ground, so the right ground matters: the chosen
        // row's label stands on the row's colour, the caption on white.
        Assert.NotNull(shot.InkBox(g.ExpectedInk("Item Label"), Palette.CurrentRow));
        Assert.NotNull(shot.InkBox(g.ExpectedInk("Caption"), Color32.White));

        var view = g.Rect("ScrollView");
        var row1 = g.Rect("Row 1");
        var row5 = g.Rect("Row 5");
        // The clipping samples below mean something only if row 1 crosses the upper edge of the
        // view, so this is checked first.
        Assert.True(row1.Top < view.Top && row1.Bottom > view.Top, "the first row is scrolled half out of view");
        AssertColor(shot, new Vector2(row1.Left + 4, view.Top + 2), Palette.CurrentRow, "the visible half of row 1");
        // Row 1 would cover this point if it were not clipped. The tolerance is only 2, since even
        // a faint trace of the row's colour would mean that it leaks out.
        AssertColor(shot, new Vector2(row1.Left + 4, view.Top - 3), Palette.Panel, "row 1 above the viewport (clipped)", 2);
        Assert.True(row5.Top > view.Bottom, "row 5 lies below the viewport");
        AssertColor(shot, new Vector2(row5.Left + 4, row5.Center.Y), Palette.Panel, "row 5 below the viewport (clipped)", 2);
        AssertColor(shot, new Vector2(g.Rect("Row 2").Left + 4, g.Rect("Row 2").Center.Y), Color32.White, "row 2");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Mesh_quads_show_a_selection_box_and_a_caret(int width, int height)
    {
        var (shot, g) = Load(width, height);

        // Characters 0 to 3 are selected. The box is drawn in by a pixel, and letters cover part
        // of it, so 40 percent of the selection colour is enough.
        var selected = g.CharacterBox("InputText", 0, 4);
        Assert.True(shot.Share(Inset(selected, 1), GalleryColors.Selection, 30) > 0.4, "the selection box covers the first four letters");
        // Characters 5 to 7 must show none of it. Character 4 is left out, because the blended
        // edge of the selection may touch it.
        var after = g.CharacterBox("InputText", 5, 3);
        Assert.Equal(0, shot.Share(after, GalleryColors.Selection, 30));

        // The caret stands behind character 8, at the right edge of its box.
        var caretX = g.CharacterBox("InputText", 8, 1).Right;
        var line = g.CharacterBox("InputText", 8, 1);
        // One pixel column inside the caret; the next letter's diaeresis may cover a few of its pixels.
        var column = new RectF(caretX + 0.5f, line.Top + 2, 0.4f, line.Height - 4);
        Assert.True(shot.Share(column, Color32.Black, 40) > 0.7, $"a black caret at x {caretX}");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Text_ink_lands_where_the_headless_layout_puts_each_glyph(int width, int height)
    {
        var (shot, g) = Load(width, height);
        foreach (var name in new[] { "TevoPrecomposed", "TevoDecomposed", "Words", "Sizes", "Links", "AlignLeft", "AlignCenter", "AlignRight", "Paragraph", "InputText", "StretchedText" })
        {
            var expected = g.ExpectedInk(name);
            // InkBox counts what differs from the ground, so these views need the colour of the
            // box they stand on; with white, the whole box would count as ink.
            var background = name.StartsWith("Align", StringComparison.Ordinal) || name == "StretchedText" ? Palette.CurrentRow : Color32.White;
            var own = g.Rect(name);
            // The search reaches four pixels past the expected ink, more than the tolerance, so
            // misplaced ink is measured and not cut off. Cutting it to the view plus three pixels
            // keeps neighbouring ink out.
            var search = new RectF(expected.X - 4, expected.Y - 4, expected.Width + 8, expected.Height + 8)
                .Intersect(new RectF(own.X - 3, own.Y - 3, own.Width + 6, own.Height + 6));
            if (name == "InputText")
            {
                // Right of the caret only: the selection box and the caret are ink too.
                expected = g.ExpectedInk(name, 10);
                // The expected ink starts at character 10, so the search must start there too.
                // Half a pixel more keeps out the column shared with the character before.
                var from = g.CharacterBox(name, 10, 1).Left + 0.5f;
                search = new RectF(from, search.Y, search.Right - from, search.Height);
            }

            var found = shot.InkBox(search, background);
            Assert.True(found.HasValue, $"{name}: no ink near {expected}");
            var f = found.Value;
            var why = $"{name}: ink at {f}, layout says {expected}";
            // A stretched element's bitmaps are resampled wider, which spreads their faint edges by a pixel.
            var tolerance = name == "StretchedText" ? Tolerance + 1 : Tolerance;
            // The four edges are compared one by one: a shifted text misses on opposite sides
            // alike, while a wrong size shows on one side even if the other fits.
            Assert.True(Math.Abs(f.Left - expected.Left) <= tolerance, why);
            Assert.True(Math.Abs(f.Right - expected.Right) <= tolerance, why);
            Assert.True(Math.Abs(f.Top - expected.Top) <= tolerance, why);
            Assert.True(Math.Abs(f.Bottom - expected.Bottom) <= tolerance, why);
            Assert.True(f.Right <= g.Rect("TextPanel").Right || name == "InputText", $"{name} runs past its panel");
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Decomposed_tevo_letters_look_like_precomposed_ones(int width, int height)
    {
        var (shot, g) = Load(width, height);
        var pre = g.ExpectedInk("TevoPrecomposed");
        var dec = g.ExpectedInk("TevoDecomposed");
        Assert.Equal(pre.Width, dec.Width, 1f);
        // The two lines hold the same text at different heights, so moving the region down by this
        // distance should put the same pixels into both masks.
        var dy = g.Rect("TevoDecomposed").Top - g.Rect("TevoPrecomposed").Top;
        var region = new RectF(pre.X - 3, pre.Y - 3, pre.Width + 6, pre.Height + 6);
        var a = shot.InkMask(region, Color32.White);
        var b = shot.InkMask(region with { Y = region.Y + dy }, Color32.White);
        int differ = 0, ink = 0;
        for (var x = 0; x < a.GetLength(0); x++)
        {
            for (var y = 0; y < a.GetLength(1); y++)
            {
                // Ink is counted in the precomposed line only, while a difference counts whichever
                // of the two has the pixel.
                ink += a[x, y] ? 1 : 0;
                differ += a[x, y] != b[x, y] ? 1 : 0;
            }
        }

        // Two blank regions would not differ at all, so the comparison below needs this proof that
        // something was drawn.
        Assert.True(ink > 50, "the precomposed line has ink");
        // One pixel in twenty may differ: with 400 ink pixels, up to 20.
        Assert.True(differ <= ink / 20, $"{differ} of {ink} ink pixels differ between the two spellings");

        // Each diaeresis sits centred over its own letter (a mark drawn at the pen would sit left of an i).
        var view = g.Text("TevoDecomposed");
        // The index is taken before the filter, so i is the mark's place in the whole string and i
        // - 1 is the letter it belongs to.
        foreach (var (c, i) in GalleryScreen.Decomposed.Select((c, i) => (c, i)).Where(p => p.c == '\u0308'))
        {
            var letter = g.ExpectedInk("TevoDecomposed", i - 1, 1);
            // Character size is in the view's units; the vertical scale turns it into pixels on
            // screen.
            var em = view.Characters[i - 1].Size * Math.Abs(g["TevoDecomposed"].WorldScale.Y);
            var baseline = g["TevoDecomposed"].LocalToWorld(view.Characters[i - 1].Pen).Y;
            // Above the x-height and within the letter's own advance: only the mark's ink.
            var box = g.CharacterBox("TevoDecomposed", i - 1, 1);
            // Y grows downwards, so the band runs from 0.85 to 0.6 em above the baseline. With an
            // em of 20 pixels and a baseline at 100 it spans 83 to 95, and it is 0.6 pixels wider
            // than the letter's box on either side.
            var band = new RectF(box.Left - em * 0.03f, baseline - em * 0.85f, box.Width + em * 0.06f, em * 0.25f);
            var mark = shot.InkBox(band, Color32.White);
            Assert.True(mark.HasValue, $"no diaeresis over character {i - 1}");
            Assert.True(Math.Abs(mark.Value.Center.X - letter.Center.X) <= 1.5f,
                $"diaeresis of character {i - 1} centred at {mark.Value.Center.X}, its letter at {letter.Center.X}");
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Word_colours_styles_and_alignments(int width, int height)
    {
        var (shot, g) = Load(width, height);
        var words = g.Text("Words");
        // The first line holds the Tevo words and the second the English ones. The character
        // ranges come from the laid-out lines, so the check does not depend on the words
        // themselves.
        var firstLine = words.Lines[0];
        var tevo = g.ExpectedInk("Words", firstLine.FirstCharacterIndex, firstLine.CharacterCount);
        var english = g.ExpectedInk("Words", words.Lines[1].FirstCharacterIndex, words.Lines[1].CharacterCount);
        Assert.True(shot.Share(tevo, Palette.Navy, 40) > 0.1, "Tevo words in navy");
        // The tolerance is tighter here, so only pixels close to the English colour count against
        // the Tevo line.
        Assert.Equal(0, shot.Share(tevo, Palette.Blue, 20));
        Assert.True(shot.Share(english, Palette.Blue, 40) > 0.1, "English words in blue");

        var box = g.Rect("AlignLeft");
        var left = g.ExpectedInk("AlignLeft");
        var centre = g.ExpectedInk("AlignCenter");
        var right = g.ExpectedInk("AlignRight");
        Assert.InRange(left.Left - box.Left, 0, 4);
        // The box of AlignLeft serves for all three views, which takes them to share their left
        // and right edges. Up to four pixels are left for the blank that a letter has at its side.
        Assert.InRange(box.Right - right.Right, 0, 4);
        Assert.Equal(box.Center.X, centre.Center.X, 6f);
        Assert.NotNull(shot.InkBox(left, Palette.CurrentRow));
        Assert.NotNull(shot.InkBox(right, Palette.CurrentRow));

        var paragraph = g.Text("Paragraph");
        Assert.True(paragraph.Lines.Count >= 2, "the paragraph wraps");
        // Both heights are in the view's own units, so they compare without the window's scale.
        Assert.True(paragraph.PreferredHeight <= g["Paragraph"].Height, "the paragraph fits its view");
    }
}
