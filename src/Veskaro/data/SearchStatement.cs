using SQLite;
using SQLitePCL;

namespace Veskaro.Data;

/// <summary>
/// One search statement, prepared once per connection and run again for every search. Its LIKE patterns are
/// never a bare parameter (SQLite would compile the statement anew after every binding to narrow the index by
/// the pattern); the statement takes the key range as parameters of its own instead.
/// </summary>
internal sealed class SearchStatement : IDisposable
{
    private readonly sqlite3 db;
    private readonly sqlite3_stmt stmt;
    private readonly int[] columns;
    private bool running;

    public SearchStatement(sqlite3 db, string sql)
    {
        this.db = db;
        Check(raw.sqlite3_prepare_v2(db, sql, out stmt), sql);
        string[] names = ["id", "query", "entry", "short_gloss", "lx_id", "rev_id", "is_approx", "is_full_text", "is_morpheme"];
        var count = raw.sqlite3_column_count(stmt);
        var byName = Enumerable.Range(0, count).ToDictionary(i => raw.sqlite3_column_name(stmt, i).utf8_to_string(), i => i, StringComparer.OrdinalIgnoreCase);
        columns = names.Select(n => byName.TryGetValue(n, out var i) ? i : -1).ToArray();
    }

    /// <summary>
    /// The rows for these parameters (integers, texts, or a byte array for "no upper bound"), read one at a time:
    /// stopping early leaves the rest unread.
    /// </summary>
    public IEnumerable<SearchIndexRow> Rows(params object[] args)
    {
        if (running)
        {
            throw new InvalidOperationException("A search statement is already being read.");
        }

        running = true;
        try
        {
            Bind(args);

            while (true)
            {
                var rc = raw.sqlite3_step(stmt);
                if (rc == raw.SQLITE_DONE)
                {
                    yield break;
                }

                if (rc != raw.SQLITE_ROW)
                {
                    Check(rc, "step");
                }

                yield return Read();
            }
        }
        finally
        {
            raw.sqlite3_reset(stmt);
            running = false;
        }
    }

    /// <summary>The integer in the first column of the first row (a count).</summary>
    public int Scalar(params object[] args)
    {
        if (running)
        {
            throw new InvalidOperationException("A search statement is already being read.");
        }

        try
        {
            Bind(args);
            var rc = raw.sqlite3_step(stmt);
            if (rc != raw.SQLITE_ROW)
            {
                Check(rc == raw.SQLITE_DONE ? raw.SQLITE_OK : rc, "step");
                return 0;
            }

            return raw.sqlite3_column_int(stmt, 0);
        }
        finally
        {
            raw.sqlite3_reset(stmt);
        }
    }

    public void Dispose() => stmt.Dispose();

    private void Bind(object[] args)
    {
        raw.sqlite3_reset(stmt);
        raw.sqlite3_clear_bindings(stmt);
        for (var i = 0; i < args.Length; i++)
        {
            var rc = args[i] switch
            {
                int n => raw.sqlite3_bind_int(stmt, i + 1, n),
                string s => raw.sqlite3_bind_text(stmt, i + 1, s),
                byte[] b => raw.sqlite3_bind_blob(stmt, i + 1, b),
                _ => throw new ArgumentException($"cannot bind a {args[i].GetType().Name}"),
            };
            Check(rc, "bind");
        }
    }

    private SearchIndexRow Read() => new()
    {
        Id = Int(0),
        Key = Text(1),
        Headword = Text(2),
        ShortGloss = Text(3),
        LangEntryId = Int(4),
        RevEntryId = Int(5),
        IsApprox = Int(6),
        IsFullText = Int(7),
        IsMorpheme = Int(8),
    };

    private int Int(int member) => columns[member] < 0 ? 0 : raw.sqlite3_column_int(stmt, columns[member]);

    private string Text(int member) =>
        columns[member] < 0 || raw.sqlite3_column_type(stmt, columns[member]) == raw.SQLITE_NULL
            ? ""
            : raw.sqlite3_column_text(stmt, columns[member]).utf8_to_string();

    private void Check(int rc, string what)
    {
        if (rc != raw.SQLITE_OK)
        {
            throw SQLiteException.New((SQLite3.Result)rc, $"The dictionary file could not be read ({raw.sqlite3_errmsg(db).utf8_to_string()}; search statement, {what}).");
        }
    }
}
