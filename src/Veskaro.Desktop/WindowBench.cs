using System.Diagnostics;
using Raylib_cs;

namespace Veskaro.Desktop;

/// <summary>
/// Frame costs in the window, uncapped: an empty Raylib frame (clear and present) against a frame of the loaded
/// screen (its frame step and drawing), in alternating blocks so both see the same machine state.
/// Prints medians, 95th percentiles, their ratio and the time from process start to the first frame.
/// </summary>
public static class WindowBench
{
    private const int Block = 50;

    public static int Run(RaylibWindow window, DesktopHost host, int frames, TextWriter output)
    {
        // The first frame of the screen is the start-up figure; it also builds the glyph atlases.
        host.Frame(0);
        window.DrawFrame(host);
        var firstFrame = window.FirstFrameSeconds ?? double.NaN;
        var startDraw = Stopwatch.StartNew();
        host.Frame(1f / 60);
        window.DrawFrame(host);
        var secondFrameMs = startDraw.Elapsed.TotalMilliseconds;

        Raylib.SetTargetFPS(0);
        for (var i = 0; i < 30; i++)
        {
            host.Frame(1f / 60);
            window.DrawFrame(host);
            window.DrawFrame(null);
        }

        var empty = new List<double>();
        var screen = new List<double>();
        var sw = new Stopwatch();
        while (screen.Count < frames)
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
                host.Frame(1f / 60);
                window.DrawFrame(host);
                screen.Add(sw.Elapsed.TotalMilliseconds);
            }
        }

        Raylib.SetTargetFPS(60);
        var e50 = Percentile(empty, 0.5);
        var s50 = Percentile(screen, 0.5);
        output.WriteLine($"window {window.Width}x{window.Height}, {screen.Count} frames each, LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "unset"}");
        output.WriteLine($"empty frame:  median {e50:F3} ms, p95 {Percentile(empty, 0.95):F3} ms");
        output.WriteLine($"screen frame: median {s50:F3} ms, p95 {Percentile(screen, 0.95):F3} ms ({window.Renderer.GlyphsDrawn} glyphs)");
        output.WriteLine($"ratio screen/empty (medians): {s50 / e50:F2}");
        output.WriteLine($"start to first frame: {firstFrame:F3} s; second frame {secondFrameMs:F1} ms; atlases {window.Atlases.Count}");
        host.Quit();
        return 0;
    }

    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.Order().ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)(p * sorted.Count))];
    }
}
