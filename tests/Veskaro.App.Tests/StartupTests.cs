/*
 * Drives the home screen through its start-up and checks the settings, toggles, banner, panel
 * positions and web reports that result. Settings and the safe area are changed on the HomeFixture
 * before Start, while Load stops ahead of the first frame so that fields of the screen itself can
 * be set. StartSettled carries on until the start-up layout is over, which tests of later events
 * need. A layout change takes two frames: one raises isNeedAdjustments, and the next does the pass
 * and clears it.
 */
using Veskaro.Platform;
using Veskaro.Settings;

namespace Veskaro.App.Tests;

public sealed class StartupTests
{
    [Fact]
    public void First_start_writes_the_defaults_installs_the_database_and_opens_the_info_panel()
    {
        // Nothing is stored beforehand, so the values read back here were written by start-up, and
        // the controls must agree with them.
        using var f = new HomeFixture().Start();
        var home = f.Home;

        Assert.Equal(1, f.Settings.GetInt(SettingKeys.Approx));
        Assert.Equal(0, f.Settings.GetInt(SettingKeys.FullText));
        Assert.Equal(0, f.Settings.GetInt(SettingKeys.Morpheme));
        Assert.Equal(1, f.Settings.GetInt(SettingKeys.AutoPlay));
        Assert.Equal(34f, f.Settings.GetFloat(SettingKeys.FontSize));
        Assert.True(f.Settings.HasKey(SettingKeys.FirstLoad));
        Assert.True(File.Exists(f.InstalledDatabasePath));

        Assert.True(home.toggleApprox.IsOn);
        Assert.False(home.toggleFullText.IsOn);
        Assert.False(home.toggleMorpheme.IsOn);
        Assert.True(home.toggleAutoPlay.IsOn);
        Assert.Equal(1f, home.sliderFont.Value);
        Assert.Equal(34f, home.entryTextMesh.FontSize);
        Assert.True(home.panelController.Info.IsOpen);
        Assert.Equal(home.entryTextMesh.Text, home.entryController.Home.Text);
        Assert.Equal(["AndroidStart"], f.Reports);
        Assert.Equal(0, f.Headless.Host.Time.VSyncCount);
        Assert.Equal(60, f.Headless.Host.Time.TargetFrameRate);
    }

    [Fact]
    public void The_controls_reflect_stored_settings_without_rewriting_them()
    {
        using var f = new HomeFixture();
        // Having FirstLoad stored makes this a later start, which writes no defaults. That is why
        // the AutoPlay key, left out here, is still absent afterwards.
        f.Settings.SetInt(SettingKeys.FirstLoad, 0);
        f.Settings.SetInt(SettingKeys.Approx, 0);
        f.Settings.SetInt(SettingKeys.FullText, 1);
        f.Settings.SetInt(SettingKeys.Morpheme, 2); // anything but 1 is off
        f.Settings.SetFloat(SettingKeys.FontSize, 54);
        f.Start();
        var home = f.Home;

        Assert.False(home.toggleApprox.IsOn);
        Assert.True(home.toggleFullText.IsOn);
        Assert.False(home.toggleMorpheme.IsOn);
        Assert.False(home.toggleAutoPlay.IsOn); // missing key: off, and not repaired
        Assert.False(f.Settings.HasKey(SettingKeys.AutoPlay));
        Assert.Equal(2, f.Settings.GetInt(SettingKeys.Morpheme));
        // Size 54 puts the slider at 3, while the default 34 puts it at 1, so these two positions
        // are 20 apart in font size.
        Assert.Equal(3f, home.sliderFont.Value);
        Assert.Equal(54f, home.entryTextMesh.FontSize);
        Assert.All(home.infoController.Pages, page => Assert.Equal(54f, page.GetComponent<RichTextView>()!.FontSize));
    }

    [Fact]
    public void A_display_without_a_cut_out_shows_the_banner()
    {
        using var f = new HomeFixture().Start();
        Assert.Equal("VESKARO", f.Home.notchText.Text);
        Assert.True(f.Home.notchImage.Element.ActiveSelf);
    }

    [Fact]
    public void A_display_with_a_cut_out_empties_the_banner()
    {
        using var f = new HomeFixture();
        // The safe area starts at 40 and is 860 high, so it keeps a strip of 40 out of a 900-high
        // screen. It is set before Start because the banner is settled then.
        f.Headless.Screen.SafeAreaOverride = new RectF(0, 40, 450, 860);
        f.Start();
        Assert.Equal("", f.Home.notchText.Text);
        Assert.False(f.Home.notchImage.Element.ActiveSelf);
    }

    [Fact]
    public void The_first_layout_pass_runs_in_the_third_frame()
    {
        using var f = new HomeFixture().Load();
        var home = f.Home;

        // Frame 1: start-up; its routine has taken its first step and waits for the next frame.
        f.Headless.Step();
        Assert.False(home.isNeedAdjustments);
        Assert.True(home.isFirstEntry);

        // Frame 2: the routine resumes after the frame's Update and asks for a pass.
        f.Headless.Step();
        Assert.True(home.isNeedAdjustments);
        Assert.True(home.isFirstEntry);

        // Frame 3: Update runs the pass, which closes the other panels for the first time.
        f.Headless.Step();
        Assert.False(home.isNeedAdjustments);
        Assert.False(home.isFirstEntry);
        var canvas = home.mainCanvas.Size;
        // Rest positions follow from the canvas size: a canvas 640 high gives 80 - 320 = -240,
        // less half the comment panel's height. The side panels rest one full canvas width to the
        // right and left.
        Assert.Equal(80 - (canvas.Y / 2) - (home.commentPanel.Height / 2), home.panelController.BottomRest.Y, 3);
        Assert.Equal(canvas.X, home.panelController.RightRest.X, 3);
        Assert.Equal(-canvas.X, home.panelController.LeftRest.X, 3);
        Assert.Equal(home.panelController.InfoRest, HomeFixture.Flat(home.infoPanel.LocalPosition));
    }

    [Theory]
    [InlineData(DeviceOrientation.FaceUp)]
    [InlineData(DeviceOrientation.FaceDown)]
    public void Lying_flat_triggers_no_layout_pass(DeviceOrientation flat)
    {
        // On a settled screen isNeedAdjustments is already false, so a true value after the step
        // would come from the flat reading. The orientation in use stays the last upright one,
        // Portrait.
        using var f = new HomeFixture().StartSettled();
        f.Headless.Screen.Orientation = flat;
        f.Headless.Step();
        Assert.False(f.Home.isNeedAdjustments);
        Assert.Equal(DeviceOrientation.Portrait, f.Home.currentOrientation);
    }

    [Fact]
    public void Rotating_to_landscape_lays_the_panels_out_for_the_wider_canvas_on_the_next_frame()
    {
        using var f = new HomeFixture().StartSettled();
        var home = f.Home;
        f.Headless.SetScreenSize(900, 450);
        f.Headless.Screen.Orientation = DeviceOrientation.LandscapeLeft;

        f.Headless.Step();
        Assert.True(home.isNeedAdjustments);
        Assert.Equal(DeviceOrientation.LandscapeLeft, home.currentOrientation);

        f.Headless.Step();
        Assert.False(home.isNeedAdjustments);
        var canvas = home.mainCanvas.Size;
        // The 900 by 450 screen becomes a canvas 640 high, a factor of 640 / 450, and so 900 * 640
        // / 450 = 1280 wide.
        Assert.Equal(640, canvas.Y, 3);
        Assert.Equal(1280, canvas.X, 3);
        Assert.Equal(1280, home.panelController.RightRest.X, 3);
        Assert.Equal(80 - 320 - (home.commentPanel.Height / 2), home.panelController.BottomRest.Y, 3);

        // Closed panels wait at their new rest positions, off the canvas; the info panel stays open.
        Assert.Equal(home.panelController.RightRest, HomeFixture.Flat(home.historyPanel.LocalPosition));
        Assert.Equal(home.panelController.LeftRest, HomeFixture.Flat(home.settingsPanel.LocalPosition));
        Assert.Equal(home.panelController.BottomRest, HomeFixture.Flat(home.commentPanel.LocalPosition));
        Assert.True(home.panelController.Info.IsOpen);
        Assert.Equal(1280, home.panelController.InfoWidth, 3);
    }

    [Fact]
    public void A_new_aspect_ratio_in_the_same_orientation_also_triggers_a_pass()
    {
        using var f = new HomeFixture().StartSettled();
        var before = f.Home.panelController.BottomRest.Y;
        // The orientation is left as it was, so the new size alone must raise the flag. The canvas
        // is 640 high at this ratio, which gives the 320 in the last check.
        f.Headless.SetScreenSize(450, 800);
        f.Headless.Step();
        Assert.True(f.Home.isNeedAdjustments);
        f.Headless.Step();
        Assert.NotEqual(before, f.Home.panelController.BottomRest.Y);
        Assert.Equal(80 - 320 - (f.Home.commentPanel.Height / 2), f.Home.panelController.BottomRest.Y, 3);
    }

    [Fact]
    public void Pausing_and_quitting_report_to_the_web_service_and_resuming_does_not()
    {
        using var f = new HomeFixture().StartSettled();
        f.Headless.Pause(true);
        f.Headless.Pause(false);
        f.Headless.Quit();
        Assert.Equal(["AndroidStart", "AndroidPause", "AndroidQuit"], f.Reports);
    }

    [Fact]
    public void An_entry_text_shorter_than_the_view_gets_content_of_the_visible_height()
    {
        using var f = new HomeFixture().StartSettled();
        var home = f.Home;
        // A single letter is lower than the view, so the content takes the visible height, canvas
        // height less 245, and equals its parent. Sixty lines are taller, so the text's own
        // preferred height wins. FitContent is called after each text change because the height
        // depends on the text then set.
        home.entryTextMesh.Text = "x";
        home.entryController.FitContent();
        Assert.Equal(home.mainCanvas.Size.Y - 245, home.entryScrollContent.Height, 3);
        Assert.Equal(home.mainCanvas.Size.Y - 245, home.entryScrollContent.Parent!.Height, 3);

        home.entryTextMesh.Text = string.Join("\n", Enumerable.Repeat("line", 60));
        home.entryController.FitContent();
        Assert.Equal(home.entryTextMesh.PreferredHeight, home.entryScrollContent.Height, 3);
        Assert.True(home.entryScrollContent.Height > home.mainCanvas.Size.Y);
    }

    [Theory]
    [InlineData("paa(a)", false, "Tevo")]
    [InlineData("rock", true, "English")]
    public void A_deep_link_shows_its_entry_once_the_screen_has_started_with_the_info_panel_closed(string word, bool english, string lang)
    {
        using var f = new HomeFixture();
        // Load creates the screen without running its first frame, so startupEntry can be filled
        // in before start-up reads it.
        f.Load();
        f.Home.startupEntry = word;
        f.Home.startupEntryIsEnglish = english;
        f.Headless.Step();
        f.Settle();
        var h = f.Home;
        Assert.Equal(word, h.entryController.CurrentWord);
        Assert.Equal(lang, h.entryController.CurrentLang);
        Assert.Equal(1, h.entryController.CurrentHistoryId);
        Assert.False(h.panelController.Info.IsOpen);
        // Closed, the info panel stands one whole panel width to the right of its rest position.
        Assert.Equal(h.panelController.InfoRest + new System.Numerics.Vector2(h.panelController.InfoWidth, 0), HomeFixture.Flat(h.infoPanel.LocalPosition));
        Assert.Equal(["AndroidStart"], f.Reports);
    }

    [Fact]
    public void A_layout_missing_an_element_fails_at_start_and_names_it()
    {
        using var f = new HomeFixture().Load();
        // Two different things are broken, a field of the screen and a child found by its name.
        // The message must hold both, so start-up has to gather the missing elements before it
        // throws, not stop at the first.
        f.Home.historyPanel = null!;
        f.Find("HistoryRow").FindChild("Text")!.Name = "Label";

        var e = Assert.Throws<InvalidOperationException>(() => f.Headless.Step());
        Assert.Contains("historyPanel", e.Message);
        Assert.Contains("HistoryRow/Text", e.Message);
    }
}
