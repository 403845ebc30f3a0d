using System.Globalization;
using System.Text;
using Microsoft.Extensions.Logging;

namespace Veskaro.Platform;

/// <summary>
/// Writes each log entry as one line to a text writer (standard error by default):
/// "HH:mm:ss info: Category[event] message", an exception's text following on the same line. Written at once,
/// not queued, so nothing is lost when the program stops, and without the options and dependency-injection
/// set-up of the library's console logger, which cost about 40 ms at every start.
/// </summary>
public sealed class ConsoleLineLoggerProvider : ILoggerProvider
{
    private readonly TextWriter? writer;
    private readonly Lock gate = new();

    /// <param name="writer">Where the lines go; standard error when null.</param>
    public ConsoleLineLoggerProvider(TextWriter? writer = null)
    {
        this.writer = writer;
    }

    public ILogger CreateLogger(string categoryName) => new ConsoleLineLogger(this, categoryName);

    public void Dispose()
    {
    }

    /// <summary>The line written for an entry, without its line end.</summary>
    public static string Format(DateTime time, LogLevel level, string category, EventId eventId, string message, Exception? exception)
    {
        var line = new StringBuilder()
            .Append(time.ToString("HH:mm:ss ", CultureInfo.InvariantCulture))
            .Append(FileLoggerProvider.Abbreviation(level)).Append(": ")
            .Append(category).Append('[').Append(eventId.Id.ToString(CultureInfo.InvariantCulture)).Append(']')
            .Append(' ').Append(OneLine(message));
        if (exception is not null)
        {
            line.Append(' ').Append(OneLine(exception.ToString()));
        }

        return line.ToString();
    }

    private static string OneLine(string text) => text.Replace("\r\n", " ", StringComparison.Ordinal).Replace('\n', ' ');

    private void Write(string line)
    {
        lock (gate)
        {
            var target = writer ?? Console.Error;
            try
            {
                target.WriteLine(line);
            }
            catch (IOException)
            {
                // A closed standard error must not turn logging into a failure of the work being logged.
            }
        }
    }

    private sealed class ConsoleLineLogger(ConsoleLineLoggerProvider provider, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            ArgumentNullException.ThrowIfNull(formatter);
            if (IsEnabled(logLevel))
            {
                provider.Write(Format(DateTime.Now, logLevel, category, eventId, formatter(state, exception), exception));
            }
        }
    }
}
