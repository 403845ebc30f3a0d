/*
 * Drives the home screen through a headless fixture and checks how its side, info and comment
 * panels open, slide and close. Tests tap a button or call HomeManager directly, then compare the
 * controller's IsOpen flags, the dismiss area and element positions with the expected ones.
 * StartSettled leaves the info panel open, so a first tap on another panel's button also has to
 * close it. Further tests start MoveTo and TextFade routines by hand and step frames to pin their
 * timing.
 */
using System.Numerics;
using Veskaro.Platform;

namespace Veskaro.App.Tests;

public sealed class PanelTests
{
    /// <summary>
    /// Same order as the array from Flags: the closing test pairs the two by index, so a panel
    /// added to one must go into the other at the same place.
    /// </summary>
    private static readonly string[] Names = ["history", "favorites", "info", "search", "settings", "comment", "searchDropdown"];

    /// <summary>
    /// Reads the state anew at each call, so call it after the action under test. The last flag
    /// comes from the search controller, as the suggestion list is not one of the panel
    /// controller's panels.
    /// </summary>
    private static bool[] Flags(HomeManager h) =>
    [
        h.panelController.History.IsOpen, h.panelController.Favorites.IsOpen, h.panelController.Info.IsOpen, h.panelController.Search.IsOpen,
        h.panelController.Settings.IsOpen, h.panelController.Comment.IsOpen, h.searchController.SuggestionsOpen,
    ];

    /// <summary>Marks every panel open at its open position, with the keyboard up.</summary>
    private static void OpenEverything(HomeManager h)
    {
        // Right-hand panels open by moving 360 units left of their rest, the left-hand one by
        // moving 360 right. The info panel is not moved here, because its open position is the one
        // it already has after StartSettled.
        var side = new Vector2(360, 0);
        h.historyPanel.LocalPosition = new Vector3(h.panelController.RightRest - side, 0);
        h.favoritesPanel.LocalPosition = new Vector3(h.panelController.RightRest - side, 0);
        h.searchPanel.LocalPosition = new Vector3(h.panelController.RightRest - side, 0);
        h.settingsPanel.LocalPosition = new Vector3(h.panelController.LeftRest + side, 0);
        h.commentPanel.LocalPosition = new Vector3(h.panelController.BottomRest + new Vector2(0, 375), 0);
        h.panelController.History.IsOpen = h.panelController.Favorites.IsOpen = h.panelController.Info.IsOpen = h.panelController.Search.IsOpen = true;
        h.panelController.Settings.IsOpen = h.panelController.Comment.IsOpen = h.keyboardPanelIsOpen = true;
        // The text comes first because AutoFillDropDown fills the suggestions from it; without an
        // open list the searchDropdown case could not show that the list is kept.
        h.inputSearch.text = "ka";
        h.searchController.AutoFillDropDown();
        h.keyboardPanel.SetActive(true);
        h.dismissArea.SetActive(true);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("history")]
    [InlineData("favorites")]
    [InlineData("info")]
    [InlineData("search")]
    [InlineData("settings")]
    [InlineData("comment")]
    [InlineData("searchDropdown")]
    public void Closing_panels_keeps_only_the_named_one(string? exception)
    {
        using var f = new HomeFixture().StartSettled();
        var h = f.Home;
        OpenEverything(h);

        // With null no name matches, so all seven flags must end up false.
        h.ClosePanelsExcept(exception);
        f.Settle();

        var flags = Flags(h);
        for (var i = 0; i < Names.Length; i++)
        {
            Assert.Equal(Names[i] == exception, flags[i]);
        }

        Assert.False(h.keyboardPanelIsOpen);
        Assert.False(h.keyboardPanel.ActiveSelf);
        // The dismiss area has to stay while anything is left open for it to close, and that
        // includes the suggestion list.
        Assert.Equal(exception is not null, h.dismissArea.ActiveSelf);

        // Closing panels leaves the search text, so its clear button stays.
        Assert.Equal("ka", h.inputSearch.text);
        Assert.True(h.btnClear.Element.ActiveSelf);

        var side = new Vector2(360, 0);
        Assert.Equal(exception == "history" ? h.panelController.RightRest - side : h.panelController.RightRest, HomeFixture.Flat(h.historyPanel.LocalPosition));
        Assert.Equal(exception == "settings" ? h.panelController.LeftRest + side : h.panelController.LeftRest, HomeFixture.Flat(h.settingsPanel.LocalPosition));
        // InfoRest is the info panel's open position, the reverse of the other rests: closed, it
        // lies one InfoWidth further right.
        var infoClosed = h.panelController.InfoRest + new Vector2(h.panelController.InfoWidth, 0);
        Assert.Equal(exception == "info" ? h.panelController.InfoRest : infoClosed, HomeFixture.Flat(h.infoPanel.LocalPosition));
        Assert.Equal(exception == "comment" ? h.panelController.BottomRest + new Vector2(0, 375) : h.panelController.BottomRest,
            HomeFixture.Flat(h.commentPanel.LocalPosition));
    }

    /// <summary>
    /// The first close also fits the entry's scroll height to its text and clears isFirstEntry;
    /// with the flag down, later calls leave the height alone. The two texts of very different
    /// length make a second refresh visible.
    /// </summary>
    [Fact]
    public void Closing_with_nothing_open_only_hides_the_dismiss_area_and_refreshes_the_entry_once()
    {
        using var f = new HomeFixture().Load();
        f.Headless.Step();
        var h = f.Home;
        // The info panel is open after loading, so its flag is cleared by hand to reach the state
        // with nothing open.
        h.panelController.Info.IsOpen = false;
        h.dismissArea.SetActive(true);
        // Sixty lines make the entry taller than the canvas, which the last assertion relies on.
        h.entryTextMesh.Text = string.Join("\n", Enumerable.Repeat("line", 60));
        Assert.True(h.isFirstEntry);

        h.ClosePanelsExcept(null);
        Assert.False(h.dismissArea.ActiveSelf);
        Assert.False(h.isFirstEntry);
        Assert.Equal(h.entryTextMesh.PreferredHeight, h.entryScrollContent.Height, 3);

        h.entryTextMesh.Text = "short";
        h.ClosePanelsExcept(null);
        Assert.True(h.entryScrollContent.Height > h.mainCanvas.Size.Y); // not refreshed again
    }

    [Fact]
    public void A_panel_button_toggles_its_panel()
    {
        using var f = new HomeFixture().StartSettled();
        var h = f.Home;

        f.Headless.Tap("BtnSettings");
        f.Settle();
        Assert.True(h.panelController.Settings.IsOpen);
        // Proves that opening one panel closes the info panel that was open from the start.
        Assert.False(h.panelController.Info.IsOpen);
        Assert.True(h.dismissArea.ActiveSelf);
        Assert.Equal(h.panelController.LeftRest + new Vector2(360, 0), HomeFixture.Flat(h.settingsPanel.LocalPosition));

        f.Headless.Tap("BtnSettings");
        f.Settle();
        Assert.False(h.panelController.Settings.IsOpen);
        Assert.False(h.dismissArea.ActiveSelf);
        Assert.Equal(h.panelController.LeftRest, HomeFixture.Flat(h.settingsPanel.LocalPosition));
    }

    [Fact]
    public void Opening_one_panel_slides_the_other_out_in_the_same_quarter_second()
    {
        using var f = new HomeFixture().StartSettled();
        var h = f.Home;
        var infoClosed = h.panelController.InfoRest + new Vector2(h.panelController.InfoWidth, 0);
        // Half of the 0.25 s slide, so one frame covers 0.125 / 0.25 = 0.5 of the way and the
        // second one ends it.
        f.Headless.FrameDuration = 0.125f;

        f.Headless.Tap("BtnSettings");
        // The tap's frame took the first step of both slides.
        Assert.Equal(0.5f, Progress(HomeFixture.Flat(h.infoPanel.LocalPosition), h.panelController.InfoRest, infoClosed), 3);
        Assert.Equal(0.5f, Progress(HomeFixture.Flat(h.settingsPanel.LocalPosition), h.panelController.LeftRest, h.panelController.LeftRest + new Vector2(360, 0)), 3);
        f.Headless.Step();
        Assert.Equal(infoClosed, HomeFixture.Flat(h.infoPanel.LocalPosition));
        Assert.Equal(h.panelController.LeftRest + new Vector2(360, 0), HomeFixture.Flat(h.settingsPanel.LocalPosition));
    }

    [Fact]
    public void The_dismiss_area_beside_an_open_side_panel_closes_everything()
    {
        // In landscape the settings column leaves the middle of the screen free.
        using var f = new HomeFixture(900, 450).StartSettled();
        f.Headless.Tap("BtnSettings");
        f.Settle();
        f.Headless.Tap("DismissButton");
        // Checked without settling: the flag and the dismiss area change in the tap's own frame
        // and do not wait for the slide to end.
        Assert.False(f.Home.panelController.Settings.IsOpen);
        Assert.False(f.Home.dismissArea.ActiveSelf);
    }

    [Fact]
    public void A_slide_moves_a_share_of_the_way_each_frame_from_the_first_one_on()
    {
        using var f = new HomeFixture().StartSettled();
        var h = f.Home;
        var e = f.Find("Templates");
        f.Headless.FrameDuration = 0.05f;
        f.Headless.Step(); // the last frame now lasted 0.05 s
        var templates = e.Parent!;
        _ = templates;
        e.SetActive(true);
        var from = new Vector2(0, 0);
        var to = new Vector2(100, -50);

        // StartRoutine runs the routine up to its first yield at once. The share is 0.05 / 0.25 =
        // 0.2, so the element is at (20, -10) before any further frame.
        var routine = h.StartRoutine(h.panelController.MoveTo(from, to, 0.25f, e));
        Assert.Equal(new Vector2(20, -10), HomeFixture.Flat(e.LocalPosition));
        var seen = new List<Vector2>();
        for (var i = 0; i < 5; i++)
        {
            f.Headless.Step();
            seen.Add(HomeFixture.Flat(e.LocalPosition));
        }

        Assert.Equal(new Vector2(40, -20), seen[0]);
        // After the start and four frames five shares of 0.2 are done, so the slide is at its end;
        // the fifth frame must not carry it past.
        Assert.Equal(new Vector2(100, -50), seen[3]);
        Assert.Equal(new Vector2(100, -50), seen[4]);
        Assert.False(routine.IsRunning);
        // Flat drops the depth, so Z is checked by itself.
        Assert.Equal(0, e.LocalPosition.Z);
    }

    /// <summary>
    /// The share would be 0.4 / 0.25 = 1.6, which unclamped puts the element at 600 instead of 375.
    /// The position is right at once, but the routine is only expected to have finished after one
    /// more frame.
    /// </summary>
    [Fact]
    public void A_frame_longer_than_the_slide_ends_it_in_one_step()
    {
        using var f = new HomeFixture().StartSettled();
        var h = f.Home;
        var e = f.Find("Templates");
        e.SetActive(true);
        f.Headless.StepSeconds(0.4f);
        var routine = h.StartRoutine(h.panelController.MoveTo(Vector2.Zero, new Vector2(0, 375), 0.25f, e));
        Assert.Equal(new Vector2(0, 375), HomeFixture.Flat(e.LocalPosition));
        f.Headless.Step();
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void A_fade_in_takes_about_sixty_frames_at_sixty_per_second_and_ignores_the_given_alpha()
    {
        using var f = new HomeFixture().StartSettled();
        var h = f.Home;
        var alert = f.Find("CommentAlert");
        var label = alert.GetComponent<Label>()!;
        f.Headless.Find("Canvas"); // screen loaded
        var grey = new Color32(115, 115, 115, 10);

        var alphas = new List<byte>();
        // The second argument picks the direction: false fades in, true fades out. The alpha of 10
        // in grey must have no effect, as the fade starts at 0.
        var routine = h.StartRoutine(Screen.TextFade.Run(h, false, grey, alert));
        alphas.Add(label.Color.A);
        var steps = 1;
        // The limit of 200 keeps a fade that never ends from hanging the test; the range check
        // below then fails instead.
        while (routine.IsRunning && steps < 200)
        {
            f.Headless.Step();
            alphas.Add(label.Color.A);
            steps++;
        }

        Assert.InRange(steps, 58, 63);
        Assert.Equal(0, alphas[0]);
        // Takes the label's own alpha into the expected colour, so only red, green and blue are
        // compared.
        Assert.Equal(new Color32(115, 115, 115, label.Color.A), label.Color);
        Assert.InRange(label.Color.A, 240, 254); // the last in-range step, never exactly 255
        // A list equal to its sorted self never falls; repeated values are allowed.
        Assert.Equal(alphas.Order().ToList(), alphas);
    }

    [Fact]
    public void A_fade_out_falls_from_full()
    {
        using var f = new HomeFixture().StartSettled();
        var h = f.Home;
        var alert = f.Find("CommentAlert");
        var label = alert.GetComponent<Label>()!;
        h.StartRoutine(Screen.TextFade.Run(h, true, new Color32(1, 2, 3), alert));
        Assert.Equal(new Color32(1, 2, 3, 255), label.Color);
        // Thirty frames are about half of the sixty a fade takes, so alpha should be near 255 / 2,
        // or 127.
        f.Headless.Step(30);
        Assert.InRange(label.Color.A, 120, 135);
    }

    /// <summary>
    /// Share of the way covered, from distances alone: 180 of 360 units gives 0.5. The two ends
    /// must differ, or the division gives NaN.
    /// </summary>
    private static float Progress(Vector2 at, Vector2 from, Vector2 to) => Vector2.Distance(from, at) / Vector2.Distance(from, to);

    [Theory]
    [InlineData(450, 900)]
    [InlineData(900, 450)]
    public void Each_panel_button_slides_its_panel_between_its_rest_and_open_positions(int width, int height)
    {
        using var f = new HomeFixture(width, height).StartSettled();
        var h = f.Home;
        // Info has to come after another panel: it starts open, so a first tap on its button would
        // close it. The history tap has closed it by then, and each pass ends with its own panel
        // closed again.
        foreach (var (button, element) in new[]
        {
            ("BtnHistory", h.historyPanel), ("BtnFavorites", h.favoritesPanel), ("BtnSettings", h.settingsPanel),
            ("BtnComment", h.commentPanel), ("BtnInfo", h.infoPanel),
        })
        {
            var panel = h.panelController.Of(element);
            f.Headless.Tap(button);
            f.Settle();
            Assert.True(panel.IsOpen, button);
            Assert.Equal(panel.OpenPosition, HomeFixture.Flat(element.LocalPosition));
            // Besides the tapped panel being open, no other may be.
            Assert.Single(h.panelController.All, p => p.IsOpen);

            f.Headless.Tap(button);
            f.Settle();
            Assert.False(panel.IsOpen, button);
            Assert.Equal(panel.Rest, HomeFixture.Flat(element.LocalPosition));
        }
    }
}
