using System.Globalization;
using System.Text;
using Microsoft.Extensions.Logging;

namespace Veskaro.Platform;

/// <summary>
/// Appends log lines to one file (each line flushed, so a crash keeps what came before it). When the file
/// outgrows its limit at start it is kept as "*.1" and a new one begun, so the log cannot fill the disk.
/// </summary>
public sealed class FileLoggerProvider : ILoggerProvider
{
    public const long DefaultSizeLimit = 1024 * 1024;

    private readonly StreamWriter writer;
    private readonly Lock gate = new();
    private readonly LogLevel minimum;
    private bool disposed;
    private bool broken;

    public FileLoggerProvider(string path, LogLevel minimum = LogLevel.Information, long sizeLimit = DefaultSizeLimit)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        FilePath = Path.GetFullPath(path);
        this.minimum = minimum;
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);

        // Not through a link (which would have the log written wherever it points) and not into a pipe or a
        // device (where opening or writing could block).
        if (RegularFile.NotRegular(FilePath, followLinks: false) is { } kind)
        {
            throw new IOException($"it is {kind}, and the log is written only to a regular file");
        }

        if (File.Exists(FilePath) && new FileInfo(FilePath).Length > sizeLimit)
        {
            File.Move(FilePath, FilePath + ".1", overwrite: true);
        }

        var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    public string FilePath { get; }

    public ILogger CreateLogger(string categoryName) => new FileLogger(this, categoryName);

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            writer.Dispose();
        }
    }

    private void Write(LogLevel level, string category, string message, Exception? exception)
    {
        var line = new StringBuilder()
            .Append(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture))
            .Append(' ').Append(Abbreviation(level))
            .Append(' ').Append(category).Append(": ").Append(message);
        if (exception is not null)
        {
            line.AppendLine().Append(exception);
        }

        // HTTP completions may log from another thread.
        lock (gate)
        {
            if (!disposed && !broken)
            {
                try
                {
                    writer.WriteLine(line.ToString());
                }
                catch (IOException)
                {
                    // A full disk must not turn logging into a failure of the work being logged; the file stays
                    // as far as it got.
                    broken = true;
                }
            }
        }
    }

    internal static string Abbreviation(LogLevel level) => level switch
    {
        LogLevel.Trace => "trce",
        LogLevel.Debug => "dbug",
        LogLevel.Information => "info",
        LogLevel.Warning => "warn",
        LogLevel.Error => "fail",
        LogLevel.Critical => "crit",
        _ => "none",
    };

    private sealed class FileLogger(FileLoggerProvider provider, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None && logLevel >= provider.minimum;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel))
            {
                return;
            }

            provider.Write(logLevel, category, formatter(state, exception), exception);
        }
    }
}
