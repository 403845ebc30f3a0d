using System.Collections;
using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Veskaro.App;
using Veskaro.Data;
using Veskaro.Platform;

namespace Veskaro.Feedback;

/// <summary>
/// The client of the dictionary web API, on the home screen controller's element: usage reports and
/// comments as form posts, each its own deferred routine; failures are logged and dropped, never retried.
/// </summary>
public sealed class webServiceScript : Component
{
    public const string FORM_CONTENT_TYPE = "application/x-www-form-urlencoded";

    /// <summary>The receiver of comment outcomes, found on the same element when the screen starts.</summary>
    private HomeManager? homeUIObj;

    /// <summary>The configuration problem last logged, so each is said once rather than with every request.</summary>
    private string? loggedProblem;

    // The configured address and token, taken once; kept per instance so a test can run the client unconfigured.
    internal string baseUrl = LanguageConstants.BASE_URL;
    internal string accessToken = LanguageConstants.ACCESS_TOKEN;

    public override void Start()
    {
        homeUIObj = GetComponent<HomeManager>();
    }

    /// <summary>Reports the usage counters; <paramref name="source"/> says why ("AndroidStart", "AndroidPause", "AndroidQuit").</summary>
    public void AppInfoAPICall(string source)
    {
        if (!CanSend())
        {
            return;
        }

        var appVersion = "";
        int commentCount = 0, userId = 0, favCount = 0, queryCount = 0;
        using (var data = new DataService(dictionaryConstants.DATABASE_DICT))
        {
            var rows = data.getAppData();
            if (rows.Count > 0)
            {
                var row = rows[0];
                appVersion = row.app_version;
                commentCount = row.comment_count;
                userId = row.user_id;
                favCount = row.fav_count;
                queryCount = row.query_count;
            }
        }

        var url = baseUrl + LanguageConstants.APP_INFO_ENDPOINT;
        var rawData = EncodeForm(
            ("token", accessToken),
            ("user_id", Number(userId)),
            ("fav_count", Number(favCount)),
            ("query_count", Number(queryCount)),
            ("comment_count", Number(commentCount)),
            ("app_version", appVersion),
            ("source", source));
        StartRoutine(WebServiceCallPOST(url, rawData, AuthorizationHeader(), LanguageConstants.APP_INFO_ENDPOINT));
    }

    /// <summary>Sends a comment; its outcome goes to the comment form when the reply arrives.</summary>
    public void CommentAPICall(string email, string name, string reason, string message, string messageword, string langid, string serviceName)
    {
        // The form asks first (CanSend) and says so itself; here nothing is sent.
        if (!CanSend())
        {
            return;
        }

        var url = baseUrl + LanguageConstants.COMMENT_ENDPOINT;
        var rawData = EncodeForm(
            ("token", accessToken),
            ("email", email),
            ("name", name),
            ("reason", reason),
            ("message", message),
            ("messageword", messageword),
            ("lang_id", langid));
        StartRoutine(WebServiceCallPOST(url, rawData, AuthorizationHeader(), serviceName));
    }

    /// <summary>
    /// The request routine: posts the form, waits until the request has finished (its reply is decoded by the
    /// HTTP service, away from the frame loop), then acts on the decoded reply. A failed request is logged and
    /// dropped; a comment's sender is told that it failed. Header values never reach the log.
    /// </summary>
    public IEnumerator WebServiceCallPOST(string url, byte[] rawData, Dictionary<string, string> header, string serviceName)
    {
        var request = PlatformContext.Current.Http.Post(url, rawData, FORM_CONTENT_TYPE, header, text => Decode(text));
        yield return request.Completion;

        if (request.Result != WebRequestResult.Success || request.ResponseCode >= 400)
        {
            PlatformContext.Current.Log.LogWarning("wwwError: {Error}", request.Error ?? $"HTTP {request.ResponseCode}");
            if (serviceName == LanguageConstants.COMMENT_ENDPOINT)
            {
                CommentReceiver()?.HandleCommentSent(false, "");
            }

            yield break;
        }

        HandleReply(request.Decoded as ApiResponse, serviceName);
    }

    /// <summary>
    /// Unwraps the reply textually (every backslash out, then the surrounding quotes) and acts on it by
    /// service name. A reply that does not decode to an object is dropped (a comment's sender hears that it failed).
    /// </summary>
    public void ReturnResponds(string jsonString, string serviceName) => HandleReply(Decode(jsonString), serviceName);

    /// <summary>
    /// Acts on a decoded reply by service name. An unreadable one (null) changes nothing; a comment's sender
    /// hears that it failed.
    /// </summary>
    private void HandleReply(ApiResponse? response, string serviceName)
    {
        if (response is null)
        {
            PlatformContext.Current.Log.LogWarning("The reply of {Service} could not be read; it is dropped.", serviceName);
            if (serviceName == LanguageConstants.COMMENT_ENDPOINT)
            {
                CommentReceiver()?.HandleCommentSent(false, "");
            }

            return;
        }

        if (response.status == "True")
        {
            if (serviceName == LanguageConstants.COMMENT_ENDPOINT)
            {
                CommentReceiver()?.HandleCommentSent(true, response.message);
            }
            else if (serviceName == LanguageConstants.APP_INFO_ENDPOINT)
            {
                StoreUserId(response.result);
            }

            return;
        }

        if (serviceName == LanguageConstants.COMMENT_ENDPOINT)
        {
            CommentReceiver()?.HandleCommentSent(false, response.message);
        }
    }

    /// <summary>The decoded reply, or null when it is too short, not JSON or not an object.</summary>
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

    /// <summary>The first successful report names the installation; later ids are ignored.</summary>
    private static void StoreUserId(string result)
    {
        using var data = new DataService(dictionaryConstants.DATABASE_DICT);
        var rows = data.getAppData();
        var userId = rows.Count > 0 ? rows[0].user_id : 0;
        if (userId != 0)
        {
            return;
        }

        // 0 would mean "none yet" and a negative id would be sent back forever; neither is an id.
        if (int.TryParse(result, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) && id > 0)
        {
            data.SetUserID(id);
        }
    }

    private HomeManager? CommentReceiver()
    {
        homeUIObj ??= GetComponent<HomeManager>();
        if (homeUIObj is null)
        {
            PlatformContext.Current.Log.LogWarning("A comment reply arrived but no home screen is there to show it.");
        }

        return homeUIObj;
    }

    /// <summary>The token goes as the bare header value, no scheme word: the web API compares it as sent.</summary>
    private Dictionary<string, string> AuthorizationHeader() =>
        new(StringComparer.Ordinal) { ["Authorization"] = accessToken };

    /// <summary>
    /// Whether requests can be sent: an address and token are configured and usable. Without them, or with an
    /// unusable one (another scheme, a path not ending in "api/", a token of the wrong length or with control
    /// characters), nothing is sent, and the log says why once. Values never reach the log.
    /// </summary>
    public bool CanSend()
    {
        var problem = ApiConfigurationCheck.Problem(baseUrl, accessToken);
        if (problem is null)
        {
            return true;
        }

        if (problem != loggedProblem)
        {
            loggedProblem = problem;
            var unset = baseUrl.Length == 0 || accessToken.Length == 0;
            PlatformContext.Current.Log.Log(unset ? LogLevel.Information : LogLevel.Warning,
                "The web API is not {State} ({Problem}): usage reports and comments are not sent.",
                unset ? "configured" : "usable", problem);
        }

        return false;
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
