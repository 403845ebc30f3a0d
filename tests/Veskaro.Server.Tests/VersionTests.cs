/*
 * Runs the dictionary publishing endpoints over HTTP against a real server that each test starts
 * for itself. A test builds a file, PUTs it to "dictionary" with the editor's token and a digest,
 * then reads "dictionary/latest" and "dictionary/" plus the file's SHA-256 with the app's token.
 * StartAsync records each server it starts, and Dispose stops them before it deletes the folder
 * that holds their spool. The request helpers return the raw reply, so a test can check a refusal
 * as well as a success; only LatestAsync insists on success.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;

namespace Veskaro.Server.Tests;

/// <summary>The editors publish built dictionaries; the app reads the latest announcement and downloads it, in ranges when it resumes.</summary>
[Collection(PostgresCollection.Name)]
public sealed class VersionTests(PostgresServer postgres) : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases share this
    /// folder or the server list.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("veskaro-server-versions-").FullName;
    private readonly List<RunningServer> servers = [];

    /// <summary>
    /// Passed to the server as its spool directory, and looked into afterwards to see that a
    /// refused upload left no file behind.
    /// </summary>
    private string Spool => Path.Combine(folder, "spool");

    /// <summary>
    /// The servers go first because they work in the folder that is deleted last. Dispose is
    /// synchronous, so it blocks on each server's asynchronous shutdown.
    /// </summary>
    public void Dispose()
    {
        foreach (var server in servers)
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }

        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [Backends(BackendsAttribute.Sqlite)]
    [Backends(BackendsAttribute.Postgres)]
    public async Task A_published_file_is_announced_and_comes_back_whole_and_in_ranges_across_its_parts(string backend)
    {
        var server = await StartAsync(backend);
        // Over two parts of the store, so ranges cross a part's end.
        var file = PublishedFile.Make(folder, "2027-01-03T10:00:00Z", "2.1", padding: (2 * DictionaryVersion.ChunkSize) + 5000);

        using (var published = await UploadAsync(server, file))
        {
            Assert.Equal(HttpStatusCode.Created, published.StatusCode);
        }

        var latest = await LatestAsync(server);
        // Compared as one tuple, so a failure shows the four values together. The length is cast
        // to long because both tuples must have the same type.
        Assert.Equal(("2.1", "2027-01-03T10:00:00Z", (long)file.Length, PublishedFile.Sha256(file)),
            (latest.GetProperty("version_text").GetString(), latest.GetProperty("build_id").GetString(), latest.GetProperty("size").GetInt64(),
                latest.GetProperty("sha256").GetString()));
        // Only the length of the content hash is checked, not its value.
        Assert.Equal(64, latest.GetProperty("content_hash").GetString()!.Length);

        using var whole = await DownloadAsync(server, PublishedFile.Sha256(file));
        Assert.Equal(HttpStatusCode.OK, whole.StatusCode);
        Assert.Equal(file, await whole.Content.ReadAsByteArrayAsync());

        // Ten bytes before the end of the first part: the open-ended range takes the last 10 bytes
        // of that part and runs on through the later ones to the end of the file.
        var from = DictionaryVersion.ChunkSize - 10;
        using var rest = await DownloadAsync(server, PublishedFile.Sha256(file), from);
        Assert.Equal(HttpStatusCode.PartialContent, rest.StatusCode);
        Assert.Equal(from, rest.Content.Headers.ContentRange!.From);
        // The length in Content-Range is that of the whole file, not of the part sent.
        Assert.Equal(file.Length, rest.Content.Headers.ContentRange.Length);
        Assert.Equal(file.AsSpan(from).ToArray(), await rest.Content.ReadAsByteArrayAsync());
    }

    [Theory]
    [Backends(BackendsAttribute.Sqlite)]
    [Backends(BackendsAttribute.Postgres)]
    public async Task Only_the_last_versions_are_kept_and_an_older_build_is_refused(string backend)
    {
        var server = await StartAsync(backend, kept: 2);
        // Build days 1, 2 and 3 with texts v1, v2 and v3, uploaded in rising order because a build
        // earlier than the published one is refused. With two versions kept, the third upload
        // pushes out files[0] and leaves files[1] and files[2].
        var files = Enumerable.Range(1, 3).Select(i => PublishedFile.Make(folder, $"2027-01-0{i}T00:00:00Z", "v" + i, seed: i)).ToArray();
        foreach (var file in files)
        {
            using var reply = await UploadAsync(server, file);
            Assert.Equal(HttpStatusCode.Created, reply.StatusCode);
        }

        Assert.Equal("v3", (await LatestAsync(server)).GetProperty("version_text").GetString());
        using (var dropped = await DownloadAsync(server, PublishedFile.Sha256(files[0])))
        {
            Assert.Equal(HttpStatusCode.NotFound, dropped.StatusCode);
        }

        using (var kept = await DownloadAsync(server, PublishedFile.Sha256(files[1])))
        {
            Assert.Equal(files[1], await kept.Content.ReadAsByteArrayAsync());
        }

        // The same file again is no new version; an earlier build is refused, saying which is published.
        using (var again = await UploadAsync(server, files[2]))
        {
            Assert.Equal(HttpStatusCode.OK, again.StatusCode);
        }

        // This build lies between v2 and v3. It is later than a version still kept, yet refused,
        // because the newest published build is what counts.
        using var older = await UploadAsync(server, PublishedFile.Make(folder, "2027-01-02T12:00:00Z", "late", seed: 9));
        Assert.Equal(HttpStatusCode.Conflict, older.StatusCode);
        Assert.Contains("not later than the published build 2027-01-03T00:00:00Z", await older.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        Assert.Equal("v3", (await LatestAsync(server)).GetProperty("version_text").GetString());
    }

    /// <summary>
    /// Each row holds the words for the failure message, the fault that the test's switches look
    /// up, and the expected status.
    /// </summary>
    public static TheoryData<string, string, int> Refusals => new()
    {
        { "the app's token", "app token", 401 },
        { "no token", "no token", 401 },
        { "a digest of other bytes", "other digest", 400 },
        { "no digest", "no digest", 400 },
        { "bytes that are no database", "not sqlite", 422 },
        { "a database without a stamp", "no stamp", 422 },
        { "a file over the limit", "too large", 413 },
    };

    /// <summary>
    /// Each fault spoils one thing and leaves the rest valid through the default arms, so the
    /// status can be put down to that fault alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_refused_upload_says_why_and_publishes_nothing(string what, string fault, int status)
    {
        // The limit is 65,536 bytes; the "too large" file has 71,680 bytes of padding alone and so
        // exceeds it.
        var server = await StartAsync(BackendsAttribute.Sqlite, maxBytes: 64 * 1024);
        var file = fault switch
        {
            "not sqlite" => "SQLite format 3\0 but then nothing"u8.ToArray(),
            "no stamp" => NoStamp(),
            "too large" => PublishedFile.Make(folder, "2027-01-03T00:00:00Z", padding: 70 * 1024),
            _ => PublishedFile.Make(folder, "2027-01-03T00:00:00Z"),
        };
        // For the bad files the digest is still that of the bytes sent, so they are refused for
        // their content or size and not for a mismatch.
        var digest = fault switch
        {
            "other digest" => PublishedFile.Digest([1, 2, 3]),
            "no digest" => null,
            _ => PublishedFile.Digest(file),
        };
        var token = fault switch
        {
            "app token" => RunningServer.Token,
            "no token" => null,
            _ => RunningServer.EditorToken,
        };

        using var reply = await UploadAsync(server, file, token, digest);

        Assert.True(status == (int)reply.StatusCode, $"{what}: {(int)reply.StatusCode} {await reply.Content.ReadAsStringAsync()}");
        var error = (await reply.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("error").GetString();
        Assert.False(string.IsNullOrWhiteSpace(error), what);
        // The server started empty, so NotFound here shows that the refused upload published
        // nothing.
        using var latest = await GetAsync(server, "dictionary/latest");
        Assert.Equal(HttpStatusCode.NotFound, latest.StatusCode);
        Assert.Empty(Directory.GetFiles(Spool));
    }

    [Fact]
    public async Task The_announcement_and_the_file_need_a_token()
    {
        var server = await StartAsync(BackendsAttribute.Sqlite);
        var file = PublishedFile.Make(folder, "2027-01-03T00:00:00Z");
        (await UploadAsync(server, file)).Dispose();

        using var latest = await GetAsync(server, "dictionary/latest", token: null);
        using var download = await GetAsync(server, "dictionary/" + PublishedFile.Sha256(file), token: "wrong-token-00000");
        // Sent with the valid app token, so the answer concerns the path and not the token. The
        // encoded slashes keep it a single segment, which the client does not resolve before
        // sending.
        using var bad = await GetAsync(server, "dictionary/..%2F..%2Fetc%2Fpasswd");

        Assert.Equal(HttpStatusCode.Unauthorized, latest.StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, download.StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, bad.StatusCode);
    }

    /// <summary>
    /// A real SQLite database with one plain table, so it opens but carries no stamp. The
    /// connection is closed before the bytes are read. A second call in the same test would fail,
    /// as the table would already exist.
    /// </summary>
    private byte[] NoStamp()
    {
        var path = Path.Combine(folder, "plain.db");
        using (var db = new SQLite.SQLiteConnection(path))
        {
            db.Execute("CREATE TABLE t (x)");
        }

        return File.ReadAllBytes(path);
    }

    private async Task<RunningServer> StartAsync(string backend, int kept = ServerSettings.DefaultKeptVersions,
        long maxBytes = ServerSettings.DefaultMaxDictionaryBytes)
    {
        // Null leaves the server without a PostgreSQL connection string; the Postgres case gets a
        // new database for each server.
        string? database = backend == BackendsAttribute.Postgres ? postgres.NewDatabase() : null;
        // Made before the start, so listing the spool later does not fail on a missing folder.
        Directory.CreateDirectory(Spool);
        var server = await RunningServer.StartAsync(adjust: s => s with
        {
            PostgresConnectionString = database,
            KeptVersions = kept,
            MaxDictionaryBytes = maxBytes,
            SpoolDirectory = Spool,
        });
        servers.Add(server);
        return server;
    }

    /// <summary>
    /// The digest has three cases: left out, it is computed from the file; null sends no
    /// Content-Digest header; any other text is sent as it stands, even if it does not match. A
    /// null token likewise sends no Authorization header.
    /// </summary>
    private static Task<HttpResponseMessage> UploadAsync(RunningServer server, byte[] file, string? token = RunningServer.EditorToken,
        string? digest = "")
    {
        var request = new HttpRequestMessage(HttpMethod.Put, "dictionary") { Content = new ByteArrayContent(file) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/vnd.sqlite3");
        if (token is not null)
        {
            request.Headers.TryAddWithoutValidation("Authorization", token);
        }

        if (digest is not null)
        {
            request.Headers.TryAddWithoutValidation("Content-Digest", digest.Length == 0 ? PublishedFile.Digest(file) : digest);
        }

        return server.Client.SendAsync(request);
    }

    /// <summary>
    /// Throws on any status but success, so tests that expect a refusal call GetAsync instead. The
    /// returned element stays readable after the reply is disposed.
    /// </summary>
    private static async Task<JsonElement> LatestAsync(RunningServer server)
    {
        using var reply = await GetAsync(server, "dictionary/latest");
        reply.EnsureSuccessStatusCode();
        return await reply.Content.ReadFromJsonAsync<JsonElement>();
    }

    private static Task<HttpResponseMessage> DownloadAsync(RunningServer server, string sha256, long? from = null) =>
        GetAsync(server, "dictionary/" + sha256, from: from);

    private static Task<HttpResponseMessage> GetAsync(RunningServer server, string path, string? token = RunningServer.Token, long? from = null)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, path);
        if (token is not null)
        {
            request.Headers.TryAddWithoutValidation("Authorization", token);
        }

        // A start without an end asks for everything from that byte on: 100 becomes "bytes=100-".
        // Zero still sends a range; only null asks for the whole file.
        if (from is { } start)
        {
            request.Headers.Range = new RangeHeaderValue(start, null);
        }

        return server.Client.SendAsync(request);
    }
}
