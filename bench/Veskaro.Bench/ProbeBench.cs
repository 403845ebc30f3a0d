/*
 * Times the app's dictionary search over a synthetic index of 50,000 entries and prints the
 * slowest inputs. Run prepares the dictionary file, sets PlatformContext.Current, and only then
 * opens the DataService, which is handed just a file name. It times suggestions for each distinct
 * prefix of 150 headwords, then 40 full searches. T takes one timing, and Median settles three of
 * them.
 */
using System.Diagnostics;
using SQLite;
using Veskaro.App;
using Veskaro.Builder;
using Veskaro.Data;
using Veskaro.Platform;
using Veskaro.TestSupport;

namespace Veskaro.Bench;

public sealed class ProbeBench : IBenchCommand
{
    public string Name => "probe";

    public int Run(string[] args)
    {
        var root = Path.Combine(Path.GetTempPath(), "veskaro-probe");
        Directory.CreateDirectory(root);
        var index = SyntheticIndex.Generate(50_000);
        var folders = new StorageFolders(Path.Combine(root, "assets"), Path.Combine(root, "data"), Path.Combine(root, "config"));
        Directory.CreateDirectory(folders.AssetsDirectory);
        var path = folders.AssetPath(dictionaryConstants.DATABASE_DICT);
        // The folder has a fixed name, so a dictionary from an earlier run is reused. The index
        // statement in args[0] therefore takes effect only on a run that creates the file.
        if (!File.Exists(path))
        {
            index.Write(path, index.Rows.OrderBy(r => r.Query, SqliteNoCase.Instance).ToList());
            using var db = new SQLiteConnection(path);
            db.Execute(args.Length > 0 ? args[0] : DictionarySchema.SearchIndexSql);
        }

        File.Delete(Path.Combine(folders.PrivateStorageDirectory, dictionaryConstants.DATABASE_DICT));
        var settings = new SettingsStore();
        FirstRunDefaults.WriteIfMissing(settings);
        PlatformContext.Current = new PlatformContext { Settings = settings, Folders = folders };
        using var service = new DataService(dictionaryConstants.DATABASE_DICT);
        var random = new Random(7);
        var typed = Enumerable.Range(0, 150).Select(_ => index.Headwords[random.Next(index.Headwords.Count)]).ToList();
        // "kama" gives k, ka, kam and kama; a prefix shared by several words is timed once.
        var prefixes = typed.SelectMany(w => Enumerable.Range(1, w.Length).Select(n => w[..n])).Distinct().ToList();
        service.getWordsBySearch("a", 15, false, false);
        var times = prefixes.Select(p => (p, ms: Median(Enumerable.Range(0, 3).Select(_ => T(() => service.getWordsBySearch(p, 15, false, false)))))).OrderByDescending(x => x.ms).ToList();
        foreach (var (p, ms) in times.Take(15))
        {
            Console.WriteLine($"{p} [{DataService.Approx(p)}] {ms:F2}");
        }

        // The list runs from slowest to fastest, so p95 sits a twentieth of the way in: index 30
        // of 600.
        Console.WriteLine($"p95 {times[times.Count / 20].ms:F2} median {times[times.Count / 2].ms:F2}");
        var full = typed.Take(40).Select(w => w.Length > 3 ? w[..3] : w).Select(p => (p, ms: T(() => service.getWordsBySearch(p, 100, true, false)))).OrderByDescending(x => x.ms).ToList();
        foreach (var (p, ms) in full.Take(8))
        {
            Console.WriteLine($"full {p} [{DataService.Approx(p)}] {ms:F2}");
        }

        return 0;
    }

    /// <summary>
    /// The middle of exactly three values, which is what the caller passes.
    /// </summary>
    private static double Median(IEnumerable<double> v) => v.Order().ElementAt(1);

    private static double T(Action a)
    {
        var t = Stopwatch.GetTimestamp();
        a();
        return Stopwatch.GetElapsedTime(t).TotalMilliseconds;
    }
}
