using SQLite;
using SQLitePCL;
using Veskaro.Data;
using Veskaro.Platform;

namespace Veskaro.Builder;

/// <summary>
/// Writes a complete database: every table the app uses, the content, the indexes, the usage record
/// and the default favourites list. It writes a temporary file beside the target and renames it at
/// the end, so a failed build leaves an earlier database as it was. The content is read once, row by row; the
/// index rows go through a temporary table and SQLite's own sorter, so memory stays flat however large the lexicon.
/// </summary>
public static class DictionaryWriter
{
    public const string DefaultListName = "Favorites";

    /// <summary>
    /// Writes the database, stamped with <paramref name="buildId"/> (sortable: later builds sort after earlier ones),
    /// and gives the number of index rows it holds.
    /// </summary>
    public static long Write(DictionaryContent content, string outputPath, string buildId)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(buildId);
        long indexRows = 0;
        AtomicFile.Write(outputPath, tmp => indexRows = WriteFile(content, tmp, buildId));
        return indexRows;
    }

    /// <summary>A build id from the time of the build, UTC, to the second: later builds sort after earlier ones.</summary>
    public static string BuildIdAt(DateTimeOffset time) =>
        time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", System.Globalization.CultureInfo.InvariantCulture);

    private static long WriteFile(DictionaryContent content, string path, string buildId)
    {
        using var connection = new SQLiteConnection(path, SQLiteOpenFlags.ReadWrite | SQLiteOpenFlags.Create, storeDateTimeAsTicks: true);
        var db = connection.Handle;

        // A fresh file that is renamed into place only when complete needs no journal.
        Exec(db, "PRAGMA journal_mode = OFF");
        Exec(db, "PRAGMA synchronous = OFF");
        // The index rows are sorted in temporary files (TMPDIR), not in memory.
        Exec(db, "PRAGMA temp_store = FILE");
        Exec(db, "PRAGMA cache_size = -16384");
        Exec(db, "BEGIN");
        foreach (var (table, columns) in DictionarySchema.Tables)
        {
            Exec(db, DictionarySchema.CreateTableSql(table, columns));
        }

        using (var insert = new Statement(db, "INSERT INTO langEntries (id, lx, hom_number, lx_entry, short_gloss, sort) VALUES (?, ?, ?, ?, ?, ?)"))
        {
            foreach (var r in content.LangEntries)
            {
                insert.Run(r.Id, r.Lx, r.HomNumber, r.LxEntry, r.ShortGloss, r.Sort);
            }
        }

        Exec(db, DictionarySchema.HeadwordOrderFillSql);

        using (var insert = new Statement(db, "INSERT INTO revEntries (id, rev, rev_entry, short_gloss, def_len, sort) VALUES (?, ?, ?, ?, ?, ?)"))
        {
            foreach (var r in content.RevEntries)
            {
                insert.Run(r.Id, r.Rev, r.RevEntry, r.ShortGloss, r.DefLen, r.Sort);
            }
        }

        var indexRows = WriteIndex(db, content.Index);

        // Both through temporary tables like the index: each key's first row, in the order they were made.
        Exec(db, "CREATE TEMP TABLE formRows (query TEXT, form TEXT, label TEXT, entry TEXT, short_gloss TEXT, lx_id INTEGER, is_approx INTEGER)");
        using (var insert = new Statement(db, "INSERT INTO temp.formRows VALUES (?, ?, ?, ?, ?, ?, ?)"))
        {
            foreach (var r in content.Forms)
            {
                insert.Run(r.Query, r.Form, r.Label, r.Entry, r.ShortGloss, r.LxId, r.IsApprox);
            }
        }

        Exec(db, """
            INSERT INTO inflectedForms (query, form, label, entry, short_gloss, lx_id, is_approx)
            SELECT query, form, label, entry, short_gloss, lx_id, is_approx FROM (
                SELECT min(rowid) AS first, query, form, label, entry, short_gloss, lx_id, is_approx
                FROM temp.formRows GROUP BY query, form, entry, is_approx)
            ORDER BY first
            """);
        Exec(db, "DROP TABLE temp.formRows");

        // Each key as its hash; sorted first, so the table's b-tree is written in order.
        Exec(db, "CREATE TEMP TABLE typoRows (key INTEGER, lx_id INTEGER, rev_id INTEGER)");
        using (var insert = new Statement(db, "INSERT INTO temp.typoRows VALUES (?, ?, ?)"))
        {
            foreach (var r in content.Typos)
            {
                insert.Run(TypoMatch.Hash(r.Key), r.LxId, r.RevId);
            }
        }

        Exec(db, "INSERT OR IGNORE INTO typoKeys (key, lx_id, rev_id) SELECT key, lx_id, rev_id FROM temp.typoRows ORDER BY key, lx_id, rev_id");
        Exec(db, "DROP TABLE temp.typoRows");

        using (var insert = new Statement(db, "INSERT INTO affixRules (id, is_prefix, strip, affix, pos, label, right_guesses, wrong_guesses) VALUES (?, ?, ?, ?, ?, ?, ?, ?)"))
        {
            var id = 0;
            foreach (var r in content.AffixRules.Rules)
            {
                insert.Run(++id, r.IsPrefix ? 1 : 0, r.Strip, r.Affix, r.PartOfSpeech, r.Label, r.Right, r.Wrong);
            }
        }

        using (var insert = new Statement(db, "INSERT INTO headwordClasses (entry, pos) VALUES (?, ?)"))
        {
            foreach (var (headword, pos) in content.AffixRules.Classes)
            {
                insert.Run(headword, pos);
            }
        }

        Exec(db, DictionarySchema.TrigramTableSql);
        Exec(db, DictionarySchema.OtherTrigramTableSql);
        Exec(db, DictionarySchema.TrigramFillSql);
        Exec(db, DictionarySchema.FullTextTableSql);
        using (var insert = new Statement(db, "INSERT INTO fullTextSearch (entry, text, lx_id) VALUES (?, ?, ?)"))
        {
            foreach (var r in content.FullText)
            {
                insert.Run(r.Entry, r.Text, r.LxId);
            }
        }

        using (var insert = new Statement(db, "INSERT INTO infoEntries (id, name, content) VALUES (?, ?, ?)"))
        {
            foreach (var r in content.InfoEntries)
            {
                insert.Run(r.Id, r.Name, r.Content);
            }
        }

        // Not one of the tables the app requires, and written only when the lexicon has domains: a dictionary
        // without it opens as before.
        if (content.SemanticDomains.Count > 0)
        {
            Exec(db, "CREATE TABLE semanticDomains (id INTEGER PRIMARY KEY, domain TEXT NOT NULL, lx_id INTEGER NOT NULL)");
            using (var insert = new Statement(db, "INSERT INTO semanticDomains (id, domain, lx_id) VALUES (?, ?, ?)"))
            {
                foreach (var r in content.SemanticDomains)
                {
                    insert.Run(r.Id, r.Domain, r.LxId);
                }
            }

            Exec(db, "CREATE INDEX semanticDomains_domain ON semanticDomains (domain)");
        }

        // Not required by the app either: a file without it is a Tevo dictionary.
        Exec(db, DictionaryProfile.CreateTableSql);
        using (var insert = new Statement(db, $"INSERT INTO {DictionaryProfile.TableName} (name, value) VALUES (?, ?)"))
        {
            foreach (var (name, value) in ProfileRows.ToRows(content.Profile))
            {
                insert.Run(name, value);
            }
        }

        using (var insert = new Statement(db, "INSERT INTO appInfo (id, user_id, query_count, fav_count, comment_count, app_version, notes, user_message, name, email) VALUES (1, 0, 0, 0, 0, ?, '', '', '', '')"))
        {
            insert.Run(content.Version);
        }

        // The stamp an installed app compares to decide whether this file replaces its own.
        Exec(db, DictionarySchema.VersionTableSql);
        using (var insert = new Statement(db, "INSERT INTO contentVersion (id, build_id, content_hash, version_text) VALUES (1, ?, ?, ?)"))
        {
            insert.Run(buildId, ContentHash.Of(db), content.Version);
        }

        using (var insert = new Statement(db, "INSERT INTO favLists (id, name) VALUES (1, ?)"))
        {
            insert.Run(DefaultListName);
        }

        foreach (var sql in DictionarySchema.IndexSql)
        {
            Exec(db, sql);
        }

        Exec(db, "COMMIT");
        Exec(db, "PRAGMA journal_mode = DELETE");
        return indexRows;
    }

    /// <summary>
    /// The index in key order with each key's first row for an entry and kind of match. Rows of one key and entry
    /// come in a fixed order: a search shows an entry by its row with the lowest id among equally good ones, so a
    /// headword that is Tevo and English alike opens the Tevo entry.
    /// </summary>
    private static long WriteIndex(sqlite3 db, IEnumerable<IndexRow> rows)
    {
        Exec(db, "CREATE TEMP TABLE indexRows (query TEXT, entry TEXT, short_gloss TEXT, lx_id INTEGER, rev_id INTEGER, is_approx INTEGER, is_full_text INTEGER, is_morpheme INTEGER)");
        using (var insert = new Statement(db, "INSERT INTO temp.indexRows VALUES (?, ?, ?, ?, ?, ?, ?, ?)"))
        {
            foreach (var r in rows)
            {
                if (r.Query.Length > 0)
                {
                    insert.Run(r.Query, r.Entry, r.ShortGloss, r.LxId, r.RevId, r.IsApprox, r.IsFullText, r.IsMorpheme);
                }
            }
        }

        // min(rowid) makes SQLite take the other columns from the group's first row.
        Exec(db, """
            INSERT INTO quickSearch (query, entry, short_gloss, lx_id, rev_id, is_approx, is_full_text, is_morpheme)
            SELECT query, entry, short_gloss, lx_id, rev_id, is_approx, is_full_text, is_morpheme FROM (
                SELECT min(rowid), query, entry, short_gloss, lx_id, rev_id, is_approx, is_full_text, is_morpheme
                FROM temp.indexRows GROUP BY query, entry, is_approx, is_full_text, is_morpheme, rev_id > 0)
            ORDER BY query COLLATE NOCASE, entry, lx_id > 0 DESC, is_approx, is_full_text, is_morpheme, lx_id, rev_id
            """);
        var written = raw.sqlite3_changes(db);
        Exec(db, "DROP TABLE temp.indexRows");
        return written;
    }

    private static void Exec(sqlite3 db, string sql)
    {
        var rc = raw.sqlite3_exec(db, sql);
        if (rc != raw.SQLITE_OK)
        {
            throw new IOException($"SQLite failed on \"{sql}\": {raw.sqlite3_errmsg(db).utf8_to_string()}");
        }
    }

    /// <summary>One prepared statement reused for every row: the builder inserts hundreds of thousands.</summary>
    private sealed class Statement : IDisposable
    {
        private readonly sqlite3 db;
        private readonly sqlite3_stmt stmt;

        public Statement(sqlite3 db, string sql)
        {
            this.db = db;
            var rc = raw.sqlite3_prepare_v2(db, sql, out stmt);
            if (rc != raw.SQLITE_OK)
            {
                throw new IOException($"SQLite cannot prepare \"{sql}\": {raw.sqlite3_errmsg(db).utf8_to_string()}");
            }
        }

        /// <summary>
        /// Values go to the placeholders by position, so they must follow the column order in the
        /// SQL and fill every placeholder: sqlite3_reset keeps old bindings, and a value left out
        /// would repeat the one from the row before.
        /// </summary>
        public void Run(params object[] values)
        {
            for (var i = 0; i < values.Length; i++)
            {
                // SQLite counts parameters from 1, hence i + 1. The switch binds int and string;
                // another type, such as bool or long, throws.
                var rc = values[i] switch
                {
                    int n => raw.sqlite3_bind_int(stmt, i + 1, n),
                    string s => raw.sqlite3_bind_text(stmt, i + 1, s),
                    _ => throw new ArgumentException($"cannot bind a {values[i].GetType().Name}"),
                };
                Check(rc, raw.SQLITE_OK);
            }

            // An insert returns no rows, so its first step ends with SQLITE_DONE; another code,
            // such as one for a broken constraint, throws.
            Check(raw.sqlite3_step(stmt), raw.SQLITE_DONE);
            // SQLite refuses new bindings on a statement that has been stepped and not reset, so
            // the next Run depends on this.
            raw.sqlite3_reset(stmt);
        }

        public void Dispose() => stmt.Dispose();

        private void Check(int rc, int expected)
        {
            if (rc != expected)
            {
                throw new IOException($"SQLite insert failed: {raw.sqlite3_errmsg(db).utf8_to_string()}");
            }
        }
    }
}
