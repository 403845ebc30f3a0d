using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Veskaro.App;
using Veskaro.Desktop.Fonts;
using Veskaro.Layout;
using Veskaro.Platform;

namespace Veskaro.Desktop.Tests.Journeys;

/// <summary>
/// The home screen in a real window, driven by the X server's own mouse and keyboard: xdotool presses and
/// releases, each held over frames, and the window's input mapping and the host's hit test take them from
/// there, as they do for a user. Frames are stepped here at 60 a second. At a scale other than 1 the window has that
/// many real pixels per logical pixel: points and sizes given here are logical, and the X server gets real pixels.
/// </summary>
public sealed class WindowJourneyScreen : IJourneyScreen
{
    private const float FrameTime = 1f / 60;
    private readonly string root = Path.Combine(Path.GetTempPath(), "veskaro-window-journeys", Guid.NewGuid().ToString("N"));
    private readonly RaylibWindow window;
    private readonly DesktopHost client;
    private readonly string windowId;

    /// <param name="sound">Plays recordings through the window's own audio (a sound device must exist), instead of none.</param>
    /// <param name="scale">The window's scale, set as the override a desktop without one would need.</param>
    public WindowJourneyScreen(int width, int height, bool sound = false, float scale = 1)
    {
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        var folders = new StorageFolders(assets, Path.Combine(root, "data"), Path.Combine(root, "config"));
        var metrics = new DesktopFontMetrics(FontLocator.Find(null, assets));
        var title = Title;
        window = new RaylibWindow(new WindowOptions(metrics.Files, assets) { Width = width, Height = height, Title = title, Scale = scale }, metrics,
            Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance)
        {
            // Each frame, redrawn where it changed, is compared with the frame drawn whole.
            CheckFrames = true,
        };
        var clock = TestDays.ClockFrom(TestDays.WithoutRecording);
        var context = sound
            ? new PlatformContext { Settings = new SettingsStore(), Folders = folders, Fonts = metrics, Audio = window.Audio, Clock = clock, Clipboard = new RaylibClipboard() }
            : new PlatformContext { Settings = new SettingsStore(), Folders = folders, Fonts = metrics, Clock = clock, Clipboard = new RaylibClipboard() };
        var app = new AppHost { ThrowErrors = true, Fonts = metrics };
        client = new DesktopHost(app);
        var screen = HomeLayout.Build(context);
        Home = screen.GetComponent<HomeManager>()!;
        app.LoadScreen(0, screen);
        windowId = Xdotool.Run("search", "--sync", "--onlyvisible", "--name", "^" + title + "$").Split('\n')[0].Trim();
        if (windowId.Length == 0)
        {
            throw new InvalidOperationException($"xdotool finds no window named '{title}'.");
        }

        Frames(3);
        Wait(0.5f);
    }

    public AppHost App => client.App;

    public HomeManager Home { get; }

    public RaylibWindow Window => window;

    /// <summary>The window's own title, so the X server's window is found among others.</summary>
    public string Title { get; } = "Veskaro journey " + Guid.NewGuid().ToString("N")[..8];

    public int Width => App.Screen.Width;

    public int Height => App.Screen.Height;

    /// <summary>Pictures of failed journeys are kept here.</summary>
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "screenshots", "journeys");

    public void Click(Vector2 point)
    {
        MoveTo(point);
        Xdotool.Run("mousedown", "1");
        Frames(2);
        Xdotool.Run("mouseup", "1");
        Frames(2);
    }

    public void ClickAtOnce(Vector2 point)
    {
        MoveTo(point);
        // xdotool sends the press and the release together: the next frame's poll takes in both.
        Xdotool.Run("click", "1");
        Frames(2);
    }

    public void DoubleClick(Vector2 point, float gapSeconds)
    {
        MoveTo(point);
        Xdotool.Run("mousedown", "1");
        Frames(1);
        Xdotool.Run("mouseup", "1");
        Frames(Math.Max(1, (int)MathF.Round(gapSeconds / FrameTime)));
        Xdotool.Run("mousedown", "1");
        Frames(1);
        Xdotool.Run("mouseup", "1");
        Frames(1);
    }

    private void MoveTo(Vector2 point)
    {
        var pixel = point * window.Scale;
        Xdotool.Run("mousemove", "--window", windowId, Num(pixel.X), Num(pixel.Y));
        Frames(2);
    }

    public void Key(string keyName)
    {
        var sym = KeySym(keyName);
        Xdotool.Run("keydown", sym);
        Frames(2);
        Xdotool.Run("keyup", sym);
        Frames(2);
    }

    public void ShiftedKeys(params string[] keyNames)
    {
        Xdotool.Run("keydown", "shift");
        Frames(2);
        foreach (var k in keyNames)
        {
            Key(k);
        }

        Xdotool.Run("keyup", "shift");
        Frames(2);
    }

    public void HeldKeys(string modifier, params string[] keyNames)
    {
        var sym = KeySym(modifier);
        Xdotool.Run("keydown", sym);
        Frames(2);
        foreach (var k in keyNames)
        {
            Key(k);
        }

        Xdotool.Run("keyup", sym);
        Frames(2);
    }

    public void Wait(float seconds) => Frames(Math.Max(1, (int)MathF.Ceiling(seconds / FrameTime)));

    public void Hold(Vector2 point, float seconds)
    {
        var pixel = point * window.Scale;
        Xdotool.Run("mousemove", "--window", windowId, Num(pixel.X), Num(pixel.Y));
        Frames(2);
        Xdotool.Run("mousedown", "1");
        Wait(seconds);
        Xdotool.Run("mouseup", "1");
        Frames(2);
    }

    public void Drag(Vector2 start, Vector2 finish)
    {
        var a = start * window.Scale;
        Xdotool.Run("mousemove", "--window", windowId, Num(a.X), Num(a.Y));
        Frames(2);
        Xdotool.Run("mousedown", "1");
        Frames(2);
        for (var i = 1; i <= 8; i++)
        {
            var p = Vector2.Lerp(start, finish, i / 8f) * window.Scale;
            Xdotool.Run("mousemove", "--window", windowId, Num(p.X), Num(p.Y));
            Frames(2);
        }

        Xdotool.Run("mouseup", "1");
        Frames(2);
    }

    public void Wheel(Vector2 point, float notches)
    {
        var pixel = point * window.Scale;
        Xdotool.Run("mousemove", "--window", windowId, Num(pixel.X), Num(pixel.Y));
        Frames(2);
        for (var i = 0; i < (int)MathF.Abs(notches); i++)
        {
            Xdotool.Run("click", notches > 0 ? "4" : "5");
            Frames(2);
        }
    }

    /// <summary>xclip serves the text for a few requests and then exits, as a program that copied it would.</summary>
    public void PutOnClipboard(string text)
    {
        using var p = Xclip(["-selection", "clipboard", "-loops", "3"], input: text);
        Frames(2);
    }

    /// <summary>Reads the clipboard with xclip while the window goes on answering the X server (it owns the text).</summary>
    public string ClipboardText()
    {
        using var p = Xclip(["-o", "-selection", "clipboard"], input: null);
        var output = p.StandardOutput.ReadToEndAsync();
        for (var i = 0; i < 300 && !p.HasExited; i++)
        {
            Frames(1);
            Thread.Sleep(5);
        }

        if (!p.HasExited)
        {
            p.Kill();
            throw new InvalidOperationException("xclip -o did not finish");
        }

        return output.GetAwaiter().GetResult();
    }

    private static Process Xclip(string[] args, string? input)
    {
        var start = new ProcessStartInfo("xclip") { RedirectStandardInput = true, RedirectStandardOutput = input is null, RedirectStandardError = true };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        var p = Process.Start(start) ?? throw new InvalidOperationException("xclip could not be started (apt-get install xclip).");
        if (input is not null)
        {
            p.StandardInput.Write(input);
        }

        p.StandardInput.Close();
        return p;
    }

    public void Resize(int width, int height)
    {
        AskForSize(width, height);
        for (var i = 0; i < 60 && (window.LogicalWidth, window.LogicalHeight) != (width, height); i++)
        {
            Frames(1);
            Thread.Sleep(10);
        }

        Frames(2);
    }

    /// <summary>Asks the X server for a new window size, as a window manager does, and runs no frame.</summary>
    public void AskForSize(int width, int height) =>
        Xdotool.Run("windowsize", windowId, Num(DisplayScale.Pixels(width, window.Scale)), Num(DisplayScale.Pixels(height, window.Scale)));

    public void AdvanceClock(TimeSpan by) => throw new NotSupportedException("The window runs on the system clock.");

    public string? Picture(string name)
    {
        Directory.CreateDirectory(Folder);
        var path = Path.Combine(Folder, name + ".png");
        window.StepFrame(client, FrameTime, path);
        return path;
    }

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

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            window.StepFrame(client, FrameTime);
        }
    }

    /// <summary>The X key for a key name of the app.</summary>
    private static string KeySym(string keyName) => keyName switch
    {
        KeyNames.Return => "Return",
        KeyNames.Escape => "Escape",
        KeyNames.Tab => "Tab",
        KeyNames.Backspace => "BackSpace",
        KeyNames.Space => "space",
        KeyNames.Quote => "apostrophe",
        KeyNames.Period => "period",
        KeyNames.Comma => "comma",
        KeyNames.LeftShift => "shift",
        KeyNames.RightAlt => "Alt_R",
        KeyNames.Minus => "minus",
        KeyNames.LeftControl => "Control_L",
        KeyNames.LeftAlt => "Alt_L",
        KeyNames.Insert => "Insert",
        KeyNames.Delete => "Delete",
        KeyNames.Home => "Home",
        KeyNames.End => "End",
        KeyNames.PageUp => "Prior",
        KeyNames.PageDown => "Next",
        KeyNames.LeftArrow => "Left",
        KeyNames.RightArrow => "Right",
        KeyNames.Semicolon => "semicolon",
        KeyNames.EqualsSign => "equal",
        KeyNames.Slash => "slash",
        _ when keyName.Length == 1 => keyName.ToLowerInvariant(),
        _ when keyName.StartsWith("Alpha", StringComparison.Ordinal) => keyName[5..],
        _ => throw new ArgumentException($"No X key for '{keyName}'."),
    };

    private static string Num(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);
}
