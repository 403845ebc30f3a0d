using Veskaro.Platform;

namespace Veskaro.Desktop.Tests.Journeys;

/// <summary>
/// Some of the user journeys in a real window, through the X server's mouse and keyboard, with the end of each
/// checked in the window's own picture as well. Some run on a scaled screen (the window's real pixels per logical
/// pixel): the same taps in logical pixels reach the same elements, and the picture has the real pixels.
/// </summary>
[Collection(RealWindow.Name)]
[Trait(RealWindow.Display, "4")]
public sealed class WindowJourneyTests
{
    [Theory]
    [InlineData("type and pick a suggestion", false)]
    [InlineData("the hide key leaves the search field re-enterable", false)]
    [InlineData("keys never go into the closed comment form", false)]
    [InlineData("history reopens an entry", false)]
    [InlineData("the physical keyboard types the Tevo letters with AltGr and the hyphen with Minus", false)]
    [InlineData("the dark theme is switched on and off and kept", false)]
    [InlineData("history reopens an entry", true)]
    [InlineData("a word tapped beside an open panel looks it up", true)]
    [InlineData("type, hide the keyboard and slide a panel in and out", false)]
    [InlineData("type, hide the keyboard and slide a panel in and out", true)]
    [InlineData("settings switch approximate spelling off", true, 2f)]
    [InlineData("the lower settings rows are reached with the page keys and Tab", true)]
    [InlineData("type, hide the keyboard and slide a panel in and out", false, 1.25f)]
    [InlineData("a rotation while a panel slides leaves it open where the new shape opens it", false, 1.25f)]
    [InlineData("a tap between kerned letters puts the caret there", false)]
    [InlineData("a tap between kerned letters puts the caret there", false, 1.5f)]
    [InlineData("a click whose press and release arrive together still taps", false)]
    [InlineData("a double tap on a suggestion opens that suggestion only", false)]
    [InlineData("paste, select all, copy, cut and delete a word from the keyboard", false)]
    [InlineData("an entry's headword is copied and pasted elsewhere", false)]
    [InlineData("a long search text scrolls under its field and stays clear of the clear button", false)]
    [InlineData("browse the whole dictionary and jump by letter", false)]
    [InlineData("browse the whole dictionary and jump by letter", true)]
    public void A_user_can_in_the_window(string journey, bool landscape, float scale = 1)
    {
        HomeWindow.RequireDisplay();

        using var screen = landscape ? new WindowJourneyScreen(900, 450, scale: scale) : new WindowJourneyScreen(450, 900, scale: scale);
        var name = $"{journey} ({(landscape ? "landscape" : "portrait")}{(scale == 1 ? "" : $", scale {scale}")}, window)";
        var j = new Journey(name, screen);
        UserJourneys.All[journey](j);
        j.Wait();

        // Every frame on the way (typing, the caret's blink, the keyboard and panels sliding) was redrawn only where
        // it changed, and is to the pixel the frame drawn whole.
        var w = screen.Window;
        Assert.True(w.Presenter.Check.FramesChecked > 10, $"only {w.Presenter.Check.FramesChecked} frames were drawn");
        Assert.True(w.Presenter.Check.FrameDifferences.Count == 0,
            $"{w.Presenter.Check.FrameDifferences.Count} of {w.Presenter.Check.FramesChecked} frames differ from the frame drawn whole: {string.Join("; ", w.Presenter.Check.FrameDifferences.Take(3))}");

        // What the picture shows agrees with the screen's state.
        var path = screen.Picture("journey-" + string.Concat(journey.Select(c => char.IsLetterOrDigit(c) ? c : '-')) + (landscape ? "-landscape" : "-portrait")
            + (scale == 1 ? "" : $"-x{scale}"))!;
        var picture = WindowPicture.Load(path);
        Assert.Equal((DisplayScale.Pixels(screen.Width, scale), DisplayScale.Pixels(screen.Height, scale)), (picture.Width, picture.Height));
        var home = screen.Home;
        var keyboard = Pixels(home.keyboardPanel.WorldRect, scale).Intersect(new RectF(0, 0, picture.Width, picture.Height));
        if (home.keyboardPanelIsOpen)
        {
            Assert.True(picture.Share(keyboard, Veskaro.Layout.Palette.KeyGround, 8) > 0.2f, $"the keyboard is up, but {path} does not show it");
        }
        else
        {
            var bar = Pixels(screen.App.CurrentScreen!.Find("BottomBar")!.WorldRect, scale);
            Assert.True(picture.Share(bar, Veskaro.Layout.Palette.Panel, 8) > 0.5f, $"the keyboard is down, but {path} does not show the bottom bar");
        }

        if (home.entryController.CurrentWord.Length > 0 && home.entryTextMesh.Text.Length > 0)
        {
            // The headword's navy ink in the entry's first line.
            var text = home.entryText.WorldRect;
            var line = new RectF(text.Left, text.Top, Math.Min(text.Width, 200), 40).Intersect(home.entryText.Parent!.Parent!.WorldRect);
            Assert.True(picture.Count(Pixels(line, scale), new Color32(0x10, 0x10, 0x5A), 40) > 20, $"the entry {home.entryController.CurrentWord} is not drawn in {path}");
        }
    }

    /// <summary>
    /// Without a window manager nothing holds the window to its smallest size. Below it the screen is laid out at
    /// that size, its units as large as there (never smaller), and the window shows what fits; it still works.
    /// </summary>
    [Theory]
    [InlineData(280, 400)]
    [InlineData(300, 470)]
    [InlineData(600, 400)]
    public void A_window_below_its_smallest_size_lays_out_at_that_size(int width, int height)
    {
        HomeWindow.RequireDisplay();
        using var screen = new WindowJourneyScreen(450, 900);
        var (allowedWidth, allowedHeight) = (Math.Max(width, RaylibWindow.MinWidth), Math.Max(height, RaylibWindow.MinHeight));
        var j = new Journey($"a window at {width} x {height}", screen).Resize(allowedWidth, allowedHeight);
        var canvas = screen.Home.mainCanvas.GetComponent<Canvas>()!;
        var (allowedScale, allowedSize) = (canvas.ScaleFactor, canvas.Element.Size);

        j.Resize(width, height);
        Assert.Equal((allowedWidth, allowedHeight), (screen.App.Screen.Width, screen.App.Screen.Height));
        Assert.True(canvas.ScaleFactor == allowedScale && canvas.Element.Size == allowedSize,
            $"a unit takes {canvas.ScaleFactor} pixels on {canvas.Element.Size} units, at {allowedWidth} x {allowedHeight} {allowedScale} on {allowedSize}");
        UserJourneys.Open(j, "kee").SeesEntry("kee");

        var path = screen.Picture($"below-smallest-{width}x{height}")!;
        var picture = WindowPicture.Load(path);
        Assert.Equal((width, height), (picture.Width, picture.Height));
    }

    /// <summary>
    /// In a maximised desktop window the results stay in their pane beside the entry while it is read, and the
    /// entry shows as many lines as the phone's window at each text size: the picture shows both side by side.
    /// </summary>
    [Theory]
    [InlineData("the results stay beside the entry while it is read")]
    [InlineData("the entry shows as many lines as in the phone's window, at every text size")]
    [InlineData("after the physical keyboard a tap raises no keys; the keyboard button does")]
    [InlineData("after the physical keyboard the comment form stays put for its fields; the keyboard button lifts it over the keys")]
    public void A_desktop_user_can_in_a_maximised_window(string journey)
    {
        HomeWindow.RequireDisplay();
        using var screen = new WindowJourneyScreen(1920, 1200);
        var j = new Journey($"{journey} (1920 x 1200, window)", screen);
        WideJourneys.All[journey](j);
        j.Wait();

        var path = screen.Picture("journey-wide-" + string.Concat(journey.Select(c => char.IsLetterOrDigit(c) ? c : '-')))!;
        var picture = WindowPicture.Load(path);
        Assert.Equal((1920, 1200), (picture.Width, picture.Height));
        var home = screen.Home;
        var navy = new Color32(0x10, 0x10, 0x5A);
        var text = home.entryText.WorldRect;
        var first = new RectF(text.Left, text.Top, Math.Min(text.Width, 200), 40).Intersect(home.entryText.Parent!.Parent!.WorldRect);
        if (home.entryController.CurrentWord.Length > 0)
        {
            Assert.True(picture.Count(first, navy, 40) > 20, $"the entry {home.entryController.CurrentWord} is not drawn in {path}");
        }

        if (home.keyboardPanelIsOpen && !home.keyboardStow.Stowed)
        {
            var keys = home.keyboardPanel.WorldRect.Intersect(new RectF(0, 0, picture.Width, picture.Height));
            // The keys are wide here, so their ground is a smaller share of the panel than on a phone.
            Assert.True(picture.Share(keys, Veskaro.Layout.Palette.KeyGround, 8) > 0.05f, $"the keyboard is up, but {path} does not show it");
        }

        if (home.panelController.Search.IsOpen)
        {
            // The pane's rows at the left, beside the entry card, not under it.
            var pane = home.searchPanel.FindChild("Content")!.WorldRect;
            Assert.True(pane.Right <= home.mainCanvas.FindDescendant("EntryCard")!.WorldRect.Left + 0.5f, $"the pane {pane} runs under the entry");
            Assert.True(picture.Count(pane, navy, 40) > 20, $"the results pane shows no headword in {path}");
        }
    }

    /// <summary>A rectangle in logical pixels as the picture's real pixels.</summary>
    private static RectF Pixels(RectF r, float scale) => new(r.X * scale, r.Y * scale, r.Width * scale, r.Height * scale);
}
