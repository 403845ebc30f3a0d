using System.Numerics;
using Veskaro.Platform;

namespace Veskaro.Desktop.Tests;

/// <summary>
/// Pictures of the home screen in a real window, portrait and landscape, at the smallest, the default and the largest
/// text size: the info panel open and each panel slid in. Saved under screenshots/ in the test output. Each frame
/// is checked against the same frame drawn whole.
/// </summary>
[Collection(RealWindow.Name)]
[Trait(RealWindow.Display, "4")]
public sealed class HomeScreenshotTests
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "screenshots");

    [Theory]
    [InlineData(450, 900, 24)]
    [InlineData(450, 900, 34)]
    [InlineData(450, 900, 54)]
    [InlineData(900, 450, 24)]
    [InlineData(900, 450, 34)]
    [InlineData(900, 450, 54)]
    public void Every_panel_comes_to_rest_in_view(int width, int height, float fontSize)
    {
        HomeWindow.RequireDisplay();

        var tag = $"{(width > height ? "landscape" : "portrait")}-{fontSize}";
        using var w = new HomeWindow(width, height, open: "kwatʉ(ʉ)", fontSize: fontSize);
        w.Run(3);
        w.Settle();
        var home = w.Home;
        Shot(w, tag, "entry", home.entryText.Parent!.Parent!);

        home.infoController.HandleInfoClick();
        w.Settle();
        Shot(w, tag, "info", home.infoPanel);

        home.infoController.SetInfoMenuActive(1);
        home.infoController.OpenInfoDetail("inflection_label");
        w.Settle();
        Shot(w, tag, "info-detail", home.infoDetailPanel);

        home.infoController.SetInfoMenuActive(2);
        w.Settle();
        Shot(w, tag, "info-alphabet", home.infoPanel);

        w.Click("BtnSettings");
        w.Settle();
        Shot(w, tag, "settings", home.settingsPanel);

        home.resultsController.HandleListEntriesClick();
        w.Settle();
        Shot(w, tag, "browse", home.searchPanel);

        OpenByHand(w, home.historyPanel, home.panelController.RightRest, new Vector2(-360, 0), "history");
        Shot(w, tag, "history", home.historyPanel);

        OpenByHand(w, home.favoritesPanel, home.panelController.RightRest, new Vector2(-360, 0), "favorites");
        Shot(w, tag, "favorites", home.favoritesPanel);

        OpenByHand(w, home.commentPanel, home.panelController.BottomRest, new Vector2(0, 375), "comment");
        Shot(w, tag, "comment", home.commentPanel);

        home.ClosePanelsExcept(null);
        home.keyboardPanel.SetActive(true);
        w.Settle();
        Shot(w, tag, "keyboard", home.keyboardPanel);

        // Every frame on the way, each panel sliding in and out, was redrawn only where it changed, with calls
        // that change nothing left out: each is the picture the whole frame drawn as before makes, to the pixel.
        w.AssertFramesAsDrawnWhole();
    }

    /// <summary>Panels whose own buttons come with later features are slid in the same way their handlers will.</summary>
    private static void OpenByHand(HomeWindow w, UIElement panel, Vector2 rest, Vector2 slide, string name)
    {
        var home = w.Home;
        home.ClosePanelsExcept(name);
        home.StartRoutine(home.panelController.MoveTo(rest, rest + slide, 0.25f, panel));
        switch (name)
        {
            case "history": home.panelController.History.IsOpen = true; break;
            case "favorites": home.panelController.Favorites.IsOpen = true; break;
            case "comment": home.panelController.Comment.IsOpen = true; break;
        }

        w.Settle();
    }

    private static void Shot(HomeWindow w, string tag, string what, UIElement region)
    {
        Directory.CreateDirectory(Folder);
        var shot = w.Capture(Path.Combine(Folder, $"home-{tag}-{what}.png"));
        Assert.True(shot.Width > 0);

        // The part of the region on screen is mostly white panel (text and controls take the rest).
        var rect = region.WorldRect.Intersect(new RectF(0, 0, shot.Width, shot.Height));
        Assert.True(rect.Width > 50 && rect.Height > 50, $"{what}: the region is off screen ({region.WorldRect}).");
        Assert.True(shot.Share(rect, Color32.White, 6) > 0.3f || what == "keyboard", $"{what}: the region is not a white panel.");
    }
}
