/*
 * Builds SQLite files for the tests from plain SQL. Create replaces the file, runs Schema and then
 * the caller's statements through Exec, so those can fill the tables and change the two rows that
 * Schema inserts. The connection is closed on return, leaving a finished file.
 */
using SQLite;

namespace Veskaro.Data.Tests;

/// <summary>Small readable fixture databases, made from SQL in the test.</summary>
public static class FixtureDb
{
    /// <summary>Every table the app reads, empty but for the usage row and the default list.</summary>
    public const string Schema = """
        CREATE TABLE langEntries (id INTEGER PRIMARY KEY AUTOINCREMENT, lx TEXT, hom_number INTEGER, lx_entry TEXT, short_gloss TEXT, sort INTEGER);
        CREATE TABLE revEntries (id INTEGER PRIMARY KEY AUTOINCREMENT, rev TEXT, rev_entry TEXT, short_gloss TEXT, def_len INTEGER, sort INTEGER);
        CREATE TABLE quickSearch (id INTEGER PRIMARY KEY AUTOINCREMENT, query TEXT, entry TEXT, short_gloss TEXT, lx_id INTEGER, rev_id INTEGER, is_approx INTEGER, is_full_text INTEGER, is_morpheme INTEGER);
        CREATE TABLE queryHistory (id INTEGER PRIMARY KEY AUTOINCREMENT, query INTEGER, lang TEXT, created TEXT);
        CREATE TABLE favLists (id INTEGER PRIMARY KEY AUTOINCREMENT, name TEXT);
        CREATE TABLE favWords (id INTEGER PRIMARY KEY AUTOINCREMENT, fav_list_id INTEGER, word INTEGER, lang TEXT);
        CREATE TABLE infoEntries (id INTEGER PRIMARY KEY AUTOINCREMENT, name TEXT, content TEXT);
        CREATE TABLE appInfo (id INTEGER PRIMARY KEY AUTOINCREMENT, user_id INTEGER, query_count INTEGER, fav_count INTEGER, comment_count INTEGER,
                              app_version TEXT, notes TEXT, user_message TEXT, name TEXT, email TEXT);
        INSERT INTO appInfo VALUES (1, 0, 0, 0, 0, '1.0.0', '', '', '', '');
        INSERT INTO favLists VALUES (1, 'Favorites');
        """;

    public static void Create(string path, string sql)
    {
        // The full path is taken first because a bare file name has no directory part, and
        // CreateDirectory rejects an empty one.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        // Does nothing if the file is missing, but needs its folder to exist. Without it, a second
        // Create on one path would fail on the existing tables.
        File.Delete(path);
        using var db = new SQLiteConnection(path, SQLiteOpenFlags.ReadWrite | SQLiteOpenFlags.Create);
        Exec(db, Schema);
        Exec(db, sql);
    }

    /// <summary>Runs several statements at once (the mapping layer runs one per call).</summary>
    public static void Exec(SQLiteConnection db, string sql)
    {
        // Stops at the first failing statement. No transaction is opened here, so earlier
        // statements stay in the file unless the SQL brings its own.
        var rc = SQLitePCL.raw.sqlite3_exec(db.Handle, sql, null, null, out var error);
        if (rc != SQLitePCL.raw.SQLITE_OK)
        {
            throw new InvalidOperationException($"fixture SQL failed ({rc}): {error}");
        }
    }
}
