using Veskaro.Platform;

namespace Veskaro.Web.Tests;

/// <summary>The real HTTP service, with every request the app starts kept so a test can wait for them all.</summary>
public sealed class TrackingHttp(IHttpService inner) : IHttpService
{
    private readonly List<WebRequest> requests = [];

    public IReadOnlyList<WebRequest> Requests => requests;

    public WebRequest Post(string url, byte[] body, string contentType, IEnumerable<KeyValuePair<string, string>>? headers = null,
        Func<string, object?>? decode = null)
    {
        var request = inner.Post(url, body, contentType, headers, decode);
        requests.Add(request);
        return request;
    }

    /// <summary>Waits (in real time) until every request started so far has finished.</summary>
    public void WaitAll()
    {
        var pending = requests.Where(r => !r.IsDone).Select(r => r.Completion).ToArray();
        if (pending.Length > 0 && !Task.WaitAll(pending, TimeSpan.FromSeconds(15)))
        {
            throw new TimeoutException("a web request did not finish");
        }
    }
}
