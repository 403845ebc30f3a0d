/*
 * Takes in, announces and serves dictionary files held in a version store. An upload is checked
 * for token, digest and size, spooled to disk, compared with its declared hash, read for its build
 * stamp and only then stored, provided its build id sorts after the latest one. The app's side
 * first asks LatestAsync, then passes the announced SHA-256 to DownloadAsync, which streams the
 * chunks. Store lookups run through StoreAsync, which turns an outage into a 503 and keeps the
 * shared outage state current.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Net.Http.Headers;

namespace Veskaro.Server;

/// <summary>
/// Published dictionaries: the editors upload a built file (their token, its SHA-256 in a Content-Digest header);
/// the app asks for the latest and downloads it by its SHA-256, in byte ranges when it resumes.
/// </summary>
public sealed partial class VersionEndpoints(IVersionStore store, ServerSettings settings, TimeProvider time, StoreOutage outage,
    ILogger<VersionEndpoints> log)
{
    public const string Path = "dictionary";

    private readonly TokenCheck appToken = new(settings.Token);

    /// <summary>
    /// TokenCheck throws on an empty token, so a missing editors' token is kept as null: uploads
    /// are then refused, and reading needs the app's token.
    /// </summary>
    private readonly TokenCheck? editorToken = string.IsNullOrEmpty(settings.EditorToken) ? null : new TokenCheck(settings.EditorToken);

    /// <summary>
    /// Property names go out in snake case (VersionText as version_text), and the relaxed encoder
    /// leaves apostrophes and non-ASCII letters in messages unescaped.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// Answers 201 for a newly stored file, 200 when the same bytes are already kept, and 409 when
    /// the build is not later. The checks that need only headers come before the body is read.
    /// </summary>
    public async Task<IResult> UploadAsync(HttpContext context)
    {
        var request = context.Request;
        if (editorToken is null || !editorToken.Matches(ApiEndpoints.AuthorizationOf(context)))
        {
            return Error(StatusCodes.Status401Unauthorized, "the editors' token is needed to publish a dictionary");
        }

        if (!TryDigest(request.Headers["Content-Digest"], out var declared))
        {
            return Error(StatusCodes.Status400BadRequest, "send the file's SHA-256 as a Content-Digest header (sha-256=:BASE64:)");
        }

        // A request without a Content-Length compares as false and passes; the count kept while
        // spooling catches it.
        if (request.ContentLength > settings.MaxDictionaryBytes)
        {
            return TooLarge();
        }

        // Has to happen before the body is read, since the limit becomes read-only once reading
        // has begun.
        if (context.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } limit)
        {
            limit.MaxRequestBodySize = settings.MaxDictionaryBytes;
        }

        VersionUpload? upload;
        try
        {
            upload = await VersionUpload.SpoolAsync(request.Body, settings.SpoolDirectory, settings.MaxDictionaryBytes, context.RequestAborted);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            // The web server's own limit can trip before the spool's count does; both give the
            // same answer. This catch must stay ahead of the general one, which also takes
            // BadHttpRequestException.
            return TooLarge();
        }
        catch (Exception e) when (e is BadHttpRequestException or IOException or OperationCanceledException)
        {
            log.LogWarning("A dictionary upload from {Remote} was cut off: {Reason}", context.Connection.RemoteIpAddress, LogText.Escape(e.Message));
            return Error(StatusCodes.Status400BadRequest, "the file did not arrive whole");
        }

        if (upload is null)
        {
            return TooLarge();
        }

        // Each return below leaves through this using, which deletes the spool file.
        using (upload)
        {
            // Both sides are lower-case hex, so a plain string comparison is enough.
            if (upload.Sha256 != declared)
            {
                return Error(StatusCodes.Status400BadRequest,
                    $"the file that arrived ({upload.Size} bytes) has another SHA-256 than the one sent: it was changed on the way");
            }

            var (version, problem) = upload.ReadStamp();
            if (version is null)
            {
                return Error(StatusCodes.Status422UnprocessableEntity, problem!);
            }

            var (found, unavailable) = await StoreAsync(async () => new Found(await store.FindVersionAsync(version.Sha256), await store.LatestVersionAsync()));
            if (found is null)
            {
                return unavailable!;
            }

            // Must come before the build id check: repeating the upload of the latest file has an
            // equal build id and would otherwise get a 409 instead of this 200.
            if (found.Same is { } same)
            {
                return Results.Json(VersionAnnouncement.Of(same), Json, statusCode: StatusCodes.Status200OK);
            }

            // Build ids are ordered as text, character by character: "10" sorts before "9". An
            // equal id with different content is refused as well.
            if (found.Latest is { } latest && string.CompareOrdinal(latest.BuildId, version.BuildId) >= 0)
            {
                return NotLater(version, latest);
            }

            DictionaryVersion? published;
            try
            {
                // Closed at the end of the try block, before the outer using deletes the file,
                // which Windows would refuse while it is open.
                await using var content = File.OpenRead(upload.Path);
                published = await store.AddVersionAsync(version, content, settings.KeptVersions, time.GetUtcNow());
                outage.Succeeded();
            }
            catch (Exception e) when (StoreOutage.IsStoreFailure(e))
            {
                outage.Failed(e);
                return Error(StatusCodes.Status503ServiceUnavailable, "the server cannot store the dictionary now; please try again later");
            }

            if (published is null)
            {
                // The latest version is read again, because the one found earlier did not block
                // this build. If that read fails or finds nothing, the message falls back to
                // naming the uploaded build itself.
                var newer = (await StoreAsync(async () => new Found(null, await store.LatestVersionAsync()))).Value?.Latest;
                return NotLater(version, newer ?? version);
            }

            log.LogInformation("Dictionary {Build} ({Version}) published: {Size} bytes, SHA-256 {Sha}", LogText.Escape(published.BuildId),
                LogText.Escape(published.VersionText), published.Size, published.Sha256);
            return Results.Json(VersionAnnouncement.Of(published), Json, statusCode: StatusCodes.Status201Created);
        }
    }

    public async Task<IResult> LatestAsync(HttpContext context)
    {
        if (!Allowed(context))
        {
            return Error(StatusCodes.Status401Unauthorized, "Access denied");
        }

        // A null found means the store failed (503); a Found whose Latest is null means it
        // answered and holds nothing (404).
        var (found, unavailable) = await StoreAsync(async () => new Found(null, await store.LatestVersionAsync()));
        if (found is null)
        {
            return unavailable!;
        }

        // Caches must revalidate before reusing this answer, so a newly published build is not
        // hidden by an old reply.
        context.Response.Headers.CacheControl = "no-cache";
        return found.Latest is { } latest
            ? Results.Json(VersionAnnouncement.Of(latest), Json)
            : Error(StatusCodes.Status404NotFound, "no dictionary has been published");
    }

    public async Task<IResult> DownloadAsync(HttpContext context, string sha256)
    {
        if (!Allowed(context))
        {
            return Error(StatusCodes.Status401Unauthorized, "Access denied");
        }

        // Only 64 lower-case hex digits reach the store; the same hash in upper case gets a 404.
        if (!Sha256Pattern().IsMatch(sha256))
        {
            return Error(StatusCodes.Status404NotFound, "no such dictionary");
        }

        var (found, unavailable) = await StoreAsync(async () => new Found(await store.FindVersionAsync(sha256), null));
        if (found is null)
        {
            return unavailable!;
        }

        if (found.Same is not { } version)
        {
            return Error(StatusCodes.Status404NotFound, "that dictionary is no longer kept; ask for the latest");
        }

        // The chunks are read after this method has returned, so a failure then no longer becomes
        // a 503. The hash serves as entity tag, which lets a resuming client confirm that its
        // partial file belongs to the same bytes.
        return Results.Stream(new VersionContentStream(store, version), "application/vnd.sqlite3",
            entityTag: new EntityTagHeaderValue("\"" + version.Sha256 + "\""), enableRangeProcessing: true);
    }

    /// <summary>The app's token or the editors'.</summary>
    private bool Allowed(HttpContext context)
    {
        var presented = ApiEndpoints.AuthorizationOf(context);
        return appToken.Matches(presented) || (editorToken?.Matches(presented) ?? false);
    }

    /// <summary>Reads <c>sha-256=:BASE64:</c> (RFC 9530) as lower-case hex.</summary>
    public static bool TryDigest(string? header, out string sha256)
    {
        sha256 = "";
        if (header is null)
        {
            return false;
        }

        // The header may list several digests: in "sha-512=:...:, sha-256=:...:" the first is
        // skipped and the second read. Base64 holds no comma, so the split cannot cut a value.
        foreach (var part in header.Split(','))
        {
            var item = part.Trim();
            const string Prefix = "sha-256=:";
            // The length test demands at least one character between the colons. Without it a bare
            // "sha-256=:" would pass on its own colon and the slice would throw.
            if (item.StartsWith(Prefix, StringComparison.OrdinalIgnoreCase) && item.Length > Prefix.Length + 1 && item[^1] == ':')
            {
                var bytes = new byte[32];
                // A longer value does not fit the 32 bytes and fails to decode; a shorter one
                // decodes but is caught by the count.
                if (Convert.TryFromBase64String(item[Prefix.Length..^1], bytes, out var written) && written == 32)
                {
                    sha256 = Convert.ToHexStringLower(bytes);
                    return true;
                }

                // The first sha-256 item decides: if it is malformed, later ones are not tried.
                return false;
            }
        }

        return false;
    }

    /// <summary>
    /// Exactly one half of the pair is set, so callers test Value and otherwise return Unavailable.
    /// Exceptions that IsStoreFailure does not recognise pass through to the caller.
    /// </summary>
    private async Task<(Found? Value, IResult? Unavailable)> StoreAsync(Func<Task<Found>> work)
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
            return (null, Error(StatusCodes.Status503ServiceUnavailable, "the server cannot read its dictionaries now; please try again later"));
        }
    }

    private static IResult NotLater(DictionaryVersion version, DictionaryVersion latest) => Error(StatusCodes.Status409Conflict,
        $"build {version.BuildId} is not later than the published build {latest.BuildId}; build again (or give a later --build-id)");

    private IResult TooLarge() => Error(StatusCodes.Status413PayloadTooLarge,
        $"the file is larger than the server takes ({settings.MaxDictionaryBytes} bytes; {ServerSettings.MaxDictionaryKey} sets it)");

    private static IResult Error(int status, string message) => Results.Json(new ErrorReply(message), Json, statusCode: status);

    [GeneratedRegex("^[0-9a-f]{64}$")]
    private static partial Regex Sha256Pattern();

    /// <summary>
    /// Holds what a lookup found; a null means either not found or not asked for, as when
    /// LatestAsync passes null for Same.
    /// </summary>
    private sealed record Found(DictionaryVersion? Same, DictionaryVersion? Latest);

    private sealed record ErrorReply(string Error);
}
