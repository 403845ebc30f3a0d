/*
 * Makes each dictionary in a scratch folder and times lookups on it. Run builds the shipped
 * dictionary from the repository's lexicon files, then one synthetic dictionary per size, and
 * hands each to Measure, which prints one row of the table. Measure samples its words from the
 * file itself, installs a copy under folders of its own, times the lookups through DataService,
 * has FrameTyping drive the home screen on the same folders, and last weighs the file without its
 * search tables. Dictionaries are measured one after another because each Measure replaces
 * PlatformContext.Current.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using SQLite;
using Veskaro.App;
using Veskaro.Builder;
using Veskaro.Data;
using Veskaro.Platform;
using Veskaro.Settings;

namespace Veskaro.Bench;

/// <summary>
/// `find [--sizes N,N] [--million] [--words N]`: finding a word the reader has in another shape, on the shipped
/// dictionary and on builder-made ones of the synthetic lexicon (default 50,000 entries; --million adds 1,000,000). For each (ms): the screen's suggestion
/// rows over headwords typed letter by letter, beside the headword search alone; suggestions for listed forms
/// typed whole; the full search's rows for whole headwords; "did you mean" for a headword with one letter changed;
/// a phrase of a definition with full text on; the home screen's frames while words are typed after a leading
/// wildcard and searched in full; then the file's size with and without the forms, typo, phrase and
/// trigram tables.
/// </summary>
public sealed class FindBench : IBenchCommand
{
    public string Name => "find";

    /// <summary>
    /// Returns 1 as soon as a build fails and 0 otherwise; the finally block removes the scratch
    /// folder either way.
    /// </summary>
    public int Run(string[] args)
    {
        // "1000,50000" measures two dictionaries in that order; a part that is not a whole number
        // throws.
        var sizes = (StringOption(args, "--sizes") ?? BenchRun.Size("50000", "300")).Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToList();
        if (args.Contains("--million"))
        {
            sizes.Add(1_000_000);
        }

        var words = IntOption(args, "--words", BenchRun.Size(200, 5));
        // The process id keeps two benches running at once out of each other's files.
        var root = Path.Combine(Path.GetTempPath(), "veskaro-find-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(root);
        try
        {
            var shipped = Path.Combine(root, "shipped.db");
            var lexiconDir = Path.Combine(RepositoryRoot(), "lexicon");
            if (BuilderCli.Run(["build", .. Directory.GetFiles(lexiconDir, "*.sfm"), "-o", shipped, "--version", "bench"], TextWriter.Null, Console.Error) != 0)
            {
                return 1;
            }

            Console.WriteLine("dictionary | suggest rows median p95 max | words alone p95 | forms p95 | full rows median p95 | did you mean median p95 | phrase median p95 | frames typing _ or % first p95 max | size MB without, with (+%)");
            Measure(root, "shipped", shipped, words);
            foreach (var entries in sizes)
            {
                var sw = Stopwatch.StartNew();
                var sfm = Path.Combine(root, "bench.sfm");
                // The block closes the writer, and so flushes it, before the builder reads the
                // file.
                using (var writer = new StreamWriter(sfm, append: false, new UTF8Encoding(false)))
                {
                    new SyntheticLexicon().Write(writer, entries);
                }

                var built = Path.Combine(root, "built.db");
                if (BuilderCli.Run(["build", sfm, "-o", built, "--version", "bench"], TextWriter.Null, TextWriter.Null) != 0)
                {
                    return 1;
                }

                File.Delete(sfm);
                // The time covers writing the lexicon as well as building from it.
                Console.WriteLine($"(builder-made dictionary: {entries:N0} entries, built in {sw.Elapsed.TotalSeconds:F1} s)");
                // 50000 is named "built 50k" and 300 "built 300"; Measure also makes its folder
                // name from this.
                Measure(root, entries >= 1000 ? $"built {entries / 1000}k" : $"built {entries}", built, words);
                // The next size builds under the same name; the copies Measure made stay until the
                // finally block.
                File.Delete(built);
            }

            return 0;
        }
        finally
        {
            // Windows refuses to delete an open file, so whatever Measure opens must be closed by
            // now.
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Needs at least one word to sample, and at least one headword, inflected form and full-text
    /// row in the file, since picking from an empty list throws.
    /// </summary>
    private static void Measure(string root, string name, string path, int words)
    {
        List<string> headwords, forms, phrases;
        using (var db = new SQLiteConnection(path, SQLiteOpenFlags.ReadOnly))
        {
            // Ordered by id, so the fixed seed below picks the same headwords whenever the same
            // file is measured.
            headwords = db.QueryScalars<string>("SELECT DISTINCT lx FROM langEntries ORDER BY id");
            forms = db.QueryScalars<string>("SELECT DISTINCT form FROM inflectedForms WHERE is_approx = 0 ORDER BY id");
            phrases = db.QueryScalars<string>("SELECT text FROM fullTextSearch LIMIT 2000");
        }

        // One generator feeds all the samples in turn, so reordering or adding draws changes the
        // later ones. Each ToList matters too: a lazy sequence would draw new words every time it
        // was read.
        var random = new Random(7);
        var typed = Enumerable.Range(0, words).Select(_ => headwords[random.Next(headwords.Count)]).ToList();
        // Each word as it grows under the reader's fingers: "kwa" gives "k", "kw" and "kwa".
        var prefixes = typed.SelectMany(w => Enumerable.Range(1, w.Length).Select(n => w[..n])).ToList();
        var someForms = Enumerable.Range(0, words).Select(_ => forms[random.Next(forms.Count)]).ToList();
        var typos = typed.Select(w => Typo(w, random)).ToList();
        var somePhrases = Enumerable.Range(0, Math.Min(words, 100)).Select(_ => TwoWords(phrases[random.Next(phrases.Count)], random)).ToList();

        var dir = Path.Combine(root, name.Replace(' ', '-'));
        var folders = new StorageFolders(Path.Combine(dir, "assets"), Path.Combine(dir, "data"), Path.Combine(dir, "config"));
        Directory.CreateDirectory(folders.AssetsDirectory);
        // The copy takes the asset name that InstallAndOpen is asked for below.
        File.Copy(path, folders.AssetPath(dictionaryConstants.DATABASE_DICT), overwrite: true);
        var settings = new SettingsStore();
        FirstRunDefaults.WriteIfMissing(settings);
        PlatformContext.Current = new PlatformContext { Settings = settings, Folders = folders };
        using var data = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, PlatformContext.Current);
        // An untimed first lookup, so that one-time costs such as JIT do not land in the first
        // sample.
        data.getSuggestionRows(prefixes[0]);

        var suggest = prefixes.Select(p => Time(() => data.getSuggestionRows(p))).ToList();
        // The same prefixes as above, so the gap between the two columns is what the other
        // suggestion rows cost.
        var alone = prefixes.Select(p => Time(() => data.getWordsBySearch(p, 15, false, false))).ToList();
        var formTimes = someForms.Select(f => Time(() => data.getSuggestionRows(f))).ToList();
        var full = typed.Select(w => Time(() => data.getFullSearchRows(w))).ToList();
        var didYouMean = typos.Select(t => Time(() => data.getDidYouMean(t, DataService.DidYouMeanLimit))).ToList();
        // On for the phrase searches only; the full searches above ran with the setting as
        // FirstRunDefaults left it.
        settings.SetInt(SettingKeys.FullText, 1);
        var phraseTimes = somePhrases.Select(p => Time(() => data.getFullSearchRows(p))).ToList();
        settings.SetInt(SettingKeys.FullText, 0);
        // Frames puts its own context in PlatformContext.Current, so the lookups on data come
        // before it. A three-letter word yields 15 frames: wildcard, three letters, return and ten
        // more.
        var frames = FrameTyping.Frames(folders, typed.Take(Math.Min(typed.Count, 40)).ToList());

        // Tables are dropped from a second copy, as the file at path is still needed for its full
        // size.
        var without = Path.Combine(root, name.Replace(' ', '-') + "-without.db");
        File.Copy(path, without, overwrite: true);
        using (var db = new SQLiteConnection(without))
        {
            db.Execute("DROP TABLE inflectedForms");
            db.Execute("DROP TABLE typoKeys");
            db.Execute("DROP TABLE fullTextSearch");
            db.Execute("DROP TABLE quickSearchTrigram");
            db.Execute("DROP TABLE quickSearchOtherTrigram");
            db.Execute("DROP TABLE affixRules");
            db.Execute("DROP TABLE headwordClasses");
            // Dropping a table only marks its pages free; the file shrinks when VACUUM rewrites
            // it.
            db.Execute("VACUUM");
        }

        var withMb = new FileInfo(path).Length / 1048576.0;
        var withoutMb = new FileInfo(without).Length / 1048576.0;
        // The columns must stay in the order of the header Run prints. The percentage is relative
        // to the smaller file: 50 MB without and 60 MB with gives +20 %.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name} | {P(suggest, 0.5):F3} {P(suggest, 0.95):F3} {suggest.Max():F2} | {P(alone, 0.95):F3} | {P(formTimes, 0.95):F3} | {P(full, 0.5):F2} {P(full, 0.95):F2} | {P(didYouMean, 0.5):F3} {P(didYouMean, 0.95):F3} | {P(phraseTimes, 0.5):F2} {P(phraseTimes, 0.95):F2} | {P(frames, 0.95):F2} {frames.Max():F2} | {withoutMb:F1}, {withMb:F1} (+{100 * (withMb - withoutMb) / withoutMb:F0} %)"));
    }

    /// <summary>One letter of the word changed, dropped, doubled or swapped with its neighbour.</summary>
    private static string Typo(string word, Random random)
    {
        var plain = word.Replace("(", "").Replace(")", "");
        if (plain.Length < 4)
        {
            // Too short to alter inside, so a letter is added: "kwa" becomes "kwax".
            return plain + "x";
        }

        // Neither the first nor the last letter is picked, so the swap below has a right-hand
        // neighbour.
        var i = random.Next(1, plain.Length - 1);
        // With "water" and i = 2 the cases give "waer", "watter", "waetr" and "waxer".
        return random.Next(4) switch
        {
            0 => plain.Remove(i, 1),
            1 => plain.Insert(i, plain[i].ToString()),
            2 => plain[..i] + plain[i + 1] + plain[i] + plain[(i + 2)..],
            _ => plain[..i] + 'x' + plain[(i + 1)..],
        };
    }

    /// <summary>
    /// Two neighbouring words from a random place; punctuation is dropped, so "river; stream" gives
    /// "river stream". A text of one word gives that word, and one without words gives "water".
    /// </summary>
    private static string TwoWords(string text, Random random)
    {
        var words = text.Split([' ', ';', ',', '.', ':'], StringSplitOptions.RemoveEmptyEntries);
        if (words.Length < 2)
        {
            return words.FirstOrDefault() ?? "water";
        }

        var i = random.Next(words.Length - 1);
        return words[i] + " " + words[i + 1];
    }

    /// <summary>
    /// One run without warm-up, in milliseconds; the spread comes from timing many different
    /// inputs.
    /// </summary>
    private static double Time(Action action)
    {
        var start = Stopwatch.GetTimestamp();
        action();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>
    /// Nearest-rank percentile on a sorted copy: 0.5 takes the 100th smallest of 200 values and the
    /// 3rd of 5. An empty list throws.
    /// </summary>
    private static double P(List<double> values, double p)
    {
        var sorted = values.Order().ToList();
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];
    }

    /// <summary>
    /// The argument after the first occurrence of name, or null when name is absent or comes last.
    /// </summary>
    private static string? StringOption(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    /// <summary>
    /// A value that does not parse gives the fallback without a message.
    /// </summary>
    private static int IntOption(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }

    /// <summary>
    /// Climbs from the program's own folder, not the working directory, so the bench can be started
    /// from anywhere.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Veskaro.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("the repository root (Veskaro.slnx) above " + AppContext.BaseDirectory);
    }
}
