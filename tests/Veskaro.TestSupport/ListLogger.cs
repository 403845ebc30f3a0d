/*
 * Collects log lines in memory under one lock, so that a test can read them while other threads
 * are still logging.
 */
using Microsoft.Extensions.Logging;

namespace Veskaro.TestSupport;

/// <summary>Keeps every logged line so tests can look for (or rule out) a text.</summary>
public sealed class ListLogger : ILogger
{
    private readonly List<string> lines = [];

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (lines)
            {
                // The copy is made under the lock, so a caller can enumerate it freely; lines
                // logged later do not show up in it.
                return lines.ToArray();
            }
        }
    }

    public void Clear()
    {
        lock (lines)
        {
            lines.Clear();
        }
    }

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        lock (lines)
        {
            // The level leads, as in "Warning: text", and tests match on that prefix. An exception
            // adds its full text.
            lines.Add($"{logLevel}: {formatter(state, exception)}" + (exception is null ? "" : " " + exception));
        }
    }
}
