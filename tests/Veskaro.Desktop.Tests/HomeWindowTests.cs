using Veskaro.Layout;
using Veskaro.Platform;

namespace Veskaro.Desktop.Tests;

/// <summary>
/// The home screen in a real window, opened on an entry by the --open option and driven by pointer events:
/// next, the browse list, settings, info and a help link. Each panel must come to rest where it belongs, which
/// the saved pictures show.
/// </summary>
[Collection(RealWindow.Name)]
public sealed class HomeWindowTests
{
    private static readonly Color32 Navy = new(0x10, 0x10, 0x5A);
    private static readonly Color32 Blue = new(0x01, 0x66, 0xB3);
    private static readonly Color32 Orange = new(0xF3, 0x6B, 0x22);

    [Theory]
    [InlineData(450, 900)]
    [InlineData(900, 450)]
    public void Browsing_from_a_deep_link_brings_each_panel_to_rest_in_its_place(int width, int height)
    {
        HomeWindow.RequireDisplay();

        Assert.True(CommandLineOptions.TryParse(["--open", "kwatʉ(ʉ)"], out var options, out var problem), problem);
        var tag = width > height ? "landscape" : "portrait";
        using var w = new HomeWindow(width, height, options.Open, options.English);
        var home = w.Home;
        w.Run(3);
        w.Settle();
        var scale = home.mainCanvas.LocalScale.X;
        var card = home.entryText.Parent!.Parent!.WorldRect;

        // The deep link shows the entry with its colours: the headword navy, the glosses blue.
        Assert.Equal("kwatʉ(ʉ)", home.entryController.CurrentWord);
        var shot = Capture(w, tag, "1-open");
        AssertEntryColours(shot, card);
        Assert.True(home.entryTextMesh.CharacterCount > 50);
        var first = home.entryTextMesh.Characters[0];
        var firstPoint = home.entryText.LocalToWorld(first.TopLeft);
        Assert.InRange(firstPoint.Y, card.Top - 1, card.Top + (30 * scale));

        w.Click("BtnNext");
        w.Settle();
        Assert.NotEqual("kwatʉ(ʉ)", home.entryController.CurrentWord);
        AssertEntryColours(Capture(w, tag, "2-next"), card);

        // The browse list comes to rest over the entry area, its column at the right edge in landscape.
        w.Click("BtnList");
        w.Settle();
        Assert.True(home.panelController.Search.IsOpen);
        shot = Capture(w, tag, "3-browse");
        var panelArea = PanelArea(w);
        var column = new RectF(panelArea.Right - (HomeLayout.ColumnWidth * scale), panelArea.Top, HomeLayout.ColumnWidth * scale, panelArea.Height);
        AssertWhitePanel(shot, column, "browse list");
        Assert.Equal(column.Left, home.searchPanel.FindChild("Content")!.WorldRect.Left, 1);
        Assert.True(shot.Count(Inset(column, 8), Navy, 40) > 100, "the browse rows show navy headwords");
        if (width > height)
        {
            // Beside the column the entry still shows.
            Assert.True(shot.Count(new RectF(card.Left, card.Top, column.Left - card.Left - 10, card.Height), Navy, 40) > 100);
        }

        w.Click("BtnList");
        w.Settle();
        Assert.False(home.panelController.Search.IsOpen);
        AssertEntryColours(Capture(w, tag, "4-browse-closed"), card);

        // Settings from the left: its column at the left edge.
        w.Click("BtnSettings");
        w.Settle();
        shot = Capture(w, tag, "5-settings");
        var left = new RectF(panelArea.Left, panelArea.Top, HomeLayout.ColumnWidth * scale, panelArea.Height);
        AssertWhitePanel(shot, left, "settings");
        Assert.True(shot.Count(left, Blue, 20) > 200, "the switches that are on show blue");
        Assert.Equal(left.Left, home.settingsPanel.FindChild("Content")!.WorldRect.Left, 1);

        // Info over the whole entry area, its menu bar blue.
        w.Click("BtnInfo");
        w.Settle();
        Assert.True(home.panelController.Info.IsOpen);
        Assert.False(home.panelController.Settings.IsOpen);
        shot = Capture(w, tag, "6-info");
        Assert.Equal(panelArea, home.infoPanel.WorldRect);
        var menu = home.infoMenuContent.WorldRect;
        Assert.True(shot.Share(Inset(menu, 2), Blue, 30) > 0.5f, "the info menu bar is blue");
        AssertWhitePanel(shot, new RectF(panelArea.Left, menu.Bottom, panelArea.Width, panelArea.Bottom - menu.Bottom), "info page");

        // The page of entry parts, then a tap on its headword help link raises the detail panel.
        w.Click("InfoMenuItem1");
        w.Settle();
        var page = home.infoController.Pages[1].GetComponent<RichTextView>()!;
        var link = page.Links.Select((l, i) => (l, i)).First(x => x.l.Id == "citation").i;
        var c = page.Characters[page.Links[link].FirstCharacterIndex];
        w.Click(page.Element.LocalToWorld((c.TopLeft + c.BottomRight) / 2));
        w.Settle();
        Assert.True(home.panelController.InfoDetail.IsOpen);
        shot = Capture(w, tag, "7-help");
        var detail = home.infoDetailPanel.WorldRect;
        Assert.Equal(w.Root.WorldRect.Bottom - (455 * scale), detail.Top, 1);
        Assert.True(shot.Share(new RectF(detail.Left + 20, detail.Top + 1, detail.Width - 40, 2 * scale), Orange, 30) > 0.8f, "the detail panel's orange edge");
        AssertWhitePanel(shot, new RectF(detail.Left, detail.Top + (50 * scale), detail.Width, 300 * scale), "help detail");
        Assert.Equal("Lexeme (Headword)", home.infoDetailPanel.GetComponentInChildren<Label>()!.Text);
        Assert.True(shot.Count(new RectF(detail.Left, detail.Top, detail.Width, 50 * scale), Navy, 40) > 50, "the navy title");
    }

    /// <summary>Where the sliding panels rest when open: between the search bar and the bottom bar.</summary>
    private static RectF PanelArea(HomeWindow w)
    {
        var s = w.Home.mainCanvas.LocalScale.X;
        var screen = w.Root.WorldRect;
        return new RectF(screen.Left, HomeLayout.TopHeight * s, screen.Width, screen.Height - ((HomeLayout.TopHeight + HomeLayout.BottomBarHeight) * s));
    }

    private static void AssertEntryColours(WindowPicture shot, RectF card)
    {
        // Ink grows with the square of the text scale: 150 pixels at one canvas unit per point.
        var least = 150 * HomeLayout.ReadingUnitsPerPoint * HomeLayout.ReadingUnitsPerPoint;
        var navy = shot.Count(card, Navy, 30);
        var blue = shot.Count(card, Blue, 30);
        Assert.True(navy > least, $"navy Tevo words in the entry ({navy} pixels)");
        Assert.True(blue > least, $"blue English words in the entry ({blue} pixels)");
    }

    private static void AssertWhitePanel(WindowPicture shot, RectF region, string what) =>
        Assert.True(shot.Share(Inset(region, 4), Color32.White, 6) > 0.55f, $"{what}: {region} is not mostly white panel");

    private static RectF Inset(RectF r, float d) => new(r.Left + d, r.Top + d, r.Width - (2 * d), r.Height - (2 * d));

    private static WindowPicture Capture(HomeWindow w, string tag, string step)
    {
        Directory.CreateDirectory(HomeScreenshotTests.Folder);
        return w.Capture(Path.Combine(HomeScreenshotTests.Folder, $"walk-{tag}-{step}.png"));
    }
}
