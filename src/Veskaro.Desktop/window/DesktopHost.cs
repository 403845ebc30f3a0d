using System.Numerics;
using Veskaro.Platform;

namespace Veskaro.Desktop;

/// <summary>
/// Runs the platform's <see cref="AppHost"/> in the window: window size and orientation into its screen facts,
/// mouse and keys into its dispatcher, then its frame and its drawing. Any registered screen runs this way.
/// </summary>
public sealed class DesktopHost : IWindowClient, IInputSink
{
    public DesktopHost(AppHost app)
    {
        App = app ?? throw new ArgumentNullException(nameof(app));
        initialVSync = app.Time.VSyncCount;
    }

    public AppHost App { get; }

    public bool QuitRequested => App.QuitRequested;

    public IInputSink Input => this;

    public int TargetFrameRate => App.Time.TargetFrameRate;

    /// <summary>The screen's own wish, once it has one; the window starts with vertical sync off.</summary>
    public bool? VerticalSync => App.Time.VSyncCount != initialVSync ? App.Time.VSyncCount > 0 : null;

    private readonly int initialVSync;

    /// <summary>Called after each frame's drawing (the gallery's self-check and the benchmark use it).</summary>
    public Action<IRenderer>? AfterDraw { get; set; }

    public void Resize(int width, int height)
    {
        App.Screen.Width = width;
        App.Screen.Height = height;
        App.Screen.Orientation = width > height ? DeviceOrientation.LandscapeLeft : DeviceOrientation.Portrait;
    }

    /// <summary>Called after each frame (the accessibility bus reads the screen then).</summary>
    public Action? AfterFrame { get; set; }

    public void Frame(float deltaSeconds)
    {
        App.Frame(deltaSeconds);
        AfterFrame?.Invoke();
    }

    public void Draw(IRenderer renderer)
    {
        App.Draw(renderer);
        AfterDraw?.Invoke(renderer);
    }

    public void Pause(bool paused) => App.Pause(paused);

    /// <summary>Once, when the window closes or the app asked to quit: the screen hears of it either way.</summary>
    public void Quit()
    {
        if (quit)
        {
            return;
        }

        quit = true;
        App.Quit();
    }

    private bool quit;

    public void PointerDown(Vector2 position, int button) => App.Input.PointerDown(position, button);

    public void PointerUp(Vector2 position, int button) => App.Input.PointerUp(position, button);

    public void PointerMove(Vector2 position) => App.Input.PointerMove(position);

    public void Wheel(float notches) => App.Input.Wheel(notches);

    public void KeyDown(string keyName) => App.Input.KeyDown(keyName);

    public void KeyUp(string keyName) => App.Input.KeyUp(keyName);
}
