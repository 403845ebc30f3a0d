using SQLite;
using Veskaro.Data;

namespace Veskaro.TestSupport;

/// <summary>Small readable fixture databases, made from SQL in the test.</summary>
public static class FixtureSql
{
    /// <summary>Every table and index of the dictionary, empty: the schema the builder writes.</summary>
    public static readonly string Tables = DictionarySchema.AllSql() + DictionaryProfile.CreateTableSql + ";\n";

    /// <summary>A fresh usage record: no user id, nothing counted yet.</summary>
    public const string EmptyUsage = """
        INSERT INTO appInfo VALUES (1, 0, 0, 0, 0, '1.0.0', '', '', '', '');

        """;

    /// <summary>The favourites list every dictionary starts with.</summary>
    public const string DefaultList = """
        INSERT INTO favLists VALUES (1, 'Favorites');

        """;

    /// <summary>Every table, empty but for the fresh usage record and the default list.</summary>
    public static readonly string Schema = Tables + EmptyUsage + DefaultList;

    /// <summary>Writes a new database at <paramref name="path"/> from the SQL parts, in order.</summary>
    public static void Create(string path, params string[] parts)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.Delete(path);
        using var db = new SQLiteConnection(path, SQLiteOpenFlags.ReadWrite | SQLiteOpenFlags.Create);
        foreach (var part in parts)
        {
            Exec(db, part);
        }

        // The headword order and the trigrams are made once the entries and keys are there, as the builder does.
        if (db.ExecuteScalar<int>("SELECT count(*) FROM sqlite_master WHERE name = ?", DictionarySchema.HeadwordOrderTable) > 0)
        {
            Exec(db, DictionarySchema.HeadwordOrderFillSql);
        }

        if (db.ExecuteScalar<int>("SELECT count(*) FROM sqlite_master WHERE name = ?", DictionarySchema.TrigramTable) > 0)
        {
            Exec(db, DictionarySchema.TrigramFillSql);
        }
    }

    /// <summary>Runs several statements at once (the mapping layer runs one per call).</summary>
    public static void Exec(SQLiteConnection db, string sql)
    {
        var rc = SQLitePCL.raw.sqlite3_exec(db.Handle, sql, null, null, out var error);
        if (rc != SQLitePCL.raw.SQLITE_OK)
        {
            throw new InvalidOperationException($"fixture SQL failed ({rc}): {error}");
        }
    }
}
