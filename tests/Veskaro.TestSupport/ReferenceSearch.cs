using SQLite;
using Veskaro.Data;

namespace Veskaro.TestSupport;

/// <summary>
/// The search as one literal statement: every matching row, grouped by entry, ranked and cut at the limit. The
/// app's search reads the index in several statements and must return exactly these rows, every column in the
/// same order. An entry's row is picked by the single MIN() of the statement (SQLite then takes the bare
/// columns from that row): the row of the entry's best class with the lowest id.
/// </summary>
public static class ReferenceSearch
{
    private const string Statement =
        "SELECT *, MIN(({0}) * 4294967296 + id) AS pick FROM quickSearch"
        + " WHERE (query LIKE ? AND is_approx = ? AND lx_id > 0)"
        + " OR (query LIKE ? AND is_approx = 0 AND (lx_id > 0 OR rev_id > 0)"
        + " AND ((is_full_text = 0 AND is_morpheme = 0) OR is_full_text = ? OR is_morpheme = ?))"
        + " GROUP BY entry ORDER BY pick / 4294967296, length(entry), entry LIMIT ?";

    /// <summary>Suggestions: a plain key equal to the text, then a plain key beginning with it, then the rest.</summary>
    public static readonly string SuggestSql = string.Format(System.Globalization.CultureInfo.InvariantCulture, Statement,
        "CASE WHEN is_approx = 0 AND query = ? THEN 0 WHEN is_approx = 0 AND query LIKE ? THEN 1 ELSE 2 END");

    private const string Headword = "is_approx = 0 AND is_full_text = 0 AND is_morpheme = 0";

    /// <summary>
    /// Full search: a headword equal to the text, a headword beginning with it, any other headword (which contains
    /// it), an approximate key, then the rest (full-text and morpheme keys).
    /// </summary>
    public static readonly string FullSql = string.Format(System.Globalization.CultureInfo.InvariantCulture, Statement,
        $"CASE WHEN {Headword} AND query = ? THEN 0 WHEN {Headword} AND query LIKE ? THEN 1 WHEN {Headword} THEN 2 WHEN is_approx = 1 THEN 3 ELSE 4 END");

    public static List<SearchIndexRow> Run(SQLiteConnection db, string search, int limit, bool fullWildCard, bool approx, bool fullText, bool morpheme)
    {
        // Typed text is matched composed, as the index stores it.
        search = search.Normalize(System.Text.NormalizationForm.FormC).Replace('*', '%').Replace('?', '_');
        var lead = fullWildCard ? "%" : "";
        var folded = DataService.Approx(search);
        var approxOn = approx && folded.Length > 0;
        return db.Query<SearchIndexRow>(fullWildCard ? FullSql : SuggestSql,
            search, search + "%",
            approxOn ? lead + folded + "%" : "", approxOn ? 1 : -1,
            lead + search + "%", fullText ? 1 : -1, morpheme ? 1 : -1,
            limit);
    }

    /// <summary>One line per row with every column, for comparing result lists.</summary>
    public static string Describe(SearchIndexRow r) =>
        $"{r.Id}|{r.Key}|{r.Headword}|{r.ShortGloss}|{r.LangEntryId}|{r.RevEntryId}|{r.IsApprox}|{r.IsFullText}|{r.IsMorpheme}";
}
