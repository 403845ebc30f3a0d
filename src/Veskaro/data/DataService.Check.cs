using SQLite;

namespace Veskaro.Data;

public sealed partial class DataService
{
    /// <summary>What the user can do about a damaged dictionary file; the start-up card shows it.</summary>
    public const string DamagedAdvice =
        "To start afresh, quit and delete this file: the next start installs the packaged dictionary again "
        + "(the history and favourites kept in the damaged file are lost). Or put back a copy of the file you saved.";

    // Every table the app reads, with the record whose members name its columns.
    private static readonly (string Table, Type Record)[] AppTables =
    [
        ("langEntries", typeof(LangEntry)), ("revEntries", typeof(RevEntry)), ("quickSearch", typeof(SearchIndexRow)),
        ("queryHistory", typeof(HistoryRow)), ("favLists", typeof(FavoriteList)), ("favWords", typeof(FavoriteWord)),
        ("infoEntries", typeof(InfoEntry)), ("appInfo", typeof(AppInfo)),
    ];

    /// <summary>
    /// Checks the open file before the screen relies on it: every table and column the app reads is there, and
    /// SQLite's quick page check of each of those tables (and their indexes) finds nothing. It reads each page once,
    /// so its time grows with the file (see the README for figures). Throws <see cref="DamagedDatabaseException"/>
    /// naming the first fault.
    /// </summary>
    public void CheckDatabase()
    {
        if (TakeCheckedAhead())
        {
            return;
        }

        try
        {
            foreach (var (table, record) in AppTables)
            {
                var present = connection.Query<TableColumn>("SELECT name FROM pragma_table_info(?)", table)
                    .Select(c => c.Name).ToHashSet(StringComparer.OrdinalIgnoreCase);
                if (present.Count == 0)
                {
                    throw Damaged($"it has no table {table}");
                }

                var missing = connection.ColumnsOf(record).Where(c => !present.Contains(c)).ToList();
                if (missing.Count > 0)
                {
                    throw Damaged($"its table {table} lacks the column{(missing.Count > 1 ? "s" : "")} {string.Join(", ", missing)}");
                }
            }

            foreach (var (table, _) in AppTables)
            {
                // The names are this list's own constants; a PRAGMA takes no bound table name.
                var faults = connection.Query<CheckResult>($"PRAGMA quick_check(\"{table}\")");
                if (faults.Count != 1 || faults[0].QuickCheck != "ok")
                {
                    throw Damaged($"its table {table} is damaged ({faults.FirstOrDefault()?.QuickCheck ?? "no result"})");
                }
            }
        }
        catch (SQLiteException e)
        {
            throw new DamagedDatabaseException($"{e.Message} {DamagedAdvice}", e);
        }
    }

    private static DamagedDatabaseException Damaged(string problem) =>
        new($"The dictionary file is damaged: {problem}. {DamagedAdvice}");
}
