/*
 * Times a dictionary's whole way from upload to checked download, against a server started in this
 * process. Run makes one padded database file and passes it to RunOne for each backend, with a
 * function that points the server's settings at that store. RunOne's steps depend on their order:
 * the upload gives the server something to announce, the announcement drives the full download,
 * and the downloaded file is cut in half to set up the resumed one. One stopwatch is restarted
 * between the steps, and each figure is read before the next restart.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using SQLite;
using Veskaro.Data;
using Veskaro.Feedback;
using Veskaro.Platform;
using Veskaro.Server;
using Veskaro.TestSupport;
using Veskaro.Updates;

namespace Veskaro.Bench;

/// <summary>
/// `updates [--megabytes 64] [--backend sqlite|postgres|both]`: a dictionary of that size published to the reference
/// web API and downloaded by the app's downloader, on each store: upload (spool, SHA-256, stamp and quick check,
/// stored in parts), the whole download with its SHA-256 and dictionary check, and the second half of a download
/// resumed by range. Prints seconds, MB/s, and the process's managed heap and peak working set (server and app are
/// in this one process).
/// </summary>
public sealed class UpdateBench : IBenchCommand
{
    /// <summary>
    /// The app's downloader uses this token and the upload uses the editor token; the server's
    /// settings get both.
    /// </summary>
    private const string Token = "bench-token-0016";
    private const string EditorToken = "bench-editors-token";

    public string Name => "updates";

    public int Run(string[] args)
    {
        var megabytes = BenchRun.Size(int.Parse(Option(args, "--megabytes", "64"), CultureInfo.InvariantCulture), 4);
        var backend = Option(args, "--backend", "both");
        using var folder = new TempFolders("veskaro-update-bench");
        var file = Dictionary(folder.Root, megabytes);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"dictionary of {new FileInfo(file).Length / 1048576.0:F1} MB"));
        Console.WriteLine("backend      upload s  MB/s   latest ms  download+check s  MB/s   resume half s  heap MB  peak MB");
        if (backend is "sqlite" or "both")
        {
            RunOne("SQLite", file, folder, s => s with { DatabasePath = Path.Combine(folder.Root, "api.db") });
        }

        if (backend is "postgres" or "both")
        {
            if (TempPostgres.MissingReason is { } reason)
            {
                Console.WriteLine($"PostgreSQL   skipped: {reason}");
            }
            else
            {
                using var pg = TempPostgres.Start()!;
                var connection = pg.ConnectionString();
                RunOne("PostgreSQL", file, folder, s => s with { PostgresConnectionString = connection });
            }
        }

        return 0;
    }

    private static void RunOne(string backend, string file, TempFolders folder, Func<ServerSettings, ServerSettings> store)
    {
        // Raises the size limit to 8 GiB so that large --megabytes values fit. The L is needed: as
        // an int, 8 << 30 overflows to 0.
        var settings = store(new ServerSettings { Token = Token, EditorToken = EditorToken, DatabasePath = "unused.db", MaxDictionaryBytes = 8L << 30 });
        var app = ApiServer.Build(["--urls", "http://127.0.0.1:0", "--Logging:LogLevel:Default=Warning", "--Logging:LogLevel:Veskaro=Warning"], settings);
        app.StartAsync().GetAwaiter().GetResult();
        try
        {
            // Ends in a slash so that the relative "dictionary" below resolves under /api/ and
            // doesn't replace it.
            var root = app.Urls.Single().TrimEnd('/') + "/api/";
            var bytes = new FileInfo(file).Length;
            var mb = bytes / 1048576.0;
            // The upload time covers hashing the file as well as sending it and waiting for the
            // reply.
            var clock = Stopwatch.StartNew();
            using (var http = new HttpClient { BaseAddress = new Uri(root), Timeout = TimeSpan.FromMinutes(30) })
            {
                // Streams the file through a 1 MiB buffer; loading it whole would swell the heap
                // and peak memory figures printed at the end.
                using var content = new StreamContent(File.OpenRead(file), 1 << 20);
                using var request = new HttpRequestMessage(HttpMethod.Put, "dictionary") { Content = content };
                request.Headers.TryAddWithoutValidation("Authorization", EditorToken);
                // Hashes through a stream of its own, which leaves the upload's stream at its
                // beginning. The digest goes into the header as base64 between colons.
                using (var hashed = File.OpenRead(file))
                {
                    request.Headers.TryAddWithoutValidation("Content-Digest", "sha-256=:" + Convert.ToBase64String(SHA256.HashData(hashed)) + ":");
                }

                content.Headers.ContentType = new MediaTypeHeaderValue("application/vnd.sqlite3");
                using var reply = http.Send(request);
                // Throws on a refused upload, so no line is printed for a backend that didn't take
                // the file.
                reply.EnsureSuccessStatusCode();
            }

            var upload = clock.Elapsed.TotalSeconds;
            // A folder per backend, so the second run can't find the files the first one
            // downloaded.
            var downloads = Path.Combine(folder.Root, backend + "-downloads");
            using var downloader = new UpdateDownloader(new ApiConfiguration(root, Token), downloads);
            clock.Restart();
            var announced = downloader.LatestAsync().GetAwaiter().GetResult()!;
            var latest = clock.Elapsed.TotalMilliseconds;
            var platform = new PlatformContext { Settings = new SettingsStore(), Folders = folder.Folders };
            // Handed to the downloader as its check, so its time is part of both download figures.
            // The service is disposed before returning, so it no longer holds the file when the
            // steps below copy and delete it.
            void Check(string path)
            {
                using var data = new DataService(path, platform);
                data.CheckDatabase();
            }

            clock.Restart();
            var ready = downloader.DownloadAsync(announced, _ => { }, Check).GetAwaiter().GetResult();
            var whole = clock.Elapsed.TotalSeconds;

            // Half of it left behind as a cut download would leave it, then resumed.
            var partial = downloader.PartialPath(announced.Sha256);
            using (var cut = new FileStream(partial, FileMode.Create))
            using (var source = File.OpenRead(ready))
            {
                // Copies the whole file and then truncates it: of 64 MB the first 32 stay, and the
                // resumed download has the other 32 to fetch. Both streams close before the
                // downloader needs the file.
                source.CopyTo(cut);
                cut.SetLength(bytes / 2);
            }

            // With the finished file gone, the second call has only the partial one to go on from.
            File.Delete(ready);
            clock.Restart();
            downloader.DownloadAsync(announced, _ => { }, Check).GetAwaiter().GetResult();
            var resumed = clock.Elapsed.TotalSeconds;
            // The heap is read without forcing a collection, so it includes garbage not yet
            // collected. The peak belongs to the whole process and never falls, so the second
            // backend's figure is at least the first's.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{backend,-12} {upload,8:F2}  {mb / upload,4:F0}  {latest,9:F1}  {whole,16:F2}  {mb / whole,4:F0}  {resumed,13:F2}  "
                + $"{GC.GetTotalMemory(false) / 1048576.0,7:F1}  {Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0,7:F0}"));
        }
        finally
        {
            app.StopAsync().GetAwaiter().GetResult();
            app.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    /// <summary>A stamped dictionary of the app's schema, padded with random text to about <paramref name="megabytes"/> MB.</summary>
    private static string Dictionary(string folder, int megabytes)
    {
        var path = Path.Combine(folder, "Dictionary.db");
        FixtureSql.Create(path, FixtureSql.Schema, "INSERT INTO contentVersion VALUES (1, '2027-01-03T00:00:00Z', 'bench', 'bench');");
        using var db = new SQLiteConnection(path);
        // One transaction for all rows; otherwise each insert would commit on its own and building
        // the file would take far longer.
        db.RunInTransaction(() =>
        {
            // 131,072 random bytes become 262,144 hex characters, a quarter of a MiB, so four rows
            // make one: 64 megabytes take 256 rows. Page overhead and the schema come on top.
            for (var i = 0; i < megabytes * 4; i++)
            {
                db.Execute("INSERT INTO langEntries (lx, hom_number, lx_entry, short_gloss, sort) VALUES (?, 0, hex(randomblob(131072)), 'pad', ?)", "pad" + i, i);
            }
        });
        return path;
    }

    /// <summary>
    /// Returns the raw text after the name, or the fallback when the name is absent or last; the
    /// caller parses numbers.
    /// </summary>
    private static string Option(string[] args, string name, string fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
    }
}
