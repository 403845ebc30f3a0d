using System.Diagnostics;
using Microsoft.Extensions.Logging;
using Raylib_cs;
using Veskaro.Desktop.Fonts;

namespace Veskaro.Desktop;

/// <summary>
/// The native window and its frame loop: resizable, vertical sync off, 60 frames a second paced here with input
/// polled meanwhile, Escape left to the app (it is the back key). It runs any <see cref="IWindowClient"/>:
/// minimising pauses it, restoring resumes it, closing quits it. Frames are drawn and presented by its
/// <see cref="FramePresenter"/>; the frame check and screenshots are the presenter's tooling.
/// On a screen with a scale (see <see cref="DisplayScale"/>) the client lays out, draws and takes the pointer in
/// logical pixels, and the window draws that at its real pixels: glyphs rasterised at their real size, nothing
/// stretched. Raylib's own HiDPI mode is left off: on X11 it loses its sizes at the first resize.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private readonly WindowOptions options;
    private readonly ILogger log;
    private readonly InputMapper input = new();
    private readonly FramePresenter presenter;

    /// <summary>How often input is polled while a frame waits for its time.</summary>
    private const double InputPollSeconds = 0.001;

    private readonly Stopwatch paceClock = Stopwatch.StartNew();
    private TimeSpan frameStart;
    private IInputSink? runningInput;
    private int targetFps = 60;
    private bool open;

    /// <param name="audio">
    /// The sound output, when the screen was given it before the window opened (its maker disposes of it); else the
    /// window makes its own. The window starts its device.
    /// </param>
    public RaylibWindow(WindowOptions options, DesktopFontMetrics metrics, ILogger log, StartupSteps? steps = null, RaylibAudio? audio = null)
    {
        this.options = options ?? throw new ArgumentNullException(nameof(options));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        Metrics = metrics ?? throw new ArgumentNullException(nameof(metrics));
        ScaleOverride = options.Scale;
        if (!nativeOpen)
        {
            Open(options.Width, options.Height, options.Title);
            steps?.Mark("init window");
        }

        open = true;
        Scale = WantedScale();
        if (Scale != 1)
        {
            // Opened at the logical size in real pixels, centred as Raylib centres it.
            int w = DisplayScale.Pixels(options.Width, Scale), h = DisplayScale.Pixels(options.Height, Scale);
            var monitor = Raylib.GetCurrentMonitor();
            var corner = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowSize(w, h);
            Raylib.SetWindowPosition((int)corner.X + Math.Max(0, (Raylib.GetMonitorWidth(monitor) - w) / 2),
                (int)corner.Y + Math.Max(0, (Raylib.GetMonitorHeight(monitor) - h) / 2));
        }

        Atlases = new GlyphAtlasCache(metrics);
        Sprites = new SpriteCache(Path.Combine(options.AssetsDirectory, "sprites"), log);
        Renderer = new RaylibRenderer(Atlases, Sprites);
        presenter = new FramePresenter(options, metrics, Renderer, Atlases, log, PollEvents, EndDrawing) { Steps = steps };
        ApplyScale();
        steps?.Mark("atlas cache");
        ownsAudio = audio is null;
        Audio = audio ?? new RaylibAudio(Path.Combine(options.AssetsDirectory, "audio"), log);
        // The sound device starts here, on the window's thread, whoever made the audio.
        Audio.Start();
        buttons = X11ButtonPeek.ForCurrentContext();
    }

    private readonly X11ButtonPeek? buttons;

    /// <summary>The window made its audio (none was handed to it), so it disposes of it.</summary>
    private readonly bool ownsAudio;

    /// <summary>
    /// The window was asked to close (its close button, the window manager's close request) at some poll. Raylib
    /// keeps the request only until its next poll, and the window polls many times a frame while it waits.
    /// </summary>
    private bool closeRequested;

    /// <summary>Takes in the window's events: the buttons' queue read first, the close request kept.</summary>
    private void PollEvents()
    {
        buttons?.Peek(input.Peeked);
        Raylib.PollInputEvents();
        closeRequested |= Raylib.WindowShouldClose();
    }

    /// <summary>Ends the frame, which swaps the buffers and polls events as <see cref="PollEvents"/> does.</summary>
    private void EndDrawing()
    {
        buttons?.Peek(input.Peeked);
        Raylib.EndDrawing();
        closeRequested |= Raylib.WindowShouldClose();
    }

    /// <summary>Raylib's one native window is open (by <see cref="Open"/> or a window object) and not yet closed.</summary>
    private static bool nativeOpen;

    /// <summary>
    /// Opens the native window and its GL context on the calling thread, which is then the only one that may draw.
    /// Start-up calls it before the window object exists, so the driver starts while the screen is made elsewhere;
    /// the next window object takes this window over. Throws <see cref="InvalidOperationException"/> when it cannot.
    /// </summary>
    public static void Open(int width, int height, string title)
    {
        if (nativeOpen)
        {
            throw new InvalidOperationException("The window is open already.");
        }

        // Raylib does not survive a failed start of its window system: say so before trying.
        if (NoDisplayProblem is { } problem)
        {
            throw new InvalidOperationException(problem);
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened (is a display available? DISPLAY=" +
                (Environment.GetEnvironmentVariable("DISPLAY") ?? "unset") + ").");
        }

        nativeOpen = true;
        Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        // The window paces itself (see Pace), so Raylib must not wait inside EndDrawing.
        Raylib.SetTargetFPS(0);
        Raylib.SetExitKey(KeyboardKey.Null);
        // 2D only: mirrored quads (negative scale) must show whatever their winding.
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>Why no window can open here, when it is plain before trying (no X display named); else null.</summary>
    public static string? NoDisplayProblem =>
        OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? "No display to open the window on: DISPLAY is not set (under a plain console, run the program through xvfb-run)."
            : null;

    /// <summary>Closes a window opened by <see cref="Open"/> that no window object took over.</summary>
    public static void CloseUnused()
    {
        if (nativeOpen)
        {
            nativeOpen = false;
            Raylib.CloseWindow();
        }
    }

    public DesktopFontMetrics Metrics { get; }

    public GlyphAtlasCache Atlases { get; }

    public SpriteCache Sprites { get; }

    public RaylibRenderer Renderer { get; }

    public RaylibAudio Audio { get; }

    /// <summary>Start-up steps the window adds its first frame's parts to; none when not measured.</summary>
    public StartupSteps? Steps
    {
        get => presenter.Steps;
        set => presenter.Steps = value;
    }

    /// <summary>Draws the client's frames and brings them to the window.</summary>
    public FramePresenter Presenter => presenter;

    /// <summary>The window's width in real pixels (X11 and Windows measure windows in them).</summary>
    public int Width => Raylib.GetScreenWidth();

    /// <summary>The window's top left corner on the screen, in the screen's pixels (read on the window's thread).</summary>
    public System.Numerics.Vector2 Position => Raylib.GetWindowPosition();

    public int Height => Raylib.GetScreenHeight();

    /// <summary>
    /// The smallest window in logical pixels: the phone layout still fits whole (its units shrink to 0.8 pixel)
    /// and a phone turned on its side, 450 high, is allowed.
    /// </summary>
    public const int MinWidth = 320;

    public const int MinHeight = 450;

    /// <summary>Real pixels per logical pixel, followed every frame: the override, else the desktop's scale for the window.</summary>
    public float Scale { get; private set; } = 1;

    /// <summary>A scale to use instead of the desktop's; null follows the desktop. A change applies at the next frame.</summary>
    public float? ScaleOverride { get; set; }

    /// <summary>The window's size in logical pixels.</summary>
    public int LogicalWidth => DisplayScale.Logical(Width, Scale);

    public int LogicalHeight => DisplayScale.Logical(Height, Scale);

    /// <summary>
    /// The size the client lays out in: the window's, never below the smallest. Without a window manager (or with one
    /// that ignores the size hint) the window can be smaller; it then shows what fits rather than a shrunken screen.
    /// </summary>
    public int LayoutWidth => Math.Max(LogicalWidth, MinWidth);

    public int LayoutHeight => Math.Max(LogicalHeight, MinHeight);

    /// <summary>Frames per second the window paces itself to; 0 runs unpaced (the benchmark).</summary>
    public int TargetFps
    {
        get => targetFps;
        set => targetFps = Math.Max(0, value);
    }

    /// <summary>Draws every frame a second time, whole, and compares the pictures (see <see cref="FrameCheck"/>).</summary>
    public bool CheckFrames
    {
        get => presenter.Check.Enabled;
        set => presenter.Check.Enabled = value;
    }

    /// <summary>Bytes of the textures the window holds: glyph atlases, sprites and its kept picture(s).</summary>
    public long TextureBytes => Atlases.TextureBytes + Sprites.TextureBytes + presenter.TextureBytes;

    /// <summary>Runs the client until it quits, the window is closed, or the screenshot is taken. Returns 0.</summary>
    /// <param name="steppedAt">
    /// The size at which the client already stepped its first frame (start-up does it while the window opens); when
    /// the window has that size, the first frame is drawn without stepping it again.
    /// </param>
    public int Run(IWindowClient client, (int Width, int Height)? steppedAt = null)
    {
        ArgumentNullException.ThrowIfNull(client);
        Follow(client);
        // The client stepped its first frame at the logical size asked for; Follow has given it the window's.
        var stepped = steppedAt == (LayoutWidth, LayoutHeight);
        runningInput = client.Input;
        var paused = false;
        var frames = 0;
        var last = paceClock.Elapsed;
        var appliedFps = 0;
        bool? appliedVSync = null;
        while (!client.QuitRequested)
        {
            if (closeRequested)
            {
                break;
            }

            if (Raylib.IsWindowMinimized())
            {
                if (!paused)
                {
                    paused = true;
                    client.Pause(true);
                }

                // Nothing to draw; keep polling events at a gentle pace.
                PollEvents();
                Raylib.WaitTime(0.05);
                last = paceClock.Elapsed;
                continue;
            }

            if (paused)
            {
                paused = false;
                client.Pause(false);
                presenter.RedrawWhole();
            }

            Follow(client);
            frameStart = paceClock.Elapsed;
            input.Poll(client.Input);
            if (frames > 0 || !stepped)
            {
                client.Frame(frames == 0 ? 0 : (float)(frameStart - last).TotalSeconds);
                if (frames == 0)
                {
                    Steps?.Mark("first frame step");
                }
            }

            last = frameStart;
            frames++;
            if (client.TargetFrameRate > 0 && client.TargetFrameRate != appliedFps && targetFps != 0)
            {
                appliedFps = client.TargetFrameRate;
                TargetFps = appliedFps;
            }

            if (client.VerticalSync is { } vsync && vsync != appliedVSync)
            {
                appliedVSync = vsync;
                if (vsync)
                {
                    Raylib.SetWindowState(ConfigFlags.VSyncHint);
                }
                else
                {
                    Raylib.ClearWindowState(ConfigFlags.VSyncHint);
                }
            }

            var final = options.Screenshot is not null && frames >= options.Frames;
            DrawFrame(client, final ? options.Screenshot : null);
            CatchUpWithSize(client);
            if (final)
            {
                break;
            }
        }

        runningInput = null;
        client.Quit();
        return 0;
    }

    /// <summary>
    /// One pass of the run loop driven from outside (the real-window tests): the window's size and the input
    /// that reached it since the last pass go to the client, then one frame of <paramref name="deltaSeconds"/>
    /// and its drawing.
    /// </summary>
    public void StepFrame(IWindowClient client, float deltaSeconds, string? screenshot = null)
    {
        ArgumentNullException.ThrowIfNull(client);
        Follow(client);
        input.Poll(client.Input);
        client.Frame(deltaSeconds);
        DrawFrame(client, screenshot);
        CatchUpWithSize(client);
    }

    /// <summary>
    /// A new size that arrived while the frame was presented (its last poll took the window system's events) is
    /// laid out and drawn at once, in a frame of no time: otherwise the window would show the old size's picture
    /// until the next frame, stretched or with a black band.
    /// </summary>
    private void CatchUpWithSize(IWindowClient client)
    {
        if ((Width, Height, Scale) == followed)
        {
            return;
        }

        Follow(client);
        client.Frame(0);
        DrawFrame(client);

        // Presented again at once: the first swap at a new size can still reach the window at the old one.
        DrawFrame(client);
    }

    private (int Width, int Height, float Scale) followed;

    /// <summary>
    /// Takes in a new scale (the window went to another screen, or the override changed) and a new size: the
    /// client hears of its logical size, and the next frame is drawn whole.
    /// </summary>
    private void Follow(IWindowClient client)
    {
        var wanted = WantedScale();
        if (wanted != Scale)
        {
            // The window keeps its logical size, as the desktop's own windows do, unless it fills the screen.
            int logicalWidth = LogicalWidth, logicalHeight = LogicalHeight;
            log.LogInformation("The window's scale changes from {Old} to {New}.", Scale, wanted);
            Scale = wanted;
            ApplyScale();
            // Glyphs of the old sizes are not drawn again: their atlases go, the new sizes are made as they are drawn.
            Atlases.RetireAll();
            if (!Raylib.IsWindowMaximized() && !Raylib.IsWindowFullscreen())
            {
                Raylib.SetWindowSize(DisplayScale.Pixels(logicalWidth, Scale), DisplayScale.Pixels(logicalHeight, Scale));
            }
        }

        if ((Width, Height, Scale) != followed)
        {
            followed = (Width, Height, Scale);
            client.Resize(LayoutWidth, LayoutHeight);
            presenter.RedrawWholeAfterResize();
        }
    }

    /// <summary>The override, else the desktop's scale; on macOS windows are measured in logical pixels already.</summary>
    private float WantedScale() =>
        ScaleOverride ?? (OperatingSystem.IsMacOS() ? 1 : DisplayScale.FromContent(Raylib.GetWindowScaleDPI()));

    private void ApplyScale()
    {
        presenter.Scale = Scale;
        input.Scale = Scale;
        Raylib.SetWindowMinSize(DisplayScale.Pixels(MinWidth, Scale), DisplayScale.Pixels(MinHeight, Scale));
    }

    /// <summary>
    /// One frame drawn and presented where it changed (see <see cref="FramePresenter.DrawFrame"/>), then the rest of
    /// its time waited out. Returns whether the frame was presented.
    /// </summary>
    public bool DrawFrame(IWindowClient? client, string? screenshot = null, bool force = false)
    {
        var presented = presenter.DrawFrame(client, screenshot, force);
        if (client is not null)
        {
            Pace();
        }

        return presented;
    }

    /// <summary>Presents the kept picture whole again, nothing redrawn (after the screen showed something else).</summary>
    public void Refresh()
    {
        presenter.Refresh();
        Pace();
    }

    /// <summary>
    /// Waits out the rest of the frame, polling input every millisecond meanwhile. Raylib queues key presses but
    /// tells releases only as the state at a poll, so releases and presses that fall between the same two polls
    /// come out presses first: polled once a frame, a Shift let go just before the next letter still shifted it.
    /// Each poll's changes go to the running client's input before the next poll; the last poll's are taken at the
    /// start of the next frame. Frames driven from outside (<see cref="DrawFrame"/> alone) only wait.
    /// </summary>
    private void Pace()
    {
        var sink = runningInput;
        if (targetFps <= 0)
        {
            return;
        }

        var end = frameStart + TimeSpan.FromSeconds(1.0 / targetFps);
        while (true)
        {
            var rest = (end - paceClock.Elapsed).TotalSeconds;
            if (rest <= 0)
            {
                return;
            }

            if (sink is null)
            {
                Raylib.WaitTime(rest);
                return;
            }

            input.Poll(sink);
            Raylib.WaitTime(Math.Min(rest, InputPollSeconds));
            PollEvents();
        }
    }

    public void Dispose()
    {
        if (!open)
        {
            return;
        }

        open = false;
        presenter.Dispose();
        if (ownsAudio)
        {
            Audio.Dispose();
        }

        Sprites.Dispose();
        Atlases.Dispose();
        nativeOpen = false;
        Raylib.CloseWindow();
    }
}
