using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Veskaro.Desktop;

/// <summary>
/// Frame costs in the window, unpaced, each against an empty Raylib frame (clear and present): a full redraw of
/// the loaded screen, an idle frame (the unchanged picture is not drawn again), and on the home screen a small
/// change (the caret's blink, a key's press highlight) and a step of a full-height panel's slide. Measured frames
/// are timed in blocks of ten, each after a block of empty frames, so both see much the same machine state (a
/// shared machine's load changes both alike, which the ratio cancels); each figure is the median frame over the
/// median empty frame, with the middle half of the blocks' own ratios. Prints the ratios with their goals, the
/// start-up steps and the memory.
/// </summary>
public static class WindowBench
{
    private const float Step = 1f / 60;

    /// <summary>Unmeasured pairs before each kind of frame, so the first ones do not count compilation and caches.</summary>
    private const int WarmUp = 20;

    /// <param name="steppedAt">The window size at which start-up already stepped the screen's first frame, if it did.</param>
    public static int Run(RaylibWindow window, DesktopHost host, int frames, TextWriter output, StartupSteps? startup = null, (int Width, int Height)? steppedAt = null)
    {
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(output);
        // The first frame of the screen is the start-up figure; it also builds the glyph atlases.
        host.Resize(window.Width, window.Height);
        if (steppedAt != (window.Width, window.Height))
        {
            host.Frame(0);
            startup?.Mark("first frame step");
        }

        window.DrawFrame(host, force: true);
        var firstFrame = window.Presenter.FirstFrameSeconds ?? double.NaN;
        // The same instant by the runtime's own figures, for comparison with earlier measurements (see StartupSteps).
        var firstFrameByRuntime = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds - (StartupSteps.SecondsSinceProcessStart() - firstFrame);
        var startMemory = MemoryShare.Measure(window);
        var sw = Stopwatch.StartNew();
        host.Frame(Step);
        window.DrawFrame(host, force: true);
        var secondFrameMs = sw.Elapsed.TotalMilliseconds;

        window.TargetFps = 0;
        var steps = new List<double>();
        var draws = new List<double>();
        var full = Measure(window, WarmUp, frames, () => { }, () =>
        {
            var t = Stopwatch.StartNew();
            host.Frame(Step);
            steps.Add(t.Elapsed.TotalMilliseconds);
            window.DrawFrame(host, force: true);
            draws.Add(window.Presenter.LastDrawCallMilliseconds);
            return true;
        });
        var (skipped, calls) = window.Presenter.LastSkipped;
        var glyphs = window.Renderer.GlyphsDrawn;
        var idleDrawn = 0;
        var idle = Measure(window, WarmUp, frames, () => { }, () =>
        {
            host.Frame(Step);
            idleDrawn += window.DrawFrame(host) ? 1 : 0;
            return true;
        });

        output.WriteLine($"window {window.Width}x{window.Height} pixels at scale {window.Scale}, {full.Count} frames each, LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "unset"}");
        output.WriteLine($"empty frame: median {Median(full.Empty):F3} ms, p95 {Percentile(full.Empty, 0.95):F3} ms");
        output.WriteLine($"full frame:  median {Median(full.Frames):F3} ms, p95 {Percentile(full.Frames, 0.95):F3} ms ({glyphs} glyphs; {skipped} of {calls} calls left out as changing no pixel); " +
                         $"frame step {Median(steps):F3} ms, drawing calls {Median(draws):F3} ms, the rest rasterising and presenting");
        output.WriteLine($"idle frame:  median {Median(idle.Frames):F3} ms, p95 {Percentile(idle.Frames, 0.95):F3} ms ({idleDrawn} of {idle.Count} presented again as a refresh)");
        var figures = new List<string>
        {
            Ratio("full redraw", full, 7),
            Ratio("idle", idle, 0.2),
        };
        if (host.App.CurrentScreen?.Find("SearchField") is not null)
        {
            figures.AddRange(HomeScenarios(window, host, frames, output));
        }

        output.WriteLine("ratios to the empty frame (medians; the middle half of the blocks; goal): " + string.Join(", ", figures));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"start to first frame: {firstFrame:F3} s ({firstFrameByRuntime:F3} s by the runtime's process start time; goal 0.3 s published, 0.5 s dotnet run); second frame {secondFrameMs:F1} ms; atlases {window.Atlases.Count}"));
        if (startup is not null)
        {
            output.WriteLine($"start-up steps (s after start): {startup}");
        }

        output.WriteLine($"memory after the first frame: {startMemory} (goal: app's own 25 MB)");
        output.WriteLine($"memory at the end: {MemoryShare.Measure(window)}");
        host.Quit();
        return 0;
    }

    /// <summary>Frames of one kind, timed in short blocks that alternate with blocks of empty frames.</summary>
    private sealed class Pairs
    {
        public List<double> Frames { get; } = [];

        public List<double> Empty { get; } = [];

        /// <summary>Each block's median frame over the median empty frame of the block before it.</summary>
        public List<double> Ratios { get; } = [];

        /// <summary>The share of the window each frame redrew.</summary>
        public List<double> Shares { get; } = [];

        /// <summary>The time each frame's drawing calls took, before rasterising and presenting.</summary>
        public List<double> Draws { get; } = [];

        public int Count => Frames.Count;
    }

    /// <summary>Frames a block, and empty frames in the block before it.</summary>
    private const int Block = 10;

    /// <summary>
    /// Times <paramref name="frame"/> (false when it drew nothing, which is not counted) after <paramref name="change"/>
    /// until <paramref name="n"/> are counted (or four times as many tried), after <paramref name="warmUp"/> not
    /// counted; in blocks of <see cref="Block"/>, each after a block of empty frames. An empty frame leaves the
    /// screen without the picture, so each block begins with the picture presented whole, not timed: frames that
    /// change a part then present just that part, as in use.
    /// </summary>
    private static Pairs Measure(RaylibWindow window, int warmUp, int n, Action change, Func<bool> frame, Pairs? into = null, Action? restore = null)
    {
        var pairs = into ?? new Pairs();
        var sw = new Stopwatch();
        var counted = 0;
        var empty = new List<double>();
        var block = new List<double>();
        for (var tries = 0; counted < n && tries < 4 * n + warmUp; tries++)
        {
            if (tries % Block == 0)
            {
                if (block.Count > 0)
                {
                    pairs.Ratios.Add(Median(block) / Median(empty));
                    block.Clear();
                }

                empty.Clear();
                for (var i = 0; i < Block; i++)
                {
                    sw.Restart();
                    window.DrawFrame(null);
                    empty.Add(sw.Elapsed.TotalMilliseconds);
                }

                if (tries >= warmUp)
                {
                    pairs.Empty.AddRange(empty);
                }

                (restore ?? (() => window.Refresh()))();
            }

            change();
            sw.Restart();
            var drawn = frame();
            var t = sw.Elapsed.TotalMilliseconds;
            if (tries < warmUp || !drawn)
            {
                continue;
            }

            counted++;
            block.Add(t);
            pairs.Frames.Add(t);
            pairs.Shares.Add(window.Presenter.LastRedrawShare);
            pairs.Draws.Add(window.Presenter.LastDrawCallMilliseconds);
        }

        if (block.Count > 0)
        {
            pairs.Ratios.Add(Median(block) / Median(empty));
        }

        return pairs;
    }

    /// <summary>The home screen's small changes and a panel's slide.</summary>
    private static List<string> HomeScenarios(RaylibWindow window, DesktopHost host, int frames, TextWriter output)
    {
        var app = host.App;
        var samples = Math.Max(60, frames / 4);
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

        bool Drawn(float dt)
        {
            host.Frame(dt);
            return window.DrawFrame(host);
        }

        string Report(string name, Pairs m, double? goal)
        {
            if (m.Count == 0)
            {
                return $"{name} n/a (no frame drawn)";
            }

            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name}: median {Median(m.Frames):F3} ms over {m.Count} frames (drawing calls {Median(m.Draws):F3} ms), redrawing {Median(m.Shares) * 100:F1} % of the window; empty frames beside it {Median(m.Empty):F3} ms"));
            return Ratio(name, m, goal);
        }

        var results = new List<string>();
        Settle();
        // The floor of any changed frame: the kept picture copied to the screen and presented, nothing redrawn.
        window.Presenter.RedrawEvery = 1;
        results.Add(Report("picture presented again", Measure(window, WarmUp, samples, () => { }, () => Drawn(Step)), null));
        window.Presenter.RedrawEvery = 30;
        // The info panel is open at start; the search field brings the keyboard up and its caret blinks.
        Tap("SearchField");
        Settle();
        results.Add(Report("caret blink", Measure(window, WarmUp, samples, () => { }, () => Drawn(0.5f)), 2.5));

        var key = app.CurrentScreen!.Find("g");
        if (key is not null)
        {
            var p = key.WorldRect.Center;
            var away = new Vector2(2, 2);
            var pressed = false;
            results.Add(Report("key highlight", Measure(window, WarmUp, samples, () =>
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
            }, () => Drawn(Step)), 2.5));
        }

        Tap("DISMISS");
        Settle();
        // Each tap of History slides its panel in or out; the first slide warms up, the rest are timed.
        var slides = new Pairs();
        for (var i = 0; slides.Count < samples && i < samples; i++)
        {
            Tap("BtnHistory");
            Measure(window, i == 0 ? 16 : 0, 16, () => { }, () => Drawn(Step), slides);
            Settle();
        }

        results.Add(Report("slide step", slides, 8));
        return results;
    }

    private static string Ratio(string name, Pairs m, double? goal)
    {
        var ratio = Median(m.Frames) / Median(m.Empty);
        var verdict = goal is { } g ? $"; {(ratio <= g ? "≤" : "over")} {g}" : "";
        return string.Create(CultureInfo.InvariantCulture,
            $"{name} {ratio:F2} (blocks {Percentile(m.Ratios, 0.25):F2}–{Percentile(m.Ratios, 0.75):F2}{verdict})");
    }

    private static double Median(List<double> values) => values.Count == 0 ? double.NaN : Percentile(values, 0.5);

    private static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0)
        {
            return double.NaN;
        }

        var sorted = values.Order().ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)(p * sorted.Count))];
    }
}
