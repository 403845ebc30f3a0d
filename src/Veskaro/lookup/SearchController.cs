using Microsoft.Extensions.Logging;
using Veskaro.App;
using Veskaro.Data;
using Veskaro.Keyboard;
using Veskaro.Platform;
using Veskaro.Screen;

namespace Veskaro.Lookup;

/// <summary>
/// The search field and its suggestion list: typing starts there, each text shows the matching headwords, a
/// suggestion picked opens its entry and "Search More..." the full search; a word tapped in an entry is looked up.
/// </summary>
public sealed class SearchController
{
    /// <summary>Suggestions shown while typing.</summary>
    public const int SuggestionLimit = 15;

    /// <summary>Label of the separator under the suggestions; it is the drop-down's current value.</summary>
    public const string SeparatorLabel = "<align=\"center\">---</align>";

    /// <summary>Label of the last suggestion item, which runs the full search.</summary>
    public const string SearchMoreLabel = "<align=\"center\"><i>Search More...</i></align>";

    /// <summary>Option text behind the "Search More..." item.</summary>
    public const string FullSearchOption = "<b>FULL SEARCH</b>";

    /// <summary>Index rows past which a suggestion search may cost a frame: the suggestions then run in the background.</summary>
    public const int BackgroundSearchRows = 200_000;

    private readonly ScreenState state;
    private readonly SearchControls controls;
    private readonly IScreenKeyboard keyboard;
    private readonly IScreenNavigation navigation;
    private readonly EntryController entry;
    private readonly ResultsController results;
    private readonly ScreenNotice notice;
    private readonly ILogger log;
    private readonly IClock clock;

    /// <summary>When the newest suggestion search run in the background was asked for, until its rows show.</summary>
    private DateTime? askedAt;
    private bool searchingShown;

    public SearchController(ScreenState state, SearchControls controls, IScreenKeyboard keyboard, IScreenNavigation navigation,
        EntryController entry, ResultsController results, ScreenNotice notice, ILogger log, IClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        this.clock = clock;
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(controls);
        ArgumentNullException.ThrowIfNull(keyboard);
        ArgumentNullException.ThrowIfNull(navigation);
        ArgumentNullException.ThrowIfNull(entry);
        ArgumentNullException.ThrowIfNull(results);
        ArgumentNullException.ThrowIfNull(notice);
        ArgumentNullException.ThrowIfNull(log);
        this.state = state;
        this.controls = controls;
        this.keyboard = keyboard;
        this.navigation = navigation;
        this.entry = entry;
        this.results = results;
        this.notice = notice;
        this.log = log;
    }

    /// <summary>
    /// Runs the suggestions off the frame loop, over a connection of its own; set at start. Null: they run at once.
    /// </summary>
    public BackgroundSearch? Background { get; set; }

    /// <summary>
    /// Whether every text's suggestions run in the background (a dictionary large enough for any search to cost a
    /// frame); otherwise only a text with a wildcard does, which may read the whole index.
    /// </summary>
    public bool AllInBackground { get; set; }

    /// <summary>Whether the suggestion list is open under the field.</summary>
    public bool SuggestionsOpen { get; private set; }

    /// <summary>The suggestions shown, with what kind of match each is, for their labels.</summary>
    public List<SearchRow> Rows { get; private set; } = [];

    /// <summary>The drop-down's options: the suggested headwords, then the separator's and "Search More..."'s.</summary>
    public List<string> Options { get; } = [];

    /// <summary>
    /// Label of the separator's place when nothing matches: its row then shows, saying so, above "Search More...".
    /// </summary>
    public static string NoMatchLabel(string typed) =>
        "<align=\"center\"><i><color=" + MarkupColors.SoftInk + ">No headword starts with \u201C" + Quoted(typed) + "\u201D</color></i></align>";

    /// <summary>The typed text as plain text inside markup: a '&lt;' could open a tag.</summary>
    public static string Quoted(string typed)
    {
        ArgumentNullException.ThrowIfNull(typed);
        return typed.Trim().Replace('<', '\u2039').Replace('>', '\u203A');
    }

    /// <summary>Starts search typing: panels close, the keyboard comes up on the search field.</summary>
    public void HandleSearchClick()
    {
        controls.SearchButton.Element.SetActive(false);
        navigation.ClosePanelsExcept(null);

        // Closing panels while another field had the keyboard ends that typing and shows the button again.
        controls.SearchButton.Element.SetActive(false);
        keyboard.RaiseFor(KeyboardController.TargetSearch);
        controls.Suggestions.Hide();
        controls.Field.ActivateInputField();
    }

    /// <summary>Ends search typing: the field stops blinking and the search button is back.</summary>
    public void HandleEndSearchTyping()
    {
        controls.Field.DeactivateInputField();
        controls.SearchButton.Element.SetActive(true);
    }

    /// <summary>Empties the search field and shows the home text again; the current entry stays for stepping.</summary>
    public void ClearSearch()
    {
        controls.Field.UpdateAndSendCaretToEnd("");

        // Suggestions for a text that is gone would still offer to open their entries.
        ClearDropDown();

        // So would the results of the full search for it, open in their panel.
        results.CloseResults();

        // The word of the day as of now: the app may have run past midnight.
        entry.ShowHome();
    }

    /// <summary>
    /// Rebuilds the suggestion list for the field's text: the matching headwords, then the separator (made the
    /// current value, so picking it raises nothing) and "Search More...".
    /// </summary>
    public void AutoFillDropDown()
    {
        var text = controls.Field.text;
        if (Background is { } background && (AllInBackground || HasWildcard(text)))
        {
            // The list shows the last rows until the new ones come (ShowArrivedSuggestions).
            // The frame's update waits a moment for them (ShowArrivedSuggestions).
            background.Request(text);
            askedAt = clock.Now;
            searchingShown = false;
            return;
        }

        // Rows of an older text still on their way are stale now.
        Background?.Cancel();
        askedAt = null;
        ShowSuggestions(ShownOrder.Of(state.Data.getSuggestionRows(text), text));
    }

    /// <summary>The search's own wildcards and the desktop ones: such a text may match anywhere in the index.</summary>
    public static bool HasWildcard(string text) => (text ?? "").AsSpan().IndexOfAny("%_*?") >= 0;

    /// <summary>
    /// Called once a frame: shows the rows of a search run in the background, when they are for the text in the field,
    /// or, once it has taken long, that it is still searching. A search under way gets up to <paramref name="wait"/>.
    /// </summary>
    public void ShowArrivedSuggestions(TimeSpan wait)
    {
        if (Background is not { } background)
        {
            return;
        }

        // Each frame gives a search under way a few milliseconds: a busy machine's search thread still gets its turn.
        if (askedAt is not null && background.IsSearching && wait > TimeSpan.Zero)
        {
            background.WaitBriefly(wait);
        }

        if (!background.TryTake(out var text, out var rows))
        {
            if (!searchingShown && askedAt is { } asked && background.IsSearching && clock.Now - asked >= SearchTiming.SearchingAfter && controls.Field.IsActive)
            {
                searchingShown = true;
                ShowSuggestions(SuggestionsOpen ? Rows : [], searching: true);
            }

            return;
        }

        askedAt = null;

        if (background.Failure is { } failure)
        {
            log.LogWarning("The search for a suggestion failed: {Error}", failure.Message);
        }

        if (text == controls.Field.text && controls.Field.IsActive)
        {
            ShowSuggestions(ShownOrder.Of(rows, text));
        }
    }

    /// <summary>Closes the suggestion list and forgets its options.</summary>
    public void ClearDropDown()
    {
        Background?.Cancel();
        askedAt = null;
        Options.Clear();
        controls.Suggestions.DiscardList();
        SuggestionsOpen = false;
        controls.Suggestions.ClearOptions();
    }

    /// <summary>Hides the suggestion list, keeping its options.</summary>
    public void CloseSuggestions()
    {
        if (SuggestionsOpen)
        {
            controls.Suggestions.Hide();
            SuggestionsOpen = false;
        }
    }

    /// <summary>The return key in the search field: the suggestions go and the full search runs.</summary>
    public void ReturnPressed()
    {
        CloseSuggestions();

        // Without notification: choosing row 0 here must not open its entry.
        controls.Suggestions.SetValueWithoutNotify(0);
        results.PopulateSearchEntriesList();
    }

    /// <summary>A suggestion was picked: "Search More..." runs the full search, a headword opens its entry.</summary>
    public void HandleAutoFillSelect()
    {
        var dropDown = controls.Suggestions;
        var v = dropDown.Value;
        if (v >= dropDown.Options.Count - 1)
        {
            results.PopulateSearchEntriesList();
            return;
        }

        // The separator (and a list shown by other means than typing) has no row behind it.
        if (v < 0 || v >= Rows.Count)
        {
            return;
        }

        var row = Rows[v].Row;
        controls.Field.UpdateAndSendCaretToEnd(row.Headword);
        entry.PopulateEntryContents(controls.Field.text, ResultsController.LanguageOf(row), isHistoryClick: false);
    }

    /// <summary>
    /// A word or link tapped in an entry: a headword spelled exactly so opens at once, otherwise the full search
    /// for it opens; nothing found leaves the word in the field. While the results of a search show, an entry
    /// opened so leaves the field to the text they are for.
    /// </summary>
    public void SearchClickedWord(string search) => SearchClickedWord(search, homonym: 0);

    /// <summary>A tapped link with a homonym number after it ("gwaa²") opens that homograph as the entry on screen.</summary>
    public void SearchClickedWord(string search, int homonym)
    {
        ArgumentNullException.ThrowIfNull(search);
        var data = state.Data;
        var field = controls.Field;

        // The headword spelled exactly so, in either language, wins over the first row of the search ("valley"
        // opens the English entry, not the results of a Tevo word that begins so).
        var found = data.getWordsBySearch(search, SuggestionLimit, fullWildCard: false, isApproxOffByOverride: true);
        var row = found.FirstOrDefault(r => string.Equals(r.Headword, search, StringComparison.Ordinal)) ?? found.FirstOrDefault();
        if (row is not null && string.Equals(row.Headword, search, StringComparison.Ordinal))
        {
            // Results shown beside the entry are for the field's text: it stays, so the two never disagree.
            if (!results.ShowsResults)
            {
                field.UpdateAndSendCaretToEnd(search);
            }

            var id = homonym > 0 && row.LangEntryId > 0 ? data.getLangEntryIdByHeadword(row.Headword, homonym, "") : 0;
            entry.PopulateEntryContents(row.Headword, ResultsController.LanguageOf(row), isHistoryClick: false, id);
            return;
        }

        // A form the entry lists (a plural, a tense form) opens the entry that lists it; what the reader typed stays.
        if (data.getEntryOfForm(search) is { } form)
        {
            entry.PopulateEntryContents(form.Row.Headword, ResultsController.LanguageOf(form.Row), isHistoryClick: false);
            return;
        }

        if (row is null)
        {
            field.UpdateAndSendCaretToEnd(search);
            notice.Show("No entry for \u201C" + search.Trim() + "\u201D");
            return;
        }

        field.UpdateAndSendCaretToEnd(search);
        results.PopulateSearchEntriesList();
    }

    private void ShowSuggestions(List<SearchRow> rows, bool searching = false)
    {
        var dropDown = controls.Suggestions;
        Rows = rows;
        Options.Clear();
        foreach (var row in rows)
        {
            Options.Add(row.Row.Headword);
        }

        Options.Add("");
        Options.Add(FullSearchOption);

        dropDown.DiscardList();
        dropDown.ClearOptions();
        dropDown.AddOptions(Options);
        dropDown.Show();

        var labels = ShownSuggestionLabels();
        var count = labels.Count;
        for (var i = 0; i < count; i++)
        {
            if (i < count - 2)
            {
                labels[i].Text = SearchRowLabel.Build(rows[i]);
            }
            else if (i == count - 2)
            {
                if (searching)
                {
                    labels[i].Text = SearchTiming.SearchingLabel;
                }
                else if (count == 2)
                {
                    labels[i].Text = NoMatchLabel(controls.Field.text);
                }
                else
                {
                    labels[i].Text = SeparatorLabel;
                    TakeNoRow(labels[i]);
                }

                dropDown.SetValueWithoutNotify(i);
            }
            else
            {
                labels[i].Text = SearchMoreLabel;
            }
        }

        SuggestionsOpen = true;

        // Without its blocker the list stays up while the user goes on tapping keys.
        dropDown.RemoveBlocker();
    }

    /// <summary>
    /// Under suggestions the separator stays the list's current value (so a pick always changes it) but takes no
    /// row: the last suggestion's divider already parts it from "Search More...".
    /// </summary>
    private static void TakeNoRow(RichTextView label)
    {
        var item = label.Element;
        while (item is not null && item.GetComponent<DropdownItem>() is null)
        {
            item = item.Parent;
        }

        item?.SetActive(false);
    }

    /// <summary>The rich-text labels of the open suggestion list's shown items, in item order.</summary>
    private List<RichTextView> ShownSuggestionLabels()
    {
        var labels = new List<RichTextView>();
        if (controls.Suggestions.List is not { } list)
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
