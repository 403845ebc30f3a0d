/*
 * Starts the program in a process of its own with options or surroundings it cannot work with, and
 * checks the exit code and the printed message. Run gives each start data and config folders under
 * the test's temporary root and can hide the display.
 */
using System.Diagnostics;

namespace Veskaro.Desktop.Tests;

/// <summary>The program's start-up failures: each stops with an exit code and a message that says what to do.</summary>
public sealed class ProgramStartTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "veskaro-start-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Run only names folders under the root and does not create them, so a program that stops
        // early may leave nothing to delete.
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void Without_a_display_it_says_so_and_stops()
    {
        var (code, errors) = Run(withoutDisplay: true, "--gallery");
        Assert.Equal(DesktopApp.NoWindow, code);
        Assert.Contains("DISPLAY", errors);
    }

    [Theory]
    [InlineData("--size", "wide")]
    [InlineData("--frames", "-1")]
    [InlineData("--window", "x")]
    public void Bad_window_options_print_the_usage(string name, string value)
    {
        // The display is missing here too, yet code 2 and the usage are expected, so the options
        // have to be checked before a window is tried.
        var (code, errors) = Run(withoutDisplay: true, name, value);
        Assert.Equal(2, code);
        Assert.Contains("usage:", errors);
    }

    private (int Code, string Errors) Run(bool withoutDisplay, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Veskaro.Desktop.dll"));
        foreach (var a in new[] { "--data-dir", Path.Combine(root, "data"), "--config-dir", Path.Combine(root, "config") }.Concat(args))
        {
            start.ArgumentList.Add(a);
        }

        if (withoutDisplay)
        {
            // The child's environment begins as a copy of this process's, so the removal does not
            // touch the other tests.
            start.Environment.Remove("DISPLAY");
        }

        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the program did not finish");
        // Error text and standard output are joined, so a message is found whichever stream it
        // went to.
        return (p.ExitCode, errors.Result + output.Result);
    }
}
