namespace Veskaro.Desktop.Tests.Journeys;

/// <summary>
/// The walks a new user takes through the screen, over the packaged dictionary: each a few taps and keys with
/// checks of what shows. The same walks run headless in every test run and some of them in the real window.
/// </summary>
public static class UserJourneys
{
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
            .TapRow("kwa").Wait().SeesEntry("kwa"),
        ["search more opens the results"] = j => j
            .Tap("SearchField").Type("kwat").TapRow("Search More...").Wait()
            .KeyboardUp(false).Sees("SearchPanel").TapRow("kwatʉ(ʉ)").Wait().SeesEntry("kwatʉ(ʉ)"),
        ["a tapped cross reference opens its entry"] = j => Open(j, "kaa")
            .TapText("EntryText", "ka", after: "See:").Wait().SeesEntry("ka").KeyboardUp(false).SuggestionsShown(false),
        ["a tapped word without its own entry opens the results"] = j => Open(j, "ka")
            .TapText("EntryText", "Ka", after: "spoken").Wait().KeyboardUp(false).Sees("SearchPanel")
            .Check("the search field holds the word", h => h.inputSearch.text == "Ka", h => h.inputSearch.text).TapRow("ka").Wait().SeesEntry("ka"),
        ["the play sign plays the recording"] = j => Open(j, "kee")
            .TapText("EntryText", "\u25B6").Played("kee").Wait().SeesEntry("kee").KeyboardUp(false),
        ["history reopens an entry"] = j => Open(Open(j, "ka"), "kaa").Tap("BtnHistory").Wait()
            .Sees("HistoryPanel").TapRow("ka").Wait().SeesEntry("ka").Then(RowPanelStays("HistoryPanel")),
        ["favourites keep the entry on screen"] = j => Open(j, "kee").Tap("BtnFavorites").Wait()
            .Tap("ButtonAddFavorites").Wait().SeesRowWhole("kee")
            .Tap("ButtonFavoritesRemove").Sees("FavConfirmPanel").Tap("BtnConfirmYes").Wait()
            .Check("the list is empty", h => h.favoritesScrollContent.Height == 0, h => $"its content is {h.favoritesScrollContent.Height} high"),
        ["a new favourites list is made and deleted"] = j => j.Tap("BtnFavorites").Wait()
            .Tap("FavoritesListDropDown").TapRow("Add New List").TypingInto("InputNewList")
            .Type("Birds").FieldShows("InputNewList", "Birds").Tap("BtnConfirmNewList").Wait()
            .KeyboardUp(false).DoesNotSee("NewListPanel").Check("Birds is the current list", h => h.optionsFavoritesList.Contains("Birds"))
            .Tap("FavoritesListDropDown").Tap("DeleteList").Sees("FavConfirmPanel").Tap("BtnConfirmYes").Wait()
            .Check("Birds is gone", h => !h.optionsFavoritesList.Contains("Birds"), h => string.Join(", ", h.optionsFavoritesList)),
        ["settings switch approximate spelling off"] = j => j.Tap("BtnSettings").Wait().Sees("SettingsPanel")
            .Tap("ToggleApprox").Check("approximate spelling is off", h => !h.toggleApprox.IsOn)
            .Tap("BtnSettings").Wait().DoesNotSee("SettingsPanel").SeesEntryView(),
        ["info pages switch"] = j => j.Sees("InfoPanel").Tap("InfoMenuItem2").Wait()
            .Check("the third page shows", h => h.currentInfoPanelContent == 2).Tap("BtnInfo").Wait().DoesNotSee("InfoPanel").SeesEntryView(),
        ["the back key walks back"] = j => Open(Open(j, "ka"), "kaa").Press("Escape").Wait()
            .SeesEntry("ka").KeyboardUp(false),
        ["the word of the day opens its entry and plays"] = j => j.Tap("BtnInfo").Wait()
            .Then(x => WordOfTheDayClip(x) is { } clip ? x.TapText("EntryText", "\u25B6", after: HomeManagerTitle).Played(clip) : x)
            .TapText("EntryText", j.Home.wordOfTheDay, after: HomeManagerTitle).Wait().SeesEntry(j.Home.wordOfTheDay),
        ["practise a list and see only the due words the next day"] = j => Keep(Keep(Keep(j, "kee"), "kaa"), "kwa")
            .Tap("BtnPractise").Wait().Sees("PracticePanel").DoesNotSee("FavoritesPanel")
            .Check("three cards to go", h => h.practiceStatus.Text.StartsWith("3 to go", StringComparison.Ordinal), h => h.practiceStatus.Text)
            .Tap("BtnTurnCard").Sees("BtnRateGood").Tap("BtnRateGood")
            .Press("Space").Press("Alpha4")
            .Tap("BtnTurnCard").Tap("BtnRateAgain").Tap("BtnTurnCard").Tap("BtnRateGood")
            .Check("the round is done", h => Journey.Plain(h.practiceFront).Contains("Done for today", StringComparison.Ordinal), h => Journey.Plain(h.practiceFront))
            .Press("Escape").Wait().DoesNotSee("PracticePanel")
            .NextDay().Tap("BtnFavorites").Wait().Tap("BtnPractise").Wait()
            .Check("all three are due a day after their first review", h => h.practiceStatus.Text.StartsWith("3 to go", StringComparison.Ordinal), h => h.practiceStatus.Text)
            .Press("Space").Press("Alpha3").Press("Space").Press("Alpha3").Press("Space").Press("Alpha4")
            .Press("Escape").Wait().NextDay().Tap("BtnFavorites").Wait().Tap("BtnPractise").Wait()
            .Check("none is due the next day: the next review is days away",
                h => Journey.Plain(h.practiceBack).StartsWith("The next card is due on", StringComparison.Ordinal), h => Journey.Plain(h.practiceBack)),
        ["previous and next step the alphabet"] = j => Open(j, "kee").TapKey("DISMISS").Wait().Tap("BtnNext").Wait().SeesEntry("keegwe")
            .Tap("BtnPrevious").Wait().SeesEntry("kee"),

        // Faults a new user met.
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
            .Tap("BtnConfirmNewList").Wait().Check("Owls is a list", h => h.optionsFavoritesList.Contains("Owls")),
        ["a comment field can be typed again after the hide key"] = j => j.Tap("BtnComment").Wait()
            .Tap("InputNameFrame").Wait().Type("Al").TapKey("DISMISS").Wait().KeyboardUp(false)
            .Tap("InputNameFrame").Wait().TypingInto("InputName").Type("i").FieldShows("InputName", "Ali")
            .TapKey("DISMISS").Wait().Type("x").TypingInto("InputName").FieldShows("InputName", "Alix"),
        ["a comment written offline is saved and sent once the device is online"] = j => Open(j, "kaa").TapKey("DISMISS").Wait()
            .Online(false).Tap("BtnComment").Wait()
            .Tap("InputNameFrame").Wait().Type("Ana")
            .Tap("InputEmailFrame").Wait().TypingInto("InputEmail").Type("ana").TapKey("@").Type("example").TapKey(".").Type("org")
            .Tap("InputCommentFrame").Wait().TypingInto("InputComment").Type("The plural is wrong.").TapKey("DISMISS").Wait()
            .Tap("BtnSend").Wait().AlertSays(App.HomeManager.COMMENT_SAVED_TEXT).FieldShows("InputComment", "")
            .Online(true).WaitMinutes(1).ServerReceived()
            .WaitMinutes(5).ServerReceived("The plural is wrong.").WaitMinutes(10).ServerReceived("The plural is wrong."),
        ["keys never go into the closed comment form"] = j => j
            .Tap("BtnComment").Wait().Tap("InputCommentFrame").Wait().TypingInto("InputComment").Type("abc")
            .TapKey("DISMISS").Wait().Tap("BtnComment").Wait().DoesNotSee("CommentPanel").Type("kwa")
            .FieldShows("InputComment", "abc").TypingInto("InputSearch").FieldShows("InputSearch", "kwa").SuggestionsShown(true),
        ["keys after a new list go to the search field"] = j => j.Tap("BtnFavorites").Wait()
            .Tap("FavoritesListDropDown").TapRow("Add New List").Type("Owls").Press("Return").Wait()
            .KeyboardUp(false).Type("ka").TypingInto("InputSearch").FieldShows("InputSearch", "ka"),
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
            .Tap("BtnSettings").Wait().Tap("Tick24").Wait().Check("the content fits the smaller text", FitsText, ContentSizes),
        ["browse shows the first entry"] = j => Open(j, "aiyo").TapKey("DISMISS").Wait().Tap("BtnList").Wait().SeesRowWhole("aiyo"),
        ["browse shows a middle entry"] = j => Open(j, "kee").TapKey("DISMISS").Wait().Tap("BtnList").Wait().SeesRowWhole("kee"),
        ["browse shows the last entry"] = j => Open(j, "y\u0289\u0289nu(u)").TapKey("DISMISS").Wait().Tap("BtnList").Wait().SeesRowWhole("y\u0289\u0289nu(u)"),
        ["an English and a Tevo entry of the same id are both kept"] = j => Open(Open(j, "ka"), "by")
            .Tap("BtnHistory").Wait().SeesRowWhole("by").SeesRowWhole("ka")
            .Tap("BtnFavorites").Wait().Tap("ButtonAddFavorites").Wait().Press("Escape").Wait().SeesEntry("ka")
            .Tap("BtnFavorites").Wait().Tap("ButtonAddFavorites").Wait().SeesRowWhole("by").SeesRowWhole("ka"),
        ["a rotation while a panel slides leaves no panel over the screen"] = j => j
            .Tap("BtnInfo").Wait().Tap("BtnHistory").Wait(0.08f).Rotate().Wait(0.6f).DoesNotSee("HistoryPanel").SeesEntryView()
            .Tap("BtnHistory").Wait().Sees("HistoryPanel"),
    };

    /// <summary>
    /// Finds a headword by typing it, its letters on the physical keyboard and the Tevo letters and signs on the
    /// on-screen one, and picks its suggestion.
    /// </summary>
    public static Journey Open(Journey j, string headword)
    {
        if (!j.Home.inputSearch.IsActive)
        {
            j.Tap("SearchField");
        }

        for (var i = j.Home.inputSearch.text.Length; i > 0; i--)
        {
            j.Press("Backspace");
        }

        foreach (var c in headword)
        {
            if (char.IsAsciiLetter(c) || c == ' ')
            {
                j.Type(c.ToString());
            }
            else
            {
                j.TapKey(c.ToString());
            }
        }

        return j.TapRow(headword).Wait().SeesEntry(headword);
    }

    /// <summary>Opens the headword and keeps it in the current favourites list, leaving the panel open.</summary>
    private static Journey Keep(Journey j, string headword)
    {
        if (j.Home.favoritesPanelIsOpen)
        {
            j.Tap("BtnFavorites").Wait();
        }

        return Open(j, headword).TapKey("DISMISS").Wait().Tap("BtnFavorites").Wait().Tap("ButtonAddFavorites").Wait().SeesRowWhole(headword);
    }

    /// <summary>In portrait a list covers the entry and goes once a row is tapped; in landscape it stays beside it.</summary>
    private static Func<Journey, Journey> RowPanelStays(string panel) =>
        j => j.Screen.Width > j.Screen.Height ? j.Sees(panel) : j.DoesNotSee(panel);

    private static bool FitsText(App.HomeManager h) => h.entryScrollContent.Height >= h.entryTextMesh.PreferredHeight - 0.5f;

    private static string ContentSizes(App.HomeManager h) =>
        $"the content is {h.entryScrollContent.Height:F0} high for a text of {h.entryTextMesh.PreferredHeight:F0}";

    public static Journey Then(this Journey j, Func<Journey, Journey> step) => step(j);

    private const string HomeManagerTitle = App.HomeManager.WordOfTheDayTitle;

    /// <summary>The recording of today's word, when it has one.</summary>
    private static string? WordOfTheDayClip(Journey j)
    {
        var entry = j.Home.databaseFunctions.getWordOfTheDay(DateOnly.FromDateTime(Veskaro.Platform.PlatformContext.Current.Clock.Now))!;
        var m = System.Text.RegularExpressions.Regex.Match(entry.lx_entry, "<link=\"([^\"]*)\\.mp3\">");
        return m.Success ? m.Groups[1].Value : null;
    }
}
