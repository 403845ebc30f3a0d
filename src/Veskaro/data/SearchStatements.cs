using System.Globalization;
using SQLite;

namespace Veskaro.Data;

/// <summary>
/// The search statements of one database. Each reads the index led by length(entry) one length at a time (the
/// lengths of the file's entries are written into the statement), so rows arrive shortest entry first and a
/// search stops reading as soon as its limit is filled. The typed text only ever travels as a bound parameter.
/// </summary>
internal sealed record SearchStatements(
    string SuggestEqual, string SuggestPlain, string SuggestApprox, string FullEqual, string FullPrefix, string FullRest)
{
    // A row matches through one of two branches: an approximate key of a Tevo entry, or a plain key (headword,
    // reversal, or a full-text or morpheme key while that setting is on).
    public const string ApproxBranch = "(query LIKE ? AND is_approx = ? AND lx_id > 0)";

    public const string PlainBranch =
        "(query LIKE ? AND is_approx = 0 AND (lx_id > 0 OR rev_id > 0)"
        + " AND ((is_full_text = 0 AND is_morpheme = 0) OR is_full_text = ? OR is_morpheme = ?))";

    private const string ByLength = "SELECT * FROM quickSearch WHERE length(entry) IN ({0})";

    // Suggestions: a plain key equal to the text (LIKE only narrows the index range), every plain match, then
    // the approximate matches.
    private const string SuggestEqualSql = ByLength + " AND is_approx = 0 AND query LIKE ? AND query = ? AND " + PlainBranch;
    private const string SuggestPlainSql = ByLength + " AND is_approx = 0 AND " + PlainBranch + " ORDER BY length(entry)";
    private const string SuggestApproxSql = ByLength + " AND is_approx = 1 AND query LIKE ? AND lx_id > 0 ORDER BY length(entry)";

    // Full search: any matching key equal to the text, beginning with it, then every match.
    private const string FullMatch = " AND (" + ApproxBranch + " OR " + PlainBranch + ")";
    private const string FullEqualSql = ByLength + " AND is_approx IN (0, ?) AND query LIKE ? AND query = ?" + FullMatch;
    private const string FullPrefixSql = ByLength + " AND is_approx IN (0, ?) AND query LIKE ?" + FullMatch + " ORDER BY length(entry)";
    private const string FullRestSql = ByLength + " AND is_approx IN (0, ?)" + FullMatch + " ORDER BY length(entry)";

    public static SearchStatements For(SQLiteConnection connection)
    {
        var lengths = string.Join(",", EntryLengths(connection));
        string F(string sql) => string.Format(CultureInfo.InvariantCulture, sql, lengths);
        return new SearchStatements(F(SuggestEqualSql), F(SuggestPlainSql), F(SuggestApproxSql), F(FullEqualSql), F(FullPrefixSql), F(FullRestSql));
    }

    /// <summary>The distinct entry lengths, ascending: a seek each on the length index, one scan without it.</summary>
    private static List<long> EntryLengths(SQLiteConnection connection)
    {
        var indexed = connection.ExecuteScalar<int>(
            "SELECT count(*) FROM sqlite_master WHERE type = 'index' AND tbl_name = 'quickSearch' AND sql LIKE '%(length(entry),%'") > 0;
        if (!indexed)
        {
            return connection.QueryScalars<long>("SELECT DISTINCT length(entry) FROM quickSearch ORDER BY 1");
        }

        var lengths = new List<long>();
        var last = -1L;
        while (connection.QueryScalars<long>("SELECT length(entry) FROM quickSearch WHERE length(entry) > ? ORDER BY length(entry) LIMIT 1", last) is [var next])
        {
            lengths.Add(next);
            last = next;
        }

        return lengths;
    }
}
