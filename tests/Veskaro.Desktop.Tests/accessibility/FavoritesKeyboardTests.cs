using Veskaro.App;
using Veskaro.Desktop.Tests.Journeys;
using Veskaro.Platform;

namespace Veskaro.Desktop.Tests.Accessibility;

/// <summary>
/// A long favourites list with keys alone: the rows are reached (not only their ✕), Enter opens the word a row
/// shows, Delete asks to remove it, and focus stays on the right word while the list reuses its rows.
/// </summary>
[Collection(PlatformContextCollection.Name)]
public sealed class FavoritesKeyboardTests
{
    private const int Kept = 30;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_keyboard_user_opens_and_removes_words_of_a_long_list(bool landscape)
    {
        using var screen = landscape ? new HeadlessJourneyScreen(900, 450) : new HeadlessJourneyScreen(450, 900);
        var words = KeepWords(screen.Home);
        var j = new Journey($"a long favourites list by keys ({(landscape ? "landscape" : "portrait")})", screen)
            .Press(KeyNames.Escape).Wait().TabTo("BtnFavorites").Press(KeyNames.Return).Wait().Sees("FavoritesPanel");
        j = TabToRow(j).FocusShowsWhole();
        j.Check("the first row has focus", _ => FocusedWord(j) == words[0], _ => $"it shows {FocusedWord(j)}");

        // Far down the list, on rows made again for other words on the way.
        for (var i = 1; i <= 20; i++)
        {
            j.Press(KeyNames.DownArrow).FocusShowsWhole();
            var at = i;
            j.Check($"row {at} has focus", _ => FocusedWord(j) == words[at], _ => $"it shows {FocusedWord(j)}");
        }

        j.Press(KeyNames.UpArrow).Check("Up goes back a row", _ => FocusedWord(j) == words[19], _ => $"it shows {FocusedWord(j)}");
        j.Press(KeyNames.Delete).Wait().Sees("FavConfirmPanel")
            .Check("the question names the word", h => Journey.Plain(h.favConfirmQuestion).Contains(words[19], StringComparison.Ordinal),
                h => Journey.Plain(h.favConfirmQuestion))
            .TabTo("BtnConfirmYes").Press(KeyNames.Return).Wait().DoesNotSee("FavConfirmPanel")
            .Check("the word is gone from the list", h => !h.state.Data.getFavoriteWordsByListId(1).Exists(w => Headword(h, w.EntryId) == words[19]));
        j.Check("focus is back on a row of the list", _ => FocusedWord(j) is not null, _ => $"it is on {screen.App.Focus.Focused?.Element.Name}");
        j.Press(KeyNames.End).FocusShowsWhole().Check("End goes to the last row", _ => FocusedWord(j) == words[^1], _ => $"it shows {FocusedWord(j)}");
        j.Press(KeyNames.Home).FocusShowsWhole().Check("Home to the first", _ => FocusedWord(j) == words[0], _ => $"it shows {FocusedWord(j)}");
        j.Press(KeyNames.PageDown).FocusShowsWhole().Check("PageDown goes on down the list", _ => FocusedWord(j) is { } w && words.IndexOf(w) > 1,
            _ => $"it shows {FocusedWord(j)}");
        var opened = FocusedWord(j)!;
        j.FocusOn("ButtonFavoritesGoToEntry").Press(KeyNames.Return).Wait().SeesEntry(opened);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_no_entry_open_the_rows_start_right_under_the_list_picker(bool landscape)
    {
        using var screen = landscape ? new HeadlessJourneyScreen(900, 450) : new HeadlessJourneyScreen(450, 900);
        var words = KeepWords(screen.Home);
        var j = new Journey($"the favourites with no entry open ({(landscape ? "landscape" : "portrait")})", screen)
            .Press(KeyNames.Escape).Wait().Check("no entry is open", h => h.entryController.CurrentWord.Length == 0)
            .TabTo("BtnFavorites").Press(KeyNames.Return).Wait().Sees("FavoritesPanel").DoesNotSee("ButtonAddFavorites")
            .SeesRowWhole(words[0]);
        var picker = j.Find("FavoritesListDropDown").Parent!.WorldRect;
        j.Check("the first row lies right under the picker", _ => MathF.Abs(RowOf(j, words[0]).Top - picker.Bottom) < 1,
            _ => $"the row's top is at {RowOf(j, words[0]).Top}, the picker's bottom at {picker.Bottom}");

        // Scrolled a little, the row cut at the top is cut right under the picker, where the list shows from.
        j.Wheel("FavoritesScroll", -1).Wait(0.05f);
        var view = j.Find("FavoritesScroll").WorldRect;
        j.Check("the list shows from right under the picker", _ => MathF.Abs(view.Top - picker.Bottom) < 1, _ => $"it shows from {view.Top}, the picker ends at {picker.Bottom}");

        // With an entry open the add row comes back over the list, and the rows go under it.
        j.Press(KeyNames.Escape).Wait().Then(x => UserJourneys.Open(x, "kaa")).Press(KeyNames.Escape).Wait()
            .TabTo("BtnFavorites").Press(KeyNames.Return).Wait().Sees("ButtonAddFavorites");
        var add = j.Find("ButtonAddFavorites").WorldRect;
        j.Check("the list shows from under the add row", _ => MathF.Abs(j.Find("FavoritesScroll").WorldRect.Top - add.Bottom) < 1,
            _ => $"it shows from {j.Find("FavoritesScroll").WorldRect.Top}, the add row ends at {add.Bottom}");
    }

    private static RectF RowOf(Journey j, string headword) => j.ShownRows().First(r => r.Headword == headword).Element.WorldRect;

    /// <summary>Tabs on from the list picker until a row has focus: the row itself, not its ✕.</summary>
    private static Journey TabToRow(Journey j)
    {
        for (var i = 0; i < 10 && j.Screen.App.Focus.Focused?.Element.Name != "ButtonFavoritesGoToEntry"; i++)
        {
            j.Tab();
        }

        return j.FocusOn("ButtonFavoritesGoToEntry");
    }

    /// <summary>The headword of the row the focused stop belongs to.</summary>
    private static string? FocusedWord(Journey j)
    {
        var focused = j.Screen.App.Focus.Focused?.Element;
        var row = focused?.Parent;
        if (row?.FindChild("ButtonFavoritesGoToEntry") is not { } go)
        {
            return null;
        }

        var label = go.GetComponentInChildren<RichTextView>(includeHidden: true)!;
        return Journey.Plain(label).Split('\n')[0].Split(Lookup.EntryRowLabel.Gap)[0].Trim();
    }

    private static string Headword(HomeManager home, int id) => home.state.Data.getShortLangEntryByID(id).Headword;

    /// <summary>Keeps <see cref="Kept"/> Tevo words in the first list, in alphabetical order.</summary>
    private static List<string> KeepWords(HomeManager home)
    {
        var data = home.state.Data;
        var entries = data.getLangEntriesList(0).Take(Kept).ToList();
        foreach (var e in entries)
        {
            data.InsertFavoriteWord(e.Id, LanguageConstants.ENTRY_LANGUAGE, 1);
        }

        return entries.Select(e => Headword(home, e.Id)).ToList();
    }
}
