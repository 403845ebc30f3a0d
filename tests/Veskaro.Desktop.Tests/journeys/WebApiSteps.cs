using Veskaro.Platform;

namespace Veskaro.Desktop.Tests.Journeys;

/// <summary>
/// Journey steps about the web API, for the headless screen, whose web API is scripted: the network goes and
/// comes back, and what the server received is read back.
/// </summary>
public static class WebApiSteps
{
    /// <summary>What the scripted server answers: thanks for a comment, an id for a report.</summary>
    public static (WebRequestResult Result, int Code, string Text) Answer(ScriptedHttp.Entry request) =>
        (WebRequestResult.Success, 200, Wire(request.Url.EndsWith("/Comment", StringComparison.Ordinal) ? "Thank you for your comment!" : "ok"));

    /// <summary>The device loses (false) or regains (true) its way to the web API.</summary>
    public static Journey Online(this Journey j, bool online)
    {
        var api = Api(j);
        api.Reply = online ? Answer : _ => (WebRequestResult.ConnectionError, 0, "");
        return j.Check(online ? "the web API is reachable again" : "the web API is out of reach", _ => true);
    }

    /// <summary>Lets minutes pass on the clock, a second a frame.</summary>
    public static Journey WaitMinutes(this Journey j, double minutes)
    {
        var host = ((HeadlessJourneyScreen)j.Screen).Host;
        for (var s = 0; s < minutes * 60; s++)
        {
            host.StepSeconds(1);
        }

        return j.Check($"{minutes} minutes passed", _ => true);
    }

    /// <summary>The comments that reached the server with an accepting answer, by their text.</summary>
    public static Journey ServerReceived(this Journey j, params string[] comments)
    {
        var received = Api(j).Requests
            .Where(r => r.Url.EndsWith("/Comment", StringComparison.Ordinal) && r.Request.Result == WebRequestResult.Success)
            .Select(r => Field(r.Body, "message"))
            .ToList();
        return j.Check($"the server has received {string.Join(", ", comments.Select(c => $"\"{c}\""))}",
            _ => received.SequenceEqual(comments), _ => $"it has received {string.Join(", ", received.Select(c => $"\"{c}\""))}");
    }

    /// <summary>The last comment the server received names <paramref name="word"/> as the word it is about ("" for none).</summary>
    public static Journey ServerReceivedAbout(this Journey j, string word)
    {
        var last = Api(j).Requests.LastOrDefault(r => r.Url.EndsWith("/Comment", StringComparison.Ordinal));
        var about = last is null ? null : Field(last.Body, "messageword");
        return j.Check($"the comment is about \"{word}\"", _ => about == word, _ => about is null ? "no comment came" : $"it is about \"{about}\"");
    }

    /// <summary>The comment form's alert line reads <paramref name="text"/>.</summary>
    public static Journey AlertSays(this Journey j, string text) =>
        j.Check($"the alert line reads \"{text}\"", h => AlertOf(j) == text, _ => $"it reads \"{AlertOf(j)}\"");

    private static string AlertOf(Journey j) => j.Find("CommentAlert").GetComponent<Label>()!.Text;

    private static ScriptedHttp Api(Journey j) => (j.Screen as HeadlessJourneyScreen)?.Api
        ?? throw new InvalidOperationException("Only the headless screen has a scripted web API.");

    private static string Field(string body, string name) =>
        body.Split('&').Select(p => p.Split('=', 2)).Where(p => p[0] == name)
            .Select(p => Uri.UnescapeDataString(p[1].Replace('+', ' '))).FirstOrDefault() ?? "";

    private static string Wire(string message) =>
        "\"" + $"{{\"status\":\"True\",\"message\":\"{message}\",\"result\":\"1\"}}".Replace("\"", "\\\"") + "\"";
}
