using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Veskaro.Platform;

namespace Veskaro.Desktop;

/// <summary>
/// Frame costs in the window, unpaced, each against an empty Raylib frame (clear and present) measured beside it,
/// so all see the same machine state: a full redraw of the loaded screen, an idle frame (the unchanged picture is
/// not drawn again), and on the home screen a small change (the caret's blink, a key's press highlight) and a
/// step of a full-height panel's slide. Prints medians, ratios with their goals, start-up and memory.
/// </summary>
public static class WindowBench
{
    private const int Block = 50;
    private const float Step = 1f / 60;

    /// <param name="steppedAt">The window size at which start-up already stepped the screen's first frame, if it did.</param>
    public static int Run(RaylibWindow window, DesktopHost host, int frames, TextWriter output, StartupSteps? startup = null, (int Width, int Height)? steppedAt = null)
    {
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(host);
        // The first frame of the screen is the start-up figure; it also builds the glyph atlases.
        host.Resize(window.Width, window.Height);
        if (steppedAt != (window.Width, window.Height))
        {
            host.Frame(0);
            startup?.Mark("first frame step");
        }

        window.DrawFrame(host, force: true);
        var firstFrame = window.FirstFrameSeconds ?? double.NaN;
        var startMemory = MemoryShare.Measure(window);
        var sw = Stopwatch.StartNew();
        host.Frame(Step);
        window.DrawFrame(host, force: true);
        var secondFrameMs = sw.Elapsed.TotalMilliseconds;

        window.TargetFps = 0;
        for (var i = 0; i < 30; i++)
        {
            host.Frame(Step);
            window.DrawFrame(host, force: true);
            window.DrawFrame(null);
        }

        var empty = new List<double>();
        var full = new List<double>();
        var idle = new List<double>();
        var steps = new List<double>();
        var draws = new List<double>();
        var idleDrawn = 0;
        while (full.Count < frames)
        {
            for (var i = 0; i < Block; i++)
            {
                sw.Restart();
                window.DrawFrame(null);
                empty.Add(sw.Elapsed.TotalMilliseconds);
            }

            for (var i = 0; i < Block; i++)
            {
                sw.Restart();
                host.Frame(Step);
                steps.Add(sw.Elapsed.TotalMilliseconds);
                window.DrawFrame(host, force: true);
                full.Add(sw.Elapsed.TotalMilliseconds);
                draws.Add(window.LastDrawCallMilliseconds);
            }

            for (var i = 0; i < Block; i++)
            {
                sw.Restart();
                host.Frame(Step);
                idleDrawn += window.DrawFrame(host) ? 1 : 0;
                idle.Add(sw.Elapsed.TotalMilliseconds);
            }
        }

        var e50 = Median(empty);
        var f50 = Median(full);
        var i50 = Median(idle);
        var (skipped, calls) = window.LastSkipped;
        output.WriteLine($"window {window.Width}x{window.Height}, {full.Count} frames each, LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "unset"}");
        output.WriteLine($"empty frame: median {e50:F3} ms, p95 {Percentile(empty, 0.95):F3} ms");
        output.WriteLine($"full frame:  median {f50:F3} ms, p95 {Percentile(full, 0.95):F3} ms ({window.Renderer.GlyphsDrawn} glyphs; {skipped} of {calls} calls left out as changing no pixel); " +
                         $"frame step {Median(steps):F3} ms, drawing calls {Median(draws):F3} ms, the rest rasterising and presenting");
        output.WriteLine($"idle frame:  median {i50:F3} ms, p95 {Percentile(idle, 0.95):F3} ms ({idleDrawn} of {idle.Count} presented again as a refresh)");
        var figures = new List<string>
        {
            Ratio("full redraw", f50 / e50, 7),
            Ratio("idle", i50 / e50, 0.2),
        };
        if (host.App.CurrentScreen?.Find("SearchField") is not null)
        {
            figures.AddRange(HomeScenarios(window, host, frames, output));
        }

        output.WriteLine("ratios to the empty frame (medians; goal in brackets): " + string.Join(", ", figures));
        output.WriteLine($"start to first frame: {firstFrame:F3} s (goal 0.3 s published, 0.5 s dotnet run); second frame {secondFrameMs:F1} ms; atlases {window.Atlases.Count}");
        if (startup is not null)
        {
            output.WriteLine($"start-up steps (s after start): {startup}");
        }

        output.WriteLine($"memory after the first frame: {startMemory} (goal: app's own 25 MB)");
        output.WriteLine($"memory at the end: {MemoryShare.Measure(window)}");
        host.Quit();
        return 0;
    }

    /// <summary>The home screen's small changes and a panel's slide, each frame timed with an empty frame beside it.</summary>
    private static List<string> HomeScenarios(RaylibWindow window, DesktopHost host, int frames, TextWriter output)
    {
        var app = host.App;
        var samples = Math.Max(20, frames / 10);
        void Frame(float dt = Step)
        {
            host.Frame(dt);
            window.DrawFrame(host);
        }

        void Settle()
        {
            for (var i = 0; i < 40; i++)
            {
                Frame();
            }
        }

        Vector2 Centre(string name) => app.CurrentScreen!.Find(name)?.WorldRect.Center ?? throw new InvalidOperationException($"no element {name}");

        void Tap(string name)
        {
            var p = Centre(name);
            app.Input.PointerMove(p);
            app.Input.PointerDown(p);
            Frame();
            app.Input.PointerUp(p);
            Frame();
        }

        // Times the frame that <paramref name="change"/> leads to, and an empty frame after it.
        (List<double> Frames, List<double> Empty, List<double> Share) Measure(int n, Action change, float dt = Step)
        {
            var (times, empties, shares) = (new List<double>(), new List<double>(), new List<double>());
            var sw = new Stopwatch();
            for (var i = 0; i < n; i++)
            {
                change();
                sw.Restart();
                host.Frame(dt);
                var drawn = window.DrawFrame(host);
                var t = sw.Elapsed.TotalMilliseconds;
                if (drawn)
                {
                    times.Add(t);
                    shares.Add(window.LastRedrawShare);
                }

                sw.Restart();
                window.DrawFrame(null);
                empties.Add(sw.Elapsed.TotalMilliseconds);
            }

            return (times, empties, shares);
        }

        string Report(string name, (List<double> Frames, List<double> Empty, List<double> Share) m, double goal)
        {
            if (m.Frames.Count == 0)
            {
                return $"{name} n/a (no frame drawn)";
            }

            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name}: median {Median(m.Frames):F3} ms over {m.Frames.Count} frames, redrawing {Median(m.Share) * 100:F1} % of the window; empty frames beside it {Median(m.Empty):F3} ms"));
            return Ratio(name, Median(m.Frames) / Median(m.Empty), goal);
        }

        var results = new List<string>();
        Settle();
        // The floor of any changed frame: the kept picture copied to the screen and presented, nothing redrawn.
        window.RedrawEvery = 1;
        results.Add(Report("picture presented again", Measure(samples, () => { }), 1.8));
        window.RedrawEvery = 30;
        // The info panel is open at start; the search field brings the keyboard up and its caret blinks.
        Tap("SearchField");
        Settle();
        results.Add(Report("caret blink", Measure(samples, () => { }, 0.5f), 2.5));

        var key = app.CurrentScreen!.Find("g");
        if (key is not null)
        {
            var p = key.WorldRect.Center;
            var away = new Vector2(2, 2);
            var pressed = false;
            results.Add(Report("key highlight", Measure(samples, () =>
            {
                // Press and let go off the key, so the highlight comes and goes and nothing is typed.
                if (!pressed)
                {
                    app.Input.PointerMove(p);
                    app.Input.PointerDown(p);
                }
                else
                {
                    app.Input.PointerMove(away);
                    app.Input.PointerUp(away);
                }

                pressed = !pressed;
            }), 2.5));
        }

        Tap("DISMISS");
        Settle();
        var slides = new List<double>();
        var slideEmpty = new List<double>();
        var slideShare = new List<double>();
        for (var i = 0; slides.Count < samples && i < samples; i++)
        {
            Tap("BtnHistory");
            var m = Measure(16, () => { });
            slides.AddRange(m.Frames);
            slideEmpty.AddRange(m.Empty);
            slideShare.AddRange(m.Share);
            Settle();
        }

        results.Add(Report("slide step", (slides, slideEmpty, slideShare), 8));
        return results;
    }

    private static string Ratio(string name, double ratio, double goal) =>
        string.Create(CultureInfo.InvariantCulture, $"{name} {ratio:F2} ({(ratio <= goal ? "≤" : "over")} {goal})");

    private static double Median(List<double> values) => values.Count == 0 ? double.NaN : Percentile(values, 0.5);

    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.Order().ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)(p * sorted.Count))];
    }
}
