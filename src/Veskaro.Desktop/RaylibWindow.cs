using System.Diagnostics;
using Microsoft.Extensions.Logging;
using Raylib_cs;
using Veskaro.Desktop.Fonts;

namespace Veskaro.Desktop;

/// <summary>
/// The native window: resizable, vertical sync off, 60 frames a second, Escape left to the app (it is the back
/// key). It runs any <see cref="IWindowClient"/>: minimising pauses it, restoring resumes it, closing quits it.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private readonly WindowOptions options;
    private readonly ILogger log;
    private readonly InputMapper input = new();
    private bool open;

    public RaylibWindow(WindowOptions options, DesktopFontMetrics metrics, ILogger log)
    {
        this.options = options ?? throw new ArgumentNullException(nameof(options));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        Metrics = metrics ?? throw new ArgumentNullException(nameof(metrics));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened (is a display available? DISPLAY=" +
                (Environment.GetEnvironmentVariable("DISPLAY") ?? "unset") + ").");
        }

        open = true;
        Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        Raylib.SetTargetFPS(60);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(200, 200);
        // 2D only: mirrored quads (negative scale) must show whatever their winding.
        Rlgl.DisableBackfaceCulling();
        Atlases = new GlyphAtlasCache(metrics);
        Sprites = new SpriteCache(Path.Combine(options.AssetsDirectory, "sprites"), log);
        Renderer = new RaylibRenderer(Atlases, Sprites);
        Audio = new RaylibAudio(Path.Combine(options.AssetsDirectory, "audio"), log);
    }

    public DesktopFontMetrics Metrics { get; }

    public GlyphAtlasCache Atlases { get; }

    public SpriteCache Sprites { get; }

    public RaylibRenderer Renderer { get; }

    public RaylibAudio Audio { get; }

    /// <summary>Seconds from process start to the end of the first frame drawn.</summary>
    public double? FirstFrameSeconds { get; private set; }

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    /// <summary>Runs the client until it quits, the window is closed, or the screenshot is taken. Returns 0.</summary>
    public int Run(IWindowClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        int width = Width, height = Height;
        client.Resize(width, height);
        var paused = false;
        var frames = 0;
        while (!client.QuitRequested)
        {
            if (Raylib.WindowShouldClose())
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
                Raylib.PollInputEvents();
                Raylib.WaitTime(0.05);
                continue;
            }

            if (paused)
            {
                paused = false;
                client.Pause(false);
            }

            if (Width != width || Height != height)
            {
                width = Width;
                height = Height;
                client.Resize(width, height);
            }

            input.Poll(client.Input);
            client.Frame(frames == 0 ? 0 : Raylib.GetFrameTime());
            frames++;
            var last = options.Screenshot is not null && frames >= options.Frames;
            DrawFrame(client, last ? options.Screenshot : null);
            if (last)
            {
                break;
            }
        }

        client.Quit();
        return 0;
    }

    /// <summary>One frame: clear, let the client draw, optionally save the picture, present.</summary>
    public void DrawFrame(IWindowClient? client, string? screenshot = null)
    {
        Raylib.BeginDrawing();
        var bg = options.Background;
        Raylib.ClearBackground(new Color(bg.R, bg.G, bg.B, bg.A));
        Renderer.BeginFrame();
        client?.Draw(Renderer);
        Renderer.EndFrame();
        if (screenshot is not null)
        {
            SaveScreenshot(screenshot);
        }

        Raylib.EndDrawing();
        FirstFrameSeconds ??= (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
    }

    private void SaveScreenshot(string path)
    {
        // Read the back buffer before it is presented: after the swap its content is undefined.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (!Raylib.ExportImage(image, full))
            {
                log.LogError("Could not save the screenshot to {Path}.", full);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (!open)
        {
            return;
        }

        open = false;
        Audio.Dispose();
        Sprites.Dispose();
        Atlases.Dispose();
        Raylib.CloseWindow();
    }
}
