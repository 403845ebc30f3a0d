using Microsoft.Extensions.Logging;
using SQLite;
using Veskaro.App;
using Veskaro.Platform;

namespace Veskaro.Data;

/// <summary>
/// Installs a packaged dictionary newer than the installed one, carrying the reader's data over. The package is
/// copied beside the installed file, the reader's tables are moved into the copy in one transaction (entry ids
/// remapped by headword, homonym number and language, since ids change between builds), and the copy is renamed
/// over the installed file: a kill at any moment leaves the old file with its data or the new one with it.
/// One file keeps every query that joins the reader's rows to the content as it is.
/// </summary>
public static class ContentUpdate
{
    /// <summary>The kind of the notice that tells what changed.</summary>
    public const string UpdatedNotice = "dictionary updated";

    private static readonly string[] ReaderTables = ["queryHistory", "favLists", "favWords", DictionarySchema.PracticeTable, DictionarySchema.OutboxTable];

    /// <summary>Whether the packaged file would replace the installed one.</summary>
    public static bool IsPending(string installedPath, string packagedPath) =>
        File.Exists(installedPath) && ContentVersion.Replaces(ContentVersion.ReadFile(packagedPath), ContentVersion.ReadFile(installedPath));

    /// <summary>
    /// Installs the packaged file when it is newer and tells what changed; a failure leaves the installed file as it
    /// was, is logged and told. Returns what the update did, or null when nothing was installed.
    /// </summary>
    /// <param name="step">Called with the name of each step as it is reached (lets tests stop the process there).</param>
    public static ContentUpdateReport? InstallIfNewer(string installedPath, string packagedPath, ILogger log, UserNotices notices, Action<string>? step = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(notices);
        var packaged = ContentVersion.ReadFile(packagedPath);
        var installed = ContentVersion.ReadFile(installedPath);
        if (!ContentVersion.Replaces(packaged, installed))
        {
            return null;
        }

        try
        {
            ContentUpdateReport? report = null;
            AtomicFile.Write(installedPath, tmp =>
            {
                using (var source = new FileStream(packagedPath, FileMode.Open, FileAccess.Read, FileShare.Read))
                using (var target = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    source.CopyTo(target, 1 << 20);
                    target.Flush(flushToDisk: true);
                }

                step?.Invoke("copied");
                report = CarryOver(tmp, installedPath, step);
            }, _ => step?.Invoke("closed"));
            step?.Invoke("renamed");
            log.LogInformation("Installed the dictionary {Build} ({Version}) over {Old}: {New} new, {Changed} changed, {Gone} kept entries no longer there.",
                packaged!.BuildId, packaged.VersionText, installed?.BuildId ?? "an unstamped file", report!.NewWords, report.ChangedWords, report.GoneWords);
            notices.Tell(UpdatedNotice, report.Notice);
            return report;
        }
        catch (Exception e) when (e is SQLiteException or IOException or UnauthorizedAccessException)
        {
            log.LogWarning(e, "The packaged dictionary {Package} could not be installed over {Installed}; the installed one stays.", packagedPath, installedPath);
            notices.Tell(UpdatedNotice, $"The dictionary update could not be installed ({e.Message}); the dictionary you had stays.");
            return null;
        }
    }

    /// <summary>Moves the reader's rows of <paramref name="oldPath"/> into the new file at <paramref name="newPath"/>, in one transaction.</summary>
    private static ContentUpdateReport CarryOver(string newPath, string oldPath, Action<string>? step)
    {
        using var connection = new RecordConnection(newPath, SQLiteOpenFlags.ReadWrite);
        connection.Execute("ATTACH DATABASE ? AS old", oldPath);
        step?.Invoke("attached");
        ContentUpdateReport report = null!;
        connection.RunInTransaction(() =>
        {
            report = Counts(connection);
            foreach (var table in ReaderTables)
            {
                if (!HasTable(connection, "main", table))
                {
                    connection.Execute(DictionarySchema.CreateTableSql(table));
                }

                connection.Execute($"DELETE FROM main.\"{table}\"");
            }

            if (!HasIndex(connection, "practiceCards_word"))
            {
                DictionarySchema.PracticeIndexSql.ToList().ForEach(sql => connection.Execute(sql));
            }

            connection.Execute("CREATE TEMP TABLE idMap (lang TEXT, old_id INTEGER, new_id INTEGER, PRIMARY KEY (lang, old_id))");
            report.GoneWords = MapIds(connection, LanguageConstants.ENTRY_LANGUAGE) + MapIds(connection, LanguageConstants.REVERSAL_LANGUAGE);
            CopyRows(connection);
            step?.Invoke("carried");
        });
        step?.Invoke("committed");
        connection.Execute("DETACH DATABASE old");
        return report;
    }

    private static ContentUpdateReport Counts(RecordConnection connection)
    {
        const string Grouped = "SELECT lx, group_concat(hom_number || ':' || lx_entry, char(31)) AS e FROM (SELECT lx, hom_number, lx_entry FROM {0}.langEntries WHERE sort IS NOT NULL ORDER BY lx, hom_number) GROUP BY lx";
        return new ContentUpdateReport
        {
            NewWords = connection.ExecuteScalar<int>(
                "SELECT COUNT(DISTINCT lx) FROM main.langEntries n WHERE sort IS NOT NULL AND NOT EXISTS (SELECT 1 FROM old.langEntries o WHERE o.lx = n.lx)"),
            ChangedWords = connection.ExecuteScalar<int>(
                $"WITH a AS ({string.Format(null, Grouped, "main")}), b AS ({string.Format(null, Grouped, "old")}) SELECT COUNT(*) FROM a JOIN b ON a.lx = b.lx WHERE a.e <> b.e"),
        };
    }

    /// <summary>Finds the new id of each entry the reader's rows name; returns how many were kept as gone.</summary>
    private static int MapIds(RecordConnection connection, string lang)
    {
        var used = RecordConnection.Scalars<int>(
            connection.Raw,
            "SELECT word AS id FROM old.favWords WHERE lang = ?1 UNION SELECT query FROM old.queryHistory WHERE lang = ?1"
            + (HasTable(connection, "old", DictionarySchema.PracticeTable) ? " UNION SELECT word FROM old.practiceCards WHERE lang = ?1" : ""),
            lang);
        var gone = 0;
        foreach (var id in used)
        {
            // A row already dangling in the old file points nowhere in the new one either.
            if (KeptEntries.Describe(connection, "old", lang, id) is { } entry)
            {
                var (newId, kept) = KeptEntries.FindOrKeep(connection, lang, entry);
                gone += kept ? 1 : 0;
                connection.Execute("INSERT INTO temp.idMap (lang, old_id, new_id) VALUES (?, ?, ?)", lang, id, newId);
            }
        }

        return gone;
    }

    private static void CopyRows(RecordConnection connection)
    {
        CopyCommonColumns(connection, "favLists");
        connection.Execute(
            "INSERT INTO main.favWords (id, fav_list_id, word, lang) SELECT MIN(f.id), f.fav_list_id, m.new_id, f.lang FROM old.favWords f "
            + "JOIN temp.idMap m ON m.lang = f.lang AND m.old_id = f.word GROUP BY f.fav_list_id, m.new_id, f.lang");
        connection.Execute(
            "INSERT INTO main.queryHistory (id, query, lang, created) SELECT h.id, m.new_id, h.lang, h.created FROM old.queryHistory h "
            + "JOIN temp.idMap m ON m.lang = h.lang AND m.old_id = h.query");
        if (HasTable(connection, "old", DictionarySchema.PracticeTable))
        {
            // Two old entries that became one keep the card reviewed later.
            connection.Execute(
                "INSERT OR REPLACE INTO main.practiceCards (id, word, lang, due, interval, ease, repetitions, reviews, lapses, introduced) "
                + "SELECT c.id, m.new_id, c.lang, c.due, c.interval, c.ease, c.repetitions, c.reviews, c.lapses, c.introduced FROM old.practiceCards c "
                + "JOIN temp.idMap m ON m.lang = c.lang AND m.old_id = c.word ORDER BY c.due, c.reviews");
        }

        if (HasTable(connection, "old", DictionarySchema.OutboxTable))
        {
            CopyCommonColumns(connection, DictionarySchema.OutboxTable);
        }

        connection.Execute(
            "UPDATE main.appInfo SET user_id = o.user_id, query_count = o.query_count, fav_count = o.fav_count, comment_count = o.comment_count, "
            + "notes = o.notes, user_message = o.user_message, name = o.name, email = o.email FROM (SELECT * FROM old.appInfo WHERE id = 1) AS o WHERE main.appInfo.id = 1");

        // Ids handed out before are never handed out again.
        connection.Execute(
            "INSERT OR REPLACE INTO main.sqlite_sequence (rowid, name, seq) SELECT n.rowid, o.name, MAX(o.seq, COALESCE(n.seq, 0)) FROM old.sqlite_sequence o "
            + "LEFT JOIN main.sqlite_sequence n ON n.name = o.name");
    }

    private static void CopyCommonColumns(RecordConnection connection, string table)
    {
        var columns = Columns(connection, "old", table).Intersect(Columns(connection, "main", table)).Select(c => $"\"{c}\"");
        var list = string.Join(", ", columns);
        connection.Execute($"INSERT INTO main.\"{table}\" ({list}) SELECT {list} FROM old.\"{table}\"");
    }

    private static List<string> Columns(RecordConnection connection, string schema, string table) =>
        connection.Query<TableColumn>("SELECT name FROM pragma_table_info(?, ?)", table, schema).Select(c => c.Name).ToList();

    private static bool HasTable(RecordConnection connection, string schema, string table) =>
        connection.ExecuteScalar<int>($"SELECT COUNT(*) FROM {schema}.sqlite_master WHERE type = 'table' AND name = ?", table) > 0;

    private static bool HasIndex(RecordConnection connection, string index) =>
        connection.ExecuteScalar<int>("SELECT COUNT(*) FROM main.sqlite_master WHERE type = 'index' AND name = ?", index) > 0;
}
