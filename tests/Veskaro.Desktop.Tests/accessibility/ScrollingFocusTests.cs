/*
 * Checks that keyboard focus and scrolling stay together in views too tall for the window. As in
 * KeyboardJourneyTests, Walks holds named chains of steps, and the theory runs each one in both
 * orientations on a new screen. Most settings checks compare positions with the "SettingsScroll"
 * view, through Scroll, RowShowsWhole and RingShowsWhole, while ScrollAbove finds the scrolling
 * view around an entry or info text. RingDrawn and Tree look at what is painted and at what a
 * screen reader would be given.
 */
using Veskaro.Desktop.Tests.Journeys;
using Veskaro.Platform;

namespace Veskaro.Desktop.Tests.Accessibility;

/// <summary>
/// Keys alone in views taller than the window: Tab reaches what lies below the fold and scrolls it into view,
/// and the page keys scroll the view that holds focus. Short windows, so every view here scrolls.
/// </summary>
public sealed class ScrollingFocusTests
{
    private const string Return = KeyNames.Return;

    /// <summary>
    /// ScrollOffset is 0 at the top and MaxOffset at the end. The End walk also asks for MaxOffset
    /// above 0, because a view with nothing to scroll would pass the equality at 0. A negative
    /// wheel amount scrolls down, and RectOf gives null for a stop that has left its view, which is
    /// how the wheel walk knows the first row is gone. In the last walk the typed letters show
    /// where the caret went: Home then x gives "xkaa", End then y gives "xkaay".
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Action<Journey>> Walks = new Dictionary<string, Action<Journey>>
    {
        ["Tab reaches the settings rows below the fold and each shows whole"] = j => Settings(j)
            .TabsShowWhole("SettingsPanel", 16).TabTo("BtnRestore").FocusShowsWhole()
            .Tab(back: true).FocusOn("BtnBackup").FocusShowsWhole()
            .Check("a reader hears the button as the verb it is", _ => Tree(j).Contains("Button \"Back up\" [Focusable, Focused]"), _ => string.Join("\n", Tree(j)))
            .TabTo("ToggleApprox").FocusShowsWhole(),
        ["End and Home go to the last and first settings rows"] = j => Settings(j)
            .Press(KeyNames.End).FocusOn("BtnRestore").FocusShowsWhole()
            .Check("the rows are scrolled to their end", _ => Scroll(j, "SettingsScroll") is { } s && s.ScrollOffset == s.MaxOffset && s.MaxOffset > 0)
            .Press(KeyNames.Home).FocusOn("ToggleApprox").FocusShowsWhole()
            .Check("and back at their top", _ => Scroll(j, "SettingsScroll")!.ScrollOffset == 0),
        ["PageDown and PageUp scroll the settings a page and keep focus in view"] = j => Settings(j)
            .Press(KeyNames.PageDown).FocusShowsWhole()
            .Check("the rows scrolled down", _ => Scroll(j, "SettingsScroll")!.ScrollOffset > 0)
            .Then(x => x.Press(KeyNames.PageDown).Press(KeyNames.PageDown).Press(KeyNames.PageDown).FocusShowsWhole()
                .Check("to their end", _ => Scroll(j, "SettingsScroll") is { } s && s.ScrollOffset == s.MaxOffset))
            .Press(KeyNames.PageUp).Press(KeyNames.PageUp).Press(KeyNames.PageUp).Press(KeyNames.PageUp).FocusShowsWhole()
            .Check("and back to their top", _ => Scroll(j, "SettingsScroll")!.ScrollOffset == 0),
        ["Tab through a long entry's links scrolls each into view"] = j => UserJourneys.Open(Home(j), "ka").Press(KeyNames.Escape).Wait()
            .TabTo("BtnSearch").TabsShowWhole(null, 30)
            .Check("the entry scrolled", h => ScrollAbove(h.entryText)!.ScrollOffset > 0),
        ["Tab through the info pages' links scrolls each into view"] = j => j
            .Tab().FocusOn("InfoMenuItem0").Press(KeyNames.RightArrow).Press(Return).Wait().TabsShowWhole("InfoPanel", 30)
            .Check("the page scrolled", h => ScrollAbove(h.infoPanelContent)!.ScrollOffset > 0),
        ["a stop wheeled out of its view draws no ring, and Tab brings focus back into view"] = j => Settings(j)
            .Wheel("SettingsScroll", -10).Wait(0.05f)
            .Check("the first row is out of view", _ => Scroll(j, "SettingsScroll")!.ScrollOffset > 0 && j.Screen.App.Focus.RectOf(j.Screen.App.Focus.Focused!.Value) is null)
            .Check("no ring is drawn", _ => !RingDrawn(j), _ => "a ring is drawn")
            .Tab().FocusShowsWhole(),
        ["settings open again at their top, every row whole"] = j => Settings(j)
            .Wheel("SettingsScroll", -1).Wait().Tap("BtnSettings").Wait().DoesNotSee("SettingsPanel")
            .Tap("BtnSettings").Wait().Sees("SettingsPanel").Then(x => RowShowsWhole(x, "RowApprox"))
            .Check("the rows stand at their top", _ => Scroll(j, "SettingsScroll")!.ScrollOffset == 0),
        ["Tab round to a half-hidden row brings all of the row into view, ring and all"] = j => Settings(j)
            .Press(KeyNames.End).FocusOn("BtnRestore").TabTo("ToggleApprox").Then(x => RowShowsWhole(x, "RowApprox"))
            .Then(RingShowsWhole)
            .Press(KeyNames.End).TabTo("SliderFont").Then(x => RowShowsWhole(x, "RowFontSize")),
        ["the page keys leave Home and End to the caret of the field typed in"] = j => Home(j)
            .TabTo("BtnSearch").Press(Return).Wait().TypingInto("InputSearch").Type("kaa")
            .Press(KeyNames.Home).Type("x").FieldShows("InputSearch", "xkaa")
            .Press(KeyNames.End).Type("y").FieldShows("InputSearch", "xkaay"),
    };

    /// <summary>
    /// Built from the dictionary's keys: 9 walks in two orientations give 18 cases.
    /// </summary>
    public static TheoryData<string, bool> Cases() => BothOrientations.Of(Walks.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_keyboard_user_reaches_what_lies_below_the_fold(string walk, bool landscape)
    {
        // Several walks demand an offset above 0, so the content has to be taller than its view. A
        // higher window could leave nothing to scroll and fail them.
        using var screen = landscape ? new HeadlessJourneyScreen(900, 450) : new HeadlessJourneyScreen(450, 640);
        Walks[walk](new Journey($"{walk} ({(landscape ? "landscape" : "portrait")})", screen));
    }

    private static Journey Home(Journey j) => j.Press(KeyNames.Escape).Wait();

    /// <summary>
    /// Also proves that opening the settings puts focus on ToggleApprox, the first row's control,
    /// which the walks built on this take as their starting point.
    /// </summary>
    private static Journey Settings(Journey j) => Home(j).TabTo("BtnSettings").Press(Return).Wait().FocusOn("ToggleApprox");

    /// <summary>The settings row lies whole inside the view it scrolls in.</summary>
    private static Journey RowShowsWhole(Journey j, string rowName)
    {
        // Both rectangles are read once, as the step runs, so any scrolling has to be finished by
        // then.
        var row = j.Find(rowName).WorldRect;
        var view = j.Find("SettingsScroll").WorldRect;
        // Half a unit of slack at each edge absorbs rounding: with a view from 100 to 500, a row
        // whose top is at 99.6 passes and one at 99.4 fails.
        return j.Check($"{rowName} shows whole", _ => row.Top >= view.Top - 0.5f && row.Bottom <= view.Bottom + 0.5f,
            _ => $"it lies at {row}, its view at {view}");
    }

    /// <summary>The focus ring, drawn a little outside its stop, lies inside the view the stop scrolls in.</summary>
    private static Journey RingShowsWhole(Journey j)
    {
        // Needs a focused stop that is in view; with no focus, or with a stop scrolled out, this
        // throws before the check.
        var focus = j.Screen.App.Focus;
        var ring = focus.RectOf(focus.Focused!.Value)!.Value;
        var view = j.Find("SettingsScroll").WorldRect;
        // FocusOn expects the ring's rectangle 2 outside the stop, and the 3 here leaves one more
        // for the line's thickness. In a view that begins at 100, a stop at 103 passes, while one
        // at 102 gives 99 and fails.
        return j.Check("the ring shows whole", _ => ring.Top - 3 >= view.Top - 0.5f && ring.Bottom + 3 <= view.Bottom + 0.5f,
            _ => $"the ring is round {ring}, the view at {view}");
    }

    /// <summary>
    /// Paints a frame into a recorder and searches its calls for an outline in the ring's colour.
    /// Position is not compared, because a stop out of view has no rectangle to compare with.
    /// </summary>
    private static bool RingDrawn(Journey j)
    {
        var recorder = new RecordingRenderer();
        j.Screen.App.Draw(recorder);
        // Outlines in other colours are ignored. The space before the colour makes the match start
        // at a whole value and not inside the one before it.
        return recorder.Calls.Exists(c => c.StartsWith("StrokeRect", StringComparison.Ordinal) && c.EndsWith($" {j.Screen.App.Focus.RingColor}", StringComparison.Ordinal));
    }

    /// <summary>
    /// Builds the accessibility tree anew on each call and gives every node as text, so a check can
    /// match role, name and states in one string.
    /// </summary>
    private static List<string> Tree(Journey j) =>
        [.. AccessibilityTree.Build(j.Screen.App, "Veskaro").SelfAndDescendants().Select(n => n.ToString())];

    /// <summary>
    /// Null when the named element carries no ScrollView itself; its parents are not searched.
    /// </summary>
    private static ScrollView? Scroll(Journey j, string name) => j.Find(name).GetComponent<ScrollView>();

    /// <summary>
    /// Gives the nearest ScrollView, starting with the element itself and going up through its
    /// parents, or null if there is none.
    /// </summary>
    private static ScrollView? ScrollAbove(UIElement inside)
    {
        for (var e = inside; e is not null; e = e.Parent)
        {
            if (e.GetComponent<ScrollView>() is { } s)
            {
                return s;
            }
        }

        return null;
    }
}
