using System.Diagnostics;
using System.Globalization;
using System.Text;
using Microsoft.Extensions.Logging.Abstractions;
using Veskaro.Data;
using Veskaro.Feedback;
using Veskaro.Platform;
using Veskaro.TestSupport;

namespace Veskaro.Bench;

/// <summary>
/// `outbox`: an outbox of 2,500 to 10,000 queued comments drained against a web API that takes each at once
/// (scripted, so the figures are the outbox's own work: reading the next comment, the request's form, deleting
/// it). The last row drains 2,500 behind 10,000 kept as not sent, which each step must pass over by index.
/// Prints wall time, processor time and the time per comment; linear cost keeps the last column flat.
/// </summary>
public sealed class OutboxBench : IBenchCommand
{
    public string Name => "outbox";

    public int Run(string[] args)
    {
        Console.WriteLine("queued   not sent ahead   wall s   CPU s   µs per comment");
        foreach (var (queued, ahead) in new[] { (2_500, 0), (5_000, 0), (10_000, 0), (2_500, 10_000) })
        {
            var (wall, cpu) = Drain(queued, ahead);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{queued,6:N0}   {ahead,14:N0}   {wall,6:F2}   {cpu,5:F2}   {wall * 1e6 / queued,14:F0}"));
        }

        return 0;
    }

    private static (double Wall, double Cpu) Drain(int queued, int ahead)
    {
        using var folders = new BenchFolders("veskaro-outbox-bench");
        PlatformContext.Current = new PlatformContext { Settings = new SettingsStore(), Folders = folders.Folders };
        var sql = new StringBuilder("INSERT INTO commentOutbox (email, name, reason, message, created, state, last_error) VALUES ");
        sql.AppendJoin(",", Enumerable.Range(1, ahead + queued).Select(i =>
            $"('a@b.cd', 'A', 'Other', 'comment {i}', '2027-01-01T00:00:00.0000000Z', '{(i <= ahead ? OutboxComment.Refused : "")}', '')"));
        sql.Append(';');
        FixtureSql.Create(folders.Folders.AssetPath("Dictionary.db"), FixtureSql.Schema, sql.ToString());

        using var data = DataService.InstallAndOpen("Dictionary.db", PlatformContext.Current);
        var http = new ScriptedHttp
        {
            Reply = _ => (WebRequestResult.Success, 200, "\"{\\\"status\\\":\\\"True\\\",\\\"message\\\":\\\"ok\\\",\\\"result\\\":\\\"1\\\"}\""),
        };
        var api = new ApiClient(new ApiConfiguration("http://127.0.0.1:9/api/", "bench-token-0016"), data, http, NullLogger.Instance);
        var outbox = new CommentOutbox(data, api, SystemClock.Instance, NullLogger.Instance);
        var process = Process.GetCurrentProcess();
        var cpuBefore = process.TotalProcessorTime;
        var start = Stopwatch.GetTimestamp();

        // One step per frame, as the screen runs it.
        outbox.Start();
        outbox.SendNow();
        while (outbox.Waiting > 0)
        {
            api.Update();
            outbox.Update();
        }

        var wall = Stopwatch.GetElapsedTime(start).TotalSeconds;
        process.Refresh();
        var cpu = (process.TotalProcessorTime - cpuBefore).TotalSeconds;
        if (data.getOutboxSummary().Waiting != 0 || http.Requests.Count != queued)
        {
            throw new InvalidOperationException($"the outbox sent {http.Requests.Count} of {queued}");
        }

        return (wall, cpu);
    }
}
