namespace Veskaro.Data;

/// <summary>
/// Gathers search rows into one result row per entry, class by class: an entry belongs to the first class that
/// finds it, and its row is that class's row with the lowest id. Within a class entries go shortest first, then
/// in code-point order (SQLite's length() and BINARY order), and gathering stops at the limit.
/// </summary>
internal sealed class SearchGroups(int limit)
{
    private readonly HashSet<string> placed = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SearchIndexRow> pending = new(StringComparer.Ordinal);

    public List<SearchIndexRow> Results { get; } = [];

    public bool IsFull => Results.Count >= limit;

    /// <summary>
    /// Adds a class. When <paramref name="sortedByLength"/> the rows arrive shortest entry first, so each length
    /// is complete when the next begins and reading ends once the limit is filled; otherwise all rows are read.
    /// The rows are not read at all when the limit is already filled.
    /// </summary>
    public void AddClass(IEnumerable<SearchIndexRow> rows, bool sortedByLength)
    {
        if (IsFull)
        {
            return;
        }

        var length = -1;
        foreach (var row in rows)
        {
            if (placed.Contains(row.Headword))
            {
                continue;
            }

            if (sortedByLength)
            {
                var n = SqliteLength(row.Headword);
                if (n != length)
                {
                    Flush();
                    if (IsFull)
                    {
                        return;
                    }

                    length = n;
                }
            }

            if (!pending.TryGetValue(row.Headword, out var best) || row.Id < best.Id)
            {
                pending[row.Headword] = row;
            }
        }

        Flush();
    }

    /// <summary>
    /// Adds a class whose rows arrive a length at a time, each length in headword order (code points, then id):
    /// within a length the first rows of the first entries not yet placed are the ones the class keeps, so
    /// reading a length stops once the limit is reached.
    /// </summary>
    public void AddClassInOrder(IEnumerable<IEnumerable<SearchIndexRow>> lengths)
    {
        foreach (var rows in lengths)
        {
            if (IsFull)
            {
                return;
            }

            foreach (var row in rows)
            {
                if (placed.Contains(row.Headword) || pending.ContainsKey(row.Headword))
                {
                    continue;
                }

                if (Results.Count + pending.Count >= limit)
                {
                    break;
                }

                pending[row.Headword] = row;
            }

            Flush();
        }
    }

    private void Flush()
    {
        var rows = pending.Values.ToList();
        pending.Clear();
        rows.Sort((a, b) =>
        {
            var c = SqliteLength(a.Headword).CompareTo(SqliteLength(b.Headword));
            return c != 0 ? c : CompareCodePoints(a.Headword, b.Headword);
        });
        foreach (var row in rows)
        {
            placed.Add(row.Headword);
            if (!IsFull)
            {
                Results.Add(row);
            }
        }
    }

    /// <summary>SQLite's length() of a text: characters (code points) before the first NUL.</summary>
    public static int SqliteLength(string s)
    {
        var n = 0;
        for (var i = 0; i < s.Length; i++)
        {
            if (s[i] == '\0')
            {
                break;
            }

            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                i++;
            }

            n++;
        }

        return n;
    }

    /// <summary>Code-point order, which is the byte order of UTF-8 that SQLite's BINARY collation compares.</summary>
    public static int CompareCodePoints(string a, string b)
    {
        var n = Math.Min(a.Length, b.Length);
        for (var i = 0; i < n; i++)
        {
            if (a[i] != b[i])
            {
                return Weight(a[i]).CompareTo(Weight(b[i]));
            }
        }

        return a.Length.CompareTo(b.Length);
    }

    // Surrogates stand for code points above U+FFFF, so they sort after U+E000..U+FFFF.
    private static int Weight(char c) => c >= 0xE000 ? c - 0x800 : c >= 0xD800 ? c + 0x2000 : c;
}
