using Microsoft.Extensions.Logging;
using Veskaro.App;
using Veskaro.Data;
using Veskaro.Platform;
using Veskaro.Settings;

namespace Veskaro.Desktop;

/// <summary>
/// Opens the dictionary the way the app does (installing the packaged copy when none is installed).
/// `--search TEXT` looks the text up as the search field's suggestions do and prints the rows the list shows, one a
/// line: the headword, its short gloss and the kind of row (word, form of, probably a form of, did you mean), tab-separated; a form
/// row adds the form and its label. `--data-dir`, `--config-dir` and `--assets-dir` move the folders.
/// </summary>
public static class CommandLineLookup
{
    public const string SearchOption = "--search";
    public const int SuggestionLimit = 15;

    /// <summary>The exit status of a lookup that found nothing, apart from failures (1) and bad options (2), for scripts.</summary>
    public const int NoMatch = 3;

    /// <summary>One printed row: headword, gloss, kind, and for a form the form with its label.</summary>
    public static string SearchRowLine(SearchRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        var line = $"{row.Row.Headword}\t{row.Row.ShortGloss}\t{row.KindName}";
        return row.Kind is SearchRowKind.FormOf or SearchRowKind.ProbablyFormOf ? $"{line}\t{row.Form}\t{row.FormLabel}" : line;
    }

    /// <summary>Whether the arguments ask for a lookup (or a lists file) rather than the window.</summary>
    public static bool Handles(IReadOnlyList<string> args) =>
        args.Contains(SearchOption, StringComparer.Ordinal) || args.Contains("--export-lists", StringComparer.Ordinal)
        || args.Contains("--import-lists", StringComparer.Ordinal) || args.Contains("--backup", StringComparer.Ordinal)
        || args.Contains("--restore", StringComparer.Ordinal);

    /// <summary>Without --search it prints what the installed dictionary holds.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (!CommandLineOptions.TryParse(args, out var options, out var problem))
        {
            errors.WriteLine(problem);
            errors.WriteLine(CommandLineOptions.Usage);
            return 2;
        }

        var folders = options.Folders();
        using var logs = AppLog.Create(folders, console: false);
        var settings = new SettingsStore(folders.SettingsFilePath);
        var log = logs.CreateLogger(AppLog.Category);
        if (settings.LoadProblem is not null)
        {
            log.LogWarning("{Problem}", settings.LoadProblem);
            errors.WriteLine(settings.LoadProblem);
        }

        settings.SaveFailed += problem =>
        {
            log.LogWarning("{Problem}", problem);
            errors.WriteLine(problem);
        };

        PlatformContext.Current = new PlatformContext { Settings = settings, Folders = folders, Log = log };

        // Before the database install marks the first load, as the home screen does.
        FirstRunDefaults.WriteIfMissing(settings);
        try
        {
            using var data = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, PlatformContext.Current);

            // The file the window would refuse is refused here too, before anything reads or writes it.
            data.CheckDatabase();

            // What the window's notice line would say (an update installed just now, say).
            foreach (var notice in PlatformContext.Current.Notices.Texts)
            {
                errors.WriteLine(notice);
            }
            if (options.ExportLists is { } exportTo)
            {
                OutputFile.Kept[] kept =
                [
                    new(data.DatabasePath, "the installed dictionary (your history, lists and practice are in it)"),
                    new(folders.SettingsFilePath, "the settings file"),
                    new(folders.PrivateStoragePath(AppLog.FileName), "the log file"),
                ];
                if (OutputFile.Refusal(exportTo, kept, "a lists file", IsListsFile, options.Force) is { } refused)
                {
                    errors.WriteLine(refused);
                    return 1;
                }

                using var text = new StringWriter();
                var words = ListTransfer.Export(data, text, options.ListName);
                try
                {
                    AtomicFile.WriteAllBytes(exportTo, System.Text.Encoding.UTF8.GetBytes(text.ToString()));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    errors.WriteLine($"{exportTo} could not be written ({e.Message}); nothing was exported.");
                    return 1;
                }

                output.WriteLine($"Wrote {words} words to {exportTo}.");
                return 0;
            }

            if (options.Backup is { } backupTo)
            {
                OutputFile.Kept[] kept =
                [
                    new(data.DatabasePath, "the installed dictionary (your history, lists and practice are in it)"),
                    new(folders.SettingsFilePath, "the settings file"),
                    new(folders.PrivateStoragePath(AppLog.FileName), "the log file"),
                ];
                if (OutputFile.Refusal(backupTo, kept, "a backup file", IsBackupFile, options.Force) is { } refused)
                {
                    errors.WriteLine(refused);
                    return 1;
                }

                try
                {
                    var held = "";
                    AtomicFile.WriteStream(backupTo, stream => held = ReaderBackup.Write(data, settings, stream));
                    output.WriteLine($"Wrote {held} to {backupTo}.");
                    return 0;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    errors.WriteLine($"{backupTo} could not be written ({e.Message}); nothing was backed up.");
                    return 1;
                }
            }

            if (options.Restore is { } restoreFrom)
            {
                output.WriteLine(ReaderBackup.Restore(data, settings, restoreFrom).ToString());
                return 0;
            }

            if (options.ImportLists is { } importFrom)
            {
                var report = ListTransfer.Import(data, importFrom);
                output.WriteLine($"Added {report.Added} words ({report.AlreadyThere} were there already)" + NewLists(report.ListsMade) + ".");
                foreach (var line in report.Unmatched)
                {
                    errors.WriteLine(line);
                }

                return 0;
            }

            if (options.Search is null)
            {
                var version = data.getAppData().FirstOrDefault()?.AppVersion ?? "";
                output.WriteLine($"Opened {data.DatabasePath}: {data.Profile.DisplayTitle} (dictionary version {version}).");
                output.WriteLine("Look a word up with --search TEXT.");
                return 0;
            }

            var rows = ShownOrder.Of(data.getSuggestionRows(options.Search), options.Search);
            foreach (var row in rows)
            {
                output.WriteLine(SearchRowLine(row));
            }

            if (rows.Count == 0)
            {
                errors.WriteLine($"No match for \u201C{EchoText.Shown(options.Search)}\u201D.");
                return NoMatch;
            }
        }
        catch (Exception e) when (e is DatabaseInstallException or DamagedDatabaseException or SQLite.SQLiteException
            or IOException or UnauthorizedAccessException or ListFileException or BackupFileException)
        {
            // A lists or backup file's complaint names that file; any other names the dictionary.
            var message = e is ListFileException or BackupFileException ? e.Message : $"{folders.PrivateStoragePath(dictionaryConstants.DATABASE_DICT)}: {e.Message}";
            log.LogError("Lookup failed: {Error}", message);
            errors.WriteLine(message);
            return 1;
        }

        return 0;
    }

    /// <summary>The lists an import made, the first few by name.</summary>
    private static string NewLists(List<string> made) => made.Count switch
    {
        0 => "",
        <= ShownListNames => $"; new lists: {string.Join(", ", made)}",
        _ => $"; {made.Count:N0} new lists: {string.Join(", ", made.Take(ShownListNames))} and {made.Count - ShownListNames:N0} more",
    };

    private const int ShownListNames = 10;

    private static bool IsBackupFile(ReadOnlySpan<byte> start) =>
        start.IndexOf(System.Text.Encoding.UTF8.GetBytes($"\"format\": \"{ReaderBackup.Format}\"")) >= 0;

    private static bool IsListsFile(ReadOnlySpan<byte> start) =>
        OutputFile.StartsWithText(start, System.Text.Encoding.UTF8.GetBytes(string.Join(',', ListTransfer.Columns.Take(4))));
}
