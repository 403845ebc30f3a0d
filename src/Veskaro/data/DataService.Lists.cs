namespace Veskaro.Data;

// What moving favourites lists in and out of a file needs from the database.
public sealed partial class DataService
{
    /// <summary>The id of the first Tevo entry (lowest homograph number) spelled <paramref name="lx_"/>, or 0.</summary>
    public int getLangEntryIdByHeadword(string lx_) =>
        connection.ExecuteScalar<int>("SELECT id FROM langEntries WHERE lx = ? ORDER BY hom_number, sort LIMIT 1", lx_);

    /// <summary>
    /// The id of the homograph of <paramref name="lx_"/> with homonym number <paramref name="hom_number_"/>; without
    /// a number, the one whose short gloss is <paramref name="short_gloss_"/>; else the first; 0 when there is none.
    /// </summary>
    public int getLangEntryIdByHeadword(string lx_, int hom_number_, string short_gloss_)
    {
        if (hom_number_ > 0
            && connection.ExecuteScalar<int>("SELECT id FROM langEntries WHERE lx = ? AND hom_number = ? ORDER BY sort LIMIT 1", lx_, hom_number_) is var byNumber and > 0)
        {
            return byNumber;
        }

        if (!string.IsNullOrEmpty(short_gloss_)
            && connection.ExecuteScalar<int>("SELECT id FROM langEntries WHERE lx = ? AND short_gloss = ? ORDER BY hom_number, sort LIMIT 1", lx_, short_gloss_) is var byGloss and > 0)
        {
            return byGloss;
        }

        return getLangEntryIdByHeadword(lx_);
    }

    /// <summary>The homonym number of a Tevo entry (0 for a headword without homonyms, or no such entry).</summary>
    public int getHomonymNumber(int id_) => connection.ExecuteScalar<int>("SELECT hom_number FROM langEntries WHERE id = ?", id_);

    /// <summary>
    /// The number that tells Tevo entry <paramref name="id_"/> from its homographs; 0 when no other entry is
    /// written alike (a lone entry numbered in its lexicon too), or no such entry.
    /// </summary>
    public int getHomographNumber(int id_) => connection.ExecuteScalar<int>(
        "SELECT CASE WHEN EXISTS (SELECT 1 FROM langEntries o WHERE o.lx = e.lx AND o.id <> e.id) THEN e.hom_number ELSE 0 END FROM langEntries e WHERE e.id = ?", id_);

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
