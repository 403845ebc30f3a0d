using SQLite;
using Veskaro.Data;

namespace Veskaro.Bench;

/// <summary>
/// The search as it was before the length-led index: one statement, shortest entry first, over the covering
/// index led by the key. Kept for the side-by-side figures only.
/// </summary>
public sealed class OldSearch(SQLiteConnection connection)
{
    /// <summary>The index the old statement was served by.</summary>
    public const string IndexSql =
        "CREATE INDEX quickSearch_query ON quickSearch (query COLLATE NOCASE, is_approx, lx_id, rev_id, is_full_text, is_morpheme, entry, short_gloss)";

    private const string Select =
        "SELECT * FROM quickSearch"
        + " WHERE (query LIKE ? AND is_approx = ? AND lx_id > 0)"
        + " OR (query LIKE ? AND is_approx = 0 AND (lx_id > 0 OR rev_id > 0)"
        + " AND ((is_full_text = 0 AND is_morpheme = 0) OR is_full_text = ? OR is_morpheme = ?))"
        + " GROUP BY entry";

    private const string PrefixSql = Select + " ORDER BY length(entry) ASC LIMIT ?";
    private const string FullSql = Select + " ORDER BY MAX(query = ?) DESC, MAX(query LIKE ?) DESC LIMIT ?";

    public List<SearchIndexRow> Search(string search, int limit, bool fullWildCard, bool approx)
    {
        var lead = fullWildCard ? "%" : "";
        var approxPattern = approx ? lead + DataService.Approx(search) + "%" : "";
        var approxFlag = approx ? 1 : -1;
        var plain = lead + search + "%";
        return fullWildCard
            ? connection.Query<SearchIndexRow>(FullSql, approxPattern, approxFlag, plain, -1, -1, search, search + "%", limit)
            : connection.Query<SearchIndexRow>(PrefixSql, approxPattern, approxFlag, plain, -1, -1, limit);
    }
}
