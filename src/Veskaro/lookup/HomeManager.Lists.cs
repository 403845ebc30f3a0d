using System.Globalization;
using Veskaro.Data;
using Veskaro.Lookup;
using Veskaro.Platform;

namespace Veskaro.App;

// The search panel's one list: the results of a full search, or the whole dictionary to browse.
public sealed partial class HomeManager
{
    private PanelList? panelList;
    private BrowseRows? browseRows;
    private IndexLetters? browseLetters;

    /// <summary>The search panel's rows, made for what shows and bound as it scrolls.</summary>
    public PanelList SearchList => panelList ??= new PanelList(
        SearchGroup().GetComponent<RecyclingList>() ?? throw new InvalidOperationException("The search group has no recycling list."),
        resultRowTemplate);

    /// <summary>The browse list's items while it is shown; null while the panel shows search results.</summary>
    public BrowseRows? Browsing => searchListPlace?.Browse == true ? browseRows : null;

    /// <summary>The alphabet index beside the browse list.</summary>
    public AlphabetIndex? BrowseIndex => searchPanel.FindDescendant("AlphabetIndex", includeHidden: true)?.GetComponent<AlphabetIndex>();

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

    /// <summary>Shows the results of the search just run; the last row may offer the full-text search.</summary>
    private void ShowResultRows(List<SearchRow> rows, bool withOffer)
    {
        ShowAlphabetIndex(false);
        SetSearchTitle(ResultCountTitle(rows.Count, FullSearchLimit));
        var list = searchListPlace;
        SearchList.Show(rows.Count + (withOffer ? 1 : 0),
            i => new PanelRow(i < rows.Count ? SearchRowLabel.Build(rows[i]) : FullTextOfferLabel(), false),
            i =>
            {
                if (i >= rows.Count)
                {
                    toggleFullText.IsOn = true;
                    PopulateSearchEntriesList();
                    return;
                }

                var row = rows[i].Row;
                OpenFromPanel(row.Headword, LanguageOf(row), 0, list);
            });
    }

    /// <summary>Shows the whole dictionary of the current entry's language, the current entry in the middle.</summary>
    private void ShowBrowseRows()
    {
        var english = Language.Of(currentLang).IsReversal;
        if (browseRows is null || browseRows.English != english)
        {
            browseRows = new BrowseRows(databaseFunctions, english);
        }

        var rows = browseRows;
        var lang = english ? LanguageConstants.REVERSAL_LANGUAGE : LanguageConstants.ENTRY_LANGUAGE;
        var currentSort = currentEntryId != 0 ? currentEntrySortIndex : int.MinValue;
        var list = searchListPlace;
        SetSearchTitle(BrowseTitle(rows.Count));
        SearchList.Show(rows.Count,
            i => rows.At(i) is { } row
                ? new PanelRow(EntryRowLabel.Build(row.Headword, row.HomonymNumber, EntryPartOfSpeech.From(row.Head), row.ShortGloss, lang), row.Sort == currentSort)
                : new PanelRow("", false),
            i =>
            {
                if (rows.At(i) is { } row)
                {
                    OpenFromPanel(row.Headword, lang, row.Id, list);
                }
            });
        browseLetters = english ? IndexLetters.Latin : new IndexLetters(databaseFunctions.Profile.Letters, databaseFunctions.Profile.Ignored, databaseFunctions.Profile.MarksSortWithBase);
        ShowAlphabetIndex(true);
        if (currentEntryId != 0)
        {
            SearchList.Centre(rows.PositionOfSort(currentEntrySortIndex));
        }
    }

    /// <summary>Jumps the browse list to the first headword of letter <paramref name="letter"/> of the index.</summary>
    public void JumpToLetter(int letter)
    {
        if (Browsing is not { } rows || browseLetters is null || letter < 0 || letter >= browseLetters.Shown.Count)
        {
            return;
        }

        SearchList.ScrollToTop(rows.FirstOfLetter(browseLetters, letter));
    }

    private void OpenFromPanel(string headword, string lang, int entryId, BackPlace? list)
    {
        var scrolledTo = searchScrollContent.AnchoredPosition.Y;
        ShowEntryFromList(headword, lang, isHistoryClick: false, entryId);

        // Back from the entry returns to the list it was picked from.
        if (list is not null && currentWord == headword)
        {
            RememberPlace(list with { ScrolledTo = scrolledTo });
        }
    }

    private void ShowAlphabetIndex(bool shown)
    {
        if (BrowseIndex is not { } index)
        {
            return;
        }

        if (shown && browseLetters is not null)
        {
            index.SetLetters(browseLetters.Shown);
        }

        index.Element.SetActive(shown);

        // The rows leave the strip its width.
        var viewport = searchScrollContent.Parent;
        if (viewport is not null)
        {
            var right = shown ? index.Element.Width : 0;
            viewport.SizeDelta = new System.Numerics.Vector2(-right, viewport.SizeDelta.Y);
            viewport.AnchoredPosition = new System.Numerics.Vector2(-right / 2, viewport.AnchoredPosition.Y);
        }
    }

    private void SetSearchTitle(string title)
    {
        if (searchPanel.FindChild("Content/Header/Title")?.GetComponent<Label>() is { } label)
        {
            label.Text = title;
        }
    }
}
