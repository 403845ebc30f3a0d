/*
 * Drives the app's home screen in memory for the journey tests, turning each user action into
 * input calls and stepped frames. The constructor builds the screen, lets the caller change it,
 * loads it and runs it until it has settled; only then do the input methods make sense. Each of
 * them queues input and steps the host, and where the steps fall decides which events share a
 * frame. Time passes only through those steps or AdvanceClock, never by itself. Dispose releases
 * the dictionary data and removes the instance's own folder.
 */
using System.Numerics;
using Veskaro.App;
using Veskaro.Layout;
using Veskaro.Platform;

namespace Veskaro.Desktop.Tests.Journeys;

/// <summary>
/// The home screen without a window over the packaged dictionary and the real font's metrics, so every tap
/// lands where it would in the window: input goes through the host's dispatcher and its hit test, frames are
/// stepped at 60 a second.
/// </summary>
public sealed class HeadlessJourneyScreen : IJourneyScreen
{
    private const float FrameTime = 1f / 60;
    /// <summary>
    /// A fresh folder for each instance keeps settings and data from leaking between tests.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "veskaro-journeys", Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host;

    public HeadlessJourneyScreen(int width, int height)
        : this(width, height, Path.Combine(AppContext.BaseDirectory, "assets"))
    {
    }

    /// <summary>The screen over the dictionary packaged in <paramref name="assets"/>.</summary>
    /// <param name="prepare">Changes the screen before it starts (its web API, say).</param>
    public HeadlessJourneyScreen(int width, int height, string assets, Action<HomeManager>? prepare = null)
    {
        var folders = new StorageFolders(assets, Path.Combine(root, "data"), Path.Combine(root, "config"));
        host = new HeadlessHost(width, height) { FrameDuration = FrameTime };
        // Sets size and orientation before the layout is built from the host's context.
        Resize(width, height);
        var screen = HomeLayout.Build(host.CreateContext(new SettingsStore(), folders, HeadlessGallery.Metrics, Api));
        Home = screen.GetComponent<HomeManager>()!;
        // A default that prepare may replace, as it runs afterwards; both come before Load, so the
        // screen starts with the final values.
        Home.apiConfiguration = new Veskaro.Feedback.ApiConfiguration("http://127.0.0.1:9/api/", "journey-token-16");
        prepare?.Invoke(Home);
        host.Load(screen);
        host.Step(3);
        // Thirty more frames, so that opening slides are over before the first tap; a slide takes
        // 0.25 s.
        Wait(0.5f);
    }

    public AppHost App => host.Host;

    /// <summary>The web API as the screen reaches it: answers at once, from a server that can be taken away and brought back.</summary>
    public ScriptedHttp Api { get; } = new() { Reply = WebApiSteps.Answer };

    public HomeManager Home { get; }

    public HeadlessHost Host => host;

    public int Width => host.Screen.Width;

    public int Height => host.Screen.Height;

    public void Click(Vector2 point)
    {
        host.Input.PointerMove(point);
        host.Input.PointerDown(point);
        // Press and release get a frame each, so the app sees the pointer down before it goes up.
        host.Step();
        host.Input.PointerUp(point);
        host.Step();
    }

    public void ClickAtOnce(Vector2 point)
    {
        host.Input.PointerMove(point);
        // The move has a frame to itself, leaving press and release to arrive together in the next
        // one.
        host.Step();
        host.Input.PointerDown(point);
        host.Input.PointerUp(point);
        host.Step(2);
    }

    public void DoubleClick(Vector2 point, float gapSeconds)
    {
        host.Input.PointerMove(point);
        host.Input.PointerDown(point);
        host.Step();
        host.Input.PointerUp(point);
        // Counts from the first release to the second press: 0.2 s gives 12 frames. At least one
        // frame passes, so a gap of zero still keeps the two clicks apart.
        host.Step(Math.Max(1, (int)MathF.Round(gapSeconds / FrameTime)));
        host.Input.PointerDown(point);
        host.Step();
        host.Input.PointerUp(point);
        host.Step();
    }

    public void Key(string keyName)
    {
        host.Input.KeyDown(keyName);
        host.Step();
        host.Input.KeyUp(keyName);
        host.Step();
    }

    public void ShiftedKeys(params string[] keyNames)
    {
        // Shift gets no frame of its own here and arrives with the first key, unlike the modifier
        // in HeldKeys.
        host.Input.KeyDown(KeyNames.LeftShift);
        foreach (var k in keyNames)
        {
            Key(k);
        }

        host.Input.KeyUp(KeyNames.LeftShift);
        host.Step();
    }

    public void HeldKeys(string modifier, params string[] keyNames)
    {
        host.Input.KeyDown(modifier);
        // Lets the modifier register in an earlier frame than the first key.
        host.Step();
        foreach (var k in keyNames)
        {
            Key(k);
        }

        host.Input.KeyUp(modifier);
        host.Step();
    }

    /// <summary>
    /// Rounds up to whole frames and never steps fewer than one: 0.35 s becomes 21 frames, and 0 s
    /// becomes 1.
    /// </summary>
    public void Wait(float seconds) => host.Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameTime)));

    public void Hold(Vector2 point, float seconds)
    {
        host.Input.PointerMove(point);
        host.Input.PointerDown(point);
        Wait(seconds);
        host.Input.PointerUp(point);
        host.Step();
    }

    public void Drag(Vector2 start, Vector2 finish)
    {
        host.Input.PointerMove(start);
        host.Input.PointerDown(start);
        host.Step();
        // Eight equal moves, one a frame: a drag of 80 pixels goes 10 at a time, and the last
        // lands exactly on the finish.
        for (var i = 1; i <= 8; i++)
        {
            host.Input.PointerMove(Vector2.Lerp(start, finish, i / 8f));
            host.Step();
        }

        host.Input.PointerUp(finish);
        host.Step();
    }

    public void Wheel(Vector2 point, float notches)
    {
        // Places the pointer first, so the notches go to whatever lies under that point; they all
        // arrive in one frame.
        host.Input.PointerMove(point);
        host.Input.Wheel(notches);
        host.Step();
    }

    public void PutOnClipboard(string text) => host.Clipboard.SetText(text);

    public string ClipboardText() => host.Clipboard.GetText();

    public void Resize(int width, int height)
    {
        host.SetScreenSize(width, height);
        // A square screen counts as portrait, since only a greater width makes it landscape.
        host.Screen.Orientation = width > height ? DeviceOrientation.LandscapeLeft : DeviceOrientation.Portrait;
    }

    /// <summary>
    /// Nothing is drawn here, and on null Journey leaves the picture out of its failure message.
    /// </summary>
    public string? Picture(string name) => null;

    /// <summary>
    /// Steps no frame, so the screen can react to the new time only at the next step, such as a
    /// Wait.
    /// </summary>
    public void AdvanceClock(TimeSpan by) => host.Clock.Advance(by);

    public void Dispose()
    {
        // Comes before the deletion, because Windows refuses to delete files that are still open;
        // the data is null if none was loaded.
        Home.state.DataOrNull?.Dispose();
        try
        {
            // A missing folder is fine, as nothing may have been written; other errors still reach
            // the test.
            Directory.Delete(root, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
