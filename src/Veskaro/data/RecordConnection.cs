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

    /// <summary>All result rows as records; columns without a member are skipped, members without a column keep their defaults.</summary>
    public List<T> Query<T>(string sql, params object?[] args)
        where T : new()
    {
        ArgumentNullException.ThrowIfNull(sql);
        ArgumentNullException.ThrowIfNull(args);
        var map = connection.GetMapping<T>();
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

            var count = SQLite3.ColumnCount(stmt);
            var columns = new TableMapping.Column?[count];
            for (var i = 0; i < count; i++)
            {
                columns[i] = map.FindColumn(SQLite3.ColumnName16(stmt, i));
            }

            var rows = new List<T>();
            while (true)
            {
                var result = SQLite3.Step(stmt);
                if (result == SQLite3.Result.Done)
                {
                    return rows;
                }

                if (result != SQLite3.Result.Row)
                {
                    throw ReadFailed(result, SQLite3.GetErrmsg(db));
                }

                var row = new T();
                for (var i = 0; i < count; i++)
                {
                    // A NULL keeps the member's default (0, or "" for texts).
                    if (columns[i] is { } column && SQLite3.ColumnType(stmt, i) != SQLite3.ColType.Null)
                    {
                        column.SetValue(row, Read(stmt, i, column.ColumnType));
                    }
                }

                rows.Add(row);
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

    /// <summary>The first column of the first row.</summary>
    public T ExecuteScalar<T>(string sql, params object?[] args) => Write(() => connection.ExecuteScalar<T>(sql, args));

    /// <summary>Writes every column but the auto-increment id, sets the record's id and returns the rows added.</summary>
    public int Insert(object record) => Write(() => connection.Insert(record));

    /// <summary>Deletes the row of table <typeparamref name="T"/> whose primary key is <paramref name="primaryKey"/>.</summary>
    public int Delete<T>(object primaryKey) => Write(() => connection.Delete<T>(primaryKey));

    private static TResult Write<TResult>(Func<TResult> work)
    {
        try
        {
            return work();
        }
        catch (SQLiteException e)
        {
            throw SQLiteException.New(e.Result, $"The dictionary file could not be written ({e.Message}).");
        }
    }

    private static SQLiteException ReadFailed(SQLite3.Result result, string reason) =>
        SQLiteException.New(result, $"The dictionary file could not be read ({reason}).");

    /// <summary>Runs several writes as one: all of them are stored, or (after a failure or a kill) none.</summary>
    public void RunInTransaction(Action work) => Write(() =>
    {
        connection.RunInTransaction(work);
        return 0;
    });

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
