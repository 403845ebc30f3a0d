using SQLite;

namespace Veskaro.Web.Tests;

/// <summary>The smallest dictionary the home screen opens: a couple of entries and the usage record.</summary>
public static class FixtureDictionary
{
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
        INSERT INTO favLists VALUES (1, 'Favorites');
        INSERT INTO langEntries VALUES (1, 'kʉ̈ma', 0, '<b>kʉ̈ma</b> house', 'house', 1);
        INSERT INTO revEntries VALUES (1, 'house', '<b>house</b> kʉ̈ma', 'kʉ̈ma', 5, 1);
        """;

    /// <summary>A usage record with 3 favourites, 41 lookups, 2 comments, version 1.4 and the given user id.</summary>
    public static string UsageRow(int userId = 0) =>
        $"INSERT INTO appInfo VALUES (1, {userId}, 41, 3, 2, '1.4', '', '', '', '');";

    public static void Create(string path, string sql)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.Delete(path);
        using var db = new SQLiteConnection(path, SQLiteOpenFlags.ReadWrite | SQLiteOpenFlags.Create);
        foreach (var part in new[] { Schema, sql })
        {
            var rc = SQLitePCL.raw.sqlite3_exec(db.Handle, part, null, null, out var error);
            if (rc != SQLitePCL.raw.SQLITE_OK)
            {
                throw new InvalidOperationException($"fixture SQL failed ({rc}): {error}");
            }
        }
    }
}
