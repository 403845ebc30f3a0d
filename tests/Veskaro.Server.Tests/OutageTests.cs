/*
 * Checks how a database outage shows in the log, from two sides. The first test sends 200 requests
 * to a whole server over a FailingStore; the second calls StoreOutage directly with a clock set by
 * hand. Both read the entries gathered by ListLoggerProvider, which begin with the level and the
 * category.
 */
using System.Net;
using Microsoft.Extensions.Logging;

namespace Veskaro.Server.Tests;

/// <summary>While the database is down every request fails, but the log says so once and then counts.</summary>
public sealed class OutageTests
{
    [Fact]
    public async Task A_database_outage_is_logged_once_with_its_traces_at_debug_level_and_its_end_once()
    {
        var log = new ListLoggerProvider();
        var store = new FailingStore();
        await using var server = await RunningServer.StartAsync(log: log, store: store, debugLog: true);
        // Lines written during the start are left out of the later check.
        var before = log.Entries.Count;

        // Comments and usage reports alternate, so both endpoints meet the failure. Waiting for
        // all 200 before the store comes back keeps the expected count exact.
        var replies = await Task.WhenAll(Enumerable.Range(0, 200).Select(async i =>
        {
            using var reply = await server.PostFormAsync(i % 2 == 0 ? "Comment" : "info", i % 2 == 0 ? Forms.Comment() : Forms.Info());
            return (reply.StatusCode, Body: await reply.Content.ReadAsStringAsync());
        }));
        store.Down = false;
        // The first request to succeed brings out the line saying that the outage is over.
        using (var back = await server.PostFormAsync("Comment", Forms.Comment()))
        {
            Assert.Equal(HttpStatusCode.OK, back.StatusCode);
        }

        Assert.All(replies, r => Assert.Equal(HttpStatusCode.ServiceUnavailable, r.StatusCode));
        Assert.All(replies, r => Assert.Contains("\\\"status\\\":\\\"False\\\"", r.Body));
        var lines = log.Entries.Skip(before).Where(e => !e.StartsWith("Debug", StringComparison.Ordinal) && e.Contains("StoreOutage", StringComparison.Ordinal)).ToList();
        Assert.Single(lines, e => e.Contains("The database cannot be used (SQLiteException: database or disk is full)", StringComparison.Ordinal));
        Assert.Single(lines, e => e.Contains("The database answers again: 200 requests failed since", StringComparison.Ordinal));
        Assert.True(lines.Count == 2, string.Join("\n", lines));
        // Three blanks and "at" begin a line of a .NET stack trace; the lines above debug level
        // must hold none.
        Assert.DoesNotContain(lines, e => e.Contains("   at ", StringComparison.Ordinal));
        // One trace for each of the 200 failed requests.
        Assert.Equal(200, log.Entries.Count(e => e.StartsWith("Debug", StringComparison.Ordinal) && e.Contains("   at ", StringComparison.Ordinal)));
    }

    /// <summary>A long outage gets a line of its count at most once a minute, however many requests fail.</summary>
    [Fact]
    public void A_long_outage_is_counted_at_most_once_a_minute()
    {
        var log = new ListLoggerProvider();
        var time = new SetTime();
        var outage = new StoreOutage(new LoggerFactory([log]).CreateLogger<StoreOutage>(), time);
        var failure = new IOException("connection refused");

        // Second 0 logs the start. Seconds 10 and 59 are only counted, and 60 reports 3 more, 4 in
        // all. Then 61 and 90 are counted, being less than a minute after that line, and 121
        // reports 3 more, 7 in all.
        foreach (var second in new[] { 0, 10, 59, 60, 61, 90, 121 })
        {
            time.Now = Start.AddSeconds(second);
            outage.Failed(failure);
        }

        Assert.Equal(
        [
            "Error Veskaro.Server.StoreOutage: The database cannot be used (IOException: connection refused); requests get 503 until it answers again. Stack traces are logged at debug level.",
            "Error Veskaro.Server.StoreOutage: The database is still down: 3 more requests failed, 4 since 2027-01-01T00:00:00.000Z (IOException: connection refused)",
            "Error Veskaro.Server.StoreOutage: The database is still down: 3 more requests failed, 7 since 2027-01-01T00:00:00.000Z (IOException: connection refused)",
        ], log.Entries.Where(e => !e.StartsWith("Debug", StringComparison.Ordinal)));
    }

    private static readonly DateTimeOffset Start = new(2027, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Stands still until the test moves it, so no real waiting is needed.
    /// </summary>
    private sealed class SetTime : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = Start;

        public override DateTimeOffset GetUtcNow() => Now;
    }
}
