using Microsoft.Extensions.Logging;
using System.Numerics;
using Veskaro.Data;
using Veskaro.Keyboard;
using Veskaro.Lookup;
using Veskaro.Platform;
using Veskaro.Settings;

namespace Veskaro.App;

public sealed partial class HomeManager
{
    /// <summary>Suggestions shown while typing.</summary>
    public const int SuggestionLimit = 15;

    /// <summary>Rows of the full search; the list does not page.</summary>
    public const int FullSearchLimit = 100;

    /// <summary>Label of the separator under the suggestions; it is the drop-down's current value.</summary>
    public const string SeparatorLabel = "<align=\"center\">---</align>";

    /// <summary>Label of the last suggestion item, which runs the full search.</summary>
    public const string SearchMoreLabel = "<align=\"center\"><i>Search More...</i></align>";

    /// <summary>
    /// Label of the separator's place when nothing matches: the list then says so instead of showing a rule
    /// over nothing.
    /// </summary>
    public static string NoMatchLabel(string typed) =>
        "<align=\"center\"><i><color=" + MarkupColors.SoftInk + ">No headword starts with \u201C" + Quoted(typed) + "\u201D</color></i></align>";

    /// <summary>The rows behind <see cref="wordsFromSearch"/> with what kind of match each is, for their labels.</summary>
    public List<SearchRow>? searchRows;

    /// <summary>
    /// Runs the suggestions off the frame loop, over a connection of its own; set at start for a dictionary large
    /// enough for a search to cost a frame. Null: they run at once.
    /// </summary>
    public BackgroundSearch? backgroundSearch { get; set; }

    /// <summary>What the results list says when the full search finds nothing, with the settings it ran with.</summary>
    public string NoResultsNote(string typed) =>
        NoMatchHint.Build(typed, Settings.GetInt(SettingKeys.Approx) == 1, Settings.GetInt(SettingKeys.FullText) == 1,
            Settings.GetInt(SettingKeys.FullText) == 1 ? 0 : databaseFunctions.countFullTextMatches(typed));

    /// <summary>The typed text as plain text inside markup: a '&lt;' could open a tag.</summary>
    private static string Quoted(string typed) => typed.Trim().Replace('<', '\u2039').Replace('>', '\u203A');

    /// <summary>Option text behind the "Search More..." item.</summary>
    public const string FullSearchOption = "<b>FULL SEARCH</b>";

    /// <summary>Starts search typing: panels close, the keyboard comes up on the search field.</summary>
    public void HandleSearchClick()
    {
        btnSearch.Element.SetActive(false);
        ClosePanelsExcept(null);

        // Closing panels while another field had the keyboard ends that typing and shows the button again.
        btnSearch.Element.SetActive(false);
        keyboardController.SetCurrentKeyboardTarget(KeyboardController.TargetSearch);
        keyboardPanel.SetActive(true);
        keyboardPanelIsOpen = true;
        StowKeyboardForDesk();
        searchDropDown.Hide();
        inputSearch.ActivateInputField();
    }

    /// <summary>Ends search typing: the field stops blinking and the search button is back.</summary>
    public void HandleEndSearchTyping()
    {
        inputSearch.DeactivateInputField();
        btnSearch.Element.SetActive(true);
    }

    /// <summary>Empties the search field and shows the home text again; the current entry stays for stepping.</summary>
    public void ClearSearch()
    {
        inputSearch.UpdateAndSendCaretToEnd("");

        // Suggestions for a text that is gone would still offer to open their entries.
        ClearDropDown();

        // So would the results of the full search for it, open in their panel.
        if (searchPanelIsOpen && searchListPlace?.ResultsFor is not null)
        {
            SlideClosed(PanelOf(searchPanel));
        }

        // The word of the day as of now: the app may have run past midnight.
        ShowHomeText();
        RefreshContentRectHeight();
    }

    /// <summary>
    /// Rebuilds the suggestion list for the field's text: the matching headwords, then the separator (made the
    /// current value, so picking it raises nothing) and "Search More...".
    /// </summary>
    public void AutoFillDropDown()
    {
        if (backgroundSearch is { } background)
        {
            // The list shows the last rows until the new ones come (ShowArrivedSuggestions).
            background.Request(inputSearch.text);
            return;
        }

        ShowSuggestions(databaseFunctions.getSuggestionRows(inputSearch.text));
    }

    /// <summary>Index rows past which a suggestion search may cost a frame: the suggestions then run in the background.</summary>
    public const int BackgroundSearchRows = 200_000;

    /// <summary>Starts the background suggestions when the dictionary is that large; its connection is its own.</summary>
    private void StartBackgroundSearchIfLarge()
    {
        if (databaseFunctions.getIndexRowCount() <= BackgroundSearchRows)
        {
            return;
        }

        // The installed file, opened again (installing is start-up's): a connection is used on one thread at a time.
        var own = new DataService(databaseFunctions.DatabasePath, platform);
        backgroundSearch = new BackgroundSearch(own.getSuggestionRows);
        searchConnection = own;
    }

    private DataService? searchConnection;

    /// <summary>Called once a frame: shows the rows of a search run in the background, when they are for the text in the field.</summary>
    public void ShowArrivedSuggestions()
    {
        if (backgroundSearch is not { } background || !background.TryTake(out var text, out var rows))
        {
            return;
        }

        if (background.Failure is { } failure)
        {
            platform.Log.LogWarning("The search for a suggestion failed: {Error}", failure.Message);
        }

        if (text == inputSearch.text && inputSearch.IsActive)
        {
            ShowSuggestions(rows);
        }
    }

    private void ShowSuggestions(List<SearchRow> rows)
    {
        searchRows = rows;
        wordsFromSearch = searchRows.ConvertAll(r => r.Row);
        options.Clear();
        foreach (var row in wordsFromSearch)
        {
            options.Add(row.Headword);
        }

        options.Add("");
        options.Add(FullSearchOption);

        searchDropDown.DiscardList();
        searchDropDown.ClearOptions();
        searchDropDown.AddOptions(options);
        searchDropDown.Show();

        var labels = ShownSuggestionLabels();
        var count = labels.Count;
        for (var i = 0; i < count; i++)
        {
            if (i < count - 2)
            {
                labels[i].Text = SearchRowLabel.Build(searchRows[i]);
            }
            else if (i == count - 2)
            {
                if (count == 2)
                {
                    labels[i].Text = NoMatchLabel(inputSearch.text);
                }
                else
                {
                    labels[i].Text = SeparatorLabel;
                    ShowAsRule(labels[i]);
                }

                searchDropDown.SetValueWithoutNotify(i);
            }
            else
            {
                labels[i].Text = SearchMoreLabel;
            }
        }

        searchDropDownIsOpen = true;

        // Without its blocker the list stays up while the user goes on tapping keys.
        searchDropDown.RemoveBlocker();
    }

    /// <summary>Closes the suggestion list and forgets its options.</summary>
    public void ClearDropDown()
    {
        backgroundSearch?.Cancel();
        options.Clear();
        searchDropDown.DiscardList();
        searchDropDownIsOpen = false;
        searchDropDown.ClearOptions();
    }

    /// <summary>A suggestion was picked: "Search More..." runs the full search, a headword opens its entry.</summary>
    public void HandleAutoFillSelect()
    {
        var v = searchDropDown.Value;
        if (v >= searchDropDown.Options.Count - 1)
        {
            PopulateSearchEntriesList();
            return;
        }

        // The separator (and a list shown by other means than typing) has no row behind it.
        if (wordsFromSearch is null || v < 0 || v >= wordsFromSearch.Count)
        {
            return;
        }

        var row = wordsFromSearch[v];
        inputSearch.UpdateAndSendCaretToEnd(row.Headword);
        PopulateEntryContents(inputSearch.text, LanguageOf(row), isHistoryClick: false);
    }

    /// <summary>Runs the full search for the field's text and slides the results in.</summary>
    public void PopulateSearchEntriesList()
    {
        ClosePanelsExcept(null);
        var group = SearchGroup();
        foreach (var child in group.Children.ToList())
        {
            child.Destroy();
        }

        searchRows = databaseFunctions.getFullSearchRows(inputSearch.text);
        wordsFromSearch = searchRows.ConvertAll(r => r.Row);
        if (group.GetComponent<EmptyListNote>() is { } note && wordsFromSearch.Count == 0)
        {
            note.Message = NoResultsNote(inputSearch.text);
        }

        searchListPlace = new BackPlace("", "", ResultsFor: inputSearch.text);
        foreach (var row in searchRows)
        {
            var item = AddEntryRow(group, row.Row.Headword, row.Row.ShortGloss, LanguageOf(row.Row));
            RowLabel(item).Text = SearchRowLabel.Build(row);
        }

        var shown = wordsFromSearch.Count + (AddFullTextOffer(group) ? 1 : 0);
        searchScrollContent.AnchoredPosition = Vector2.Zero;

        // Rows are a fixed height, so the content height follows from the count.
        if (shown >= 2)
        {
            searchScrollContent.Height = 60f * shown;
        }

        ClosePanelsExcept("search");
        if (!searchPanelIsOpen)
        {
            SlideOpen(PanelOf(searchPanel));
        }
    }

    /// <summary>
    /// A word or link tapped in an entry: a headword spelled exactly so opens at once, otherwise the full search
    /// for it opens; nothing found leaves the word in the field.
    /// </summary>
    public void SearchClickedWord(string search) => SearchClickedWord(search, homonym: 0);

    /// <summary>A tapped link with a homonym number after it ("gwaa²") opens that homograph as the entry on screen.</summary>
    public void SearchClickedWord(string search, int homonym)
    {
        ArgumentNullException.ThrowIfNull(search);
        // The headword spelled exactly so, in either language, wins over the first row of the search ("valley"
        // opens the English entry, not the results of a Tevo word that begins so).
        var found = databaseFunctions.getWordsBySearch(search, 15, fullWildCard: false, isApproxOffByOverride: true);
        var row = found.FirstOrDefault(r => string.Equals(r.Headword, search, StringComparison.Ordinal)) ?? found.FirstOrDefault();
        wordsFromSearch = row is null ? [] : [row];
        if (row is not null && string.Equals(row.Headword, search, StringComparison.Ordinal))
        {
            inputSearch.UpdateAndSendCaretToEnd(search);
            var id = homonym > 0 && row.LangEntryId > 0 ? databaseFunctions.getLangEntryIdByHeadword(row.Headword, homonym, "") : 0;
            PopulateEntryContents(row.Headword, LanguageOf(row), isHistoryClick: false, id);
            return;
        }

        // A form the entry lists (a plural, a tense form) opens the entry that lists it; what the reader typed stays.
        if (databaseFunctions.getEntryOfForm(search) is { } form)
        {
            wordsFromSearch = [form.Row];
            PopulateEntryContents(form.Row.Headword, LanguageOf(form.Row), isHistoryClick: false);
            return;
        }

        if (row is null)
        {
            inputSearch.UpdateAndSendCaretToEnd(search);
            ShowNotice("No entry for \u201C" + search.Trim() + "\u201D");
            return;
        }

        inputSearch.UpdateAndSendCaretToEnd(search);
        PopulateSearchEntriesList();
    }

    /// <summary>
    /// With full-text matching off and few rows, a last row says how many entries it would find; tapping it
    /// switches it on (through its toggle, which stores the setting) and searches again.
    /// </summary>
    private bool AddFullTextOffer(UIElement group)
    {
        if (Settings.GetInt(SettingKeys.FullText) == 1 || wordsFromSearch is not { Count: <= DataService.FewMatches })
        {
            return false;
        }

        var count = databaseFunctions.countFullTextMatches(inputSearch.text);
        if (count == 0)
        {
            return false;
        }

        var item = AddEntryRow(group, "", "", LanguageConstants.ENTRY_LANGUAGE);
        var text = wordsFromSearch.Count == 0 ? NoResultsNote(inputSearch.text) : NoMatchHint.FullTextOffer(count);
        RowLabel(item).Text = "<align=\"center\"><i>" + Quoted(text).Replace("\n", "</i>\n<i>", StringComparison.Ordinal) + "</i></align>";
        var button = item.GetComponent<Button>()!;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() =>
        {
            toggleFullText.IsOn = true;
            PopulateSearchEntriesList();
        });
        return true;
    }

    private static RichTextView RowLabel(UIElement item) =>
        item.FindChild("Text")?.GetComponent<RichTextView>() ?? throw new InvalidOperationException("The result row template has no rich-text child named Text.");

    /// <summary>
    /// The separator keeps its label (it is the list's current value), but reads as a thin rule: its dashes are
    /// not drawn and the row's rule shows instead.
    /// </summary>
    private static void ShowAsRule(RichTextView label)
    {
        label.Color = label.Color.WithAlpha(0);
        label.Element.Parent?.FindChild("Rule")?.SetActive(true);
    }

    /// <summary>The language tag of an index row: a positive entry id points into the entry language.</summary>
    private static string LanguageOf(SearchIndexRow row) =>
        Language.OfIndexRow(row).Tag;

    private UIElement SearchGroup() =>
        searchPanel.FindDescendant("SearchGroup", includeHidden: true)
        ?? throw new InvalidOperationException("The search panel has no SearchGroup.");

    /// <summary>The rich-text labels of the open suggestion list's shown items, in item order.</summary>
    private List<RichTextView> ShownSuggestionLabels()
    {
        var labels = new List<RichTextView>();
        if (searchDropDown.List is not { } list)
        {
            return labels;
        }

        foreach (var item in list.SelfAndDescendants(includeHidden: false))
        {
            if (item.GetComponent<DropdownItem>() is null || !item.IsShown)
            {
                continue;
            }

            var label = item.FindDescendant("Item Label", includeHidden: false)?.GetComponent<RichTextView>()
                ?? item.GetComponentInChildren<RichTextView>(includeHidden: false);
            if (label is not null)
            {
                labels.Add(label);
            }
        }

        return labels;
    }
}
