/*
 * Drives the favourites panel of the home screen through simulated taps and key presses, and
 * checks the drop-down, the word rows, the confirmation question, the stored setting and the
 * database against one another. Each test builds its own HomeFixture and settles it before acting,
 * so no state passes between tests. The helpers fall into two groups: some read the screen (Rows,
 * Words, Question), others act on it and then run frames (Tap, TapFavorites, Choose, MakeList).
 * The panel has to be opened with TapFavorites before its controls are tapped, and the same call
 * closes it again. A few tests call handlers or the database directly to reach states that the
 * buttons do not offer.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Veskaro.Favorites;
using Veskaro.Platform;
using Veskaro.Settings;

namespace Veskaro.App.Tests;

public sealed class FavoritesTests
{
    private const string Tevo = LanguageConstants.ENTRY_LANGUAGE;
    private const string English = LanguageConstants.REVERSAL_LANGUAGE;
    /// <summary>
    /// The value under this key is a position in the drop-down, counted from 0, and not a database
    /// id: the first list a user makes has position 1 but id 2.
    /// </summary>
    private const string Index = SettingKeys.CurrentFavoritesList;

    /// <summary>
    /// Matches names such as "Item 1: Add New List"; the required number and colon keep other
    /// descendants of the open list from being counted as options.
    /// </summary>
    private static readonly Regex OptionRow = new(@"^Item \d+: ", RegexOptions.CultureInvariant);

    private static Dropdown Lists(HomeFixture f) => f.Find("FavoritesListDropDown").GetComponent<Dropdown>()!;

    /// <summary>
    /// A removed row can remain among the children until its frame ends, so rows that are destroyed
    /// or waiting for it are left out; counting them would make a removal look as if it had failed.
    /// </summary>
    private static List<UIElement> Rows(HomeFixture f) =>
        [.. f.Find("FavoritesGroup").Children.Where(c => !c.IsDestroyPending && !c.IsDestroyed)];

    /// <summary>
    /// Reads the full text and not what fits on the row, so expected labels do not depend on the
    /// panel's width.
    /// </summary>
    private static string RowLabel(UIElement row) =>
        row.FindChild("ButtonFavoritesGoToEntry")!.GetComponentInChildren<EllipsisText>(includeHidden: true)!.FullText;

    private static List<string> Words(HomeFixture f) => [.. Rows(f).Select(r => Bold(RowLabel(r)))];

    /// <summary>
    /// Cuts the headword out of a label's markup. In
    /// "&lt;color=#0166B3&gt;&lt;b&gt;rock&lt;/b&gt;&lt;/color&gt;   paa(a)" the bold tag starts at
    /// 15, so the slice runs from 18 to 22 and gives "rock". A label without bold tags makes the
    /// slice throw, which fails the test.
    /// </summary>
    private static string Bold(string label)
    {
        var start = label.IndexOf("<b>", StringComparison.Ordinal) + 3;
        return label[start..label.IndexOf("</b>", StringComparison.Ordinal)];
    }

    /// <summary>
    /// Hidden elements are included, so the text can be read whether or not the question is on
    /// screen.
    /// </summary>
    private static string Question(HomeFixture f) => f.Home.favConfirmPanel.GetComponentInChildren<RichTextView>(includeHidden: true)!.Text;

    /// <summary>
    /// Taps the point at the element's centre and not the element itself, so the element must
    /// already be laid out and in view. The single frame afterwards lets the screen react, but it
    /// is not enough for a slide to end.
    /// </summary>
    private static void Tap(HomeFixture f, UIElement e)
    {
        f.Headless.Tap(e.WorldRect.Center);
        f.Headless.Step();
    }

    /// <summary>
    /// Works as a toggle: the first call opens the panel and the next one closes it. Settling runs
    /// the slide to its end, so positions and taps that follow use the panel's final place.
    /// </summary>
    private static void TapFavorites(HomeFixture f)
    {
        f.Headless.Tap("BtnFavorites");
        f.Settle();
    }

    /// <summary>Taps the list drop-down open and returns its option rows, in option order.</summary>
    private static List<UIElement> OpenOptions(HomeFixture f)
    {
        Tap(f, f.Find("FavoritesListDropDown"));
        // The list is fetched after the tap because it is taken to exist only once the drop-down
        // has opened.
        var list = Lists(f).List!;
        return [.. list.SelfAndDescendants(includeHidden: true).Where(e => OptionRow.IsMatch(e.Name) && e.ActiveSelf)];
    }

    private static void Choose(HomeFixture f, int option) => Tap(f, OpenOptions(f)[option]);

    /// <summary>Makes a list through the new-list panel, typing its name on physical keys.</summary>
    private static void MakeList(HomeFixture f, params string[] keys)
    {
        // The new-list option comes after all lists, so its position is the option count less one:
        // 2 for "Favorites", "a", "Add New List".
        Choose(f, Lists(f).Options.Count - 1);
        // Letter keys without shift type lower case, so the key "A" makes a list named "a". Return
        // confirms the name, with no tap on the create button.
        f.Headless.TypeKeys([.. keys, "Return"]);
        f.Headless.Step();
    }

    /// <summary>
    /// This counter records additions and is not the number of words now in the lists: removing a
    /// word or deleting a list leaves it as it was.
    /// </summary>
    private static int FavCount(HomeFixture f) => f.Home.state.Data.getAppData()[0].FavoriteCount;

    [Fact]
    public void A_fresh_dictionary_offers_the_default_list_and_the_new_list_option_with_no_delete_buttons()
    {
        using var f = new HomeFixture().StartSettled();
        Assert.False(f.Settings.HasKey(Index));

        TapFavorites(f);

        var h = f.Home;
        Assert.True(h.panelController.Favorites.IsOpen);
        Assert.Equal(h.panelController.RightRest - new Vector2(360, 0), HomeFixture.Flat(h.favoritesPanel.LocalPosition));
        Assert.Equal(["Favorites", "Add New List"], Lists(f).Options);
        Assert.Equal(0, Lists(f).Value);
        Assert.Equal(0, f.Settings.GetInt(Index));
        // The key was absent before the panel opened, so its presence shows that opening stored
        // the position, which the value 0 alone would not make plain.
        Assert.True(f.Settings.HasKey(Index));
        Assert.Empty(Rows(f));
        Assert.Equal(0, h.favoritesScrollContent.Height);

        var rows = OpenOptions(f);
        Assert.Equal(["Item 0: Favorites", "Item 1: Add New List"], rows.Select(r => r.Name));
        Assert.All(rows, r => Assert.False(r.FindChild("DeleteList")!.ActiveSelf));
        Assert.Equal("<i>Add New List</i>", rows[1].FindChild("Item Label")!.GetComponent<RichTextView>()!.Text);
        // As tall as its two rows, not the panel's height.
        Assert.Equal(2 * 40 + 2, Lists(f).List!.Height);
    }

    [Fact]
    public void A_new_list_is_named_on_the_keyboard_comes_last_and_becomes_current()
    {
        using var f = new HomeFixture().StartSettled();
        var h = f.Home;
        TapFavorites(f);

        Choose(f, 1);
        Assert.True(h.newListPanel.ActiveSelf);
        Assert.True(h.keyboardPanelIsOpen);
        Assert.True(h.keyboardPanel.ActiveSelf);
        Assert.Equal("InputNewList", h.keyboardController!.keyboardTarget);
        Assert.True(h.inputNewList.IsActive);
        Assert.Equal(0, f.Settings.GetInt(Index)); // choosing the option stores nothing

        f.Headless.TypeKeys("W", "O", "R", "D", "S", "Return");
        f.Headless.Step();

        Assert.False(h.newListPanel.ActiveSelf);
        Assert.False(h.keyboardPanelIsOpen);
        Assert.False(h.keyboardPanel.ActiveSelf);
        Assert.False(h.inputNewList.IsActive);
        Assert.Equal(["Favorites", "words", "Add New List"], Lists(f).Options);
        Assert.Equal(1, f.Settings.GetInt(Index));
        Assert.Equal(1, Lists(f).Value);
        // Position and id differ here: the list stands at 1 in the drop-down, while its id is 2
        // because the default list has id 1.
        Assert.Equal(2, h.favoritesController.Lists[1].Id);
        Assert.Empty(Rows(f));
        Assert.True(h.panelController.Favorites.IsOpen);
    }

    [Fact]
    public void An_empty_name_makes_no_list_the_create_button_stays_disabled()
    {
        using var f = new HomeFixture().StartSettled();
        TapFavorites(f);
        Choose(f, 1);
        f.Headless.Step();

        Assert.False(f.Home.btnConfirmNewList.Interactable);
        Tap(f, f.Find("BtnConfirmNewList"));
        // Calling the handler directly goes round the disabled button, so the handler's own
        // refusal of an empty name is tested as well, along with the message it shows.
        f.Home.favoritesController.NewList.HandleConfirmNewFavoritesListClick();

        Assert.Equal(["Favorites", "Add New List"], Lists(f).Options);
        Assert.True(f.Home.newListPanel.ActiveSelf);
        Assert.Equal("Type a name for the list.", f.Home.newListProblem.Text);
    }

    [Fact]
    public void Cancelling_a_new_list_goes_back_to_the_current_list_and_closes_the_keyboard()
    {
        using var f = new HomeFixture().StartSettled();
        var h = f.Home;
        h.entryController.PopulateEntryContents("ama", Tevo, false);
        TapFavorites(f);
        MakeList(f, "A");
        Tap(f, f.Find("ButtonAddFavorites"));
        Assert.Equal(["ama"], Words(f));

        // With one list made, position 2 is the new-list option. The drop-down then shows 2 while
        // the setting still holds 1, and cancelling has to bring the two together again.
        Choose(f, 2);
        Assert.Equal(2, Lists(f).Value);
        Tap(f, f.Find("BtnCancelNewList"));

        Assert.False(h.newListPanel.ActiveSelf);
        Assert.False(h.keyboardPanelIsOpen);
        Assert.False(h.keyboardPanel.ActiveSelf);
        Assert.Equal(1, f.Settings.GetInt(Index));
        Assert.Equal(1, Lists(f).Value);
        Assert.Equal(["Favorites", "a", "Add New List"], Lists(f).Options);
        Assert.Equal(["ama"], Words(f));
    }

    [Fact]
    public void Choosing_a_list_stores_its_position_and_lists_its_words_also_after_a_restart()
    {
        using var f = new HomeFixture().StartSettled();
        var h = f.Home;
        h.entryController.PopulateEntryContents("vwe", Tevo, false);
        TapFavorites(f);
        MakeList(f, "A");
        Tap(f, f.Find("ButtonAddFavorites"));

        // The word was added to list "a" only, so the default list must come up empty; going back
        // to position 1 then proves that the rows follow the chosen list.
        Choose(f, 0);
        Assert.Equal(0, f.Settings.GetInt(Index));
        Assert.Empty(Rows(f));

        Choose(f, 1);
        Assert.Equal(1, f.Settings.GetInt(Index));
        Assert.Equal(["vwe"], Words(f));

        // The same settings and database on a new screen.
        TapFavorites(f);
        // Starting again replaces f.Home, while h still refers to the old screen. The fixture
        // disposes only the current screen's data, so the old database has to be closed here
        // before the new screen opens the same one.
        h.state.Data.Dispose();
        f.Start();
        f.Settle();
        TapFavorites(f);
        Assert.Equal(1, Lists(f).Value);
        Assert.Equal(["vwe"], Words(f));
    }

    [Fact]
    public void A_stored_position_that_names_no_list_falls_back_to_the_default_list()
    {
        using var f = new HomeFixture().StartSettled();
        // Only positions 0 and 1 exist as options, so 7 names nothing. The value is set before the
        // panel opens, and opening must both select the default list and write 0 back to the
        // setting.
        f.Settings.SetInt(Index, 7);

        TapFavorites(f);

        Assert.Equal(0, f.Settings.GetInt(Index));
        Assert.Equal(0, Lists(f).Value);
    }

    [Fact]
    public void The_add_button_is_hidden_until_an_entry_is_shown_then_adds_it_once()
    {
        using var f = new HomeFixture().StartSettled();
        var h = f.Home;
        TapFavorites(f);
        Assert.False(h.buttonAddFavorites.ActiveSelf);
        // Closes the panel, so that the next opening is the one that has to notice the entry shown
        // in between.
        TapFavorites(f);

        h.entryController.PopulateEntryContents("rock", English, false);
        TapFavorites(f);
        Assert.True(h.buttonAddFavorites.ActiveSelf);
        Assert.Equal("<color=#0166B3><b>rock</b></color>   paa(a)", h.buttonAddFavorites.GetComponentInChildren<RichTextView>(includeHidden: true)!.Text);

        Tap(f, h.buttonAddFavorites);
        // The second tap offers an entry already in the list. It must add neither a row nor a
        // count, which is why one row and a counter of 1 are expected below.
        Tap(f, h.buttonAddFavorites);

        var rows = Rows(f);
        Assert.Single(rows);
        Assert.Equal("<color=#0166B3><b>rock</b></color>   paa(a)", RowLabel(rows[0]));
        Assert.Equal(Layout.HomeLayout.ListRowHeight, h.favoritesScrollContent.Height);
        Assert.Equal(1, FavCount(f));
    }

    [Fact]
    public void A_word_row_opens_its_entry_as_a_new_view_and_the_add_button_then_adds_the_entry_on_screen()
    {
        // Landscape, where the panel stays beside the entry it opened.
        using var f = new HomeFixture(900, 450).StartSettled();
        var h = f.Home;
        h.entryController.PopulateEntryContents("ama", Tevo, false);
        TapFavorites(f);
        MakeList(f, "A");
        h.state.Data.InsertFavoriteWord(6, Tevo, 2); // vwe
        // The word went straight into the database under list id 2, which is position 1, and the
        // panel was not told. Choosing another list and coming back makes it read the rows again.
        Choose(f, 0);
        Choose(f, 1);
        Assert.Equal(["vwe"], Words(f));

        Tap(f, Rows(f)[0].FindChild("ButtonFavoritesGoToEntry")!);

        Assert.Equal("vwe", h.entryController.CurrentWord);
        // The two records are "ama" and "vwe": opening an entry from favourites counts as a view,
        // whereas tapping a history row records nothing.
        Assert.Equal(2, h.state.Data.getQueryHistory().Count);
        Assert.True(h.panelController.Favorites.IsOpen);

        // The label follows the entry on screen, which is what gets added.
        Assert.Contains("<b>vwe</b>", h.buttonAddFavorites.GetComponentInChildren<RichTextView>(includeHidden: true)!.Text, StringComparison.Ordinal);
        // "vwe" is already in this list, so the rows stay the same. Had the button still held
        // "ama", a second word would appear.
        Tap(f, h.buttonAddFavorites);
        Assert.Equal(["vwe"], Words(f));
    }

    [Fact]
    public void A_long_list_makes_rows_only_for_what_shows_scrolls_to_its_end_and_leaves_the_frame_when_closed()
    {
        // Makes entries 101 to 400 and puts them all in list 1. The ids start above those of the
        // standard fixture entries, which are loaded too, and the sort value equals the id, so
        // "w101" comes first and "w400" last.
        var words = string.Concat(Enumerable.Range(101, 300).Select(i =>
            $"INSERT INTO langEntries (id, lx, hom_number, lx_entry, short_gloss, sort) VALUES ({i}, 'w{i}', 0, '<b>w{i}</b> word', 'word', {i});\n"
            + $"INSERT INTO favWords (fav_list_id, word, lang) VALUES (1, {i}, '{Tevo}');\n"));
        using var f = new HomeFixture(dictionarySql: FixtureDictionary.Entries + words).StartSettled();
        var h = f.Home;
        TapFavorites(f);
        // The scroll height covers all 300 words, yet only a window of rows exists as elements.
        // The range leaves room for some spare rows but fails if a row is made for each word.
        Assert.InRange(Rows(f).Count, 10, 24);
        Assert.Equal(300 * Layout.HomeLayout.ListRowHeight, h.favoritesScrollContent.Height);
        Assert.Equal("w101", Words(f)[0]);

        var viewport = h.favoritesScrollContent.Parent!;
        // The wheel distance is meant to overshoot, so the scroll must stop at the end of the
        // content with the last word in the last row.
        f.Headless.Wheel(viewport.WorldRect.Center, -1_000);
        f.Headless.Step();
        Assert.InRange(Rows(f).Count, 10, 24);
        Assert.Equal("w400", Words(f)[^1]);

        Tap(f, Rows(f)[^1].FindChild("ButtonFavoritesRemove")!);
        Tap(f, f.Find("BtnConfirmYes"));
        // With one word fewer the content is one row shorter, and the view must still end on the
        // last remaining word, "w399", without leaving a gap.
        Assert.Equal(299 * Layout.HomeLayout.ListRowHeight, h.favoritesScrollContent.Height);
        Assert.Equal("w399", Words(f)[^1]);
        Assert.DoesNotContain(h.state.Data.getFavoriteWordsByListId(1), w => w.EntryId == 400);

        TapFavorites(f);
        Assert.False(h.panelController.Favorites.IsOpen);
        Assert.False(h.favoritesPanel.IsShown);
        TapFavorites(f);
        Assert.True(h.favoritesPanel.IsShown);
        // Opening again starts from the top, although the list was scrolled to its end when it
        // closed.
        Assert.Equal("w101", Words(f)[0]);
    }

    /// <summary>
    /// Covers one word per language, since the question shows the headword in that language's
    /// colour: #10105A for Tevo and #0166B3 for English.
    /// </summary>
    [Theory]
    [InlineData("vwe", Tevo, "Are you sure you want to remove <color=#10105A><b>\"vwe\"</b></color>")]
    [InlineData("stone", English, "Are you sure you want to remove <color=#0166B3><b>\"stone\"</b></color>")]
    public void Removing_a_word_asks_first_cancel_keeps_it_and_confirm_removes_it(string word, string lang, string question)
    {
        using var f = new HomeFixture().StartSettled();
        var h = f.Home;
        h.entryController.PopulateEntryContents(word, lang, false);
        TapFavorites(f);
        Tap(f, h.buttonAddFavorites);
        var remove = f.Find("FavoritesGroup").GetChild(0).FindChild("ButtonFavoritesRemove")!;

        Tap(f, remove);
        Assert.True(h.favConfirmPanel.ActiveSelf);
        Assert.Equal(ConfirmResult.DeleteFavWord, h.favoritesController.Question.Asking);
        Assert.Equal(question, Question(f));
        Tap(f, f.Find("BtnConfirmCancel"));
        // Cancelling leaves the state at Cancel, while confirming returns it to Idle, so code that
        // tests for "nothing asked" has to allow for both values.
        Assert.Equal(ConfirmResult.Cancel, h.favoritesController.Question.Asking);
        Assert.False(h.favConfirmPanel.ActiveSelf);
        Assert.Equal([word], Words(f));

        Tap(f, Rows(f)[0].FindChild("ButtonFavoritesRemove")!);
        Tap(f, f.Find("BtnConfirmYes"));
        Assert.Equal(ConfirmResult.Idle, h.favoritesController.Question.Asking);
        Assert.False(h.favConfirmPanel.ActiveSelf);
        Assert.Empty(Rows(f));
        Assert.Empty(h.state.Data.getFavoriteWordsByListId(1));
        Assert.Equal(1, FavCount(f)); // removing lowers no counter
    }

    /// <summary>
    /// The numbers are drop-down positions, with "Favorites" at 0, "a" at 1 and "b" at 2. Deleting
    /// "a" while "b" is current moves "b" from 2 to 1, so the stored position has to change for the
    /// same list to stay current.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 1, "b")] // a list before the current one: the same list stays current
    [InlineData(2, 2, 1, "a")] // the current list itself: the one before it becomes current
    [InlineData(0, 1, 0, "Favorites")]
    public void Deleting_a_list_asks_first_and_keeps_the_current_list_where_it_can(int current, int deleted, int expectedIndex, string expectedCurrent)
    {
        using var f = new HomeFixture().StartSettled();
        var h = f.Home;
        TapFavorites(f);
        MakeList(f, "A");
        MakeList(f, "B");
        // The id is read before the deletion, because afterwards the list is gone and its position
        // may belong to another list.
        var deletedId = h.favoritesController.Lists[deleted].Id;
        // Gives the doomed list a word, so the last assertion shows that its words go with it.
        // This insert also raises the favourites counter to the 1 checked below.
        h.state.Data.InsertFavoriteWord(1, Tevo, deletedId);
        Choose(f, current);

        var rows = OpenOptions(f);
        Assert.True(rows[1].FindChild("DeleteList")!.ActiveSelf);
        Assert.True(rows[2].FindChild("DeleteList")!.ActiveSelf);
        Tap(f, rows[deleted].FindChild("DeleteList")!);
        Assert.False(Lists(f).IsExpanded);
        Assert.Equal(ConfirmResult.DeleteFavList, h.favoritesController.Question.Asking);
        // When a list is asked about, AskingId holds its position and not its id: for "a" that is
        // 1, although its id is 2.
        Assert.Equal(deleted, h.favoritesController.Question.AskingId);
        Assert.Equal("Are you sure you want to remove the list <b>\"" + (deleted == 1 ? "a" : "b") + "\"</b>", Question(f));

        Tap(f, f.Find("BtnConfirmYes"));

        Assert.False(h.favConfirmPanel.ActiveSelf);
        Assert.Equal(ConfirmResult.Idle, h.favoritesController.Question.Asking);
        Assert.Equal(2, h.favoritesController.Lists.Count);
        Assert.Equal(expectedIndex, f.Settings.GetInt(Index));
        Assert.Equal(expectedCurrent, Lists(f).Options[Lists(f).Value]);
        Assert.Equal(1, FavCount(f));
        Assert.Empty(h.state.Data.getFavoriteWordsByListId(deletedId));
    }

    [Fact]
    public void Cancelling_a_list_deletion_keeps_the_list()
    {
        using var f = new HomeFixture().StartSettled();
        TapFavorites(f);
        MakeList(f, "A");
        Tap(f, OpenOptions(f)[1].FindChild("DeleteList")!);

        Tap(f, f.Find("BtnConfirmCancel"));

        Assert.Equal(["Favorites", "a", "Add New List"], Lists(f).Options);
        // The question ends in Cancel here as it does for a word, and the list keeps its place in
        // the options.
        Assert.Equal(ConfirmResult.Cancel, f.Home.favoritesController.Question.Asking);
    }

    [Fact]
    public void The_default_list_is_never_deleted_even_when_asked_for()
    {
        using var f = new HomeFixture().StartSettled();
        var h = f.Home;
        TapFavorites(f);
        MakeList(f, "A");
        var rows = OpenOptions(f);

        // Its delete button is hidden; pressed all the same, the confirmation deletes nothing.
        h.favoritesController.Question.HandleRemoveFavoritesListClick(rows[0]);
        Assert.Equal(ConfirmResult.DeleteFavList, h.favoritesController.Question.Asking);
        Assert.Equal(0, h.favoritesController.Question.AskingId);
        // Position 0 is accepted as a question but not carried out: confirming clears the state
        // and hides the panel, while both lists stay in the database.
        h.favoritesController.Question.HandleConfirmFavConfirm();
        Assert.Equal(2, h.state.Data.getFavoritesLists().Count);
        Assert.Equal(ConfirmResult.Idle, h.favoritesController.Question.Asking);
        Assert.False(h.favConfirmPanel.ActiveSelf);

        // A list that came to stand elsewhere with id 1 is kept too.
        h.favoritesController.Lists.Reverse();
        // After the reversal the default list, with id 1, stands at position 1. A check that
        // spared only position 0 would delete it, so the id has to be checked too.
        h.favoritesController.Question.Asking = ConfirmResult.DeleteFavList;
        h.favoritesController.Question.AskingId = 1;
        h.favoritesController.Question.HandleConfirmFavConfirm();
        Assert.Equal(2, h.state.Data.getFavoritesLists().Count);
    }

    [Fact]
    public void Confirming_with_nothing_asked_deletes_nothing()
    {
        using var f = new HomeFixture().StartSettled();
        var h = f.Home;
        h.entryController.PopulateEntryContents("ama", Tevo, false);
        TapFavorites(f);
        Tap(f, h.buttonAddFavorites);

        // The first confirmation comes with no question open. The second claims a word question
        // but carries 0, which matches no fixture entry, as their ids start at 1. Neither may
        // touch "ama".
        h.favoritesController.Question.HandleConfirmFavConfirm();
        h.favoritesController.Question.Asking = ConfirmResult.DeleteFavWord;
        h.favoritesController.Question.AskingId = 0;
        h.favoritesController.Question.HandleConfirmFavConfirm();

        Assert.Equal(ConfirmResult.Idle, h.favoritesController.Question.Asking);
        Assert.Equal(["ama"], Words(f));
    }

    [Fact]
    public void The_favourites_button_again_closes_everything_and_another_panel_slides_it_out()
    {
        using var f = new HomeFixture().StartSettled();
        var h = f.Home;
        TapFavorites(f);
        TapFavorites(f);
        Assert.False(h.panelController.Favorites.IsOpen);
        Assert.False(h.dismissArea.ActiveSelf);
        Assert.Equal(h.panelController.RightRest, HomeFixture.Flat(h.favoritesPanel.LocalPosition));

        TapFavorites(f);
        // Favourites is open again at this point, so opening the settings panel has to close it
        // and slide it back to its resting place.
        f.Headless.Tap("BtnSettings");
        f.Settle();
        Assert.False(h.panelController.Favorites.IsOpen);
        Assert.Equal(h.panelController.RightRest, HomeFixture.Flat(h.favoritesPanel.LocalPosition));
    }
}
