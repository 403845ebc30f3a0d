/*
 * Drives the dictionary's search through a running home screen: typing in the field, the
 * suggestion list under it, the full search with its result panel, and the clear button. Most
 * tests start a fresh screen with Screen, enter text with Type, then compare SuggestionLabels or
 * ResultLabels with rows built by Label. Others call SearchClickedWord directly, which leads
 * either to an entry or to the full search. The suggestion helpers need an open list, so letters
 * must be typed before they are used. Settle is called where a sliding panel has to come to rest
 * before it is measured or tapped.
 */
using System.Numerics;
using Veskaro.Lookup;
using Veskaro.Platform;

namespace Veskaro.App.Tests;

public sealed class SearchTests
{
    private const string Tevo = LanguageConstants.ENTRY_LANGUAGE;
    private const string English = LanguageConstants.REVERSAL_LANGUAGE;

    /// <summary>
    /// Starts a home screen over the search dictionary and lets it settle. The caller owns the
    /// fixture and disposes of it, which the tests do with a using declaration.
    /// </summary>
    private static HomeFixture Screen() => new HomeFixture(dictionarySql: SearchDictionary.Sql).StartSettled();

    /// <summary>Taps the search field (unless typing already), then types the letters on the physical keyboard.</summary>
    private static void Type(HomeFixture f, string letters)
    {
        // The search button is hidden while the keyboard is up, so it is tapped only to begin
        // typing. A second call during typing adds to the text already in the field.
        if (!f.Home.keyboardPanelIsOpen)
        {
            f.Headless.Tap("BtnSearch");
        }

        // Keys are named by their upper-case letter, one name per key, while the field receives
        // lower case: the key "V" types "v".
        f.Headless.TypeKeys([.. letters.Select(c => char.ToUpperInvariant(c).ToString())]);
    }

    private static string SearchText(HomeFixture f) => f.Home.inputSearch.text;

    /// <summary>The labels of the open suggestion list, in item order.</summary>
    private static List<string> SuggestionLabels(HomeFixture f) =>
        f.Home.searchDropDown.List!.Descendants(includeHidden: false)
            .Where(e => e.GetComponent<DropdownItem>() is not null)
            .Select(e => e.FindDescendant("Item Label")!.GetComponent<RichTextView>()!.Text)
            .ToList();

    /// <summary>
    /// The index counts options, not visible rows. After "am" the options are ama 0, amaka 1, the
    /// separator 2 and "Search More..." 3, so the third visible row is item 3. First throws when
    /// the option has no visible row, as with that separator.
    /// </summary>
    private static UIElement SuggestionItem(HomeFixture f, int index) =>
        f.Home.searchDropDown.List!.Descendants(includeHidden: false)
            .First(e => e.GetComponent<DropdownItem>() is { } item && item.Index == index);

    /// <summary>
    /// Reads the result rows in child order. Rows waiting to be destroyed and inactive rows still
    /// hang under the group, so they are left out. FullText is compared rather than what is drawn,
    /// so a label shortened to the row's width would still match.
    /// </summary>
    private static List<string> ResultLabels(HomeFixture f) =>
        f.Find("SearchGroup").Children
            .Where(c => !c.IsDestroyPending && c.ActiveSelf)
            .Select(c => c.FindChild("Text")!.GetComponent<EllipsisText>()!.FullText)
            .ToList();

    private static float RowHeight => Layout.HomeLayout.ListRowHeight;

    /// <summary>
    /// Builds the expected label with the same builder the screen's rows are compared to, so these
    /// tests check which rows appear and in what order, not how a label is composed.
    /// </summary>
    private static string Label(string headword, string gloss, string lang) => EntryRowLabel.Build(headword, gloss, lang);

    /// <summary>
    /// An exact match on a listed form goes ahead of the headwords that merely begin with the typed
    /// text, and it does not use up one of their fifteen places.
    /// </summary>
    [Fact]
    public void A_listed_form_typed_exactly_is_the_first_suggestion_though_fifteen_words_begin_with_it()
    {
        // "ki" is also a form of tika; twenty headwords begin with it.
        using var f = new HomeFixture(dictionarySql: SearchDictionary.Sql
            + "INSERT INTO inflectedForms (query, form, label, entry, short_gloss, lx_id, is_approx) VALUES ('ki', 'ki', 'Short', 'tika', 'dog', 6, 0);\n").StartSettled();
        Type(f, "ki");

        var labels = SuggestionLabels(f);
        // The headword argument closes a bold span before it opens one and leaves one open at its
        // end, so its tags balance only inside the bold pair that surrounds a headword.
        Assert.StartsWith(EntryRowLabel.Build("ki</b> \u2192 <b>tika</b><i>, Short</i><b>", "dog", Tevo), labels[0], StringComparison.Ordinal);
        Assert.Equal(Label("kia", "gloss 0", Tevo), labels[1]);
        // The form itself, fifteen headwords and "Search More..." make 17 labels. The separator
        // adds none because it has no row here.
        Assert.Equal(SearchController.SuggestionLimit + 1 + 1, labels.Count);

        f.Headless.Tap(SuggestionItem(f, 0).WorldRect.Center);
        f.Settle();
        // The suggestion for a form leads to the entry it belongs to: "ki" was typed, and tika
        // opens.
        Assert.Equal("tika", f.Home.entryController.CurrentWord);
    }

    /// <summary>
    /// The information panel is open when the screen starts, so this also shows that beginning to
    /// type closes it.
    /// </summary>
    [Fact]
    public void The_search_button_starts_typing_on_the_search_field_with_panels_closed()
    {
        using var f = Screen();
        Assert.True(f.Home.panelController.Info.IsOpen);
        f.Headless.Tap("BtnSearch");
        var h = f.Home;

        Assert.False(h.panelController.Info.IsOpen);
        Assert.True(h.keyboardPanelIsOpen);
        Assert.True(h.keyboardPanel.ActiveSelf);
        Assert.False(h.btnSearch.Element.ActiveSelf);
        // The field is still empty, so there is nothing to clear. The button appears once a letter
        // is typed.
        Assert.False(h.btnClear.Element.ActiveSelf);
        Assert.False(h.inputSearch.Placeholder!.Element.ActiveSelf);

        // A tap beside the keyboard ends the typing: the field is given up and the search button is back.
        Assert.True(h.dismissArea.ActiveSelf);
        // The screen comes to rest first, so the tap meets the area beside the keyboard in its
        // final place.
        f.Settle();
        f.Headless.Tap("DismissButton");
        Assert.False(h.keyboardPanelIsOpen);
        Assert.True(h.btnSearch.Element.ActiveSelf);
        Assert.True(h.inputSearch.Placeholder!.Element.ActiveSelf);
    }

    [Fact]
    public void Starting_search_typing_while_the_keyboard_is_up_for_another_field_keeps_the_search_button_hidden()
    {
        using var f = Screen();
        var h = f.Home;
        // These three steps set up by hand the state of typing a comment: the keyboard's target,
        // the visible panel and the flag that says it is open. The search must then take over a
        // keyboard that is already up.
        h.keyboardController!.SetCurrentKeyboardTarget("InputComment");
        h.keyboardPanel.SetActive(true);
        h.keyboardPanelIsOpen = true;

        // The handler is called directly because the case under test is its own behaviour when the
        // keyboard is already open.
        h.searchController.HandleSearchClick();
        Assert.False(h.btnSearch.Element.ActiveSelf);
        Assert.True(h.keyboardPanelIsOpen);
        Assert.True(h.inputSearch.IsActive);
        // The letter must now land in the search field. Had the target stayed on the comment
        // field, the search text would be empty and no suggestion would show.
        f.Headless.TypeKeys("V");
        Assert.Equal("v", h.inputSearch.text);
        Assert.Equal(Label("vwe", "fire", Tevo), SuggestionLabels(f)[0]);
    }

    /// <summary>
    /// With fifteen matches the options are the rows at 0 to 14, the separator at 15 and "Search
    /// More..." at 16. That is 17 options but only 16 visible labels.
    /// </summary>
    [Fact]
    public void Typing_a_first_letter_shows_fifteen_suggestions_then_search_more_with_the_separator_current_but_taking_no_row()
    {
        using var f = Screen();
        Type(f, "k");
        var h = f.Home;

        var labels = SuggestionLabels(f);
        Assert.Equal(SearchController.SuggestionLimit + 1, labels.Count);
        Assert.Equal(h.searchController.Rows.Select(r => r.Row).Take(15).Select(r => Label(r.Headword, r.ShortGloss, Tevo)), labels.Take(15));
        Assert.Equal("kia", h.searchController.Rows[0].Row.Headword); // shortest first: ki… before kama
        Assert.Equal(SearchController.SearchMoreLabel, labels[15]);
        // Item 16 starts where item 14 ends, within half a unit, so the separator between them
        // takes no height.
        Assert.Equal(SuggestionItem(f, 14).WorldRect.Bottom, SuggestionItem(f, 16).WorldRect.Top, 0.5f);

        // The separator is an empty option, and the last option holds FullSearchOption instead of
        // a headword. Code that maps an option index to a row must therefore stay below the number
        // of rows.
        Assert.Equal([.. h.searchController.Rows.Select(r => r.Row.Headword), "", SearchController.FullSearchOption], h.searchController.Options);
        // Making the separator the current value means no real suggestion counts as already
        // chosen.
        Assert.Equal(15, h.searchDropDown.Value);
        Assert.True(h.searchController.SuggestionsOpen);
        Assert.True(h.btnClear.Element.ActiveSelf);
        Assert.Null(h.searchDropDown.Blocker); // the list stays up while keys are tapped
        Assert.Null(f.Headless.CurrentScreen.Find("Blocker"));
    }

    /// <summary>
    /// The suggestions match the start of a headword only: "am" finds ama and amaka, while kama,
    /// which holds it further in, is left to the full search.
    /// </summary>
    [Fact]
    public void Each_further_letter_rebuilds_the_list_in_place_and_an_emptied_field_removes_it()
    {
        using var f = Screen();
        Type(f, "am");
        var h = f.Home;
        Assert.Equal(
            [Label("ama", "mother", Tevo), Label("amaka", "aunt", Tevo), SearchController.SearchMoreLabel],
            SuggestionLabels(f));
        // Both letters were typed one after the other, so a list left over from "a" would show up
        // here as a second child.
        Assert.Single(h.searchDropDown.Element.Children, c => c.Name == "Dropdown List");

        // The field goes back to "a", which still has matches, so the list must stay open with
        // "Search More..." last.
        f.Headless.TypeKeys("Backspace");
        Assert.True(h.searchController.SuggestionsOpen);
        Assert.Equal(SearchController.SearchMoreLabel, SuggestionLabels(f)[^1]);
        // This removes the last letter. The list has to go completely: the dropdown's reference,
        // its element in the tree, and the options held by both the controller and the dropdown.
        f.Headless.TypeKeys("Backspace");
        Assert.Equal("", SearchText(f));
        Assert.Null(h.searchDropDown.List);
        Assert.DoesNotContain(h.searchDropDown.Element.Children, c => c.Name == "Dropdown List");
        Assert.Empty(h.searchController.Options);
        Assert.Empty(h.searchDropDown.Options);
        Assert.False(h.searchController.SuggestionsOpen);
        Assert.False(h.btnClear.Element.ActiveSelf); // nothing left to clear
    }

    [Fact]
    public void English_suggestions_are_labelled_in_the_english_colour()
    {
        using var f = Screen();
        Type(f, "pu");
        Assert.Equal(Label("puppy", "tika", English), SuggestionLabels(f)[0]);
        // The label above is built by the same code as the screen's, so a wrong colour would pass
        // there. The literal value here pins it.
        Assert.Contains("#0166B3", SuggestionLabels(f)[0]);
    }

    /// <summary>
    /// The typed text goes into a rich text label, so its angle brackets are swapped for the
    /// look-alike marks U+2039 and U+203A and cannot act as tags. Outer spaces are trimmed and
    /// accents are kept.
    /// </summary>
    [Theory]
    [InlineData("<b>pa", "\u2039b\u203Apa")]
    [InlineData("  pá ", "pá")]
    public void The_no_match_line_quotes_the_typed_text_as_plain_text(string typed, string shown)
    {
        var label = SearchController.NoMatchLabel(typed);
        Assert.Contains("\u201C" + shown + "\u201D", label, StringComparison.Ordinal);
        Assert.DoesNotContain("<b>", label, StringComparison.Ordinal);
    }

    /// <summary>
    /// Without matches the separator is option 0 and, unlike its empty form, has a row, since it
    /// carries the message. "Search More..." is then option 1.
    /// </summary>
    [Fact]
    public void With_no_match_the_list_holds_the_current_separator_saying_so_and_search_more_which_opens_an_empty_panel()
    {
        using var f = Screen();
        Type(f, "zz");
        var h = f.Home;
        Assert.Equal([SearchController.NoMatchLabel("zz"), SearchController.SearchMoreLabel], SuggestionLabels(f));
        Assert.Contains("No headword starts with \u201Czz\u201D", SearchController.NoMatchLabel("zz"), StringComparison.Ordinal);
        Assert.Equal(0, h.searchDropDown.Value);

        f.Headless.Tap(SuggestionItem(f, 1).WorldRect.Center);
        f.Settle();
        Assert.True(h.panelController.Search.IsOpen);
        // The full search finds nothing either, yet the panel still opens and the typing ends.
        Assert.Empty(ResultLabels(f));
        Assert.False(h.keyboardPanelIsOpen);
        Assert.False(h.searchController.SuggestionsOpen);
        // The open search panel stands 360 units to the left of RightRest.
        Assert.Equal(HomeFixture.Flat(h.searchPanel.LocalPosition), h.panelController.RightRest - new Vector2(360, 0));
    }

    /// <summary>
    /// Two matches put the separator at index 2, right after the last suggestion.
    /// </summary>
    [Fact]
    public void The_separator_is_the_current_value_but_shows_no_row_to_pick()
    {
        using var f = Screen();
        Type(f, "am");
        var h = f.Home;
        Assert.Equal(2, h.searchDropDown.Value);
        Assert.DoesNotContain(h.searchDropDown.List!.Descendants(includeHidden: false), e => e.GetComponent<DropdownItem>() is { Index: 2 });

        // Search More... begins right under amaka.
        Assert.Equal(SuggestionItem(f, 1).WorldRect.Bottom, SuggestionItem(f, 3).WorldRect.Top, 0.5f);
    }

    /// <summary>
    /// The pick takes effect within the tap, with no settling in between. Unlike the Return key or
    /// "Search More...", it leaves the keyboard open so that typing can go on.
    /// </summary>
    [Fact]
    public void Picking_a_suggestion_writes_its_headword_and_opens_its_entry_with_the_keyboard_still_up()
    {
        using var f = Screen();
        Type(f, "am");
        var h = f.Home;
        f.Headless.Tap(SuggestionItem(f, 1).WorldRect.Center);

        Assert.Equal("amaka", SearchText(f));
        Assert.Equal("amaka", h.entryController.CurrentWord);
        Assert.Equal(Tevo, h.entryController.CurrentLang);
        Assert.StartsWith("<b>amaka</b>", h.entryTextMesh.Text);
        Assert.True(h.keyboardPanelIsOpen);
        Assert.True(h.searchController.SuggestionsOpen); // until the next closing
        Assert.False(h.searchDropDown.IsExpanded); // the list's items closed by themselves
        Assert.False(h.panelController.Search.IsOpen);
    }

    /// <summary>
    /// The language comes from the picked row, not from a setting: "st" brings up an English
    /// headword, and its entry opens as English.
    /// </summary>
    [Fact]
    public void An_english_suggestion_opens_the_english_entry()
    {
        using var f = Screen();
        Type(f, "st");
        f.Headless.Tap(SuggestionItem(f, 0).WorldRect.Center);
        Assert.Equal("stone", f.Home.entryController.CurrentWord);
        Assert.Equal(English, f.Home.entryController.CurrentLang);
    }

    /// <summary>
    /// For "ama" the ranking gives ama as the exact match, amaka as the prefix match and kama,
    /// which only contains it, last.
    /// </summary>
    [Fact]
    public void The_full_search_ranks_exact_then_prefix_then_inner_matches_in_compact_rows()
    {
        using var f = Screen();
        Type(f, "ama");
        var h = f.Home;
        // The list is scrolled away from the top beforehand, so that the check for a zero position
        // below proves the search resets it.
        h.searchScrollContent.AnchoredPosition = new Vector2(0, 90);
        f.Headless.Tap(SuggestionItem(f, 3).WorldRect.Center); // "Search More..."
        f.Settle();

        Assert.Equal([Label("ama", "mother", Tevo), Label("amaka", "aunt", Tevo), Label("kama", "house", Tevo)], ResultLabels(f));
        Assert.Equal(3 * RowHeight, h.searchScrollContent.Height);
        Assert.Equal(Vector2.Zero, h.searchScrollContent.AnchoredPosition);
        Assert.Equal("3 results", f.Find("SearchPanel").FindChild("Content/Header/Title")!.GetComponent<Label>()!.Text);
        Assert.True(h.panelController.Search.IsOpen);
        Assert.False(h.keyboardPanelIsOpen);
        Assert.False(h.searchController.SuggestionsOpen);
        Assert.True(h.btnClear.Element.ActiveSelf); // the field still holds the searched text

        // Rows are one compact line apart, top down.
        var rows = f.Find("SearchGroup").Children.Where(c => !c.IsDestroyPending).ToList();
        // World rectangles include the canvas scale, while RowHeight is in layout units, so the
        // measured height is divided by the scale before the two are compared.
        Assert.Equal(RowHeight, rows[0].WorldRect.Height / f.Home.mainCanvas.LocalScale.Y, 3);
        Assert.Equal(RowHeight, (rows[1].WorldRect.Top - rows[0].WorldRect.Top) / f.Home.mainCanvas.LocalScale.Y, 3);
    }

    /// <summary>
    /// Return runs the full search for the typed text and picks none of the open suggestions. The
    /// presence of kama shows this, as it is never suggested for "am".
    /// </summary>
    [Fact]
    public void The_return_key_closes_the_suggestions_and_the_keyboard_and_shows_the_results()
    {
        using var f = Screen();
        Type(f, "am");
        f.Headless.TypeKeys("Return");
        f.Settle();
        var h = f.Home;

        Assert.Equal([Label("ama", "mother", Tevo), Label("amaka", "aunt", Tevo), Label("kama", "house", Tevo)], ResultLabels(f));
        Assert.True(h.panelController.Search.IsOpen);
        Assert.False(h.searchController.SuggestionsOpen);
        Assert.False(h.searchDropDown.IsExpanded);
        Assert.True(h.btnClear.Element.ActiveSelf); // the field still holds the searched text
        Assert.False(h.keyboardPanelIsOpen);
        Assert.False(h.keyboardPanel.ActiveSelf);
        Assert.True(h.btnSearch.Element.ActiveSelf);
        // The field is given up as well, so the search button is back while the text, and with it
        // the clear button, remains.
        Assert.False(h.inputSearch.IsActive);
    }

    /// <summary>
    /// Three rows are shown first, so the second search has to shrink the list's height from three
    /// rows to one.
    /// </summary>
    [Fact]
    public void A_full_search_with_one_row_sizes_the_list_to_that_row()
    {
        using var f = Screen();
        var h = f.Home;
        h.searchController.SearchClickedWord("am"); // no headword "am": the full search for it
        Assert.Equal(3, ResultLabels(f).Count);
        Assert.Equal(3 * RowHeight, h.searchScrollContent.Height);

        h.searchController.SearchClickedWord("vw");
        f.Headless.Step();
        Assert.Equal([Label("vwe", "fire", Tevo)], ResultLabels(f));
        Assert.Equal(RowHeight, h.searchScrollContent.Height);
        // The title uses the singular for a count of one, against "3 results" in the longer
        // search.
        Assert.Equal("1 result", f.Find("SearchPanel").FindChild("Content/Header/Title")!.GetComponent<Label>()!.Text);

        // The single row is in view and opens its entry; the panel, which covers the portrait entry view, goes.
        f.Settle();
        // Single also requires that exactly one live row is left; a leftover from the first search
        // would make it throw.
        f.Headless.Tap(f.Find("SearchGroup").Children.Single(c => !c.IsDestroyPending).WorldRect.Center);
        Assert.Equal("vwe", h.entryController.CurrentWord);
        Assert.False(h.panelController.Search.IsOpen);
    }

    [Fact]
    public void A_new_full_search_shows_its_rows_at_once_in_the_rows_of_the_last_one()
    {
        using var f = Screen();
        var h = f.Home;
        h.searchController.SearchClickedWord("am");
        f.Headless.Step();
        // Keeps the row elements of the first search, so their identity can be compared after the
        // second one.
        var made = f.Find("SearchGroup").Children.ToList();
        h.searchController.SearchClickedWord("ki");

        // The rows are bound again, not made again, and only as many as the panel shows are made.
        Assert.All(made, row => Assert.Contains(row, f.Find("SearchGroup").Children));
        // Read without a frame in between: a row still showing a result for "am" would fail here.
        Assert.All(ResultLabels(f), label => Assert.Contains("ki", label, StringComparison.Ordinal));
        f.Headless.Step();
        // The three rows of the first search are kept, and no more are made than there are words
        // to show.
        Assert.InRange(f.Find("SearchGroup").ChildCount, 3, SearchDictionary.KiWordCount);
        // The content is as high as all the results together, however many row elements exist, so
        // the scroll range covers rows that are not made yet.
        Assert.Equal(RowHeight * SearchDictionary.KiWordCount, h.searchScrollContent.Height);
        Assert.True(h.panelController.Search.IsOpen);
    }

    /// <summary>
    /// In the portrait size the panel covers the entry, so it closes when a row is tapped. In the
    /// landscape size both fit side by side and it stays.
    /// </summary>
    [Theory]
    [InlineData(450, 900, false)]
    [InlineData(900, 450, true)]
    public void Tapping_a_result_row_opens_its_entry_and_the_panel_stays_only_beside_it(int width, int height, bool stays)
    {
        using var f = new HomeFixture(width, height, dictionarySql: SearchDictionary.Sql).StartSettled();
        var h = f.Home;
        h.searchController.SearchClickedWord("am");
        f.Settle();
        var rows = f.Find("SearchGroup").Children.ToList();
        // The third row is kama, because the two prefix matches rank before it.
        f.Headless.Tap(rows[2].WorldRect.Center);
        Assert.Equal("kama", h.entryController.CurrentWord);
        Assert.Equal(stays, h.panelController.Search.IsOpen);
        Assert.Equal(1, h.entryController.CurrentHistoryId);
    }

    /// <summary>
    /// A word that is itself a headword goes straight to its entry, and the field is filled with
    /// it. Only a word without such a headword, like "am", falls back to the full search.
    /// </summary>
    [Fact]
    public void A_tapped_word_spelled_exactly_like_a_headword_opens_it_without_the_panel()
    {
        using var f = Screen();
        f.Home.searchController.SearchClickedWord("stone");
        Assert.Equal("stone", f.Home.entryController.CurrentWord);
        Assert.Equal(English, f.Home.entryController.CurrentLang);
        Assert.False(f.Home.panelController.Search.IsOpen);
        Assert.Equal("stone", SearchText(f));
    }

    /// <summary>
    /// After clearing, the view and the current entry differ on purpose: the home text is shown
    /// while CurrentWord is still ama, which gives the next step its starting point.
    /// </summary>
    [Fact]
    public void Clearing_brings_the_home_text_back_but_keeps_the_current_entry_for_stepping()
    {
        using var f = Screen();
        Type(f, "am");
        var h = f.Home;
        f.Headless.Tap(SuggestionItem(f, 0).WorldRect.Center);
        Assert.Equal("ama", h.entryController.CurrentWord);
        Assert.True(h.btnClear.Element.ActiveSelf);

        f.Headless.Tap("BtnClear");
        Assert.Equal("", SearchText(f));
        Assert.Equal(h.entryController.Home.Text, h.entryTextMesh.Text);
        Assert.False(h.btnClear.Element.ActiveSelf);
        // The content is as high as its text, but at least the canvas height less 245. On a canvas
        // 900 high, a text of 300 would give 655.
        Assert.Equal(Math.Max(h.entryTextMesh.PreferredHeight, h.mainCanvas.Size.Y - 245), h.entryScrollContent.Height, 3);
        Assert.Equal("ama", h.entryController.CurrentWord);

        // Stepping goes on from the kept entry: amaka follows ama.
        h.entryController.HandleNextEntryClick();
        Assert.Equal("amaka", h.entryController.CurrentWord);
    }
}
