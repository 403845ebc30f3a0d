using Veskaro.App;
using Veskaro.Data;
using Veskaro.Platform;
using Veskaro.Settings;

namespace Veskaro.Builder;

/// <summary>
/// Runs the app's own search on a copy of a dictionary, installed the way the app installs it, in a
/// throwaway storage folder with an in-memory settings store: the editor's file and settings stay untouched.
/// </summary>
public static class QueryRunner
{
    public const int SuggestionLimit = 15;
    public const int FullSearchLimit = 100;

    public static List<SearchIndexRow> Run(string databasePath, string text, bool full, bool approx, bool fullText, bool morpheme)
    {
        if (!File.Exists(databasePath))
        {
            throw new FileNotFoundException($"{databasePath}: no such file", databasePath);
        }

        var root = Directory.CreateTempSubdirectory("veskaro-query-");
        try
        {
            var folders = new StorageFolders(
                Path.Combine(root.FullName, "assets"), Path.Combine(root.FullName, "data"), Path.Combine(root.FullName, "config"));
            Directory.CreateDirectory(folders.AssetsDirectory);
            File.Copy(databasePath, folders.AssetPath(dictionaryConstants.DATABASE_DICT));

            var settings = new SettingsStore();
            settings.SetInt(SettingKeys.Approx, approx ? 1 : 0);
            settings.SetInt(SettingKeys.FullText, fullText ? 1 : 0);
            settings.SetInt(SettingKeys.Morpheme, morpheme ? 1 : 0);
            // A context of the query's own: the caller's (if any) is neither read nor replaced.
            var platform = new PlatformContext { Settings = settings, Folders = folders };
            using var data = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, platform);
            return full
                ? data.getWordsBySearch(text, FullSearchLimit, fullWildCard: true, isApproxOffByOverride: false)
                : data.getWordsBySearch(text, SuggestionLimit, fullWildCard: false, isApproxOffByOverride: false);
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }

    /// <summary>One result line: entry, short gloss and language (the dictionary's names), tab-separated.</summary>
    public static string Format(SearchIndexRow row, DictionaryProfile profile) =>
        $"{row.Headword}\t{row.ShortGloss}\t{(row.LangEntryId > 0 ? profile.VernacularName : profile.AnalysisName)}";
}
