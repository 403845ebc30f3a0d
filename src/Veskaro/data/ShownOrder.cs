namespace Veskaro.Data;

/// <summary>
/// The order the screen (and the command line) shows search rows in: what the text is exactly comes first. A
/// headword equal to it stays on top; right after it come a listed form equal to it ("keeki → kee") and an affix
/// headword it is without its hyphen ("-gwe" for "gwe"), which the search finds after its fifteen words; the other
/// rows follow in the search's own order.
/// </summary>
public static class ShownOrder
{
    public static List<SearchRow> Of(IReadOnlyList<SearchRow> rows, string typed)
    {
        ArgumentNullException.ThrowIfNull(rows);
        ArgumentNullException.ThrowIfNull(typed);
        var text = DataService.Wildcards(typed).Trim();
        return rows.Select((row, i) => (Row: row, Rank: Rank(row, text), Index: i))
            .OrderBy(r => r.Rank).ThenBy(r => r.Index)
            .Select(r => r.Row)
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
