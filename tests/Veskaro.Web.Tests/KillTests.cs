/*
 * Starts the app in a child process, holds back the server's answer to its comment and kills the
 * process at that moment. WebFixture then opens the same folders in this process, and RealApi
 * records what the second start sends. The comment must be counted in the usage record before any
 * reply arrives, and sending it again must leave that count alone.
 */
using System.Diagnostics;

namespace Veskaro.Web.Tests;

/// <summary>The app killed (SIGKILL) while its comment is on the wire: the next start sends it, and counts nothing again.</summary>
public sealed class KillTests
{
    [Fact]
    public async Task A_comment_under_way_when_the_app_is_killed_is_sent_at_the_next_start_and_counted_once()
    {
        using var fx = new WebFixture();
        var hold = new TaskCompletionSource();
        var arrived = new TaskCompletionSource();
        // A block rather than a declaration, because the stub must release ApiAddress.Port before
        // RealApi listens on it below.
        await using (var stub = await StubApi.StartAsync(ApiAddress.Port))
        {
            stub.Handler = async r =>
            {
                if (r.Endpoint == "Comment")
                {
                    // TrySetResult tolerates a second comment request, where SetResult would throw
                    // inside the handler.
                    arrived.TrySetResult();
                    await hold.Task;
                }

                return StubReply.Wire("False", "not now", "", 503);
            };

            using var child = StartChild(fx);
            // Both pipes are drained from the start, as a child that fills an unread pipe would
            // block. The reads end once the process is dead, so the assertion below can await
            // them.
            var output = child.StandardOutput.ReadToEndAsync();
            var errors = child.StandardError.ReadToEndAsync();
            try
            {
                // An early exit of the child or the 60 seconds also end the wait; the assertion
                // after the block tells these from a real arrival.
                await Task.WhenAny(arrived.Task, child.WaitForExitAsync(), Task.Delay(TimeSpan.FromSeconds(60)));
            }
            finally
            {
                // The kill comes before the hold is released, so the child cannot see the 503 and
                // act on it. It sits in the finally because the child otherwise loops forever.
                child.Kill(entireProcessTree: true);
                await child.WaitForExitAsync();
                hold.TrySetResult();
            }

            Assert.True(arrived.Task.IsCompleted, $"the comment never reached the server: {await output} {await errors}");
        }

        var counted = fx.UsageRecord().Comments;
        // Read before the next start: the killed run had already added its one comment to the
        // packaged number.
        Assert.Equal(PackagedComments(fx) + 1, counted);
        await using var api = await RealApi.StartAsync();
        fx.Start();
        fx.Wait(5);

        Assert.Equal([OutboxChild.Comment], (await api.ListAsync("comments")).Select(c => c.GetProperty("message").GetString()));
        Assert.Empty(fx.Outbox());
        Assert.Equal(counted, fx.UsageRecord().Comments);
    }

    /// <summary>
    /// Takes the baseline from the packaged database in the assets, since the copy the app works on
    /// already holds the killed run's count.
    /// </summary>
    private static int PackagedComments(WebFixture fx)
    {
        using var db = new SQLite.SQLiteConnection(fx.Folders.AssetPath(Veskaro.App.dictionaryConstants.DATABASE_DICT), SQLite.SQLiteOpenFlags.ReadOnly);
        return db.ExecuteScalar<int>("SELECT comment_count FROM appInfo WHERE id = 1");
    }

    /// <summary>
    /// Passes the fixture's own three folders, so that the child leaves its outbox and usage record
    /// where the later start looks. The order must match what OutboxChild.Main reads from its
    /// arguments.
    /// </summary>
    private static Process StartChild(WebFixture fx)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[]
        {
            "exec", typeof(OutboxChild).Assembly.Location, OutboxChild.Command,
            fx.Folders.AssetsDirectory, fx.Folders.PrivateStorageDirectory, fx.Folders.ConfigDirectory, ApiAddress.BaseUrl,
        })
        {
            start.ArgumentList.Add(a);
        }

        return Process.Start(start) ?? throw new InvalidOperationException("the app could not be started");
    }
}
