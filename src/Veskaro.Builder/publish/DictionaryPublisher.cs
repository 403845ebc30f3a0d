using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text.Json;
using Veskaro.Data;
using Veskaro.Platform;

namespace Veskaro.Builder;

/// <summary>
/// Uploads a built dictionary to the web API with the editors' token: the file as it is, its SHA-256 in a
/// Content-Digest header so the server can tell a damaged upload. Refusals come back as <see cref="InboxException"/>
/// in words an editor can act on; the token is never part of one.
/// </summary>
public static class DictionaryPublisher
{
    /// <summary>Long enough for a large dictionary over a slow line.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromMinutes(30);

    /// <summary>Publishes <paramref name="path"/>; returns what the server now announces, and whether it was new.</summary>
    public static (PublishedDictionary Version, bool New) Publish(string path, string server, string token, HttpMessageHandler? handler = null)
    {
        if (!File.Exists(path))
        {
            throw new InboxException($"{path}: no such file");
        }

        // A file that is no SQLite database has no stamp either.
        var stamp = ContentVersion.ReadFile(path)
            ?? throw new InboxException($"{path} is not a dictionary with a build stamp (contentVersion): publish a Dictionary.db made by build");

        byte[] sha;
        long size;
        using (var file = File.OpenRead(path))
        {
            sha = SHA256.HashData(file);
            size = file.Length;
        }

        using var client = handler is null
            ? new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = Timeout }
            : new HttpClient(handler);
        client.BaseAddress = CommentInbox.ApiRoot(server);
        using var content = new StreamContent(File.OpenRead(path), 1 << 20);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/vnd.sqlite3");
        content.Headers.ContentLength = size;
        using var request = new HttpRequestMessage(HttpMethod.Put, "dictionary") { Content = content };
        request.Headers.TryAddWithoutValidation("Authorization", token);
        request.Headers.TryAddWithoutValidation("Content-Digest", "sha-256=:" + Convert.ToBase64String(sha) + ":");
        using var reply = client.Send(request);
        var body = reply.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        switch (reply.StatusCode)
        {
            case HttpStatusCode.Created or HttpStatusCode.OK:
                var version = JsonSerializer.Deserialize(body, PublishedDictionaryJsonContext.Default.PublishedDictionary)
                    ?? throw new InboxException("the server's answer is not a dictionary version");
                return (version, reply.StatusCode == HttpStatusCode.Created);
            case HttpStatusCode.Unauthorized:
                throw new InboxException("the server refused the token (401): give the editors' token, not the app's");
            case HttpStatusCode.NotFound or HttpStatusCode.MethodNotAllowed:
                throw new InboxException(
                    $"the server takes no dictionaries ({(int)reply.StatusCode}): is the address right, and is an editors' token configured on it?");
            default:
                throw new InboxException($"the server refused {stamp.BuildId} ({(int)reply.StatusCode}): {ErrorOf(body) ?? EchoText.Shown(reply.ReasonPhrase)}");
        }
    }

    /// <summary>The server's own words, shown safely (cut, control characters escaped).</summary>
    private static string? ErrorOf(string body)
    {
        try
        {
            using var json = JsonDocument.Parse(body);
            return json.RootElement.ValueKind == JsonValueKind.Object && json.RootElement.TryGetProperty("error", out var error)
                && error.ValueKind == JsonValueKind.String
                ? EchoText.Shown(error.GetString(), BuilderCli.MaxDiagnosticLength)
                : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
