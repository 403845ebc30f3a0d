/*
 * Collects log entries in memory so that a test can read them while the server still runs; the
 * loggers it creates all write to the one queue of their owner.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Veskaro.Server.Tests;

/// <summary>Keeps every entry the server logs, each as the text a console would print: message, then any exception.</summary>
public sealed class ListLoggerProvider : ILoggerProvider
{
    /// <summary>
    /// Requests may log from several threads at once.
    /// </summary>
    private readonly ConcurrentQueue<string> entries = new();

    /// <summary>
    /// Copies the queue on each read, so counting and enumerating are undisturbed by new entries.
    /// </summary>
    public IReadOnlyList<string> Entries => entries.ToArray();

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void Dispose()
    {
    }

    private sealed class Logger(ListLoggerProvider owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            owner.entries.Enqueue($"{logLevel} {category}: {formatter(state, exception)}" + (exception is null ? "" : Environment.NewLine + exception));
    }
}
