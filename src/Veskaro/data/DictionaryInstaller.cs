using Microsoft.Extensions.Logging;
using Veskaro.Platform;
using Veskaro.Settings;

namespace Veskaro.Data;

/// <summary>
/// Puts the packaged dictionary into private storage when no file is there (the first start, or after the
/// user cleared the app's data), or over the installed one when the package holds a newer dictionary, the
/// reader's data carried over (<see cref="ContentUpdate"/>). It runs once, at start, before anything opens the file.
/// </summary>
public sealed class DictionaryInstaller
{
    private readonly StorageFolders folders;
    private readonly SettingsStore settings;
    private readonly ILogger log;
    private readonly UserNotices notices;

    public DictionaryInstaller(StorageFolders folders, SettingsStore settings, ILogger log, UserNotices? notices = null)
    {
        ArgumentNullException.ThrowIfNull(folders);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(log);
        this.folders = folders;
        this.settings = settings;
        this.log = log;
        this.notices = notices ?? new UserNotices();
    }

    public DictionaryInstaller(PlatformContext platform)
        : this(platform.Folders, platform.Settings, platform.Log, platform.Notices)
    {
    }

    /// <summary>The folder of private storage where dictionary updates from the web API are downloaded.</summary>
    public const string DownloadFolderName = "updates";

    /// <summary>The name of a downloaded, verified update in <see cref="DownloadFolderName"/>.</summary>
    public const string DownloadedName = "Dictionary.db";

    /// <summary>Where a downloaded, verified update waits to be installed.</summary>
    public string DownloadedPath => Path.Combine(folders.PrivateStorageDirectory, DownloadFolderName, DownloadedName);

    /// <summary>Where the database <paramref name="databaseName"/> lives in private storage.</summary>
    public string InstalledPath(string databaseName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(databaseName);
        if (databaseName != Path.GetFileName(databaseName))
        {
            throw new ArgumentException($"\"{databaseName}\" is not a plain file name.", nameof(databaseName));
        }

        return Path.Combine(folders.PrivateStorageDirectory, databaseName);
    }

    /// <summary>Where the package keeps its copy of <paramref name="databaseName"/>.</summary>
    public string PackagedPath(string databaseName) => folders.AssetPath(databaseName);

    /// <summary>
    /// Installs the packaged copy of <paramref name="databaseName"/> when private storage has none, and marks
    /// the first load, or installs a newer packaged dictionary over the installed one; returns the installed file's path.
    /// </summary>
    public string EnsureInstalled(string databaseName)
    {
        var filepath = InstalledPath(databaseName);
        if (!File.Exists(filepath))
        {
            CopyDatabase(filepath, databaseName);
            settings.SetInt(SettingKeys.FirstLoad, 0);
        }
        else
        {
            ContentUpdate.InstallIfNewer(filepath, PackagedPath(databaseName), log, notices);
        }

        InstallDownloaded(filepath, notices);
        return filepath;
    }

    /// <summary>
    /// Installs a downloaded update over <paramref name="installedPath"/> when it is newer, the reader's data carried over,
    /// and deletes it once installed or when it is not newer (an older or the same dictionary); one that failed to
    /// install is kept for the next try. Returns what the update did, or null.
    /// </summary>
    public ContentUpdateReport? InstallDownloaded(string installedPath, UserNotices told)
    {
        ArgumentNullException.ThrowIfNull(told);
        var downloaded = DownloadedPath;
        if (!File.Exists(downloaded))
        {
            return null;
        }

        ContentUpdateReport? report = null;
        var pending = ContentUpdate.IsPending(installedPath, downloaded);
        if (pending)
        {
            report = ContentUpdate.InstallIfNewer(installedPath, downloaded, log, told);
        }

        if (!pending || report is not null)
        {
            try
            {
                File.Delete(downloaded);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.LogWarning("The installed update {Path} could not be deleted: {Error}", downloaded, e.Message);
            }
        }

        return report;
    }

    /// <summary>
    /// Writes the packaged asset <paramref name="databaseName"/> to <paramref name="filepath"/>, replacing any
    /// file there. The bytes go to a temporary file in the same folder that is renamed into place only when
    /// complete, so an interrupted install never leaves a file that a later start would take as installed.
    /// A missing or unreadable packaged file installs nothing.
    /// </summary>
    public void CopyDatabase(string filepath, string databaseName)
    {
        ArgumentException.ThrowIfNullOrEmpty(filepath);
        ArgumentException.ThrowIfNullOrEmpty(databaseName);
        var source = folders.AssetPath(databaseName);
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

    /// <summary>Whether the file starts with SQLite's header; reads only the header.</summary>
    private static bool LooksLikeSqlite(string path)
    {
        ReadOnlySpan<byte> header = "SQLite format 3\0"u8;
        Span<byte> start = stackalloc byte[16];
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        return stream.ReadAtLeast(start, start.Length, throwOnEndOfStream: false) == start.Length && start.SequenceEqual(header);
    }
}
