/*
 * Hosts the actual server inside the test process and offers the tests an HTTP client to look at
 * what it stored. StartAsync builds and starts the server on a new temporary folder, so each
 * instance begins with an empty database and hands out user ids from 1. ListAsync reads the stored
 * reports or comments with the editors' token, while the app under test uses the ordinary one.
 * Only one instance, or one StubApi, can hold the fixed port at a time, so it must be disposed
 * before another starts.
 */
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Veskaro.Server;

namespace Veskaro.Web.Tests;

/// <summary>The real web API server on the assembly's loopback port, with its own database file.</summary>
public sealed class RealApi : IAsyncDisposable
{
    /// <summary>The editors' own token, which alone opens the listings.</summary>
    public const string EditorToken = "web-tests-editors-token";

    private readonly WebApplication app;
    private readonly string folder;

    private RealApi(WebApplication app, string folder)
    {
        this.app = app;
        this.folder = folder;
        // Relative names such as "comments" and "info" resolve against this address; without a
        // trailing slash, Uri would drop its last segment.
        Client = new HttpClient { BaseAddress = new Uri(ApiAddress.BaseUrl) };
    }

    /// <summary>Plain HTTP to the server, as the editors (or other installations) use it.</summary>
    public HttpClient Client { get; }

    /// <summary>
    /// A token other than the default makes the server refuse the app, whose own token stays the
    /// same. The editors' listings keep working.
    /// </summary>
    public static async Task<RealApi> StartAsync(string token = ApiAddress.Token)
    {
        var folder = Directory.CreateTempSubdirectory("veskaro-web-api-").FullName;
        var settings = new ServerSettings { Token = token, EditorToken = EditorToken, DatabasePath = Path.Combine(folder, "api.db") };
        var app = ApiServer.Build(["--urls", $"http://127.0.0.1:{ApiAddress.Port}", "--Logging:LogLevel:Default=Warning"], settings);
        await app.StartAsync();
        return new RealApi(app, folder);
    }

    /// <summary>
    /// Throws on any status but success, so a refused listing cannot pass for an empty one.
    /// </summary>
    public async Task<JsonElement[]> ListAsync(string what)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, what);
        // The token goes out bare, without a scheme, so the header skips HttpClient's format
        // check.
        request.Headers.TryAddWithoutValidation("Authorization", EditorToken);
        using var response = await Client.SendAsync(request);
        response.EnsureSuccessStatusCode();
        return (await response.Content.ReadFromJsonAsync<JsonElement[]>())!;
    }

    /// <summary>Other phones reporting for the first time, each taking the next user id.</summary>
    public async Task RegisterOtherInstallationsAsync(int count)
    {
        // One at a time, each with user_id 0, which asks for a new id. On a new server 16 calls
        // use up 1 to 16, and the app's first report then gets 17.
        for (var i = 0; i < count; i++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, "info")
            {
                Content = new FormUrlEncodedContent(
                [
                    new("token", ApiAddress.Token), new("user_id", "0"), new("fav_count", "0"), new("query_count", "0"),
                    new("comment_count", "0"), new("app_version", "1.0"), new("source", "AndroidStart"),
                ]),
            };
            request.Headers.TryAddWithoutValidation("Authorization", ApiAddress.Token);
            using var reply = await Client.SendAsync(request);
            reply.EnsureSuccessStatusCode();
        }
    }

    public async ValueTask DisposeAsync()
    {
        // The server stops before its folder is deleted, because the database file lies in it. A
        // file still in use raises IOException, which only leaves the folder behind and does not
        // fail the test.
        Client.Dispose();
        await app.StopAsync();
        await app.DisposeAsync();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
