using System.Numerics;

namespace Veskaro.Platform;

/// <summary>
/// Runs screens without a window: a scripted clock and frame duration, scripted screen facts, and input
/// injected through the same dispatcher a window feeds. Failures are rethrown so tests see them.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(int width = 450, int height = 900)
    {
        Host.ThrowErrors = true;
        Host.Screen.Width = width;
        Host.Screen.Height = height;
    }

    public AppHost Host { get; } = new();

    public ScriptedClock Clock { get; } = new();

    public RecordingAudio Audio { get; } = new();

    /// <summary>The clipboard the screen copies to and pastes from; a test puts text on it as another program would.</summary>
    public MemoryClipboard Clipboard { get; } = new();

    /// <summary>The duration of each stepped frame, in seconds.</summary>
    public float FrameDuration { get; set; } = 1f / 60;

    public ScreenInfo Screen => Host.Screen;

    public InputDispatcher Input => Host.Input;

    public UIScreen CurrentScreen => Host.CurrentScreen ?? throw new InvalidOperationException("No screen is loaded.");

    /// <summary>A context wired to this host's clock and audio (settings in memory unless given); the host logs and tells its failures through it.</summary>
    public PlatformContext CreateContext(SettingsStore? settings = null, StorageFolders? folders = null, IFontMetrics? fonts = null, IHttpService? http = null)
    {
        var tmp = Path.Combine(Path.GetTempPath(), "veskaro-headless");
        settings ??= new SettingsStore();
        folders ??= new StorageFolders(Path.Combine(tmp, "assets"), Path.Combine(tmp, "data"), Path.Combine(tmp, "config"));
        fonts ??= SimpleFontMetrics.Instance;

        // Without a given service the context makes its real one on first use only.
        var context = http is null
            ? new PlatformContext { Settings = settings, Folders = folders, Clock = Clock, Audio = Audio, Fonts = fonts, Clipboard = Clipboard }
            : new PlatformContext { Settings = settings, Folders = folders, Clock = Clock, Audio = Audio, Fonts = fonts, Clipboard = Clipboard, Http = http };
        Host.Log = context.Log;
        Host.Notices = context.Notices;
        Host.Fonts = fonts;
        return context;
    }

    /// <summary>Loads a built tree as screen <paramref name="index"/>.</summary>
    public UIScreen Load(UIElement root, int index = 0) => Host.LoadScreen(index, root);

    public void SetScreenSize(int width, int height)
    {
        Screen.Width = width;
        Screen.Height = height;
    }

    /// <summary>Runs frames of <see cref="FrameDuration"/>, moving the clock on.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(TimeSpan.FromSeconds(FrameDuration));
            Host.Frame(FrameDuration);
        }
    }

    /// <summary>Runs one frame of a given duration.</summary>
    public void StepSeconds(float seconds)
    {
        Clock.Advance(TimeSpan.FromSeconds(seconds));
        Host.Frame(seconds);
    }

    /// <summary>A shown element by name (throws when there is none).</summary>
    public UIElement Find(string name) =>
        CurrentScreen.Find(name) ?? throw new InvalidOperationException($"No shown element is named '{name}'.");

    /// <summary>Taps the centre of the shown element with the name, then runs a frame.</summary>
    public void Tap(string name) => Tap(Find(name).WorldRect.Center);

    /// <summary>Taps a screen point (press and release), then runs a frame.</summary>
    public void Tap(Vector2 point, int button = 0)
    {
        Input.PointerMove(point);
        Input.PointerDown(point, button);
        Input.PointerUp(point, button);
        Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/>, releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        Input.PointerMove(from);
        Input.PointerDown(from);
        Step();
        for (var i = 1; i <= steps; i++)
        {
            Input.PointerMove(Vector2.Lerp(from, to, i / (float)steps));
            Step();
        }

        Input.PointerUp(to);
        Step();
    }

    /// <summary>Turns the wheel over a point (positive: towards the top), then runs a frame.</summary>
    public void Wheel(Vector2 point, float steps)
    {
        Input.PointerMove(point);
        Input.Wheel(steps);
        Step();
    }

    /// <summary>Presses and releases each named key, one frame per key.</summary>
    public void TypeKeys(params string[] keyNames)
    {
        foreach (var k in keyNames)
        {
            Input.KeyDown(k);
            Input.KeyUp(k);
            Step();
        }
    }

    public void Pause(bool paused) => Host.Pause(paused);

    public void Quit() => Host.Quit();

    /// <summary>Draws the current screen into a recorder.</summary>
    public RecordingRenderer Draw()
    {
        var r = new RecordingRenderer();
        Host.Draw(r);
        return r;
    }
}
