using System.Diagnostics;
using System.Text;
using Veskaro.App;
using Veskaro.Builder;
using Veskaro.Data;
using Veskaro.Layout;
using Veskaro.Platform;

namespace Veskaro.Bench;

/// <summary>
/// `limits [ENTRIES] [--keep DIR]`: a lexicon whose every entry is at the builder's limits (the longest entry allowed, a sense with
/// the most glosses, the longest fields) and one English gloss shared by more senses than a reversal entry lists.
/// Prints the lexicon and database sizes, the build time and memory, then opens the largest Tevo entry and the
/// largest English entry on the headless home screen (entry shown, frame laid out, drawn) and times that, and the
/// worst of the frames that go on laying a long entry out. With
/// --keep the database is left in DIR (as DIR/Dictionary.db, to try in the window with --assets-dir DIR).
/// </summary>
public sealed class LimitsBench : IBenchCommand
{
    public string Name => "limits";

    public int Run(string[] args)
    {
        var keep = Array.IndexOf(args, "--keep") is var k and >= 0 && k + 1 < args.Length ? args[k + 1] : null;
        var count = args.Length > 0 && args[0] != "--keep" ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : BenchRun.Size(400, 3);
        var root = Path.Combine(Path.GetTempPath(), "veskaro-limits-bench", Guid.NewGuid().ToString("N"));
        var folders = new StorageFolders(Path.Combine(root, "assets"), Path.Combine(root, "data"), Path.Combine(root, "config"));
        Directory.CreateDirectory(folders.AssetsDirectory);
        try
        {
            var lexicon = Path.Combine(root, "limits.sfm");
            WriteLexicon(lexicon, count);
            var database = folders.AssetPath(dictionaryConstants.DATABASE_DICT);
            var t = Stopwatch.GetTimestamp();
            var output = new StringWriter();
            var error = new StringWriter();
            var code = BuilderCli.Run(["build", lexicon, "-o", database, "--audio", Path.Combine(root, "audio"), "--morphology", Path.Combine(root, "morphology")], output, error);
            var seconds = Stopwatch.GetElapsedTime(t).TotalSeconds;
            if (code != 0)
            {
                Console.Error.WriteLine(error);
                return 1;
            }

            var lexiconBytes = new FileInfo(lexicon).Length;
            var databaseBytes = new FileInfo(database).Length;
            Console.WriteLine($"lexicon: {count} entries at the limits, {lexiconBytes / 1e6:0.0} MB");
            Console.WriteLine($"build: {seconds:0.00} s, database {databaseBytes / 1e6:0.0} MB ({(double)databaseBytes / lexiconBytes:0.0} x the lexicon), "
                + $"peak working set {Process.GetCurrentProcess().PeakWorkingSet64 / 1e6:0} MB");
            Console.WriteLine("  " + output.ToString().Trim());
            OpenLargest(folders);
            if (keep is not null)
            {
                Directory.CreateDirectory(keep);
                File.Copy(database, Path.Combine(keep, dictionaryConstants.DATABASE_DICT), overwrite: true);
                Console.WriteLine($"kept {Path.Combine(keep, dictionaryConstants.DATABASE_DICT)}");
            }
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

    private static void OpenLargest(StorageFolders folders)
    {
        var host = new HeadlessHost(450, 900);
        PlatformContext.Current = host.CreateContext(new SettingsStore(), folders);
        var screen = HomeLayout.Build(PlatformContext.Current);
        host.Load(screen);
        var t = Stopwatch.GetTimestamp();
        host.Step();
        Console.WriteLine($"start-up with the dictionary check: {Stopwatch.GetElapsedTime(t).TotalMilliseconds:0.0} ms (first install included)");
        host.Step(30);
        var home = screen.GetComponent<HomeManager>()!;
        var data = home.state.Data;
        // Every Tevo entry is at the limits; the first 99 stand for them all.
        var tevo = data.getLangEntriesList(50).MaxBy(e => e.EntryText.Length)!;
        var english = Largest(data);
        Console.WriteLine($"largest Tevo entry '{tevo.Headword}': {tevo.EntryText.Length:N0} characters of markup; largest English entry '{english.Headword}': {english.EntryText.Length:N0}");

        var check = BenchTiming.Measure(20, 3, data.CheckDatabase);
        BenchTiming.Print("  dictionary check at start", check, "0.0");
        foreach (var (word, lang) in new[] { (tevo.Headword, LanguageConstants.ENTRY_LANGUAGE), (english.Headword, LanguageConstants.REVERSAL_LANGUAGE) })
        {
            var times = BenchTiming.Measure(20, 3, () =>
            {
                home.entryController.PopulateEntryContents(word, lang, isHistoryClick: true);
                host.Step();
                host.Host.Draw(NullRenderer.Instance);
            });
            BenchTiming.Print($"  open the largest {lang} entry (shown, laid out, drawn)", times, "0.0");

            // A long entry goes on being laid out in the frames after: the worst of them, over runs.
            var worst = new List<double>();
            var frames = 0;
            for (var run = 0; run < 23; run++)
            {
                home.entryController.PopulateEntryContents(word, lang, isHistoryClick: true);
                host.Step();
                host.Host.Draw(NullRenderer.Instance);
                frames = 1;
                var worstLater = 0.0;
                while (home.entryController.View.IsLayingOut)
                {
                    worstLater = Math.Max(worstLater, BenchTiming.Once(() =>
                    {
                        host.Step();
                        host.Host.Draw(NullRenderer.Instance);
                    }));
                    frames++;
                }

                if (run >= 3)
                {
                    worst.Add(worstLater);
                }
            }

            BenchTiming.Print($"  worst later frame laying it out ({frames} frames in all)", [.. worst.Order()], "0.0");
        }

        data.Dispose();
    }

    private static RevEntry Largest(DataService data)
    {
        RevEntry? best = null;
        for (var sort = 1; ; sort += 99)
        {
            var rows = data.getRevEntriesList(sort + 49);
            if (rows.Count == 0)
            {
                return best!;
            }

            var top = rows.MaxBy(r => r.EntryText.Length)!;
            if (best is null || top.EntryText.Length > best.EntryText.Length)
            {
                best = top;
            }
        }
    }

    /// <summary>
    /// Each entry: a sense with the most glosses a sense may have and a definition of the longest field, then
    /// further senses with long definitions up to the entry limit; every sense also glosses "water".
    /// </summary>
    private static void WriteLexicon(string path, int count)
    {
        var random = new Random(3);
        string Words(int length)
        {
            var sb = new StringBuilder(length + 12);
            while (sb.Length < length)
            {
                if (sb.Length > 0)
                {
                    sb.Append(' ');
                }

                sb.Append(Syllables(random, 1 + random.Next(3), 'a'));
            }

            return sb.ToString(0, length).TrimEnd();
        }

        using var w = new StreamWriter(path, false, new UTF8Encoding(false));
        for (var i = 0; i < count; i++)
        {
            var record = new StringBuilder();
            record.Append("\\lx ").Append(Syllables(random, 2, 'k')).Append(i).Append('\n');
            record.Append("\\ps n\n\\sn 1\n\\ge water");
            for (var g = 1; g < LexiconLimits.GlossesPerSense; g++)
            {
                record.Append("; ").Append(Words(30 + random.Next(15)));
            }

            record.Append('\n').Append("\\de ").Append(Words(LexiconLimits.FieldCharacters - 100)).Append('\n');
            var sense = 2;
            while (record.Length + 6_000 < LexiconLimits.EntryCharacters)
            {
                record.Append($"\\sn {sense++}\n\\ge water; {Words(20)}\n\\de {Words(5_000)}\n");
            }

            w.Write(record);
            w.Write('\n');
        }
    }

    private static string Syllables(Random random, int n, char first)
    {
        const string consonants = "kptmnsvwyhq";
        const string vowels = "aeiou";
        var sb = new StringBuilder();
        for (var i = 0; i < n; i++)
        {
            sb.Append(i == 0 ? first : consonants[random.Next(consonants.Length)]).Append(vowels[random.Next(vowels.Length)]);
        }

        return sb.ToString();
    }
}
