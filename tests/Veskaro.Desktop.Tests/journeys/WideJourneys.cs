/*
 * Drives the app through simulated taps, typing and key presses in a wide window and checks by
 * element rectangles that the list pane, the entry card and the side panels do not cover one
 * another. Each table entry is a function that takes a Journey and returns it after a chain of
 * steps, so a check sees the screen as the steps before it left it, and reordering a chain changes
 * what is tested. The private helpers either measure elements of the HomeManager or build
 * composite steps to hand to Then. Opening and keeping entries is left to UserJourneys. The class
 * holds no changing state of its own.
 */
using Veskaro.App;
using Veskaro.Layout;
using Veskaro.Platform;

namespace Veskaro.Desktop.Tests.Journeys;

/// <summary>
/// Walks through a desktop-sized window, where the lists stand in a pane at the left beside the entry: they run
/// headless at a maximised window's size and at one just wide enough.
/// </summary>
public static class WideJourneys
{
    /// <summary>
    /// The key is the journey's name; with this indexer syntax a repeated name replaces the earlier
    /// journey instead of throwing. The lambdas run only when a journey is played, but the value
    /// borrowed from UserJourneys.All is looked up while this table is built, so renaming that key
    /// there makes this class fail to initialise. Some chains depend on counts: the suggestions
    /// journey presses Backspace three times to clear the three letters of "kee" before typing
    /// "ka", and the practice journey keeps two words, so its round ends only after the second
    /// Space and Alpha3.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Action<Journey>> All = new Dictionary<string, Action<Journey>>
    {
        ["the results stay beside the entry while it is read"] = j => j
            .Tap("SearchField").Type("kwa").Press("Return").Wait().Sees("SearchPanel")
            .TapRow("kwa").Wait().SeesEntry("kwa").Sees("SearchPanel").Then(EntryBeside("SearchPanel"))
            .TapRow("kwat\u0289(\u0289)").Wait().SeesEntry("kwat\u0289(\u0289)").Sees("SearchPanel").Then(EntryBeside("SearchPanel"))
            .TapText("EntryText", "river").Wait().Sees("SearchPanel"),
        ["a headword tapped beside the results opens its entry and leaves the field to the list"] = j => j
            .Tap("SearchField").Type("water").Press("Return").Wait().Sees("SearchPanel")
            .TapRow("water").Wait().SeesEntry("water").TapText("EntryText", "kwa").Wait().SeesEntry("kwa")
            .Sees("SearchPanel").FieldShows("InputSearch", "water"),
        ["history stays beside the entry, also when the entry is tapped"] = j => UserJourneys.Open(UserJourneys.Open(j, "ka"), "kaa")
            .TapKey("DISMISS").Wait().Tap("BtnHistory").Wait().Sees("HistoryPanel").TapRow("ka\u00B9").Wait().SeesEntry("ka")
            .Sees("HistoryPanel").Then(EntryBeside("HistoryPanel")).Tap("EntryCard").Wait().Sees("HistoryPanel")
            .Tap("BtnHistory").Wait().DoesNotSee("HistoryPanel").SeesEntryView()
            .Check("the entry takes the width again", h => Card(h).Left < Pane(h) / 2, h => $"the card starts at {Card(h).Left}"),
        ["suggestions stand in the pane beside the entry"] = j => UserJourneys.Open(j, "kee").TapKey("DISMISS").Wait()
            .Tap("SearchField").Press("Backspace").Press("Backspace").Press("Backspace").Type("ka").SuggestionsShown(true)
            .Check("the suggestions end where the pane does", h => h.searchDropDown.List!.WorldRect.Right <= Pane(h) + 0.5f,
                h => $"they reach {h.searchDropDown.List!.WorldRect.Right}, the pane ends at {Pane(h)}")
            .Check("the entry stands beside them", h => Card(h).Left >= h.searchDropDown.List!.WorldRect.Right - 0.5f,
                h => $"the card starts at {Card(h).Left}, the list ends at {h.searchDropDown.List!.WorldRect.Right}")
            .TapRow("kaa").Wait().SeesEntry("kaa"),
        ["the text size notice stands over the entry, clear of the pane's practice button"] = j => UserJourneys.Open(j, "kee").TapKey("DISMISS").Wait()
            .Tap("BtnFavorites").Wait().Tap("ButtonAddFavorites").Wait().Sees("BtnPractise").Tap("BtnZoom").Wait(0.1f)
            .Sees("Notice").Check("the notice stands over the entry card", h => h.Element.Root.FindDescendant("Notice")!.WorldRect.Left >= Card(h).Left - 0.5f,
                h => $"the notice starts at {h.Element.Root.FindDescendant("Notice")!.WorldRect.Left}, the card at {Card(h).Left}")
            .Tap("BtnPractise").Wait().Sees("PracticePanel"),
        ["practice keeps the asked word's entry out of sight until the round is over"] = j => UserJourneys.Keep(UserJourneys.Keep(j, "kee"), "kwa")
            .Tap("BtnPractise").Wait().Sees("PracticePanel").DoesNotSee("EntryText")
            .Press("Space").DoesNotSee("EntryText").Press("Alpha3").Wait().DoesNotSee("EntryText")
            .Press("Space").Press("Alpha3").Wait()
            .Check("the round is done", h => Journey.Plain(h.practiceFront).Contains("Done for today", StringComparison.Ordinal), h => Journey.Plain(h.practiceFront))
            .SeesEntryView().Then(EntryBeside("PracticePanel"))
            .Press("Escape").Wait().DoesNotSee("PracticePanel").SeesEntryView(),
        ["settings, info and the comment form open beside the pane"] = j => j
            .Tap("SearchField").Type("kwa").Press("Return").Wait().TapRow("kwa").Wait()
            .Tap("BtnSettings").Wait().Sees("SettingsPanel").Sees("SearchPanel").SeesRowWhole("kwa")
            .Check("the entry stands between the pane and the settings", h => Card(h).Right <= Side(h, "SettingsPanel").Left + 0.5f
                && Card(h).Left >= Side(h, "SearchPanel").Right - 0.5f, h => $"card {Card(h)}")
            .Tap("BtnInfo").Wait().Sees("InfoPanel").Sees("SearchPanel").SeesRowWhole("kwa")
            .Check("the info panel keeps clear of the pane", h => h.infoPanel.WorldRect.Left >= Pane(h) - 0.5f, h => $"it starts at {h.infoPanel.WorldRect.Left}")
            .Tap("BtnComment").Wait().Sees("CommentPanel").Sees("SearchPanel").SeesRowWhole("kwa")
            .Check("the comment form keeps clear of the pane", h => h.commentPanel.WorldRect.Left >= Pane(h) - 0.5f, h => $"it starts at {h.commentPanel.WorldRect.Left}"),
        ["the entry's lines stay a comfortable length, centred"] = j => UserJourneys.Open(j, "kwat\u0289(\u0289)").TapKey("DISMISS").Wait()
            .Check("no line is longer than about 75 characters", h => LongestLine(h) <= 80, h => $"{LongestLine(h)} characters")
            .Check("the text stands in the middle of its card", h => Math.Abs(h.entryText.WorldRect.Center.X - Card(h).Center.X) < 1,
                h => $"text {h.entryText.WorldRect}, card {Card(h)}"),
        ["after the physical keyboard a tap raises no keys; the keyboard button does"] = j => j
            .Tap("SearchField").TypingInto("InputSearch").Sees("Keyboard").Type("kw").FieldShows("InputSearch", "kw")
            .Press("Escape").Press("Escape").Wait().KeyboardUp(false)
            .Tap("SearchField").Wait().DoesNotSee("Keyboard").Check("the field takes the typing", h => h.inputSearch.IsActive)
            .Type("a").FieldShows("InputSearch", "kwa").SuggestionsShown(true).Sees("BtnNext")
            .Tap("BtnKeyboard").Wait().Sees("Keyboard").TapKey("t").FieldShows("InputSearch", "kwat"),
        ["the entry shows as many lines as in the phone's window, at every text size"] = j => UserJourneys.Open(j, "kwat\u0289(\u0289)")
            .TapKey("DISMISS").Wait().Then(AsManyLinesAsThePhone).Tap("BtnZoom").Wait().Then(AsManyLinesAsThePhone)
            .Tap("BtnZoom").Wait().Then(AsManyLinesAsThePhone).Tap("BtnZoom").Wait().Then(AsManyLinesAsThePhone)
            .Check("the lines stay a comfortable length at the new size", h => LongestLine(h) <= 80, h => $"{LongestLine(h)} characters"),
        ["after the physical keyboard the comment form stays put for its fields; the keyboard button lifts it over the keys"] = j =>
            UserJourneys.Open(j, "kwa").Press("Escape").Press("Escape").Wait().KeyboardUp(false)
            .Tap("BtnComment").Wait().Sees("CommentPanel").Then(FormStaysPut(x => x.Tap("InputCommentFrame").Wait()))
            .DoesNotSee("Keyboard").Then(FormStaysPut(x => x.Tap("InputNameFrame").Wait()))
            .TypingInto("InputName").Type("Ana").FieldShows("InputName", "Ana").Sees("CommentPanel")
            .Tap("BtnKeyboard").Wait().Sees("Keyboard").Sees("InputNameFrame")
            .Check("the name field stands above the keys", h => Field(h, "InputNameFrame").Bottom <= Keys(h).Top + 0.5f,
                h => $"the field ends at {Field(h, "InputNameFrame").Bottom}, the keys start at {Keys(h).Top}")
            .TapKey("b").FieldShows("InputName", "Anab"),
        ["reading lines stay a comfortable length, on the info pages too"] = UserJourneys.All["reading lines stay a comfortable length, on the info pages too"],
        ["every toolbar item is whole"] = j => j.Sees("BtnHistory").Sees("BtnZoom")
            .Check("each button lies inside the window", h => ToolbarButtons(h).All(b => b.WorldRect.Left >= 0 && b.WorldRect.Right <= j.Screen.Width),
                h => string.Join(", ", ToolbarButtons(h).Select(b => $"{b.Name} {b.WorldRect}"))),
    };

    /// <summary>
    /// These are element names as FindDescendant looks them up, so a button that is renamed must be
    /// renamed here too, and a new one is measured only once it is listed. The field is initialised
    /// after the table above, which works because the table's lambdas read it when played; reading
    /// it directly while the table is built would give null.
    /// </summary>
    private static readonly string[] ToolbarNames = ["BtnHistory", "BtnFavorites", "BtnSettings", "BtnInfo", "BtnComment", "BtnZoom"];

    /// <summary>
    /// Looks the buttons up afresh at each enumeration, so the check and its failure text both
    /// measure the current layout. Hidden buttons are asked for as well, so that one the layout has
    /// hidden is still measured against the window's left and right edges. A name that finds
    /// nothing gives null here, and reading its WorldRect then throws instead of failing the check
    /// with a message.
    /// </summary>
    private static IEnumerable<UIElement> ToolbarButtons(HomeManager h) =>
        ToolbarNames.Select(n => h.mainCanvas.FindDescendant(n, includeHidden: true)!);

    /// <summary>The comment form is where it was before the step, and still open.</summary>
    private static Func<Journey, Journey> FormStaysPut(Func<Journey, Journey> step) => j =>
    {
        // Measured when the returned function is played, after the earlier steps of the chain and
        // just before the wrapped step. Taking it outside this lambda would need the journey
        // before there is one. Each use measures anew, so two in a row compare each tap with the
        // position right before it.
        var before = j.Home.commentPanel.WorldRect;
        // Only the top edge is compared, since making room for the keys is a vertical move. A form
        // at 120 may end at 120.4 but not at 120.5, because the limit itself is excluded.
        return step(j).Sees("CommentPanel").Check("the comment form has not moved", h => Math.Abs(h.commentPanel.WorldRect.Top - before.Top) < 0.5f,
            h => $"it stood at {before.Top}, now at {h.commentPanel.WorldRect.Top}");
    };

    /// <summary>
    /// Searches inside the comment panel only, so an element of the same name elsewhere on the
    /// canvas cannot be measured by mistake.
    /// </summary>
    private static RectF Field(HomeManager h, string name) => h.commentPanel.FindDescendant(name)!.WorldRect;

    /// <summary>
    /// The keyboard has to be on screen when this is read, which is why its journey checks
    /// Sees("Keyboard") first. Vertical positions grow downwards, so a field stands above the keys
    /// when its Bottom is no greater than their Top.
    /// </summary>
    private static RectF Keys(HomeManager h) => h.mainCanvas.FindDescendant("Keyboard")!.WorldRect;

    /// <summary>
    /// The rectangle is in window pixels, like the value of Pane, so the two can be compared
    /// directly; an element's Size, by contrast, is in canvas units.
    /// </summary>
    private static RectF Card(HomeManager h) => h.mainCanvas.FindDescendant("EntryCard")!.WorldRect;

    /// <summary>The visible part of an open side panel: its content column.</summary>
    private static RectF Side(HomeManager h, string panel) => h.mainCanvas.FindDescendant(panel)!.FindChild("Content")!.WorldRect;

    /// <summary>Where the list pane ends, in pixels.</summary>
    private static float Pane(HomeManager h) => HomeLayout.ColumnWidth * h.mainCanvas.GetComponent<Canvas>()!.ScaleFactor;

    /// <summary>
    /// Returns a step for Then, and both rectangles are read when the check runs, not when the step
    /// is built. Half a pixel of overlap is allowed for rounding: with a panel ending at 400, a
    /// card starting at 399.5 passes and one at 399.4 fails. The named panel must have a direct
    /// child called Content, because Side measures that column.
    /// </summary>
    private static Func<Journey, Journey> EntryBeside(string panel) => j => j.Check($"the entry stands beside {panel}, not under it",
        h => Card(h).Left >= Side(h, panel).Right - 0.5f, h => $"the card starts at {Card(h).Left}, the panel ends at {Side(h, panel).Right}");

    /// <summary>
    /// The phone's window (450 x 900) shows its entry in 475 units of height at 1.25 pixels a unit; a larger window
    /// draws a unit as large and has at least as much height, so a line is as tall and as many show.
    /// </summary>
    private static Journey AsManyLinesAsThePhone(Journey j) => j.Check($"as many entry lines show as in the phone's window",
        h => h.mainCanvas.GetComponent<Canvas>()!.ScaleFactor == HomeLayout.PortraitPixelsPerUnit
            && h.mainCanvas.FindDescendant("EntryScroll")!.Size.Y >= (900 / HomeLayout.PortraitPixelsPerUnit) - HomeLayout.EntryViewMargin - 0.5f,
        h => $"a unit takes {h.mainCanvas.GetComponent<Canvas>()!.ScaleFactor} pixels, the entry shows {h.mainCanvas.FindDescendant("EntryScroll")!.Size.Y} units");

    /// <summary>
    /// Counts characters in the lines as the text view has broken them, so the result depends on
    /// the card's width and the text size at that moment. Callers accept up to 80, a little above
    /// the 75 or so they name, as line lengths vary with the words.
    /// </summary>
    private static int LongestLine(HomeManager h)
    {
        var view = h.entryTextMesh;
        // Max throws on an empty sequence of numbers, so a view without lines is answered with 0.
        return view.Lines.Count == 0 ? 0 : view.Lines.Max(l => l.CharacterCount);
    }
}
