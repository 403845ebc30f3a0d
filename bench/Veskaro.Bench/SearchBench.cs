/*
 * Builds two dictionaries in a temporary folder and times two search implementations over each.
 * Run writes the synthetic file and the builder-made one, then hands each to Compare, which makes
 * two copies of it that differ in their search index and puts the same typed prefixes to both.
 * Figures does the timing for either search, taking it as a delegate, and formats one half of a
 * result line. The old search's timings are also kept by text in a dictionary, because the home
 * screen runs only the app's search and the old key times have to be worked out from them.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using SQLite;
using Veskaro.App;
using Veskaro.Builder;
using Veskaro.Data;
using Veskaro.Platform;
using Veskaro.TestSupport;
using Veskaro.Settings;

namespace Veskaro.Bench;

/// <summary>
/// `search [--entries N] [--lexicon-entries N] [--words N]`: the old search (one statement over the index led by
/// the key) and the app's search (the length-led index, read one length at a time) side by side, on the
/// synthetic index (rows in key order, default 50,000 entries, about 500,000 rows) and on the builder-made
/// dictionary of the synthetic lexicon (default 50,000 entries). For each: suggestions over headwords typed
/// letter by letter (median, p95, max), the worst single letter, suggestions with approximate spelling off,
/// the full search (first three letters), and key string to laid-out list on the home screen; then file sizes.
/// </summary>
public sealed class SearchBench : IBenchCommand
{
    public string Name => "search";

    public int Run(string[] args)
    {
        var entries = IntOption(args, "--entries", 50_000);
        var lexiconEntries = IntOption(args, "--lexicon-entries", 50_000);
        var words = IntOption(args, "--words", 150);
        // The process id keeps two runs at the same time out of each other's folder, which is
        // deleted whole at the end.
        var root = Path.Combine(Path.GetTempPath(), "veskaro-search-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(root);
        try
        {
            var sw = Stopwatch.StartNew();
            var index = SyntheticIndex.Generate(entries);
            var synthetic = Path.Combine(root, "synthetic.db");
            index.Write(synthetic, index.Rows.OrderBy(r => r.Query, SqliteNoCase.Instance).ToList());
            // No indexes yet: Layout creates them in each copy, so the old and the new layout
            // start from the same rows.
            BenchDictionary.CompleteSchema(synthetic, withIndexes: false);
            Console.WriteLine($"synthetic index: {entries:N0} entries, {index.Rows.Count:N0} rows, written in {sw.ElapsedMilliseconds} ms");

            sw.Restart();
            var sfm = Path.Combine(root, "bench.sfm");
            // The block closes the writer before the builder opens the file; without that the last
            // buffered lines could be missing.
            using (var writer = new StreamWriter(sfm, append: false, new UTF8Encoding(false)))
            {
                new SyntheticLexicon().Write(writer, lexiconEntries);
            }

            var built = Path.Combine(root, "built.db");
            var code = BuilderCli.Run(["build", sfm, "-o", built, "--version", "bench"], TextWriter.Null, Console.Error);
            if (code != 0)
            {
                // Leaves through the finally block, so the folder is removed after a failed build
                // too.
                return code;
            }

            Console.WriteLine($"builder-made dictionary: {lexiconEntries:N0} entries, built in {sw.Elapsed.TotalSeconds:F1} s");
            List<string> builtHeadwords;
            using (var db = new SQLiteConnection(built, SQLiteOpenFlags.ReadOnly))
            {
                builtHeadwords = db.QueryScalars<string>("SELECT DISTINCT lx FROM langEntries ORDER BY id");
            }

            foreach (var (name, path, headwords) in new[] { ("synthetic index", synthetic, index.Headwords), ($"builder-made {lexiconEntries / 1000}k", built, (IReadOnlyList<string>)builtHeadwords) })
            {
                Compare(root, name, path, headwords, words);
            }

            return 0;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Prints one table for one dictionary. The headword list must not be empty and must hold no
    /// empty string, since a headword is drawn by index and its first character is cut off with a
    /// range.
    /// </summary>
    private static void Compare(string root, string name, string path, IReadOnlyList<string> headwords, int words)
    {
        var oldDb = Layout(root, path, "old", old: true);
        var newDb = Layout(root, path, "new", old: false);
        // The fixed seed draws the same positions on each run, so runs over the same list are
        // comparable. Draws are independent, so a headword can come up twice.
        var random = new Random(7);
        var typed = Enumerable.Range(0, words).Select(_ => headwords[random.Next(headwords.Count)]).ToList();
        // A headword "casa" gives "c", "ca", "cas" and "casa". Duplicates stay in, so a prefix
        // shared by many drawn words weighs more in the percentiles.
        var prefixes = typed.SelectMany(w => Enumerable.Range(1, w.Length).Select(n => w[..n])).ToList();
        var letters = headwords.Select(w => w[..1]).Concat(["'", "(", "h"]).Distinct(StringComparer.Ordinal).ToList();
        var fullTexts = typed.Take(40).Select(w => w.Length > 3 ? w[..3] : w).ToList();

        Console.WriteLine();
        Console.WriteLine($"{name}: {prefixes.Count} prefixes of {words} headwords, {letters.Count} first letters, {fullTexts.Count} full searches; ms");
        Console.WriteLine("path | suggestions median    p95    max | worst letter | approx off p95    max | full median    p95 | key to list median    p95    max");

        using var oldConnection = new SQLiteConnection(oldDb, SQLiteOpenFlags.ReadOnly);
        var oldSearch = new OldSearch(oldConnection);
        // Filled by the Figures call below and read by OldTime; a prefix that occurs more than
        // once keeps its last timing.
        var oldQuery = new Dictionary<string, double>(StringComparer.Ordinal);
        var oldLine = Figures((t, limit, full, approx) => oldSearch.Search(t, limit, full, approx), prefixes, letters, fullTexts, oldQuery);

        var folders = Folders(root, name, newDb);
        var settings = new SettingsStore();
        FirstRunDefaults.WriteIfMissing(settings);
        // Set before the service opens, so that the service, the settings changed below and the
        // folder holding the new copy belong to one context.
        PlatformContext.Current = new PlatformContext { Settings = settings, Folders = folders };
        string newLine;
        using (var service = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, PlatformContext.Current))
        {
            newLine = Figures((t, limit, full, approx) =>
            {
                // The old search takes this switch as an argument; the app's search gets it
                // through the settings, so it is written before each call.
                settings.SetInt(SettingKeys.Approx, approx ? 1 : 0);
                return service.getWordsBySearch(t, limit, full, false);
            }, prefixes, letters, fullTexts, null);
        }

        // The screen runs the app's search; the old path's key time is the same screen work with the old query.
        var (keys, _) = HomeTyping.Type(Folders(root, name + "-home", newDb), typed);
        var newKeys = keys.Select(k => k.KeyMs).ToList();
        // Takes the app's query out of the key time and puts the old one in: a key of 12 ms with a
        // 3 ms query, where the old query took 8 ms, counts as 17 ms.
        var oldKeys = keys.Select(k => k.KeyMs - k.QueryMs + OldTime(oldSearch, oldQuery, k.Text)).ToList();
        Console.WriteLine($"old  | {oldLine} | {Line(oldKeys)}");
        Console.WriteLine($"new  | {newLine} | {Line(newKeys)}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"file size: old {new FileInfo(oldDb).Length / 1048576.0:F1} MB, new {new FileInfo(newDb).Length / 1048576.0:F1} MB"));
    }

    /// <summary>
    /// Runs four timed passes in turn: suggestions with approximate spelling, the same without it,
    /// single letters, then full searches. When byText is given, the first pass also records its
    /// times there.
    /// </summary>
    private static string Figures(Func<string, int, bool, bool, List<SearchIndexRow>> search, List<string> prefixes, List<string> letters, List<string> fullTexts, Dictionary<string, double>? byText)
    {
        // An untimed call first, so that one-time costs such as JIT compilation and first page
        // reads don't land on the first prefix.
        search(prefixes[0], 15, false, true);
        var on = prefixes.Select(p =>
        {
            var ms = Time(() => search(p, 15, false, true));
            if (byText is not null)
            {
                byText[p] = ms;
            }

            return ms;
        }).ToList();
        var off = prefixes.Select(p => Time(() => search(p, 15, false, false))).ToList();
        // Each letter counts with the median of three runs, so one stray pause can't make it the
        // worst.
        var worst = letters.Select(l => (l, ms: Median(Enumerable.Range(0, 3).Select(_ => Time(() => search(l, 15, false, true))).ToList()))).MaxBy(x => x.ms);
        var full = fullTexts.Select(t => Time(() => search(t, 100, true, true))).ToList();
        return string.Create(CultureInfo.InvariantCulture,
            $"{Median(on),18:F3} {Percentile(on, 0.95),6:F3} {on.Max(),6:F2} | {worst.ms,7:F2} ({worst.l}) | {Percentile(off, 0.95),14:F3} {off.Max(),6:F2} | {Median(full),11:F2} {Percentile(full, 0.95),6:F2}");
    }

    /// <summary>
    /// Uses the time already measured for this text, and runs the old search now only for a text
    /// that was not among the prefixes.
    /// </summary>
    private static double OldTime(OldSearch search, Dictionary<string, double> measured, string text) =>
        measured.TryGetValue(text, out var ms) ? ms : Time(() => search.Search(text, 15, false, true));

    private static string Line(List<double> ms) =>
        string.Create(CultureInfo.InvariantCulture, $"{Median(ms),17:F3} {Percentile(ms, 0.95),6:F3} {ms.Max(),6:F2}");

    /// <summary>A copy of the dictionary with the old index layout or with the builder's.</summary>
    private static string Layout(string root, string path, string name, bool old)
    {
        // The copy is named after its source, so synthetic.db becomes synthetic-old.db and
        // synthetic-new.db and the two dictionaries don't collide.
        var copy = Path.Combine(root, $"{Path.GetFileNameWithoutExtension(path)}-{name}.db");
        File.Copy(path, copy, overwrite: true);
        using var db = new SQLiteConnection(copy);
        // The builder-made file may already have its search index. Both names are dropped so that
        // the old copy doesn't keep an index the old search should do without.
        db.Execute("DROP INDEX IF EXISTS quickSearch_length");
        db.Execute("DROP INDEX IF EXISTS quickSearch_query");
        foreach (var sql in DictionarySchema.IndexSql)
        {
            // Only the search index statement is swapped for the old layout. The rest run in both
            // copies, with IF NOT EXISTS because the builder-made file can already contain those
            // indexes.
            db.Execute(old && sql == DictionarySchema.SearchIndexSql ? OldSearch.IndexSql : sql.Replace("CREATE INDEX", "CREATE INDEX IF NOT EXISTS"));
        }

        // Rebuilds the file without the pages freed by the dropped indexes; otherwise the printed
        // file sizes would include them.
        db.Execute("VACUUM");
        return copy;
    }

    /// <summary>
    /// Gives each name its own directory tree with the database as the packaged asset, so the
    /// service run and the home screen run don't share installed data.
    /// </summary>
    private static StorageFolders Folders(string root, string name, string database)
    {
        var dir = Path.Combine(root, name.Replace(' ', '-'));
        var folders = new StorageFolders(Path.Combine(dir, "assets"), Path.Combine(dir, "data"), Path.Combine(dir, "config"));
        Directory.CreateDirectory(folders.AssetsDirectory);
        File.Copy(database, folders.AssetPath(dictionaryConstants.DATABASE_DICT), overwrite: true);
        return folders;
    }

    private static double Time(Action action)
    {
        var start = Stopwatch.GetTimestamp();
        action();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static double Median(List<double> values) => Percentile(values, 0.5);

    /// <summary>
    /// Nearest rank, without interpolation: for 150 values and p 0.95, the ceiling of 142.5 less
    /// one is index 142, the 143rd smallest. The median of four values is therefore the second, not
    /// an average. An empty list throws in Clamp, so callers must pass at least one value.
    /// </summary>
    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.Order().ToList();
        var rank = (int)Math.Ceiling(p * sorted.Count) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Count - 1)];
    }

    /// <summary>
    /// Falls back when the name is absent, is the last argument or is followed by text that is not
    /// an integer.
    /// </summary>
    private static int IntOption(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }
}
