namespace Veskaro.Web.Tests;

/// <summary>What the stub answers: an HTTP status and a body, written as given.</summary>
public sealed record StubReply(int Status, string Body)
{
    /// <summary>A reply in the wire format: the object's JSON with backslashed quotes, wrapped in quotes.</summary>
    public static StubReply Wire(string status, string message, string result, int httpStatus = 200) =>
        new(httpStatus, "\"" + $"{{\"status\":\"{status}\",\"message\":\"{message}\",\"result\":\"{result}\"}}".Replace("\"", "\\\"") + "\"");
}
