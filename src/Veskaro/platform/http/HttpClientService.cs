using System.Net.Http.Headers;

namespace Veskaro.Platform;

/// <summary>The HTTP service over <see cref="HttpClient"/>.</summary>
public sealed class HttpClientService : IHttpService, IDisposable
{
    private readonly HttpClient client;

    public HttpClientService(HttpClient? client = null, TimeSpan? timeout = null)
    {
        this.client = client ?? new HttpClient();
        if (client is null)
        {
            this.client.Timeout = timeout ?? TimeSpan.FromSeconds(30);
        }
    }

    public WebRequest Post(string url, byte[] body, string contentType, IEnumerable<KeyValuePair<string, string>>? headers = null)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentNullException.ThrowIfNull(body);
        var request = new WebRequest(url);
        _ = SendAsync(request, body, contentType, headers?.ToList());
        return request;
    }

    public void Dispose() => client.Dispose();

    private async Task SendAsync(WebRequest request, byte[] body, string contentType, List<KeyValuePair<string, string>>? headers)
    {
        try
        {
            using var message = new HttpRequestMessage(HttpMethod.Post, request.Url);
            var content = new ByteArrayContent(body);
            content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
            message.Content = content;
            foreach (var (name, value) in headers ?? [])
            {
                if (!message.Headers.TryAddWithoutValidation(name, value))
                {
                    content.Headers.TryAddWithoutValidation(name, value);
                }
            }

            using var reply = await client.SendAsync(message).ConfigureAwait(false);
            var text = await reply.Content.ReadAsStringAsync().ConfigureAwait(false);
            var code = (int)reply.StatusCode;
            if (reply.IsSuccessStatusCode)
            {
                request.Complete(WebRequestResult.Success, code, text, null);
            }
            else
            {
                request.Complete(WebRequestResult.ProtocolError, code, text, $"HTTP/1.1 {code} {reply.ReasonPhrase}");
            }
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException or UriFormatException or FormatException)
        {
            request.Complete(WebRequestResult.ConnectionError, 0, "", e.Message);
        }
    }
}
