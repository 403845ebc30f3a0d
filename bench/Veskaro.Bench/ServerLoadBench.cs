/*
 * Starts one or more API servers inside this process, drives them with concurrent client loops and
 * checks the store against the replies. Run picks the backends and passes RunOne a function that
 * points the settings at a store, which the instances of that run share. RunOne calls Load twice,
 * for a warm-up and for the measured period, then has Count page through the stored reports and
 * comments. The row check needs a store that starts empty and one new row for each accepted
 * request, which is why the warm-up's successes are added in.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using Microsoft.Extensions.DependencyInjection;
using Veskaro.Server;
using Veskaro.TestSupport;

namespace Veskaro.Bench;

/// <summary>
/// `server-load [--clients 50] [--seconds 20] [--instances 1] [--backend sqlite|postgres|both]`: the reference
/// web API under many phones at once, on each store backend. Every client posts usage reports (its first
/// without an id, then with the one it was given) and a comment every tenth request, as fast as the server
/// answers. Prints requests a second, latency percentiles, errors, and whether the rows stored equal the
/// replies 200. PostgreSQL runs on a cluster of its own (initdb in a temporary folder), where installed.
/// </summary>
public sealed class ServerLoadBench : IBenchCommand
{
    /// <summary>
    /// Goes both into the server's settings and into each request, so the two sides must keep using
    /// the same constant.
    /// </summary>
    private const string Token = "bench-token-0016";
    private const string EditorToken = "bench-editors-token";

    public string Name => "server-load";

    public int Run(string[] args)
    {
        var clients = Option(args, "--clients", 50);
        var seconds = Option(args, "--seconds", 20);
        var instances = Option(args, "--instances", 1);
        var backend = OptionText(args, "--backend", "both");
        Console.WriteLine($"{clients} clients, {seconds} s, {instances} server instance(s) per backend");
        Console.WriteLine("backend      instances  requests/s   p50 ms   p99 ms   max ms   errors   replies 200   rows stored");
        if (backend is "sqlite" or "both")
        {
            using var folder = new TempFolders("veskaro-server-load");
            var path = Path.Combine(folder.Root, "api.db");
            RunOne("SQLite", instances, clients, seconds, s => s with { DatabasePath = path });
        }

        if (backend is "postgres" or "both")
        {
            if (TempPostgres.MissingReason is { } reason)
            {
                Console.WriteLine($"PostgreSQL   skipped: {reason}");
            }
            else
            {
                // Start is reached only when MissingReason is null. The cluster is disposed after
                // RunOne has returned, and so after the servers using it have stopped.
                using var pg = TempPostgres.Start()!;
                var connection = pg.ConnectionString();
                RunOne("PostgreSQL", instances, clients, seconds, s => s with { PostgresConnectionString = connection });
            }
        }

        return 0;
    }

    private static void RunOne(string backend, int instanceCount, int clients, int seconds, Func<ServerSettings, ServerSettings> store)
    {
        var settings = store(new ServerSettings { Token = Token, EditorToken = EditorToken, DatabasePath = "unused.db" });
        // ToList starts each server once, here; left lazy, the sequence would start new servers
        // each time it was enumerated.
        var apps = Enumerable.Range(0, instanceCount).Select(_ =>
        {
            // Port 0 lets the system choose a free port, so several instances can run side by
            // side. The real address is known only after the start, from app.Urls.
            var app = ApiServer.Build(["--urls", "http://127.0.0.1:0", "--Logging:LogLevel:Default=Warning",
                "--Logging:LogLevel:Veskaro=Warning"], settings);
            app.StartAsync().GetAwaiter().GetResult();
            return app;
        }).ToList();
        try
        {
            // The trailing slash matters: resolving "info" against "/api/" gives "/api/info",
            // while against "/api" it would give "/info".
            var roots = apps.Select(a => new Uri(a.Urls.Single().TrimEnd('/') + "/api/")).ToList();
            // Each client has one request open at a time, so twice their number keeps them from
            // queueing for a connection. With redirects off, a redirect reply counts as an error.
            using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = clients * 2, AllowAutoRedirect = false };
            using var http = new HttpClient(handler) { Timeout = TimeSpan.FromSeconds(30) };

            // A short warm-up, so the figures are of a running server, not of its first requests; its rows count too.
            var warm = Load(http, roots, clients, TimeSpan.FromSeconds(1));
            var load = Load(http, roots, clients, TimeSpan.FromSeconds(seconds));
            var latencies = load.Latencies.ToArray();
            Array.Sort(latencies);
            // Needs the array sorted. With 200 latencies, q 0.5 gives index 100, the 101st
            // smallest; the Min keeps a q of 1 inside the array.
            double P(double q) => latencies.Length == 0 ? 0 : latencies[Math.Min(latencies.Length - 1, (int)(q * latencies.Length))];

            // One instance is enough to count from, since they were all built with the same
            // settings.
            var storeOf = apps[0].Services.GetRequiredService<IApiStore>();
            var rows = Count(storeOf.ListReportsAsync) + Count(storeOf.ListCommentsAsync);
            var ok = warm.Ok + load.Ok;
            // The rate and the percentiles come from the measured period alone and include failed
            // requests; the errors, replies and rows include the warm-up. The rate is divided by
            // the time really elapsed, not by the seconds asked for.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{backend,-12} {instanceCount,9}  {latencies.Length / load.Elapsed.TotalSeconds,10:F0}  {P(0.5),7:F2}  {P(0.99),7:F2}  "
                + $"{(latencies.Length == 0 ? 0 : latencies[^1]),7:F1}  {load.Errors + warm.Errors,7}  {ok,12}  {rows,12}{(rows == ok ? "" : "  MISMATCH")}"));
        }
        finally
        {
            foreach (var app in apps)
            {
                app.StopAsync().GetAwaiter().GetResult();
                app.DisposeAsync().AsTask().GetAwaiter().GetResult();
            }
        }
    }

    /// <summary>
    /// Runs one loop per client until the duration is over and returns the pooled figures. The
    /// counters and the bag are shared by the tasks, hence Interlocked and ConcurrentBag.
    /// </summary>
    private static Result Load(HttpClient http, List<Uri> roots, int clients, TimeSpan duration)
    {
        var latencies = new ConcurrentBag<double>();
        var ok = 0;
        var errors = 0;
        var clock = Stopwatch.StartNew();
        var tasks = Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
        {
            // The user id, the request count and the root belong to one client, so they need no
            // locking.
            var userId = 0;
            var sent = 0;
            // Deals clients out in turn: with 3 instances, clients 0, 3 and 6 use the first.
            var root = roots[c % roots.Count];
            // Checked only between requests, so those under way still finish and the elapsed time
            // runs a little past the duration.
            while (clock.Elapsed < duration)
            {
                // Counting starts at 1, so requests 10, 20, 30 and so on are comments and the
                // others are reports.
                var comment = ++sent % 10 == 0;
                var form = comment
                    ? Form(("token", Token), ("email", "ana@example.org"), ("name", "Ana"), ("reason", "Spelling"),
                        ("message", "The plural is wrong, request " + sent), ("messageword", "kʉ̈ma"), ("lang_id", "Tevo"))
                    : Form(("token", Token), ("user_id", userId.ToString(CultureInfo.InvariantCulture)), ("fav_count", "3"),
                        ("query_count", sent.ToString(CultureInfo.InvariantCulture)), ("comment_count", "1"), ("app_version", "1.0"),
                        ("source", "AndroidPause"));
                using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(root, comment ? "Comment" : "info")) { Content = form };
                request.Headers.TryAddWithoutValidation("Authorization", Token);
                var start = Stopwatch.GetTimestamp();
                try
                {
                    using var reply = await http.SendAsync(request);
                    var body = await reply.Content.ReadAsStringAsync();
                    latencies.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                    // The body is JSON wrapped in a JSON string, so its quotes arrive with
                    // backslashes and the pattern must include them. A 200 reply without the True
                    // status counts as an error.
                    if (reply.StatusCode == HttpStatusCode.OK && body.Contains("\\\"status\\\":\\\"True\\\"", StringComparison.Ordinal))
                    {
                        Interlocked.Increment(ref ok);
                        if (!comment && userId == 0)
                        {
                            // From \"result\":\"42\" the first split leaves 42\" and what follows,
                            // and the cut at the next backslash leaves 42. Later reports of this
                            // client send that id.
                            userId = int.Parse(body.Split("\\\"result\\\":\\\"")[1].Split('\\')[0], CultureInfo.InvariantCulture);
                        }
                    }
                    else
                    {
                        Interlocked.Increment(ref errors);
                    }
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
                {
                    // A failed or timed-out request keeps its latency, so a 30 second timeout
                    // shows in the maximum instead of vanishing.
                    latencies.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                    Interlocked.Increment(ref errors);
                }
            }
        })).ToArray();
        // An exception the loop doesn't catch, such as a result that isn't a number, surfaces here
        // as an AggregateException and ends the run.
        Task.WaitAll(tasks);
        return new Result(latencies, ok, errors, clock.Elapsed);
    }

    private static FormUrlEncodedContent Form(params (string Name, string Value)[] fields) =>
        new(fields.Select(f => KeyValuePair.Create(f.Name, f.Value)));

    /// <summary>
    /// Pages by id: each call asks for up to 1000 rows after the last id seen, so pages must come
    /// in ascending id order. For 2,500 rows it reads 1000, 1000 and 500 and stops at the short
    /// page; exactly 1000 rows take a second, empty page.
    /// </summary>
    private static long Count<T>(Func<int, int, Task<List<T>>> page)
        where T : class
    {
        long count = 0;
        var after = 0;
        while (true)
        {
            var rows = page(after, 1000).GetAwaiter().GetResult();
            count += rows.Count;
            if (rows.Count < 1000)
            {
                return count;
            }

            after = rows[^1] switch
            {
                UsageReport r => r.Id,
                CommentRecord c => c.Id,
                _ => throw new InvalidOperationException(),
            };
        }
    }

    /// <summary>
    /// Falls back only when the name is absent or last; a value that is not an integer throws.
    /// </summary>
    private static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;
    }

    private static string OptionText(string[] args, string name, string fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
    }

    /// <summary>
    /// Latencies holds successes and failures together, in no order, so it must be sorted before
    /// percentiles are read.
    /// </summary>
    private sealed record Result(ConcurrentBag<double> Latencies, int Ok, int Errors, TimeSpan Elapsed);
}
