using System.Diagnostics;
using Veskaro.App;
using Veskaro.TestSupport;

namespace Veskaro.Data.Tests;

/// <summary>
/// A process writing favourites and history is killed at random moments: every time, the file passes the start-up
/// check, holds every write the process had finished, and no row is half there.
/// </summary>
public sealed class FavoritesKillTests : IDisposable
{
    private readonly TestPlatform platform = new();

    public void Dispose() => platform.Dispose();

    [Fact]
    public void Favourites_and_history_survive_kills_in_the_middle_of_writing()
    {
        platform.PackageDatabase("");
        var random = new Random(7);
        var finished = new List<string>();
        for (var kill = 0; kill < 12; kill++)
        {
            finished.AddRange(RunAndKill(TimeSpan.FromMilliseconds(random.Next(20, 300))));

            using var service = new DataService(dictionaryConstants.DATABASE_DICT);
            service.CheckDatabase();
            AssertHolds(service, finished, $"after kill {kill + 1}");
        }

        var words = finished.Count(l => l.StartsWith("word ", StringComparison.Ordinal));
        Assert.True(words > 12, $"the writer got some work done ({words} words)");
        Assert.Empty(Directory.GetFiles(platform.Folders.PrivateStorageDirectory, "*.installing"));
    }

    private static void AssertHolds(DataService service, List<string> finished, string when)
    {
        var lists = service.getFavoritesLists().ToDictionary(l => l.id, l => l.name);
        var gone = finished.Where(l => l.StartsWith("gone ", StringComparison.Ordinal)).Select(l => int.Parse(l[5..])).ToHashSet();

        // The kill may fall after a write and before its line: the newest list may be deleted already.
        var newest = finished.LastOrDefault(l => l.StartsWith("list ", StringComparison.Ordinal))?.Split(' ');
        if (newest is not null && int.Parse(newest[3]) % 3 == 0 && !lists.ContainsKey(int.Parse(newest[1])))
        {
            gone.Add(int.Parse(newest[1]));
        }

        var words = lists.Keys.SelectMany(service.getFavoriteWordsByListId).ToList();
        var history = service.getQueryHistory();
        foreach (var line in finished)
        {
            var parts = line.Split(' ');
            var id = int.Parse(parts[1]);
            switch (parts[0])
            {
                case "list" when !gone.Contains(id):
                    Assert.True(lists.TryGetValue(id, out var name) && name == $"list {parts[3]}", $"{when}: {line} is stored");
                    break;
                case "word" when !gone.Contains(id):
                    Assert.Contains(words, w => w.fav_list_id == id && w.word == int.Parse(parts[2]) && w.lang == LanguageConstants.ENTRY_LANGUAGE);
                    break;
                case "gone":
                    Assert.False(lists.ContainsKey(id), $"{when}: list {id} was deleted");
                    break;
            }
        }

        // Nothing half-written: every word belongs to a list and is complete; the counter counts the words kept.
        var all = service.getFavoritesLists().SelectMany(l => service.getFavoriteWordsByListId(l.id)).Count();
        Assert.Equal(all, words.Count);
        Assert.All(words, w => Assert.True(w.word > 0 && w.lang == LanguageConstants.ENTRY_LANGUAGE, $"{when}: word row {w.id}"));
        Assert.All(history, h => Assert.True(h.query > 0 && h.lang.Length > 0 && h.created.Length > 0, $"{when}: history row {h.id}"));
        var last = finished.LastOrDefault(l => l.StartsWith("view ", StringComparison.Ordinal));
        if (last is not null)
        {
            Assert.True(history.Count > 0 && history[0].id >= int.Parse(last.Split(' ')[1]), $"{when}: {last} is stored");
        }
    }

    /// <summary>Starts the writer, lets it run, kills it; returns the lines of the writes it finished.</summary>
    private List<string> RunAndKill(TimeSpan after)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Veskaro.WriteLoad.dll"));
        start.ArgumentList.Add(platform.Folders.AssetsDirectory);
        start.ArgumentList.Add(platform.Folders.PrivateStorageDirectory);
        using var p = Process.Start(start)!;
        var lines = new List<string>();
        var ready = new ManualResetEventSlim();
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                return;
            }

            lock (lines)
            {
                if (e.Data == "ready")
                {
                    ready.Set();
                }
                else
                {
                    lines.Add(e.Data);
                }
            }
        };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        Assert.True(ready.Wait(TimeSpan.FromSeconds(30)), "the writer started");
        Thread.Sleep(after);
        p.Kill();
        p.WaitForExit();
        lock (lines)
        {
            // A line is printed only once its write has returned; a line cut off by the kill counts for nothing.
            return lines.Where(l => l.Split(' ').Length >= 2).ToList();
        }
    }
}
