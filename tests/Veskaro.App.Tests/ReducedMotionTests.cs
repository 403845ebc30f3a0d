/*
 * Tests the decision whether motion is reduced, and then its effect on a real panel slide.
 * MotionPreference gets a settings store and a lookup function, so the desktop's wish can be faked
 * without touching the process environment.
 */
using Veskaro.Platform;
using Veskaro.Settings;

namespace Veskaro.App.Tests;

/// <summary>Reduced motion: the stored choice, else the desktop's wish; with it a panel is open the next frame.</summary>
public sealed class ReducedMotionTests
{
    [Theory]
    [InlineData(1, null, true)]
    [InlineData(0, "0", false)]
    [InlineData(null, "0", true)]
    [InlineData(null, "1", false)]
    [InlineData(null, null, false)]
    public void The_stored_choice_wins_over_the_desktop(int? stored, string? gtkAnimations, bool reduced)
    {
        var settings = new SettingsStore();
        if (stored is { } s)
        {
            // Written only when the case has a value, because an absent setting and a stored 0
            // differ: with "0" from the desktop, absent means reduced and 0 means not.
            settings.SetInt(SettingKeys.ReducedMotion, s);
        }

        Assert.Equal(reduced, MotionPreference.IsReduced(settings, name => name == "GTK_ENABLE_ANIMATIONS" ? gtkAnimations : null));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_panel_arrives_at_once_only_with_reduced_motion(bool reduced)
    {
        using var f = new HomeFixture(settings: _ =>
        {
            var s = new SettingsStore();
            s.SetInt(SettingKeys.ReducedMotion, reduced ? 1 : 0);
            return s;
        }).StartSettled();
        var panel = f.Home.historyPanel;
        var rest = f.Home.panelController.RightRest;
        f.Headless.Tap("BtnHistory");
        // Read right after the tap, without settling, since after a settle both cases would look
        // alike. The panel opens to the left, so the distance is rest minus position.
        var moved = rest.X - HomeFixture.Flat(panel.LocalPosition).X;
        if (reduced)
        {
            Assert.Equal(Veskaro.Screen.PanelSlides.SideSlide, moved, 0.01f);
        }
        else
        {
            Assert.InRange(moved, 0, Veskaro.Screen.PanelSlides.SideSlide - 1);
        }
    }
}
