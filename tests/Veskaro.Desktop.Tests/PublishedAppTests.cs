using System.Diagnostics;
using Veskaro.Platform;

namespace Veskaro.Desktop.Tests;

/// <summary>
/// The Linux release as a user gets it: ./publish.sh makes it, and it runs from its own folder on a path without
/// .NET, under the X server, and shows the home screen.
/// </summary>
public sealed class PublishedAppTests
{
    [Fact]
    public void The_linux_release_runs_without_dotnet_and_shows_the_home_screen()
    {
        HomeWindow.RequireDisplay();
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var repo = RepositoryRoot();
        var root = Path.Combine(Path.GetTempPath(), "veskaro-release-" + Guid.NewGuid().ToString("N")[..8]);
        // Published into the test's own folder: the working tree's dist/ stays as the user left it.
        var dist = Path.Combine(root, "dist");
        try
        {
            // A community's release carries the web API's address and app token.
            Directory.CreateDirectory(root);
            var config = Path.Combine(root, "community.json");
            File.WriteAllText(config, """{ "apiBaseUrl": "http://127.0.0.1:9/api/", "apiToken": "communitytoken16" }""");
            var (code, output) = Run(Path.Combine(repo, "publish.sh"), ["--config", config, "linux-x64"], TimeSpan.FromMinutes(8), inherit: true, dist: dist);
            Assert.True(code == 0, "publish.sh linux-x64 failed: " + output);
            Assert.Equal(File.ReadAllText(config), File.ReadAllText(Path.Combine(dist, "veskaro-linux-x64", "assets", "config.json")));

            var app = Path.Combine(dist, "veskaro-linux-x64", "Veskaro.Desktop");
            Assert.True(File.Exists(app), $"no program at {app}");
            Assert.True(File.Exists(Path.Combine(dist, "veskaro-linux-x64.tar.gz")), "no archive");
            // The Tevo dictionary needs no face besides DejaVu Sans: the release carries those four and their licence only.
            Assert.Equal(["DejaVuSans-Bold.ttf", "DejaVuSans-BoldOblique.ttf", "DejaVuSans-Oblique.ttf", "DejaVuSans.ttf", "LICENSE-DejaVu.txt"],
                Directory.GetFiles(Path.Combine(dist, "veskaro-linux-x64", "assets", "fonts")).Select(Path.GetFileName).Order(StringComparer.Ordinal));

            var shot = Path.Combine(root, "home.png");
            (code, output) = Run(app, ["--screenshot", shot, "--frames", "3", "--data-dir", Path.Combine(root, "data"), "--config-dir", Path.Combine(root, "config")],
                TimeSpan.FromMinutes(1), inherit: false, home: root);
            Assert.True(code == 0, "the release did not run: " + output);
            var picture = WindowPicture.Load(shot);
            Assert.Equal((450, 900), (picture.Width, picture.Height));
            // The navy banner across the top, the white entry card below.
            Assert.True(picture.Share(new RectF(0, 0, 450, 30), new Color32(0x10, 0x10, 0x5A), 40) > 0.5f, $"{shot} shows no banner");
            Assert.True(picture.Share(new RectF(20, 300, 400, 300), Color32.White, 8) > 0.5f, $"{shot} shows no entry card");

            // The first frame, the one start-up is timed to, is the home screen whole: drawn as the third frame is,
            // though it reaches the screen another way (see KeptPicture).
            var firstShot = Path.Combine(root, "first.png");
            (code, output) = Run(app, ["--screenshot", firstShot, "--frames", "1", "--data-dir", Path.Combine(root, "data"), "--config-dir", Path.Combine(root, "config")],
                TimeSpan.FromMinutes(1), inherit: false, home: root);
            Assert.True(code == 0, "the release did not run: " + output);
            var first = WindowPicture.Load(firstShot);
            var differing = Enumerable.Range(0, picture.Width * picture.Height).Count(i => first[i % picture.Width, i / picture.Width] != picture[i % picture.Width, i / picture.Width]);
            Assert.True(differing == 0, $"the first frame differs from the third in {differing} pixels");
        }
        finally
        {
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "publish.sh")) && File.Exists(Path.Combine(d.FullName, "Veskaro.slnx")))
            {
                return d.FullName;
            }
        }

        throw new InvalidOperationException("publish.sh not found above " + AppContext.BaseDirectory);
    }

    /// <summary>Runs a program to its end (killing it and its children after the time limit); its exit code and output.</summary>
    private static (int Code, string Output) Run(string program, string[] args, TimeSpan limit, bool inherit, string? home = null, string? dist = null)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (dist is not null)
        {
            start.Environment["VESKARO_DIST_DIR"] = dist;
        }

        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        if (!inherit)
        {
            // A machine without .NET: no dotnet on the path, no .NET variables.
            var display = Environment.GetEnvironmentVariable("DISPLAY");
            var xauthority = Environment.GetEnvironmentVariable("XAUTHORITY");
            start.Environment.Clear();
            start.Environment["PATH"] = "/usr/bin:/bin";
            start.Environment["HOME"] = home ?? Path.GetTempPath();
            start.Environment["DISPLAY"] = display;
            if (xauthority is not null)
            {
                start.Environment["XAUTHORITY"] = xauthority;
            }

            start.Environment["LP_NUM_THREADS"] = "0";
        }

        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return (-1, $"timed out after {limit}: " + stdout.Result + stderr.Result);
        }

        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
