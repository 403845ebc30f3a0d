using SQLite;
using Veskaro.App;
using Veskaro.Data;
using Veskaro.Platform;

namespace Veskaro.Desktop;

/// <summary>The profile of the dictionary the app would open, read without installing or changing anything.</summary>
public static class InstalledProfile
{
    /// <summary>The installed dictionary's profile, else the packaged one's; null when neither file can be read.</summary>
    public static DictionaryProfile? Read(StorageFolders folders)
    {
        ArgumentNullException.ThrowIfNull(folders);
        foreach (var path in new[] { folders.PrivateStoragePath(dictionaryConstants.DATABASE_DICT), folders.AssetPath(dictionaryConstants.DATABASE_DICT) })
        {
            if (!File.Exists(path))
            {
                continue;
            }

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
}
