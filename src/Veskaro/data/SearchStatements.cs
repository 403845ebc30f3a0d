using System.Globalization;
using SQLite;

namespace Veskaro.Data;

/// <summary>
/// The search statements of one connection. Each reads the index led by length(entry) one length at a time (the
/// lengths of the file's entries are written into the statement), so rows arrive shortest entry first and a
/// search stops reading as soon as its limit is filled. The typed text only ever travels as a bound parameter.
/// </summary>
internal sealed class SearchStatements : IDisposable
{
    // A row matches through one of two branches: an approximate key of a Tevo entry, or a plain key (headword,
    // reversal, or a full-text or morpheme key while that setting is on). "(? || '')" keeps each pattern from being
    // a bare parameter; the key range is a parameter of its own (Range).
    public const string ApproxBranch = "(query LIKE (? || '') AND is_approx = ? AND lx_id > 0)";

    public const string PlainBranch =
        "(query LIKE (? || '') AND is_approx = 0 AND (lx_id > 0 OR rev_id > 0)"
        + " AND ((is_full_text = 0 AND is_morpheme = 0) OR is_full_text = ? OR is_morpheme = ?))";

    // After the length, each statement seeks the kinds of key it can match: approximate or plain, and whether
    // full-text and morpheme keys are read at all (the flags are 0 or 1, and approximate keys are neither; the
    // checker holds the file to that). The branch conditions still decide which rows match.
    private const string ByLength = "SELECT * FROM quickSearch WHERE length(entry) IN ({0})";
    private const string Kinds = " AND is_full_text IN (0, ?) AND is_morpheme IN (0, ?)";
    private const string Range = " AND query >= ? COLLATE NOCASE AND query < ? COLLATE NOCASE";
    private const string Equal = " AND query = ? COLLATE NOCASE AND query = ?";
    private const string InLengthOrder = " ORDER BY length(entry)";

    // Suggestions: a plain key equal to the text, every plain match, then the approximate matches.
    private const string SuggestEqualSql = ByLength + " AND is_approx = 0" + Kinds + Equal + " AND " + PlainBranch;
    private const string SuggestPlainSql = ByLength + " AND is_approx = 0" + Kinds + Range + " AND " + PlainBranch + InLengthOrder;
    private const string SuggestApproxSql =
        ByLength + " AND is_approx = 1 AND is_full_text = 0 AND is_morpheme = 0" + Range + " AND query LIKE (? || '') AND lx_id > 0" + InLengthOrder;

    // Keys whose approximate form is the text itself: an equality seek, the LIKE still deciding.
    private const string SuggestApproxEqualSql =
        ByLength + " AND is_approx = 1 AND is_full_text = 0 AND is_morpheme = 0 AND query = ? COLLATE NOCASE AND query LIKE (? || '') AND lx_id > 0" + InLengthOrder;

    // One-letter suggestions, one length at a time in headword order, so reading stops at the limit.
    private const string ByWordOrder = "SELECT * FROM quickSearch INDEXED BY quickSearch_words WHERE length(entry) = ? AND is_full_text = 0 AND is_morpheme = 0 AND lower(substr(query, 1, 1)) = ?";
    private const string InWordOrder = " ORDER BY entry, id";
    private const string SuggestPlainInOrderSql = ByWordOrder + " AND is_approx = 0" + Range + " AND query LIKE (? || '') AND (lx_id > 0 OR rev_id > 0)" + InWordOrder;
    private const string SuggestApproxInOrderSql = ByWordOrder + " AND is_approx = 1" + Range + " AND query LIKE (? || '') AND lx_id > 0" + InWordOrder;

    // Full search: a headword key equal to the text, beginning with it, containing it; then the approximate
    // matches; then the full-text and morpheme keys while a setting lets them match.
    private const string Headwords = " AND is_approx = 0 AND is_full_text = 0 AND is_morpheme = 0";
    private const string AnyLanguage = " AND (lx_id > 0 OR rev_id > 0)";
    private const string FullEqualSql = ByLength + Headwords + Equal + AnyLanguage;
    private const string FullPrefixSql = ByLength + Headwords + Range + " AND query LIKE (? || '')" + AnyLanguage + InLengthOrder;
    private const string FullContainsSql = ByLength + Headwords + " AND query LIKE (? || '')" + AnyLanguage + InLengthOrder;
    private const string FullApproxSql = ByLength + " AND is_approx = 1 AND is_full_text = 0 AND is_morpheme = 0 AND query LIKE (? || '') AND lx_id > 0" + InLengthOrder;
    // The same classes found through the trigrams: the candidates are the rows whose key holds the text's trigrams,
    // and the class's own conditions decide.
    private const string ByTrigram = "SELECT * FROM quickSearch WHERE id IN (SELECT rowid FROM quickSearchTrigram WHERE query LIKE ?)";
    private const string TrigramContainsSql = ByTrigram + Headwords + " AND query LIKE (? || '')" + AnyLanguage + InLengthOrder;
    private const string TrigramApproxSql = ByTrigram + " AND is_approx = 1 AND is_full_text = 0 AND is_morpheme = 0 AND query LIKE (? || '') AND lx_id > 0" + InLengthOrder;
    private const string TrigramCountSql = "SELECT count(*) FROM (SELECT 1 FROM quickSearchTrigram WHERE query LIKE ? LIMIT ?)";

    private const string OtherKeys = " AND is_approx = 0" + Kinds + " AND NOT (is_full_text = 0 AND is_morpheme = 0) AND " + PlainBranch + InLengthOrder;
    private const string FullOtherSql = ByLength + OtherKeys;
    private const string TrigramOtherSql = "SELECT * FROM quickSearch WHERE id IN (SELECT rowid FROM quickSearchOtherTrigram WHERE query LIKE ?)" + OtherKeys;
    private const string OtherTrigramCountSql = "SELECT count(*) FROM (SELECT 1 FROM quickSearchOtherTrigram WHERE query LIKE ? LIMIT ?)";

    /// <summary>Bound as the upper end of a key range that has none: every text sorts before a blob.</summary>
    public static readonly byte[] NoUpperBound = [0xFF];

    private readonly List<SearchStatement> all = [];

    private SearchStatements(SQLiteConnection connection)
    {
        var entryLengths = EntryLengths(connection);
        var lengths = string.Join(",", entryLengths);
        SearchStatement Prepare(string sql)
        {
            var statement = new SearchStatement(connection.Handle, string.Format(CultureInfo.InvariantCulture, sql, lengths));
            all.Add(statement);
            return statement;
        }

        SearchStatement PrepareRaw(string sql)
        {
            var statement = new SearchStatement(connection.Handle, sql);
            all.Add(statement);
            return statement;
        }

        try
        {
            SuggestEqual = Prepare(SuggestEqualSql);
            SuggestPlain = Prepare(SuggestPlainSql);
            SuggestApprox = Prepare(SuggestApproxSql);
            SuggestApproxEqual = Prepare(SuggestApproxEqualSql);
            FullEqual = Prepare(FullEqualSql);
            FullPrefix = Prepare(FullPrefixSql);
            FullContains = Prepare(FullContainsSql);
            FullApprox = Prepare(FullApproxSql);
            FullOther = Prepare(FullOtherSql);
            if (HasTrigrams(connection))
            {
                TrigramContains = Prepare(TrigramContainsSql);
                TrigramApprox = Prepare(TrigramApproxSql);
                TrigramCount = Prepare(TrigramCountSql);
            }

            if (HasIndex(connection, "quickSearch_words"))
            {
                Lengths = entryLengths;
                SuggestPlainInOrder = PrepareRaw(SuggestPlainInOrderSql);
                SuggestApproxInOrder = PrepareRaw(SuggestApproxInOrderSql);
            }

            if (HasTable(connection, DictionarySchema.OtherTrigramTable))
            {
                TrigramOther = Prepare(TrigramOtherSql);
                OtherTrigramCount = Prepare(OtherTrigramCountSql);
            }
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public SearchStatement SuggestEqual { get; }

    public SearchStatement SuggestPlain { get; }

    public SearchStatement SuggestApprox { get; }

    /// <summary>
    /// Plain and approximate suggestion keys of one length in headword order (length, the key's first letter in ASCII
    /// lower case, then the key's range and pattern); null in a file made before their index.
    /// </summary>
    public SearchStatement? SuggestPlainInOrder { get; }

    public SearchStatement? SuggestApproxInOrder { get; }

    /// <summary>The distinct entry lengths, ascending, where the in-order statements exist.</summary>
    public IReadOnlyList<long> Lengths { get; } = [];

    /// <summary>Approximate keys equal to a text without wildcards (its NOCASE form, then the LIKE).</summary>
    public SearchStatement SuggestApproxEqual { get; }

    public SearchStatement FullEqual { get; }

    public SearchStatement FullPrefix { get; }

    public SearchStatement FullContains { get; }

    public SearchStatement FullApprox { get; }

    public SearchStatement FullOther { get; }

    /// <summary>Null when the file has no trigram index (one made before it existed).</summary>
    public SearchStatement? TrigramContains { get; }

    public SearchStatement? TrigramApprox { get; }

    /// <summary>How many keys hold the trigrams of a pattern, counted up to a limit.</summary>
    public SearchStatement? TrigramCount { get; }

    /// <summary>The full-text and morpheme keys through their own trigrams; null in a file made before them.</summary>
    public SearchStatement? TrigramOther { get; }

    public SearchStatement? OtherTrigramCount { get; }

    /// <summary>The statement texts, for checking their plans.</summary>
    public static IReadOnlyDictionary<string, string> Texts(SQLiteConnection connection)
    {
        var lengths = string.Join(",", EntryLengths(connection));
        string F(string sql) => string.Format(CultureInfo.InvariantCulture, sql, lengths);
        return new Dictionary<string, string>
        {
            ["suggest equal"] = F(SuggestEqualSql), ["suggest plain"] = F(SuggestPlainSql), ["suggest approx"] = F(SuggestApproxSql),
            ["full equal"] = F(FullEqualSql), ["full prefix"] = F(FullPrefixSql), ["full contains"] = F(FullContainsSql),
            ["full approx"] = F(FullApproxSql), ["full other"] = F(FullOtherSql),
        };
    }

    public static SearchStatements For(SQLiteConnection connection) => new(connection);

    /// <summary>
    /// The NOCASE key range holding every key that a LIKE pattern's text before its first wildcard can begin:
    /// from that text to the text with its last character (ASCII lower-cased) raised by one, as SQLite itself
    /// narrows a LIKE. The LIKE still decides; the range may hold more.
    /// </summary>
    public static (string Low, object High) KeyRange(string pattern)
    {
        var n = pattern.IndexOfAny(['%', '_']);
        var prefix = n < 0 ? pattern : pattern[..n];
        if (prefix.Length == 0)
        {
            return ("", NoUpperBound);
        }

        var last = prefix[^1] is >= 'A' and <= 'Z' ? (char)(prefix[^1] + 32) : prefix[^1];
        if (last is '\uD7FF' or '\uDBFF' or '\uDFFF' or '\uFFFF' || char.IsHighSurrogate(last))
        {
            return (prefix, NoUpperBound);
        }

        return (prefix, prefix[..^1] + (char)(last + 1));
    }

    public void Dispose() => all.ForEach(s => s.Dispose());

    private static bool HasTrigrams(SQLiteConnection connection) => HasTable(connection, DictionarySchema.TrigramTable);

    private static bool HasIndex(SQLiteConnection connection, string name) =>
        connection.ExecuteScalar<int>("SELECT count(*) FROM sqlite_master WHERE type = 'index' AND name = ?", name) > 0;

    private static bool HasTable(SQLiteConnection connection, string name) =>
        connection.ExecuteScalar<int>("SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = ?", name) > 0;

    /// <summary>The distinct entry lengths, ascending: a seek each on the length index, one scan without it.</summary>
    private static List<long> EntryLengths(SQLiteConnection connection)
    {
        var indexed = connection.ExecuteScalar<int>(
            "SELECT count(*) FROM sqlite_master WHERE type = 'index' AND tbl_name = 'quickSearch' AND sql LIKE '%(length(entry),%'") > 0;
        if (!indexed)
        {
            return RecordConnection.Scalars<long>(connection, "SELECT DISTINCT length(entry) FROM quickSearch ORDER BY 1");
        }

        var lengths = new List<long>();
        var last = -1L;
        while (RecordConnection.Scalars<long>(connection, "SELECT length(entry) FROM quickSearch WHERE length(entry) > ? ORDER BY length(entry) LIMIT 1", last) is [var next])
        {
            lengths.Add(next);
            last = next;
        }

        return lengths;
    }
}
