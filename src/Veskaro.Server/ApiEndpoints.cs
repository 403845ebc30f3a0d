using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Veskaro.Server;

/// <summary>
/// The handlers of the app's two form posts (the app's token) and of the editors' listings (the editors' token
/// alone: the app's token ships in every installation). Client texts reach the log only through
/// <see cref="LogText.Escape"/>.
/// </summary>
public sealed class ApiEndpoints(IApiStore store, ServerSettings settings, TimeProvider time, StoreOutage outage, ILogger<ApiEndpoints> log)
{
    private readonly TokenCheck appToken = new(settings.Token);

    private readonly TokenCheck? editorToken = string.IsNullOrEmpty(settings.EditorToken) ? null : new TokenCheck(settings.EditorToken);

    public const string InfoEndpoint = "info";
    public const string CommentEndpoint = "Comment";

    public static readonly string[] InfoFields =
        ["token", "user_id", "fav_count", "query_count", "comment_count", "app_version", "source"];

    public static readonly string[] CommentFields =
        ["token", "email", "name", "reason", "message", "messageword", "lang_id"];

    /// <summary>Sent by newer apps after the comment's fields: when the user wrote it. Older apps leave it out.</summary>
    public static readonly string[] OptionalCommentFields = ["written_at"];

    private const int DefaultListLimit = 100;
    private const int MaxListLimit = 1000;

    private static readonly JsonSerializerOptions ListingJson = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        WriteIndented = true,
    };

    public async Task<IResult> InfoAsync(HttpContext context)
    {
        var (values, refusal) = await ReadFormAsync(context, InfoFields);
        if (values is null)
        {
            return refusal!;
        }

        int[] numbers = new int[4];
        for (var i = 0; i < numbers.Length; i++)
        {
            if (!TryCount(values[i + 1], out numbers[i]))
            {
                return WireReply.Result(StatusCodes.Status400BadRequest, WireReply.Failure,
                    $"{InfoFields[i + 1]} must be a whole number of 0 or more");
            }
        }

        var source = values[6];
        if (string.IsNullOrWhiteSpace(source))
        {
            return WireReply.Result(StatusCodes.Status400BadRequest, WireReply.Failure, "source is empty");
        }

        var (report, unavailable) = await StoreAsync(() => store.AddReportAsync(new UsageReport
        {
            UserId = numbers[0],
            FavCount = numbers[1],
            QueryCount = numbers[2],
            CommentCount = numbers[3],
            AppVersion = values[5],
            Source = source,
        }, time.GetUtcNow()));
        if (report is null)
        {
            return unavailable!;
        }

        if (report.Assigned)
        {
            log.LogInformation("New installation {UserId} ({Source})", report.UserId, LogText.Escape(source));
        }
        else if (report.UnknownUser)
        {
            log.LogInformation("Report {Id} names user id {UserId}, which this server never assigned; kept and marked unknown ({Source})",
                report.Id, report.UserId, LogText.Escape(source));
        }

        return WireReply.Result(StatusCodes.Status200OK, WireReply.Success, "Report received",
            report.UserId.ToString(CultureInfo.InvariantCulture));
    }

    public async Task<IResult> CommentAsync(HttpContext context)
    {
        var (values, refusal) = await ReadFormAsync(context, CommentFields, OptionalCommentFields);
        if (values is null)
        {
            return refusal!;
        }

        // An empty comment is the one thing a person can fix: refuse it in words, not with an HTTP error.
        if (string.IsNullOrWhiteSpace(values[4]))
        {
            return WireReply.Result(StatusCodes.Status200OK, WireReply.Failure, "Please write a comment before sending.");
        }

        var (comment, unavailable) = await StoreAsync(() => store.AddCommentAsync(new CommentRecord
        {
            WrittenAt = WrittenTime(values[7]),
            Email = values[1],
            Name = values[2],
            Reason = values[3],
            Message = values[4],
            Messageword = values[5],
            LangId = values[6],
        }, time.GetUtcNow()));
        if (comment is null)
        {
            return unavailable!;
        }

        log.LogInformation("Comment {Id} received", comment.Id);
        var thanks = comment.Messageword.Length == 0
            ? "Thank you for your comment!"
            : $"Thank you for your comment about {comment.Messageword}!";
        return WireReply.Result(StatusCodes.Status200OK, WireReply.Success, thanks,
            comment.Id.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The app's time of writing, as every store lists times; a text that is no time with a zone (or none at
    /// all) is left out rather than refusing a comment the user cannot change.
    /// </summary>
    public static string WrittenTime(string text) =>
        DateTimeOffset.TryParseExact(text, WrittenFormats, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var at)
            ? ReceivedTime.Stamp(at)
            : "";

    private static readonly string[] WrittenFormats =
        ["yyyy-MM-dd'T'HH:mm:ss.FFFFFFF'Z'", "yyyy-MM-dd'T'HH:mm:ss.FFFFFFFzzz"];

    public Task<IResult> ListComments(HttpContext context) => Listing(context, store.ListCommentsAsync);

    public Task<IResult> ListReports(HttpContext context) => Listing(context, store.ListReportsAsync);

    /// <summary>
    /// Checks the header token before reading the body, then the form and its own token. Returns the
    /// values, or the reply that refuses the request.
    /// </summary>
    private async Task<(string[]? Values, IResult? Refusal)> ReadFormAsync(HttpContext context, string[] fields, string[]? optional = null)
    {
        var request = context.Request;
        if (!appToken.Matches(AuthorizationOf(context)))
        {
            return (null, Denied());
        }

        if (!IsUrlEncodedForm(request.ContentType))
        {
            return (null, WireReply.Result(StatusCodes.Status415UnsupportedMediaType, WireReply.Failure,
                "expected a form (application/x-www-form-urlencoded)"));
        }

        if (request.ContentLength > settings.MaxBodyBytes)
        {
            return (null, TooLarge());
        }

        OrderedForm form;
        try
        {
            form = await OrderedForm.ReadAsync(request, fields, settings.MaxBodyBytes, optional);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return (null, TooLarge());
        }
        catch (InvalidDataException)
        {
            return (null, WireReply.Result(StatusCodes.Status400BadRequest, WireReply.Failure, "the form cannot be read"));
        }
        catch (Exception e) when (e is BadHttpRequestException or IOException or OperationCanceledException)
        {
            // A client too slow with its body, or gone: one line, not a stack trace.
            var status = e is BadHttpRequestException bad ? bad.StatusCode : StatusCodes.Status400BadRequest;
            log.LogWarning("Request {Method} {Path} from {Remote} dropped while its body was read: {Reason}",
                LogText.Escape(request.Method), LogText.Escape(request.Path.Value), context.Connection.RemoteIpAddress,
                LogText.Escape(e.Message));
            return (null, WireReply.Result(status, WireReply.Failure, "the request body did not arrive"));
        }

        if (form.Values is null)
        {
            return (null, WireReply.Result(StatusCodes.Status400BadRequest, WireReply.Failure, form.Problem ?? "bad form"));
        }

        if (!appToken.Matches(form.Values[0]))
        {
            return (null, Denied());
        }

        return (form.Values, null);
    }

    /// <summary>The Authorization header when it was sent once; a repeated header matches no token.</summary>
    internal static string? AuthorizationOf(HttpContext context)
    {
        var values = context.Request.Headers.Authorization;
        return values.Count == 1 ? values[0] : null;
    }

    private static bool IsUrlEncodedForm(string? contentType)
    {
        if (contentType is null)
        {
            return false;
        }

        var semicolon = contentType.IndexOf(';');
        var mediaType = (semicolon < 0 ? contentType : contentType[..semicolon]).Trim();
        return mediaType.Equals("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Counters and ids are plain decimal digits, never negative.</summary>
    private static bool TryCount(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);

    /// <summary>A page of a listing, for a caller with the editors' token in the header.</summary>
    private async Task<IResult> Listing<T>(HttpContext context, Func<int, int, Task<T>> page)
        where T : class
    {
        if (editorToken is null || !editorToken.Matches(AuthorizationOf(context)))
        {
            return Denied();
        }

        if (!TryPage(context, out var after, out var limit))
        {
            return Results.BadRequest("after must be 0 or more and limit between 1 and " + MaxListLimit);
        }

        var (rows, unavailable) = await StoreAsync(() => page(after, limit));
        return rows is null ? unavailable! : Results.Json(rows, ListingJson);
    }

    /// <summary>
    /// Runs a store call; while the database fails the request gets 503 in the app's reply format (the app keeps
    /// its comment and sends it again) and the outage is logged once, not with every request.
    /// </summary>
    private async Task<(T? Value, IResult? Unavailable)> StoreAsync<T>(Func<Task<T>> work)
        where T : class
    {
        try
        {
            var value = await work();
            outage.Succeeded();
            return (value, null);
        }
        catch (Exception e) when (StoreOutage.IsStoreFailure(e))
        {
            outage.Failed(e);
            return (null, WireReply.Result(StatusCodes.Status503ServiceUnavailable, WireReply.Failure,
                "The server cannot store this now; please try again later."));
        }
    }

    private static bool TryPage(HttpContext context, out int after, out int limit)
    {
        after = 0;
        limit = DefaultListLimit;
        var query = context.Request.Query;
        if (query.TryGetValue("after", out var afterText)
            && (!int.TryParse(afterText, NumberStyles.None, CultureInfo.InvariantCulture, out after)))
        {
            return false;
        }

        if (query.TryGetValue("limit", out var limitText)
            && (!int.TryParse(limitText, NumberStyles.None, CultureInfo.InvariantCulture, out limit) || limit < 1 || limit > MaxListLimit))
        {
            return false;
        }

        return true;
    }

    private static IResult Denied() =>
        WireReply.Result(StatusCodes.Status401Unauthorized, WireReply.Failure, "Access denied");

    private static IResult TooLarge() =>
        WireReply.Result(StatusCodes.Status413PayloadTooLarge, WireReply.Failure, "Request too large");
}
