using Veskaro.App;
using Veskaro.Data;
using Veskaro.Platform;

namespace Veskaro.WriteLoad;

/// <summary>
/// Writes to the dictionary in private storage until it is killed: a new favourites list, a word in it, a view in
/// the history, and every third list deleted again. After each write has returned it prints one line saying what
/// is now stored ("list ID list PID-N", "word ID N", "view ID N", "gone ID"), so whoever kills it knows what must
/// have survived.
/// Usage: Veskaro.WriteLoad ASSETS_DIR DATA_DIR
/// With a third argument, "update:STEP", it instead installs the packaged dictionary over the installed one and
/// kills itself when the update reaches STEP.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length is not (2 or 3))
        {
            Console.Error.WriteLine("usage: Veskaro.WriteLoad ASSETS_DIR DATA_DIR [update:STEP]");
            return 2;
        }

        var folders = new StorageFolders(args[0], args[1], Path.Combine(args[1], "config"));
        PlatformContext.Current = new PlatformContext { Settings = new SettingsStore(), Folders = folders };
        if (args.Length == 3 && args[2].StartsWith("update:", StringComparison.Ordinal))
        {
            var stop = args[2]["update:".Length..];
            var installed = Path.Combine(folders.PrivateStorageDirectory, dictionaryConstants.DATABASE_DICT);
            ContentUpdate.InstallIfNewer(installed, folders.AssetPath(dictionaryConstants.DATABASE_DICT), PlatformContext.Current.Log, PlatformContext.Current.Notices, step =>
            {
                if (step == stop)
                {
                    System.Diagnostics.Process.GetCurrentProcess().Kill();
                }
            });
            Console.WriteLine("not stopped");
            return 1;
        }

        using var data = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, PlatformContext.Current);
        var output = Console.Out;
        output.WriteLine("ready");
        output.Flush();
        for (var n = 1; ; n++)
        {
            // Names differ from run to run, so a list made just before a kill is never taken for a new one.
            var name = $"list {Environment.ProcessId}-{n}";
            data.InsertFavoritesList(name);
            var list = data.getFavoritesLists().Single(l => l.Name == name).Id;
            Say(output, $"list {list} {name}");
            data.InsertFavoriteWord(n, LanguageConstants.ENTRY_LANGUAGE, list);
            Say(output, $"word {list} {n}");
            var view = data.InsertQueryHistoryData(n, LanguageConstants.ENTRY_LANGUAGE);
            Say(output, $"view {view} {n}");
            if (n % 3 == 0)
            {
                data.DeleteFavoritesList(list);
                Say(output, $"gone {list}");
            }
        }
    }

    private static void Say(TextWriter output, string line)
    {
        output.WriteLine(line);
        output.Flush();
    }
}
