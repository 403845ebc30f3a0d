using Veskaro.Data;

namespace Veskaro.Lookup;

/// <summary>
/// The browse list's items: every entry of one language in alphabetical order, read from the dictionary a page
/// at a time as rows come into view, so a list of a million entries costs what its screenful does.
/// </summary>
public sealed class BrowseRows
{
    public const int PageSize = 64;

    /// <summary>Pages kept; the oldest goes first.</summary>
    private const int PagesKept = 12;

    private readonly DataService data;
    private readonly Dictionary<int, List<BrowseRow>> pages = [];
    private readonly Queue<int> loaded = new();

    public BrowseRows(DataService data, bool english)
    {
        ArgumentNullException.ThrowIfNull(data);
        this.data = data;
        English = english;
        Count = data.getBrowseCount(english);
    }

    /// <summary>Whether these are the English headwords.</summary>
    public bool English { get; }

    public int Count { get; }

    /// <summary>Pages read from the dictionary so far, for the bench.</summary>
    public int PagesRead { get; private set; }

    /// <summary>Entry <paramref name="index"/> of the order, or null past either end.</summary>
    public BrowseRow? At(int index)
    {
        if (index < 0 || index >= Count)
        {
            return null;
        }

        var page = index / PageSize;
        if (!pages.TryGetValue(page, out var rows))
        {
            rows = data.getBrowseRows(English, page * PageSize, PageSize);
            PagesRead++;
            if (loaded.Count == PagesKept)
            {
                pages.Remove(loaded.Dequeue());
            }

            pages[page] = rows;
            loaded.Enqueue(page);
        }

        var k = index - (page * PageSize);
        return k < rows.Count ? rows[k] : null;
    }

    /// <summary>The position of the entry with sort value <paramref name="sort"/>.</summary>
    public int PositionOfSort(int sort) => data.getBrowsePosition(English, sort);

    /// <summary>
    /// The position of the first entry filed under letter <paramref name="letter"/> or a later one: the order is
    /// alphabetical, so a halving search reads a few headwords, whatever the list's length.
    /// </summary>
    public int FirstOfLetter(IndexLetters letters, int letter)
    {
        ArgumentNullException.ThrowIfNull(letters);
        var (lo, hi) = (0, Count);
        while (lo < hi)
        {
            var mid = lo + ((hi - lo) / 2);
            var row = data.getBrowseRows(English, mid, 1);
            var at = row.Count == 0 ? letters.Shown.Count : letters.LetterOf(row[0].Headword);
            if (at < letter)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return Math.Min(lo, Math.Max(0, Count - 1));
    }
}
