/*
 * Runs the API server, the builder's command line and the headless app together, in portrait and
 * in landscape, to test a dictionary update end to end. InitializeAsync starts the server and then
 * publishes the new build through it, so both are in place before the test opens its screen. The
 * test steers the connection through the shared network handler, moves the app's clock instead of
 * waiting, and reads the outcome from two labels and the recorded requests. Because the download
 * advances in real time beside the stepped frames, Until alternates frames with short pauses.
 */
using System.Diagnostics;
using Microsoft.AspNetCore.Builder;
using Veskaro.Builder;
using Veskaro.Platform;
using Veskaro.Server;
using Veskaro.Updates;

namespace Veskaro.Desktop.Tests.Journeys;

/// <summary>
/// The editors publish a corrected dictionary with a new word; a reader's app finds it, downloads it in the background
/// (the connection drops halfway and the download goes on later from there), shows how far it is in the settings, and
/// installs it on a tap, keeping the reader's list.
/// </summary>
[Collection(PlatformContextCollection.Name)]
public sealed class DictionaryUpdateJourneyTests : IAsyncLifetime, IDisposable
{
    private const string AppToken = "jR4vTq8Lm2Wx7NcY";
    private const string EditorToken = "journey-editors-token-93";
    /// <summary>
    /// Must be absent from the sample lexicon, because the notice is expected to count exactly one
    /// new word.
    /// </summary>
    private const string NewWord = "vwevwe";

    private readonly string folder = Directory.CreateTempSubdirectory("veskaro-update-journey-").FullName;
    private readonly TestSupport.CuttingHandler network = new();
    private WebApplication server = null!;
    /// <summary>
    /// Length in bytes of the published database; half of it is both the cut point and the expected
    /// resume offset.
    /// </summary>
    private long published;

    /// <summary>
    /// Readable only after StartAsync: the server is asked for port 0, so the system picks a free
    /// port and the real one is known once it listens.
    /// </summary>
    private string Url => server.Urls.Single() + "/api/";

    public async Task InitializeAsync()
    {
        server = ApiServer.Build(["--urls", "http://127.0.0.1:0", "--Logging:LogLevel:Default=Warning"],
            new ServerSettings { Token = AppToken, EditorToken = EditorToken, DatabasePath = Path.Combine(folder, "api.db") });
        await server.StartAsync();
        // Publishing goes over HTTP to Url, so the server has to be running first.
        published = PublishCorrectedDictionary();
    }

    public async Task DisposeAsync()
    {
        await server.StopAsync();
        await server.DisposeAsync();
    }

    public void Dispose()
    {
        network.Dispose();
        // xUnit calls DisposeAsync before Dispose, so the server that has api.db in this folder is
        // already stopped when the folder goes.
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_reader_sees_the_download_go_on_after_a_cut_and_installs_it_with_a_tap(bool landscape)
    {
        // Integer division rounds down, and the range check below repeats the same expression so
        // that an odd length gives the same offset.
        network.CutAfter = published / 2;
        // Stays pending until the test completes it, which keeps the halfway text up long enough
        // to check. The option keeps SetResult from running the waiting code inline on the test's
        // thread.
        network.Stall = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // The callback runs before the screen is loaded, so the controller has the test's handler
        // and server address from its first frame.
        using var screen = new HeadlessJourneyScreen(landscape ? 900 : 450, landscape ? 450 : 900, Path.Combine(AppContext.BaseDirectory, "assets"),
            home =>
            {
                home.apiConfiguration = new Feedback.ApiConfiguration(Url, AppToken);
                home.Element.GetComponent<UpdateController>()!.Handler = network;
            });
        var j = new Journey($"dictionary update ({(landscape ? "landscape" : "portrait")})", screen);
        // Stores a favourite under the old dictionary, so that the end of the test can show that
        // the list outlived the install.
        UserJourneys.Open(j, "kee").TapKey("DISMISS").Wait().Tap("BtnFavorites").Wait().Tap("ButtonAddFavorites").Wait().SeesRowWhole("kee")
            .Tap("BtnFavorites").Wait();

        j.Tap("BtnSettings").Wait().Wheel("SettingsScroll", -20).Wait().Sees("UpdateStatus");
        Until(j, "the settings show the download halfway", () => StatusText(j).StartsWith("Downloading 2.0: 50% of ", StringComparison.Ordinal));
        j.DoesNotSee("BtnInstallUpdate");

        // The line drops.
        network.Stall!.SetResult();
        Until(j, "the settings say how far it came before the line dropped",
            () => StatusText(j).StartsWith("The download stopped at 50%", StringComparison.Ordinal));
        j.DoesNotSee("BtnInstallUpdate");

        // Both are cleared before the clock moves, or the retry would meet the same cut again.
        network.CutAfter = null;
        network.Stall = null;
        screen.AdvanceClock(UpdateController.RetryAfter);
        Until(j, "the download goes on and is checked", () => StatusText(j).Contains("is ready", StringComparison.Ordinal));
        // Range offsets count from zero: of 1000 bytes the first half is 0 to 499, so the last
        // request must read "bytes=500-".
        j.Check("it went on from where it stopped", _ => network.Requests[^1].Range == $"bytes={published / 2}-", _ => string.Join(", ", network.Requests))
            .Check("the settings say it is ready", _ => StatusText(j) == "Dictionary 2.0 is ready: it installs at the next start, or now.", _ => StatusText(j))
            .Sees("BtnInstallUpdate").Tap("BtnInstallUpdate").Wait()
            .Check("the notice says what changed", h => NoticeText(j).StartsWith("Dictionary updated: 1 new word", StringComparison.Ordinal), _ => NoticeText(j))
            .Check("the settings say it is installed", _ => StatusText(j) == "Dictionary 2.0 is installed.", _ => StatusText(j))
            .DoesNotSee("BtnInstallUpdate").Tap("NoticeLine").Tap("BtnSettings").Wait();

        // Opening the added word shows that lookups now use the new dictionary without a restart.
        UserJourneys.Open(j, NewWord).SeesEntry(NewWord).TapKey("DISMISS").Wait()
            .Tap("BtnFavorites").Wait().SeesRowWhole("kee").Tap("BtnFavorites").Wait();

        // Asked again once a day, not before.
        var asked = Asked();
        // Stops one minute short of the interval; the two minutes added afterwards end one minute
        // past it, so the check is bracketed from both sides.
        screen.AdvanceClock(UpdateController.CheckEvery - TimeSpan.FromMinutes(1));
        j.Wait(1).Check("not asked again within the day", _ => Asked() == asked, _ => $"{Asked()} questions");
        screen.AdvanceClock(TimeSpan.FromMinutes(2));
        Until(j, "asked again a day later, and told it has the latest", () => Asked() == asked + 1 && StatusText(j) == "Dictionary 2.0 is the latest.");
    }

    /// <summary>
    /// Counts only version questions; download requests have other path endings and leave the
    /// number alone.
    /// </summary>
    private int Asked() => network.Requests.Count(r => r.Path.EndsWith("/latest", StringComparison.Ordinal));

    /// <summary>The sample lexicon with one word more, built as a later build and published with the editors' token.</summary>
    private long PublishCorrectedDictionary()
    {
        var lexicon = Path.Combine(TestSupport.RepositoryFiles.Root, "lexicon");
        var source = Path.Combine(folder, "tevo.sfm");
        // The leading line break puts the new record on its own line even if the source ends
        // without one.
        File.WriteAllText(source, File.ReadAllText(Path.Combine(lexicon, "tevo.sfm")) + $"\n\\lx {NewWord}\n\\ps n\n\\ge firefly\n");
        File.Copy(Path.Combine(lexicon, "tevo.profile.toml"), Path.Combine(folder, "tevo.profile.toml"));
        var built = Path.Combine(folder, "Dictionary.db");
        var tokenFile = Path.Combine(folder, "editors.token");
        File.WriteAllText(tokenFile, EditorToken);
        var output = new StringWriter();
        var errors = new StringWriter();
        // Exit code 0 means success; otherwise the collected error output becomes the assertion
        // message. The version given here is the one the status texts are compared with.
        Assert.True(BuilderCli.Run(["build", source, "-o", built, "--version", "2.0", "--build-id", "2099-01-01T00:00:00Z"], output, errors) == 0, errors.ToString());
        Assert.True(BuilderCli.Run(["publish", built, "--server", Url, "--token-file", tokenFile], output, errors) == 0, errors.ToString());
        return new FileInfo(built).Length;
    }

    /// <summary>Steps frames until the worker got there, for at most 30 seconds of real time.</summary>
    private static void Until(Journey j, string what, Func<bool> condition)
    {
        // Measures real time, since stepping frames takes far less than the seconds they stand
        // for.
        var clock = Stopwatch.StartNew();
        while (!condition() && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            // Three frames at 60 a second, then a real pause that lets the download's thread get
            // on.
            j.Screen.Wait(0.05f);
            Thread.Sleep(5);
        }

        // Evaluates the condition once more, so it must stay true once reached. After a timeout
        // this is what fails, quoting the status text.
        j.Check(what, _ => condition(), _ => StatusText(j));
    }

    private static string StatusText(Journey j) => j.Find("UpdateStatus").GetComponent<Label>()!.Text;

    private static string NoticeText(Journey j) => j.Find("NoticeLine").FindChild("Text")!.GetComponent<Label>()!.Text;
}
