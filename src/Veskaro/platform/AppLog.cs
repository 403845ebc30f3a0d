using Microsoft.Extensions.Logging;

namespace Veskaro.Platform;

/// <summary>
/// The program's log: the console (standard error, so command-line output stays clean) and a file in private
/// storage. When the file cannot be written (a read-only or missing data folder) the log goes to standard error
/// alone, and its first line says why.
/// </summary>
public static class AppLog
{
    public const string FileName = "veskaro.log";
    public const string Category = "Veskaro";

    /// <summary>The factory the program keeps for its lifetime; dispose it at exit to close the log file.</summary>
    public static ILoggerFactory Create(StorageFolders folders, LogLevel minimum = LogLevel.Information, bool console = true)
    {
        ArgumentNullException.ThrowIfNull(folders);
        var path = Path.Combine(folders.PrivateStorageDirectory, FileName);
        FileLoggerProvider? file = null;
        string? fileProblem = null;
        try
        {
            file = new FileLoggerProvider(path, minimum);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fileProblem = $"The log file {path} cannot be written ({e.Message}); logging to standard error only.";
            console = true;
        }

        // Made directly rather than through LoggerFactory.Create, whose service container and options binding
        // took most of the log's start-up time.
        var factory = new LoggerFactory([], new LoggerFilterOptions { MinLevel = minimum });
        if (file is not null)
        {
            factory.AddProvider(file);
        }

        if (console)
        {
            factory.AddProvider(new ConsoleLineLoggerProvider());
        }

        if (fileProblem is not null)
        {
            factory.CreateLogger(Category).LogWarning("{Problem}", fileProblem);
        }

        return factory;
    }
}
