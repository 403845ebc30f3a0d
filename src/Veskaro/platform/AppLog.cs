using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Console;

namespace Veskaro.Platform;

/// <summary>The program's log: the console (standard error, so command-line output stays clean) and a file in private storage.</summary>
public static class AppLog
{
    public const string FileName = "veskaro.log";
    public const string Category = "Veskaro";

    /// <summary>The factory the program keeps for its lifetime; dispose it at exit to flush the console.</summary>
    public static ILoggerFactory Create(StorageFolders folders, LogLevel minimum = LogLevel.Information, bool console = true)
    {
        ArgumentNullException.ThrowIfNull(folders);
        var file = new FileLoggerProvider(Path.Combine(folders.PrivateStorageDirectory, FileName), minimum);
        return LoggerFactory.Create(builder =>
        {
            builder.SetMinimumLevel(minimum);
            builder.AddProvider(file);
            if (console)
            {
                builder.AddSimpleConsole(o =>
                {
                    o.SingleLine = true;
                    o.TimestampFormat = "HH:mm:ss ";
                });
                builder.AddConsole(o => o.LogToStandardErrorThreshold = LogLevel.Trace);
            }
        });
    }
}
