using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Veskaro.App;
using Veskaro.Layout;
using Veskaro.Platform;

namespace Veskaro.Bench;

/// <summary>
/// `web`: comments sent from the headless home screen through the real HTTP client to a loopback server that
/// answers with replies from 100 bytes to 300 MB. For each: the time until the alert line changes, the
/// longest frame meanwhile (frames run every 16 ms), the bytes allocated and the rise in peak resident memory.
/// </summary>
public sealed class WebBench : IBenchCommand
{
    private const string Token = "bench-token-0016";

    public string Name => "web";

    public int Run(string[] args)
    {
        using var server = new TcpListener(IPAddress.Loopback, 0);
        server.Start();
        var port = ((IPEndPoint)server.LocalEndpoint).Port;

        // Read once, at the client's first use.
        Environment.SetEnvironmentVariable(LanguageConstants.BaseUrlVariable, $"http://127.0.0.1:{port}/api/");
        Environment.SetEnvironmentVariable(LanguageConstants.AccessTokenVariable, Token);

        using var temp = new BenchFolders("veskaro-web-bench");
        var folders = temp.Folders;
        HomeBench.MakeDictionary(folders.AssetPath(dictionaryConstants.DATABASE_DICT), 50);
        var host = new HeadlessHost(450, 900);
        PlatformContext.Current = host.CreateContext(new SettingsStore(), folders, http: new HttpClientService());
        // The screen reports its start first; that reply is served before the comments.
        var startReport = Task.Run(() => ServeOne(server, 100, true));
        var screen = HomeLayout.Build(PlatformContext.Current);
        host.Load(screen);
        host.Step();
        startReport.Wait(TimeSpan.FromSeconds(30));
        host.Step(30);
        var home = screen.GetComponent<HomeManager>()!;
        var alert = screen.FindDescendant("CommentAlert", includeHidden: true)!.GetComponent<Label>()!;

        Console.WriteLine("reply                         until the alert   longest frame   allocated   peak RSS rise   alert");
        foreach (var (what, length, declared) in new (string, long, bool)[]
        {
            ("100 B", 100, true), ("60 KiB", 60 << 10, true), ("1 MB", 1 << 20, true),
            ("300 MB, length declared", BenchRun.Size(300L << 20, 2L << 20), true), ("300 MB, no length", BenchRun.Size(300L << 20, 2L << 20), false),
        })
        {
            var serving = Task.Run(() => ServeOne(server, length, declared));
            alert.Text = "";
            var process = Process.GetCurrentProcess();
            var peakBefore = process.PeakWorkingSet64;
            var allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
            var start = Stopwatch.GetTimestamp();
            home.commentOutbox!.Send(new Veskaro.Data.OutboxComment { Email = "a@b.cd", Name = "A", Reason = "Other", Message = "Hello" });
            var longest = 0.0;
            while (alert.Text.Length == 0 && Stopwatch.GetElapsedTime(start).TotalSeconds < 60)
            {
                var frame = Stopwatch.GetTimestamp();
                host.Host.Frame(1f / 60);
                longest = Math.Max(longest, Stopwatch.GetElapsedTime(frame).TotalMilliseconds);
                Thread.Sleep(16);
            }

            var until = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
            process.Refresh();
            var rise = process.PeakWorkingSet64 - peakBefore;
            serving.Wait(TimeSpan.FromSeconds(30));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{what,-28} {until,10:0.0} ms {longest,12:0.00} ms {allocated / 1024.0,9:0} KiB {rise / 1048576.0,11:0.0} MB   {alert.Text}"));
        }

        home.state.Data.Dispose();

        return 0;
    }

    /// <summary>
    /// Answers one report or comment with a success reply whose message pads it to <paramref name="length"/> bytes;
    /// the screen's check for a newer dictionary, which may come first, is told there is none.
    /// </summary>
    private static void ServeOne(TcpListener server, long length, bool declared)
    {
        var client = server.AcceptTcpClient();
        var stream = client.GetStream();
        while (ReadRequest(stream).Contains(" /api/dictionary/", StringComparison.Ordinal))
        {
            stream.Write(Encoding.ASCII.GetBytes("HTTP/1.1 404 Not Found\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"));
            client.Dispose();
            client = server.AcceptTcpClient();
            stream = client.GetStream();
        }

        using var served = client;
        var head = declared
            ? $"HTTP/1.1 200 OK\r\nContent-Type: application/json; charset=utf-8\r\nContent-Length: {length}\r\n\r\n"
            : "HTTP/1.1 200 OK\r\nContent-Type: application/json; charset=utf-8\r\nConnection: close\r\n\r\n";
        var start = "\"{\\\"status\\\":\\\"True\\\",\\\"message\\\":\\\"Thanks ";
        var end = "\\\",\\\"result\\\":\\\"1\\\"}\"";
        try
        {
            stream.Write(Encoding.ASCII.GetBytes(head + start));
            var padding = new byte[64 << 10];
            Array.Fill(padding, (byte)'x');
            for (var left = length - start.Length - end.Length; left > 0; left -= padding.Length)
            {
                stream.Write(padding, 0, (int)Math.Min(left, padding.Length));
            }

            stream.Write(Encoding.ASCII.GetBytes(end));
        }
        catch (IOException)
        {
            // The client stopped reading at its limit and closed the connection.
        }
    }

    /// <summary>Reads a request through its body; returns its head.</summary>
    private static string ReadRequest(NetworkStream stream)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && stream.Read(one) == 1)
        {
            head.Append((char)one[0]);
        }

        var lengthLine = head.ToString().Split("\r\n").FirstOrDefault(l => l.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase));
        var left = lengthLine is null ? 0 : int.Parse(lengthLine[15..].Trim(), CultureInfo.InvariantCulture);
        var body = new byte[4096];
        while (left > 0)
        {
            var read = stream.Read(body, 0, Math.Min(left, body.Length));
            if (read == 0)
            {
                break;
            }

            left -= read;
        }

        return head.ToString();
    }
}
