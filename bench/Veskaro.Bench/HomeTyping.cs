using System.Diagnostics;
using Veskaro.App;
using Veskaro.Layout;
using Veskaro.Platform;

namespace Veskaro.Bench;

/// <summary>
/// Types words letter by letter into the home screen's search field (headless host): per key the time from the
/// key string handed to the keyboard controller to a laid-out suggestion list, and the query's own time for the
/// same text; per word the return key's full search with its rows laid out.
/// </summary>
public static class HomeTyping
{
    public sealed record Key(string Text, double KeyMs, double QueryMs);

    /// <summary>Runs on the dictionary packaged in <paramref name="folders"/>; the first ten words only warm up.</summary>
    public static (List<Key> Keys, List<double> Full) Type(StorageFolders folders, IReadOnlyList<string> words)
    {
        var host = new HeadlessHost(450, 900);
        PlatformContext.Current = host.CreateContext(new SettingsStore(), folders);
        var screen = HomeLayout.Build(PlatformContext.Current);
        host.Load(screen);
        host.Step(30);
        var home = screen.GetComponent<HomeManager>()!;

        // A large dictionary searches its suggestions in the background; this measures the search inside the key,
        // the time the list takes to follow it.
        home.searchController.Background?.Dispose();
        home.searchController.Background = null;
        home.resultsController.Background?.Dispose();
        home.resultsController.Background = null;
        var keyboard = home.keyboardController ?? throw new InvalidOperationException("The keyboard panel has no controller.");
        var keys = new List<Key>();
        var full = new List<double>();
        var warm = words.Take(10).ToList();
        foreach (var (word, n) in warm.Concat(words).Select((w, i) => (w, i)))
        {
            home.searchController.HandleSearchClick();
            host.Step();
            foreach (var c in word)
            {
                var t = Stopwatch.GetTimestamp();
                keyboard.ReceivedString(null, c.ToString());
                LayOut(home.searchDropDown.List);
                var keyMs = Stopwatch.GetElapsedTime(t).TotalMilliseconds;

                var q = Stopwatch.GetTimestamp();
                _ = home.state.Data.getWordsBySearch(home.inputSearch.text, Lookup.SearchController.SuggestionLimit, false, false);
                var queryMs = Stopwatch.GetElapsedTime(q).TotalMilliseconds;
                if (n >= warm.Count)
                {
                    keys.Add(new Key(home.inputSearch.text, keyMs, queryMs));
                }
            }

            var f = Stopwatch.GetTimestamp();
            keyboard.ReceivedString(null, keyboard.ReturnKey);
            LayOut(home.searchScrollContent);
            if (n >= warm.Count)
            {
                full.Add(Stopwatch.GetElapsedTime(f).TotalMilliseconds);
            }

            home.searchController.ClearSearch();
            host.Step();
        }

        home.state.Data.Dispose();
        return (keys, full);
    }

    private static void LayOut(UIElement? list)
    {
        foreach (var label in list?.GetComponentsInChildren<RichTextView>(includeHidden: false) ?? [])
        {
            _ = label.PreferredHeight;
        }
    }
}
