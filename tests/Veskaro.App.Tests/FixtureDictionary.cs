using SQLite;

namespace Veskaro.App.Tests;

/// <summary>A small dictionary made from SQL: homographs, English entries, info pages.</summary>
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
        INSERT INTO appInfo VALUES (1, 0, 0, 0, 0, '1.0.0', '', '', '', '');
        INSERT INTO favLists VALUES (1, 'Favorites');
        """;

    /// <summary>
    /// Tevo: ama (sort 1), paa(a) with three homographs inserted out of order (sorts 2-4), tʉʉka (5), vwe (6).
    /// English: rock twice (sorts 1-2), stone (3), water (4). Morphology pages "tʉ(ʉ)" and "-ne".
    /// </summary>
    public const string Entries = """
        INSERT INTO langEntries (id, lx, hom_number, lx_entry, short_gloss, sort) VALUES
          (1, 'ama', 0, '<b>ama</b> mother', 'mother', 1),
          (2, 'paa(a)', 2, '<b>paa(a)</b>² stone', 'stone', 3),
          (3, 'paa(a)', 1, '<b>paa(a)</b>¹ <link="paa.mp3">♪</link> water', 'water', 2),
          (4, 'paa(a)', 3, '<b>paa(a)</b>³ to hit', 'hit', 4),
          (5, 'tʉʉka', 0, '<b>tʉʉka</b> village', 'village', 5),
          (6, 'vwe', 0, '<b>vwe</b> fire', 'fire', 6);
        INSERT INTO revEntries (id, rev, rev_entry, short_gloss, def_len, sort) VALUES
          (1, 'rock', '<b>rock</b> (2) paa(a)', 'paa(a)', 6, 2),
          (2, 'rock', '<b>rock</b> (1) paa(a)', 'paa(a)', 6, 1),
          (3, 'stone', '<b>stone</b> paa(a)', 'paa(a)', 6, 3),
          (4, 'water', '<b>water</b> paa(a)', 'paa(a)', 6, 4);
        INSERT INTO infoEntries (name, content) VALUES
          ('tʉ(ʉ)', '<b>tʉ(ʉ)</b> go'),
          ('-ne', '<b>-ne</b> plural');
        """;

    public static void Create(string path, string sql = Entries)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.Delete(path);
        using var db = new SQLiteConnection(path, SQLiteOpenFlags.ReadWrite | SQLiteOpenFlags.Create);
        Exec(db, Schema);
        Exec(db, sql);
    }

    private static void Exec(SQLiteConnection db, string sql)
    {
        var rc = SQLitePCL.raw.sqlite3_exec(db.Handle, sql, null, null, out var error);
        if (rc != SQLitePCL.raw.SQLITE_OK)
        {
            throw new InvalidOperationException($"fixture SQL failed ({rc}): {error}");
        }
    }
}
