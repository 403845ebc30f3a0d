namespace Veskaro.Platform;

public enum WebRequestResult
{
    InProgress,
    Success,

    /// <summary>No reply: the server could not be reached, or the request timed out.</summary>
    ConnectionError,

    /// <summary>The server replied with an HTTP error status.</summary>
    ProtocolError,
}
