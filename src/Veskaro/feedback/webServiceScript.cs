using System.Collections;
using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using SQLite;
using WebRequest = Veskaro.Platform.WebRequest;
using Veskaro.App;
using Veskaro.Data;
using Veskaro.Platform;

namespace Veskaro.Feedback;

/// <summary>
/// The client of the dictionary web API, on the home screen controller's element: usage reports and
/// comments as form posts, each its own deferred routine. A failed usage report is logged and dropped. A
/// comment is kept in the outbox of the installed database before it is first sent; one that does not reach
/// the web API stays there and is sent again, oldest first, after the screen's start-up and every
/// <see cref="OUTBOX_RETRY_SECONDS"/> seconds, until the server accepts or refuses it.
/// </summary>
public sealed class webServiceScript : Component
{
    public const string FORM_CONTENT_TYPE = "application/x-www-form-urlencoded";

    /// <summary>How often the outbox is tried again while the app runs.</summary>
    public const double OUTBOX_RETRY_SECONDS = 300;

    /// <summary>How much of a server's refusal the log keeps.</summary>
    private const int LoggedReasonLength = 200;

    /// <summary>Outbox rows whose request is under way, so a round of the outbox never sends one twice at once.</summary>
    private readonly HashSet<int> outboxInFlight = [];

    /// <summary>The running round of the outbox; one at a time.</summary>
    private Routine? outboxRound;

    /// <summary>Set once the screen's start-up has taken the client on; the outbox is tried from then on.</summary>
    private bool outboxStarted;

    private DateTime nextOutboxRound;

    /// <summary>The receiver of comment outcomes, found on the same element when the screen starts.</summary>
    private HomeManager? homeUIObj;

    /// <summary>The configuration problem last logged, so each is said once rather than with every request.</summary>
    private string? loggedProblem;

    // The configured address and token, taken once; kept per instance so a test can run the client unconfigured.
    internal string baseUrl;
    internal string accessToken;

    public webServiceScript()
        : this(ApiSettings.None)
    {
    }

    /// <summary>A client of the web API at <paramref name="api"/>'s address with its token.</summary>
    public webServiceScript(ApiSettings api)
    {
        ArgumentNullException.ThrowIfNull(api);
        baseUrl = api.BaseUrl;
        accessToken = api.AccessToken;
    }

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
        using (var data = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, PlatformContext.Current))
        {
            var rows = data.getAppData();
            if (rows.Count > 0)
            {
                var row = rows[0];
                appVersion = row.AppVersion;
                commentCount = row.CommentCount;
                userId = row.UserId;
                favCount = row.FavoriteCount;
                queryCount = row.QueryCount;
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
    public void CommentAPICall(string email, string name, string reason, string message, string messageword, string langid, string serviceName) =>
        SendComment(new commentOutbox
        {
            email = email, name = name, reason = reason, message = message, messageword = messageword, lang_id = langid,
        }, raiseCommentCount: false);

    /// <summary>
    /// Keeps the comment in the outbox (raising the comment counter in the same write when asked, so it is
    /// counted once however often it is sent) and sends it; the comment form hears the outcome. Without a
    /// usable outbox it is still sent, only not kept.
    /// </summary>
    public void SendComment(commentOutbox comment, bool raiseCommentCount)
    {
        ArgumentNullException.ThrowIfNull(comment);

        // The form asks first (CanSend) and says so itself; here nothing is sent.
        if (!CanSend())
        {
            return;
        }

        var kept = false;
        try
        {
            using var data = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, PlatformContext.Current);
            data.InsertOutboxComment(comment, raiseCommentCount);
            kept = true;
        }
        catch (Exception e) when (IsDataFault(e))
        {
            PlatformContext.Current.Log.LogWarning("The comment could not be kept in the outbox ({Error}); it is sent without it.", e.Message);
        }

        if (!kept && raiseCommentCount)
        {
            TryData(data => data.IncrementAppInfoCommentCount());
        }

        if (kept)
        {
            outboxInFlight.Add(comment.id);
        }

        StartRoutine(CommentRoutine(comment, kept));
    }

    /// <summary>
    /// Starts a round of the outbox at once, unless one is running. Called after the screen's start-up, every
    /// few minutes, and whenever the web API has just answered (the device is online again).
    /// </summary>
    public void SendOutbox()
    {
        nextOutboxRound = PlatformContext.Current.Clock.Now.AddSeconds(OUTBOX_RETRY_SECONDS);
        if (outboxRound is { IsRunning: true } || ApiConfigurationCheck.Problem(baseUrl, accessToken) is not null)
        {
            return;
        }

        outboxRound = StartRoutine(OutboxRound());
    }

    /// <summary>The screen has started: what the outbox kept from earlier runs goes out now, and then every few minutes.</summary>
    public void StartOutbox()
    {
        outboxStarted = true;
        SendOutbox();
    }

    public override void Update()
    {
        if (!outboxStarted)
        {
            return;
        }

        // A clock set back by more than the interval would otherwise hold the outbox up until it caught up.
        var now = PlatformContext.Current.Clock.Now;
        if (now >= nextOutboxRound || nextOutboxRound - now > TimeSpan.FromSeconds(OUTBOX_RETRY_SECONDS))
        {
            SendOutbox();
        }
    }

    /// <summary>
    /// How a comment's request ended, with the server's message (or what went wrong). Only a reply that the
    /// web API itself gave decides: no reply, a time-out, a server error (5xx, 408, 429), a redirect (a
    /// network's sign-in page) or a reply that is not the web API's leaves the comment to be sent again.
    /// </summary>
    public static (CommentOutcome Outcome, string Message) CommentOutcomeOf(WebRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var code = request.ResponseCode;
        if (request.Result == WebRequestResult.Success && code < 300)
        {
            return request.Decoded is ApiResponse reply
                ? (reply.status == "True" ? CommentOutcome.Accepted : CommentOutcome.Refused, reply.message)
                : (CommentOutcome.Unreachable, "the reply was not the web API's");
        }

        var error = request.Error ?? $"HTTP {code.ToString(CultureInfo.InvariantCulture)}";
        if (request.Result == WebRequestResult.ProtocolError && code is >= 400 and < 500 and not 408 and not 429)
        {
            var refusal = Decode(request.Text)?.message;
            return (CommentOutcome.Refused, string.IsNullOrWhiteSpace(refusal) ? error : $"{error}: {refusal}");
        }

        return (CommentOutcome.Unreachable, error);
    }

    /// <summary>
    /// The user's comment: posted at once; its outcome reaches the form. A comment that did not reach the web
    /// API stays in the outbox (the form says it is saved); without an outbox row the form asks to try again.
    /// </summary>
    private IEnumerator CommentRoutine(commentOutbox comment, bool kept)
    {
        var request = PostComment(comment);
        yield return request.Completion;

        var (outcome, message) = Settle(comment, request, kept);
        var form = CommentReceiver();
        switch (outcome)
        {
            case CommentOutcome.Accepted:
                form?.HandleCommentSent(true, message);
                SendOutbox();
                break;
            case CommentOutcome.Refused:
                form?.HandleCommentSent(false, message);
                break;
            default:
                if (kept)
                {
                    form?.HandleCommentSaved();
                }
                else
                {
                    form?.HandleCommentSent(false, "");
                }

                break;
        }
    }

    /// <summary>
    /// One round of the outbox: the oldest comment not under way first, one at a time; the round ends at the
    /// first that does not reach the web API (the rest would not either) or when none is left.
    /// </summary>
    private IEnumerator OutboxRound()
    {
        var tried = new HashSet<int>();
        while (true)
        {
            var waiting = TryData(data => data.getOutboxComments());
            var next = waiting?.FirstOrDefault(c => !outboxInFlight.Contains(c.id) && !tried.Contains(c.id));
            if (next is null)
            {
                yield break;
            }

            tried.Add(next.id);
            outboxInFlight.Add(next.id);
            var request = PostComment(next);
            yield return request.Completion;

            var (outcome, _) = Settle(next, request, kept: true);
            if (outcome == CommentOutcome.Accepted)
            {
                PlatformContext.Current.Log.LogInformation("A saved comment ({Attempts} earlier attempts) was sent.", next.attempts + 1);
            }
            else if (outcome == CommentOutcome.Unreachable)
            {
                yield break;
            }
        }
    }

    private WebRequest PostComment(commentOutbox comment)
    {
        var rawData = EncodeForm(
            ("token", accessToken),
            ("email", comment.email),
            ("name", comment.name),
            ("reason", comment.reason),
            ("message", comment.message),
            ("messageword", comment.messageword),
            ("lang_id", comment.lang_id));
        return PlatformContext.Current.Http.Post(baseUrl + LanguageConstants.COMMENT_ENDPOINT, rawData, FORM_CONTENT_TYPE,
            AuthorizationHeader(), text => Decode(text));
    }

    /// <summary>
    /// Acts on a comment's outcome in the outbox: an answer (yes or no) takes it out, anything else leaves it
    /// in with the attempt counted. A refusal is final, so its reason goes to the log.
    /// </summary>
    private (CommentOutcome Outcome, string Message) Settle(commentOutbox comment, WebRequest request, bool kept)
    {
        outboxInFlight.Remove(comment.id);
        var (outcome, message) = CommentOutcomeOf(request);
        var log = PlatformContext.Current.Log;
        if (request.Result != WebRequestResult.Success || request.ResponseCode >= 300)
        {
            log.LogWarning("wwwError: {Error}", request.Error ?? $"HTTP {request.ResponseCode}");
        }
        else if (request.Decoded is null)
        {
            log.LogWarning("The reply of {Service} could not be read; the comment stays in the outbox.", LanguageConstants.COMMENT_ENDPOINT);
        }

        if (outcome == CommentOutcome.Unreachable)
        {
            if (kept)
            {
                TryData(data => data.SetOutboxAttemptFailed(comment.id, message));
            }

            return (outcome, message);
        }

        if (outcome == CommentOutcome.Refused)
        {
            log.LogWarning("The web API refused a comment; it is not sent again: {Reason}", LoggedText(message));
        }

        if (kept)
        {
            TryData(data => data.DeleteOutboxComment(comment.id));
        }

        return (outcome, message);
    }

    /// <summary>A server's text on one line of the log, and not too long.</summary>
    private static string LoggedText(string text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return "(no reason given)";
        }

        var flat = new string(text.Select(c => char.IsControl(c) || c is '\u2028' or '\u2029' ? ' ' : c).ToArray());
        return flat.Length <= LoggedReasonLength ? flat : flat[..LoggedReasonLength] + "...";
    }

    /// <summary>Outbox work on a data service of its own; a database fault is logged and leaves things as they are.</summary>
    private static T? TryData<T>(Func<DataService, T> work)
        where T : class
    {
        try
        {
            using var data = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, PlatformContext.Current);
            return work(data);
        }
        catch (Exception e) when (IsDataFault(e))
        {
            PlatformContext.Current.Log.LogWarning("The comment outbox could not be used: {Error}", e.Message);
            return null;
        }
    }

    private static void TryData(Action<DataService> work) => TryData(data =>
    {
        work(data);
        return "";
    });

    private static bool IsDataFault(Exception e) =>
        e is SQLiteException or IOException or UnauthorizedAccessException or DatabaseInstallException;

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
                if (outboxStarted)
                {
                    SendOutbox();
                }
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
        using var data = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, PlatformContext.Current);
        var rows = data.getAppData();
        var userId = rows.Count > 0 ? rows[0].UserId : 0;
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
