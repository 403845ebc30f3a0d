using System.Globalization;
using Veskaro.App;
using Veskaro.Data;
using Veskaro.Platform;
using Veskaro.Screen;
using Veskaro.Settings;

namespace Veskaro.Lookup;

/// <summary>
/// The search panel's list: the results of the full search for the field's text, or the whole dictionary to
/// browse from the entry on screen, with an alphabet index beside it. Rows are made for what the panel shows and
/// bound again as it scrolls. A row picked opens its entry; back from it returns to the list.
/// </summary>
public sealed class ResultsController
{
    /// <summary>Rows of the full search.</summary>
    public const int FullSearchLimit = 100;

    public static readonly Color32 CurrentRowTint = PanelList.CurrentRowTint;

    private readonly ScreenState state;
    private readonly SettingsStore settings;
    private readonly ResultsControls controls;
    private readonly PanelSlides panels;
    private readonly IScreenNavigation navigation;
    private readonly EntryController entry;
    private readonly WayBack wayBack;
    private readonly IClock clock;
    private PanelList? list;
    private BrowseRows? browseRows;
    private IndexLetters? browseLetters;
    private int fullTextOfferCount;

    /// <summary>What the list shows now (the results of a search, or the browse list), for the way back.</summary>
    private BackPlace? listPlace;

    /// <summary>The text of the full search under way in the background, when it was asked for, and where to scroll.</summary>
    private (string Text, DateTime Asked, float? ScrollTo)? pending;
    private bool searchingShown;

    public ResultsController(ScreenState state, SettingsStore settings, ResultsControls controls, PanelSlides panels,
        IScreenNavigation navigation, EntryController entry, WayBack wayBack, IClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        this.clock = clock;
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(controls);
        ArgumentNullException.ThrowIfNull(panels);
        ArgumentNullException.ThrowIfNull(navigation);
        ArgumentNullException.ThrowIfNull(entry);
        ArgumentNullException.ThrowIfNull(wayBack);
        this.state = state;
        this.settings = settings;
        this.controls = controls;
        this.panels = panels;
        this.navigation = navigation;
        this.entry = entry;
        this.wayBack = wayBack;
    }

    /// <summary>
    /// Runs the full search off the frame loop, over a connection of its own; set at start. Null: it runs at once.
    /// </summary>
    public BackgroundSearch? Background { get; set; }

    /// <summary>
    /// Whether every text's full search runs in the background (a dictionary large enough for one to cost a frame);
    /// otherwise only a text with a wildcard's does, which may read the whole index.
    /// </summary>
    public bool AllInBackground { get; set; }

    /// <summary>Whether a full search is under way in the background.</summary>
    public bool IsSearching => pending is not null;

    /// <summary>The rows of the last full search, with what kind of match each is.</summary>
    public List<SearchRow> Rows { get; private set; } = [];

    /// <summary>Whether the panel is open on the results of a search (not the browse list).</summary>
    public bool ShowsResults => panels.Search.IsOpen && listPlace?.ResultsFor is not null;

    /// <summary>The panel's rows, made for what shows and bound as it scrolls.</summary>
    public PanelList List => list ??= new PanelList(
        SearchGroup().GetComponent<RecyclingList>() ?? throw new InvalidOperationException("The search group has no recycling list."),
        controls.RowTemplate);

    /// <summary>The browse list's items while it is shown; null while the panel shows search results.</summary>
    public BrowseRows? Browsing => listPlace?.Browse == true ? browseRows : null;

    /// <summary>What the results list says when the full search finds nothing, with the settings it ran with.</summary>
    public string NoResultsNote(string typed) =>
        NoMatchHint.Build(typed, settings.GetInt(SettingKeys.Approx) == 1, settings.GetInt(SettingKeys.FullText) == 1,
            settings.GetInt(SettingKeys.FullText) == 1 ? 0 : state.Data.countFullTextMatches(typed));

    /// <summary>What the panel's header says above the results of a search: how many, "First 100" at the limit.</summary>
    public static string ResultCountTitle(int count, int limit) => count switch
    {
        0 => "No results",
        1 => "1 result",
        _ when count >= limit => string.Create(CultureInfo.InvariantCulture, $"First {count} results"),
        _ => string.Create(CultureInfo.InvariantCulture, $"{count} results"),
    };

    /// <summary>The header above the browse list.</summary>
    public static string BrowseTitle(int count) =>
        string.Create(CultureInfo.InvariantCulture, $"All {count:N0} {(count == 1 ? "entry" : "entries")}");

    /// <summary>
    /// Runs the full search for the field's text and slides the results in; one that may cost a frame runs in the
    /// background, shown in this frame when it is quick and in a later one otherwise (what the list showed stays
    /// until then).
    /// </summary>
    public void PopulateSearchEntriesList() => Search(null);

    /// <summary>
    /// Called once a frame: shows the rows of a full search run in the background, or that it is still searching. A
    /// search under way gets up to <paramref name="wait"/>.
    /// </summary>
    public void ShowArrivedResults(TimeSpan wait)
    {
        if (Background is not { } background || pending is not { } asked)
        {
            return;
        }

        // Each frame gives a search under way a few milliseconds: a busy machine's search thread still gets its turn.
        if (wait > TimeSpan.Zero)
        {
            background.WaitBriefly(wait);
        }

        if (background.TryTake(out var text, out var rows))
        {
            // Rows for a text the reader has since changed are stale.
            pending = null;
            if (text == asked.Text && text == controls.Field.text)
            {
                ShowRows(text, rows, asked.ScrollTo);
            }

            return;
        }

        if (!searchingShown && clock.Now - asked.Asked >= SearchTiming.SearchingAfter)
        {
            searchingShown = true;
            ShowSearching(asked.Text);
        }
    }

    private void Search(float? scrollTo)
    {
        var typed = controls.Field.text;
        if (Background is not { } background || !(AllInBackground || SearchController.HasWildcard(typed)))
        {
            // An older text's rows still on their way are stale now.
            Background?.Cancel();
            pending = null;
            ShowRows(typed, state.Data.getFullSearchRows(typed), scrollTo);
            return;
        }

        // The frame's update waits a moment for them (ShowArrivedResults).
        background.Request(typed);
        pending = (typed, clock.Now, scrollTo);
        searchingShown = false;
    }

    /// <summary>
    /// A search taking long: results on screen stay under a header saying it is searching; otherwise the panel opens
    /// saying so.
    /// </summary>
    private void ShowSearching(string typed)
    {
        SetTitle(SearchTiming.SearchingText);
        if (ShowsResults)
        {
            return;
        }

        navigation.ClosePanelsExcept(null);
        if (SearchGroup().GetComponent<EmptyListNote>() is { } note)
        {
            note.Message = SearchTiming.SearchingText;
        }

        listPlace = new BackPlace("", "", ResultsFor: typed);
        ShowAlphabetIndex(false);
        List.Show(0, _ => new PanelRow("", false), _ => { });
        OpenPanel();
    }

    private void ShowRows(string typed, List<SearchRow> found, float? scrollTo)
    {
        navigation.ClosePanelsExcept(null);
        var group = SearchGroup();
        // The forms and guesses after the hundred words would make the list longer than its header says.
        Rows = ShownOrder.Of(found, typed, FullSearchLimit);
        if (group.GetComponent<EmptyListNote>() is { } note && Rows.Count == 0)
        {
            note.Message = NoResultsNote(typed);
        }

        listPlace = new BackPlace("", "", ResultsFor: typed);
        fullTextOfferCount = FullTextOfferCount(typed);
        ShowAlphabetIndex(false);
        SetTitle(ResultCountTitle(Rows.Count, FullSearchLimit));
        var rows = Rows;
        var place = listPlace;
        List.Show(rows.Count + (fullTextOfferCount > 0 ? 1 : 0),
            i => new PanelRow(i < rows.Count ? SearchRowLabel.Build(rows[i]) : FullTextOfferLabel(), false),
            i =>
            {
                if (i >= rows.Count)
                {
                    controls.FullTextToggle.IsOn = true;
                    PopulateSearchEntriesList();
                    return;
                }

                var row = rows[i].Row;
                Open(row.Headword, LanguageOf(row), 0, place);
            });
        if (scrollTo is { } scrolledTo && List.Rows.View is { } view)
        {
            view.ScrollOffset = scrolledTo;
            List.Rows.Place();
        }

        OpenPanel();
    }

    /// <summary>The results of <paramref name="text"/> again, scrolled where they were.</summary>
    public void ShowResultsAgain(string text, float scrolledTo)
    {
        controls.Field.UpdateAndSendCaretToEnd(text);
        Search(scrolledTo);
    }

    /// <summary>Closes the panel when it shows the results of a search: they are for a text that is gone.</summary>
    public void CloseResults()
    {
        Background?.Cancel();
        pending = null;
        if (ShowsResults)
        {
            panels.SlideClosed(panels.Search);
        }
    }

    /// <summary>
    /// Opens the browse list, the whole dictionary of the current entry's language with the current entry in the
    /// middle, or closes the search panel when it is open.
    /// </summary>
    public void HandleListEntriesClick()
    {
        var wasOpen = panels.Search.IsOpen;
        Background?.Cancel();
        pending = null;
        navigation.ClosePanelsExcept(null);
        if (wasOpen)
        {
            return;
        }

        listPlace = new BackPlace("", "", Browse: true);
        var english = Language.Of(entry.CurrentLang).IsReversal;
        if (browseRows is null || browseRows.English != english)
        {
            browseRows = new BrowseRows(state.Data, english);
        }

        var rows = browseRows;
        var lang = english ? LanguageConstants.REVERSAL_LANGUAGE : LanguageConstants.ENTRY_LANGUAGE;
        var currentSort = entry.CurrentEntryId != 0 ? entry.CurrentSortIndex : int.MinValue;
        var place = listPlace;
        SetTitle(BrowseTitle(rows.Count));
        List.Show(rows.Count,
            i => rows.At(i) is { } row
                ? new PanelRow(EntryRowLabel.Build(row.Headword, row.HomonymNumber, EntryPartOfSpeech.From(row.Head), row.ShortGloss, lang), row.Sort == currentSort)
                : new PanelRow("", false),
            i =>
            {
                if (rows.At(i) is { } row)
                {
                    Open(row.Headword, lang, row.Id, place);
                }
            });
        browseLetters = english ? IndexLetters.Latin : IndexLetters.For(state.Data.Profile);
        ShowAlphabetIndex(true);
        if (entry.CurrentEntryId != 0)
        {
            List.Centre(rows.PositionOfSort(entry.CurrentSortIndex));
        }

        OpenPanel();
    }

    /// <summary>Jumps the browse list to the first headword of letter <paramref name="letter"/> of the index.</summary>
    public void JumpToLetter(int letter)
    {
        if (Browsing is not { } rows || browseLetters is null || letter < 0 || letter >= browseLetters.Shown.Count)
        {
            return;
        }

        List.ScrollToTop(rows.FirstOfLetter(browseLetters, letter));
    }

    private void Open(string headword, string lang, int entryId, BackPlace? place)
    {
        var scrolledTo = controls.ScrollContent.AnchoredPosition.Y;
        entry.ShowEntryFromList(headword, lang, isHistoryClick: false, entryId);

        // Back from the entry returns to the list it was picked from.
        if (place is not null && entry.CurrentWord == headword)
        {
            wayBack.Remember(place with { ScrolledTo = scrolledTo });
        }
    }

    private void OpenPanel()
    {
        navigation.ClosePanelsExcept("search");
        if (!panels.Search.IsOpen)
        {
            panels.SlideOpen(panels.Search);
        }
    }

    /// <summary>
    /// With full-text matching off and few rows, a last row says how many entries it would find; tapping it
    /// switches it on (through its toggle, which stores the setting) and searches again. 0: no such row.
    /// </summary>
    private int FullTextOfferCount(string typed) =>
        settings.GetInt(SettingKeys.FullText) == 1 || Rows.Count > DataService.FewMatches ? 0 : state.Data.countFullTextMatches(typed);

    private string FullTextOfferLabel() =>
        "<align=\"center\"><i><color=" + MarkupColors.Blue + ">" + NoMatchHint.FullTextRow(fullTextOfferCount) + "</color></i></align>";

    private AlphabetIndex? Index => controls.Panel.FindDescendant("AlphabetIndex", includeHidden: true)?.GetComponent<AlphabetIndex>();

    private void ShowAlphabetIndex(bool shown)
    {
        if (Index is not { } index)
        {
            return;
        }

        if (shown && browseLetters is not null)
        {
            index.SetLetters(browseLetters.Shown);
        }

        index.Element.SetActive(shown);

        // The rows leave the strip its width.
        if (controls.ScrollContent.Parent is { } viewport)
        {
            var right = shown ? index.Element.Width : 0;
            viewport.SizeDelta = new System.Numerics.Vector2(-right, viewport.SizeDelta.Y);
            viewport.AnchoredPosition = new System.Numerics.Vector2(-right / 2, viewport.AnchoredPosition.Y);
        }
    }

    private void SetTitle(string title)
    {
        if (controls.Panel.FindChild("Content/Header/Title")?.GetComponent<Label>() is { } label)
        {
            label.Text = title;
        }
    }

    /// <summary>The language tag of an index row: a positive entry id points into the entry language.</summary>
    internal static string LanguageOf(SearchIndexRow row) => Language.OfIndexRow(row).Tag;

    private UIElement SearchGroup() =>
        controls.Panel.FindDescendant("SearchGroup", includeHidden: true)
        ?? throw new InvalidOperationException("The search panel has no SearchGroup.");
}
