using System.Text;

namespace Veskaro.Platform;

/// <summary>
/// HTTP for tests: records each POST; <see cref="Reply"/> (when set) answers at once, otherwise the test
/// completes <see cref="Requests"/>' entries itself with <see cref="WebRequest.Complete"/>.
/// </summary>
public sealed class ScriptedHttp : IHttpService
{
    private readonly List<Entry> requests = [];

    public IReadOnlyList<Entry> Requests => requests;

    /// <summary>Answers a request at once: the result, the status code and the reply text.</summary>
    public Func<Entry, (WebRequestResult Result, int Code, string Text)>? Reply { get; set; }

    public WebRequest Post(string url, byte[] body, string contentType, IEnumerable<KeyValuePair<string, string>>? headers = null,
        Func<string, object?>? decode = null)
    {
        var request = new WebRequest(url, decode);
        var entry = new Entry(request, Encoding.UTF8.GetString(body), contentType, headers?.ToList() ?? []);
        requests.Add(entry);
        if (Reply is { } reply)
        {
            var (result, code, text) = reply(entry);
            request.Complete(result, code, text, result == WebRequestResult.Success ? null : $"scripted {result} {code}");
        }

        return request;
    }

    public sealed record Entry(WebRequest Request, string Body, string ContentType, IReadOnlyList<KeyValuePair<string, string>> Headers)
    {
        public string Url => Request.Url;

        public string? Header(string name) => Headers.FirstOrDefault(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Value;
    }
}
