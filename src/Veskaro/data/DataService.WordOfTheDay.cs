namespace Veskaro.Data;

public sealed partial class DataService
{
    /// <summary>
    /// The Tevo headword of <paramref name="day"/> (its first homograph: id, lx, short_gloss, lx_entry), or
    /// null for a dictionary without entries. Headwords are counted once however many homographs they have; an
    /// entry kept only because the reader kept it (no longer in the dictionary) is never the word of the day.
    /// </summary>
    public LangEntry? getWordOfTheDay(DateOnly day)
    {
        var count = connection.ExecuteScalar<int>("SELECT COUNT(DISTINCT lx) FROM langEntries WHERE sort IS NOT NULL");
        if (count == 0)
        {
            return null;
        }

        var index = WordOfTheDay.IndexFor(day, count);
        var rows = connection.Query<LangEntry>(
            "SELECT id, lx, short_gloss, lx_entry, sort FROM langEntries WHERE id = "
            + "(SELECT id FROM langEntries WHERE lx = (SELECT lx FROM langEntries WHERE sort IS NOT NULL GROUP BY lx ORDER BY MIN(sort), lx LIMIT 1 OFFSET ?) AND sort IS NOT NULL ORDER BY hom_number, sort LIMIT 1)",
            index);
        return rows.Count > 0 ? rows[0] : null;
    }

    /// <summary>The first homograph of <paramref name="lx_"/> as the word of the day shows it, or null when the headword is gone.</summary>
    public LangEntry? getWordOfTheDayEntry(string lx_)
    {
        if (string.IsNullOrEmpty(lx_))
        {
            return null;
        }

        var rows = connection.Query<LangEntry>(
            "SELECT id, lx, short_gloss, lx_entry, sort FROM langEntries WHERE lx = ? AND sort IS NOT NULL ORDER BY hom_number, sort LIMIT 1", lx_);
        return rows.Count > 0 ? rows[0] : null;
    }
}
