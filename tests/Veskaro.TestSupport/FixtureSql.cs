using SQLite;

namespace Veskaro.TestSupport;

/// <summary>Small readable fixture databases, made from SQL in the test.</summary>
public static class FixtureSql
{
    /// <summary>Every table the app reads, empty.</summary>
    public const string Tables = """
        CREATE TABLE langEntries (id INTEGER PRIMARY KEY AUTOINCREMENT, lx TEXT, hom_number INTEGER, lx_entry TEXT, short_gloss TEXT, sort INTEGER);
        CREATE TABLE revEntries (id INTEGER PRIMARY KEY AUTOINCREMENT, rev TEXT, rev_entry TEXT, short_gloss TEXT, def_len INTEGER, sort INTEGER);
        CREATE TABLE quickSearch (id INTEGER PRIMARY KEY AUTOINCREMENT, query TEXT, entry TEXT, short_gloss TEXT, lx_id INTEGER, rev_id INTEGER, is_approx INTEGER, is_full_text INTEGER, is_morpheme INTEGER);
        CREATE TABLE queryHistory (id INTEGER PRIMARY KEY AUTOINCREMENT, query INTEGER, lang TEXT, created TEXT);
        CREATE TABLE favLists (id INTEGER PRIMARY KEY AUTOINCREMENT, name TEXT);
        CREATE TABLE favWords (id INTEGER PRIMARY KEY AUTOINCREMENT, fav_list_id INTEGER, word INTEGER, lang TEXT);
        CREATE TABLE infoEntries (id INTEGER PRIMARY KEY AUTOINCREMENT, name TEXT, content TEXT);
        CREATE TABLE appInfo (id INTEGER PRIMARY KEY AUTOINCREMENT, user_id INTEGER, query_count INTEGER, fav_count INTEGER, comment_count INTEGER,
                              app_version TEXT, notes TEXT, user_message TEXT, name TEXT, email TEXT);

        """;

    /// <summary>A fresh usage record: no user id, nothing counted yet.</summary>
    public const string EmptyUsage = """
        INSERT INTO appInfo VALUES (1, 0, 0, 0, 0, '1.0.0', '', '', '', '');

        """;

    /// <summary>The favourites list every dictionary starts with.</summary>
    public const string DefaultList = """
        INSERT INTO favLists VALUES (1, 'Favorites');

        """;

    /// <summary>Every table, empty but for the fresh usage record and the default list.</summary>
    public const string Schema = Tables + EmptyUsage + DefaultList;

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
