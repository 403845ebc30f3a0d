/*
 * Exercises the log in its parts: the factory that writes to a file in private storage, the
 * console provider, and the file provider with its size limit. The tests write through ordinary
 * loggers, dispose the provider or factory, and then compare the resulting lines. The link and
 * pipe cases also capture the error output, where entries must go when the file cannot be used.
 */
using Microsoft.Extensions.Logging;
using Veskaro.Platform;

namespace Veskaro.Data.Tests;

public sealed class AppLogTests : IDisposable
{
    private readonly TestPlatform platform = new();

    public void Dispose() => platform.Dispose();

    private string LogPath => Path.Combine(platform.Folders.PrivateStorageDirectory, AppLog.FileName);

    [Fact]
    public void Lines_reach_the_file_in_private_storage()
    {
        // The block ends before the file is read, so the factory is disposed and has let go of the
        // log by then.
        using (var factory = AppLog.Create(platform.Folders, console: false))
        {
            var log = factory.CreateLogger(AppLog.Category);
            log.LogInformation("opened {Name}", "Dictionary.db");
            // Debug lies below the level that is logged, which is why two lines are expected from
            // three calls.
            log.LogDebug("too chatty");
            log.LogWarning("no sound device");
        }

        var lines = File.ReadAllLines(LogPath);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("info Veskaro: opened Dictionary.db", lines[0]);
        Assert.EndsWith("warn Veskaro: no sound device", lines[1]);
    }

    /// <summary>Each row: what stands at the log's path; the log is not written through it, and logging goes on.</summary>
    [Theory]
    [InlineData("a link to another file")]
    [InlineData("a link to nothing")]
    [InlineData("a named pipe")]
    public void The_log_is_never_written_through_a_link_or_into_a_pipe(string what)
    {
        Directory.CreateDirectory(platform.Folders.PrivateStorageDirectory);
        var target = Path.Combine(platform.Folders.PrivateStorageDirectory, "precious.txt");
        switch (what)
        {
            case "a link to another file":
                File.WriteAllText(target, "keep me\n");
                File.CreateSymbolicLink(LogPath, target);
                break;
            case "a link to nothing":
                // The target does not exist. Opening the link for writing would create it, which
                // the check on the target below would notice.
                File.CreateSymbolicLink(LogPath, target);
                break;
            case "a named pipe":
                // The mkfifo command must exist on the machine. Opening a pipe for writing
                // normally waits for a reader, so a log that tried it could hang.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", LogPath))
                {
                    mkfifo.WaitForExit();
                }

                break;
        }

        var errors = new StringWriter();
        var saved = Console.Error;
        // Console.Error belongs to the whole process, so the old writer is put back even when the
        // test fails.
        Console.SetError(errors);
        try
        {
            using var factory = AppLog.Create(platform.Folders, console: false);
            factory.CreateLogger(AppLog.Category).LogWarning("written somewhere safe");
        }
        finally
        {
            Console.SetError(saved);
        }

        // Only the first case has a target file, and its content must be untouched; in the other
        // two the target must still be absent, shown by null.
        Assert.Equal(what == "a link to another file" ? "keep me\n" : null, File.Exists(target) ? File.ReadAllText(target) : null);
        Assert.Contains("cannot be written (it is a", errors.ToString(), StringComparison.Ordinal);
        Assert.Contains("written somewhere safe", errors.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_console_gets_one_line_an_entry_with_its_level_category_and_exception()
    {
        var console = new StringWriter();
        // The minimum level of the factory, not the provider, drops the debug entry.
        using (var factory = new LoggerFactory([], new LoggerFilterOptions { MinLevel = LogLevel.Information }))
        {
            factory.AddProvider(new ConsoleLineLoggerProvider(console));
            var log = factory.CreateLogger(AppLog.Category);
            log.LogInformation("opened {Name}", "Dictionary.db");
            log.LogDebug("too chatty");
            log.LogError(new IOException("disk full\nsecond line"), "could not save {What}", "settings");
        }

        var lines = console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.Matches(@"^\d\d:\d\d:\d\d info: Veskaro\[0\] opened Dictionary\.db$", lines[0]);
        // The line break inside the exception message comes out as a space, so one entry stays one
        // line.
        Assert.Matches(@"^\d\d:\d\d:\d\d fail: Veskaro\[0\] could not save settings System\.IO\.IOException: disk full second line$", lines[1]);
    }

    [Fact]
    public void A_later_run_appends_and_an_oversized_log_is_set_aside()
    {
        using (var first = new FileLoggerProvider(LogPath))
        {
            first.CreateLogger("a").LogInformation("first run");
        }

        using (var second = new FileLoggerProvider(LogPath))
        {
            second.CreateLogger("a").LogInformation("second run");
        }

        Assert.Equal(2, File.ReadAllLines(LogPath).Length);

        // The two earlier lines exceed 10 bytes, so the old log moves to the name ending in .1
        // with both lines, and the new log holds the third run alone.
        using (var third = new FileLoggerProvider(LogPath, sizeLimit: 10))
        {
            third.CreateLogger("a").LogInformation("third run");
        }

        Assert.Single(File.ReadAllLines(LogPath));
        Assert.Equal(2, File.ReadAllLines(LogPath + ".1").Length);
    }
}
