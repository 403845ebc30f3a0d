using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Veskaro.App;
using Veskaro.Data;
using Veskaro.Platform;
using WebRequest = Veskaro.Platform.WebRequest;

namespace Veskaro.Feedback;

/// <summary>
/// The client of the dictionary web API: usage reports and comments as form posts, with the token in the
/// "Authorization" header and as the form field "token". It works on the screen's data service; replies are
/// handled on the main thread, in <see cref="Update"/>, in the order the requests finish. A failed usage
/// report is logged and dropped; comments go through the <see cref="CommentOutbox"/>.
/// </summary>
public sealed class ApiClient(ApiConfiguration configuration, DataService data, IHttpService http, ILogger log)
{
    public const string FORM_CONTENT_TYPE = "application/x-www-form-urlencoded";

    /// <summary>The usage report's endpoint.</summary>
    public const string InfoEndpoint = LanguageConstants.APP_INFO_ENDPOINT;

    /// <summary>The comment's endpoint.</summary>
    public const string CommentEndpoint = LanguageConstants.COMMENT_ENDPOINT;

    /// <summary>Added after the comment's seven fields: when the user wrote it. Servers that predate it refuse it.</summary>
    public const string WrittenAtField = "written_at";

    private readonly List<(WebRequest Request, Action<WebRequest> Done)> pending = [];

    /// <summary>The configuration problem last logged, so each is said once rather than with every request.</summary>
    private string? loggedProblem;

    public ApiConfiguration Configuration { get; } = configuration ?? throw new ArgumentNullException(nameof(configuration));

    /// <summary>Raised when the web API has just answered a usage report: the device is online.</summary>
    public event Action? Answered;

    /// <summary>
    /// Whether requests can be sent: an address and token are configured and usable. Without them nothing is
    /// sent, and the log says why once. Values never reach the log.
    /// </summary>
    public bool CanSend()
    {
        var problem = Configuration.Problem;
        if (problem is null)
        {
            return true;
        }

        if (problem != loggedProblem)
        {
            loggedProblem = problem;
            var unset = Configuration.BaseUrl.Length == 0 || Configuration.AccessToken.Length == 0;
            log.Log(unset ? LogLevel.Information : LogLevel.Warning,
                "The web API is not {State} ({Problem}): usage reports and comments are not sent.",
                unset ? "configured" : "usable", problem);
        }

        return false;
    }

    /// <summary>Reports the usage counters; <paramref name="source"/> says why ("AndroidStart", "AndroidPause", "AndroidQuit").</summary>
    public void AppInfoAPICall(string source)
    {
        if (!CanSend())
        {
            return;
        }

        var row = TryData(() => data.getAppData().FirstOrDefault());
        var rawData = EncodeForm(
            ("token", Configuration.AccessToken),
            ("user_id", Number(row?.UserId ?? 0)),
            ("fav_count", Number(row?.FavoriteCount ?? 0)),
            ("query_count", Number(row?.QueryCount ?? 0)),
            ("comment_count", Number(row?.CommentCount ?? 0)),
            ("app_version", row?.AppVersion ?? ""),
            ("source", source));
        Post(InfoEndpoint, rawData, HandleUsageReply);
    }

    /// <summary>Posts a comment kept in the outbox, with the time it was written; <paramref name="done"/> hears how it ended.</summary>
    public WebRequest PostComment(OutboxComment comment, Action<WebRequest>? done = null)
    {
        ArgumentNullException.ThrowIfNull(comment);
        var rawData = EncodeForm(
            ("token", Configuration.AccessToken),
            ("email", comment.Email),
            ("name", comment.Name),
            ("reason", comment.Reason),
            ("message", comment.Message),
            ("messageword", comment.Messageword),
            ("lang_id", comment.LangId),
            (WrittenAtField, comment.Created));
        return Post(CommentEndpoint, rawData, done);
    }

    /// <summary>Hands each finished request to whoever waits for it, on the main thread; the frame loop calls it.</summary>
    public void Update()
    {
        for (var i = 0; i < pending.Count;)
        {
            var (request, done) = pending[i];
            if (!request.IsDone)
            {
                i++;
                continue;
            }

            pending.RemoveAt(i);
            done(request);
        }
    }

    private WebRequest Post(string endpoint, byte[] rawData, Action<WebRequest>? done)
    {
        var request = http.Post(Configuration.BaseUrl + endpoint, rawData, FORM_CONTENT_TYPE, AuthorizationHeader(), text => Decode(text));
        if (done is not null)
        {
            pending.Add((request, done));
        }

        return request;
    }

    /// <summary>
    /// A usage reply: a failed request is logged and dropped; an answer of "True" names the installation the
    /// first time. A reply that does not decode changes nothing.
    /// </summary>
    private void HandleUsageReply(WebRequest request)
    {
        if (request.Result != WebRequestResult.Success || request.ResponseCode >= 400)
        {
            log.LogWarning("wwwError: {Error}", request.Error ?? $"HTTP {request.ResponseCode}");
            return;
        }

        if (request.Decoded is not ApiResponse reply)
        {
            log.LogWarning("The reply of {Service} could not be read; it is dropped.", InfoEndpoint);
            return;
        }

        if (reply.status == "True")
        {
            StoreUserId(reply.result);
            Answered?.Invoke();
        }
    }

    /// <summary>The first successful report names the installation; later ids are ignored.</summary>
    private void StoreUserId(string result)
    {
        TryData(() =>
        {
            var userId = data.getAppData().FirstOrDefault()?.UserId ?? 0;

            // 0 would mean "none yet" and a negative id would be sent back forever; neither is an id.
            if (userId == 0 && int.TryParse(result, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) && id > 0)
            {
                data.SetUserID(id);
            }

            return "";
        });
    }

    /// <summary>A database fault (a full disk, a file gone) is logged and leaves things as they are.</summary>
    private T? TryData<T>(Func<T?> work)
        where T : class
    {
        try
        {
            return work();
        }
        catch (Exception e) when (e is SQLite.SQLiteException or IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            log.LogWarning("The usage record could not be used: {Error}", e.Message);
            return null;
        }
    }

    /// <summary>
    /// The decoded reply, or null when it is too short, not JSON or not an object. The reply is unwrapped
    /// textually: every backslash out, then the surrounding quotes.
    /// </summary>
    public static ApiResponse? Decode(string jsonString)
    {
        var text = (jsonString ?? "").Replace("\\", "", StringComparison.Ordinal);
        if (text.Length < 2)
        {
            return null;
        }

        text = text[1..^1];
        try
        {
            return JsonSerializer.Deserialize(text, ApiResponseJsonContext.Default.ApiResponse);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The form encoded as application/x-www-form-urlencoded with UTF-8, fields in the given order.</summary>
    public static byte[] EncodeForm(params (string Name, string Value)[] fields)
    {
        var sb = new StringBuilder();
        foreach (var (name, value) in fields)
        {
            if (sb.Length > 0)
            {
                sb.Append('&');
            }

            sb.Append(WebUtility.UrlEncode(name)).Append('=').Append(WebUtility.UrlEncode(value ?? ""));
        }

        return Encoding.UTF8.GetBytes(sb.ToString());
    }

    /// <summary>The token goes as the bare header value, no scheme word: the web API compares it as sent.</summary>
    private Dictionary<string, string> AuthorizationHeader() =>
        new(StringComparer.Ordinal) { ["Authorization"] = Configuration.AccessToken };

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
