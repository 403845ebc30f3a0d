using SQLite;

namespace Veskaro.TestSupport;

/// <summary>Ways a database file gets damaged: cut short, pages overwritten, tables gone.</summary>
public static class DatabaseDamage
{
    /// <summary>Overwrites the root pages of each named table and its indexes with bytes that are no b-tree page; the schema stays readable.</summary>
    public static void OverwriteTablePages(string path, params string[] tables)
    {
        int pageSize;
        var roots = new List<long>();
        using (var db = new SQLiteConnection(path, SQLiteOpenFlags.ReadOnly))
        {
            pageSize = db.ExecuteScalar<int>("PRAGMA page_size");
            foreach (var table in tables)
            {
                // The table's own pages and its indexes': a covering index answers queries without the table.
                roots.AddRange(db.QueryScalars<long>("SELECT rootpage FROM sqlite_master WHERE tbl_name = ? AND rootpage > 0", table));
            }
        }

        using var file = new FileStream(path, FileMode.Open, FileAccess.Write);
        var garbage = Enumerable.Repeat((byte)0xA5, pageSize).ToArray();
        foreach (var root in roots)
        {
            file.Position = (root - 1) * pageSize;
            file.Write(garbage);
        }
    }

    /// <summary>Overwrites every page after the first (the schema page) with random bytes.</summary>
    public static void RandomPages(string path, int seed = 13)
    {
        var bytes = File.ReadAllBytes(path);
        var pageSize = (bytes[16] << 8) | bytes[17];
        var random = new Random(seed);
        random.NextBytes(bytes.AsSpan(pageSize));
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>Keeps only the first <paramref name="fraction"/> of the file.</summary>
    public static void Truncate(string path, double fraction)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Write);
        file.SetLength((long)(file.Length * fraction));
    }

    /// <summary>Runs SQL on the file (drop a table, rebuild one without a column).</summary>
    public static void Alter(string path, string sql)
    {
        using var db = new SQLiteConnection(path, SQLiteOpenFlags.ReadWrite);
        FixtureSql.Exec(db, sql);
    }
}
