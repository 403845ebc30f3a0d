using System.Globalization;
using Microsoft.Extensions.Logging;
using Veskaro.Data;
using Veskaro.Feedback;
using Veskaro.Platform;

namespace Veskaro.Updates;

/// <summary>
/// Dictionary updates from the web API: when one is configured, asks for the latest dictionary once the screen has
/// its dictionary open and again each day (a failed try again after <see cref="RetryAfter"/>), downloads a newer one on
/// a worker (<see cref="UpdateDownloader"/>), shows how far it is in the settings, and installs it when the reader taps
/// Install; otherwise the next start installs it. The frame loop only reads how far the worker is.
/// </summary>
public sealed class UpdateController : Component, IDisposable
{
    public static readonly TimeSpan CheckEvery = TimeSpan.FromDays(1);

    /// <summary>A cut download goes on this soon; a server that was down is asked again.</summary>
    public static readonly TimeSpan RetryAfter = TimeSpan.FromMinutes(15);

    private readonly Func<ApiConfiguration?> api;
    private readonly Func<DataService?> data;
    private readonly string folder;
    private readonly Action<string> checkFile;
    private readonly Func<(bool Installed, string Message)> install;
    private readonly Action<string> tell;
    private readonly IClock clock;
    private readonly ILogger log;
    private readonly UpdateControls controls;
    private readonly CancellationTokenSource stopping = new();

    private Task<string>? work;
    private DateTime? nextCheck;
    // Written by the worker when it starts a download, read by the frame loop.
    private volatile PublishedDictionary? announced;
    private long held;
    private bool ready;

    /// <param name="api">The web API's configuration once the screen has read it (null before).</param>
    /// <param name="data">The open dictionary, or null while none is open.</param>
    /// <param name="folder">Where downloads are kept in private storage.</param>
    /// <param name="checkFile">Checks a downloaded file as a dictionary before it counts as ready; throws when it is not sound.</param>
    /// <param name="install">Installs the ready download over the open dictionary, the reader's data carried over.</param>
    /// <param name="tell">Shows a notice.</param>
    public UpdateController(Func<ApiConfiguration?> api, Func<DataService?> data, string folder, Action<string> checkFile,
        Func<(bool Installed, string Message)> install, Action<string> tell, IClock clock, ILogger log, UpdateControls controls)
    {
        ArgumentNullException.ThrowIfNull(api);
        ArgumentNullException.ThrowIfNull(data);
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(checkFile);
        ArgumentNullException.ThrowIfNull(install);
        ArgumentNullException.ThrowIfNull(tell);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(controls);
        this.api = api;
        this.data = data;
        this.folder = folder;
        this.checkFile = checkFile;
        this.install = install;
        this.tell = tell;
        this.clock = clock;
        this.log = log;
        this.controls = controls;
        controls.Install.OnClick.AddListener(HandleInstallClick);
        controls.Install.Element.SetActive(false);
        controls.Status.Text = NotSetUp;
    }

    /// <summary>The HTTP stack of the downloads; tests give one that cuts or damages them. Set before the first check.</summary>
    public HttpMessageHandler? Handler { get; set; }

    /// <summary>Whether a verified download waits to be installed.</summary>
    public bool IsReady => ready;

    public const string NotSetUp = "Updates come with new releases (no web API is set up).";

    public override void Update()
    {
        if (work is { } running)
        {
            if (running.IsCompleted)
            {
                Finish(running);
            }
            else if (announced is { } a)
            {
                var now = Interlocked.Read(ref held);
                controls.Status.Text = string.Create(CultureInfo.InvariantCulture,
                    $"Downloading {Shown(a)}: {UpdateDownloader.Percent(now, a.Size)}% of {Megabytes(a.Size)} MB");
            }

            return;
        }

        if (!ready && Due() && api() is { Problem: null } configuration && data() is { } open)
        {
            Begin(configuration, open.DatabasePath);
        }
    }

    /// <summary>Installs the verified download now, the reader's data carried over, and says what changed.</summary>
    public void HandleInstallClick()
    {
        if (!ready)
        {
            return;
        }

        var (installed, message) = install();
        ready = installed ? false : File.Exists(Path.Combine(folder, UpdateDownloader.ReadyName));
        controls.Install.Element.SetActive(ready);
        if (installed && announced is { } a)
        {
            controls.Status.Text = $"Dictionary {Shown(a)} is installed.";
        }
        else if (!installed && message.Length > 0)
        {
            controls.Status.Text = message;
        }

        if (message.Length > 0)
        {
            tell(message);
        }
    }

    /// <summary>A download under way stops with the screen; what came is kept to go on from.</summary>
    public override void OnDestroy() => stopping.Cancel();

    public void Dispose()
    {
        stopping.Cancel();
        stopping.Dispose();
    }

    private bool Due() => nextCheck is not { } at || clock.Now >= at;

    private void Begin(ApiConfiguration configuration, string installedPath)
    {
        controls.Status.Text = "Looking for a newer dictionary\u2026";
        var handler = Handler;
        var cancel = stopping.Token;
        announced = null;
        Interlocked.Exchange(ref held, 0);
        work = Task.Run(async () =>
        {
            using var downloader = new UpdateDownloader(configuration, folder, handler);
            var latest = await downloader.LatestAsync(cancel).ConfigureAwait(false);
            if (latest is null || !ContentVersion.Replaces(latest.Stamp, ContentVersion.ReadFile(installedPath)))
            {
                return latest is null ? "No dictionary has been published yet." : $"Dictionary {Shown(latest)} is the latest.";
            }

            announced = latest;
            await downloader.DownloadAsync(latest, n => Interlocked.Exchange(ref held, n), checkFile, cancel).ConfigureAwait(false);
            return "";
        }, cancel);
    }

    private void Finish(Task<string> done)
    {
        work = null;
        if (done.IsCompletedSuccessfully)
        {
            nextCheck = clock.Now + CheckEvery;
            ready = announced is not null;
            controls.Install.Element.SetActive(ready);
            controls.Status.Text = ready
                ? $"Dictionary {Shown(announced!)} is ready: it installs at the next start, or now."
                : done.Result;
            if (ready)
            {
                log.LogInformation("The dictionary update {Build} was downloaded and checked.", announced!.BuildId);
            }

            return;
        }

        nextCheck = clock.Now + RetryAfter;
        var reason = done.Exception?.InnerException is UpdateDownloadException e ? e.Message : "the update could not be fetched";
        if (done.Exception?.InnerException is { } fault and not UpdateDownloadException)
        {
            log.LogWarning(fault, "A dictionary update could not be fetched.");
        }
        else
        {
            log.LogInformation("No dictionary update now: {Reason}", reason);
        }

        controls.Status.Text = char.ToUpperInvariant(reason[0]) + reason[1..] + ".";
    }

    private static string Shown(PublishedDictionary a) => a.VersionText.Length > 0 ? EchoText.Shown(a.VersionText, 40) : EchoText.Shown(a.BuildId, 40);

    private static string Megabytes(long bytes) => (bytes / 1048576.0).ToString(bytes < 10 * 1048576 ? "0.0" : "0", CultureInfo.InvariantCulture);
}
