using System.Diagnostics;
using Microsoft.Extensions.Logging;
using Raylib_cs;
using Veskaro.Desktop.Fonts;

namespace Veskaro.Desktop;

/// <summary>
/// Draws the client's frames into the kept picture and brings them to the window: only the pixels whose drawing
/// calls changed are redrawn, an unchanged picture is not presented again (but every <see cref="RedrawEvery"/>
/// frames), and where the GL can (see <see cref="SubBufferCopy"/>) only the changed parts are sent. Calls are
/// recorded in real pixels: at a scale other than 1 the client's logical drawing goes through a
/// <see cref="ScaledRenderer"/> first.
/// </summary>
public sealed class FramePresenter : IDisposable
{
    private readonly WindowOptions options;
    private readonly ILogger log;
    private readonly Action pollEvents;
    private readonly Action endDrawing;
    private readonly DrawRecorder recorder;
    private readonly ScaledRenderer scaled;
    private readonly KeptPicture picture = new();
    private List<PixelRect> lastRedrawn = [];
    private SubBufferCopy? subBuffer;
    private bool screenShowsPicture;
    private int framesSinceWhole;
    private int sinceRedraw;
    private bool redrawNow = true;
    private int wholeAfterResize;
    private float scale = 1;

    /// <param name="pollEvents">Takes in the window's events (a frame that swaps nothing must still poll).</param>
    /// <param name="endDrawing">Ends a frame drawn to the screen (which swaps and polls).</param>
    public FramePresenter(WindowOptions options, DesktopFontMetrics metrics, RaylibRenderer renderer, GlyphAtlasCache atlases, ILogger log,
        Action pollEvents, Action endDrawing)
    {
        this.options = options ?? throw new ArgumentNullException(nameof(options));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        Renderer = renderer ?? throw new ArgumentNullException(nameof(renderer));
        Atlases = atlases ?? throw new ArgumentNullException(nameof(atlases));
        this.pollEvents = pollEvents ?? throw new ArgumentNullException(nameof(pollEvents));
        this.endDrawing = endDrawing ?? throw new ArgumentNullException(nameof(endDrawing));
        recorder = new DrawRecorder(metrics);
        scaled = new ScaledRenderer(recorder);
        Check = new FrameCheck(recorder, renderer, atlases, picture);
    }

    public RaylibRenderer Renderer { get; }

    public GlyphAtlasCache Atlases { get; }

    /// <summary>Compares frames with the frame drawn whole, when asked to (the window tests).</summary>
    public FrameCheck Check { get; }

    /// <summary>Start-up steps the first frame's parts are added to; none when not measured.</summary>
    public StartupSteps? Steps { get; set; }

    /// <summary>Real pixels per logical pixel: what the client draws is scaled by it.</summary>
    public float Scale
    {
        get => scale;
        set
        {
            scale = value;
            scaled.Scale = value;
            recorder.PixelScale = value;
            Renderer.PixelScale = value;
        }
    }

    /// <summary>Seconds from process start to the end of the first frame presented.</summary>
    public double? FirstFrameSeconds { get; private set; }

    /// <summary>Time the client's drawing calls took in the last frame (before rasterising and presenting).</summary>
    public double LastDrawCallMilliseconds { get; private set; }

    /// <summary>Frames presented in part: only the pixels that changed sent to the window.</summary>
    public long PartsPresented { get; private set; }

    /// <summary>Frames drawn and presented; frames whose picture did not change are not.</summary>
    public long FramesPresented { get; private set; }

    /// <summary>An unchanged picture is still presented this often, in case the window's content was damaged.</summary>
    public int RedrawEvery { get; set; } = 30;

    /// <summary>The pixels the last drawn frame redrew, as a share of the window (1 for a whole redraw).</summary>
    public double LastRedrawShare { get; private set; }

    /// <summary>The rectangles the last drawn frame redrew.</summary>
    public IReadOnlyList<PixelRect> LastRedrawn => lastRedrawn;

    /// <summary>Calls of the last drawn frame left out because they change no pixel, and the frame's calls.</summary>
    public (int Skipped, int Calls) LastSkipped { get; private set; }

    /// <summary>Bytes of the kept picture(s).</summary>
    public long TextureBytes => picture.Bytes + Check.TextureBytes;

    /// <summary>The kept picture's pixels, RGBA, bottom row first: what the window shows once it is presented.</summary>
    public byte[] ReadPicture() => picture.ReadPixels();

    /// <summary>The next frame is drawn whole (the size or the scale changed, the window was restored).</summary>
    public void RedrawWhole() => redrawNow = true;

    /// <summary>
    /// The next two frames are drawn and presented whole: after a new size the GL's drawable takes the window's size
    /// only at the first swap, so the first frame can reach the window cut to the old size.
    /// </summary>
    public void RedrawWholeAfterResize()
    {
        redrawNow = true;
        wholeAfterResize = 2;
    }

    private static int Width => Raylib.GetScreenWidth();

    private static int Height => Raylib.GetScreenHeight();

    /// <summary>
    /// One frame: records the client's drawing; where the picture changed (all of it when it must be refreshed)
    /// redraws those pixels of the kept picture, optionally saves it, and presents it. An unchanged picture stays
    /// on screen: only input is polled, and every <see cref="RedrawEvery"/> frames it is presented again.
    /// Returns whether the frame was presented. Without a client it draws an empty frame (the benchmark's unit).
    /// </summary>
    public bool DrawFrame(IWindowClient? client, string? screenshot = null, bool force = false)
    {
        var started = Stopwatch.GetTimestamp();
        if (client is null)
        {
            screenShowsPicture = false;
            Raylib.BeginDrawing();
            var bg0 = options.Background;
            Raylib.ClearBackground(new Color(bg0.R, bg0.G, bg0.B, bg0.A));
            endDrawing();
            return true;
        }

        framesSinceWhole++;
        recorder.Begin();
        client.Draw(Scale == 1 ? recorder : scaled);
        int width = Width, height = Height;
        var whole = picture.Fit(width, height) || force || redrawNow || FramesPresented == 0 || wholeAfterResize > 0;
        wholeAfterResize = Math.Max(0, wholeAfterResize - 1);
        if (!whole && recorder.SameAsPrevious())
        {
            LastDrawCallMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            if (screenshot is null && ++sinceRedraw < RedrawEvery)
            {
                pollEvents();
                return false;
            }

            LastRedrawShare = 0;
            Present(screenshot, []);
            return true;
        }

        var areas = whole ? [new PixelRect(0, 0, width, height)] : recorder.Damage(width, height);
        if (areas.Count == 0 && screenshot is null)
        {
            // Calls changed, pixels did not (say, something moved where it is clipped away).
            LastDrawCallMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            sinceRedraw++;
            pollEvents();
            return false;
        }

        var ground = recorder.OpaqueGround(width, height);
        var first = ground is null ? 0 : 1;
        // The check draws the old way, on the ground itself, so a clear colour that showed would be caught.
        var groundColor = ground ?? options.Background;
        var clear = recorder.Plan(first, areas.Aggregate(PixelRect.Empty, (u, a) => u.Union(a)));
        var bg = clear?.Color ?? groundColor;
        recorder.RequestGlyphs(Atlases, planned: true);
        Renderer.BeginFrame();
        picture.Begin();
        long redrawn = 0;
        foreach (var area in areas)
        {
            Renderer.BeginArea(area);
            Raylib.BeginScissorMode(area.Left, area.Top, area.Width, area.Height);
            Raylib.ClearBackground(new Color(bg.R, bg.G, bg.B, bg.A));
            foreach (var piece in clear?.Ground ?? [])
            {
                Renderer.FillRect(piece.Intersect(area).ToRectF(), groundColor);
            }

            recorder.Replay(Renderer, first, whole ? null : area, planned: true);
            Renderer.EndArea();
            redrawn += area.Area;
        }

        Renderer.EndFrame();
        picture.End();
        LastRedrawShare = redrawn / (double)((long)width * height);
        LastSkipped = (recorder.Skipped, recorder.Count);
        if (FramesPresented == 0)
        {
            Steps?.Mark("first drawing");
        }

        redrawNow = Renderer.GlyphsPending > 0;
        Check.Compare(first, groundColor, areas, FramesPresented);
        LastDrawCallMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        Present(screenshot, areas);
        return true;
    }

    /// <summary>Presents the kept picture whole again, nothing redrawn (after the screen showed something else).</summary>
    public void Refresh() => Present(null, []);

    private void Present(string? screenshot, List<PixelRect> areas)
    {
        sinceRedraw = 0;
        lastRedrawn = areas;
        var whole = areas.Count == 0 || areas.Exists(a => a.Contains(new PixelRect(0, 0, Width, Height)));
        // The whole picture still goes up now and then, in case part of the window was lost (say, uncovered).
        var sent = false;
        if (!whole && screenshot is null && screenShowsPicture && framesSinceWhole < RedrawEvery && picture.BlitReady && subBuffer is { } part
            && (picture.Width, picture.Height) == (Width, Height))
        {
            // Only what changed goes to the screen, which shows the rest of the picture already.
            picture.CopyToScreen(areas);
            sent = part.TryCopy(areas, Width, Height);
            if (sent)
            {
                pollEvents();
                PartsPresented++;
            }
        }

        if (!sent)
        {
            Raylib.BeginDrawing();
            picture.CopyToScreen();
            if (screenshot is not null)
            {
                if (!WindowScreenshot.Save(screenshot, Width, Height))
                {
                    log.LogError("Could not save the screenshot to {Path}.", Path.GetFullPath(screenshot));
                }
            }

            endDrawing();
            screenShowsPicture = true;
            framesSinceWhole = 0;
        }

        FramesPresented++;
        if (FirstFrameSeconds is null)
        {
            FirstFrameSeconds = StartupSteps.SecondsSinceProcessStart();
            Steps?.Mark("presented");
            // Work the first frame did not need, done once it is on screen.
            picture.PrepareBlit();
            subBuffer = SubBufferCopy.ForCurrentContext();
        }
    }

    public void Dispose()
    {
        picture.Dispose();
        Check.Dispose();
    }
}
