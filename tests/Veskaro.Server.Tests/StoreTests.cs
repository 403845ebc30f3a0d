/*
 * Checks what happens to the database before and after the server listens: unusable files and
 * connections stop ApiServer.Build with a message that names the setting, new files get private
 * permissions, and reports record whether the server knew the id. The refusal tests never start
 * the app, since Build itself must throw. The others run a RunningServer and read the records back
 * through its listings.
 */
using System.Net;

namespace Veskaro.Server.Tests;

/// <summary>The database file is opened before the server listens, made private to its user, and its records say what the server knows.</summary>
public sealed class StoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so each one has its own folder, which Dispose
    /// removes.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("veskaro-server-store-").FullName;

    /// <summary>
    /// The table is static while the folder belongs to an instance, so each row holds a function
    /// that sets up the obstacle inside the folder and returns the path to configure. The last row
    /// writes 4,096 letters, a file with content but no SQLite header.
    /// </summary>
    public static TheoryData<string, Func<string, string>> UnusablePaths => new()
    {
        { "a folder", dir => Directory.CreateDirectory(Path.Combine(dir, "a-folder")).FullName },
        { "inside a regular file", dir => Path.Combine(Touch(Path.Combine(dir, "plain.txt"), "text"), "api.db") },
        { "a file that is not a database", dir => Touch(Path.Combine(dir, "api.db"), new string('x', 4096)) },
    };

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [MemberData(nameof(UnusablePaths))]
    public void A_database_file_the_server_cannot_use_stops_the_start_naming_the_file(string what, Func<string, string> path)
    {
        var database = path(folder);
        var settings = new ServerSettings { Token = RunningServer.Token, EditorToken = RunningServer.EditorToken, DatabasePath = database };

        var e = Assert.Throws<ServerSettingsException>(() => ApiServer.Build(["--urls", "http://127.0.0.1:0"], settings));

        // The message must give both the path that failed and, below, the setting that holds it.
        Assert.True(e.Message.Contains(database, StringComparison.Ordinal), $"{what}: {e.Message}");
        Assert.Contains("VESKARO_SERVER_DB", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// {0} becomes a port where nobody listens, and Timeout=3 bounds the wait for a connection. The
    /// second string has a misspelt key, so it fails while being parsed, before any connection;
    /// having no placeholder, it passes through Format unchanged.
    /// </summary>
    [Theory]
    [InlineData("Host=127.0.0.1;Port={0};Database=veskaro;Username=editor;Password=hunter2-secret;Timeout=3", "veskaro on 127.0.0.1:")]
    [InlineData("Hots=127.0.0.1;Password=hunter2-secret", "is not a connection string")]
    public void A_postgres_database_the_server_cannot_use_stops_the_start_without_showing_the_password(string connection, string message)
    {
        // Listening on port 0 obtains a free port; stopping the listener leaves it closed, so a
        // connection there fails.
        using var listener = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        var settings = new ServerSettings
        {
            Token = RunningServer.Token,
            EditorToken = RunningServer.EditorToken,
            DatabasePath = Path.Combine(folder, "api.db"),
            PostgresConnectionString = string.Format(connection, port),
        };

        var e = Assert.Throws<ServerSettingsException>(() => ApiServer.Build(["--urls", "http://127.0.0.1:0"], settings));

        Assert.Contains(message, e.Message, StringComparison.Ordinal);
        Assert.Contains("VESKARO_SERVER_POSTGRES", e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("hunter2", e.Message, StringComparison.Ordinal);
        // A failed PostgreSQL connection must not make the server fall back to the file, although
        // its path is set.
        Assert.False(File.Exists(settings.DatabasePath), "the SQLite file is not used when PostgreSQL is configured");
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task A_new_database_and_its_folder_are_readable_by_the_servers_user_alone()
    {
        // The folder "new" does not exist yet, so the server has to create it and its permissions
        // are the server's doing.
        var database = Path.Combine(folder, "new", "api.db");
        await using (var server = await RunningServer.StartAsync(adjust: s => s with { DatabasePath = database }))
        {
            (await server.PostFormAsync("Comment", Forms.Comment())).Dispose();
            Assert.Single(await server.ListAsync("comments"));

            // Runs while the server is up, so that files SQLite may keep beside the database are
            // checked as well as api.db itself.
            foreach (var file in Directory.GetFiles(Path.GetDirectoryName(database)!))
            {
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
            }
        }

        // A folder needs the execute bit as well, or its owner could not open the files in it.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.GetDirectoryName(database)!));
    }

    [Fact]
    public async Task A_report_with_an_id_never_assigned_is_kept_marked_unknown_and_answered_with_its_own_id()
    {
        await using var server = await RunningServer.StartAsync();
        (await server.PostFormAsync("info", Forms.Info("0"))).Dispose();

        // The first report was given 1, so 99999 is unknown to this server while the 1 sent next
        // is known.
        using var unknown = await server.PostFormAsync("info", Forms.Info("99999", "AndroidPause"));
        (await server.PostFormAsync("info", Forms.Info("1", "AndroidPause"))).Dispose();

        Assert.Equal(HttpStatusCode.OK, unknown.StatusCode);
        // The reply is JSON inside a JSON string, so each inner quote arrives with a backslash
        // before it.
        Assert.Contains("\\\"status\\\":\\\"True\\\"", await unknown.Content.ReadAsStringAsync());
        Assert.Contains("\\\"result\\\":\\\"99999\\\"", await unknown.Content.ReadAsStringAsync());
        var reports = await server.ListAsync("reports");
        // Each triple is user_id, unknown_user, assigned. Only the first report caused a new id,
        // and only the second is marked unknown; the third has neither mark.
        Assert.Equal([(1, false, true), (99999, true, false), (1, false, false)],
            reports.Select(r => (r.GetProperty("user_id").GetInt32(), r.GetProperty("unknown_user").GetBoolean(), r.GetProperty("assigned").GetBoolean())));

        // The unknown id is not taken into the server's own numbering: the next new installation gets 2.
        using var fresh = await server.PostFormAsync("info", Forms.Info("0"));
        Assert.Contains("\\\"result\\\":\\\"2\\\"", await fresh.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Returns the path so that calls can be nested: plain.txt becomes the parent of api.db, which
    /// no system can open.
    /// </summary>
    private static string Touch(string path, string text)
    {
        File.WriteAllText(path, text);
        return path;
    }
}
