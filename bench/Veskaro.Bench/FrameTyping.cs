using System.Diagnostics;
using Veskaro.App;
using Veskaro.Layout;
using Veskaro.Platform;

namespace Veskaro.Bench;

/// <summary>
/// Frames of the home screen (headless host, its searches as the app starts them) while words are typed after a
/// leading wildcard, key by key, then searched in full with the return key: each frame's time from the key to the
/// end of its step. Whatever a search costs, a frame waits for it at most the app's few milliseconds.
/// </summary>
public static class FrameTyping
{
    /// <summary>The frames' times (ms); the slowest three, with the text in the field and the key, go to standard error.</summary>
    public static List<double> Frames(StorageFolders folders, IReadOnlyList<string> words)
    {
        ArgumentNullException.ThrowIfNull(words);
        var host = new HeadlessHost(450, 900);
        PlatformContext.Current = host.CreateContext(new SettingsStore(), folders);
        var screen = HomeLayout.Build(PlatformContext.Current);
        host.Load(screen);
        host.Step(30);
        var home = screen.GetComponent<HomeManager>()!;
        var keyboard = home.keyboardController ?? throw new InvalidOperationException("The keyboard panel has no controller.");
        var frames = new List<double>();
        var what = new List<string>();
        try
        {
            foreach (var (word, n) in words.Select((w, i) => (w, i)))
            {
                home.searchController.HandleSearchClick();
                host.Step();
                foreach (var key in new[] { n % 2 == 0 ? "_" : "%" }.Concat(word.Select(c => c.ToString())).Append(keyboard.ReturnKey))
                {
                    var t = Stopwatch.GetTimestamp();
                    var collections = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
                    keyboard.ReceivedString(null, key);
                    host.Step();
                    frames.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                    what.Add("key " + key + " into '" + home.inputSearch.text + "'" + Collected(collections));
                }

                // The frames the rows take to come.
                for (var i = 0; i < 10; i++)
                {
                    var t = Stopwatch.GetTimestamp();
                    var collections = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
                    host.Step();
                    frames.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                    what.Add("frame " + i + " after return on '" + home.inputSearch.text + "'" + Collected(collections));
                }

                home.searchController.ClearSearch();
                host.Step();
            }
        }
        finally
        {
            home.OnDestroy();
        }

        foreach (var i in Enumerable.Range(0, frames.Count).OrderByDescending(i => frames[i]).Take(3))
        {
            Console.Error.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"  slow frame {frames[i]:F1} ms: {what[i]}"));
        }

        return frames;
    }

    // Whether a garbage collection (of any thread's garbage) ran during the frame.
    private static string Collected(int before) =>
        GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2) > before ? ", a collection ran" : "";
}
