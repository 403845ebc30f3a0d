using Microsoft.Extensions.Logging;
using SQLite;
using Veskaro.App;
using Veskaro.Platform;

namespace Veskaro.Data;

/// <summary>
/// The data service: one connection to the dictionary database in private storage, and every query.
/// Constructed with the file name alone; folders, settings, log and clock come from the platform context.
/// </summary>
public sealed partial class DataService : IDisposable
{
    private readonly RecordConnection connection;
    private readonly SettingsStore settings;
    private readonly StorageFolders folders;
    private readonly ILogger log;
    private readonly IClock clock;
    private readonly UserNotices notices;
    private bool queryCountFailed;

    /// <summary>
    /// Opens the database <paramref name="DatabaseName"/> in private storage, installing the packaged copy
    /// first when no file is there. An installed file is opened unchanged, whatever the package holds.
    /// </summary>
    public DataService(string DatabaseName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(DatabaseName);
        if (DatabaseName != Path.GetFileName(DatabaseName))
        {
            throw new ArgumentException($"\"{DatabaseName}\" is not a plain file name.", nameof(DatabaseName));
        }

        var context = PlatformContext.Current;
        settings = context.Settings;
        folders = context.Folders;
        log = context.Log;
        clock = context.Clock;
        notices = context.Notices;

        var filepath = Path.Combine(folders.PrivateStorageDirectory, DatabaseName);
        if (!File.Exists(filepath))
        {
            CopyDatabase(filepath, DatabaseName);
            settings.SetInt(dictionaryConstants.IS_USER_FIRST_LOAD, 0);
        }

        connection = new RecordConnection(filepath, SQLiteOpenFlags.ReadWrite | SQLiteOpenFlags.Create);
    }

    /// <summary>The path of the open database file.</summary>
    public string DatabasePath => connection.DatabasePath;

    /// <summary>
    /// Writes the packaged asset <paramref name="DatabaseName"/> to <paramref name="filepath"/>, replacing any
    /// file there. The bytes go to a temporary file in the same folder that is renamed into place only when
    /// complete, so an interrupted install never leaves a file that a later start would take as installed.
    /// A missing or unreadable packaged file installs nothing.
    /// </summary>
    public void CopyDatabase(string filepath, string DatabaseName)
    {
        ArgumentException.ThrowIfNullOrEmpty(filepath);
        ArgumentException.ThrowIfNullOrEmpty(DatabaseName);
        var source = folders.AssetPath(DatabaseName);
        if (!File.Exists(source))
        {
            throw new DatabaseInstallException(
                $"The packaged database {source} is missing, so nothing was installed. Check the assets folder (or {StorageFolders.AssetsDirVariable}).");
        }

        bool sqlite;
        try
        {
            sqlite = LooksLikeSqlite(source);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DatabaseInstallException($"The packaged database {source} could not be read ({e.Message}), so nothing was installed.", e);
        }

        if (!sqlite)
        {
            throw new DatabaseInstallException($"The packaged database {source} is not an SQLite database, so nothing was installed.");
        }

        // In chunks: a large dictionary installs in the memory a small one does.
        var bytes = AtomicFile.CopyFile(source, filepath);
        log.LogInformation("Installed the packaged database {Source} as {Target} ({Bytes} bytes).", source, filepath, bytes);
    }

    /// <summary>Closes the connection.</summary>
    public void Dispose()
    {
        searchStatements?.Dispose();
        connection.Dispose();
    }

    /// <summary>Whether the file starts with SQLite's header; reads only the header.</summary>
    private static bool LooksLikeSqlite(string path)
    {
        ReadOnlySpan<byte> header = "SQLite format 3\0"u8;
        Span<byte> start = stackalloc byte[16];
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        return stream.ReadAtLeast(start, start.Length, throwOnEndOfStream: false) == start.Length && start.SequenceEqual(header);
    }
}
