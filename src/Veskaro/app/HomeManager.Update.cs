using Microsoft.Extensions.Logging;
using Veskaro.Data;
using Veskaro.Platform;

namespace Veskaro.App;

// A downloaded dictionary update installed on the reader's tap, while the screen runs.
public sealed partial class HomeManager
{
    /// <summary>
    /// Installs the verified download over the open dictionary through the same path a start takes (the reader's data
    /// carried over in one transaction), reopens the service on the new file and shows the entry on screen again from
    /// it. Returns whether it was installed, and what to tell the reader.
    /// </summary>
    public (bool Installed, string Message) InstallDownloadedUpdate()
    {
        var installer = new DictionaryInstaller(platform);
        var told = new UserNotices();
        ContentUpdateReport? report;

        // The background searches read the file through connections of their own: they start again on the new one.
        StopBackgroundSearches();
        try
        {
            report = state.Data.ReplaceFile(path => installer.InstallDownloaded(path, told));
        }
        catch (Exception e) when (e is SQLite.SQLiteException or IOException or UnauthorizedAccessException)
        {
            platform.Log.LogWarning(e, "The downloaded dictionary could not be installed.");
            return (false, $"The dictionary update could not be installed ({e.Message}); the dictionary you had stays.");
        }
        finally
        {
            StartBackgroundSearches();
        }

        if (report is null)
        {
            return (false, told.Texts.Count > 0 ? told.Texts[^1] : "The downloaded dictionary is no newer than the one you have; it was removed.");
        }

        // Entry ids change between builds: the lists and the entry on screen are read again from the new file.
        favoritesController.PopulateFavoritesLists();
        if (entryController.CurrentEntryId != 0 && entryController.CurrentWord.Length > 0)
        {
            entryController.PopulateEntryContents(entryController.CurrentWord, entryController.CurrentLang, isHistoryClick: true);
        }

        return (true, report.Notice);
    }
}
