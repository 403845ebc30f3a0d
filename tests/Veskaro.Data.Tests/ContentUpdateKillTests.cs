using System.Diagnostics;
using SQLite;
using Veskaro.App;
using Veskaro.Platform;

namespace Veskaro.Data.Tests;

/// <summary>
/// The process installing an update is killed at each of its steps: every time the installed file is the old
/// dictionary with the reader's data as it was, or the new one with it carried over, and the next start finishes.
/// </summary>
public sealed class ContentUpdateKillTests
{
    [Theory]
    [InlineData("copied", false)]
    [InlineData("attached", false)]
    [InlineData("carried", false)]
    [InlineData("committed", false)]
    [InlineData("closed", false)]
    [InlineData("renamed", true)]
    public void A_kill_at_any_step_leaves_the_old_dictionary_or_the_new_one_with_the_readers_data(string step, bool updated)
    {
        using var platform = new TestPlatform();
        platform.PackageDatabase(TwoReleases.V1);
        using (var v1 = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, platform.Context))
        {
            TwoReleases.Use(v1);
        }

        platform.PackageDatabase(TwoReleases.V2);
        RunKilledAt(platform, step);

        // What a reader's next start finds, looked at before it opens the file.
        using (var db = new SQLiteConnection(platform.InstalledDatabasePath, SQLiteOpenFlags.ReadOnly))
        {
            Assert.Equal(updated ? "hash-2" : "hash-1", ContentVersion.Read(db)!.ContentHash);
            Assert.Equal("ok", db.ExecuteScalar<string>("PRAGMA integrity_check"));
            if (!updated)
            {
                Assert.Equal(
                    [(1, "Tevo"), (2, "Tevo"), (3, "Tevo"), (2, "English"), (2, "Tevo")],
                    db.Query<FavoriteWord>("SELECT * FROM favWords ORDER BY id").Select(w => (w.EntryId, w.Lang)));
                Assert.Equal(3, db.ExecuteScalar<int>("SELECT COUNT(*) FROM queryHistory"));
                Assert.Equal(2, db.ExecuteScalar<int>("SELECT COUNT(*) FROM practiceCards"));
                Assert.Equal(1, db.ExecuteScalar<int>("SELECT COUNT(*) FROM commentOutbox"));
            }
        }

        using var next = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, platform.Context);
        next.CheckDatabase();
        TwoReleases.AssertCarriedOver(next);
        Assert.Empty(Directory.GetFiles(platform.Folders.PrivateStorageDirectory, "*" + AtomicFile.TemporaryEnding + "*"));
    }

    /// <summary>Runs the update in another process, which kills itself at <paramref name="step"/>.</summary>
    private static void RunKilledAt(TestPlatform platform, string step)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Veskaro.WriteLoad.dll"));
        start.ArgumentList.Add(platform.Folders.AssetsDirectory);
        start.ArgumentList.Add(platform.Folders.PrivateStorageDirectory);
        start.ArgumentList.Add("update:" + step);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(60)), "the updater ended");
        Assert.True(p.ExitCode == 137, $"killed (exit {p.ExitCode}): {output.Result} {error.Result}");
    }
}
