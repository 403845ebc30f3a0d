/*
 * Starts the built program with dotnet from the tests' own folder, passes the arguments on
 * unchanged, and fails the test if it runs longer than a minute.
 */
using System.Diagnostics;

namespace Veskaro.Desktop.Tests;

/// <summary>Runs the program itself (the built Veskaro.Desktop.dll) to the end and keeps what it printed.</summary>
internal static class ProgramRun
{
    public static (int Code, string Out, string Err) Run(IEnumerable<string> args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Veskaro.Desktop.dll"));
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var p = Process.Start(start)!;
        // Both streams are read while the program runs; a full pipe nobody empties would block it
        // until the time limit.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the program did not finish");
        return (p.ExitCode, output.Result, errors.Result);
    }
}
