namespace Veskaro.Web.Tests;

/// <summary>What the stub answers: an HTTP status and a body, written as given.</summary>
public sealed record StubReply(int Status, string Body)
{
    /// <summary>Extra reply headers (a redirect's Location).</summary>
    public IReadOnlyDictionary<string, string> Headers { get; init; } = new Dictionary<string, string>();

    /// <summary>Written in pieces without a Content-Length, so the client learns the size only by reading.</summary>
    public bool Chunked { get; init; }

    /// <summary>How long the stub waits before it answers at all.</summary>
    public TimeSpan Delay { get; init; }

    /// <summary>A reply in the wire format: the object's JSON with backslashed quotes, wrapped in quotes.</summary>
    public static StubReply Wire(string status, string message, string result, int httpStatus = 200) =>
        new(httpStatus, "\"" + $"{{\"status\":\"{status}\",\"message\":\"{message}\",\"result\":\"{result}\"}}".Replace("\"", "\\\"") + "\"");
}
