/*
 * Drives the gallery through taps and wheel turns without a window and checks the state its
 * widgets end in, then checks at four window sizes that texts and panels fit. HeadlessGallery
 * opens with the drop-down list showing, so a test of another widget first goes through CloseList;
 * otherwise its first tap would only close the list. The list's own test starts from the open
 * state instead.
 */
using Veskaro.Platform;

namespace Veskaro.Desktop.Tests;

/// <summary>The gallery without a window: its widgets answer input, and its texts fit their views in both shapes.</summary>
public sealed class GalleryHeadlessTests
{
    /// <summary>The gallery opens its drop-down list; while it is open a tap elsewhere only closes it.</summary>
    private static HeadlessGallery CloseList(HeadlessGallery g)
    {
        // The tap lands on the button, yet must not count as a press: the button test taps twice
        // more and expects exactly "Tapped 2".
        g.Headless.Tap(g.Rect("Button").Center);
        // One more frame has to run before the closed list is looked up.
        g.Headless.Step();
        Assert.Null(g.Headless.CurrentScreen.Find("Dropdown List"));
        return g;
    }

    [Fact]
    public void Tapping_the_button_counts_in_its_label()
    {
        var g = CloseList(new HeadlessGallery(450, 900));
        g.Headless.Tap("Button");
        g.Headless.Tap("Button");
        Assert.Equal("Tapped 2", g["ButtonLabel"].GetComponent<Label>()!.Text);
    }

    [Fact]
    public void Tapping_the_toggle_hides_its_check_mark()
    {
        var g = CloseList(new HeadlessGallery(450, 900));
        g.Headless.Tap("Toggle");
        Assert.False(g["Toggle"].GetComponent<Toggle>()!.IsOn);
        Assert.Null(g.Headless.CurrentScreen.Find("Checkmark"));
    }

    [Fact]
    public void The_open_list_shows_every_option_and_a_pick_closes_it()
    {
        var g = new HeadlessGallery(450, 900);
        // The list is already open after construction, so no tap on the drop-down is needed before
        // the pick.
        Assert.NotNull(g.Headless.CurrentScreen.Find("Item 0: kʉnï"));
        g.Headless.Tap("Item 2: ïtü");
        g.Headless.Step();
        Assert.Equal(2, g["Dropdown"].GetComponent<Dropdown>()!.Value);
        Assert.Equal("ïtü", g.Text("Caption").Text);
        Assert.Null(g.Headless.CurrentScreen.Find("Dropdown List"));
    }

    [Fact]
    public void The_wheel_scrolls_the_list_by_whole_rows()
    {
        var g = CloseList(new HeadlessGallery(450, 900));
        var scroll = g["ScrollView"].GetComponent<ScrollView>()!;
        // The pointer moves there and the wheel turns within one frame, as a window reports them.
        g.Headless.Wheel(g.Rect("ScrollView").Center, -1);
        Assert.Equal(39, scroll.ScrollOffset);
        // Five turns the other way reach past the start; the offset stops at 0 instead of going
        // negative.
        g.Headless.Wheel(g.Rect("ScrollView").Center, 5);
        Assert.Equal(0, scroll.ScrollOffset);
    }

    [Theory]
    [InlineData(450, 900)]
    [InlineData(900, 450)]
    [InlineData(360, 640)]
    [InlineData(1280, 720)]
    public void Texts_fit_their_views_and_panels_stay_on_screen(int width, int height)
    {
        // Two sizes are portrait and two landscape, so both arrangements of the panels are checked
        // at a large and a small size.
        var g = new HeadlessGallery(width, height);
        foreach (var name in new[] { "TevoPrecomposed", "TevoDecomposed", "Words", "Sizes", "Links", "AlignLeft", "AlignCenter", "AlignRight", "Paragraph", "InputText" })
        {
            var view = g.Text(name);
            // Height and width here are the view's own units, not screen pixels, because the text
            // is measured in them too. Half a unit is left for rounding.
            Assert.True(view.PreferredHeight <= g[name].Height + 0.5f, $"{name} needs {view.PreferredHeight} of {g[name].Height} units at {width}x{height}");
            Assert.True(view.Lines.All(l => l.Width <= g[name].Width + 0.5f), $"{name} has a line wider than its view");
        }

        foreach (var panel in new[] { "WidgetsPanel", "TextPanel" })
        {
            var r = g.Rect(panel);
            Assert.True(r.Left >= 0 && r.Top >= 0 && r.Right <= width && r.Bottom <= height, $"{panel} at {r} leaves the {width}x{height} window");
        }

        // Panels that only touch share an edge, an intersection without width or height, and do
        // not count as overlapping.
        Assert.True(g.Rect("WidgetsPanel").Intersect(g.Rect("TextPanel")).Width == 0 || g.Rect("WidgetsPanel").Intersect(g.Rect("TextPanel")).Height == 0,
            "the panels overlap");
    }
}
