/*
 * Runs the server inside the test process and talks to it over HTTP. StartAsync builds the app
 * from test settings, starts it and points Client at the address it got; PostFormAsync then sends
 * as the app does and ListAsync reads as an editor does. DisposeAsync must run, as it stops the
 * server and removes the temporary folder.
 */
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;

namespace Veskaro.Server.Tests;

/// <summary>The real server on a free loopback port with its own database file, for one test.</summary>
public sealed class RunningServer : IAsyncDisposable
{
    public const string Token = "k3Qv9TzLm2Wx8RbY";

    /// <summary>The editors' own token for the listings; never the app's.</summary>
    public const string EditorToken = "ed-7Hq2Lw9Pz4Nc8Vx3";

    private readonly WebApplication app;
    private readonly string folder;
    /// <summary>
    /// True only when StartAsync made the folder; a folder passed in stays for the caller to
    /// delete.
    /// </summary>
    private readonly bool ownsFolder;

    private RunningServer(WebApplication app, string folder, bool ownsFolder, Uri baseAddress)
    {
        this.app = app;
        this.folder = folder;
        this.ownsFolder = ownsFolder;
        BaseAddress = baseAddress;
        // The base address must end in a slash, or a relative path such as "comments" would
        // replace "api" instead of going below it.
        Client = new HttpClient { BaseAddress = baseAddress };
    }

    /// <summary>The API root, ending in "api/".</summary>
    public Uri BaseAddress { get; }

    public HttpClient Client { get; }

    public string DatabasePath => Path.Combine(folder, "api.db");

    /// <summary>
    /// The debugLog flag counts only together with a log; without one the server's own level stays
    /// at Warning.
    /// </summary>
    public static async Task<RunningServer> StartAsync(long maxBodyBytes = ServerSettings.DefaultMaxBodyBytes, string? folder = null,
        Func<ServerSettings, ServerSettings>? adjust = null, ILoggerProvider? log = null, IApiStore? store = null,
        bool debugLog = false)
    {
        // Must be read before the next line fills in the folder.
        var ownsFolder = folder is null;
        folder ??= Directory.CreateTempSubdirectory("veskaro-server-").FullName;
        var settings = new ServerSettings
        {
            Token = Token,
            EditorToken = EditorToken,
            DatabasePath = Path.Combine(folder, "api.db"),
            MaxBodyBytes = maxBodyBytes,
        };
        settings = adjust?.Invoke(settings) ?? settings;
        // A test that reads the log hears the server's own lines too.
        var app = ApiServer.Build(["--urls", "http://127.0.0.1:0", "--Logging:LogLevel:Default=Warning",
                $"--Logging:LogLevel:Veskaro={(log is null ? "Warning" : debugLog ? "Debug" : "Information")}"], settings,
            logging => AddProvider(logging, log), store);
        await app.StartAsync();
        // Port 0 lets the system choose a free port, so the real address is known only after the
        // start.
        var root = app.Urls.Single().TrimEnd('/');
        return new RunningServer(app, folder, ownsFolder, new Uri(root + "/api/"));
    }

    /// <summary>Posts form fields in the given order with the given Authorization header (none when null).</summary>
    public Task<HttpResponseMessage> PostFormAsync(string endpoint, IEnumerable<(string Name, string Value)> fields, string? authorization = Token)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, endpoint)
        {
            Content = new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Name, f.Value))),
        };
        if (authorization is not null)
        {
            // Sent as given, without the format check of Add, since the value is a bare token with
            // no scheme.
            request.Headers.TryAddWithoutValidation("Authorization", authorization);
        }

        return Client.SendAsync(request);
    }

    /// <summary>
    /// Throws on a status that is not a success, so tests of refusals build their own request.
    /// </summary>
    public async Task<JsonElement[]> ListAsync(string what, string query = "")
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, what + query);
        request.Headers.TryAddWithoutValidation("Authorization", EditorToken);
        using var response = await Client.SendAsync(request);
        response.EnsureSuccessStatusCode();
        return (await response.Content.ReadFromJsonAsync<JsonElement[]>())!;
    }

    private static void AddProvider(ILoggingBuilder logging, ILoggerProvider? log)
    {
        if (log is not null)
        {
            logging.AddProvider(log);
        }
    }

    public async ValueTask DisposeAsync()
    {
        // The server is stopped and disposed before the folder is deleted, because it may hold the
        // database file open until then.
        Client.Dispose();
        await app.StopAsync();
        await app.DisposeAsync();
        if (ownsFolder)
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A file still held open is left for the system's temp cleaning.
            }
        }
    }
}
