/*
 * Builds the home screen over temporary data and settings folders and steps it frame by frame
 * without a window. The constructor writes the wanted font size, sets the screen's size and fonts,
 * builds the layout and loads it; after that, Click and Run drive it, and Capture paints a frame.
 * The assets are the ones beside the tests, and Dispose closes the data before it deletes the
 * temporary folder.
 */
using System.Numerics;
using Veskaro.App;
using Veskaro.Layout;
using Veskaro.Platform;
using Veskaro.Settings;

namespace Veskaro.Desktop.Tests;

/// <summary>
/// The home screen of <see cref="HomeWindow"/> without a window: the same layout, fonts' metrics, dictionary and
/// input dispatcher, its frames painted by <see cref="PixelPainter"/> for the screen check's grounds. Cheap enough
/// to check every screen state at many window sizes.
/// </summary>
internal sealed class HeadlessStateScreen : IStateScreen
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "veskaro-state-tests", Guid.NewGuid().ToString("N"));

    public HeadlessStateScreen(int width, int height, string? open = null, float? fontSize = null)
    {
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        var folders = new StorageFolders(assets, Path.Combine(root, "data"), Path.Combine(root, "config"));
        var settings = new SettingsStore(folders.SettingsFilePath);
        if (fontSize is { } size)
        {
            // The defaults are written first and the asked size over them, before the layout is
            // built from these settings. Without a size, nothing is written here.
            FirstRunDefaults.WriteIfMissing(settings);
            settings.SetFloat(SettingKeys.FontSize, size);
        }

        var context = new PlatformContext
        {
            Settings = settings, Folders = folders, Fonts = HeadlessGallery.Metrics, Clock = TestDays.ClockFrom(TestDays.WithoutRecording),
        };
        // Errors inside a frame must reach the test and fail it.
        App.ThrowErrors = true;
        App.Fonts = context.Fonts;
        App.Screen.Width = width;
        App.Screen.Height = height;
        // A square window counts as portrait, since only a width above the height makes it
        // landscape.
        App.Screen.Orientation = width > height ? DeviceOrientation.LandscapeLeft : DeviceOrientation.Portrait;
        Root = HomeLayout.Build(context, open);
        Home = Root.GetComponent<HomeManager>()!;
        App.LoadScreen(0, Root);
    }

    public AppHost App { get; } = new();

    public UIElement Root { get; }

    public HomeManager Home { get; }

    public void Run(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            App.Frame(1f / 60);
        }
    }

    /// <summary>
    /// 24 frames of 1/60 second give the screen 0.4 seconds of its own time to come to rest.
    /// </summary>
    public void Settle() => Run(24);

    public void Click(string name)
    {
        var point = (App.CurrentScreen!.Find(name) ?? throw new InvalidOperationException($"No shown element '{name}'.")).WorldRect.Center;
        Click(point);
    }

    private void Click(Vector2 point)
    {
        App.Input.PointerMove(point);
        // Press and release get a frame each, so the screen sees the pointer held down before it
        // is let go.
        App.Input.PointerDown(point);
        Run();
        App.Input.PointerUp(point);
        Run();
    }

    public WindowPicture Capture(string path)
    {
        // A frame runs first, so that changes made since the last one are laid out before
        // painting.
        App.Frame(1f / 60);
        var painter = new PixelPainter(App.Screen.Width, App.Screen.Height, Color32.White);
        App.Draw(painter);
        return painter.Picture();
    }

    public void Dispose()
    {
        // The data must be closed before its folder goes; it is null when none was loaded.
        Home.state.DataOrNull?.Dispose();
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
