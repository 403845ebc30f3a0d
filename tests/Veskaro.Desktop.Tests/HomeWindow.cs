using System.Numerics;
using Veskaro.App;
using Veskaro.Desktop.Fonts;
using Veskaro.Layout;
using Veskaro.Platform;
using Veskaro.Settings;

namespace Veskaro.Desktop.Tests;

/// <summary>
/// The home screen in a real Raylib window over the packaged dictionary, driven frame by frame with pointer
/// and key events fed into the host's input dispatcher (as the window's own input polling does). Sizes and points
/// are logical pixels; at a scale other than 1 the window and its pictures have that many real pixels per logical pixel.
/// </summary>
internal sealed class HomeWindow : IWindowClient, IStateScreen
{
    private readonly string root;
    private readonly RaylibWindow window;

    /// <param name="now">The time the screen lives at: by default noon of a day whose word of the day has no recording.</param>
    /// <param name="assets">The package assets (the dictionary): by default the packaged Tevo dictionary's.</param>
    /// <param name="fonts">What the test changes in the font files found.</param>
    public HomeWindow(int width, int height, string? open = null, bool english = false, float? fontSize = null, float scale = 1, DateTime? now = null,
        string? assets = null, Func<FontFiles, FontFiles>? fonts = null)
    {
        root = Path.Combine(Path.GetTempPath(), "veskaro-window-tests", Guid.NewGuid().ToString("N"));
        assets ??= Path.Combine(AppContext.BaseDirectory, "assets");
        var folders = new StorageFolders(assets, Path.Combine(root, "data"), Path.Combine(root, "config"));
        var settings = new SettingsStore(folders.SettingsFilePath);
        if (fontSize is { } size)
        {
            FirstRunDefaults.WriteIfMissing(settings);
            settings.SetFloat(SettingKeys.FontSize, size);
        }

        var found = FontLocator.Find(null, assets);
        var metrics = new DesktopFontMetrics(fonts is null ? found : fonts(found));
        window = new RaylibWindow(new WindowOptions(metrics.Files, assets) { Width = width, Height = height, Scale = scale }, metrics,
            Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance)
        {
            // Every frame is also drawn whole, as before frames were redrawn in part, and the two compared.
            CheckFrames = true,
        };
        var clock = TestDays.ClockFrom(now ?? TestDays.WithoutRecording);
        var context = new PlatformContext { Settings = settings, Folders = folders, Fonts = metrics, Clock = clock };
        App.ThrowErrors = true;
        App.Fonts = metrics;
        Resize(width, height);
        Root = HomeLayout.Build(context, open, english);
        Home = Root.GetComponent<HomeManager>()!;
        App.LoadScreen(0, Root);
    }

    public AppHost App { get; } = new();

    public RaylibWindow Window => window;

    /// <summary>Every frame drawn so far was pixel for pixel the frame drawn whole, as before it was drawn in part.</summary>
    public void AssertFramesAsDrawnWhole()
    {
        Assert.True(window.Presenter.Check.FramesChecked > 0, "no frame was checked");
        Assert.True(window.Presenter.Check.FrameDifferences.Count == 0,
            $"{window.Presenter.Check.FrameDifferences.Count} of {window.Presenter.Check.FramesChecked} frames differ from the frame drawn whole: {string.Join("; ", window.Presenter.Check.FrameDifferences.Take(5))}");
    }

    public UIElement Root { get; }

    public HomeManager Home { get; }

    public bool QuitRequested => App.QuitRequested;

    public IInputSink Input => throw new NotSupportedException("Input is fed straight into the host.");

    /// <summary>Runs frames of 1/60 s, drawing each.</summary>
    public void Run(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Frame(1f / 60);
            window.DrawFrame(this);
        }
    }

    /// <summary>Runs frames until every slide (0.25 s) has ended.</summary>
    public void Settle() => Run(24);

    /// <summary>Clicks the centre of a shown element: the press and the release each in a frame of their own.</summary>
    public void Click(string name)
    {
        var target = App.CurrentScreen!.Find(name) ?? throw new InvalidOperationException($"No shown element '{name}'.");
        Click(target.WorldRect.Center);
    }

    public void Click(Vector2 point)
    {
        App.Input.PointerMove(point);
        App.Input.PointerDown(point);
        Run();
        App.Input.PointerUp(point);
        Run();
    }

    public void Key(string keyName)
    {
        App.Input.KeyDown(keyName);
        Run();
        App.Input.KeyUp(keyName);
        Run();
    }

    /// <summary>Draws a frame and saves it; returns the picture for pixel checks.</summary>
    public WindowPicture Capture(string path)
    {
        Frame(1f / 60);
        window.DrawFrame(this, path);
        return WindowPicture.Load(path);
    }

    public void Resize(int width, int height)
    {
        App.Screen.Width = width;
        App.Screen.Height = height;
        App.Screen.Orientation = width > height ? DeviceOrientation.LandscapeLeft : DeviceOrientation.Portrait;
    }

    public void Frame(float deltaSeconds) => App.Frame(deltaSeconds);

    public void Draw(IRenderer renderer) => App.Draw(renderer);

    public void Pause(bool paused) => App.Pause(paused);

    public void Quit() => App.Quit();

    public void Dispose()
    {
        Home.state.DataOrNull?.Dispose();
        window.Dispose();
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// The real-window tests need an X server. Without one they fail and say why, rather than pass without
    /// having looked at anything.
    /// </summary>
    public static void RequireDisplay() =>
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "DISPLAY is not set: the window tests need an X display. Run the tests with ./test.sh, which runs them under xvfb-run.");
}
