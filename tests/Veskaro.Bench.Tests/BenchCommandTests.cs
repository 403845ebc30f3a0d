/*
 * Starts the bench program through the dotnet host for a given command name and judges the run by
 * its exit code and its two captured streams. The names come from the program's own command table,
 * so a command added there is tested with no edit here. A second theory calls
 * SearchBench.IfNotExists in-process on literal SQL.
 */
using System.Diagnostics;

namespace Veskaro.Bench.Tests;

/// <summary>
/// Every bench command runs as shipped: each in a process of its own (they set process-wide state), tiny, and
/// must end with 0 and print no exception.
/// </summary>
public sealed class BenchCommandTests
{
    public static TheoryData<string> Commands() => [.. Program.Commands().Select(c => c.Name).Order(StringComparer.Ordinal)];

    [Theory]
    [MemberData(nameof(Commands))]
    public void Runs_tiny_without_failing(string name)
    {
        var (code, output, error) = RunBench(name, BenchRun.TinyFlag);

        Assert.True(code == 0, $"{name} ended with {code}\n{output}\n{error}");
        Assert.DoesNotContain("Exception", error, StringComparison.Ordinal);
        Assert.NotEmpty(output.Trim());
    }

    /// <summary>
    /// The third row is the edge case: a statement that already has the clause must come back
    /// unchanged, not with the clause twice.
    /// </summary>
    [Theory]
    [InlineData("CREATE INDEX a ON t (x)", "CREATE INDEX IF NOT EXISTS a ON t (x)")]
    [InlineData("CREATE UNIQUE INDEX a ON t (x, y)", "CREATE UNIQUE INDEX IF NOT EXISTS a ON t (x, y)")]
    [InlineData("CREATE INDEX IF NOT EXISTS a ON t (x)", "CREATE INDEX IF NOT EXISTS a ON t (x)")]
    public void Index_statements_leave_existing_indexes_alone(string sql, string expected) =>
        Assert.Equal(expected, SearchBench.IfNotExists(sql));

    internal static (int Code, string Output, string Error) RunBench(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        // Both reads start before the wait, because a child that fills a pipe nobody reads blocks
        // and would run into the timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            // The whole tree is killed so that no descendant keeps the pipes open and stalls the
            // reads below; code -1 then fails the caller's check for 0.
            process.Kill(entireProcessTree: true);
            return (-1, output.Result, "did not end in 3 minutes\n" + error.Result);
        }

        return (process.ExitCode, output.Result, error.Result);
    }
}
