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

    /// <summary>A rectangle in logical pixels as the picture's real pixels.</summary>
    private static RectF Pixels(RectF r, float scale) => new(r.X * scale, r.Y * scale, r.Width * scale, r.Height * scale);
}
