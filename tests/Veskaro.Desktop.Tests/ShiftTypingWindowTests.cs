/*
 * Sends real key events to the app's window and checks the text that arrives in the search field.
 * The test builds the home screen, opens the search and starts a thread that types with xdotool,
 * while window.Run polls input and draws on the test's own thread. When typing ends or fails, that
 * thread sets StoppableHost.Stop, the loop returns, and only then are the failure and the text
 * read.
 */
using Veskaro.App;
using Veskaro.Desktop.Fonts;
using Veskaro.Layout;
using Veskaro.Platform;

namespace Veskaro.Desktop.Tests;

/// <summary>
/// Fast typing with Shift through the real window: xdotool's key events reach the home screen through the window's
/// own input polling, and Shift must act on exactly the keys pressed while it was down.
/// </summary>
[Collection(RealWindow.Name)]
[Trait(RealWindow.Display, "4")]
public sealed class ShiftTypingWindowTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each case, so each one gets its own data and config
    /// folders.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "veskaro-shift-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            // The folder may not exist if the test stopped early; that error is an IOException as
            // well and is ignored below.
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Each word in keys is one press, so "shift+t e shift+s t" must give T, e, S, t. At 60 frames
    /// a second a frame lasts about 16.7 ms, so with delays of 12 or 5 ms several events can fall
    /// into one frame, where their order is easily lost.
    /// </summary>
    [Theory]
    [InlineData(40, "shift+t e shift+s t", "TeSt")]
    [InlineData(12, "shift+t e shift+s t", "TeSt")]
    [InlineData(12, "shift+t e s shift+t space t e s shift+t", "TesT tesT")]
    [InlineData(5, "shift+4 4 shift+a a", "\u00C1\u00E1Aa")]
    public void Shift_follows_the_key_events_in_order(int delayMs, string keys, string typed)
    {
        HomeWindow.RequireDisplay();
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        var folders = new StorageFolders(assets, Path.Combine(root, "data"), Path.Combine(root, "config"));
        var metrics = new DesktopFontMetrics(FontLocator.Find(null, assets));
        using var window = new RaylibWindow(new WindowOptions(metrics.Files, assets) { Width = 450, Height = 900, Title = "Veskaro shift test" },
            metrics, Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance);
        var clock = TestDays.ClockFrom(TestDays.WithoutRecording);
        var context = new PlatformContext { Settings = new SettingsStore(), Folders = folders, Fonts = metrics, Clock = clock };
        var app = new AppHost { ThrowErrors = true, Fonts = metrics };
        var host = new StoppableHost(new DesktopHost(app));
        var screen = HomeLayout.Build(context);
        var home = screen.GetComponent<HomeManager>()!;
        app.LoadScreen(0, screen);
        app.Frame(1f / 60);

        // Typing goes to the search field, as after a tap on it.
        home.searchController.HandleSearchClick();

        // Written by the typing thread and read only after Join. An exception left uncaught on
        // that thread would end the whole test process.
        Exception? failure = null;
        var typing = new Thread(() =>
        {
            try
            {
                // The thread starts before the window loop, so --sync waits for a visible window.
                // The pattern must match the Title given above.
                var id = Xdotool.Run("search", "--sync", "--onlyvisible", "--name", "^Veskaro shift test$").Split('\n')[0].Trim();
                Xdotool.Run("mousemove", "--window", id, "200", "300");
                Thread.Sleep(300);
                // All keys go in one call, so the gaps are xdotool's delay and not the time to
                // start a process.
                Xdotool.Run(["key", "--delay", delayMs.ToString(), .. keys.Split(' ')]);
                // Leaves the loop time to poll the last events before Stop ends it.
                Thread.Sleep(300);
            }
            catch (Exception e)
            {
                failure = e;
            }
            finally
            {
                // Set on failure too, otherwise window.Run would not return and the test would
                // hang.
                host.Stop = true;
            }
        });
        typing.Start();
        window.Run(host);
        typing.Join();
        Assert.Null(failure);
        home.state.DataOrNull?.Dispose();

        Assert.Equal(typed, home.inputSearch.text);
    }

    /// <summary>The desktop host, quit from outside once the typing is done.</summary>
    private sealed class StoppableHost(DesktopHost inner) : IWindowClient
    {
        /// <summary>
        /// Volatile because the typing thread writes it while the window loop reads it through
        /// QuitRequested.
        /// </summary>
        public volatile bool Stop;

        public bool QuitRequested => Stop || inner.QuitRequested;

        public int TargetFrameRate => inner.TargetFrameRate;

        public bool? VerticalSync => inner.VerticalSync;

        public IInputSink Input => inner.Input;

        public void Resize(int width, int height) => inner.Resize(width, height);

        public void Frame(float deltaSeconds) => inner.Frame(deltaSeconds);

        public void Draw(IRenderer renderer) => inner.Draw(renderer);

        public void Pause(bool paused) => inner.Pause(paused);

        public void Quit() => inner.Quit();
    }
}
