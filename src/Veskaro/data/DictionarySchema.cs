namespace Veskaro.Data;

/// <summary>
/// The dictionary database's tables, columns and indexes, defined once: the builder creates them from this,
/// its checker compares a database against it, the app adds the user tables an older file lacks, and the
/// tests' and benchmarks' fixtures are made from it, so none of them can drift apart.
/// </summary>
public static class DictionarySchema
{
    public static readonly IReadOnlyList<(string Table, IReadOnlyList<(string Column, string Type)> Columns)> Tables =
    [
        ("langEntries", [("id", "INTEGER"), ("lx", "TEXT"), ("hom_number", "INTEGER"), ("lx_entry", "TEXT"), ("short_gloss", "TEXT"), ("sort", "INTEGER")]),
        ("revEntries", [("id", "INTEGER"), ("rev", "TEXT"), ("rev_entry", "TEXT"), ("short_gloss", "TEXT"), ("def_len", "INTEGER"), ("sort", "INTEGER")]),
        ("quickSearch", [("id", "INTEGER"), ("query", "TEXT"), ("entry", "TEXT"), ("short_gloss", "TEXT"), ("lx_id", "INTEGER"), ("rev_id", "INTEGER"), ("is_approx", "INTEGER"), ("is_full_text", "INTEGER"), ("is_morpheme", "INTEGER")]),
        ("queryHistory", [("id", "INTEGER"), ("query", "INTEGER"), ("lang", "TEXT"), ("created", "TEXT")]),
        ("favLists", [("id", "INTEGER"), ("name", "TEXT")]),
        ("favWords", [("id", "INTEGER"), ("fav_list_id", "INTEGER"), ("word", "INTEGER"), ("lang", "TEXT")]),
        ("infoEntries", [("id", "INTEGER"), ("name", "TEXT"), ("content", "TEXT")]),
        ("appInfo", [("id", "INTEGER"), ("user_id", "INTEGER"), ("query_count", "INTEGER"), ("fav_count", "INTEGER"), ("comment_count", "INTEGER"), ("app_version", "TEXT"), ("notes", "TEXT"), ("user_message", "TEXT"), ("name", "TEXT"), ("email", "TEXT")]),
        (PracticeTable, [("id", "INTEGER"), ("word", "INTEGER"), ("lang", "TEXT"), ("due", "TEXT"), ("interval", "INTEGER"), ("ease", "REAL"), ("repetitions", "INTEGER"), ("reviews", "INTEGER"), ("lapses", "INTEGER"), ("introduced", "TEXT")]),
        (FormsTable, [("id", "INTEGER"), ("query", "TEXT"), ("form", "TEXT"), ("label", "TEXT"), ("entry", "TEXT"), ("short_gloss", "TEXT"), ("lx_id", "INTEGER"), ("is_approx", "INTEGER")]),
        (TyposTable, [("key", "INTEGER"), ("lx_id", "INTEGER"), ("rev_id", "INTEGER")]),
        (HeadwordOrderTable, [("id", "INTEGER"), ("lx", "TEXT")]),
        (AffixRulesTable, [("id", "INTEGER"), ("is_prefix", "INTEGER"), ("strip", "TEXT"), ("affix", "TEXT"), ("pos", "TEXT"), ("label", "TEXT"), ("right_guesses", "INTEGER"), ("wrong_guesses", "INTEGER")]),
        (HeadwordClassesTable, [("entry", "TEXT"), ("pos", "TEXT")]),
        (OutboxTable, [("id", "INTEGER"), ("email", "TEXT"), ("name", "TEXT"), ("reason", "TEXT"), ("message", "TEXT"), ("messageword", "TEXT"), ("lang_id", "TEXT"), ("created", "TEXT"), ("attempts", "INTEGER"), ("last_error", "TEXT"), ("next_attempt", "TEXT"), ("state", "TEXT")]),
    ];

    /// <summary>
    /// The forms entries list (plurals, possessives, tense forms), each a key of its entry with its label. A file made
    /// before it existed lacks it and searches as it always did.
    /// </summary>
    public const string FormsTable = "inflectedForms";

    /// <summary>
    /// The affix rules the builder learned from the listed forms (and found stated in the morphology pages) that
    /// the search offers as "probably a form of"; optional like the forms.
    /// </summary>
    public const string AffixRulesTable = "affixRules";

    /// <summary>The parts of speech of the headwords an affix rule names, lower case; optional like the rules.</summary>
    public const string HeadwordClassesTable = "headwordClasses";

    /// <summary>
    /// Each Tevo headword once, numbered from 1 in the order of its first entry: the word of the day is one row
    /// found by its number, not a sort of every headword at start. Empty in a file made before it existed, which
    /// is then counted as it always was.
    /// </summary>
    public const string HeadwordOrderTable = "headwordOrder";

    /// <summary>Fills the headword order once the entries are written.</summary>
    public const string HeadwordOrderFillSql = "INSERT INTO headwordOrder (id, lx) SELECT row_number() OVER (ORDER BY MIN(sort), lx), lx FROM langEntries WHERE sort IS NOT NULL GROUP BY lx";

    /// <summary>
    /// Folded headword spellings and their one-letter deletions, for "did you mean"; optional like the forms. A key
    /// is stored as its hash (<see cref="TypoMatch.Hash"/>), in one b-tree with its targets: a collision only adds a
    /// candidate, which the distance then turns away. A file made before keeps the keys as text.
    /// </summary>
    public const string TyposTable = "typoKeys";

    private const string TyposTableSql =
        "CREATE TABLE \"typoKeys\" (\"key\" INTEGER NOT NULL, \"lx_id\" INTEGER NOT NULL DEFAULT 0, \"rev_id\" INTEGER NOT NULL DEFAULT 0,"
        + " PRIMARY KEY (\"key\", \"lx_id\", \"rev_id\")) WITHOUT ROWID";

    /// <summary>
    /// Phrase search over the glosses and definitions, with snippets; optional like the forms. It matches whole
    /// words, so a phrase is found as the reader would type it.
    /// </summary>
    public const string FullTextTable = "fullTextSearch";

    public const string FullTextTableSql =
        "CREATE VIRTUAL TABLE fullTextSearch USING fts5(entry UNINDEXED, text, lx_id UNINDEXED, tokenize = 'unicode61 remove_diacritics 2')";

    /// <summary>
    /// Trigrams of the headword and approximate keys, so a full search finds the keys containing a text without
    /// reading them all; optional like the forms. It keeps no copy of the keys (they are read from quickSearch), no
    /// positions and no sizes: a candidate's key is checked against the pattern anyway.
    /// </summary>
    public const string TrigramTable = "quickSearchTrigram";

    public const string TrigramTableSql =
        "CREATE VIRTUAL TABLE quickSearchTrigram USING fts5(query, content='quickSearch', content_rowid='id', tokenize='trigram', detail=none, columnsize=0)";

    /// <summary>
    /// The same for the full-text and morpheme keys, apart: they outnumber the headwords, and a count of candidates
    /// for one class must not be swamped by the other's.
    /// </summary>
    public const string OtherTrigramTable = "quickSearchOtherTrigram";

    public const string OtherTrigramTableSql =
        "CREATE VIRTUAL TABLE quickSearchOtherTrigram USING fts5(query, content='quickSearch', content_rowid='id', tokenize='trigram', detail=none, columnsize=0)";

    /// <summary>Fills both trigram indexes once the keys are written.</summary>
    public const string TrigramFillSql =
        "INSERT INTO quickSearchTrigram (rowid, query) SELECT id, query FROM quickSearch WHERE is_full_text = 0 AND is_morpheme = 0;\n"
        + "INSERT INTO quickSearchOtherTrigram (rowid, query) SELECT id, query FROM quickSearch WHERE is_full_text = 1 OR is_morpheme = 1";

    /// <summary>
    /// Comments waiting to reach the web API; added by the app to a file made before it existed, and the columns
    /// a later version added to a file made before them (their defaults fit the rows already there).
    /// </summary>
    public const string OutboxTable = "commentOutbox";

    /// <summary>
    /// The content version the builder stamps (one row): a sortable build id, a hash of the content tables and the
    /// editors' version text. Not one of the tables the app requires: a file made before it opens as before, and an
    /// update compares the packaged file's row with the installed one's.
    /// </summary>
    public const string VersionTable = "contentVersion";

    public static string VersionTableSql =>
        CreateTableSql(VersionTable, [("id", "INTEGER"), ("build_id", "TEXT"), ("content_hash", "TEXT"), ("version_text", "TEXT")]);

    /// <summary>The practice state of the user's words; added by the app to a file made before it existed.</summary>
    public const string PracticeTable = "practiceCards";

    /// <summary>One card per word and language, and the count of new words a day.</summary>
    public static readonly IReadOnlyList<string> PracticeIndexSql =
    [
        "CREATE UNIQUE INDEX practiceCards_word ON practiceCards (word, lang)",
        "CREATE INDEX practiceCards_introduced ON practiceCards (introduced)",
    ];

    /// <summary>The CREATE TABLE statement of a table of the list.</summary>
    public static string CreateTableSql(string table) =>
        CreateTableSql(table, Tables.First(t => t.Table == table).Columns);

    /// <summary>Every table, then every index: a whole empty dictionary.</summary>
    public static string AllSql() =>
        string.Join(";\n", Tables.Select(t => CreateTableSql(t.Table, t.Columns)).Append(FullTextTableSql).Append(TrigramTableSql).Append(OtherTrigramTableSql).Append(VersionTableSql).Concat(IndexSql)) + ";\n";

    /// <summary>The search index, also named by the checks of its plans.</summary>
    public const string SearchIndexSql =
        "CREATE INDEX quickSearch_length ON quickSearch (length(entry), is_approx, is_full_text, is_morpheme, query COLLATE NOCASE, lx_id, rev_id, entry, short_gloss)";

    /// <summary>
    /// The headword keys in headword order within each length: a one-letter text matches thousands of keys of
    /// each length, and this order (by the key's first letter, then the headword) lets a suggestion stop at its limit instead of reading every one.
    /// </summary>
    public const string WordOrderIndexSql =
        "CREATE INDEX quickSearch_words ON quickSearch (length(entry), is_approx, lower(substr(query, 1, 1)), entry, id) WHERE is_full_text = 0 AND is_morpheme = 0";

    /// <summary>The user's tables hand out ids that must never be reused after a delete.</summary>
    private static readonly HashSet<string> AutoIncrementTables = new(StringComparer.Ordinal) { "queryHistory", "favLists", "favWords", PracticeTable, OutboxTable };

    public static string CreateTableSql(string table, IReadOnlyList<(string Column, string Type)> columns)
    {
        if (table == TyposTable)
        {
            return TyposTableSql;
        }

        var cols = columns.Select(c => c.Column == "id"
            ? "\"id\" INTEGER PRIMARY KEY" + (AutoIncrementTables.Contains(table) ? " AUTOINCREMENT" : "") + " NOT NULL"
            : $"\"{c.Column}\" {c.Type}" + (c.Type is "INTEGER" or "REAL" ? " DEFAULT 0" : " DEFAULT ''"));
        return $"CREATE TABLE \"{table}\" ({string.Join(", ", cols)})";
    }

    /// <summary>
    /// Indexes that serve the app's queries: the search (covering, read one entry length at a time so it can stop
    /// at its limit, each length seeked by the kinds of key and the key prefix), lookups by headword and by position.
    /// </summary>
    public static readonly IReadOnlyList<string> IndexSql =
    [
        SearchIndexSql,
        WordOrderIndexSql,
        "CREATE INDEX inflectedForms_query ON inflectedForms (query COLLATE NOCASE, is_approx)",
        "CREATE INDEX langEntries_lx ON langEntries (lx, hom_number)",
        "CREATE INDEX headwordClasses_entry ON headwordClasses (entry, pos)",
        "CREATE INDEX langEntries_sort ON langEntries (sort)",
        "CREATE INDEX revEntries_rev ON revEntries (rev, sort)",
        "CREATE INDEX revEntries_sort ON revEntries (sort)",
        "CREATE INDEX infoEntries_name ON infoEntries (name)",
        "CREATE INDEX favWords_list ON favWords (fav_list_id, word)",
        .. PracticeIndexSql,
    ];
}
