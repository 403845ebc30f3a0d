using System.Diagnostics;
using Veskaro.App;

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
            // Some writes in, then at a moment that falls anywhere in the next ones.
            finished.AddRange(RunAndKill(random.Next(1, 12), TimeSpan.FromMilliseconds(random.Next(0, 25))));

            using var service = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, platform.Context);
            service.CheckDatabase();
            AssertHolds(service, finished, $"after kill {kill + 1}");
        }

        var words = finished.Count(l => l.StartsWith("word ", StringComparison.Ordinal));
        Assert.True(words >= 12, $"the writer got some work done ({words} words)");
        Assert.Empty(Directory.GetFiles(platform.Folders.PrivateStorageDirectory, "*" + Veskaro.Platform.AtomicFile.TemporaryEnding));
    }

    private static void AssertHolds(DataService service, List<string> finished, string when)
    {
        var lists = service.getFavoritesLists().ToDictionary(l => l.Id, l => l.Name);
        var gone = finished.Where(l => l.StartsWith("gone ", StringComparison.Ordinal)).Select(l => int.Parse(l[5..])).ToHashSet();

        // A list whose deletion had begun when its writer was killed may be there or not.
        foreach (var line in finished.Where(l => l.StartsWith("maybe ", StringComparison.Ordinal)))
        {
            var id = int.Parse(line[6..]);
            if (!lists.ContainsKey(id))
            {
                gone.Add(id);
            }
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
                    Assert.True(lists.TryGetValue(id, out var name) && name == $"list {parts[3]}",
                        $"{when}: {line} is stored; lists {string.Join(", ", lists.Keys)}; last lines {string.Join(" | ", finished.TakeLast(6))}");
                    break;
                case "word" when !gone.Contains(id):
                    Assert.Contains(words, w => w.ListId == id && w.EntryId == int.Parse(parts[2]) && Language.Of(w.Lang).IsEntry);
                    break;
                case "gone":
                    Assert.False(lists.ContainsKey(id), $"{when}: list {id} was deleted");
                    break;
            }
        }

        // Nothing half-written: every word belongs to a list and is complete; the counter counts the words kept.
        var all = service.getFavoritesLists().SelectMany(l => service.getFavoriteWordsByListId(l.Id)).Count();
        Assert.Equal(all, words.Count);
        Assert.All(words, w => Assert.True(w.EntryId > 0 && Language.Of(w.Lang).IsEntry, $"{when}: word row {w.Id}"));
        Assert.All(history, h => Assert.True(h.EntryId > 0 && h.Lang.Length > 0 && h.Created.Length > 0, $"{when}: history row {h.Id}"));
        var last = finished.LastOrDefault(l => l.StartsWith("view ", StringComparison.Ordinal));
        if (last is not null)
        {
            Assert.True(history.Count > 0 && history[0].Id >= int.Parse(last.Split(' ')[1]), $"{when}: {last} is stored");
        }
    }

    /// <summary>Starts the writer, waits for <paramref name="writes"/> finished writes and then <paramref name="after"/>, kills it; returns the lines of the writes it finished.</summary>
    private List<string> RunAndKill(int writes, TimeSpan after)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Veskaro.WriteLoad.dll"));
        start.ArgumentList.Add(platform.Folders.AssetsDirectory);
        start.ArgumentList.Add(platform.Folders.PrivateStorageDirectory);
        using var p = Process.Start(start)!;
        var lines = new List<string>();
        var ready = new ManualResetEventSlim();
        var enough = new ManualResetEventSlim();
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
                    if (lines.Count >= writes)
                    {
                        enough.Set();
                    }
                }
            }
        };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        Assert.True(ready.Wait(TimeSpan.FromSeconds(30)), "the writer started");
        Assert.True(enough.Wait(TimeSpan.FromSeconds(30)), "the writer writes");
        Thread.Sleep(after);
        p.Kill();
        p.WaitForExit();
        lock (lines)
        {
            // A line is printed only once its write has returned; a line cut off by the kill counts for nothing.
            var done = lines.Where(l => l.Split(' ').Length >= 2).ToList();

            // The kill may fall after a deletion and before its line: that run's newest list may be gone.
            var newest = done.LastOrDefault(l => l.StartsWith("list ", StringComparison.Ordinal))?.Split(' ');
            if (newest is { Length: 4 } && int.Parse(newest[3].Split('-')[1]) % 3 == 0 && !done.Contains($"gone {newest[1]}"))
            {
                done.Add($"maybe {newest[1]}");
            }

            return done;
        }
    }
}
