using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using SQLitePCL;

namespace Veskaro.Builder;

/// <summary>
/// SHA-256 of everything a build writes as content (entries, index, pages, domains), field by field with lengths,
/// so two builds of the same lexicon have the same hash and an app can tell a rebuild from a change. It reads the
/// tables as written, row by row in id order, so a large dictionary is hashed in little memory.
/// </summary>
public static class ContentHash
{
    private static readonly (string Table, string Columns)[] Tables =
    [
        ("langEntries", "id, lx, hom_number, lx_entry, short_gloss, sort"),
        ("revEntries", "id, rev, rev_entry, short_gloss, def_len, sort"),
        ("quickSearch", "query, entry, short_gloss, lx_id, rev_id, is_approx, is_full_text, is_morpheme"),
        ("infoEntries", "id, name, content"),
        ("semanticDomains", "id, domain, lx_id"),
    ];

    public static string Of(sqlite3 db)
    {
        ArgumentNullException.ThrowIfNull(db);
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var buffer = new byte[4];
        void Add(ReadOnlySpan<byte> bytes)
        {
            BinaryPrimitives.WriteInt32LittleEndian(buffer, bytes.Length);
            hash.AppendData(buffer);
            hash.AppendData(bytes);
        }

        foreach (var (table, columns) in Tables)
        {
            Add(Encoding.UTF8.GetBytes(table));
            var present = Scalar(db, $"SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = '{table}'") > 0;
            var rows = present ? Scalar(db, $"SELECT count(*) FROM \"{table}\"") : 0;
            Add(Encoding.UTF8.GetBytes(rows.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            if (rows == 0)
            {
                continue;
            }

            // The names are this list's own constants. Integers hash as their decimal text, texts as UTF-8: both as SQLite gives them.
            Check(db, raw.sqlite3_prepare_v2(db, $"SELECT {columns} FROM \"{table}\" ORDER BY rowid", out var stmt));
            using (stmt)
            {
                var count = raw.sqlite3_column_count(stmt);
                int rc;
                while ((rc = raw.sqlite3_step(stmt)) == raw.SQLITE_ROW)
                {
                    for (var i = 0; i < count; i++)
                    {
                        Add(raw.sqlite3_column_blob(stmt, i));
                    }
                }

                if (rc != raw.SQLITE_DONE)
                {
                    Check(db, rc);
                }
            }
        }

        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    private static long Scalar(sqlite3 db, string sql)
    {
        Check(db, raw.sqlite3_prepare_v2(db, sql, out var stmt));
        using (stmt)
        {
            return raw.sqlite3_step(stmt) == raw.SQLITE_ROW ? raw.sqlite3_column_int64(stmt, 0) : 0;
        }
    }

    private static void Check(sqlite3 db, int rc)
    {
        if (rc != raw.SQLITE_OK)
        {
            throw new IOException($"SQLite failed while hashing the content: {raw.sqlite3_errmsg(db).utf8_to_string()}");
        }
    }
}
