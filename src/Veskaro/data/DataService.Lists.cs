namespace Veskaro.Data;

// What moving favourites lists in and out of a file needs from the database.
public sealed partial class DataService
{
    /// <summary>The id of the first Tevo entry (lowest homograph number) spelled <paramref name="lx_"/>, or 0.</summary>
    public int getLangEntryIdByHeadword(string lx_) =>
        connection.ExecuteScalar<int>("SELECT id FROM langEntries WHERE lx = ? ORDER BY hom_number, sort LIMIT 1", lx_);

    /// <summary>The id of the first English entry spelled <paramref name="rev_"/>, or 0.</summary>
    public int getRevEntryIdByHeadword(string rev_) =>
        connection.ExecuteScalar<int>("SELECT id FROM revEntries WHERE rev = ? ORDER BY sort LIMIT 1", rev_);

    /// <summary>The stored card of a word, or null when it was never practised.</summary>
    public PracticeCard? getStoredPracticeCard(int word_, string lang_)
    {
        var card = getPracticeCard(word_, lang_);
        return card.Id == 0 ? null : card;
    }

    /// <summary>Runs the writes of <paramref name="work"/> as one: all of them are kept, or none.</summary>
    public void RunInTransaction(Action work) => connection.RunInTransaction(work);
}
