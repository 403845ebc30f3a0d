namespace Veskaro.Data;

/// <summary>
/// The order the screen (and the command line) shows search rows in: what the text is exactly comes first. A
/// headword equal to it stays on top; right after it come a listed form equal to it ("keeki → kee") and an affix
/// headword it is without its hyphen ("-gwe" for "gwe"), which the search finds after its fifteen words; the other
/// rows follow in the search's own order. An entry shows once, in the first of its rows.
/// </summary>
public static class ShownOrder
{
    public static List<SearchRow> Of(IReadOnlyList<SearchRow> rows, string typed) => Of(rows, typed, int.MaxValue);

    /// <summary>The rows in the order shown, at most <paramref name="limit"/> of them.</summary>
    public static List<SearchRow> Of(IReadOnlyList<SearchRow> rows, string typed, int limit)
    {
        ArgumentNullException.ThrowIfNull(rows);
        ArgumentNullException.ThrowIfNull(typed);
        var text = DataService.Wildcards(typed).Trim();
        var shown = new HashSet<(string, bool)>();
        return rows.Select((row, i) => (Row: row, Rank: Rank(row, text), Index: i))
            .OrderBy(r => r.Rank).ThenBy(r => r.Index)
            .Select(r => r.Row)
            .Where(r => shown.Add((r.Row.Headword, r.Row.LangEntryId > 0)))
            .Take(limit)
            .ToList();
    }

    private static int Rank(SearchRow row, string text) => row.Kind switch
    {
        SearchRowKind.Word when string.Equals(row.Row.Headword, text, StringComparison.OrdinalIgnoreCase) => 0,
        SearchRowKind.FormOf when string.Equals(row.Form, text, StringComparison.OrdinalIgnoreCase) => 1,
        SearchRowKind.AffixHeadword => 1,
        _ => 2,
    };
}
