namespace Veskaro.Data;

// The browse list: the whole alphabetical order of a language, read a page at a time by position.
public sealed partial class DataService
{
    /// <summary>Per language (entry language first): the lowest sort, the row count, and whether sort counts up by one from it.</summary>
    private readonly (int Min, int Count, bool Dense)?[] browseShape = new (int, int, bool)?[2];

    /// <summary>How many entries the browse list of the language has.</summary>
    public int getBrowseCount(bool english) => BrowseShape(english).Count;

    /// <summary>
    /// Up to <paramref name="count"/> rows from position <paramref name="first"/> of the language's alphabetical order
    /// (0 is the first entry), each with its homonym number and, for the entry language, the start of its text.
    /// </summary>
    public List<BrowseRow> getBrowseRows(bool english, int first, int count)
    {
        if (count <= 0 || first < 0)
        {
            return [];
        }

        var shape = BrowseShape(english);
        var columns = english
            ? "id, rev AS headword, 0 AS hom_number, short_gloss, sort, '' AS head FROM revEntries"
            : $"id, lx AS headword, hom_number, short_gloss, sort, substr(lx_entry, 1, {BrowseHeadLength}) AS head FROM langEntries";

        // The builder numbers the order 1, 2, 3…: a position is then a sort value, found through the index at once.
        return shape.Dense
            ? connection.Query<BrowseRow>($"SELECT {columns} WHERE sort >= ? ORDER BY sort, id LIMIT ?", shape.Min + first, count)
            : connection.Query<BrowseRow>($"SELECT {columns} WHERE sort IS NOT NULL ORDER BY sort, id LIMIT ? OFFSET ?", count, first);
    }

    /// <summary>The position in the browse list of the first entry whose sort is <paramref name="sort"/> or more.</summary>
    public int getBrowsePosition(bool english, int sort)
    {
        var shape = BrowseShape(english);
        if (shape.Dense)
        {
            return Math.Clamp(sort - shape.Min, 0, Math.Max(0, shape.Count - 1));
        }

        var table = english ? "revEntries" : "langEntries";
        return connection.ExecuteScalar<int>($"SELECT count(*) FROM {table} WHERE sort < ?", sort);
    }

    /// <summary>
    /// The row of Tevo entry <paramref name="id_"/> as the lists show it (headword, homonym number, gloss, the start
    /// of its text). Throws <see cref="NoSuchRowException"/> when there is no such row.
    /// </summary>
    public BrowseRow getListLangEntryByID(int id_) =>
        Single(connection.Query<BrowseRow>(
            $"SELECT id, lx AS headword, hom_number, short_gloss, sort, substr(lx_entry, 1, {BrowseHeadLength}) AS head FROM langEntries WHERE id = ? LIMIT 1", id_),
            "langEntries", id_);

    /// <summary>Characters of an entry's text the browse rows read, enough for the line under the headword.</summary>
    public const int BrowseHeadLength = 400;

    private (int Min, int Count, bool Dense) BrowseShape(bool english)
    {
        var k = english ? 1 : 0;
        if (browseShape[k] is { } known)
        {
            return known;
        }

        var table = english ? "revEntries" : "langEntries";
        var count = connection.ExecuteScalar<int>($"SELECT count(*) FROM {table} WHERE sort IS NOT NULL");
        var min = count == 0 ? 0 : connection.ExecuteScalar<int>($"SELECT min(sort) FROM {table}");
        var max = count == 0 ? 0 : connection.ExecuteScalar<int>($"SELECT max(sort) FROM {table}");
        var shape = (min, count, count > 0 && max - min + 1 == count);
        browseShape[k] = shape;
        return shape;
    }
}
