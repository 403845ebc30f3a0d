using Veskaro.Data;
using Veskaro.Platform;

namespace Veskaro.Settings;

/// <summary>
/// The settings' Backup and Restore: all the reader's data written to, or merged back from, one file in the data
/// folder, with what was done (or why nothing was) told in a notice.
/// </summary>
public sealed class BackupButtons
{
    /// <summary>The file's name in the data folder; the command line's --backup writes the same kind of file.</summary>
    public const string FileName = "veskaro-backup.json";

    private readonly Func<DataService?> data;
    private readonly SettingsStore settings;
    private readonly string path;
    private readonly Action<string> tell;
    private readonly Action restored;

    /// <param name="data">The open dictionary, or null while none is open.</param>
    /// <param name="settings">The settings, which the backup carries too.</param>
    /// <param name="path">Where the backup file is.</param>
    /// <param name="tell">Shows a notice.</param>
    /// <param name="restored">Shows the merged data (the favourites lists) once a restore has written it.</param>
    public BackupButtons(Func<DataService?> data, SettingsStore settings, string path, Action<string> tell, Action restored)
    {
        ArgumentNullException.ThrowIfNull(restored);
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(tell);
        this.data = data;
        this.settings = settings;
        this.path = path;
        this.tell = tell;
        this.restored = restored;
    }

    public void HandleBackupClick()
    {
        if (data() is not { } open)
        {
            tell(NoDictionary);
            return;
        }

        try
        {
            var held = "";
            AtomicFile.WriteStream(path, stream => held = ReaderBackup.Write(open, settings, stream));
            tell($"Backed up {held} to {FileName}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            tell($"{FileName} could not be written ({e.Message}); nothing was backed up.");
        }
    }

    /// <summary>Merges the file in; a missing, damaged or foreign file changes nothing.</summary>
    public void HandleRestoreClick()
    {
        if (data() is not { } open)
        {
            tell(NoDictionary);
            return;
        }

        try
        {
            var report = ReaderBackup.Restore(open, settings, path);
            restored();
            tell(report.ToString());
        }
        catch (BackupFileException e)
        {
            tell(e.Message.Replace(path, FileName, StringComparison.Ordinal));
        }
    }

    private const string NoDictionary = "No dictionary is open, so there is nothing to back up or restore into.";
}
