/*
 * Starts real server instances and checks what they store by posting forms and reading the
 * listings back over HTTP. StartAsync chooses the store: SQLite instances share this object's
 * temporary folder, PostgreSQL instances share one database created on first use, so the servers
 * within a test see the same rows. The test framework builds a new object for each case, which
 * gives each case its own folder and database. ReportAsync posts a report and extracts the user id
 * from the reply, and Dispose stops the servers before it deletes the folder.
 */
using System.Net;
using System.Text.RegularExpressions;

namespace Veskaro.Server.Tests;

/// <summary>
/// The same store behaviour on SQLite and on PostgreSQL, through the server's own HTTP API; several server
/// instances on one database stand for servers behind a load balancer.
/// </summary>
[Collection(PostgresCollection.Name)]
public sealed partial class BackendStoreTests(PostgresServer postgres) : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("veskaro-server-backend-").FullName;
    /// <summary>
    /// Holds the instances that Dispose still has to stop. A test that stops one itself takes it
    /// out of this list.
    /// </summary>
    private readonly List<RunningServer> servers = [];
    /// <summary>
    /// Stays null in SQLite cases, so they never ask for a PostgreSQL database.
    /// </summary>
    private string? database;

    public void Dispose()
    {
        // The servers go first because they can still have files open in the folder. Dispose is
        // synchronous, so it blocks until each has stopped.
        foreach (var server in servers)
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }

        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [Backends(BackendsAttribute.Sqlite)]
    [Backends(BackendsAttribute.Postgres)]
    public async Task Ids_are_assigned_in_order_and_an_unknown_id_is_kept_marked_outside_the_numbering(string backend)
    {
        var server = await StartAsync(backend);

        // Zero asks for a new id; other values are echoed. The unknown 99999 must not move the
        // counter, so the next new id is 2 and not 100000.
        Assert.Equal("1", await ReportAsync(server, "0"));
        Assert.Equal("99999", await ReportAsync(server, "99999"));
        Assert.Equal("1", await ReportAsync(server, "1"));
        Assert.Equal("2", await ReportAsync(server, "0"));

        var reports = await server.ListAsync("reports");
        Assert.Equal([(1, true, false), (99999, false, true), (1, false, false), (2, true, false)],
            reports.Select(r => (r.GetProperty("user_id").GetInt32(), r.GetProperty("assigned").GetBoolean(), r.GetProperty("unknown_user").GetBoolean())));
        // Rows have a numbering of their own: four reports give 1 to 4, whatever user ids they
        // carry.
        Assert.Equal([1, 2, 3, 4], reports.Select(r => r.GetProperty("id").GetInt32()));
    }

    [Theory]
    [Backends(BackendsAttribute.Sqlite)]
    [Backends(BackendsAttribute.Postgres)]
    public async Task Every_field_comes_back_as_sent_and_the_listings_page_by_id(string backend)
    {
        var server = await StartAsync(backend);
        // Mixes combining marks, curly and straight quotes, form separators, a line break and a
        // backslash with a long tail, so that wrong escaping, lost encoding or a cut-off text
        // shows up.
        var text = "Ïx ʉ́ ö — “quoted” & 100% = ok?\nSecond line 'with' \"quotes\" and a \\ backslash " + new string('a', 3000);
        // Comment 3 carries the difficult text and comment 4 has no writing time. Both fall on the
        // page after id 2 with limit 2.
        for (var i = 1; i <= 5; i++)
        {
            (await server.PostFormAsync("Comment", Forms.Comment(i == 3 ? text : "comment " + i,
                writtenAt: i == 4 ? null : "2026-12-2" + i + "T23:59:58.25Z"))).Dispose();
        }

        (await server.PostFormAsync("info", Forms.Info())).Dispose();

        var page = await server.ListAsync("comments", "?after=2&limit=2");
        Assert.Equal([3, 4], page.Select(c => c.GetProperty("id").GetInt32()));
        var comment = page[0];
        Assert.Equal(text, comment.GetProperty("message").GetString());
        Assert.Equal(("ana@example.org", "Ana", "Spelling", "kʉ̈ma", "Tevo"),
            (comment.GetProperty("email").GetString(), comment.GetProperty("name").GetString(), comment.GetProperty("reason").GetString(),
                comment.GetProperty("messageword").GetString(), comment.GetProperty("lang_id").GetString()));
        Assert.Matches(StampPattern(), comment.GetProperty("received_at").GetString()!);
        // A fraction of .25 comes back padded to three digits, and a missing time comes back as an
        // empty string.
        Assert.Equal(["2026-12-23T23:59:58.250Z", ""], page.Select(c => c.GetProperty("written_at").GetString()));

        var report = Assert.Single(await server.ListAsync("reports"));
        Assert.Equal((3, 41, 2, "1.4", "AndroidStart"),
            (report.GetProperty("fav_count").GetInt32(), report.GetProperty("query_count").GetInt32(), report.GetProperty("comment_count").GetInt32(),
                report.GetProperty("app_version").GetString(), report.GetProperty("source").GetString()));
        Assert.Matches(StampPattern(), report.GetProperty("received_at").GetString()!);
        // A page after the last id is empty rather than an error.
        Assert.Empty(await server.ListAsync("comments", "?after=5"));
    }

    [Theory]
    [Backends(BackendsAttribute.Sqlite)]
    [Backends(BackendsAttribute.Postgres)]
    public async Task Ids_go_on_after_a_restart_on_the_same_database(string backend)
    {
        var first = await StartAsync(backend);
        Assert.Equal("1", await ReportAsync(first, "0"));
        await first.DisposeAsync();
        // Already stopped, so it is removed to keep Dispose from stopping it a second time.
        servers.Remove(first);

        var again = await StartAsync(backend);

        // Getting 2 shows that the counter comes from the database and not from the server's
        // memory.
        Assert.Equal("2", await ReportAsync(again, "0"));
        Assert.Equal(2, (await again.ListAsync("reports")).Length);
    }

    /// <summary>
    /// Many phones reporting for the first time at once, spread over four server instances on one database:
    /// every one gets an id of its own, and the ids are exactly 1 to N.
    /// </summary>
    [Theory]
    [Backends(BackendsAttribute.Sqlite)]
    [Backends(BackendsAttribute.Postgres)]
    public async Task Concurrent_first_reports_on_several_instances_get_distinct_ids(string backend)
    {
        const int Reports = 200;
        var instances = new List<RunningServer>();
        for (var i = 0; i < 4; i++)
        {
            instances.Add(await StartAsync(backend));
        }

        // Lets at most 50 requests run at once. The release sits in a finally block so that a
        // failed request doesn't keep its slot and stall the rest.
        using var gate = new SemaphoreSlim(50);
        var ids = await Task.WhenAll(Enumerable.Range(0, Reports).Select(async i =>
        {
            await gate.WaitAsync();
            try
            {
                // The remainder deals the reports out in turn, 50 to each of the four instances.
                return int.Parse(await ReportAsync(instances[i % instances.Count], "0"));
            }
            finally
            {
                gate.Release();
            }
        }));

        // Comparing the sorted ids with 1 to 200 catches duplicates as well as gaps.
        Assert.Equal(Enumerable.Range(1, Reports), ids.Order());
        // The limit is above 200, so a single page holds all the reports.
        var listed = await instances[0].ListAsync("reports", "?limit=1000");
        Assert.Equal(Reports, listed.Length);
        Assert.Equal(ids.Order(), listed.Select(r => r.GetProperty("user_id").GetInt32()).Order());
    }

    /// <summary>Comments arriving on several instances at once are each stored once and listed in id order, none skipped.</summary>
    [Theory]
    [Backends(BackendsAttribute.Sqlite)]
    [Backends(BackendsAttribute.Postgres)]
    public async Task Concurrent_comments_on_several_instances_are_each_listed_once(string backend)
    {
        var instances = new[] { await StartAsync(backend), await StartAsync(backend) };
        var replies = await Task.WhenAll(Enumerable.Range(0, 100).Select(async i =>
        {
            // Even numbers go to the first instance and odd ones to the second. Reading later uses
            // only the second, so it must also see what the first one stored.
            using var reply = await instances[i % 2].PostFormAsync("Comment", Forms.Comment("comment " + i));
            return reply.StatusCode;
        }));

        Assert.All(replies, r => Assert.Equal(HttpStatusCode.OK, r));
        var seen = new List<string>();
        var after = 0;
        while (true)
        {
            // Pages of 7 split the 100 comments into 14 full pages and one of 2, and the empty
            // page after them ends the loop.
            var page = await instances[1].ListAsync("comments", $"?after={after}&limit=7");
            if (page.Length == 0)
            {
                break;
            }

            // The last id on a page is where the next page starts, so an unsorted page could skip
            // or repeat comments.
            Assert.Equal(page.Select(c => c.GetProperty("id").GetInt32()).Order(), page.Select(c => c.GetProperty("id").GetInt32()));
            seen.AddRange(page.Select(c => c.GetProperty("message").GetString()!));
            after = page[^1].GetProperty("id").GetInt32();
        }

        // Arrival order isn't fixed, so both sides are sorted as text. A lost or doubled comment
        // still makes them differ.
        Assert.Equal(Enumerable.Range(0, 100).Select(i => "comment " + i).Order(), seen.Order());
    }

    private async Task<RunningServer> StartAsync(string backend)
    {
        RunningServer server;
        if (backend == BackendsAttribute.Postgres)
        {
            // Created once and then reused, so later instances in the same test join the same
            // database.
            database ??= postgres.NewDatabase();
            server = await RunningServer.StartAsync(adjust: s => s with { PostgresConnectionString = database });
        }
        else
        {
            server = await RunningServer.StartAsync(folder: folder);
        }

        servers.Add(server);
        return server;
    }

    /// <summary>
    /// Fails on an error status or on a reply without a numeric result, so callers always get
    /// digits.
    /// </summary>
    private static async Task<string> ReportAsync(RunningServer server, string userId)
    {
        using var reply = await server.PostFormAsync("info", Forms.Info(userId));
        reply.EnsureSuccessStatusCode();
        var match = ResultPattern().Match(await reply.Content.ReadAsStringAsync());
        Assert.True(match.Success);
        return match.Groups[1].Value;
    }

    /// <summary>
    /// The result sits in JSON that is itself inside a JSON string, so its quotes carry
    /// backslashes: \"result\":\"12\" yields 12.
    /// </summary>
    [GeneratedRegex(@"\\""result\\"":\\""(\d+)\\""")]
    private static partial Regex ResultPattern();

    /// <summary>
    /// Anchored at both ends: exactly three fraction digits and a final Z, so a time with an offset
    /// or without milliseconds fails.
    /// </summary>
    [GeneratedRegex(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z$")]
    private static partial Regex StampPattern();
}
