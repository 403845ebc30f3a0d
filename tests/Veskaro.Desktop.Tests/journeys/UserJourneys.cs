/*
 * Holds the table of scripted walks through the app and the helpers that drive and measure them. A
 * walk is a delegate that chains calls on one Journey: taps and keys change the screen, Wait lets
 * slides and searches settle, and checks read the live HomeManager. Open, Keep and ZoomTo bring
 * the screen to a known state, while the measuring helpers read laid-out characters and lines to
 * compare positions and sizes. Since a walk shares one screen from start to end, each step relies
 * on what the ones before left open, typed or kept.
 */
using Veskaro.App;
using Veskaro.Data;
using Veskaro.Desktop.Tests.Accessibility;
using Veskaro.Favorites;
using Veskaro.Feedback;
using Veskaro.Layout;
using Veskaro.Lookup;
using Veskaro.Platform;
using Veskaro.Practice;

namespace Veskaro.Desktop.Tests.Journeys;

/// <summary>
/// The walks a new user takes through the screen, over the packaged dictionary: each a few taps and keys with
/// checks of what shows. The same walks run headless in every test run and some of them in the real window.
/// </summary>
public static class UserJourneys
{
    /// <summary>
    /// The key is both the test case's name and what A_user_can looks the walk up by. The indexer
    /// form of the initialiser replaces an earlier walk without an error when a name is repeated,
    /// so names have to differ. The same delegate runs in portrait and in landscape; a step that
    /// depends on the shape therefore has to branch inside Then, on a panel's IsOpen or on the
    /// screen's width and height, as a list can stay beside the entry in one shape and close in the
    /// other.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Action<Journey>> All = new Dictionary<string, Action<Journey>>
    {
        // Main paths.
        ["type and pick a suggestion"] = j => j
            .Tap("SearchField").TypingInto("InputSearch").HintShown("InputSearch", false)
            .TapKeys("kaa").FieldShows("InputSearch", "kaa").SuggestionsShown(true)
            .TapRow("kaa").Wait().SeesEntry("kaa").TypingInto("InputSearch"),
        ["return runs the full search"] = j => j
            .Tap("SearchField").Type("kwa").Press("Return").Wait()
            .KeyboardUp(false).Sees("SearchPanel").SuggestionsShown(false)
            .Check("the header counts the results", h => SearchTitle(h) == ResultsController.ResultCountTitle(h.resultsController.Rows.Count, ResultsController.FullSearchLimit)
                && h.resultsController.Rows.Count > 1, SearchTitle)
            .TapRow("kwa").Wait().SeesEntry("kwa"),
        ["search more opens the results"] = j => j
            .Tap("SearchField").Type("kwat").TapRow("Search More...").Wait()
            .KeyboardUp(false).Sees("SearchPanel").TapRow("kwatʉ(ʉ)").Wait().SeesEntry("kwatʉ(ʉ)"),
        ["a tapped cross reference opens its entry"] = j => Open(j, "kaa")
            .TapText("EntryText", "ka", after: "See:").Wait().SeesEntry("ka").KeyboardUp(false).SuggestionsShown(false),
        ["a tapped word without its own entry opens the results"] = j => Open(j, "ka")
            .TapText("EntryText", "Ka", after: "spoken").Wait().KeyboardUp(false).Sees("SearchPanel")
            .Check("the search field holds the word", h => h.inputSearch.text == "Ka", h => h.inputSearch.text).TapRow("ka").Wait().SeesEntry("ka"),
        ["a typed form opens its entry"] = j => j
            .Tap("SearchField").Type("keeki").SuggestionsShown(true)
            .TapRow("keeki \u2192 kee, Past").Wait().SeesEntry("kee").FieldShows("InputSearch", "kee"),
        ["a form tapped in an entry opens its entry and keeps the search text"] = j => Open(j, "kwa").TapKey("DISMISS").Wait()
            .TapText("EntryText", "kwat\u0289\u0289ne", after: "waters").Wait().SeesEntry("kwat\u0289(\u0289)")
            .Check("the search field still holds what was typed", h => h.inputSearch.text == "kwa", h => h.inputSearch.text),
        ["a typo offers the word meant"] = j => j
            .Tap("SearchField").Type("kawtu").SuggestionsShown(true)
            .TapRow("Did you mean kwat\u00FC(\u00FC)?").Wait().SeesEntry("kwat\u00FC(\u00FC)"),
        ["a phrase is found in the definitions once full text is switched on"] = j => j
            .Tap("SearchField").Type("running water").Press("Return").Wait().Sees("SearchPanel")
            .Check("the header says nothing matched", h => SearchTitle(h) == "No results", SearchTitle)
            .TapRow(NoMatchHint.FullTextRow(1)).Wait()
            .Check("full text is on", h => h.toggleFullText.IsOn)
            .Check("the hit shows the phrase in context", h => ShownResultTexts(h).Any(t => t.Contains("running water", StringComparison.Ordinal) && t.StartsWith("kwat", StringComparison.Ordinal)),
                h => string.Join(" | ", ShownResultTexts(h)))
            .TapRow("kwat\u0289(\u0289)").Wait().SeesEntry("kwat\u0289(\u0289)"),
        ["the play sign plays the recording"] = j => Open(j, "kee")
            .TapText("EntryText", "\u25B6").Played("kee").Wait().SeesEntry("kee").KeyboardUp(false),
        ["browse the whole dictionary and jump by letter"] = j => Open(j, "kee").TapKey("DISMISS").Wait().Tap("BtnList").Wait()
            .Sees("SearchPanel").Sees("AlphabetIndex").SeesRowWhole("kee")
            .Check("the header counts every entry", h => SearchTitle(h) == "All 330 entries", SearchTitle)
            .TapLetter("t").Wait().Check("the list starts at the letter", h => j.TopRow("SearchGroup") == "taai", _ => j.TopRow("SearchGroup"))
            .DragOver("SearchScroll", -150).Wait().Check("a drag scrolls on from there", h => j.TopRow("SearchGroup") != "taai", _ => j.TopRow("SearchGroup"))
            .TapLetter("y").Wait().Wheel("SearchScroll", -30).Wait().SeesRowWhole("y\u0289\u0289nu(u)")
            .TapLetter("a").Wait().SeesRowWhole("aiyo").TapRow("aiyo").Wait().SeesEntry("aiyo"),
        ["a finger drawn down the index runs to the last letter"] = j => Open(j, "kee").TapKey("DISMISS").Wait().Tap("BtnList").Wait()
            .DragAlong("AlphabetIndex", 0.02f, 0.99f).Wait()
            .Check("the list stands at the last letter", h => j.TopRow("SearchGroup") == "ya", _ => j.TopRow("SearchGroup"))
            .Wheel("SearchScroll", -30).Wait().SeesRowWhole("y\u0289\u0289nu(u)")
            .Check("no row is made beyond what shows", h => h.resultsController.List.Rows.Rows.Count < 40, h => $"{h.resultsController.List.Rows.Rows.Count} rows"),
        ["a turn keeps the browse list at the entry it was at"] = j => Open(j, "kee").TapKey("DISMISS").Wait().Tap("BtnList").Wait()
            .SeesRowWhole("kee").Rotate().Wait().Sees("SearchPanel").SeesRowWhole("kee").Rotate().Wait().SeesRowWhole("kee"),
        ["homographs read apart in the browse list"] = j => Open(j, "ka").TapKey("DISMISS").Wait().Tap("BtnList").Wait()
            .SeesRowWhole("ka\u00B9").SeesRowWhole("ka\u00B2").SeesRowWhole("ka\u00B3")
            .TapRow("ka\u00B2").Wait().SeesEntry("ka")
            .Check("the second homograph is the entry on screen", h => h.state.Data.getExactLangWord("ka").Single(r => r.Id == h.entryController.CurrentEntryId).HomonymNumber == 2,
                h => $"entry {h.entryController.CurrentEntryId}"),
        ["an entry reads with its hierarchy at the largest text size and the smallest"] = j => ZoomTo(Open(j, "gwaa").TapKey("DISMISS").Wait(), 54)
            .Check("the forms stand in a column of their own, right of every label", h => FormsRightOfLabels(h, GwaaForms), h => FormsAndLabels(h, GwaaForms))
            .Check("the example's translation wraps at the example's indent", h => ExampleHangs(h, mustWrap: true), h => $"the example starts at {ExampleIndent(h):F1}")
            .Then(x => ZoomTo(x, 24))
            .Check("the forms stand in a column at 24 too", h => FormsRightOfLabels(h, GwaaForms), h => FormsAndLabels(h, GwaaForms))
            .Check("and the example hangs at 24 where it wraps", h => ExampleHangs(h, mustWrap: false), h => $"the example starts at {ExampleIndent(h):F1}")
            .Then(x => ZoomTo(Open(x, "kee").TapKey("DISMISS").Wait(), 34))
            .Check("a later sense has room above it", SenseHasRoom, h => "no room above sense 2")
            .Check("a label as long as its column stays on its form's line", h => FormsRightOfLabels(h, KeeForms), h => FormsAndLabels(h, KeeForms)),
        ["a table's labels wrap between words at the largest text size, each row apart"] = j => ZoomTo(Open(j, "kwat\u0289(\u0289)").TapKey("DISMISS").Wait(), 54)
            .Check("each label's words stay whole", h => WordWhole(h, "Possessor", "First") && WordWhole(h, "Possessor", "Third"),
                h => $"\"Possessor\" lies on lines {string.Join(", ", EntryChars(h, "Possessor", "First").Select(c => c.LineIndex).Distinct())}")
            .Check("the forms stay whole too", h => WordWhole(h, "nikwat\u0289(\u0289)", "First") && WordWhole(h, "wakwat\u0289(\u0289)", "Third"))
            .Check("the rows stand further apart than two lines of running text", h => RoomAbove(h, "Third") > RoomAbove(h, "is silent") + 5,
                h => $"{RoomAbove(h, "Third"):F1} above the second row, {RoomAbove(h, "is silent"):F1} between lines of the note"),
        ["the text size reaches every reading text"] = j => TextSizeReachesReadingTexts(j),
        ["each step of the text size shows on the practice card, the comment form and in settings"] = j => EveryStepShows(j),
        ["history reopens an entry"] = j => Open(Open(j, "ka"), "kaa").Tap("BtnHistory").Wait()
            .Sees("HistoryPanel").TapRow("ka\u00B9").Wait().SeesEntry("ka").Then(RowPanelStays("HistoryPanel")),
        ["favourites keep the entry on screen"] = j => Open(j, "kee").Tap("BtnFavorites").Wait()
            .Tap("ButtonAddFavorites").Wait().SeesRowWhole("kee")
            .Tap("ButtonFavoritesRemove").Sees("FavConfirmPanel").Tap("BtnConfirmYes").Wait()
            .Check("the list is empty", h => h.favoritesScrollContent.Height == 0, h => $"its content is {h.favoritesScrollContent.Height} high"),
        ["a new favourites list is made and deleted"] = j => j.Tap("BtnFavorites").Wait()
            .Tap("FavoritesListDropDown").TapRow("Add New List").TypingInto("InputNewList")
            .Type("Birds").FieldShows("InputNewList", "Birds").Tap("BtnConfirmNewList").Wait()
            .KeyboardUp(false).DoesNotSee("NewListPanel").Check("Birds is the current list", h => h.favoritesController.ListOptions.Contains("Birds"))
            .Tap("FavoritesListDropDown").Tap("DeleteList").Sees("FavConfirmPanel").Tap("BtnConfirmYes").Wait()
            .Check("Birds is gone", h => !h.favoritesController.ListOptions.Contains("Birds"), h => string.Join(", ", h.favoritesController.ListOptions)),
        ["the lower settings rows are reached with the page keys and Tab"] = j => j.Press("Escape").Wait()
            .TabTo("BtnSettings").Press("Return").Wait().Sees("SettingsPanel").FocusOn("ToggleApprox")
            .Press("End").FocusOn("BtnRestore").FocusShowsWhole().Press("Home").FocusOn("ToggleApprox").FocusShowsWhole()
            .Press("PageDown").FocusShowsWhole().TabTo("ToggleReducedMotion").FocusShowsWhole().Press("Space")
            .Check("reduced motion is switched on by keys alone", h => h.toggleReducedMotion.IsOn),
        ["settings switch approximate spelling off"] = j => j.Tap("BtnSettings").Wait().Sees("SettingsPanel")
            .Tap("ToggleApprox").Check("approximate spelling is off", h => !h.toggleApprox.IsOn)
            .Tap("BtnSettings").Wait().DoesNotSee("SettingsPanel").SeesEntryView(),
        ["the dark theme is switched on and off and kept"] = j => j.Tap("BtnSettings").Wait().Sees("SettingsPanel")
            .Tap("ToggleDark").Check("the screen is drawn dark", h => h.Host.Colors is not null && h.toggleDark.IsOn)
            .Check("the choice is kept", h => h.Platform.Settings.GetInt("settingDark") == 1)
            .Tap("ToggleDark").Check("the screen is drawn light again", h => h.Host.Colors is null && !h.toggleDark.IsOn)
            .Check("the light choice is kept too", h => h.Platform.Settings.HasKey("settingDark")
                && h.Platform.Settings.GetInt("settingDark") == 0),
        ["high contrast is switched on in either theme and kept"] = j => j.Tap("BtnSettings").Wait().Sees("SettingsPanel")
            .Wheel("SettingsScroll", -10).Wait().Tap("ToggleHighContrast")
            .Check("the screen is drawn in high contrast", h => h.Host.Colors == Palette.HighContrast, h => $"{h.Host.Colors}")
            .Check("the choice is kept", h => h.Platform.Settings.GetInt("settingHighContrast") == 1)
            .Wheel("SettingsScroll", 10).Wait().Tap("ToggleDark")
            .Check("the dark theme is drawn in high contrast too", h => h.Host.Colors == Palette.HighContrastDark, h => $"{h.Host.Colors}")
            .Wheel("SettingsScroll", -10).Wait().Tap("ToggleHighContrast")
            .Check("plain dark again, and kept", h => h.Host.Colors == Palette.Dark
                && h.Platform.Settings.GetInt("settingHighContrast") == 0),
        ["reduced motion makes panels appear at once"] = j => j.Tap("BtnSettings").Wait().Sees("SettingsPanel")
            .Wheel("SettingsScroll", -10).Wait().Tap("ToggleReducedMotion")
            .Check("the choice is kept", h => h.Platform.Settings.GetInt("settingReducedMotion") == 1)
            .Tap("BtnSettings").Then(x => PanelAtRestAtOnce(x, "BtnHistory", "HistoryPanel", h => h.historyPanel)),
        ["the reader's data is backed up and restored from the settings"] = j => Keep(j, "kee")
            .Tap("BtnSettings").Wait().Wheel("SettingsScroll", -10).Wait().Tap("BtnBackup")
            .Check("the notice line says what was written", h => NoticeLineText(h).StartsWith("Backed up 1 list, 1 word, 1 view, ", StringComparison.Ordinal),
                NoticeLineText)
            .Check("the file is in the data folder", h => File.Exists(BackupPath(h)))
            .Tap("NoticeLine").Tap("BtnFavorites").Wait().Tap("ButtonFavoritesRemove").Tap("BtnConfirmYes").Wait()
            .Check("the list is empty", h => h.favoritesScrollContent.Height == 0)
            .Tap("BtnSettings").Wait().Wheel("SettingsScroll", -10).Wait().Tap("BtnRestore")
            .Check("the word comes back, and the history is not doubled", h => NoticeLineText(h) == "Restored 1 word."
                && h.state.Data.getQueryHistory().Count == 1, NoticeLineText)
            .Tap("NoticeLine").Tap("BtnRestore")
            .Check("the same file again brings nothing new, and says so", h => NoticeLineText(h) == "Nothing new to restore: everything in the backup is here already.",
                NoticeLineText)
            .Then(x => { File.WriteAllText(BackupPath(x.Home), "{ not a backup"); return x; })
            .Tap("NoticeLine").Tap("BtnRestore")
            .Check("a bad file says why", h => NoticeLineText(h).Contains("veskaro-backup.json is not a backup", StringComparison.Ordinal), NoticeLineText)
            .Tap("NoticeLine").Tap("BtnFavorites").Wait().SeesRowWhole("kee")
            .Check("and changes nothing", h => h.state.Data.getQueryHistory().Count == 1),
        ["restored settings show at once"] = j => j.Tap("BtnSettings").Wait()
            .Tap("ToggleApprox").Tap("ToggleFullText").Tap("ToggleDark").TapAcross("SliderFont", 0.97f)
            .Check("approximate spelling off, the dark theme, the largest text", h => !h.toggleApprox.IsOn && h.toggleDark.IsOn && h.sliderFont.Value == 3,
                h => $"approx {h.toggleApprox.IsOn}, dark {h.toggleDark.IsOn}, size step {h.sliderFont.Value}")
            .Wheel("SettingsScroll", -10).Wait().Tap("BtnBackup").Tap("NoticeLine")
            .Wheel("SettingsScroll", 10).Wait().Tap("ToggleApprox").Tap("ToggleFullText").Tap("ToggleDark").TapAcross("SliderFont", 0.03f)
            .Check("all three changed after the backup", h => h.toggleApprox.IsOn && h.Host.Colors is null && h.entryTextMesh.FontSize == 24,
                h => $"approx {h.toggleApprox.IsOn}, colours {h.Host.Colors}, text {h.entryTextMesh.FontSize}")
            .Wheel("SettingsScroll", -10).Wait().Tap("BtnRestore").Tap("NoticeLine").Wheel("SettingsScroll", 10).Wait()
            .Check("the switches show approximate spelling off and full text on again, and keep them", h => !h.toggleApprox.IsOn && h.toggleFullText.IsOn
                && h.Platform.Settings.GetInt("settingFullText") == 1)
            .Check("the screen is drawn dark and its switch is on", h => h.toggleDark.IsOn && h.Host.Colors == Palette.Dark, h => $"{h.Host.Colors}")
            .Check("the slider and the entry text are at the largest size", h => h.sliderFont.Value == 3 && h.entryTextMesh.FontSize == 54,
                h => $"step {h.sliderFont.Value}, text {h.entryTextMesh.FontSize}")
            .Tap("ToggleApprox").Check("a tap turns it on from what it shows", h => h.toggleApprox.IsOn
                && h.Platform.Settings.GetInt("settingApprox") == 1),
        ["info pages switch"] = j => j.Sees("InfoPanel").Tap("InfoMenuItem2").Wait()
            .Check("the third page shows", h => h.infoController.CurrentPage == 2).Tap("BtnInfo").Wait().DoesNotSee("InfoPanel").SeesEntryView(),
        ["the back key walks back"] = j => Open(Open(j, "ka"), "kaa").Press("Escape").Wait()
            .KeyboardUp(false).SeesEntry("kaa").Press("Escape").Wait().SuggestionsShown(false).SeesEntry("kaa")
            .Press("Escape").Wait().SeesEntry("ka"),
        ["the back key takes the keyboard down first, then the suggestions"] = j => j
            .Tap("SearchField").Type("kwa").KeyboardUp(true).SuggestionsShown(true)
            .Press("Escape").Wait().KeyboardUp(false).SuggestionsShown(true).FieldShows("InputSearch", "kwa")
            .Press("Escape").Wait().SuggestionsShown(false).FieldShows("InputSearch", "kwa"),
        ["on the home text the back key stays there"] = j => Open(j, "kee").TapKey("DISMISS").Wait().Tap("BtnList").Wait()
            .TapRow("kee").Wait().SeesEntry("kee").Then(x => x.Home.panelController.Search.IsOpen ? x.Press("Escape").Wait() : x)
            .Tap("BtnClear").Wait().Check("the home text shows", h => h.entryController.Home.IsShown)
            .Then(x => x.Home.keyboardPanelIsOpen ? x.Press("Escape").Wait() : x)
            .Press("Escape").Wait().DoesNotSee("SearchPanel").SeesEntryView()
            .Check("the home text still shows", h => h.entryController.Home.IsShown, h => $"the entry {h.entryController.CurrentWord} shows"),
        ["the word of the day opens its entry and plays"] = j => j.Tap("BtnInfo").Wait()
            .Then(x => WordOfTheDayClip(x) is { } clip ? x.TapText("EntryText", "\u25B6", after: HomeManagerTitle).Played(clip) : x)
            .TapText("EntryText", j.Home.entryController.Home.WordOfTheDay, after: HomeManagerTitle).Wait().SeesEntry(j.Home.entryController.Home.WordOfTheDay),
        ["practise a list and see only the due words the next day"] = j => Keep(Keep(Keep(j, "kee"), "kaa"), "kwa")
            .Tap("BtnPractise").Wait().Sees("PracticePanel").DoesNotSee("FavoritesPanel")
            .Check("three cards to go", h => h.practiceStatus.Text.StartsWith("3 to go", StringComparison.Ordinal), h => h.practiceStatus.Text)
            .Tap("BtnTurnCard").Sees("BtnRateGood").Tap("BtnRateGood")
            .Press("Space").Press("Alpha4")
            .Tap("BtnTurnCard").Tap("BtnRateAgain").Tap("BtnTurnCard").Tap("BtnRateGood")
            .Check("the round is done", h => Journey.Plain(h.practiceFront).Contains("Done for today", StringComparison.Ordinal), h => Journey.Plain(h.practiceFront))
            .Press("Escape").Wait().DoesNotSee("PracticePanel").Sees("FavoritesPanel")
            .NextDay().Tap("BtnPractise").Wait()
            .Check("all three are due a day after their first review", h => h.practiceStatus.Text.StartsWith("3 to go", StringComparison.Ordinal), h => h.practiceStatus.Text)
            .Press("Space").Press("Alpha3").Press("Space").Press("Alpha3").Press("Space").Press("Alpha4")
            .Press("Escape").Wait().NextDay().Tap("BtnPractise").Wait()
            // Its drill on the first day left the forgotten word's schedule at a lapse: its first good review is a day away.
            .Check("only the word forgotten on the first day is due", h => h.practiceStatus.Text.StartsWith("1 to go", StringComparison.Ordinal), h => h.practiceStatus.Text)
            .Press("Space").Press("Alpha3")
            .Press("Escape").Wait().NextDay().Tap("BtnPractise").Wait()
            .Check("none is due the next day: the next review is days away",
                h => Journey.Plain(h.practiceBack).StartsWith("The next card is due on", StringComparison.Ordinal), h => Journey.Plain(h.practiceBack)),
        ["the words done today stay counted when the round is opened again"] = j => Keep(Keep(j, "kee"), "kaa")
            .Tap("BtnPractise").Wait().Tap("BtnTurnCard")
            .Check("Again says what it does, not its own name again", h => IntervalShown(h, CardRating.Again) is { Length: > 0 } shown
                && !shown.Equals(HomeLayout.PracticeRatings[0], StringComparison.OrdinalIgnoreCase), h => IntervalShown(h, CardRating.Again))
            .Press("Alpha3").Press("Space").Press("Alpha3")
            .Check("two done", h => h.practiceStatus.Text == "2 done", h => h.practiceStatus.Text)
            .Press("Escape").Wait().Tap("BtnPractise").Wait()
            .Check("still two done on reopening", h => Journey.Plain(h.practiceFront).Contains("Done for today", StringComparison.Ordinal)
                && h.practiceStatus.Text == "2 done", h => h.practiceStatus.Text)
            .Press("Escape").Wait().NextDay().Tap("BtnPractise").Wait()
            .Check("the next day starts at none done", h => h.practiceStatus.Text == "2 to go \u00B7 0 done", h => h.practiceStatus.Text)
            .Press("Space").Press("Alpha3").Press("Escape").Wait().Tap("BtnPractise").Wait()
            .Check("one of them done, counted on reopening", h => h.practiceStatus.Text == "1 to go \u00B7 1 done", h => h.practiceStatus.Text),
        ["a long round reads its due words a page at a time"] = j => DueWords(j, 2 * PracticeRound.PageSize + 20)
            .Tap("BtnFavorites").Wait().Tap("BtnPractise").Wait().Sees("PracticePanel")
            .Check("every due word is counted, and one page of them read", h => h.practiceStatus.Text.StartsWith("120 to go", StringComparison.Ordinal)
                && h.practiceController.DuePagesRead == 1, h => $"{h.practiceStatus.Text}, {h.practiceController.DuePagesRead} page(s) read")
            .Check("the longest overdue word comes first", h => Journey.Plain(h.practiceFront) == h.state.Data.getShortLangEntryByID(1).Headword,
                h => Journey.Plain(h.practiceFront))
            .Then(x => RateGood(x, PracticeRound.PageSize - 1))
            .Check("the page's last word is on show, the next page not read yet", h => h.practiceController.DuePagesRead == 1
                && Journey.Plain(h.practiceFront) == h.state.Data.getShortLangEntryByID(PracticeRound.PageSize).Headword
                && h.practiceStatus.Text.StartsWith("71 to go", StringComparison.Ordinal), h => $"{h.practiceStatus.Text}, {h.practiceController.DuePagesRead} page(s) read")
            .Press("Space").Press("Alpha1")
            .Check("forgotten, it goes to the end; the next page goes on in due order", h => Journey.Plain(h.practiceFront) == h.state.Data.getShortLangEntryByID(PracticeRound.PageSize + 1).Headword
                && h.practiceController.DuePagesRead == 2 && h.practiceStatus.Text.StartsWith("71 to go", StringComparison.Ordinal),
                h => $"{Journey.Plain(h.practiceFront)}, {h.practiceStatus.Text}, {h.practiceController.DuePagesRead} page(s) read")
            .Then(x => RateGood(x, 2 * PracticeRound.PageSize + 20 - PracticeRound.PageSize))
            .Check("the forgotten word comes back after every due word", h => Journey.Plain(h.practiceFront) == h.state.Data.getShortLangEntryByID(PracticeRound.PageSize).Headword
                && h.practiceStatus.Text.StartsWith("1 to go", StringComparison.Ordinal), h => $"{Journey.Plain(h.practiceFront)}, {h.practiceStatus.Text}")
            .Press("Space").Press("Alpha3")
            .Check("the round is done", h => Journey.Plain(h.practiceFront).Contains("Done for today", StringComparison.Ordinal), h => Journey.Plain(h.practiceFront)),
        ["a word forgotten twice in a round lapses once, and Hard brings it back too"] = j => Keep(j, "kee")
            .Tap("BtnPractise").Wait().Tap("BtnTurnCard")
            .Check("each rating says what it would schedule; Again that the word comes back", h => IntervalShown(h, CardRating.Good) == "1 d"
                && IntervalShown(h, CardRating.Again) == Veskaro.Practice.PracticeController.AgainText, h => IntervalShown(h, CardRating.Good))
            .Tap("BtnRateAgain").Tap("BtnTurnCard")
            .Check("a drill schedules nothing, and says so", h => IntervalShown(h, CardRating.Good) == Veskaro.Practice.PracticeController.DoneText
                && IntervalShown(h, CardRating.Hard) == Veskaro.Practice.PracticeController.AgainText, h => IntervalShown(h, CardRating.Good))
            .Tap("BtnRateAgain")
            .Check("one lapse, and the ease lowered once", h => CardOf(h) is { Lapses: 1, Ease: > 1.95 and < 1.97 }, h => $"{CardOf(h).Lapses} lapses, ease {CardOf(h).Ease}")
            .Tap("BtnTurnCard").Tap("BtnRateHard")
            .Check("Hard comes back in the round", h => h.practiceStatus.Text.StartsWith("1 to go", StringComparison.Ordinal), h => h.practiceStatus.Text)
            .Tap("BtnTurnCard").Tap("BtnRateGood")
            .Check("the round is done", h => Journey.Plain(h.practiceFront).Contains("Done for today", StringComparison.Ordinal), h => Journey.Plain(h.practiceFront)),
        ["the last rating is taken back"] = j => Keep(j, "kee")
            .Tap("BtnPractise").Wait().Tap("BtnTurnCard").Tap("BtnRateGood").Sees("BtnPracticeUndo")
            .Check("the card is scheduled", h => CardOf(h).Id > 0)
            .Tap("BtnPracticeUndo").Sees("BtnRateGood").DoesNotSee("BtnPracticeUndo")
            .Check("the word is new again", h => CardOf(h).Id == 0 && h.practiceStatus.Text.StartsWith("1 to go", StringComparison.Ordinal), h => h.practiceStatus.Text),
        ["an English entry kept shows its Tevo side first"] = j => Open(j, "by").TapKey("DISMISS").Wait()
            .Tap("BtnFavorites").Wait().Tap("ButtonAddFavorites").Wait().Tap("BtnPractise").Wait()
            .Check("the front is the Tevo gloss, not the English headword", h => Journey.Plain(h.practiceFront) is { Length: > 0 } front && front != "by",
                h => Journey.Plain(h.practiceFront))
            .Tap("BtnTurnCard").Check("the back is the English headword", h => Journey.Plain(h.practiceBack) == "by", h => Journey.Plain(h.practiceBack)),
        ["the info page's explanation closes first with the back key, and with its panel"] = j => j.Sees("InfoPanel")
            .Tap("InfoMenuItem1").Wait().TapText("InfoPage1", "kwat\u0289(\u0289)").Wait().Sees("InfoDetailPanel")
            .Press("Escape").Wait().DoesNotSee("InfoDetailPanel").Sees("InfoPanel")
            .TapText("InfoPage1", "kwat\u0289(\u0289)").Wait().Sees("InfoDetailPanel")
            .Tap("BtnInfo").Wait().DoesNotSee("InfoPanel").DoesNotSee("InfoDetailPanel").SeesEntryView()
            .Tap("BtnHistory").Wait().Sees("HistoryPanel").DoesNotSee("InfoDetailPanel"),
        ["the back key closes settings without leaving the entry, then steps back"] = j => Open(j, "kwat\u0289(\u0289)").Press("Escape").Wait()
            .TapText("EntryText", "kwavwa").Wait().SeesEntry("kwavwa")
            .Tap("BtnSettings").Wait().Sees("SettingsPanel").Press("Escape").Wait().DoesNotSee("SettingsPanel").SeesEntry("kwavwa")
            .Press("Escape").Wait().SeesEntry("kwat\u0289(\u0289)").FieldShows("InputSearch", "kwat\u0289(\u0289)"),
        ["back from an entry picked in the results list returns to the list"] = j => j
            .Tap("SearchField").Type("kwa").Press("Return").Wait().Sees("SearchPanel")
            .TapRow("kwat\u0289(\u0289)").Wait().SeesEntry("kwat\u0289(\u0289)")
            .Then(x => x.Home.panelController.Search.IsOpen ? x.Press("Escape").Wait() : x)
            .Press("Escape").Wait().Sees("SearchPanel").SeesRowWhole("kwat\u0289(\u0289)")
            .Press("Escape").Wait().DoesNotSee("SearchPanel"),
        ["back from an entry picked in the history returns to the history"] = j => Open(Open(j, "ka"), "kaa").TapKey("DISMISS").Wait()
            .Tap("BtnHistory").Wait().TapRow("ka\u00B9").Wait().SeesEntry("ka")
            .Then(x => x.Home.panelController.History.IsOpen
                // Beside the entry the list stays open: the back key closes it, and then steps back to the entry before.
                ? x.Press("Escape").Wait().DoesNotSee("HistoryPanel").SeesEntry("ka").Press("Escape").Wait().SeesEntry("kaa")
                : x.Press("Escape").Wait().Sees("HistoryPanel").FieldShows("InputSearch", "kaa")
                    .Check("the picked entry is still the one under the list", h => h.entryController.CurrentWord == "ka", h => h.entryController.CurrentWord)
                    .Press("Escape").Wait().DoesNotSee("HistoryPanel").SeesEntry("ka")),
        ["the favourites panel's top row follows the entry on screen"] = j => Open(j, "kee").TapKey("DISMISS").Wait()
            .Tap("BtnFavorites").Wait().Tap("BtnNext").Wait().Check("the next entry is on screen", h => h.entryController.CurrentWord == "keegwe", h => h.entryController.CurrentWord)
            .Check("the top row names the new entry", h => Journey.Plain(h.addFavoritesLabel).StartsWith("keegwe", StringComparison.Ordinal), h => Journey.Plain(h.addFavoritesLabel))
            .Tap("ButtonAddFavorites").Wait().SeesRowWhole("keegwe")
            .Check("the new entry is the one kept and shown kept", h => h.favoritesController.AddedStateShown && h.favoritesScrollContent.Height > 0),
        ["the entry's star keeps it in the list and drops it"] = j => Open(j, "kee").TapKey("DISMISS").Wait()
            .Check("an empty star", h => !h.favoritesController.EntryShownKept)
            .TapText("EntryText", KeepStarMarkup.KeepStar).Check("a filled star", h => h.favoritesController.EntryShownKept)
            .Tap("BtnFavorites").Wait().SeesRowWhole("kee").Check("shown kept in the panel too", h => h.favoritesController.AddedStateShown)
            .Tap("BtnFavorites").Wait().TapText("EntryText", KeepStarMarkup.KeptStar).Check("an empty star again", h => !h.favoritesController.EntryShownKept)
            .Tap("BtnFavorites").Wait().Check("the list is empty", h => h.favoritesScrollContent.Height == 0, h => $"its content is {h.favoritesScrollContent.Height} high"),
        ["a sign link takes a tap a finger's width from it"] = j => Open(j, "kee").TapKey("DISMISS").Wait()
            .TapNear("EntryText", KeepStarMarkup.KeepStar, new System.Numerics.Vector2(12, -8)).Check("the star took the tap", h => h.favoritesController.EntryShownKept),
        ["a new list needs a name, and one no other list has"] = j => j.Tap("BtnFavorites").Wait()
            .Tap("FavoritesListDropDown").TapRow("Add New List").TypingInto("InputNewList")
            .Tap("BtnConfirmNewList").Sees("NewListPanel")
            .Type("favorites").Tap("BtnConfirmNewList").Sees("NewListPanel")
            .Check("a duplicate is refused, saying why", h => h.newListProblem.Text.Contains("there already", StringComparison.Ordinal), h => h.newListProblem.Text)
            .Type("s").Wait(0.1f).Check("the message goes as the name changes", h => h.newListProblem.Text.Length == 0, h => h.newListProblem.Text)
            .Tap("BtnConfirmNewList").Wait().DoesNotSee("NewListPanel")
            .Check("the list is made", h => h.favoritesController.ListOptions.Contains("favoritess"), h => string.Join(", ", h.favoritesController.ListOptions)),
        ["next on the home screen opens the first headword"] = j => j.Tap("BtnInfo").Wait().Tap("BtnNext").Wait().SeesEntry("aiyo"),
        ["previous on the home screen opens the last headword"] = j => j.Tap("BtnInfo").Wait().Tap("BtnPrevious").Wait().SeesEntry("y\u0289\u0289nu(u)"),
        ["text size steps to the largest and back, saying the size"] = j => j.Tap("BtnInfo").Wait()
            .Tap("BtnZoom").Tap("BtnZoom").Sees("Notice")
            .Check("the largest size says so", h => h.entryTextMesh.FontSize == 54 && h.notice.Text.Contains("largest", StringComparison.Ordinal), h => h.notice.Text)
            .Tap("BtnZoom").Check("the next tap makes it smaller", h => h.entryTextMesh.FontSize == 44, h => $"{h.entryTextMesh.FontSize}"),
        ["a homograph reached by its link is the one kept"] = j => Open(j, "hunt").TapKey("DISMISS").Wait()
            .TapText("EntryText", "gwaa").Wait()
            .Check("homonym 2 is the entry on screen", h => h.entryController.CurrentWord == "gwaa" && h.entryController.CurrentShortGloss == "hunt", h => $"{h.entryController.CurrentWord} {h.entryController.CurrentShortGloss}")
            .TapText("EntryText", KeepStarMarkup.KeepStar).Check("kept", h => h.favoritesController.EntryShownKept)
            .Tap("BtnFavorites").Wait()
            .Check("the list holds homonym 2", h => Journey.Plain(h.addFavoritesLabel).Contains("hunt", StringComparison.Ordinal), h => Journey.Plain(h.addFavoritesLabel))
            .Check("and its row says hunt", h => h.favoritesScrollContent.GetComponentsInChildren<RichTextView>(includeHidden: false).Any(v => Journey.Plain(v).Contains("hunt", StringComparison.Ordinal))),
        ["the favourites panel's top row names the homograph on screen"] = j => OpenHuntHomograph(j).Tap("BtnFavorites").Wait()
            .Check("the top row reads gwaa\u00B2", h => Journey.Plain(h.addFavoritesLabel).StartsWith("gwaa\u00B2" + EntryRowLabel.Gap, StringComparison.Ordinal),
                h => Journey.Plain(h.addFavoritesLabel))
            .Tap("BtnFavorites").Wait().Then(x => Open(x, "kee")).TapKey("DISMISS").Wait().Tap("BtnFavorites").Wait()
            .Check("a headword with no homonyms has no number", h => Journey.Plain(h.addFavoritesLabel).StartsWith("kee" + EntryRowLabel.Gap, StringComparison.Ordinal),
                h => Journey.Plain(h.addFavoritesLabel)),
        ["the comment form's title names the homograph on screen"] = j => OpenHuntHomograph(j).Tap("BtnComment").Wait().Sees("CommentPanel")
            .Check("the title quotes gwaa\u00B2", h => Journey.Plain(h.commentHeading) == "Submit a comment about \"gwaa\u00B2\"", h => Journey.Plain(h.commentHeading))
            .Tap("BtnComment").Wait().Then(x => Open(x, "kee")).TapKey("DISMISS").Wait().Tap("BtnComment").Wait()
            .Check("a headword with no homonyms is quoted as it is", h => Journey.Plain(h.commentHeading) == "Submit a comment about \"kee\"", h => Journey.Plain(h.commentHeading)),
        ["a practice card says which homograph it asks"] = j => PracticeFronts(Keep(OpenHuntHomograph(j).TapText("EntryText", KeepStarMarkup.KeepStar), "kee")
            .Tap("BtnPractise").Wait().Sees("PracticePanel"), out var fronts)
            .Check("the homograph's card reads gwaa\u00B2 and the lone word's kee", h => fronts.Order(StringComparer.Ordinal).SequenceEqual(["gwaa\u00B2", "kee"]),
                h => string.Join(", ", fronts)),
        ["an English-first card names the homograph on its back"] = j => OpenHuntHomograph(j).TapText("EntryText", KeepStarMarkup.KeepStar)
            .Tap("BtnFavorites").Wait().Tap("BtnPractise").Wait().Sees("PracticePanel").Tap("BtnPracticeDirection").Wait()
            .Check("the front asks the meaning", h => Journey.Plain(h.practiceFront) == "hunt", h => Journey.Plain(h.practiceFront))
            .Tap("BtnTurnCard").Check("the back reads gwaa\u00B2", h => Journey.Plain(h.practiceBack).StartsWith("gwaa\u00B2", StringComparison.Ordinal), h => Journey.Plain(h.practiceBack)),
        ["the back of a card shows the part of speech and the first example"] = j => Keep(j, "kee")
            .Tap("BtnPractise").Wait().Tap("BtnTurnCard")
            .Check("the back has the part of speech and an example", h => Journey.Plain(h.practiceBack) is var back
                && back.Contains("verb", StringComparison.Ordinal) && back.Contains("Nii yaasi keeso.", StringComparison.Ordinal), h => Journey.Plain(h.practiceBack)),
        ["the settings say how many new words a day practice brings"] = j => j.Tap("BtnSettings").Wait()
            .Wheel("SettingsScroll", -10).Wait().Sees("RowNewPerDay")
            .Tap("BtnNewPerDayMore").Check("one more", h => ShownNewPerDay(h) == "11", ShownNewPerDay)
            .Then(x => { for (var i = 0; i < 11; i++) { x.Tap("BtnNewPerDayLess"); } return x; })
            .Check("none, and not below", h => ShownNewPerDay(h) == "0", ShownNewPerDay)
            .Tap("BtnSettings").Wait().Then(x => Keep(x, "kee")).Tap("BtnPractise").Wait()
            .Check("no new word comes in", h => Journey.Plain(h.practiceBack).Contains("No more new words today", StringComparison.Ordinal), h => Journey.Plain(h.practiceBack)),
        ["the back key goes from a grammar page back to its info page"] = j => j.Sees("InfoPanel").Tap("InfoMenuItem3").Wait()
            .TapText("InfoPage3", "Noun Plurals").Wait().Check("the grammar page shows", h => h.infoController.ShowsMorphology)
            .Press("Escape").Wait().Check("back on the info page", h => !h.infoController.ShowsMorphology).Sees("InfoPanel")
            .Press("Escape").Wait().DoesNotSee("InfoPanel"),
        ["a tapped English word opens its English entry"] = j => Open(j, "kwavwa").TapKey("DISMISS").Wait()
            .TapText("EntryText", "valley").Wait().SeesEntry("valley"),
        ["previous at the first headword says so"] = j => Open(j, "aiyo").TapKey("DISMISS").Wait()
            .Tap("BtnPrevious").Wait(0.1f).Sees("Notice").SeesEntry("aiyo"),
        ["clearing the field closes the results of its old text"] = j => j
            .Tap("SearchField").Type("kwa").Press("Return").Wait().Sees("SearchPanel")
            .Tap("SearchField").Wait().Tap("BtnClear").Wait().DoesNotSee("SearchPanel").FieldShows("InputSearch", ""),
        ["previous and next step the alphabet"] = j => Open(j, "kee").TapKey("DISMISS").Wait().Tap("BtnNext").Wait().SeesEntry("keegwe")
            .Tap("BtnPrevious").Wait().SeesEntry("kee"),

        // Faults a new user met.
        // Automation and remote desktops send a click's press and release together.
        ["a click whose press and release arrive together still taps"] = j => j
            .ClickAtOnce("BtnSettings").Wait().Sees("SettingsPanel").ClickAtOnce("BtnSettings").Wait().DoesNotSee("SettingsPanel"),
        // The second tap of a double tap lands on the entry the first one opened, which must not take it.
        ["a double tap on a suggestion opens that suggestion only"] = j => j
            .Tap("SearchField").Type("kwat").SuggestionsShown(true).DoubleTapRow("kwatöö", 0.12f).Wait().SeesEntry("kwatöö")
            .Check("one entry was opened", h => h.entryController.CurrentWord == "kwatöö", h => h.entryController.CurrentWord),
        // The font kerns k before e: the caret goes where the letters are drawn, not where unkerned advances would be.
        ["a tap between kerned letters puts the caret there"] = j => j
            .Tap("SearchField").Type("kee").FieldShows("InputSearch", "kee")
            .TapInField("InputSearch", 1, 0.2f).Type("w").FieldShows("InputSearch", "kwee")
            .TapInField("InputSearch", 0, 0.8f).Type("a").FieldShows("InputSearch", "kawee").TypingInto("InputSearch"),
        ["the hide key leaves the search field re-enterable"] = j => j
            .Tap("SearchField").TapKeys("ka").TapKey("DISMISS").Wait()
            .KeyboardUp(false).Sees("BtnSearch").HintShown("InputSearch", false)
            .Tap("SearchField").Wait().TypingInto("InputSearch").FieldShows("InputSearch", "ka")
            .Type("w").FieldShows("InputSearch", "kaw").TapKey("DISMISS").Wait().KeyboardUp(false),
        ["a physical key after the hide key can be hidden again"] = j => j
            .Tap("SearchField").TapKeys("ka").TapKey("DISMISS").Wait()
            .Type("w").TypingInto("InputSearch").FieldShows("InputSearch", "kaw")
            .Tap("BtnHistory").Wait().KeyboardUp(false).Sees("HistoryPanel"),
        ["a new list's name can be typed again after the hide key"] = j => j.Tap("BtnFavorites").Wait()
            .Tap("FavoritesListDropDown").TapRow("Add New List").Type("Ow").TapKey("DISMISS").Wait().KeyboardUp(false)
            .Tap("FieldFrame").Wait().TypingInto("InputNewList").Type("ls").FieldShows("InputNewList", "Owls")
            .Tap("BtnConfirmNewList").Wait().Check("Owls is a list", h => h.favoritesController.ListOptions.Contains("Owls")),
        ["a comment field can be typed again after the hide key"] = j => j.Tap("BtnComment").Wait()
            .Tap("InputNameFrame").Wait().Type("Al").TapKey("DISMISS").Wait().KeyboardUp(false)
            .Tap("InputNameFrame").Wait().TypingInto("InputName").Type("i").FieldShows("InputName", "Ali")
            .TapKey("DISMISS").Wait().Type("x").TypingInto("InputName").FieldShows("InputName", "Alix"),
        ["a comment written offline is saved, shown waiting and sent soon after the device is online"] = j => OfflineComment(j)
            .Online(true).WaitMinutes(1).ServerReceived("The plural is wrong.").DoesNotSee("OutboxStatus")
            .WaitMinutes(10).ServerReceived("The plural is wrong."),
        ["a comment waiting goes at once with Send now"] = j => OfflineComment(j)
            .Online(true).ServerReceived().Tap("BtnSendNow").Wait().ServerReceived("The plural is wrong.")
            .DoesNotSee("OutboxStatus")
            .Check("the form no longer says the comment waits", h => CommentAlertText(h) == CommentMessages.COMMENT_WAITING_SENT_TEXT, CommentAlertText),
        ["a comment opened over the home text is a general one"] = j => Open(j, "kwa").TapKey("DISMISS").Wait()
            .Tap("BtnClear").Wait().Then(x => x.Home.keyboardPanelIsOpen ? x.TapKey("DISMISS").Wait() : x)
            .Check("the home text shows", h => h.entryController.Home.IsShown)
            .Tap("BtnComment").Wait().Sees("CommentPanel")
            .Check("the heading asks for a general comment", h => Journey.Plain(h.commentHeading) == CommentMessages.COMMENT_GENERAL_HEADING,
                h => Journey.Plain(h.commentHeading))
            .Tap("InputNameFrame").Wait().Type("Ana")
            .Tap("InputEmailFrame").Wait().TypingInto("InputEmail").Type("ana").TapKey("@").Type("example").TapKey(".").Type("org")
            .Tap("InputCommentFrame").Wait().TypingInto("InputComment").Type("A fine dictionary.").TapKey("DISMISS").Wait()
            .Tap("BtnSend").Wait().ServerReceived("A fine dictionary.").ServerReceivedAbout(""),
        ["notices read at a readable size, and a tap takes one away from the control under it"] = j => Keep(j, "kee")
            .Tap("BtnSettings").Wait().Wheel("SettingsScroll", -10).Wait().Tap("BtnBackup")
            .Check("the backup notice reads at 11 px or more", h => NoticeLinePixels(h) >= 11, h => $"{NoticeLinePixels(h):F1} px")
            .Check("and all of it fits its line", NoticeLineFits, h => NoticeLineText(h))
            .Tap("NoticeLine").Wait().Tap("BtnFavorites").Wait().Sees("BtnPractise").Tap("BtnZoom").Wait(0.1f)
            .Check("the text size notice shows", h => h.notice.Text.StartsWith("Text size", StringComparison.Ordinal) && h.Element.Root.FindDescendant("Notice")?.IsShown == true)
            .Tap("Notice").Wait(0.05f).DoesNotSee("Notice").Tap("BtnPractise").Wait().Sees("PracticePanel"),
        ["keys never go into the closed comment form"] = j => j
            .Tap("BtnComment").Wait().Tap("InputCommentFrame").Wait().TypingInto("InputComment").Type("abc")
            .TapKey("DISMISS").Wait().Tap("BtnComment").Wait().DoesNotSee("CommentPanel").Type("kwa")
            .FieldShows("InputComment", "abc").TypingInto("InputSearch").FieldShows("InputSearch", "kwa").SuggestionsShown(true),
        ["keys after a new list go to the search field"] = j => j.Tap("BtnFavorites").Wait()
            .Tap("FavoritesListDropDown").TapRow("Add New List").Type("Owls").Press("Return").Wait()
            .KeyboardUp(false).Type("ka").TypingInto("InputSearch").FieldShows("InputSearch", "ka"),
        ["space with no field typed in leaves the open panel alone, a letter still types"] = j => Open(j, "kee").TapKey("DISMISS").Wait()
            .Tap("BtnFavorites").Wait().Sees("FavoritesPanel").Press("Space").Wait()
            .KeyboardUp(false).SuggestionsShown(false).Sees("FavoritesPanel").FieldShows("InputSearch", "kee")
            .Type("k").TypingInto("InputSearch").FieldShows("InputSearch", "keek"),
        ["a word tapped beside an open panel looks it up"] = j => Open(j, "kaa").Tap("BtnHistory").Wait()
            .Then(x => x.Screen.Width < x.Screen.Height ? x.DoesNotSee("EntryText")
                : x.TapText("EntryText", "ka", after: "See:").Wait().SeesEntry("ka").DoesNotSee("HistoryPanel")),
        ["clearing hides the suggestions"] = j => j
            .Tap("SearchField").Type("ka").SuggestionsShown(true).Tap("BtnClear").Wait()
            .SuggestionsShown(false).FieldShows("InputSearch", "").SeesEntryView(),
        ["the hint never covers typed text"] = j => j
            .Tap("SearchField").Type("ka").Tap("BtnClear").TapKey("DISMISS").Wait().HintShown("InputSearch", true)
            .Type("ma").FieldShows("InputSearch", "ma").Press("Escape").Wait().FieldShows("InputSearch", "ma")
            .Tap("SearchField").Wait().FieldShows("InputSearch", "ma").Press("Backspace").Press("Backspace")
            .FieldShows("InputSearch", "").TapKey("DISMISS").Wait().HintShown("InputSearch", true),
        ["a larger text can be read to its end"] = j => Open(j, "paa(a)").Tap("BtnZoom").Tap("BtnZoom").Wait()
            .Check("the content fits the text", FitsText, ContentSizes)
            .Tap("BtnSettings").Wait().Tap("Tick24").Wait()
            .Check("the size under the track sets it", h => h.entryTextMesh.FontSize == 24, h => $"{h.entryTextMesh.FontSize}")
            .Check("the content fits the smaller text", FitsText, ContentSizes),
        ["the text size slider is dragged and its track tapped"] = j => Open(j, "kwat\u0289(\u0289)").TapKey("DISMISS").Wait()
            .Tap("BtnSettings").Wait().DragAcross("SliderFont", 1 / 3f, 1)
            .Check("dragged to the end, the text is the largest", h => h.entryTextMesh.FontSize == 54, h => $"{h.entryTextMesh.FontSize}")
            .Check("the content fits the larger text", FitsText, ContentSizes)
            .TapAcross("SliderFont", 0.02f).Check("a tap at the track's start makes it the smallest", h => h.entryTextMesh.FontSize == 24, h => $"{h.entryTextMesh.FontSize}")
            .Tap("Tick44").Check("a tap on 44 sets 44", h => h.entryTextMesh.FontSize == 44, h => $"{h.entryTextMesh.FontSize}"),
        ["browse shows the first entry"] = j => Open(j, "aiyo").TapKey("DISMISS").Wait().Tap("BtnList").Wait().SeesRowWhole("aiyo"),
        ["browse shows a middle entry"] = j => Open(j, "kee").TapKey("DISMISS").Wait().Tap("BtnList").Wait().SeesRowWhole("kee"),
        ["browse shows the last entry"] = j => Open(j, "y\u0289\u0289nu(u)").TapKey("DISMISS").Wait().Tap("BtnList").Wait().SeesRowWhole("y\u0289\u0289nu(u)"),
        ["an English and a Tevo entry of the same id are both kept"] = j => Open(Open(j, "ka"), "by")
            .Tap("BtnHistory").Wait().SeesRowWhole("by").SeesRowWhole("ka\u00B9")
            .Tap("BtnFavorites").Wait().Tap("ButtonAddFavorites").Wait().Press("Escape").Wait().DoesNotSee("FavoritesPanel").SeesEntry("by")
            .Press("Escape").Wait().SeesEntry("ka")
            .Tap("BtnFavorites").Wait().Tap("ButtonAddFavorites").Wait().SeesRowWhole("by").SeesRowWhole("ka\u00B9"),
        ["the physical keyboard types the Tevo letters with AltGr and the hyphen with Minus"] = j => j
            .Press("Minus").Type("gwe").FieldShows("InputSearch", "-gwe").TypingInto("InputSearch").SuggestionsShown(true)
            .Press("Backspace").Press("Backspace").Press("Backspace").Press("Backspace")
            .Type("kwat").PressWith("RightAlt", "U").FieldShows("InputSearch", "kwat\u0289")
            .PressWith("RightAlt", "I", "Y", "O").Type("u").FieldShows("InputSearch", "kwat\u0289\u00EF\u00FC\u00F6u")
            .Then(x => { x.Screen.HeldKeys("LeftShift", "O"); return x; }).FieldShows("InputSearch", "kwat\u0289\u00EF\u00FC\u00F6uO")
            .Press("Alpha4").FieldShows("InputSearch", "kwat\u0289\u00EF\u00FC\u00F6uO\u00E1"),
        ["a suffix headword opens from the physical keyboard"] = j => j.Press("Minus").Type("gwe").TapRow("-gwe").Wait().SeesEntry("-gwe"),
        ["the Tevo letters have capitals under shift and caps lock"] = j => j.Tap("SearchField").Wait()
            .TapKey("Shift").Wait(0.05f).TapKey("\u0244").Wait(0.05f).TapKey("\u0289").FieldShows("InputSearch", "\u0244\u0289")
            .TapKey("Shift").TapKey("ShiftOn").Wait(0.05f).TapKey("\u00CF").TapKey("\u00DC").TapKey("\u00D6").TapKey("-")
            .FieldShows("InputSearch", "\u0244\u0289\u00CF\u00DC\u00D6-")
            .TapKey("ShiftLock").Wait(0.05f).TapKey("\u00F6").FieldShows("InputSearch", "\u0244\u0289\u00CF\u00DC\u00D6-\u00F6"),

        // Text fields behave as phone and desktop users expect.
        ["a long search text scrolls under its field and stays clear of the clear button"] = j => j
            .Tap("SearchField").Type("kwa kwat kwatu kwavwa kaa kee keegwe paa").CaretInView("InputSearch").Sees("BtnClear")
            .Press("Home").CaretInView("InputSearch").Press("End").CaretInView("InputSearch")
            .Press("LeftArrow").Press("LeftArrow").Type("x").FieldShows("InputSearch", "kwa kwat kwatu kwavwa kaa kee keegwe pxaa").CaretInView("InputSearch"),
        ["a long comment scrolls to its caret and under the wheel"] = j => j.Tap("BtnComment").Wait()
            .Tap("InputCommentFrame").Wait().TypingInto("InputComment")
            .Type(LongComment).FieldShows("InputComment", LongComment).CaretInView("InputComment")
            .Check("the comment is scrolled to its end", h => h.inputComment.ScrollOffset > 0, h => $"offset {h.inputComment.ScrollOffset}, text {h.inputComment.Text.PreferredHeight} in {h.inputComment.Text.Element.Size.Y}, lines {h.inputComment.Text.Lines.Count}")
            .Wheel("InputComment", 40).Check("the wheel scrolls it back to its first line", h => h.inputComment.ScrollOffset == 0, h => $"offset {h.inputComment.ScrollOffset}")
            .DragOver("InputComment", -30).Check("a finger's upward drag moves the text up", h => h.inputComment.ScrollOffset > 0 && h.inputComment.SelectionLength == 0, h => $"offset {h.inputComment.ScrollOffset}, selection {h.inputComment.SelectionLength}")
            .Wheel("InputComment", 40)
            .TapKey("DISMISS").Wait().Wheel("InputCommentFrame", -2)
            .Check("the wheel scrolls it also while it is not typed in", h => h.inputComment.ScrollOffset > 0, h => $"offset {h.inputComment.ScrollOffset}")
            .Tap("InputCommentFrame").Wait().CaretInView("InputComment")
            .PressWith("LeftControl", "A").Press("Backspace").FieldShows("InputComment", ""),
        ["a long list name ends in an ellipsis in its field and its drop-down"] = j => j.Tap("BtnFavorites").Wait()
            .Tap("FavoritesListDropDown").TapRow("Add New List").TypingInto("InputNewList")
            .Type(LongListName).FieldShows("InputNewList", LongListName).CaretInView("InputNewList")
            .Tap("BtnConfirmNewList").Wait().Check("the long name is the current list", h => h.favoritesController.ListOptions.Contains(LongListName))
            .TextFits("FavoritesListDropDown", cut: true).Tap("FavoritesListDropDown").Wait(0.1f)
            .Check("its row in the drop-down ends in an ellipsis inside the row", h => ListRowFits(h, LongListName), h => ListRowText(h, LongListName)),
        ["paste, select all, copy, cut and delete a word from the keyboard"] = j => j
            .Clipboard("  kwat\u0289(\u0289)\n").Tap("SearchField").PressWith("LeftControl", "V").FieldShows("InputSearch", "kwat\u0289(\u0289)").SuggestionsShown(true)
            .PressWith("LeftControl", "A", "X").FieldShows("InputSearch", "").ClipboardHolds("kwat\u0289(\u0289)")
            .PressWith("LeftShift", "Insert").FieldShows("InputSearch", "kwat\u0289(\u0289)")
            .Clipboard("ka\r\nkaa").PressWith("LeftControl", "A", "V").FieldShows("InputSearch", "ka kaa")
            .PressWith("LeftControl", "Backspace").FieldShows("InputSearch", "ka ")
            .PressWith("LeftControl", "Q", "K", "Space").PressWith("LeftAlt", "K").FieldShows("InputSearch", "ka ")
            .Press("Home").PressWith("LeftShift", "End").PressWith("LeftControl", "C").ClipboardHolds("ka ").FieldShows("InputSearch", "ka "),
        ["shift and the arrows or a drag select, and typing replaces the selection"] = j => j
            .Tap("SearchField").Type("kwatkaa").Press("Home").PressWith("LeftShift", "RightArrow", "RightArrow", "RightArrow", "RightArrow")
            .Check("four letters are selected", h => h.inputSearch.SelectedText == "kwat", h => $"\"{h.inputSearch.SelectedText}\"")
            .Type("x").FieldShows("InputSearch", "xkaa").Press("End").PressWith("LeftShift", "LeftArrow", "LeftArrow").Press("Backspace").FieldShows("InputSearch", "xk")
            .Type("eegwe").DragInField("InputSearch", 1, 4)
            .Check("the drag selects the letters it went over", h => h.inputSearch.SelectedText == "kee", h => $"\"{h.inputSearch.SelectedText}\"")
            .PressWith("LeftControl", "C").ClipboardHolds("kee").FieldShows("InputSearch", "xkeegwe"),
        ["the clear button shows while a field with text is typed in and clears it"] = j => j
            .Press("Minus").Type("gwe").FieldShows("InputSearch", "-gwe").TapKey("DISMISS").Wait().Sees("BtnClear")
            .Tap("SearchField").Wait().TypingInto("InputSearch").Sees("BtnClear").Tap("BtnClear").Wait()
            .FieldShows("InputSearch", "").DoesNotSee("BtnClear").TypingInto("InputSearch").Type("ka").FieldShows("InputSearch", "ka"),
        ["digits and signs type as they are outside the search field"] = j => j.Tap("BtnComment").Wait()
            .Tap("InputEmailFrame").Wait().Type("tester45@example.org").FieldShows("InputEmail", "tester45@example.org")
            .Tap("InputNameFrame").Wait().Type("Ana 5678").FieldShows("InputName", "Ana 5678")
            .Tap("InputCommentFrame").Wait().Type("see: a; b = 4$ (5%) \"x\" & *?").FieldShows("InputComment", "see: a; b = 4$ (5%) \"x\" & *?")
            .TapKey("DISMISS").Wait().Tap("BtnComment").Wait().Press("Alpha4").Type("E").FieldShows("InputSearch", "\u00E1E"),
        ["the on-screen delete key repeats when held"] = j => j
            .Tap("SearchField").Type("kwatkwatkwat").Hold("DELETE", 0.3f).FieldShows("InputSearch", "kwatkwatkwa")
            .Hold("DELETE", 1f).Check("a held key deletes again and again after a short delay", h => h.inputSearch.text.Length is >= 3 and <= 6, h => $"\"{h.inputSearch.text}\" is left")
            .TapKey("DELETE").Check("a tap after it deletes one", h => h.inputSearch.text.Length is >= 2 and <= 5, h => $"\"{h.inputSearch.text}\" is left"),
        ["an entry's headword is copied and pasted elsewhere"] = j => Open(j, "kee").TapKey("DISMISS").Wait().TapText("EntryText", "Copy").Wait(0.1f)
            .Sees("Notice").ClipboardHolds("kee").Tap("BtnComment").Wait().Tap("InputCommentFrame").Wait()
            .PressWith("LeftControl", "V").FieldShows("InputComment", "kee"),

        ["rows read as one line at every orientation"] = j => Open(j, "kee").Tap("SearchField").Type("a").SuggestionsShown(true)
            .Check("a suggestion is one line", h => SuggestionLines(h) == 1, h => $"{SuggestionLines(h)} lines")
            .TapKey("DISMISS").Wait().Rotate().Wait().Tap("BtnList").Wait().SeesRowWhole("kee")
            .Check("turned, a browse row is one line too", h => BrowseLines(h) == 1, h => $"{BrowseLines(h)} lines"),

        // Empty lists and dead ends say so.
        ["an empty history says so"] = j => j.Tap("BtnHistory").Wait().Sees("HistoryPanel").Sees("HistoryEmptyNote")
            .Then(x => Open(x.Tap("BtnHistory").Wait(), "ka")).Tap("BtnHistory").Wait().DoesNotSee("HistoryEmptyNote").SeesRowWhole("ka\u00B9"),
        ["an empty favorites list says so"] = j => j.Tap("BtnFavorites").Wait().Sees("FavoritesEmptyNote")
            .Tap("BtnFavorites").Wait().Then(x => Open(x, "kee")).Tap("BtnFavorites").Wait().Sees("FavoritesEmptyNote")
            .Tap("ButtonAddFavorites").Wait().DoesNotSee("FavoritesEmptyNote").SeesRowWhole("kee"),
        ["a search with no match says so"] = j => j
            .Tap("SearchField").Type("zzq").SuggestionsShown(true)
            .Check("the list says nothing starts so", h => SuggestionTexts(h).Contains("No headword starts with \u201Czzq\u201D"), h => string.Join(" | ", SuggestionTexts(h)))
            .TapRow("Search More...").Wait().Sees("SearchPanel").Sees("SearchEmptyNote")
            .Check("the results say nothing matches", h => h.searchPanel.FindDescendant("SearchEmptyNote")!.GetComponentInChildren<Platform.Label>()!.Text.Contains("zzq", StringComparison.Ordinal)),
        ["search more follows the last suggestion with no empty row between"] = j => j.Tap("SearchField").Type("ka").SuggestionsShown(true)
            .Check("search more is the row right under the last suggestion", h => SearchMoreFollowsLastSuggestion(h), h => string.Join(" | ", SuggestionTexts(h)))
            .Check("the separator is still the current value, so a pick always changes it", h => h.searchDropDown.Value == h.searchDropDown.Options.Count - 2,
                h => $"value {h.searchDropDown.Value} of {h.searchDropDown.Options.Count}")
            .Tap("BtnClear").Type("kawtu").SuggestionsShown(true)
            .Check("search more follows the last typo row too", h => SearchMoreFollowsLastSuggestion(h), h => string.Join(" | ", SuggestionTexts(h))),
        ["a full search lists no more rows than its header says"] = j => j
            .Tap("SearchField").Type("_e").Press("Return").Wait(1).Sees("SearchPanel")
            .Check("the header says the first hundred and a hundred rows are listed",
                h => SearchTitle(h) == "First 100 results" && h.resultsController.Rows.Count == ResultsController.FullSearchLimit,
                h => $"{SearchTitle(h)}: {h.resultsController.Rows.Count} rows"),
        ["an entry found as a word and through its form is listed once"] = j => j
            .Tap("SearchField").Type("kwat").TapKeys("\u0289\u0289").FieldShows("InputSearch", "kwat\u0289\u0289").SuggestionsShown(true)
            .Check("kwatʉ(ʉ) has one row", h => SuggestionTexts(h).Count(t => t.Contains("kwat\u0289(\u0289)", StringComparison.Ordinal)) == 1,
                h => string.Join(" | ", SuggestionTexts(h)))
            .TapRow("kwat\u0289(\u0289)").Wait().SeesEntry("kwat\u0289(\u0289)"),
        ["a typo offers the nearest word first with its whole gloss"] = j => TypoRows(j.Tap("SearchField").Type("kawtu").SuggestionsShown(true)),
        ["a tapped word with no match says so"] = j => j
            .Tap("BtnInfo").Wait().TapText("EntryText", "alphabet").Wait().Sees("Notice")
            .Check("the notice names the word", h => h.notice.Text.Contains("alphabet", StringComparison.Ordinal), h => h.notice.Text)
            .Wait(3).DoesNotSee("Notice"),
        ["the play sign shows it was pressed"] = j => Open(j, "kee").TapKey("DISMISS").Wait()
            .TapText("EntryText", "\u25B6").Played("kee")
            .Check("the tapped sign is drawn pressed", h => h.entryTextMesh.Text.Contains("><color=" + Lookup.AudioController.PressedPlaySignColor + ">\u25B6", StringComparison.Ordinal))
            .Wait(0.5f).Check("and stays so while its clip plays", h => !PlaySignPressed(h) == !h.Platform.Audio.IsPlaying)
            .Then(x => { x.Home.Platform.Audio.Stop(); return x; })
            .Wait(0.2f).Check("and then released", h => !PlaySignPressed(h))
            .SeesEntry("kee"),
        ["the play sign without a sound device says so"] = j => Mute(j).Then(x => Open(x, "kee")).TapKey("DISMISS").Wait()
            .Check("the play sign is greyed", h => h.entryTextMesh.Text.Contains(Lookup.AudioController.MutedPlaySignColor, StringComparison.Ordinal))
            .TapText("EntryText", "\u25B6").Wait(0.2f).Sees("Notice")
            .Check("the notice says why", h => h.notice.Text == Lookup.AudioController.NoSoundNotice, h => h.notice.Text),
        ["auto-play without a sound device stays quiet"] = j => Mute(j)
            .Check("auto-play is on", h => h.toggleAutoPlay.IsOn).Then(x => Open(x, "kee")).Wait(1).DoesNotSee("Notice"),
        ["the added word shows as added"] = j => Open(j, "kee").Tap("BtnFavorites").Wait().Sees("Plus").DoesNotSee("Added")
            .Tap("ButtonAddFavorites").Wait().Sees("Added").DoesNotSee("Plus").Check("the add row says added", h => h.favoritesController.AddedStateShown)
            .Tap("ButtonFavoritesRemove").Sees("FavConfirmPanel")
            .Check("removing is marked destructive", h => h.favConfirmPanel.FindDescendant("BtnConfirmYes")!.GetComponent<Platform.Image>()!.Color == Layout.Palette.Destructive)
            .Tap("BtnConfirmYes").Wait().Sees("Plus").DoesNotSee("Added"),
        ["the list drop-down fits its lists and marks the current one"] = j => j.Tap("BtnFavorites").Wait().Tap("FavoritesListDropDown").Wait(0.1f)
            .Check("the open list is as tall as its two rows", h => h.favoritesListDropDown.List!.Height <= 2 * 40 + 2.5f, h => $"it is {h.favoritesListDropDown.List!.Height} high")
            .Check("the current list's row is tinted", h => h.favoritesListDropDown.List!.FindDescendant("Item 0: Favorites")!.GetComponent<Platform.Image>()!.Color == Layout.Palette.CurrentRow),
        ["an invalid e-mail marks its field"] = j => j.Tap("BtnComment").Wait()
            .Tap("InputCommentFrame").Wait().Type("good").Tap("InputNameFrame").Wait().Type("Al").Tap("InputEmailFrame").Wait().Type("al")
            .TapKey("DISMISS").Wait().Tap("BtnSend").Wait(0.2f).Check("the field is framed as rejected", h => h.commentController.EmailFieldMarked)
            .Tap("InputEmailFrame").Wait().Check("typing in it again clears the mark", h => !h.commentController.EmailFieldMarked),
        ["type, hide the keyboard and slide a panel in and out"] = j => j
            .Tap("SearchField").Type("kwa").FieldShows("InputSearch", "kwa").SuggestionsShown(true).Wait(1.1f)
            .TapKey("DISMISS").Wait().KeyboardUp(false)
            .Tap("BtnHistory").Wait(0.1f).Wait().Sees("HistoryPanel")
            .Tap("BtnHistory").Wait().DoesNotSee("HistoryPanel").SeesEntryView(),
        ["a rotation while a panel slides leaves it open where the new shape opens it"] = j => j
            .Tap("BtnInfo").Wait().Tap("BtnHistory").Wait(0.08f).Rotate().Wait(0.6f).Sees("HistoryPanel")
            .Check("the panel stands wholly open, not where the old shape's slide left it", h => AtOpenPosition(h, h.historyPanel),
                h => $"it is at {h.historyPanel.LocalPosition}, open is {h.panelController.Of(h.historyPanel).OpenPosition}")
            .Tap("BtnHistory").Wait().DoesNotSee("HistoryPanel").SeesEntryView(),
        ["turning keeps the typed text, its caret, the keyboard and the suggestions"] = j => j
            .Tap("SearchField").Type("kwa").SuggestionsShown(true).TapInField("InputSearch", 1, 0.2f)
            .Rotate().Wait().FieldShows("InputSearch", "kwa").TypingInto("InputSearch").KeyboardUp(true).SuggestionsShown(true)
            .Check("the caret stays where it was put", h => h.inputSearch.CaretPosition == 1, h => $"it is at {h.inputSearch.CaretPosition}")
            .Type("t").FieldShows("InputSearch", "ktwa").Press("Backspace").FieldShows("InputSearch", "kwa")
            .Rotate().Wait().SuggestionsShown(true).TapRow("kwa").Wait().SeesEntry("kwa"),
        ["the entry stays on the part being read through a resize and every text size"] = j => Open(j, "kwa").TapKey("DISMISS").Wait()
            .Tap("BtnList").Wait().TapRow("kwa\u00B2").Wait().SeesEntry("kwa")
            .Then(KeepsItsPlace(("the window grows", x => x.Resize(1200, 1100).Tap("BtnFavorites").Wait()),
                ("the window shrinks back", x => x.Resize(j.Screen.Width, j.Screen.Height))))
            .Then(x => ZoomTo(x, 54)).Wheel("EntryScroll", -6).Wait()
            .Then(KeepsItsPlace(("the text size steps to 44", x => x.Tap("BtnZoom").Wait()),
                ("the text size steps to 34", x => x.Tap("BtnZoom").Wait()), ("the text size steps to 24", x => x.Tap("BtnZoom").Wait()))),
        ["reading lines stay a comfortable length, on the info pages too"] = j => Open(j, "kwat\u0289(\u0289)").TapKey("DISMISS").Wait()
            .Check("no entry line is longer than about 75 characters", h => LongestLine(h.entryTextMesh) <= MostCharactersALine,
                h => $"{LongestLine(h.entryTextMesh)} characters")
            .Tap("BtnInfo").Wait().Sees("InfoPanel")
            .Check("no line of the info page is longer than about 75 characters", h => LongestLine(InfoPage(h, 0)) <= MostCharactersALine,
                h => $"{LongestLine(InfoPage(h, 0))} characters")
            .Tap("InfoMenuItem1").Wait()
            .Check("nor on the next page", h => LongestLine(InfoPage(h, 1)) <= MostCharactersALine, h => $"{LongestLine(InfoPage(h, 1))} characters")
            .TapText("InfoPage1", "kwat\u0289(\u0289)").Wait().Sees("InfoDetailPanel")
            .Check("nor in the explanation", h => LongestLine(h.infoDetailText) <= MostCharactersALine, h => $"{LongestLine(h.infoDetailText)} characters"),
        ["turning keeps the open panel"] = j => Open(j, "kee").TapKey("DISMISS").Wait().Tap("BtnSettings").Wait().Sees("SettingsPanel")
            .Rotate().Wait().Sees("SettingsPanel").Rotate().Wait().Sees("SettingsPanel")
            .Tap("BtnFavorites").Wait().Rotate().Wait().Sees("FavoritesPanel").Sees("ButtonAddFavorites"),
    };

    /// <summary>
    /// Finds a headword by typing it, its letters on the physical keyboard and the Tevo letters and signs on the
    /// on-screen one, and picks its suggestion.
    /// </summary>
    /// <summary>A comment about kaa written and sent while offline: saved, and the form's status line says it waits.</summary>
    private static Journey OfflineComment(Journey j) => Open(j, "kaa").TapKey("DISMISS").Wait()
        .Online(false).Tap("BtnComment").Wait()
        .Tap("InputNameFrame").Wait().Type("Ana")
        .Tap("InputEmailFrame").Wait().TypingInto("InputEmail").Type("ana").TapKey("@").Type("example").TapKey(".").Type("org")
        .Tap("InputCommentFrame").Wait().TypingInto("InputComment").Type("The plural is wrong.").TapKey("DISMISS").Wait()
        .Tap("BtnSend").Wait().AlertSays(Feedback.CommentMessages.COMMENT_SAVED_TEXT).FieldShows("InputComment", "")
        .Sees("OutboxStatus").Check("the status line says one comment waits",
            h => h.commentPanel.FindDescendant("OutboxStatusText", includeHidden: true)?.GetComponent<Veskaro.Platform.Label>()?.Text == "1 comment waiting",
            h => h.commentPanel.FindDescendant("OutboxStatusText", includeHidden: true)?.GetComponent<Veskaro.Platform.Label>()?.Text ?? "(none)");

    /// <summary>
    /// Works from whatever the search field holds, so walks can call it again without clearing
    /// first. It ends with the entry on screen and the on-screen keyboard still up, which is why
    /// many callers follow it with the DISMISS key. The headword has to be one that shows up as a
    /// suggestion row, and each of its characters has to be reachable: an ASCII letter or space by
    /// the physical keyboard, any other by an on-screen key of that name.
    /// </summary>
    public static Journey Open(Journey j, string headword)
    {
        // A field already typed in is not tapped again, so its caret stays where typing left it
        // and the backspaces below work from there.
        if (!j.Home.inputSearch.IsActive)
        {
            j.Tap("SearchField");
        }

        // The length is read once, before the first press, and counts down on its own; the loop
        // does not look at the shrinking text. With kee in the field it presses Backspace three
        // times, with an empty field not at all.
        for (var i = j.Home.inputSearch.text.Length; i > 0; i--)
        {
            j.Press("Backspace");
        }

        foreach (var c in headword)
        {
            // Letters outside ASCII, digits and signs go through the on-screen keys, since the
            // search field gives some physical keys another meaning: the 4 key types á there. For
            // kwatʉ(ʉ) that makes four typed letters, k, w, a and t, and four tapped keys. An
            // on-screen key is found by the character itself, so a character without a key of its
            // own cannot be entered this way.
            if (char.IsAsciiLetter(c) || c == ' ')
            {
                j.Type(c.ToString());
            }
            else
            {
                j.TapKey(c.ToString());
            }
        }

        // Picking the row is what opens an entry directly; Return would run the full search
        // instead. The wait lets the pick settle before the headword is checked, and a wrong entry
        // fails here, not somewhere later in the walk.
        return j.TapRow(headword).Wait().SeesEntry(headword);
    }

    /// <summary>
    /// Looks in the marked-up text, not the plain one, for the play sign directly behind a colour
    /// tag with the pressed colour. The leading &gt; requires another tag to close just before that
    /// colour tag, so the same colour elsewhere in the entry does not count. It turns false as soon
    /// as the sign is drawn in another colour.
    /// </summary>
    private static bool PlaySignPressed(HomeManager h) =>
        h.entryTextMesh.Text.Contains("><color=" + AudioController.PressedPlaySignColor + ">\u25B6", StringComparison.Ordinal);

    /// <summary>
    /// Reads the number off the settings row as text, so walks compare it with strings such as 11
    /// and 0. A missing label gives a text that no number equals, and the failed check then prints
    /// it instead of throwing.
    /// </summary>
    private static string ShownNewPerDay(HomeManager h) =>
        h.settingsPanel.FindDescendant("NewPerDayValue")?.GetComponent<Label>()?.Text ?? "(no value)";

    /// <summary>
    /// Hidden elements are searched as well, so the text can be read whether or not the alert shows
    /// at that moment; the result says what the alert holds, not that the user sees it. Without an
    /// alert label it gives a text that differs from the message compared with.
    /// </summary>
    private static string CommentAlertText(HomeManager h) =>
        h.commentPanel.FindDescendant("CommentAlert", includeHidden: true)?.GetComponent<Label>()?.Text ?? "(no alert)";

    /// <summary>
    /// The label's name comes from the practice controller for the rating asked about, so the walk
    /// and the panel agree on it without a second copy of the names. The text is what the rating
    /// would do now: 1 d for a new word rated Good, and DoneText for the same rating in a drill.
    /// </summary>
    private static string IntervalShown(HomeManager h, CardRating rating) =>
        h.practiceRatings.FindDescendant(Veskaro.Practice.PracticeController.RatingIntervalName(rating))?.GetComponent<Label>()?.Text ?? "(no label)";

    /// <summary>The practice card of the entry on screen.</summary>
    private static PracticeCard CardOf(HomeManager h) => h.state.Data.getPracticeCard(h.entryController.CurrentEntryId, h.entryController.CurrentLang);

    /// <summary>
    /// The first <paramref name="count"/> entries in the default list, each with a card reviewed long ago and due one
    /// day after the one before it, so the round's order is the entries' order.
    /// </summary>
    private static Journey DueWords(Journey j, int count) => j.Then(x =>
    {
        // Writes straight into the app's data store instead of keeping words through the screen,
        // which would take a hundred and more rounds of typing and tapping. The walk that uses it
        // opens the favourites and the practice panel afterwards, so the round is read with the
        // words already there.
        var data = x.Home.state.Data;
        // Ids run from 1 to count without a gap, so entries with those ids have to be in the
        // dictionary. The long walk leans on this when it asks for the headword of entry 1, 50 or
        // 51 and expects that card in front. A count of 0 writes nothing.
        for (var id = 1; id <= count; id++)
        {
            // The word has to be in the list and also have a card: the round is drawn from the
            // list, and the card below makes the word due and not new.
            data.InsertFavoriteWord(id, LanguageConstants.ENTRY_LANGUAGE, FavoritesController.DefaultFavoritesListId);
            // Due moves one day further with each id: entry 1 is due one day after the base day,
            // entry 120 a hundred and twenty days after it, so the cards sort by id and the
            // longest overdue comes first. One repetition and one review make each a word already
            // met; as new words they could be held back by the daily number that the settings
            // allow.
            data.SetPracticeCard(new PracticeCard
            {
                EntryId = id, Lang = LanguageConstants.ENTRY_LANGUAGE, Due = CardSchedule.Day(new DateOnly(2020, 1, 1).AddDays(id)),
                Interval = 1, Ease = 2.5, Repetitions = 1, Reviews = 1, Introduced = "2019-12-31",
            });
        }

        return x;
    });

    /// <summary>Turns and rates Good the next <paramref name="cards"/> cards, by the keys.</summary>
    private static Journey RateGood(Journey j, int cards)
    {
        // Space turns the card and the 3 key rates it, so a card costs two key presses and the
        // next one is in front when the loop comes round. In the long walk 120 words are due: 49
        // cards rated leave 71 to go with the fiftieth in front; forgotten, that one still counts,
        // and 70 more cards leave 1. The caller has to ask for no more cards than the round holds,
        // as nothing here looks at the status line.
        for (var i = 0; i < cards; i++)
        {
            j.Press("Space").Press("Alpha3");
        }

        return j;
    }

    /// <summary>Opens gwaa's second homograph (the one meaning "hunt") through the link in the English entry.</summary>
    private static Journey OpenHuntHomograph(Journey j) => Open(j, "hunt").TapKey("DISMISS").Wait()
        .TapText("EntryText", "gwaa").Wait()
        .Check("gwaa\u00B2 is the entry on screen", h => h.entryController.CurrentWord == "gwaa" && h.entryController.CurrentShortGloss == "hunt",
            h => $"{h.entryController.CurrentWord} {h.entryController.CurrentShortGloss}");

    /// <summary>Reads the front of every card of the round, rating each good.</summary>
    private static Journey PracticeFronts(Journey j, out List<string> fronts)
    {
        // The list is filled while the cards are worked through, before the caller chains its
        // Check, so it is complete when the check compares it. The order is that of the round,
        // which is why the caller sorts the fronts first.
        fronts = [];
        // The status line says how many cards are to go until the round is done, so its wording
        // ends the loop: with two words kept it runs twice and stops at 2 done. The cap of 10
        // fronts ends it even if cards keep coming back, and the caller's comparison then fails on
        // the extra fronts instead of the test hanging.
        while (fronts.Count < 10 && j.Home.practiceStatus.Text.Contains("to go", StringComparison.Ordinal))
        {
            // The front is read before the keys are pressed, since rating the card puts the next
            // one in its place.
            fronts.Add(Journey.Plain(j.Home.practiceFront));
            j.Press("Space").Press("Alpha3");
        }

        return j;
    }

    /// <summary>Opens the headword and keeps it in the current favourites list, leaving the panel open.</summary>
    public static Journey Keep(Journey j, string headword)
    {
        // BtnFavorites opens and closes the panel by turns. With the panel left open by an earlier
        // Keep, as when a walk keeps three words in a row, the tap further down would close it and
        // hide the add button, so it is closed here first.
        if (j.Home.panelController.Favorites.IsOpen)
        {
            j.Tap("BtnFavorites").Wait();
        }

        // Opening leaves the on-screen keyboard up, so it is hidden before the bottom bar is
        // tapped; the key is tapped only if it shows and starts above the screen's bottom edge.
        // The add button is then tapped without a look at its plus sign, so callers pass a word
        // that is not kept yet. The last check goes through RowName, since a homograph's row
        // carries its number: ka is listed as ka¹.
        return Open(j, headword).Then(x => x.Home.mainCanvas.FindDescendant("DISMISS") is { IsShown: true } key && key.WorldRect.Top < x.Screen.Height ? x.TapKey("DISMISS").Wait() : x).Tap("BtnFavorites").Wait().Tap("ButtonAddFavorites").Wait().SeesRowWhole(RowName(j, headword));
    }

    /// <summary>At size 54 every reading text is drawn larger on screen than at 24, each measured where it shows.</summary>
    private static Journey TextSizeReachesReadingTexts(Journey j)
    {
        // Both rounds are measured up front and held in two dictionaries, as the screen can show
        // one size at a time. The walk through the panels ends with them closed, so the second
        // round can start from the zoom button. The check afterwards compares numbers and no
        // longer looks at the screen.
        var at24 = ReadingTextPixels(ZoomTo(j, 24));
        var at54 = ReadingTextPixels(ZoomTo(j, 54));
        // Both dictionaries are filled by the same Measure calls, so each name read at 24 is there
        // at 54 too. A text has to grow by more than 15 per cent, which 12 px at 24 and 13.9 px at
        // 54 just meets, and it must reach 11 px at the smaller size. A text that was not found
        // was measured as 0 and so fails the 11 px rule, and the message shows its name with that
        // 0.
        return j.Check("every reading text is larger at 54 than at 24",
            _ => at24.Keys.All(k => at54[k] > at24[k] * 1.15f) && at24.Values.All(px => px >= 11),
            _ => string.Join(", ", at24.Keys.Select(k => $"{k} {at24[k]:F1} -> {at54[k]:F1} px")));
    }

    /// <summary>At 24, 34, 44 and 54 each of these texts is drawn larger on screen than at the step before, and never under 11 px.</summary>
    private static Journey EveryStepShows(Journey j)
    {
        // Keep leaves the favourites panel open; the tap closes it again, because StepPixels
        // begins each round by opening it with the same button. The kept word is what gives the
        // practice panel a card to show.
        Keep(j, "kee").Tap("BtnFavorites").Wait();
        // ToList runs the four rounds here, once and from the smallest size up. Left lazy, the
        // sequence would zoom and walk through the panels again each time the check or its message
        // went over it, in the middle of a comparison.
        var steps = new[] { 24f, 34f, 44f, 54f }.Select(size => StepPixels(ZoomTo(j, size))).ToList();
        var names = steps[0].Keys;
        // Zipping the list with itself less its first item pairs 24 with 34, 34 with 44 and 44
        // with 54. Each pair has to differ by at least half a pixel, so 11, 11.5, 12 and 12.5 px
        // would pass, while two equal neighbours fail, which a comparison of the two ends alone
        // would let through.
        return j.Check("each step of the text size draws these texts larger, from 11 px at the smallest",
            _ => names.All(k => steps[0][k] >= 11 && steps.Zip(steps.Skip(1)).All(p => p.Second[k] >= p.First[k] + 0.5f)),
            _ => string.Join(", ", names.Select(k => $"{k} " + string.Join(" -> ", steps.Select(px => $"{px[k]:F1}")) + " px")));
    }

    /// <summary>The on-screen height of a letter in each text on the practice card, the comment form and the settings.</summary>
    private static Dictionary<string, float> StepPixels(Journey j)
    {
        // Expects the side panels closed and a word in the favourites list, and leaves the panels
        // closed again so that the next size can start the same way. The names used as keys have
        // to be the same in each round, as EveryStepShows takes them from the first round and
        // looks them up in the others.
        var px = new Dictionary<string, float>();
        // A missing or empty text is entered as 0 instead of being skipped, so its name stays in
        // the dictionary and the 11 px rule reports it. A second measurement under the same name
        // would replace the first.
        void Measure(string name, Platform.TextGraphic? text) => px[name] = text is null || text.Text.Length == 0 ? 0 : GlyphPixels(text);
        // The part is looked for inside one row, since Title and Description occur in more than
        // one row of the settings. A row without the part gives null, which Measure turns into 0.
        Platform.TextGraphic? Part(string row, string part) => j.Find(row).FindChild(part)?.GetComponent<Platform.TextGraphic>();

        // ZoomTo's own taps bring this notice up, as the text size button announces the new size.
        // When the size was already right no tap was made, and there may be nothing to take away.
        if (j.Find("Notice").IsShown)
        {
            // A line about the last tap lies over the foot of the screen; a tap takes it away.
            j.Tap("Notice");
        }

        // Practice opens from inside the favourites panel, so that panel has to come first.
        j.Tap("BtnFavorites").Wait().Tap("BtnPractise").Wait().Sees("PracticePanel");
        Measure("card's headword", j.Home.practiceFront);
        // The gloss stands on the back, so the card has to be turned before it is measured. No
        // rating follows, which keeps the word to go for the next size.
        j.Press("Space").Wait();
        Measure("card's gloss", j.Home.practiceBack);
        // Escape leaves practice for the favourites panel it was opened from, and the tap on
        // BtnFavorites then closes that one. Settings are opened from a clear screen in this way
        // at each of the four sizes.
        j.Press("Escape").Wait().Tap("BtnFavorites").Wait().Tap("BtnSettings").Wait().Sees("SettingsPanel");
        // Two kinds of row are measured, one with a switch and one for the reader's data, so that
        // a size reaching the one and missing the other is noticed.
        Measure("setting's title", Part("RowApprox", "Title"));
        Measure("setting's description", Part("RowApprox", "Description"));
        Measure("the data row's title", Part("RowBackup", "Title"));
        Measure("the data row's description", Part("RowBackup", "Description"));
        j.Tap("BtnSettings").Wait().Tap("BtnComment").Wait().Sees("CommentPanel");
        // The cast gives null for a hint that is no TextGraphic, and Measure enters that as 0. The
        // field labels are read before this round types anything, while the message itself needs
        // typing first.
        Measure("name field's label", j.Home.inputName.Placeholder as Platform.TextGraphic);
        Measure("message field's label", j.Home.inputComment.Placeholder as Platform.TextGraphic);
        // The message has no letter to measure until something is typed. Rounds at later sizes
        // type again, and what was typed before may still be there; GlyphPixels takes the first
        // visible letter, so the length of the message makes no difference.
        j.Tap("InputCommentFrame").Wait().Type("abc");
        Measure("message", j.Home.inputComment.Text);
        j.Press("Escape").Wait();
        // The first Escape may have taken just the on-screen keyboard down, in which case the form
        // is still open and needs a second one. A second press without this look could go to the
        // entry behind a form already closed and step back from it, changing the screen for the
        // rest of the walk.
        if (j.Home.panelController.Comment.IsOpen)
        {
            j.Press("Escape").Wait();
        }

        return px;
    }

    /// <summary>The height on screen of a shown letter of each reading text, opening each where a user would.</summary>
    private static Dictionary<string, float> ReadingTextPixels(Journey j)
    {
        // Opens its own entry, so it does not depend on what was looked up before, and visits the
        // panels one after another. The order matters: the entry opened first is the one that is
        // kept and then practised, and each panel is closed or replaced before the next one is
        // measured.
        var px = new Dictionary<string, float>();
        // Null means that the text was not found on screen; entered as 0, it stays in the result
        // under its name and fails the caller's least size.
        void Measure(string name, Platform.TextGraphic? text) => px[name] = text is null ? 0 : GlyphPixels(text);
        // The first shown child is measured for the whole group, and hidden ones are passed over.
        // A missing group, or one with no shown row, gives null.
        Platform.TextGraphic? FirstRow(App.HomeManager h, string group) =>
            h.mainCanvas.FindDescendant(group)?.Children.FirstOrDefault(c => c.IsShown)?.GetComponentInChildren<Platform.RichTextView>();

        Open(j, "kee").TapKey("DISMISS").Wait();
        Measure("entry", j.Home.entryTextMesh);
        j.Tap("SearchField").Type("ka").SuggestionsShown(true);
        // The suggestion is measured while its list is up, before Return runs the full search and
        // closes it. The label is looked for among shown elements, and a list that is absent or
        // holds no such label comes out as 0.
        Measure("suggestion", j.Home.searchDropDown.List?.SelfAndDescendants(includeHidden: false)
            .FirstOrDefault(e => e.Name == "Item Label")?.GetComponent<Platform.RichTextView>());
        j.Press("Return").Wait().Sees("SearchPanel");
        Measure("result", FirstRow(j.Home, "SearchGroup"));
        // The search panel shows the results of the Return search at this point. After two taps of
        // BtnList it shows again, now with the browse list, whose rows stand in the same
        // SearchGroup, so the group is measured once before the taps and once after.
        j.Tap("BtnList").Wait().Tap("BtnList").Wait().Sees("SearchPanel");
        Measure("browse", FirstRow(j.Home, "SearchGroup"));
        j.Tap("BtnHistory").Wait().Sees("HistoryPanel");
        Measure("history", FirstRow(j.Home, "HistoryGroup"));
        j.Tap("BtnHistory").Wait().Tap("BtnFavorites").Wait();
        // In the round at 54 the word has already been kept in the round at 24, so the row shows
        // no plus sign and the tap is left out. Either way the list has a row to measure and
        // practice has a card.
        if (j.Home.buttonAddFavorites.FindChild("Plus") is { IsShown: true })
        {
            j.Tap("ButtonAddFavorites").Wait();
        }

        Measure("favourite", FirstRow(j.Home, "FavoritesGroup"));
        j.Tap("BtnPractise").Wait().Sees("PracticePanel");
        Measure("practice card", j.Home.practiceFront);
        // Escape goes from practice back to the favourites panel, BtnFavorites closes that, and
        // BtnInfo opens the info panel, whose first page is InfoPage0.
        j.Press("Escape").Wait().Tap("BtnFavorites").Wait().Tap("BtnInfo").Wait().Sees("InfoPanel");
        Measure("info page", j.Find("InfoPage0").GetComponentInChildren<Platform.RichTextView>());
        j.Tap("BtnInfo").Wait().Tap("BtnSettings").Wait().Sees("SettingsPanel");
        // Unlike the row lookups above, this one does not allow for a missing part: without a
        // Description child the walk throws here.
        Measure("setting's description", j.Find("RowApprox").FindChild("Description")!.GetComponent<Platform.TextGraphic>());
        j.Tap("BtnSettings").Wait().Tap("BtnComment").Wait().Tap("InputCommentFrame").Wait().Type("abc");
        Measure("comment", j.Home.inputComment.Text);
        j.Press("Escape").Wait();
        // As at the end of StepPixels, a second Escape is pressed while the form is still open,
        // and not on the entry behind it.
        if (j.Home.panelController.Comment.IsOpen)
        {
            j.Press("Escape").Wait();
        }

        return px;
    }

    /// <summary>The on-screen height of the first letter a text shows, in pixels.</summary>
    private static float GlyphPixels(Platform.TextGraphic text)
    {
        // Spaces, digits and signs are passed over, as a play sign or a star would give a height
        // that says nothing about the text's letters. With no visible letter the default character
        // is used, whose corners coincide, and the height comes out as 0.
        var c = text.Layout.Characters.FirstOrDefault(c => c.IsVisible && char.IsLetter(c.Character));
        // The corners are in the text's own units, and LocalToWorld turns them into screen
        // positions, so the result is what the reader sees and not the font size. The absolute
        // value makes the height positive whichever way the vertical axis runs.
        return Math.Abs(text.Element.LocalToWorld(c.TopLeft).Y - text.Element.LocalToWorld(c.BottomLeft).Y);
    }

    /// <summary>
    /// The line at the top of the entry view before the steps is at its top after each of them, or, where the entry
    /// has grown too short to scroll that far, the view stands at the entry's end with that line in sight.
    /// </summary>
    private static Func<Journey, Journey> KeepsItsPlace(params (string What, Func<Journey, Journey> Step)[] steps) => j =>
    {
        // The place is remembered as a character index, not as a scroll offset: a new width or
        // text size moves the lines but leaves the entry's characters in their order. The index is
        // taken once, when the returned step runs, and each later step is compared with it, so
        // small shifts from step to step add up and are caught. At least one step has to be given,
        // since the first one's name is used before the loop.
        var h = j.Home;
        // The scroll view sits on the parent of the content; without it the walk fails here with a
        // null reference, before any step has run.
        var scroll = h.entryScrollContent.Parent!.GetComponent<Platform.ScrollView>()!;
        var anchor = FirstShownCharacter(h, scroll.ScrollOffset);
        // Guards against an empty proof: at offset 0 the first line could stay at the top whatever
        // the steps did. The entry must therefore be long enough to scroll, and the walk must have
        // left it scrolled before this point.
        j.Check($"before {steps[0].What}, the entry is read from further down", _ => scroll.ScrollOffset > 0 && anchor > 0,
            _ => $"it is scrolled {scroll.ScrollOffset:F1}, character {anchor} at the top");
        foreach (var (what, step) in steps)
        {
            // The step runs first, and the check is then made on the journey it returns. A step
            // has to bring its own wait if the change needs time, as the text size steps do.
            step(j).Check($"after {what}, the entry shows the line it showed at the top", _ =>
            {
                // Lines are read again after each step, since a new width or size lays the text
                // out anew and the old line numbers would point to other text.
                var lines = h.entryTextMesh.Lines;
                var line = lines[h.entryTextMesh.Characters[anchor].LineIndex];
                // Ascenders and descenders fall from line to line, so taking them from the first
                // line's ascender gives distances down from the top of the text, in the same terms
                // as the scroll offset. With a first ascender of 40 and a line from -160 to -190,
                // top is 200 and bottom 230.
                var top = lines[0].Ascender - line.Ascender;
                var bottom = lines[0].Ascender - line.Descender;
                var offset = scroll.ScrollOffset;
                // The line counts as topmost as long as the offset falls within it: for a line
                // from 200 to 230, an offset of 200 or 215 passes, while 180 leaves room for
                // another line above it and 230 has scrolled it out.
                var atTop = top <= offset + 0.5f && bottom > offset + 0.5f;
                // At a smaller text size the entry may be too short to bring the line to the top.
                // The view must then stand at its furthest offset with the line wholly inside: if
                // that offset is 150 and the view is 100 high, a line from 200 to 230 passes.
                var atEnd = offset >= scroll.MaxOffset - 0.5f && top >= offset - 0.5f && bottom <= offset + scroll.Element.Height + 0.5f;
                // An offset beyond the furthest one fails in either case, as the view would then
                // be scrolled past the end of the entry.
                return offset <= scroll.MaxOffset + 0.5f && (atTop || atEnd);
            }, _ => $"scrolled {scroll.ScrollOffset:F1} of {scroll.MaxOffset:F1}; character {anchor} now stands {AnchorTop(h, anchor):F1} down, "
                + $"character {FirstShownCharacter(h, scroll.ScrollOffset)} is at the top");
        }

        return j;
    };

    /// <summary>The first character of the first line that shows in the entry view scrolled by <paramref name="offset"/>.</summary>
    private static int FirstShownCharacter(App.HomeManager h, float offset)
    {
        var lines = h.entryTextMesh.Lines;
        var line = lines.FirstOrDefault(l => lines[0].Ascender - l.Descender > offset + 0.5f);
        // With no line past the offset, or a text without lines, the default line has no
        // characters and the answer is index 0, which KeepsItsPlace refuses as a starting place.
        return line.CharacterCount == 0 ? 0 : line.FirstCharacterIndex;
    }

    /// <summary>
    /// Gives the same distance as top in KeepsItsPlace, worked out again for the failure message,
    /// so that it can be read against the scroll offset printed next to it. The index must lie
    /// within the characters of the current text.
    /// </summary>
    private static float AnchorTop(App.HomeManager h, int anchor)
    {
        var lines = h.entryTextMesh.Lines;
        return lines[0].Ascender - lines[h.entryTextMesh.Characters[anchor].LineIndex].Ascender;
    }

    /// <summary>About 75 characters of running text, as many as a line of reading text may hold.</summary>
    private const int MostCharactersALine = 76;

    /// <summary>
    /// Max throws on an empty sequence, so a view without lines is answered with 0 first. The lines
    /// are those of the layout, after wrapping, not whole paragraphs.
    /// </summary>
    private static int LongestLine(Platform.RichTextView view) => view.Lines.Count == 0 ? 0 : view.Lines.Max(l => l.CharacterCount);

    /// <summary>
    /// Pages are numbered from 0 in the element names, so the first is InfoPage0, and the menu item
    /// InfoMenuItem1 leads to InfoPage1. A number without a page throws here.
    /// </summary>
    private static Platform.RichTextView InfoPage(App.HomeManager h, int page) =>
        h.infoPanel.FindDescendant("InfoPage" + page)!.GetComponent<Platform.RichTextView>()!;

    /// <summary>Taps the text size button until the entry is drawn at <paramref name="size"/>.</summary>
    public static Journey ZoomTo(Journey j, float size)
    {
        // The button goes up to 54 and then back down a step at a time, so the way to a size may
        // lead through the far end: from 34 on the way up, 24 is reached through 44, 54, 44 and
        // 34, five taps in all. The full round 24, 34, 44, 54, 44, 34 has six steps, so eight taps
        // are enough for a size on the button's scale, and another value ends the loop instead of
        // keeping it running.
        for (var i = 0; i < 8 && j.Home.entryTextMesh.FontSize != size; i++)
        {
            // The short wait gives the entry time to take its new size before the loop reads it
            // again; a stale size could cost one tap too many.
            j.Tap("BtnZoom").Wait(0.05f);
        }

        // Reached after success and after eight fruitless taps alike, so a size that did not come
        // fails here, with the size found instead in the message.
        return j.Check($"the text size is {size}", h => h.entryTextMesh.FontSize == size, h => $"{h.entryTextMesh.FontSize}");
    }

    /// <summary>The characters of <paramref name="text"/> where the entry view shows it (first occurrence).</summary>
    private static List<Platform.TextCharInfo> EntryChars(App.HomeManager h, string text, string after = "")
    {
        // Finds a phrase in the plain text and returns the laid-out characters at the same
        // positions, which rests on the plain text and the character list counting alike. Callers
        // get positions and line numbers for text they know by its wording. Matching is ordinal,
        // so gwaa and Gwaa are different finds.
        var view = h.entryTextMesh;
        var shown = Journey.Plain(view);
        // The search starts where the after text begins, not behind it, so a phrase that occurs
        // inside that text would be found there. The table walk uses it to tell rows apart:
        // Possessor after Third passes over the earlier rows and lands in the third person's
        // label.
        var from = after.Length == 0 ? 0 : shown.IndexOf(after, StringComparison.Ordinal);
        var at = from < 0 ? -1 : shown.IndexOf(text, from, StringComparison.Ordinal);
        // A phrase that is not there gives an empty list, not an exception, and callers have to
        // deal with that before they index into the result.
        return at < 0 ? [] : [.. view.Characters.Skip(at).Take(text.Length)];
    }

    /// <summary>
    /// The label and form pairs that the entry gwaa shows. The order matters for the first pair:
    /// its form sets the column that the others are compared with.
    /// </summary>
    private static (string Label, string Form)[] GwaaForms =>
        [("First Person Possessor", "nigwaa"), ("Second Person Possessor", "kagwaa"), ("Third Person Possessor", "wagwaa")];

    /// <summary>
    /// Two short labels and a long one, Progressive, which about fills its column. That is the case
    /// in which a form could be pushed off its label's line, and so the walk checks kee as well as
    /// gwaa.
    /// </summary>
    private static (string Label, string Form)[] KeeForms => [("Past", "keeki"), ("Future", "keeso"), ("Progressive", "keeme")];

    /// <summary>Each form starts in one column, right of its label's every letter, on its label's first line.</summary>
    private static bool FormsRightOfLabels(App.HomeManager h, (string Label, string Form)[] forms) => forms.All(f =>
    {
        var label = EntryChars(h, f.Label);
        // The form is searched for from its label on, since the same word can stand earlier in the
        // entry.
        var form = EntryChars(h, f.Form, after: f.Label);
        // A pair that is not shown fails the check, and leaving here also keeps the indexing below
        // from running on an empty list.
        if (label.Count == 0 || form.Count == 0)
        {
            return false;
        }

        var lines = h.entryTextMesh.Lines;
        // Spaces are left out because one at the end of a wrapped line may reach past the letters.
        // For a label on several lines, the widest of them sets the edge.
        var labelRight = label.Where(c => c.Character != ' ').Max(c => c.TopRight.X);
        // The first pair has passed the test above by the time this runs, as All goes in order and
        // stops at the first failure, so its form has a character 0.
        var column = EntryChars(h, forms[0].Form, after: forms[0].Label)[0].TopLeft.X;
        // No letter of the form may start left of the label's right edge, the form has to start
        // within 0.01 of the common column, and both first lines have to stand at one height.
        // Heights are compared, not line numbers, so a label and its form may belong to different
        // lines of the layout as long as they are level.
        return form.All(c => c.TopLeft.X >= labelRight) && Math.Abs(form[0].TopLeft.X - column) < 0.01f
            && Math.Abs(lines[label[0].LineIndex].Ascender - lines[form[0].LineIndex].Ascender) < 0.01f;
    });

    private static string FormsAndLabels(App.HomeManager h, (string Label, string Form)[] forms) => string.Join("; ", forms.Select(f =>
        $"{f.Label} (line {EntryChars(h, f.Label).FirstOrDefault().LineIndex}) ends at {EntryChars(h, f.Label).DefaultIfEmpty().Max(c => c.TopRight.X):F1}, "
        + $"{f.Form} (line {EntryChars(h, f.Form, f.Label).FirstOrDefault().LineIndex}) starts at {EntryChars(h, f.Form, f.Label).FirstOrDefault().TopLeft.X:F1}"));

    /// <summary>The first <paramref name="word"/> after <paramref name="after"/> is shown, all on one line.</summary>
    private static bool WordWhole(App.HomeManager h, string word, string after) =>
        EntryChars(h, word, after) is { Count: > 0 } chars && chars.All(c => c.LineIndex == chars[0].LineIndex);

    /// <summary>The room between the line holding <paramref name="text"/> and the line above it.</summary>
    private static float RoomAbove(App.HomeManager h, string text)
    {
        var chars = EntryChars(h, text);
        var lines = h.entryTextMesh.Lines;
        // Measures from the lower edge of the line above to the upper edge of this one. Heights
        // fall down the page, so with -110 for the one and -118 for the other the room is 8, and
        // lines that overlap give a negative number. A text that is not shown, or that stands on
        // the first line, gives 0.
        return chars.Count == 0 || chars[0].LineIndex == 0 ? 0 : lines[chars[0].LineIndex - 1].Descender - lines[chars[0].LineIndex].Ascender;
    }

    /// <summary>
    /// The capital G tells the example from the headword gwaa, as the search is ordinal. The
    /// example's first letter gives the indent; a missing example gives 0, which ExampleHangs rules
    /// out by its own count.
    /// </summary>
    private static float ExampleIndent(App.HomeManager h) => EntryChars(h, "Gwaa m").FirstOrDefault().TopLeft.X;

    /// <summary>The example (wrapped onto more lines, if it must) starts every line at its indent, right of the margin.</summary>
    private static bool ExampleHangs(App.HomeManager h, bool mustWrap)
    {
        var example = EntryChars(h, "Gwaa m");
        var translation = EntryChars(h, "At night the dog stays with the watchman.");
        // The first gwaa of the entry marks the margin, and the example has to start more than one
        // unit to the right of it.
        var margin = EntryChars(h, "gwaa").FirstOrDefault().TopLeft.X;
        // Example and translation together must cover more than one line when mustWrap is set, or
        // there might be no wrapped line whose indent could be judged; at size 24 the text may fit
        // without wrapping. The last rule is the real test: with an indent of 40, a letter of the
        // translation at 0 on a wrapped line fails. Spaces are left out, as one at a line's end or
        // start has no letter to align.
        return example.Count > 0 && translation.Count > 0 && ExampleIndent(h) > margin + 1
            && (!mustWrap || translation.Select(c => c.LineIndex).Concat(example.Select(c => c.LineIndex)).Distinct().Count() > 1)
            && translation.Where(c => c.Character != ' ').All(c => c.TopLeft.X >= ExampleIndent(h) - 0.01f);
    }

    /// <summary>Sense 2 stands further below the last line of sense 1 than the lines of one paragraph do.</summary>
    private static bool SenseHasRoom(App.HomeManager h)
    {
        var lines = h.entryTextMesh.Lines;
        // The two phrases mark the start of sense 2 and the last line of sense 1 in kee. If the
        // entry's wording changes they are no longer found, and the check fails.
        var second = EntryChars(h, "use up; spend");
        var above = EntryChars(h, "We will eat fish.");
        if (second.Count == 0 || above.Count == 0)
        {
            return false;
        }

        // The last character is taken, not the first, because the example may wrap, and its last
        // line is the one above sense 2.
        var upper = lines[above[^1].LineIndex];
        var gap = upper.Descender - lines[second[0].LineIndex].Ascender;
        return gap > 0.3f * (upper.Ascender - upper.Descender);
    }

    /// <summary>How a list row names the entry a headword opens: with its homonym number when it has homographs.</summary>
    private static string RowName(Journey j, string headword) =>
        j.Home.state.Data.getExactLangWord(headword) is [var first, ..] && first.HomonymNumber > 0
            ? headword + EntryRowLabel.Superscript(first.HomonymNumber)
            : headword;

    /// <summary>The search panel's header: the count of results, or of the entries browsed.</summary>
    private static string SearchTitle(App.HomeManager h) =>
        h.searchPanel.FindChild("Content/Header/Title")!.GetComponent<Platform.Label>()!.Text;

    /// <summary>In portrait a list covers the entry and goes once a row is tapped; in landscape it stays beside it.</summary>
    private static Func<Journey, Journey> RowPanelStays(string panel) =>
        j => j.Screen.Width > j.Screen.Height ? j.Sees(panel) : j.DoesNotSee(panel);

    /// <summary>
    /// Compares the panel with the open position the controller holds at this moment, so after a
    /// turn it tells a panel that was placed anew from one left where the old slide ended. Up to
    /// half a unit of difference is allowed.
    /// </summary>
    private static bool AtOpenPosition(App.HomeManager h, Platform.UIElement panel) =>
        System.Numerics.Vector2.Distance(new(panel.LocalPosition.X, panel.LocalPosition.Y), h.panelController.Of(panel).OpenPosition) < 0.5f;

    /// <summary>
    /// The view scrolls as far as its content is high, so content shorter than the laid-out text
    /// would leave the last lines out of reach. Half a unit is allowed between the two heights.
    /// </summary>
    private static bool FitsText(App.HomeManager h) => h.entryScrollContent.Height >= h.entryTextMesh.PreferredHeight - 0.5f;

    private static string ContentSizes(App.HomeManager h) =>
        $"the content is {h.entryScrollContent.Height:F0} high for a text of {h.entryTextMesh.PreferredHeight:F0}";

    /// <summary>The plain texts of the rows of the results list, top to bottom.</summary>
    private static List<string> ShownResultTexts(App.HomeManager h) =>
        h.searchPanel.FindDescendant("SearchGroup")!.Children.Where(c => !c.IsDestroyPending)
            .Select(c => Journey.Plain(c.FindChild("Text")!.GetComponent<Platform.RichTextView>()!)).ToList();

    /// <summary>The plain texts of the shown suggestion rows, top to bottom.</summary>
    private static List<string> SuggestionTexts(App.HomeManager h) =>
        h.searchDropDown.List?.SelfAndDescendants(includeHidden: false)
            .Where(e => e.Name == "Item Label").Select(e => Journey.Plain(e.GetComponent<Platform.RichTextView>()!)).ToList() ?? [];

    /// <summary>
    /// Counts the lines of the first shown suggestion and takes it for the rest. A list that is not
    /// there gives 0, and the walk's comparison with 1 fails on that.
    /// </summary>
    private static int SuggestionLines(App.HomeManager h) =>
        h.searchDropDown.List?.SelfAndDescendants(includeHidden: false).First(e => e.Name == "Item Label").GetComponent<Platform.RichTextView>()!.Layout.Lines.Count ?? 0;

    /// <summary>
    /// Rows marked for destruction can still be among the group's children, so they are passed over
    /// and the first live row is measured. Unlike SuggestionLines, this expects the group and a row
    /// to be there and throws if they are not.
    /// </summary>
    private static int BrowseLines(App.HomeManager h) =>
        h.searchPanel.FindDescendant("SearchGroup")!.Children.First(c => !c.IsDestroyPending).FindChild("Text")!.GetComponent<Platform.RichTextView>()!.Layout.Lines.Count;

    /// <summary>The shown suggestion rows end in a suggestion and, right under it, "Search More...".</summary>
    private static bool SearchMoreFollowsLastSuggestion(App.HomeManager h)
    {
        // Rows are picked by their DropdownItem component, which also gives their index, and not
        // by the label inside them. An absent list is treated as one without rows. The order is
        // that of the element tree, and the last two are taken as the lowest.
        var rows = h.searchDropDown.List?.SelfAndDescendants(includeHidden: false).Where(e => e.GetComponent<Platform.DropdownItem>() is not null).ToList() ?? [];
        // With fewer than two rows there is no pair to compare, and the check fails.
        if (rows.Count < 2)
        {
            return false;
        }

        // Index is the row's place among the options, which are the suggestions, then a separator,
        // then Search More. With five suggestions the separator has index 5 and Search More 6, so
        // the row above Search More must have an index below 5. An index of 5 would mean that the
        // separator was drawn as an empty row between them.
        var last = rows[^2].GetComponent<Platform.DropdownItem>()!.Index;
        // The text shows that the last row is the right one, the index that a suggestion comes
        // before it, and the edges that no gap lies between the two.
        return Journey.Plain(rows[^1].FindDescendant("Item Label")!.GetComponent<Platform.RichTextView>()!) == "Search More..."
            && last < h.searchController.Rows.Count
            && Math.Abs(rows[^2].WorldRect.Bottom - rows[^1].WorldRect.Top) < 0.5f;
    }

    /// <summary>
    /// "kawtu": the word with a blank left out comes before the words with two letters turned, and each typo row's
    /// gloss is whole inside its row.
    /// </summary>
    private static Journey TypoRows(Journey j) => j
        .Check("the nearest word is the first row", h => SuggestionTexts(h).FirstOrDefault()?.StartsWith("Did you mean kaw t\u0289(\u0289)?", StringComparison.Ordinal) == true,
            h => string.Join(" | ", SuggestionTexts(h)))
        .Check("the gloss of a typo row is whole", h => SuggestionTexts(h).Any(t => t.StartsWith("Did you mean kwat\u0289(\u0289)?", StringComparison.Ordinal) && t.EndsWith("river; stream; current", StringComparison.Ordinal)),
            h => string.Join(" | ", SuggestionTexts(h)))
        .Check("each typo row's lines fit inside it", h => SuggestionLabelsFit(h), h => string.Join(" | ", h.searchDropDown.List!.SelfAndDescendants(includeHidden: false).Where(e => e.Name == "Item Label")
            .Select(e => e.GetComponent<Platform.RichTextView>()!).Select(v => $"{v.Layout.PreferredWidth:F1}x{v.Layout.PreferredHeight:F1} in {v.Element.Size} font {v.FontSize}")))
        .TapRow("Did you mean kaw t\u0289(\u0289)?").Wait().SeesEntry("kaw t\u0289(\u0289)");

    /// <summary>
    /// Compares what the text wants with what its label has, in both directions, since a long gloss
    /// can overflow by wrapping onto one line more as well as by running past the edge. A closed
    /// list counts as not fitting.
    /// </summary>
    private static bool SuggestionLabelsFit(App.HomeManager h) =>
        h.searchDropDown.List?.SelfAndDescendants(includeHidden: false).Where(e => e.Name == "Item Label")
            .Select(e => e.GetComponent<Platform.RichTextView>()!)
            .All(v => v.Layout.PreferredHeight <= v.Element.Size.Y + 0.5f && v.Layout.PreferredWidth <= v.Element.Size.X + 0.5f) ?? false;

    /// <summary>
    /// Has to be long enough to overfill the comment box, since the walk expects the field to be
    /// scrolled after typing it and then moves it with the wheel and a drag. A shorter text could
    /// leave nothing to scroll.
    /// </summary>
    private const string LongComment = "The plural of this word is written with a long vowel in the villages by the lake, "
        + "and the example sentence uses the older form that the elders still say when they tell the story of the canoe. "
        + "The recording has the word twice, and the second time it is said faster, so the last vowel is short there.";

    /// <summary>
    /// Has to be wider than both the list field and a row of its drop-down, because the walk
    /// expects the name to be cut in either place. The list itself is still stored and found under
    /// the full name.
    /// </summary>
    private const string LongListName = "Words my grandmother used when she told the old stories by the fire at night";

    /// <summary>The shown row of the list drop-down for a list name, cut to fit its row.</summary>
    private static bool ListRowFits(App.HomeManager h, string name)
    {
        var label = ListRowLabel(h, name);
        // A row passes when its text fits the label's width and ends in an ellipsis. The ellipsis
        // is required, so this is meant for names too long for the row; a short name shown in full
        // would fail.
        return label is not null && label.Layout.PreferredWidth <= label.Element.Size.X + 0.5f && Journey.Plain(label).EndsWith('\u2026');
    }

    /// <summary>
    /// Tells a missing row from one that is too wide or not cut, as ListRowFits gives false for
    /// each of them.
    /// </summary>
    private static string ListRowText(App.HomeManager h, string name) =>
        ListRowLabel(h, name) is { } label ? $"\"{Journey.Plain(label)}\" is {label.Layout.PreferredWidth:F0} wide in {label.Element.Size.X:F0}" : "no row";

    /// <summary>
    /// Rows are named by their place and their text, as in Item 0: Favorites, so matching on the
    /// end finds a list without knowing its place. Hidden elements are passed over, and a closed
    /// drop-down or an unknown name gives null.
    /// </summary>
    private static Platform.RichTextView? ListRowLabel(App.HomeManager h, string name) =>
        h.favoritesListDropDown.List?.SelfAndDescendants(includeHidden: false).FirstOrDefault(e => e.Name.EndsWith(": " + name, StringComparison.Ordinal))
            ?.FindDescendant("Item Label", includeHidden: false)?.GetComponent<Platform.RichTextView>();

    /// <summary>Stands for a machine without a sound device.</summary>
    private static Journey Mute(Journey j)
    {
        ((Platform.RecordingAudio)j.Home.Platform.Audio).CanPlay = false;
        // The cast above holds on screens whose audio is the recording one and throws on others.
        // Walks call this before opening an entry, so that the entry is drawn, and auto-play is
        // tried, with a device that already cannot play.
        return j;
    }

    /// <summary>
    /// Runs the step at once and goes on with the journey it returns. It lets a chain hold a loop,
    /// a branch on the window's shape or a helper that takes a journey, without being broken up
    /// into statements. Because the step runs in its turn, conditions inside it read the screen as
    /// it stands then.
    /// </summary>
    public static Journey Then(this Journey j, Func<Journey, Journey> step) => step(j);

    /// <summary>What the notice line above the bottom bar shows, or "" while it is hidden.</summary>
    private static string NoticeLineText(HomeManager h) =>
        h.Element.Root.FindDescendant("NoticeLine", includeHidden: true) is { IsShown: true } line ? line.GetComponentInChildren<Label>()?.Text ?? "" : "";

    /// <summary>The notice line's smallest letter, in screen pixels to the em.</summary>
    private static float NoticeLinePixels(HomeManager h)
    {
        // Hidden elements are searched too, but the line has to exist, or this throws. The walk
        // measures right after the backup, while the notice is up.
        var label = h.Element.Root.FindDescendant("NoticeLine", includeHidden: true)!.GetComponentInChildren<Label>()!;
        var e = label.Element;
        // The ratio of the height on screen to the element's own height turns font units into
        // pixels: 30 units drawn 15 px high give 0.5, and a letter of size 24 then measures 12 px.
        // A height of 0 falls back to a ratio of 1, which avoids dividing by zero.
        var scale = e.Size.Y > 0 ? e.WorldRect.Height / e.Size.Y : 1;
        // The smallest letter decides, so one shrunken part is enough to fail. Spaces are left
        // out, and a line without visible letters gives 0, which is under the walk's least size of
        // 11.
        return label.Layout.Characters.Where(c => c.IsVisible && !char.IsWhiteSpace(c.Character)).Select(c => c.Size * scale).DefaultIfEmpty(0).Min();
    }

    /// <summary>Every letter of the notice line lies inside its box.</summary>
    private static bool NoticeLineFits(HomeManager h)
    {
        var label = h.Element.Root.FindDescendant("NoticeLine", includeHidden: true)!.GetComponentInChildren<Label>()!;
        var e = label.Element;
        var box = e.WorldRect;
        // Positions are compared on the screen, where they grow downwards: a letter may not start
        // above the box's top, nor end below its bottom or right of its right edge, each with one
        // pixel's grace. This catches a notice that wraps onto a line its box has no room for.
        return label.Layout.Characters.Where(c => c.IsVisible).All(c => e.LocalToWorld(c.TopLeft).Y >= box.Top - 1
            && e.LocalToWorld(c.BottomRight).Y <= box.Bottom + 1 && e.LocalToWorld(c.BottomRight).X <= box.Right + 1);
    }

    /// <summary>
    /// Uses the file name that the backup buttons themselves define, inside the app's private
    /// storage, so the walk looks at the file the backup wrote and can overwrite it to see how a
    /// restore takes bad content.
    /// </summary>
    private static string BackupPath(HomeManager h) => h.Platform.Folders.PrivateStoragePath(Veskaro.Settings.BackupButtons.FileName);

    /// <summary>A tap opens the panel, and a frame later it stands where it stays.</summary>
    private static Journey PanelAtRestAtOnce(Journey j, string button, string panelName, Func<HomeManager, UIElement> panel)
    {
        // One frame of a sixtieth of a second is what the panel gets to arrive. A sliding panel
        // would still be on its way then, and its place after the further second would be another.
        j.Tap(button).Wait(1f / 60);
        var first = panel(j.Home).LocalPosition;
        j.Wait(1);
        // The positions are compared for equality, without a tolerance, since a panel that does
        // not move keeps the very same numbers. Sees rules out the other way to stand still, a
        // panel that did not open.
        return j.Sees(panelName).Check("the panel did not move after the first frame", h => panel(h).LocalPosition == first,
            h => $"it was at {first}, then at {panel(h).LocalPosition}");
    }


    /// <summary>
    /// Given as the after argument in the walk for the word of the day, so that the search for the
    /// play sign and the word starts at this title in the home text and passes over the same signs
    /// further up.
    /// </summary>
    private const string HomeManagerTitle = Lookup.HomeText.WordOfTheDayTitle;

    /// <summary>The recording of today's word, when it has one.</summary>
    private static string? WordOfTheDayClip(Journey j)
    {
        // The day comes from the platform's clock, the one the app runs on, and not from the
        // system's, so a walk that moves that clock gets the matching word. A day without a word
        // is not provided for and throws on the next line.
        var entry = j.Home.state.Data.getWordOfTheDay(DateOnly.FromDateTime(j.Home.Platform.Clock.Now))!;
        // Finds the first link in the entry that points to an mp3 and keeps its name without the
        // ending, the form in which Played is given a clip: kee.mp3 becomes kee. Quotes are
        // excluded from the name, so the match cannot run on into a later link.
        var m = System.Text.RegularExpressions.Regex.Match(entry.EntryText, "<link=\"([^\"]*)\\.mp3\">");
        // Null tells the walk that there is no recording to play, and it goes on to the word
        // itself without tapping the play sign.
        return m.Success ? m.Groups[1].Value : null;
    }
}
