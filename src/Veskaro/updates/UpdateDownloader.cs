using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.RegularExpressions;
using Veskaro.Data;
using Veskaro.Feedback;

namespace Veskaro.Updates;

/// <summary>
/// Asks the web API for the latest dictionary and downloads it into a folder of private storage, away from the
/// frame loop. A download goes to a partial file named by the announced SHA-256 and resumes from its length (a byte
/// range, if the server still has the same file); it may never grow past the announced size; once whole it must have
/// the announced SHA-256 and pass the dictionary check, and only then is it renamed to <see cref="ReadyName"/>. A failed,
/// cut or damaged download leaves no ready file, and the installed dictionary is never touched here.
/// </summary>
public sealed partial class UpdateDownloader : IDisposable
{
    /// <summary>The verified download waiting to be installed.</summary>
    public const string ReadyName = DictionaryInstaller.DownloadedName;

    /// <summary>No announcement of a larger file is believed.</summary>
    public const long MaxBytes = 8L << 30;

    /// <summary>A download that receives nothing for this long is given up (and resumed later).</summary>
    public static readonly TimeSpan IdleTimeout = TimeSpan.FromSeconds(60);

    private const int MaxAnnouncementBytes = 16 * 1024;

    private readonly ApiConfiguration api;
    private readonly HttpClient client;

    /// <param name="api">The web API's address and the app's token.</param>
    /// <param name="folder">Where partial and ready downloads are kept (made when missing).</param>
    /// <param name="handler">The HTTP stack; tests give one that cuts or damages a download.</param>
    public UpdateDownloader(ApiConfiguration api, string folder, HttpMessageHandler? handler = null)
    {
        ArgumentNullException.ThrowIfNull(api);
        ArgumentException.ThrowIfNullOrEmpty(folder);
        this.api = api;
        Folder = folder;
        // Redirects are not followed: the token would go wherever the reply points.
        client = new HttpClient(handler ?? new SocketsHttpHandler { AllowAutoRedirect = false }, disposeHandler: handler is null)
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };
    }

    public string Folder { get; }

    public string ReadyPath => Path.Combine(Folder, ReadyName);

    /// <summary>Where the download of the file with this SHA-256 is kept while it is not whole.</summary>
    public string PartialPath(string sha256) => Path.Combine(Folder, sha256 + ".part");

    /// <summary>The latest announcement, or null when nothing was published.</summary>
    public async Task<PublishedDictionary?> LatestAsync(CancellationToken cancel = default)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        deadline.CancelAfter(TimeSpan.FromSeconds(30));
        using var request = Request("dictionary/latest");
        try
        {
            using var reply = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            if (reply.StatusCode == HttpStatusCode.NotFound)
            {
                return null;
            }

            if (!reply.IsSuccessStatusCode)
            {
                throw new UpdateDownloadException($"the web API answered {(int)reply.StatusCode} to the question for updates");
            }

            var body = await ReadCappedAsync(reply.Content, deadline.Token).ConfigureAwait(false);
            PublishedDictionary? announced;
            try
            {
                announced = JsonSerializer.Deserialize(body, PublishedDictionaryJsonContext.Default.PublishedDictionary);
            }
            catch (JsonException)
            {
                announced = null;
            }

            return announced is not null && IsSound(announced)
                ? announced
                : throw new UpdateDownloadException("the web API's announcement of an update cannot be read");
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException && !cancel.IsCancellationRequested)
        {
            throw new UpdateDownloadException("the web API cannot be reached" + Because(e), e);
        }
    }

    /// <summary>
    /// Downloads (or goes on downloading) the announced file, checks it, and returns the ready file's path;
    /// <paramref name="progress"/> hears the bytes held so far. Throws <see cref="UpdateDownloadException"/> saying why it
    /// is not ready: a cut download keeps what came, to go on from there; a damaged one is deleted.
    /// </summary>
    /// <param name="check">Checks a whole file as a dictionary; throws when it is not a sound one.</param>
    public async Task<string> DownloadAsync(PublishedDictionary announced, Action<long> progress, Action<string> check, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(announced);
        ArgumentNullException.ThrowIfNull(progress);
        ArgumentNullException.ThrowIfNull(check);
        if (!IsSound(announced))
        {
            throw new UpdateDownloadException("the announcement of the update is not one this app can trust");
        }

        Directory.CreateDirectory(Folder);
        if (IsReady(announced))
        {
            progress(announced.Size);
            return ReadyPath;
        }

        DropOtherPartials(announced.Sha256);
        var partial = PartialPath(announced.Sha256);
        var have = File.Exists(partial) ? new FileInfo(partial).Length : 0;
        if (have > announced.Size)
        {
            File.Delete(partial);
            have = 0;
        }

        progress(have);
        if (have < announced.Size)
        {
            await FetchAsync(announced, partial, have, progress, cancel).ConfigureAwait(false);
        }

        Verify(announced, partial, check);
        File.Move(partial, ReadyPath, overwrite: true);
        return ReadyPath;
    }

    public void Dispose() => client.Dispose();

    private async Task FetchAsync(PublishedDictionary announced, string partial, long have, Action<long> progress, CancellationToken cancel)
    {
        using var request = Request("dictionary/" + announced.Sha256);
        if (have > 0)
        {
            // The range only if the server's file is still this one; otherwise it sends the whole file.
            request.Headers.Range = new RangeHeaderValue(have, null);
            request.Headers.IfRange = new RangeConditionHeaderValue(new EntityTagHeaderValue("\"" + announced.Sha256 + "\""));
        }

        using var idle = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        idle.CancelAfter(IdleTimeout);
        try
        {
            using var reply = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, idle.Token).ConfigureAwait(false);
            var append = reply.StatusCode == HttpStatusCode.PartialContent && reply.Content.Headers.ContentRange?.From == have;
            if (!append && reply.StatusCode != HttpStatusCode.OK)
            {
                throw new UpdateDownloadException(reply.StatusCode == HttpStatusCode.NotFound
                    ? "the web API no longer has that update"
                    : $"the web API answered {(int)reply.StatusCode} to the download");
            }

            var held = append ? have : 0;
            await using var source = await reply.Content.ReadAsStreamAsync(idle.Token).ConfigureAwait(false);
            await using var target = new FileStream(partial, append ? FileMode.Append : FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16);
            var buffer = new byte[1 << 16];
            while (true)
            {
                idle.CancelAfter(IdleTimeout);
                var read = await source.ReadAsync(buffer, idle.Token).ConfigureAwait(false);
                if (read == 0)
                {
                    break;
                }

                if (held + read > announced.Size)
                {
                    await target.DisposeAsync().ConfigureAwait(false);
                    File.Delete(partial);
                    throw new UpdateDownloadException("the download is larger than announced; it was deleted");
                }

                await target.WriteAsync(buffer.AsMemory(0, read), idle.Token).ConfigureAwait(false);
                held += read;
                progress(held);
            }

            await target.FlushAsync(idle.Token).ConfigureAwait(false);
            if (held < announced.Size)
            {
                throw new UpdateDownloadException(Cut(held, announced.Size));
            }
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException && !cancel.IsCancellationRequested)
        {
            var held = File.Exists(partial) ? new FileInfo(partial).Length : 0;
            throw new UpdateDownloadException(Cut(held, announced.Size) + Because(e), e);
        }
    }

    /// <summary>The whole file must be the announced one and a sound dictionary with the announced stamp; otherwise it goes.</summary>
    private static void Verify(PublishedDictionary announced, string partial, Action<string> check)
    {
        string sha;
        using (var file = File.OpenRead(partial))
        {
            sha = Convert.ToHexStringLower(SHA256.HashData(file));
        }

        if (sha != announced.Sha256)
        {
            File.Delete(partial);
            throw new UpdateDownloadException("the download was damaged on the way (its SHA-256 is not the announced one); it was deleted");
        }

        try
        {
            check(partial);
            var stamp = ContentVersion.ReadFile(partial);
            if (stamp is null || stamp.BuildId != announced.BuildId || stamp.ContentHash != announced.ContentHash)
            {
                throw new UpdateDownloadException("the downloaded dictionary is not the announced build");
            }
        }
        catch (Exception e) when (e is DamagedDatabaseException or SQLite.SQLiteException or UpdateDownloadException)
        {
            File.Delete(partial);
            throw new UpdateDownloadException("the downloaded file is not a sound dictionary (" + e.Message + "); it was deleted", e);
        }
    }

    /// <summary>Whether the ready file is already the announced one (an install that failed at the last start keeps it).</summary>
    private bool IsReady(PublishedDictionary announced)
    {
        if (!File.Exists(ReadyPath) || new FileInfo(ReadyPath).Length != announced.Size)
        {
            return false;
        }

        using var file = File.OpenRead(ReadyPath);
        return Convert.ToHexStringLower(SHA256.HashData(file)) == announced.Sha256;
    }

    private void DropOtherPartials(string sha256)
    {
        foreach (var other in Directory.EnumerateFiles(Folder, "*.part"))
        {
            if (Path.GetFileName(other) != sha256 + ".part")
            {
                File.Delete(other);
            }
        }
    }

    private HttpRequestMessage Request(string path)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, api.BaseUrl + path);
        request.Headers.TryAddWithoutValidation("Authorization", api.AccessToken);
        return request;
    }

    private static async Task<string> ReadCappedAsync(HttpContent content, CancellationToken cancel)
    {
        if (content.Headers.ContentLength > MaxAnnouncementBytes)
        {
            throw new UpdateDownloadException("the web API's announcement of an update is too large");
        }

        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        var buffer = new byte[MaxAnnouncementBytes + 1];
        var length = await stream.ReadAtLeastAsync(buffer, buffer.Length, throwOnEndOfStream: false, cancel).ConfigureAwait(false);
        return length > MaxAnnouncementBytes
            ? throw new UpdateDownloadException("the web API's announcement of an update is too large")
            : System.Text.Encoding.UTF8.GetString(buffer, 0, length);
    }

    /// <summary>Only what the web API can have meant: a SHA-256 in hex (it names a file), a size in bounds, a one-line build id.</summary>
    private static bool IsSound(PublishedDictionary a) =>
        a.Sha256 is { } sha && Sha256Pattern().IsMatch(sha)
        && a.Size is > 0 and <= MaxBytes
        && !string.IsNullOrWhiteSpace(a.BuildId) && !a.BuildId.Any(char.IsControl)
        && a.ContentHash is not null && a.VersionText is not null && !a.VersionText.Any(char.IsControl);

    private static string Cut(long held, long size) => string.Create(CultureInfo.InvariantCulture,
        $"the download stopped at {Percent(held, size)}% ({held} of {size} bytes); it goes on from there next time");

    public static int Percent(long held, long size) => size <= 0 ? 0 : (int)(held * 100 / size);

    private static string Because(Exception e) => e switch
    {
        HttpRequestException h => $" ({h.HttpRequestError})",
        OperationCanceledException => " (no answer in time)",
        _ => "",
    };

    [GeneratedRegex("^[0-9a-f]{64}$")]
    private static partial Regex Sha256Pattern();
}
