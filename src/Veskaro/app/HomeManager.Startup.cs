using System.Reflection;
using Microsoft.Extensions.Logging;
using Veskaro.Data;
using Veskaro.Lookup;
using Veskaro.Platform;

namespace Veskaro.App;

// Start-up's own steps: the check of the layout, opening the dictionary (or saying why not), the wiring of
// the controls and the deep link.
public sealed partial class HomeManager
{
    /// <summary>
    /// A deep link shows its entry instead of the info panel: the panel waits closed, so the layout pass keeps
    /// it there. On a wide screen the entry opens with its neighbours in the alphabet listed in the pane beside
    /// it, as a desktop dictionary opens on its word list.
    /// </summary>
    private void ShowStartupEntry()
    {
        if (string.IsNullOrEmpty(startupEntry))
        {
            return;
        }

        panelController.PlaceClosed(panelController.Info);
        var lang = startupEntryIsEnglish ? LanguageConstants.REVERSAL_LANGUAGE : LanguageConstants.ENTRY_LANGUAGE;
        entryController.PopulateEntryContents(startupEntry, lang, isHistoryClick: false);
        if (IsWide && entryController.CurrentWord.Length > 0)
        {
            resultsController.HandleListEntriesClick();
        }
    }

    private bool OpenDatabase()
    {
        try
        {
            // The one install, before anything opens the file.
            var path = new DictionaryInstaller(platform).EnsureInstalled(dictionaryConstants.DATABASE_DICT);
            var data = DataService.Open(path, platform);
            state.Data = data;

            // The first frame waits only for the tables and columns; the pages are checked meanwhile (see below).
            data.CheckSchema();
            data.StartPageCheck();
            pageCheckPending = true;
            StartBackgroundSearches();
            return true;
        }
        catch (Exception e) when (e is DatabaseInstallException or DamagedDatabaseException or SQLite.SQLiteException or IOException or UnauthorizedAccessException)
        {
            ShowStartupFailure(e);
            return false;
        }
    }

    private bool pageCheckPending;

    private SearchConnection? suggestionConnection;
    private SearchConnection? resultsConnection;

    /// <summary>
    /// Starts the searches run off the frame loop, each over a connection of its own: the suggestions and the full
    /// search of every text when the dictionary is large, of a text with a wildcard at any size.
    /// </summary>
    private void StartBackgroundSearches()
    {
        // The installed file, opened again (installing is start-up's): a connection is used on one thread at a time.
        var path = state.Data.DatabasePath;
        suggestionConnection = new SearchConnection(path, platform);
        resultsConnection = new SearchConnection(path, platform);
        var suggestions = suggestionConnection;
        var results = resultsConnection;
        searchController.Background = new BackgroundSearch(text => suggestions.Data.getSuggestionRows(text), () => suggestions.Data.getSuggestionRows(""));
        var large = state.Data.getIndexRowCount() > SearchController.BackgroundSearchRows;
        searchController.AllInBackground = large;
        resultsController.AllInBackground = large;
        resultsController.Background = new BackgroundSearch(text => results.Data.getFullSearchRows(text), () => results.Data.getFullSearchRows("a"));
    }

    /// <summary>Stops both background searches and closes their connections (before the file is replaced, or at the end).</summary>
    private void StopBackgroundSearches()
    {
        searchController?.Background?.Dispose();
        searchController?.Background = null;
        resultsController?.Background?.Dispose();
        resultsController?.Background = null;
        suggestionConnection?.Dispose();
        suggestionConnection = null;
        resultsConnection?.Dispose();
        resultsConnection = null;
    }

    /// <summary>
    /// Once the page check has ended: a damaged file gets the start-up card (no write was made: each waits for
    /// the check), a sound one the start report. False while the card is up. Each frame asks.
    /// </summary>
    public bool FinishPageCheck()
    {
        if (!pageCheckPending || state.Data.PageCheck is not { IsCompleted: true } check)
        {
            return true;
        }

        pageCheckPending = false;
        if (check.Exception?.InnerException is { } e)
        {
            ShowStartupFailure(e);
            return false;
        }

        ReportToWebService("AndroidStart");
        return true;
    }

    /// <summary>
    /// Start-up stops here, with controls unwired and nothing reported; the screen says what failed instead of
    /// leaving a silent, half-working screen.
    /// </summary>
    private void ShowStartupFailure(Exception e)
    {
        var installer = new DictionaryInstaller(platform);
        var installed = installer.InstalledPath(dictionaryConstants.DATABASE_DICT);
        var packaged = installer.PackagedPath(dictionaryConstants.DATABASE_DICT);
        startupFailure = e.Message;
        platform.Log.LogError(e, "The dictionary {Path} could not be installed or opened.", installed);
        startupFailureText.Text =
            "The dictionary could not be opened.\n\n"
            + "Dictionary file:\n" + installed + "\n\n"
            + "Packaged copy:\n" + packaged + "\n\n"
            + "Reason:\n" + e.Message;
        startupFailurePanel.SetActive(true);
        startupFailurePanel.SetSiblingIndex(int.MaxValue);
    }

    private void WireControls()
    {
        btnHistory.OnClick.AddListener(historyController.HandleHistoryClick);
        btnFavorites.OnClick.AddListener(favoritesController.HandleFavoritesClick);
        btnComment.OnClick.AddListener(commentController.HandleCommentClick);
        btnZoom.OnClick.AddListener(entryController.HandleZoomClick);
        settingsController.Wire();
        settingsController.FontSizeChanged += ApplyFontSize;
        var dismissButton = dismissArea.GetComponentInChildren<Button>(includeHidden: true);
        dismissButton?.OnClick.AddListener(() => ClosePanelsExcept(null));
    }

    /// <summary>
    /// Every element the handlers use is set by the screen layout; one that is missing fails here, at start,
    /// with its name, instead of at the first tap that needs it.
    /// </summary>
    private void CheckLayout()
    {
        var missing = new List<string>();
        foreach (var field in typeof(HomeManager).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var isScreenPart = typeof(UIElement).IsAssignableFrom(field.FieldType) || typeof(Component).IsAssignableFrom(field.FieldType);
            if (isScreenPart && field.GetValue(this) is null && field.Name is not nameof(webFunctions) and not nameof(entryTextMesh))
            {
                missing.Add(field.Name);
            }
        }

        void Named(UIElement? within, string name)
        {
            if (within is not null && within.FindDescendant(name, includeHidden: true) is null)
            {
                missing.Add($"{within.Name}/{name}");
            }
        }

        Named(searchPanel, "SearchGroup");
        Named(historyPanel, "HistoryGroup");
        Named(favoritesPanel, "FavoritesGroup");
        Named(commentPanel, "CommentAlert");
        Named(resultRowTemplate, "Text");
        Named(historyRowTemplate, "Text");
        Named(favoritesRowTemplate, "ButtonFavoritesGoToEntry");
        if (missing.Count > 0)
        {
            throw new InvalidOperationException("The screen layout lacks " + string.Join(", ", missing) + ".");
        }
    }
}
