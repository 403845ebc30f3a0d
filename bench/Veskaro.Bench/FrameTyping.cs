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
        try
        {
            foreach (var (word, n) in words.Select((w, i) => (w, i)))
            {
                home.searchController.HandleSearchClick();
                host.Step();
                foreach (var key in new[] { n % 2 == 0 ? "_" : "%" }.Concat(word.Select(c => c.ToString())).Append(keyboard.ReturnKey))
                {
                    var t = Stopwatch.GetTimestamp();
                    keyboard.ReceivedString(null, key);
                    host.Step();
                    frames.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                }

                // The frames the rows take to come.
                for (var i = 0; i < 10; i++)
                {
                    var t = Stopwatch.GetTimestamp();
                    host.Step();
                    frames.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                }

                home.searchController.ClearSearch();
                host.Step();
            }
        }
        finally
        {
            home.OnDestroy();
        }

        return frames;
    }
}
