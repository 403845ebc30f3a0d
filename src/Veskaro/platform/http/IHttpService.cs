namespace Veskaro.Platform;

/// <summary>Asynchronous HTTP: a POST with a raw body, its content type and request headers.</summary>
public interface IHttpService
{
    /// <summary>
    /// Starts the POST. <paramref name="decode"/>, when given, turns a successful reply's text into the request's
    /// <see cref="WebRequest.Decoded"/> before the request counts as finished (see <see cref="WebRequest"/>).
    /// </summary>
    WebRequest Post(string url, byte[] body, string contentType, IEnumerable<KeyValuePair<string, string>>? headers = null,
        Func<string, object?>? decode = null);
}
