/*
 * Taps links in an info page of the home screen and checks what each kind of link does: open the
 * detail panel, replace the page's text or play a recording. OnPage starts the screen, shows page
 * 1 with the test's markup and hands back the fixture, which the test must dispose. LinkPoint then
 * turns a link's index into a screen point to tap, which works only once the page has been laid
 * out.
 */
using System.Numerics;
using Veskaro.Platform;

namespace Veskaro.App.Tests;

public sealed class InfoLinkTests
{
    /// <summary>The screen point in the middle of the first character of link <paramref name="linkIndex"/>.</summary>
    private static Vector2 LinkPoint(RichTextView view, int linkIndex)
    {
        var link = view.Links[linkIndex];
        var c = view.Characters[link.FirstCharacterIndex];
        // Character corners are in the view's own coordinates, so their midpoint has to pass
        // through LocalToWorld before it can be tapped.
        var local = (c.TopLeft + c.BottomRight) / 2;
        return view.Element.LocalToWorld(new Vector2(local.X, local.Y));
    }

    private static (HomeFixture F, RichTextView Page) OnPage(string markup)
    {
        var f = new HomeFixture().StartSettled();
        var page = f.Home.infoController.Pages[1].GetComponent<RichTextView>()!;
        f.Home.infoController.SetInfoMenuActive(1);
        page.Text = markup;
        // The scroll content is sized by hand to the new text and a frame is stepped, so that the
        // links have places before a test asks for them.
        f.Home.infoPanelContent.Height = page.PreferredHeight;
        f.Headless.Step();
        return (f, page);
    }

    [Fact]
    public void A_help_link_opens_its_detail_and_a_tap_beside_the_links_closes_it()
    {
        var (f, page) = OnPage("See <link=\"pos\">part of speech</link>.\n\n\n\n\nplain text here");
        using var _ = f;
        f.Headless.Tap(LinkPoint(page, 0));
        f.Settle();
        Assert.True(f.Home.panelController.InfoDetail.IsOpen);
        Assert.Equal("Part of Speech", f.Home.infoDetailPanel.GetComponentInChildren<Label>()!.Text);

        // Blank space of the page, above the raised detail panel.
        var top = page.Element.WorldRect;
        f.Headless.Tap(new Vector2(top.Right - 5, top.Top + 5));
        f.Settle();
        Assert.False(f.Home.panelController.InfoDetail.IsOpen);
        Assert.True(f.Home.panelController.Info.IsOpen); // taps on info texts close no panel
    }

    [Fact]
    public void A_morphology_link_shows_the_page_named_by_its_text()
    {
        var (f, page) = OnPage("Read about <link=\"morphology\">-ne</link>");
        using var _ = f;
        // No settling is needed here, because the tap itself already swaps the text.
        f.Headless.Tap(LinkPoint(page, 0));
        Assert.Equal("<b>-ne</b> plural", page.Text);
        Assert.False(f.Home.panelController.InfoDetail.IsOpen);
    }

    [Fact]
    public void An_audio_link_plays_its_recording()
    {
        var (f, page) = OnPage("Hear <link=\"paa.mp3\">paa</link>");
        using var _ = f;
        f.Headless.Tap(LinkPoint(page, 0));
        Assert.Contains(f.Headless.Audio.Played, name => name.Contains("paa"));
        Assert.False(f.Home.panelController.InfoDetail.IsOpen);
    }
}
