namespace Veskaro.Platform;

/// <summary>Asynchronous HTTP: a POST with a raw body, its content type and request headers.</summary>
public interface IHttpService
{
    WebRequest Post(string url, byte[] body, string contentType, IEnumerable<KeyValuePair<string, string>>? headers = null);
}
