using System.Numerics;
using Veskaro.App;
using Veskaro.Data;
using Veskaro.Platform;
using Veskaro.Screen;
using Veskaro.Settings;

namespace Veskaro.Lookup;

/// <summary>
/// The search panel's list: the results of the full search for the field's text, or the browse list of the
/// entries around the one on screen. A row picked opens its entry; back from it returns to the list.
/// </summary>
public sealed class ResultsController
{
    /// <summary>Rows of the full search; the list does not page.</summary>
    public const int FullSearchLimit = 100;

    /// <summary>Rows are a fixed height, so the content height follows from the count.</summary>
    public const float RowHeight = 60;

    public static readonly Color32 CurrentRowTint = new(0xE6, 0xEF, 0xF8);

    private readonly ScreenState state;
    private readonly SettingsStore settings;
    private readonly ResultsControls controls;
    private readonly PanelSlides panels;
    private readonly IScreenNavigation navigation;
    private readonly EntryController entry;
    private readonly WayBack wayBack;
    private readonly IClock clock;

    /// <summary>The text of the full search under way in the background, and when it was asked for.</summary>
    private (string Text, DateTime Asked, float? ScrollTo)? pending;
    private bool searchingShown;

    /// <summary>What the list shows now (the results of a search, or the browse list), for the way back.</summary>
    private BackPlace? listPlace;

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

    /// <summary>Whether a full search is under way in the background.</summary>
    public bool IsSearching => pending is not null;

    /// <summary>The rows of the last full search, with what kind of match each is.</summary>
    public List<SearchRow> Rows { get; private set; } = [];

    /// <summary>Whether the panel is open on the results of a search (not the browse list).</summary>
    public bool ShowsResults => panels.Search.IsOpen && listPlace?.ResultsFor is not null;

    /// <summary>What the results list says when the full search finds nothing, with the settings it ran with.</summary>
    public string NoResultsNote(string typed) =>
        NoMatchHint.Build(typed, settings.GetInt(SettingKeys.Approx) == 1, settings.GetInt(SettingKeys.FullText) == 1,
            settings.GetInt(SettingKeys.FullText) == 1 ? 0 : state.Data.countFullTextMatches(typed));

    /// <summary>
    /// Runs the full search for the field's text and slides the results in: in the background, shown in this frame
    /// when it is quick and in a later one otherwise (what the list showed stays until then).
    /// </summary>
    public void PopulateSearchEntriesList() => Search(null);

    /// <summary>Called once a frame: shows the rows of a full search run in the background, or that it is still searching.</summary>
    public void ShowArrivedResults()
    {
        if (Background is not { } background || pending is not { } asked)
        {
            return;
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
            ShowSearching();
        }
    }

    private void Search(float? scrollTo)
    {
        var typed = controls.Field.text;
        if (Background is not { } background)
        {
            ShowRows(typed, state.Data.getFullSearchRows(typed), scrollTo);
            return;
        }

        background.Request(typed);
        pending = (typed, clock.Now, scrollTo);
        searchingShown = false;
        if (background.WaitBriefly(SearchTiming.WaitInFrame))
        {
            ShowArrivedResults();
        }
    }

    /// <summary>
    /// A search taking long: a list of results on screen keeps them under a "Searching…" row; otherwise the panel
    /// opens saying so.
    /// </summary>
    private void ShowSearching()
    {
        var group = SearchGroup();
        if (ShowsResults && group.Children.Any(c => c.ActiveSelf && !c.IsDestroyPending))
        {
            var item = AddEntryRow(group, "", "", LanguageConstants.ENTRY_LANGUAGE);
            RowLabel(item).Text = SearchTiming.SearchingLabel;
            item.GetComponent<Button>()?.OnClick.RemoveAllListeners();
            item.SetSiblingIndex(0);
            controls.ScrollContent.Height += RowHeight;
            return;
        }

        navigation.ClosePanelsExcept(null);
        foreach (var child in group.Children.ToList())
        {
            child.Destroy();
        }

        if (group.GetComponent<EmptyListNote>() is { } note)
        {
            note.Message = SearchTiming.SearchingText;
        }

        listPlace = new BackPlace("", "", ResultsFor: pending?.Text ?? controls.Field.text);
        controls.ScrollContent.AnchoredPosition = Vector2.Zero;
        OpenPanel();
    }

    private void ShowRows(string typed, List<SearchRow> rows, float? scrollTo)
    {
        navigation.ClosePanelsExcept(null);
        var group = SearchGroup();
        foreach (var child in group.Children.ToList())
        {
            child.Destroy();
        }

        Rows = rows;
        if (group.GetComponent<EmptyListNote>() is { } note && Rows.Count == 0)
        {
            note.Message = NoResultsNote(typed);
        }

        listPlace = new BackPlace("", "", ResultsFor: typed);
        foreach (var row in Rows)
        {
            var item = AddEntryRow(group, row.Row.Headword, row.Row.ShortGloss, LanguageOf(row.Row));
            RowLabel(item).Text = SearchRowLabel.Build(row);
        }

        var shown = Rows.Count + (AddFullTextOffer(group, typed) ? 1 : 0);
        var content = controls.ScrollContent;
        content.AnchoredPosition = scrollTo is { } y ? new Vector2(0, y) : Vector2.Zero;
        if (shown >= 2)
        {
            content.Height = RowHeight * shown;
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
    /// Opens the browse list of the entries around the current one in the search panel, or closes the
    /// search panel when it is open.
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

        var group = SearchGroup();
        listPlace = new BackPlace("", "", Browse: true);
        foreach (var child in group.Children.ToList())
        {
            child.Destroy();
        }

        var data = state.Data;
        var sortIndex = entry.CurrentSortIndex;
        var count = 0;
        var currentRow = 0;
        if (Language.Of(entry.CurrentLang).IsReversal)
        {
            foreach (var row in data.getRevEntriesList(sortIndex))
            {
                var item = AddEntryRow(group, row.Headword, row.ShortGloss ?? "", LanguageConstants.REVERSAL_LANGUAGE, row.Id);
                currentRow = MarkIfCurrent(item, row.Sort, count, currentRow);
                count++;
            }
        }
        else
        {
            foreach (var row in data.getLangEntriesList(sortIndex))
            {
                var item = AddEntryRow(group, row.Headword, row.ShortGloss ?? "", LanguageConstants.ENTRY_LANGUAGE, row.Id);
                currentRow = MarkIfCurrent(item, row.Sort, count, currentRow);
                count++;
            }
        }

        // The current entry's row in the middle of the panel where the list allows, and always wholly in view:
        // near either end of the alphabet the list cannot scroll that far.
        var content = controls.ScrollContent;
        var h = RowHeight * count;
        content.Height = h;
        var viewport = content.Parent?.Height ?? 0;
        var offset = Math.Clamp((RowHeight * currentRow) + (RowHeight / 2) - (viewport * 0.5f), 0, Math.Max(0, h - viewport));
        content.AnchoredPosition = new Vector2(0, offset);

        OpenPanel();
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
    /// switches it on (through its toggle, which stores the setting) and searches again.
    /// </summary>
    private bool AddFullTextOffer(UIElement group, string typed)
    {
        if (settings.GetInt(SettingKeys.FullText) == 1 || Rows.Count > DataService.FewMatches)
        {
            return false;
        }

        var count = state.Data.countFullTextMatches(typed);
        if (count == 0)
        {
            return false;
        }

        var item = AddEntryRow(group, "", "", LanguageConstants.ENTRY_LANGUAGE);
        var text = Rows.Count == 0 ? NoResultsNote(typed) : NoMatchHint.FullTextOffer(count);
        RowLabel(item).Text = "<align=\"center\"><i>" + SearchController.Quoted(text).Replace("\n", "</i>\n<i>", StringComparison.Ordinal) + "</i></align>";
        var button = item.GetComponent<Button>()!;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() =>
        {
            controls.FullTextToggle.IsOn = true;
            PopulateSearchEntriesList();
        });
        return true;
    }

    /// <summary>The row of the entry on screen is tinted, so the user finds it among its neighbours.</summary>
    private int MarkIfCurrent(UIElement row, int sort, int index, int currentRow)
    {
        if (sort != entry.CurrentSortIndex)
        {
            return currentRow;
        }

        if (row.GetComponent<Image>() is { } face)
        {
            face.Color = CurrentRowTint;
        }

        return index;
    }

    private UIElement AddEntryRow(UIElement group, string headword, string shortGloss, string lang, int entryId = 0)
    {
        var row = controls.RowTemplate.Clone();
        row.SetParent(group);
        RowLabel(row).Text = EntryRowLabel.Build(headword, shortGloss, lang);
        var button = row.GetComponent<Button>()
            ?? throw new InvalidOperationException("The result row template is not a button.");
        var list = listPlace;
        button.OnClick.AddListener(() =>
        {
            var scrolledTo = controls.ScrollContent.AnchoredPosition.Y;
            entry.ShowEntryFromList(headword, lang, isHistoryClick: false, entryId);

            // Back from the entry returns to the list it was picked from.
            if (list is not null && entry.CurrentWord == headword)
            {
                wayBack.Remember(list with { ScrolledTo = scrolledTo });
            }
        });
        row.SetActive(true);
        return row;
    }

    private static RichTextView RowLabel(UIElement item) =>
        item.FindChild("Text")?.GetComponent<RichTextView>() ?? throw new InvalidOperationException("The result row template has no rich-text child named Text.");

    /// <summary>The language tag of an index row: a positive entry id points into the entry language.</summary>
    internal static string LanguageOf(SearchIndexRow row) => Language.OfIndexRow(row).Tag;

    private UIElement SearchGroup() =>
        controls.Panel.FindDescendant("SearchGroup", includeHidden: true)
        ?? throw new InvalidOperationException("The search panel has no SearchGroup.");
}
