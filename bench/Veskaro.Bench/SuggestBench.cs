using System.Diagnostics;
using System.Globalization;
using SQLite;
using Veskaro.App;
using Veskaro.Builder;
using Veskaro.Layout;
using Veskaro.Platform;
using Veskaro.TestSupport;

namespace Veskaro.Bench;

/// <summary>
/// `suggest [--entries N] [--words N]`: the home screen on a headless host over a synthetic dictionary (default
/// 50,000 entries, the packaged file's indexes), typing headwords letter by letter into the search field: the time
/// from a key string handed to the keyboard controller to a laid-out suggestion list, then the full search (the
/// return key's search and the results rows laid out).
/// </summary>
public sealed class SuggestBench : IBenchCommand
{
    public string Name => "suggest";

    public int Run(string[] args)
    {
        var entries = IntOption(args, "--entries", 50_000);
        var words = IntOption(args, "--words", 150);
        var root = Path.Combine(Path.GetTempPath(), "veskaro-suggest-bench", Guid.NewGuid().ToString("N"));
        var folders = new StorageFolders(Path.Combine(root, "assets"), Path.Combine(root, "data"), Path.Combine(root, "config"));
        Directory.CreateDirectory(folders.AssetsDirectory);
        try
        {
            var index = SyntheticIndex.Generate(entries);
            var path = folders.AssetPath(dictionaryConstants.DATABASE_DICT);
            index.Write(path, index.Rows.OrderBy(r => r.Query.ToLowerInvariant(), StringComparer.Ordinal));
            CompleteSchema(path);
            Console.WriteLine($"synthetic dictionary: {entries:N0} entries, {index.Rows.Count:N0} index rows");

            var host = new HeadlessHost(450, 900);
            PlatformContext.Current = host.CreateContext(new SettingsStore(), folders);
            var screen = HomeLayout.Build();
            host.Load(screen);
            host.Step(30);
            var home = screen.GetComponent<HomeManager>()!;
            var keyboard = home.keyboardController ?? throw new InvalidOperationException("The keyboard panel has no controller.");

            var random = new Random(11);
            var typed = Enumerable.Range(0, words).Select(_ => index.Headwords[random.Next(index.Headwords.Count)]).ToList();
            var keys = new List<double>();
            var full = new List<double>();
            var queries = new List<double>();
            foreach (var word in typed.Take(10).Concat(typed))
            {
                home.HandleSearchClick();
                host.Step();
                foreach (var c in word)
                {
                    var t = Stopwatch.GetTimestamp();
                    keyboard.ReceivedString(null, c.ToString());
                    LayOutSuggestions(home);
                    keys.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);

                    // The query alone, for the share of the screen work.
                    var q = Stopwatch.GetTimestamp();
                    _ = home.databaseFunctions.getWordsBySearch(home.inputSearch.text, HomeManager.SuggestionLimit, false, false);
                    queries.Add(Stopwatch.GetElapsedTime(q).TotalMilliseconds);
                }

                var f = Stopwatch.GetTimestamp();
                keyboard.ReceivedString(null, keyboard.ReturnKey);
                foreach (var row in home.searchScrollContent.GetComponentsInChildren<RichTextView>(includeHidden: false))
                {
                    _ = row.PreferredHeight;
                }

                full.Add(Stopwatch.GetElapsedTime(f).TotalMilliseconds);
                home.ClearSearch();
                host.Step();
            }

            // The first ten words only warm up.
            var warmKeys = typed.Take(10).Sum(w => w.Length);
            BenchTiming.Print("key string to laid-out suggestions", [.. keys.Skip(warmKeys)], "0.000");
            BenchTiming.Print("  of which the query alone", [.. queries.Skip(warmKeys)], "0.000");
            var screenWork = keys.Zip(queries, (k, q) => k - q).Skip(warmKeys).ToArray();
            BenchTiming.Print("  the rest (field, list rebuilt, labels laid out)", screenWork, "0.000");
            BenchTiming.Print("full search with its rows laid out", [.. full.Skip(10)], "0.000");
            home.databaseFunctions.Dispose();
        }
        finally
        {
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
            }
        }

        return 0;
    }

    /// <summary>The tables the index writer leaves out, and the packaged file's indexes.</summary>
    private static void CompleteSchema(string path)
    {
        using var db = new SQLiteConnection(path, SQLiteOpenFlags.ReadWrite);
        foreach (var (table, columns) in DictionarySchema.Tables)
        {
            if (table is not ("quickSearch" or "appInfo"))
            {
                db.Execute(DictionarySchema.CreateTableSql(table, columns));
            }
        }

        db.Execute("INSERT INTO favLists (name) VALUES ('Favorites')");
        foreach (var sql in DictionarySchema.IndexSql)
        {
            db.Execute(sql);
        }
    }

    private static void LayOutSuggestions(HomeManager home)
    {
        if (home.searchDropDown.List is not { } list)
        {
            return;
        }

        foreach (var label in list.GetComponentsInChildren<RichTextView>(includeHidden: false))
        {
            _ = label.PreferredHeight;
        }
    }

    private static int IntOption(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;
    }
}
