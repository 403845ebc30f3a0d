using SQLite;
using Veskaro.App;
using Veskaro.Data;
using Veskaro.Platform;

namespace Veskaro.Desktop;

/// <summary>The profile of the dictionary the app would open, read without installing or changing anything.</summary>
public static class InstalledProfile
{
    /// <summary>
    /// The profile of the file start-up leaves installed: a downloaded or packaged dictionary newer than the installed
    /// one, else the installed one, else the packaged one; null when none can be read.
    /// </summary>
    public static DictionaryProfile? Read(StorageFolders folders)
    {
        ArgumentNullException.ThrowIfNull(folders);
        foreach (var path in Opened(folders))
        {
            try
            {
                using var db = new SQLiteConnection(path, SQLiteOpenFlags.ReadOnly);
                return ProfileRows.Read(db);
            }
            catch (SQLiteException)
            {
                // A damaged or foreign file names no language: the next one may.
            }
        }

        return null;
    }

    /// <summary>The files in the order start-up would take them, as the installer decides (the first there first).</summary>
    private static IEnumerable<string> Opened(StorageFolders folders)
    {
        var installed = folders.PrivateStoragePath(dictionaryConstants.DATABASE_DICT);
        var packaged = folders.AssetPath(dictionaryConstants.DATABASE_DICT);
        var downloaded = Path.Combine(folders.PrivateStorageDirectory, DictionaryInstaller.DownloadFolderName, DictionaryInstaller.DownloadedName);
        var current = !File.Exists(installed) || ContentUpdate.IsPending(installed, packaged) ? packaged : installed;
        if (File.Exists(downloaded) && File.Exists(current) && ContentVersion.Replaces(ContentVersion.ReadFile(downloaded), ContentVersion.ReadFile(current)))
        {
            yield return downloaded;
        }

        foreach (var path in new[] { current, installed, packaged }.Distinct(StringComparer.Ordinal))
        {
            if (File.Exists(path))
            {
                yield return path;
            }
        }
    }
}
