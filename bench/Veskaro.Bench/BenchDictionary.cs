using SQLite;
using Veskaro.Data;

namespace Veskaro.Bench;

/// <summary>Turns a written synthetic index into a file the home screen can open.</summary>
public static class BenchDictionary
{
    /// <summary>The tables the index writer leaves out, the default list and, when asked, the packaged file's indexes.</summary>
    public static void CompleteSchema(string path, bool withIndexes)
    {
        using var db = new SQLiteConnection(path, SQLiteOpenFlags.ReadWrite);
        foreach (var (table, columns) in DictionarySchema.Tables)
        {
            if (table is not ("quickSearch" or "appInfo"))
            {
                db.Execute(DictionarySchema.CreateTableSql(table, columns));
            }
        }

        db.Execute("INSERT INTO favLists (name) VALUES ('Favorites')");
        foreach (var sql in withIndexes ? DictionarySchema.IndexSql : [])
        {
            db.Execute(sql);
        }
    }
}
