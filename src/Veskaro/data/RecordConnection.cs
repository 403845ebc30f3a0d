using SQLite;

namespace Veskaro.Data;

/// <summary>
/// The data service's connection. Queries run with positional parameters and map rows to records by column
/// name, like the record mapping's own query, but every step is checked: the mapping's query ends its row loop
/// on any result other than "row", so a damaged page or an over-long LIKE pattern looked like "no rows". Here
/// such a step throws an <see cref="SQLiteException"/> with SQLite's reason. Writes go through the mapping,
/// which checks its steps itself.
/// </summary>
internal sealed class RecordConnection : IDisposable
{
    private readonly SQLiteConnection connection;

    public RecordConnection(string path, SQLiteOpenFlags flags)
    {
        connection = new SQLiteConnection(path, flags);
    }

    public string DatabasePath => connection.DatabasePath;

    /// <summary>The connection itself, for statements prepared by hand (which must check their own steps).</summary>
    public SQLiteConnection Raw => connection;

    /// <summary>All result rows as records; columns without a member are skipped, members without a column keep their defaults.</summary>
    public List<T> Query<T>(string sql, params object?[] args)
        where T : new()
    {
        var map = connection.GetMapping<T>();
        var rows = new List<T>();
        TableMapping.Column?[]? columns = null;
        Each(connection, sql, args, stmt =>
        {
            columns ??= Enumerable.Range(0, SQLite3.ColumnCount(stmt)).Select(i => map.FindColumn(SQLite3.ColumnName16(stmt, i))).ToArray();
            var row = new T();
            for (var i = 0; i < columns.Length; i++)
            {
                // A NULL keeps the member's default (0, or "" for texts).
                if (columns[i] is { } column && SQLite3.ColumnType(stmt, i) != SQLite3.ColType.Null)
                {
                    column.SetValue(row, Read(stmt, i, column.ColumnType));
                }
            }

            rows.Add(row);
        });
        return rows;
    }

    /// <summary>The first column of every result row (a NULL as the type's default), every step checked.</summary>
    public static List<T> Scalars<T>(SQLiteConnection connection, string sql, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(connection);
        var values = new List<T>();
        Each(connection, sql, args, stmt =>
            values.Add(SQLite3.ColumnType(stmt, 0) == SQLite3.ColType.Null ? default! : (T)Read(stmt, 0, typeof(T))));
        return values;
    }

    /// <summary>The first column of the first row; the type's default when there is none.</summary>
    public T ExecuteScalar<T>(string sql, params object?[] args) => Scalars<T>(connection, sql, args) is [var first, ..] ? first : default!;

    private static void Each(SQLiteConnection connection, string sql, object?[] args, Action<SQLitePCL.sqlite3_stmt> row)
    {
        ArgumentNullException.ThrowIfNull(sql);
        ArgumentNullException.ThrowIfNull(args);
        var db = connection.Handle;
        SQLitePCL.sqlite3_stmt stmt;
        try
        {
            stmt = SQLite3.Prepare2(db, sql);
        }
        catch (SQLiteException e)
        {
            throw ReadFailed(e.Result, e.Message);
        }

        try
        {
            for (var i = 0; i < args.Length; i++)
            {
                Bind(db, stmt, i + 1, args[i]);
            }

            while (true)
            {
                var result = SQLite3.Step(stmt);
                if (result == SQLite3.Result.Done)
                {
                    return;
                }

                if (result != SQLite3.Result.Row)
                {
                    throw ReadFailed(result, SQLite3.GetErrmsg(db));
                }

                row(stmt);
            }
        }
        finally
        {
            SQLite3.Finalize(stmt);
        }
    }

    /// <summary>The column names a record maps.</summary>
    public IEnumerable<string> ColumnsOf(Type record) => connection.GetMapping(record).Columns.Select(c => c.Name);

    /// <summary>A statement that returns no rows; the number of rows it changed.</summary>
    public int Execute(string sql, params object?[] args) => Write(() => connection.Execute(sql, args));

    /// <summary>Writes every column but the auto-increment id, sets the record's id and returns the rows added.</summary>
    public int Insert(object record) => Write(() => connection.Insert(record));

    /// <summary>Writes every column of the record to the row with its primary key; returns the rows changed.</summary>
    public int Update(object record) => Write(() => connection.Update(record));

    /// <summary>Deletes the row of table <typeparamref name="T"/> whose primary key is <paramref name="primaryKey"/>.</summary>
    public int Delete<T>(object primaryKey) => Write(() => connection.Delete<T>(primaryKey));

    private const string WriteFailed = "The dictionary file could not be written (";

    /// <summary>A check every write waits for; when it fails, no write is made.</summary>
    public Task? WriteGate { get; set; }

    // A transaction itself waits for nothing: only the writes in it do, so one that finds nothing to write
    // (the outbox's upgrade on a current file) does not hold up the first frame.
    private TResult Write<TResult>(Func<TResult> work, bool gated = true)
    {
        if (gated && WriteGate is { IsCompletedSuccessfully: false } gate)
        {
            try
            {
                gate.GetAwaiter().GetResult();
            }
            catch (DamagedDatabaseException e)
            {
                throw SQLiteException.New(SQLite3.Result.Corrupt, $"{WriteFailed}{e.Message}).");
            }
        }

        try
        {
            return work();
        }
        catch (SQLiteException e) when (!e.Message.StartsWith(WriteFailed, StringComparison.Ordinal))
        {
            // Said once, at the innermost write: a write inside a transaction is not wrapped again.
            throw SQLiteException.New(e.Result, $"{WriteFailed}{e.Message}).");
        }
    }

    private static SQLiteException ReadFailed(SQLite3.Result result, string reason) =>
        SQLiteException.New(result, $"The dictionary file could not be read ({reason}).");

    /// <summary>
    /// Runs several writes as one: all of them are stored, or (after a failure or a kill) none. Inside another
    /// transaction the work joins it. The failure that stopped the work is what is thrown, not the rollback's:
    /// after a full disk SQLite has often rolled back already, and the rollback's "no transaction is active" would
    /// hide why.
    /// </summary>
    public void RunInTransaction(Action work) => Write(() =>
    {
        ArgumentNullException.ThrowIfNull(work);
        if (connection.IsInTransaction)
        {
            work();
            return 0;
        }

        connection.BeginTransaction();
        try
        {
            work();
            connection.Commit();
        }
        catch (Exception)
        {
            try
            {
                connection.Rollback();
            }
            catch (SQLiteException)
            {
                // Rolled back by SQLite itself.
            }

            throw;
        }

        return 0;
    }, gated: false);

    public void Dispose() => connection.Dispose();

    private static void Bind(SQLitePCL.sqlite3 db, SQLitePCL.sqlite3_stmt stmt, int index, object? value)
    {
        var rc = value switch
        {
            null => SQLite3.BindNull(stmt, index),
            int i => SQLite3.BindInt(stmt, index, i),
            long l => SQLite3.BindInt64(stmt, index, l),
            bool b => SQLite3.BindInt(stmt, index, b ? 1 : 0),
            double d => SQLite3.BindDouble(stmt, index, d),
            float f => SQLite3.BindDouble(stmt, index, f),
            string s => SQLite3.BindText(stmt, index, s, -1, new IntPtr(-1)),
            _ => throw new ArgumentException($"A {value.GetType().Name} cannot be bound as a statement parameter.", nameof(value)),
        };
        if (rc != 0)
        {
            throw SQLiteException.New((SQLite3.Result)rc, SQLite3.GetErrmsg(db));
        }
    }

    private static object Read(SQLitePCL.sqlite3_stmt stmt, int index, Type type)
    {
        if (type == typeof(string))
        {
            return SQLite3.ColumnString(stmt, index);
        }

        if (type == typeof(int))
        {
            return SQLite3.ColumnInt(stmt, index);
        }

        if (type == typeof(long))
        {
            return SQLite3.ColumnInt64(stmt, index);
        }

        if (type == typeof(bool))
        {
            return SQLite3.ColumnInt(stmt, index) != 0;
        }

        if (type == typeof(double))
        {
            return SQLite3.ColumnDouble(stmt, index);
        }

        throw new NotSupportedException($"Records do not map columns of type {type.Name}.");
    }
}
