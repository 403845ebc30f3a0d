using System.Globalization;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;

namespace Veskaro.Platform;

/// <summary>
/// The HTTP service over <see cref="HttpClient"/>. Every request ends, one way or another, within the time-out;
/// redirects are not followed (the form and its token would go to wherever the reply points); a reply body
/// larger than <see cref="MaxReplyBytes"/> is a failure and is not read further. Error texts never carry the
/// request's address or headers.
/// </summary>
public sealed class HttpClientService : IHttpService, IDisposable
{
    /// <summary>The web API's replies are a few hundred bytes; this leaves ample room.</summary>
    public const int DefaultMaxReplyBytes = 64 * 1024;

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    private readonly HttpClient client;
    private readonly TimeSpan timeout;

    public HttpClientService(HttpClient? client = null, TimeSpan? timeout = null, int maxReplyBytes = DefaultMaxReplyBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxReplyBytes);
        this.timeout = timeout ?? DefaultTimeout;
        MaxReplyBytes = maxReplyBytes;
        this.client = client ?? new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false })
        {
            // The whole request, body included, is timed below; the client's own limit covers only the headers.
            Timeout = Timeout.InfiniteTimeSpan,
        };
    }

    public int MaxReplyBytes { get; }

    public WebRequest Post(string url, byte[] body, string contentType, IEnumerable<KeyValuePair<string, string>>? headers = null,
        Func<string, object?>? decode = null)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentNullException.ThrowIfNull(body);
        var request = new WebRequest(url, decode);
        _ = Task.Run(() => SendAsync(request, body, contentType, headers?.ToList()));
        return request;
    }

    public void Dispose() => client.Dispose();

    private async Task SendAsync(WebRequest request, byte[] body, string contentType, List<KeyValuePair<string, string>>? headers)
    {
        // Unvalidated headers go out as given: a line break would end one and start another.
        if (headers?.Any(h => HasControl(h.Key) || HasControl(h.Value)) == true)
        {
            request.Complete(WebRequestResult.ConnectionError, 0, "", "the request could not be sent (a header holds a control character)");
            return;
        }

        using var deadline = new CancellationTokenSource(timeout);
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

            using var reply = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            var code = (int)reply.StatusCode;
            var status = $"HTTP/1.1 {code.ToString(CultureInfo.InvariantCulture)} {Printable(reply.ReasonPhrase)}";
            if (code is >= 300 and < 400)
            {
                request.Complete(WebRequestResult.ProtocolError, code, "", status + " (redirects are not followed)");
                return;
            }

            var text = await ReadCappedAsync(reply.Content, deadline.Token).ConfigureAwait(false);
            if (text is null)
            {
                request.Complete(WebRequestResult.ProtocolError, code, "",
                    $"{status}: the reply is larger than {MaxReplyBytes.ToString(CultureInfo.InvariantCulture)} bytes");
            }
            else if (reply.IsSuccessStatusCode)
            {
                request.Complete(WebRequestResult.Success, code, text, null);
            }
            else
            {
                request.Complete(WebRequestResult.ProtocolError, code, text, status);
            }
        }
        catch (OperationCanceledException) when (deadline.IsCancellationRequested)
        {
            request.Complete(WebRequestResult.ConnectionError, 0, "",
                $"no reply within {timeout.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s");
        }
        catch (HttpRequestException e)
        {
            var socket = e.InnerException as SocketException;
            request.Complete(WebRequestResult.ConnectionError, 0, "",
                $"no reply ({e.HttpRequestError}{(socket is null ? "" : ": " + socket.SocketErrorCode)})");
        }
        catch (Exception e)
        {
            // An address the client cannot send to (another scheme, a malformed one) and anything else: the
            // request still ends, so its routine never waits for ever.
            request.Complete(WebRequestResult.ConnectionError, 0, "", $"the request could not be sent ({e.GetType().Name})");
        }
    }

    /// <summary>The body as text, or null when it is larger than the limit; reading stops at the limit.</summary>
    private async Task<string?> ReadCappedAsync(HttpContent content, CancellationToken cancel)
    {
        if (content.Headers.ContentLength > MaxReplyBytes)
        {
            return null;
        }

        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        var buffer = new byte[MaxReplyBytes + 1];
        var length = 0;
        while (length < buffer.Length)
        {
            var read = await stream.ReadAsync(buffer.AsMemory(length), cancel).ConfigureAwait(false);
            if (read == 0)
            {
                break;
            }

            length += read;
        }

        return length > MaxReplyBytes ? null : EncodingOf(content).GetString(buffer, 0, length);
    }

    private static Encoding EncodingOf(HttpContent content)
    {
        var charset = content.Headers.ContentType?.CharSet?.Trim('"');
        if (string.IsNullOrEmpty(charset))
        {
            return Encoding.UTF8;
        }

        try
        {
            return Encoding.GetEncoding(charset);
        }
        catch (ArgumentException)
        {
            return Encoding.UTF8;
        }
    }

    private static bool HasControl(string? text) => text?.Any(char.IsControl) == true;

    /// <summary>A server's reason phrase goes into the log: printable ASCII only, and short.</summary>
    private static string Printable(string? text)
    {
        var kept = new string((text ?? "").Where(c => c is >= ' ' and <= '~').Take(60).ToArray());
        return kept.Trim();
    }
}
