using Microsoft.Extensions.Logging;
using SQLite;
using Veskaro.Platform;

namespace Veskaro.Data;

/// <summary>
/// The data service: one connection to an installed dictionary database, and every query. It only opens the
/// file (installing is <see cref="DictionaryInstaller"/>'s); settings, log, clock and notices are the ones the
/// caller hands it.
/// </summary>
public sealed partial class DataService : IDisposable
{
    private RecordConnection connection;
    private readonly SettingsStore settings;
    private readonly ILogger log;
    private readonly IClock clock;
    private readonly UserNotices notices;
    private bool queryCountFailed;

    /// <summary>Opens the database file at <paramref name="databasePath"/> read-write.</summary>
    public DataService(string databasePath, PlatformContext platform)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(databasePath);
        ArgumentNullException.ThrowIfNull(platform);
        settings = platform.Settings;
        log = platform.Log;
        clock = platform.Clock;
        notices = platform.Notices;
        connection = new RecordConnection(databasePath, SQLiteOpenFlags.ReadWrite | SQLiteOpenFlags.Create);
    }

    /// <summary>
    /// Installs <paramref name="databaseName"/> when private storage has none, then opens it (taking an open begun
    /// ahead): the start of a program or a test that owns the file.
    /// </summary>
    public static DataService InstallAndOpen(string databaseName, PlatformContext platform)
    {
        ArgumentNullException.ThrowIfNull(platform);
        return Open(new DictionaryInstaller(platform).EnsureInstalled(databaseName), platform);
    }

    /// <summary>The path of the open database file.</summary>
    public string DatabasePath => connection.DatabasePath;

    /// <summary>Closes the connection.</summary>
    public void Dispose()
    {
        searchStatements?.Dispose();
        connection.Dispose();
    }
}
