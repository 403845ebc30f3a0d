/*
 * Starts the built program as a child process with its data or config path taken by a plain file,
 * then checks its exit code, its messages and what it left on disk. Each test instance works under
 * its own temporary root, and Run hands that root's two paths to the program. The blocking file
 * therefore has to be written before Run is called.
 */
using System.Diagnostics;

namespace Veskaro.Desktop.Tests;

/// <summary>
/// The program itself on folders it cannot write (made so by a file standing where the folder should be, which
/// stops root as well): it starts, says on standard error what it cannot do, and never dies of it.
/// </summary>
public sealed class UnwritableFolderProgramTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "veskaro-unwritable-tests", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Only the root is made; Data and Config stay absent so that the test can put a file at one of
    /// them.
    /// </summary>
    public UnwritableFolderProgramTests() => Directory.CreateDirectory(root);

    public void Dispose() => Directory.Delete(root, recursive: true);

    private string Data => Path.Combine(root, "data");

    private string Config => Path.Combine(root, "config");

    /// <summary>
    /// A search without its data folder ends with 1, while the other three cases must still succeed
    /// with 0.
    /// </summary>
    [Theory]
    [InlineData("search", "data", 1, "The log file")]
    [InlineData("search", "config", 0, "The settings could not be saved")]
    [InlineData("window", "data", 0, "The log file")]
    [InlineData("window", "config", 0, "The settings could not be saved")]
    public void The_program_says_what_it_cannot_write_and_goes_on(string mode, string blocked, int exitCode, string said)
    {
        File.WriteAllText(blocked == "data" ? Data : Config, "a file where the folder should be");
        var shot = Path.Combine(root, "shot.png");
        var (code, output, errors) = mode == "search"
            ? Run("--search", "ka")
            : Run("--screenshot", shot, "--frames", "5");

        Assert.True(code == exitCode, $"exit {code}: {errors}");
        Assert.Contains(said, errors);
        Assert.DoesNotContain("Unhandled exception", errors);
        // Search results are expected only where the search can succeed, so the blocked data case
        // is left out.
        if (mode == "search" && exitCode == 0)
        {
            Assert.NotEmpty(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }

        if (mode == "window")
        {
            Assert.True(File.Exists(shot));
        }

        // A failed save must not leave its temporary file behind, under either ending.
        Assert.Empty(Directory.GetFiles(root, "*.tmp", SearchOption.AllDirectories));
        Assert.Empty(Directory.GetFiles(root, "*" + Veskaro.Platform.AtomicFile.TemporaryEnding, SearchOption.AllDirectories));
    }

    /// <summary>
    /// The folder options come first, then the caller's arguments. ArgumentList passes each as one
    /// argument, so paths with spaces need no quoting.
    /// </summary>
    private (int Code, string Out, string Err) Run(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Veskaro.Desktop.dll"));
        foreach (var a in new[] { "--assets-dir", Path.Combine(AppContext.BaseDirectory, "assets"), "--data-dir", Data, "--config-dir", Config }.Concat(args))
        {
            start.ArgumentList.Add(a);
        }

        // Tells Mesa's software renderer to use no worker threads.
        start.Environment["LP_NUM_THREADS"] = "0";
        using var p = Process.Start(start)!;
        // Both pipes are drained while the program runs; a full one would block it and WaitForExit
        // would time out.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the program did not finish");
        return (p.ExitCode, output.Result, errors.Result);
    }
}
