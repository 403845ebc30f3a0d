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

    /// <summary>Every word of every list, as (list, entry id, language).</summary>
    public HashSet<(int List, int Word, string Lang)> getAllFavoriteWordKeys() =>
        connection.Query<FavoriteWord>("SELECT fav_list_id, word, lang FROM favWords").Select(w => (w.ListId, w.EntryId, w.Lang)).ToHashSet();

    /// <summary>Every practised word, as (entry id, language).</summary>
    public HashSet<(int Word, string Lang)> getAllPracticeCardKeys() =>
        Practice(() => connection.Query<PracticeCard>("SELECT word, lang FROM practiceCards").Select(c => (c.EntryId, c.Lang)).ToHashSet());

    /// <summary>Adds a list and returns its id (meant for a caller that runs its writes in one transaction).</summary>
    public int AddFavoritesList(string name_)
    {
        ArgumentNullException.ThrowIfNull(name_);
        var row = new FavoriteList { Name = name_ };
        connection.Insert(row);
        return row.Id;
    }

    /// <summary>
    /// Adds words the caller knows are not in their lists yet, and raises the favourites counter by as many, in
    /// the caller's transaction.
    /// </summary>
    public void AddFavoriteWords(IReadOnlyCollection<FavoriteWord> words_)
    {
        ArgumentNullException.ThrowIfNull(words_);
        foreach (var word in words_)
        {
            connection.Insert(word);
        }

        connection.Execute("UPDATE appInfo SET fav_count = fav_count + ? WHERE id = 1", words_.Count);
    }

    /// <summary>Runs the writes of <paramref name="work"/> as one: all of them are kept, or none.</summary>
    public void RunInTransaction(Action work) => connection.RunInTransaction(work);
}
