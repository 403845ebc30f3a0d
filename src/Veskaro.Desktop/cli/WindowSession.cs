using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using SQLite;
using Veskaro.App;
using Veskaro.Data;
using Veskaro.Favorites;
using Veskaro.Platform;

namespace Veskaro.Desktop;

/// <summary>
/// A heavy user's session in the window over the installed dictionary, through the screen's own input: type a word
/// letter by letter with its suggestions, run the full search, open the longest entry and scroll it, open a
/// favourites list of 10,000 words and scroll it, practise it (its words all due). Every frame is the screen's step
/// and its drawing, unpaced, as fast as the machine allows; each step prints its frames with the median and the worst,
/// then the session's worst frame against the 16 ms of a 60 Hz screen. The list and its cards are written into the
/// data folder first: give it a folder of its own.
/// </summary>
public static class WindowSession
{
    private const float Step = 1f / 60;

    /// <summary>Words of the favourites list the session opens and practises.</summary>
    public const int ListWords = 10_000;

    /// <summary>What one frame may take on a 60 Hz screen.</summary>
    public const double FrameGoalMs = 16.0;

    public static int Run(RaylibWindow window, DesktopHost host, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(output);
        host.Resize(window.Width, window.Height);
        window.TargetFps = 0;
        var app = host.App;
        var home = app.CurrentScreen?.FindComponent<HomeManager>() ?? throw new InvalidOperationException("the session needs the home screen");
        var frames = new List<double>();
        double Frame()
        {
            var t = Stopwatch.StartNew();
            host.Frame(Step);
            window.DrawFrame(host);
            var ms = t.Elapsed.TotalMilliseconds;
            frames.Add(ms);
            return ms;
        }

        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                Frame();
            }
        }

        Vector2 Centre(string name) => app.CurrentScreen!.Find(name)?.WorldRect.Center ?? throw new InvalidOperationException($"no element {name}");
        void Tap(string name)
        {
            var p = Centre(name);
            app.Input.PointerMove(p);
            app.Input.PointerDown(p);
            Frame();
            app.Input.PointerUp(p);
            Frame();
        }

        void Key(string name)
        {
            app.Input.KeyDown(name);
            Frame();
            app.Input.KeyUp(name);
            Frame();
        }

        void Wheel(string over, float dy, int steps)
        {
            app.Input.PointerMove(Centre(over));
            for (var i = 0; i < steps; i++)
            {
                app.Input.Wheel(dy);
                Frames(3);
            }
        }

        // Start-up's own frames (the page check, the atlases) are not the session's.
        Frames(60);
        var (word, longest, entries) = Pick(PlatformContext.Current.Folders.PrivateStoragePath(dictionaryConstants.DATABASE_DICT));
        var listed = Math.Min(ListWords, entries);
        SeedList(home.state.Data, listed);
        Frames(30);

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"session in a {window.Width}x{window.Height} window: {entries:N0} entries; typing \"{word}\", the longest entry {longest.Headword} ({longest.Length:N0} characters), a list of {listed:N0} due words"));
        var steps = new List<(string Name, List<double> Frames)>();
        void Measure(string name, Action step)
        {
            frames = [];
            step();
            steps.Add((name, frames));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name,-34} {frames.Count,4} frames, median {Percentile(frames, 0.5),6:F2} ms, worst {frames.Max(),7:F2} ms (frame {frames.IndexOf(frames.Max()) + 1}){(frames.Max() > FrameGoalMs ? "  over" : "")}"));
        }

        Measure("tap the search field", () => { Tap("SearchField"); Frames(20); });
        Measure("type, with suggestions", () =>
        {
            foreach (var c in word)
            {
                Key(char.ToUpperInvariant(c).ToString());
                Frames(6);
            }

            Frames(30);
        });
        Measure("full search", () => { Key(KeyNames.Return); Frames(60); });
        Measure("open the longest entry", () =>
        {
            home.entryController.ShowEntryFromList(longest.Headword, LanguageConstants.ENTRY_LANGUAGE, false, longest.Id);
            Frames(30);
        });
        Measure("scroll the entry", () => Wheel("EntryText", -3, 10));
        Measure($"open the {listed:N0}-word list", () => { Tap("BtnFavorites"); Frames(30); });
        Measure("scroll the list", () => Wheel("FavoritesPanel", -3, 20));
        Measure("practise it", () =>
        {
            Tap("BtnPractise");
            Frames(30);
            for (var i = 0; i < 20; i++)
            {
                Key(KeyNames.Space);
                Key("Alpha3");
            }

            Frames(10);
        });

        var all = steps.SelectMany(s => s.Frames).ToList();
        var worst = steps.MaxBy(s => s.Frames.Max());
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"worst frame {all.Max():F2} ms ({worst.Name}), {all.Count(f => f > FrameGoalMs)} of {all.Count} frames over {FrameGoalMs} ms; median {Percentile(all, 0.5):F2} ms, p99 {Percentile(all, 0.99):F2} ms"));
        host.Quit();
        return 0;
    }

    /// <summary>A headword of six to nine plain letters to type, and the longest entry (read before the session: a scan of the whole table).</summary>
    private static (string Word, (int Id, string Headword, int Length) Longest, int Entries) Pick(string database)
    {
        using var db = new SQLiteConnection(database, SQLiteOpenFlags.ReadOnly);
        var word = db.ExecuteScalar<string?>("SELECT lx FROM langEntries WHERE length(lx) BETWEEN 6 AND 9 AND lx NOT GLOB '*[^a-z]*' ORDER BY id LIMIT 1")
            ?? db.ExecuteScalar<string?>("SELECT lx FROM langEntries WHERE lx NOT GLOB '*[^a-z]*' ORDER BY length(lx) DESC LIMIT 1") ?? "ka";
        var id = db.ExecuteScalar<int>("SELECT id FROM langEntries ORDER BY length(lx_entry) DESC LIMIT 1");
        var headword = db.ExecuteScalar<string>("SELECT lx FROM langEntries WHERE id = ?", id);
        var length = db.ExecuteScalar<int>("SELECT length(lx_entry) FROM langEntries WHERE id = ?", id);
        return (word, (id, headword, length), db.ExecuteScalar<int>("SELECT count(*) FROM langEntries"));
    }

    /// <summary>The default list gets the first entries, each with a card due long ago, a day apart.</summary>
    private static void SeedList(DataService data, int words)
    {
        data.RunInTransaction(() =>
        {
            for (var id = 1; id <= words; id++)
            {
                data.InsertFavoriteWord(id, LanguageConstants.ENTRY_LANGUAGE, FavoritesController.DefaultFavoritesListId);
                data.SetPracticeCard(new PracticeCard
                {
                    EntryId = id, Lang = LanguageConstants.ENTRY_LANGUAGE, Due = CardSchedule.Day(new DateOnly(2020, 1, 1).AddDays(id % 2000)),
                    Interval = 1, Ease = 2.5, Repetitions = 1, Reviews = 1, Introduced = "2019-12-31",
                });
            }
        });
    }

    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.Order().ToList();
        return sorted.Count == 0 ? double.NaN : sorted[Math.Min(sorted.Count - 1, (int)(p * sorted.Count))];
    }
}
