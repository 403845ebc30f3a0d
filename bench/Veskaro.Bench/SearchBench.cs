using System.Diagnostics;
using System.Globalization;
using SQLite;
using Veskaro.App;
using Veskaro.Data;
using Veskaro.Platform;

namespace Veskaro.Bench;

/// <summary>
/// `search [--entries N] [--words N]`: getWordsBySearch over a synthetic index of about ten rows per entry
/// (default 50,000 entries), for each index layout (none, NOCASE, covering, covering led by is_approx) and
/// row order (random, key).
/// The workload types headwords letter by letter (suggestions, prefix, limit 15) and runs full searches
/// (substring, limit 100); it prints median, p95 and the worst one-letter prefix, then Approx throughput.
/// </summary>
public sealed class SearchBench : IBenchCommand
{
    private static readonly (string Name, string? Sql)[] Indexes =
    [
        ("none", null),
        ("nocase", "CREATE INDEX qs_query ON quickSearch (query COLLATE NOCASE)"),
        ("covering", "CREATE INDEX qs_cover ON quickSearch (query COLLATE NOCASE, is_approx, lx_id, rev_id, is_full_text, is_morpheme, entry, short_gloss)"),
        // Both branches test is_approx for equality, so leading with it keeps each range to its own kind of row.
        ("kindfirst", "CREATE INDEX qs_kind ON quickSearch (is_approx, query COLLATE NOCASE, lx_id, rev_id, is_full_text, is_morpheme, entry, short_gloss)"),
    ];

    public string Name => "search";

    public int Run(string[] args)
    {
        var entries = IntOption(args, "--entries", 50_000);
        var words = IntOption(args, "--words", 150);
        var root = Path.Combine(Path.GetTempPath(), "veskaro-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(root);
        try
        {
            var sw = Stopwatch.StartNew();
            var index = SyntheticIndex.Generate(entries);
            Console.WriteLine($"synthetic index: {entries:N0} entries, {index.Rows.Count:N0} rows, generated in {sw.ElapsedMilliseconds} ms");

            var random = new Random(7);
            var typed = Enumerable.Range(0, words).Select(_ => index.Headwords[random.Next(index.Headwords.Count)]).ToList();
            var orders = new (string Name, IEnumerable<IndexRow> Rows)[]
            {
                ("random", index.Rows.OrderBy(_ => random.Next()).ToList()),
                ("key", index.Rows.OrderBy(r => r.Query.ToLowerInvariant(), StringComparer.Ordinal).ToList()),
            };

            Console.WriteLine();
            Console.WriteLine($"prefix workload: {words} headwords typed letter by letter; times in ms");
            Console.WriteLine("                   | prefix, limit 15                             | substring, limit 100");
            Console.WriteLine("layout     order   | median    p95 p95(2+)    max  worst 1-letter | median    p95");
            foreach (var (orderName, rows) in orders)
            {
                var basePath = Path.Combine(root, $"base-{orderName}.db");
                sw.Restart();
                index.Write(basePath, rows);
                var buildMs = sw.ElapsedMilliseconds;
                foreach (var (indexName, sql) in Indexes)
                {
                    var (line, slowest) = Measure(root, basePath, indexName, sql, typed, out var indexMs);
                    Console.WriteLine($"{indexName,-10} {orderName,-7} | {line}   (build {buildMs} ms, index {indexMs} ms)");
                    Console.WriteLine($"{"",-18} | slowest longer prefixes [folded]: {slowest}");
                }
            }

            Console.WriteLine();
            MeasureApprox(index.Headwords);
            return 0;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static (string Line, string Slowest) Measure(string root, string basePath, string indexName, string? indexSql, List<string> typed, out long indexMs)
    {
        var folders = new StorageFolders(Path.Combine(root, "assets"), Path.Combine(root, "data-" + indexName), Path.Combine(root, "config"));
        var installed = Path.Combine(folders.PrivateStorageDirectory, dictionaryConstants.DATABASE_DICT);
        File.Copy(basePath, installed, overwrite: true);
        var sw = Stopwatch.StartNew();
        if (indexSql is not null)
        {
            using var db = new SQLiteConnection(installed);
            db.Execute(indexSql);
        }

        indexMs = sw.ElapsedMilliseconds;

        var settings = new SettingsStore();
        FirstRunDefaults.WriteIfMissing(settings);
        PlatformContext.Current = new PlatformContext { Settings = settings, Folders = folders };

        // A scan per key press is slow enough that a smaller sample tells the same story.
        if (indexSql is null)
        {
            typed = typed.Take(15).ToList();
        }

        using var service = new DataService(dictionaryConstants.DATABASE_DICT);
        var prefixes = typed.SelectMany(w => Enumerable.Range(1, w.Length).Select(n => w[..n])).ToList();
        service.getWordsBySearch(prefixes[0], 15, false, false);

        var timed = prefixes.Select(p => (p, ms: Time(() => service.getWordsBySearch(p, 15, false, false)))).ToList();
        var prefixTimes = timed.Select(t => t.ms).ToList();
        var longerTimes = timed.Where(t => t.p.Length > 1).Select(t => t.ms).ToList();

        // The worst single letter: every first letter the workload types, each the median of a few runs.
        var worstLetter = typed.Select(w => w[..1]).Distinct()
            .Select(letter => (letter, ms: Median(Enumerable.Range(0, 3).Select(_ => Time(() => service.getWordsBySearch(letter, 15, false, false))).ToList())))
            .MaxBy(x => x.ms);

        var fullTexts = typed.Take(indexSql is null ? 10 : 40).Select(w => w.Length > 3 ? w[..3] : w).ToList();
        var fullTimes = fullTexts.Select(t => Time(() => service.getWordsBySearch(t, 100, true, false))).ToList();

        var slowest = timed.Where(t => t.p.Length > 1).OrderByDescending(t => t.ms).Take(5)
            .Select(t => string.Create(CultureInfo.InvariantCulture, $"{t.p} [{DataService.Approx(t.p)}] {t.ms:F1}"));
        var line = string.Create(CultureInfo.InvariantCulture,
            $"{Median(prefixTimes),6:F2} {Percentile(prefixTimes, 0.95),6:F2} {Percentile(longerTimes, 0.95),6:F2} {prefixTimes.Max(),6:F1} {worstLetter.ms,7:F1} ({worstLetter.letter}) | {Median(fullTimes),6:F1} {Percentile(fullTimes, 0.95),6:F1}");
        return (line, string.Join(", ", slowest));
    }

    private static void MeasureApprox(IReadOnlyList<string> headwords)
    {
        // Warm up the generated matchers, then fold every headword a few times over.
        foreach (var w in headwords.Take(1000))
        {
            DataService.Approx(w);
        }

        var count = 0;
        var sw = Stopwatch.StartNew();
        for (var round = 0; round < 4; round++)
        {
            foreach (var w in headwords)
            {
                DataService.Approx(w);
                count++;
            }
        }

        var perSecond = count / sw.Elapsed.TotalSeconds;
        var avgLength = headwords.Average(w => w.Length);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Approx: {perSecond:N0} texts/s over {count:N0} headwords (average {avgLength:F1} characters)"));
    }

    private static double Time(Action action)
    {
        var start = Stopwatch.GetTimestamp();
        action();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static double Median(List<double> values) => Percentile(values, 0.5);

    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.Order().ToList();
        var rank = (int)Math.Ceiling(p * sorted.Count) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Count - 1)];
    }

    private static int IntOption(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }
}
