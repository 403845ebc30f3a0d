/*
 * Runs named walks through the program on a headless screen, using key presses alone. Walks maps
 * each name to a chain of journey steps, Cases pairs the names with both orientations, and the
 * theory looks a name up and runs its chain on a new screen. The steps come from KeyboardSteps,
 * where FocusOn checks both the focused element and the ring drawn around it. IsIn and
 * PickFocusedRow serve the checks that do not name the exact stop in advance.
 */
using Veskaro.Desktop.Tests.Journeys;
using Veskaro.Platform;

namespace Veskaro.Desktop.Tests.Accessibility;

/// <summary>The main paths done with keys alone, headless, portrait and landscape, the ring checked at each step.</summary>
public sealed class KeyboardJourneyTests
{
    private const string Return = KeyNames.Return;
    private const string Down = KeyNames.DownArrow;

    /// <summary>
    /// A new screen starts with the info panel open; the first walk uses that, and the others close
    /// it through Home. In the toolbar walk the number after "EntryText" is the link's index, since
    /// one text holds several stops, and the last steps prove that Tab wraps from BtnNext to
    /// BtnHistory and back again. The comment walk enters the at sign as Shift with 2, and an empty
    /// InputComment after sending shows that the form was cleared.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Action<Journey>> Walks = new Dictionary<string, Action<Journey>>
    {
        ["focus starts in the open info panel and Escape closes it"] = j => j
            .Tab().FocusOn("InfoMenuItem0").Press(KeyNames.RightArrow).FocusOn("InfoMenuItem1").Press(Return).Wait()
            .Check("the second page shows", h => h.infoController.CurrentPage == 1)
            .Tab().Tab(back: true).FocusOn("InfoMenuItem1")
            .Press(KeyNames.Escape).Wait().DoesNotSee("InfoPanel").Tab().FocusOn("BtnHistory"),
        ["the home screen's order: toolbar, search field, the entry's links, the bottom bar"] = j => Home(j)
            .Tab().FocusOn("BtnHistory").Tab().FocusOn("BtnFavorites").Tab().FocusOn("BtnSettings").Tab().FocusOn("BtnInfo")
            .Tab().FocusOn("BtnComment").Tab().FocusOn("BtnZoom").Tab().FocusOn("BtnSearch").Tab().FocusOn("EntryText", 0)
            .Tab().FocusOn("EntryText", 1).Tab().FocusOn("BtnPrevious").Tab().FocusOn("BtnList").Tab().FocusOn("BtnNext")
            .Tab().FocusOn("BtnHistory").Tab(back: true).FocusOn("BtnNext"),
        ["type, go down into the suggestions and open one"] = j => Home(j)
            .TabTo("BtnSearch").Press(Return).Wait().FocusOn("InputSearch").TypingInto("InputSearch")
            .Type("kaa").SuggestionsShown(true).Press(Down).FocusOn("Item 0: kaa").Press(Return).Wait().SeesEntry("kaa"),
        ["history opens with Enter and a row is picked with the arrows"] = j => UserJourneys.Open(UserJourneys.Open(Home(j), "ka"), "kaa")
            .Press(KeyNames.Escape).Wait().TabTo("BtnHistory").Press(Return).Wait().Sees("HistoryPanel")
            .Check("focus moved into the panel", h => IsIn(h.Host.Focus.Focused, h.historyPanel))
            .Then(x => x.Press(Down).Check("a later row has focus", h => IsIn(h.Host.Focus.Focused, h.historyScrollContent)))
            .Then(PickFocusedRow),
        ["the entry's first link is followed"] = j => UserJourneys.Open(Home(j), "kaa").Press(KeyNames.Escape).Wait()
            .TabToLink("EntryText", "ka").Press(Return).Wait().SeesEntry("ka"),
        ["a setting is toggled and focus returns to the settings button"] = j => Home(j)
            .TabTo("BtnSettings").Press(Return).Wait().Sees("SettingsPanel")
            .Check("focus moved into the panel", h => IsIn(h.Host.Focus.Focused, h.settingsPanel))
            .TabsStayIn("SettingsPanel", 14).TabTo("ToggleApprox").Press(KeyNames.Space).Check("approximate spelling is off", h => !h.toggleApprox.IsOn)
            .Press(KeyNames.Space).Check("and on again", h => h.toggleApprox.IsOn)
            .TabTo("ToggleDark").Press(KeyNames.Space).FocusOn("ToggleDark")
            .Check("the ring takes the dark theme's colour", h => h.Host.Focus.RingColor == Veskaro.Layout.HomeLayout.FocusRingDark)
            .Press(KeyNames.Space).Check("and the light one back", h => h.Host.Focus.RingColor == Veskaro.Layout.HomeLayout.FocusRing)
            .Press(KeyNames.Escape).Wait().DoesNotSee("SettingsPanel").FocusOn("BtnSettings"),
        ["the text size slider moves with the arrows"] = j => Home(j)
            .TabTo("BtnSettings").Press(Return).Wait().TabTo("SliderFont")
            .Then(x => x.Press(KeyNames.RightArrow).Check("the size grew", h => h.entryTextMesh.FontSize > 24, h => $"{h.entryTextMesh.FontSize}")),
        ["a comment is written and sent"] = j => UserJourneys.Open(Home(j), "kaa").Press(KeyNames.Escape).Wait()
            .TabTo("BtnComment").Press(Return).Wait().Sees("CommentPanel")
            .Check("focus moved into the form", h => IsIn(h.Host.Focus.Focused, h.commentPanel)).TabsStayIn("CommentPanel", 10)
            .TabTo("BtnFieldComment").Press(Return).Wait().TypingInto("InputComment").Type("good")
            .Tab().Press(Return).Wait().TypingInto("InputName").Type("al")
            .Tab().Press(Return).Wait().TypingInto("InputEmail").Type("al").PressWith(KeyNames.LeftShift, KeyNames.Alpha(2)).Type("example.org").FieldShows("InputEmail", "al@example.org")
            .TabTo("BtnSend").Press(Return).Wait(1).ServerReceived("good").FieldShows("InputComment", ""),
    };

    /// <summary>
    /// Built from the dictionary's keys, so a walk added there runs without being listed again: 8
    /// walks in two orientations give 16 cases.
    /// </summary>
    public static TheoryData<string, bool> Cases() => BothOrientations.Of(Walks.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_keyboard_user_can(string walk, bool landscape)
    {
        // Each case has its own screen, so focus, toggles and opened entries do not carry over
        // from one walk to the next.
        using var screen = landscape ? new HeadlessJourneyScreen(900, 450) : new HeadlessJourneyScreen(450, 900);
        Walks[walk](new Journey($"{walk} ({(landscape ? "landscape" : "portrait")})", screen));
    }

    /// <summary>
    /// Escape closes the info panel that is open at the start. Without it, Tab would begin inside
    /// that panel and not on the toolbar.
    /// </summary>
    private static Journey Home(Journey j) => j.Press(KeyNames.Escape).Wait();

    /// <summary>
    /// Climbs from the stop's element through its parents, so the container itself counts as inside
    /// it.
    /// </summary>
    private static bool IsIn(FocusStop? stop, UIElement container)
    {
        for (var e = stop?.Element; e is not null; e = e.Parent)
        {
            if (e == container)
            {
                return true;
            }
        }

        // Also the answer when nothing has focus, so the check fails with its own name and does
        // not throw.
        return false;
    }

    /// <summary>
    /// Opens the row that has focus and expects the entry it showed. Focus has to be on the row
    /// element itself: First throws if no shown row is that element.
    /// </summary>
    private static Journey PickFocusedRow(Journey j)
    {
        var row = j.Screen.App.Focus.Focused!.Value.Element;
        // Read before Return is pressed, because opening the entry may take the rows away. The
        // homonym number is dropped from the row's headword before it is handed to SeesEntry.
        var headword = Journey.WithoutHomonymNumber(j.ShownRows().First(r => r.Element == row).Headword);
        return j.Press(Return).Wait().SeesEntry(headword);
    }
}
