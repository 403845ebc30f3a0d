using System.Diagnostics;

namespace Veskaro.Desktop;

/// <summary>
/// Frame costs in the window, unpaced, in alternating blocks so all see the same machine state:
/// an empty Raylib frame (clear and present), a full frame of the loaded screen (frame step, drawing, present),
/// and an idle frame of it (frame step and recording; the unchanged picture is not drawn again).
/// Prints medians, 95th percentiles, the ratios to the empty frame, and the time from process start to the first frame.
/// </summary>
public static class WindowBench
{
    private const int Block = 50;

    public static int Run(RaylibWindow window, DesktopHost host, int frames, TextWriter output, StartupSteps? startup = null)
    {
        // The first frame of the screen is the start-up figure; it also builds the glyph atlases.
        host.Frame(0);
        startup?.Mark("first frame step");
        window.DrawFrame(host, force: true);
        var firstFrame = window.FirstFrameSeconds ?? double.NaN;
        var sw = Stopwatch.StartNew();
        host.Frame(1f / 60);
        window.DrawFrame(host, force: true);
        var secondFrameMs = sw.Elapsed.TotalMilliseconds;

        window.TargetFps = 0;
        for (var i = 0; i < 30; i++)
        {
            host.Frame(1f / 60);
            window.DrawFrame(host, force: true);
            window.DrawFrame(null, force: true);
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
                window.DrawFrame(null, force: true);
                empty.Add(sw.Elapsed.TotalMilliseconds);
            }

            for (var i = 0; i < Block; i++)
            {
                sw.Restart();
                host.Frame(1f / 60);
                steps.Add(sw.Elapsed.TotalMilliseconds);
                window.DrawFrame(host, force: true);
                full.Add(sw.Elapsed.TotalMilliseconds);
                draws.Add(window.LastDrawCallMilliseconds);
            }

            for (var i = 0; i < Block; i++)
            {
                sw.Restart();
                host.Frame(1f / 60);
                idleDrawn += window.DrawFrame(host) ? 1 : 0;
                idle.Add(sw.Elapsed.TotalMilliseconds);
            }
        }

        window.TargetFps = 60;
        var e50 = Percentile(empty, 0.5);
        var f50 = Percentile(full, 0.5);
        var i50 = Percentile(idle, 0.5);
        output.WriteLine($"window {window.Width}x{window.Height}, {full.Count} frames each, LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "unset"}");
        output.WriteLine($"empty frame: median {e50:F3} ms, p95 {Percentile(empty, 0.95):F3} ms");
        output.WriteLine($"full frame:  median {f50:F3} ms, p95 {Percentile(full, 0.95):F3} ms ({window.Renderer.GlyphsDrawn} glyphs); " +
                         $"frame step {Percentile(steps, 0.5):F3} ms, drawing calls {Percentile(draws, 0.5):F3} ms, the rest rasterising and presenting");
        output.WriteLine($"idle frame:  median {i50:F3} ms, p95 {Percentile(idle, 0.95):F3} ms ({idleDrawn} of {idle.Count} redrawn as a refresh)");
        output.WriteLine($"ratios to the empty frame (medians): full {f50 / e50:F2}, idle {i50 / e50:F2}");
        output.WriteLine($"start to first frame: {firstFrame:F3} s; second frame {secondFrameMs:F1} ms; atlases {window.Atlases.Count}");
        if (startup is not null)
        {
            output.WriteLine($"start-up steps (s after start): {startup}");
        }

        host.Quit();
        return 0;
    }

    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.Order().ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)(p * sorted.Count))];
    }
}
