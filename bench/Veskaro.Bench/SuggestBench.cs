using System.Globalization;
using Veskaro.App;
using Veskaro.Builder;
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
        var entries = IntOption(args, "--entries", BenchRun.Size(50_000, 300));
        var words = IntOption(args, "--words", BenchRun.Size(150, 3));
        var root = Path.Combine(Path.GetTempPath(), "veskaro-suggest-bench", Guid.NewGuid().ToString("N"));
        var folders = new StorageFolders(Path.Combine(root, "assets"), Path.Combine(root, "data"), Path.Combine(root, "config"));
        Directory.CreateDirectory(folders.AssetsDirectory);
        try
        {
            var index = SyntheticIndex.Generate(entries);
            var path = folders.AssetPath(dictionaryConstants.DATABASE_DICT);
            index.Write(path, index.Rows.OrderBy(r => r.Query, SqliteNoCase.Instance));
            BenchDictionary.CompleteSchema(path, withIndexes: true);
            Console.WriteLine($"synthetic dictionary: {entries:N0} entries, {index.Rows.Count:N0} index rows");

            var random = new Random(11);
            var typed = Enumerable.Range(0, words).Select(_ => index.Headwords[random.Next(index.Headwords.Count)]).ToList();
            var (keys, full) = HomeTyping.Type(folders, typed);
            BenchTiming.Print("key string to laid-out suggestions", [.. keys.Select(k => k.KeyMs)], "0.000");
            BenchTiming.Print("  of which the query alone", [.. keys.Select(k => k.QueryMs)], "0.000");
            BenchTiming.Print("  the rest (field, list rebuilt, labels laid out)", [.. keys.Select(k => k.KeyMs - k.QueryMs)], "0.000");
            BenchTiming.Print("full search with its rows laid out", [.. full], "0.000");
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

    private static int IntOption(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;
    }
}
