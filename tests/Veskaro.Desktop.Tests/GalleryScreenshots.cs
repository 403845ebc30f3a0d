/*
 * Starts the built program once per window size, waits for both runs and keeps the paths of the
 * screenshots they wrote. The constructor does this work and records any failure in a field
 * instead of throwing; Get then fails the asking test with that text, or loads the picture.
 * Dispose removes the programs' data folders, while the screenshots stay beside the tests.
 */
using System.Diagnostics;

namespace Veskaro.Desktop.Tests;

/// <summary>
/// Runs the program's gallery in a real window, portrait and landscape, and keeps the two screenshots
/// (under screenshots/ beside the tests, to be looked at). Needs a display: the suite runs under xvfb-run.
/// </summary>
public sealed class GalleryScreenshots : IDisposable
{
    /// <summary>
    /// GalleryWindowTests steps its headless layout by the same number, so that picture and layout
    /// show the same moment.
    /// </summary>
    public const int Frames = 3;
    public static readonly (int Width, int Height)[] Sizes = [(450, 900), (900, 450)];

    private readonly string root = Path.Combine(Path.GetTempPath(), "veskaro-gallery-tests", Guid.NewGuid().ToString("N"));
    private readonly Dictionary<(int, int), string> paths = [];
    private readonly string? problem;

    public GalleryScreenshots()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            problem = "DISPLAY is not set: the window tests need an X display. Run the tests with ./test.sh, which runs them under xvfb-run.";
            return;
        }

        var folder = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(folder);
        // ToList starts both programs here, so they run side by side. Left lazy, the loop below
        // would start the second only after the first had ended.
        var runs = Sizes.Select(s => (Size: s, Path: Path.Combine(folder, $"gallery-{s.Width}x{s.Height}.png"), Process: Start(s, Path.Combine(folder, $"gallery-{s.Width}x{s.Height}.png")))).ToList();
        var failures = new List<string>();
        foreach (var run in runs)
        {
            using var p = run.Process;
            // Both streams are read while the program runs. A pipe that nobody empties fills up,
            // and the program would then block on writing and never exit.
            var errors = p.StandardError.ReadToEndAsync();
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(90_000))
            {
                p.Kill(entireProcessTree: true);
                failures.Add($"{run.Size}: the program did not finish");
                continue;
            }

            if (p.ExitCode != 0 || !File.Exists(run.Path))
            {
                failures.Add($"{run.Size}: exit code {p.ExitCode}, no screenshot; {errors.Result}{output.Result}");
                continue;
            }

            paths[run.Size] = run.Path;
        }

        problem = failures.Count == 0 ? null : string.Join("\n", failures);
    }

    public WindowPicture Get(int width, int height)
    {
        // Checked before the lookup, so a failed run shows its reason rather than a missing
        // dictionary key. A failure at one size fails requests for both.
        Assert.True(problem is null, problem);
        return WindowPicture.Load(paths[(width, height)]);
    }

    private Process Start((int Width, int Height) size, string screenshot)
    {
        // The folder outlives a test run. Removing the old picture makes File.Exists prove that
        // this run wrote one.
        File.Delete(screenshot);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Veskaro.Desktop.dll"));
        foreach (var a in new[]
                 {
                     "--gallery", "--size", $"{size.Width}x{size.Height}", "--screenshot", screenshot, "--frames", Frames.ToString(),
                     "--data-dir", Path.Combine(root, "data"), "--config-dir", Path.Combine(root, "config"),
                     "--assets-dir", Path.Combine(root, "assets"),
                 })
        {
            start.ArgumentList.Add(a);
        }

        // Software OpenGL with one thread: steady and light beside the other tests.
        start.Environment["LP_NUM_THREADS"] = "0";
        return Process.Start(start)!;
    }

    public void Dispose()
    {
        // Nothing here creates the folder: it is absent when no program was started, and deleting
        // it would then throw.
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
