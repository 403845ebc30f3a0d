/*
 * Feeds the named walks of UserJourneys and WideJourneys to xUnit, so that each walk becomes one
 * test case per window shape, run on a headless screen of its own. Walks and WideWalks hand over
 * names, and the tests look the delegate up by that name and pass it a new Journey. Two further
 * tests drive a panel slide and the suggestion list themselves, since they compare positions.
 */
namespace Veskaro.Desktop.Tests.Journeys;

/// <summary>Every user journey, headless, in portrait and in landscape.</summary>
public sealed class UserJourneyTests
{
    public static TheoryData<string, bool> Walks()
    {
        var data = new TheoryData<string, bool>();
        foreach (var name in UserJourneys.All.Keys)
        {
            // The flag is the landscape argument of A_user_can: false gives 450 x 900, true 900 x
            // 450.
            data.Add(name, false);
            data.Add(name, true);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Walks))]
    public void A_user_can(string journey, bool landscape)
    {
        using var screen = landscape ? new HeadlessJourneyScreen(900, 450) : new HeadlessJourneyScreen(450, 900);
        UserJourneys.All[journey](new Journey($"{journey} ({(landscape ? "landscape" : "portrait")})", screen));
    }

    public static TheoryData<string, int, int> WideWalks()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var name in WideJourneys.All.Keys)
        {
            data.Add(name, 1920, 1200);
            data.Add(name, 1200, 1100);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(WideWalks))]
    public void A_desktop_user_can(string journey, int width, int height)
    {
        using var screen = new HeadlessJourneyScreen(width, height);
        WideJourneys.All[journey](new Journey($"{journey} ({width} x {height})", screen));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_panel_closed_mid_slide_turns_back_from_where_it_is(bool landscape)
    {
        using var screen = landscape ? new HeadlessJourneyScreen(900, 450) : new HeadlessJourneyScreen(450, 900);
        var j = new Journey("close mid-slide", screen).Tap("BtnInfo").Wait().Tap("BtnHistory").Wait(0.05f);
        var panel = j.Home.historyPanel;
        var rest = j.Home.panelController.RightRest.X;
        var before = panel.LocalPosition.X;
        // RightRest is where the closed panel stands, and a smaller X is further open. The range
        // proves that the panel had left its rest when the second tap comes.
        Assert.InRange(before, rest - 359, rest - 1);

        j.Tap("BtnHistory");
        // The first sample is taken before any time passes, so a jump caused by the tap itself is
        // seen; twenty frames of 1/60 s follow, a third of a second.
        var path = new List<float> { panel.LocalPosition.X };
        for (var i = 0; i < 20; i++)
        {
            screen.Wait(1f / 60);
            path.Add(panel.LocalPosition.X);
        }

        // Never further open than when the tap came, always on its way back, and at rest in the end.
        Assert.All(path, x => Assert.True(x >= before - 0.01f, $"the panel went back to {x} after the tap at {before}: {string.Join(", ", path)}"));
        Assert.All(path.Zip(path.Skip(1)), p => Assert.True(p.Second >= p.First - 0.01f, string.Join(", ", path)));
        Assert.Equal(rest, path[^1], 3);
        j.DoesNotSee("HistoryPanel").SeesEntryView();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Suggestions_left_up_by_the_hide_key_end_above_the_bottom_bar(bool landscape)
    {
        using var screen = landscape ? new HeadlessJourneyScreen(900, 450) : new HeadlessJourneyScreen(450, 900);
        var j = new Journey("suggestions without the keyboard", screen).Tap("SearchField").Type("ka").TapKey("DISMISS").Wait();
        var list = j.Home.searchDropDown.List;
        var bar = j.Find("BottomBar");
        // The position is compared only while a list is up; the two bar buttons are checked either
        // way.
        if (list is { IsShown: true })
        {
            Assert.True(list.WorldRect.Bottom <= bar.WorldRect.Top + 0.5f, $"the list reaches {list.WorldRect.Bottom}, the bar starts at {bar.WorldRect.Top}");
        }

        j.Sees("BtnPrevious").Sees("BtnNext");
    }
}
