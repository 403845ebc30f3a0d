using System.Globalization;
using Microsoft.Extensions.Logging;
using SQLite;

namespace Veskaro.Data;

public sealed partial class DataService
{
    /// <summary>How a history row's time is written, whatever the machine's locale.</summary>
    public const string HistoryDateFormat = "MM/dd/yyyy h:mm tt";

    /// <summary>The notice kind of a history that cannot be saved (told once).</summary>
    public const string HistoryNotSavedNotice = "history not saved";

    // Entry lookups. The exact lookups and the steps raise the query counter before they look, so a
    // lookup that finds nothing still counts.

    public List<LangEntry> getExactLangWord(string search_)
    {
        CountQuery();
        return connection.Query<LangEntry>("SELECT * FROM langEntries WHERE lx = ? ORDER BY hom_number ASC", search_);
    }

    public List<RevEntry> getExactEngWord(string search_)
    {
        CountQuery();
        return connection.Query<RevEntry>("SELECT * FROM revEntries WHERE rev = ? ORDER BY sort ASC", search_);
    }

    /// <summary>Only id, lx and short_gloss are filled. Throws <see cref="NoSuchRowException"/> when there is no such row.</summary>
    public LangEntry getShortLangEntryByID(int id_) =>
        Single(connection.Query<LangEntry>("SELECT id,lx,short_gloss FROM langEntries WHERE ID= ? LIMIT 1", id_), "langEntries", id_);

    /// <summary>Only id, rev and short_gloss are filled. Throws <see cref="NoSuchRowException"/> when there is no such row.</summary>
    public RevEntry getShortEngEntryByID(int id_) =>
        Single(connection.Query<RevEntry>("SELECT id,rev,short_gloss FROM revEntries WHERE ID= ? LIMIT 1", id_), "revEntries", id_);

    public List<InfoEntry> getInfoContent(string name_) =>
        connection.Query<InfoEntry>("SELECT * FROM infoEntries WHERE name = ?", name_);

    /// <summary>The names of the lexicon's grammar pages, in the lexicon's order.</summary>
    public List<string> getInfoNames() =>
        [.. connection.Query<InfoEntry>("SELECT id, name FROM infoEntries ORDER BY id").Select(e => e.Name)];

    // Stepping skips every row sharing the current headword, so one step passes over all its homonyms.

    public List<LangEntry> getNextLangEntry(int sort_, string entry_)
    {
        CountQuery();
        return connection.Query<LangEntry>("SELECT * FROM langEntries WHERE sort > ? AND lx <> ? ORDER BY sort ASC Limit 1", sort_, entry_);
    }

    public List<RevEntry> getNextRevEntry(int sort_, string entry_)
    {
        CountQuery();
        return connection.Query<RevEntry>("SELECT * FROM revEntries  WHERE sort > ? AND rev <> ? ORDER BY sort ASC Limit 1", sort_, entry_);
    }

    public List<LangEntry> getPrevLangEntry(int sort_, string entry_)
    {
        CountQuery();
        return connection.Query<LangEntry>("SELECT * FROM langEntries WHERE sort < ? AND lx <> ? ORDER BY sort DESC Limit 1", sort_, entry_);
    }

    public List<RevEntry> getPrevRevEntry(int sort_, string entry_)
    {
        CountQuery();
        return connection.Query<RevEntry>("SELECT * FROM revEntries  WHERE sort < ? AND rev <> ? ORDER BY sort DESC Limit 1", sort_, entry_);
    }

    /// <summary>The entries strictly between sort_ - 50 and sort_ + 50, in alphabetical order.</summary>
    public List<LangEntry> getLangEntriesList(int sort_) =>
        connection.Query<LangEntry>("SELECT * FROM langEntries  WHERE sort > ? AND sort < ? ORDER BY sort ASC", sort_ - 50, sort_ + 50);

    public List<RevEntry> getRevEntriesList(int sort_) =>
        connection.Query<RevEntry>("SELECT * FROM revEntries  WHERE sort > ? AND sort < ? ORDER BY sort ASC", sort_ - 50, sort_ + 50);

    // History.

    public List<HistoryRow> getQueryHistory() =>
        connection.Query<HistoryRow>("SELECT * FROM queryHistory ORDER BY id DESC Limit 20");

    /// <summary>The newest history row whose id is not above id_ (empty when there is none).</summary>
    public List<HistoryRow> getHistoryEntryById(int id_) =>
        connection.Query<HistoryRow>("SELECT * FROM queryHistory WHERE id <= ? ORDER BY id DESC Limit 1", id_);

    /// <summary>
    /// Records that entry <paramref name="word"/> was shown and returns the id of the history row that
    /// records it. Showing the same entry id as the newest row again (in either language) writes nothing
    /// and returns that row's id.
    /// </summary>
    public int InsertQueryHistoryData(int word, string lang_)
    {
        ArgumentNullException.ThrowIfNull(lang_);
        List<HistoryRow>? last = null;
        try
        {
            last = connection.Query<HistoryRow>("SELECT * FROM queryHistory ORDER BY id DESC LIMIT 1");
            // An id names an entry only together with its language: Tevo entry 3 is not English entry 3.
            if (last.Count > 0 && last[0].EntryId == word && last[0].Lang == lang_)
            {
                return last[0].Id;
            }
        }
        catch (SQLiteException e)
        {
            // A failed read only loses the repeat check; the view is still recorded.
            log.LogWarning("Reading the newest history row failed: {Error}", e.Message);
        }

        var row = new HistoryRow
        {
            EntryId = word,
            Lang = lang_,
            Created = clock.Now.ToString(HistoryDateFormat, CultureInfo.InvariantCulture),
        };
        try
        {
            connection.Insert(row);
        }
        catch (SQLiteException e)
        {
            // The entry is on screen already; an unwritable file costs the history, not the view.
            log.LogWarning("The view of entry {Id} was not recorded: {Error}", word, e.Message);
            notices.Tell(HistoryNotSavedNotice, $"The history cannot be saved: {e.Message}");
            return last?.Count > 0 ? last[0].Id : 0;
        }

        return row.Id;
    }

    // Favourites.

    public List<FavoriteList> getFavoritesLists() =>
        connection.Query<FavoriteList>("SELECT * FROM favLists");

    /// <summary>Throws <see cref="NoSuchRowException"/> when there is no such list.</summary>
    public FavoriteList getFavoriteListByFavListId(int id_) =>
        Single(connection.Query<FavoriteList>("SELECT * FROM favLists WHERE id = ? LIMIT 1", id_), "favLists", id_);

    public List<FavoriteWord> getFavoriteWordsByListId(int listId) =>
        connection.Query<FavoriteWord>("SELECT * FROM favWords WHERE fav_list_id = ?", listId);

    /// <summary>List <paramref name="listId"/>'s row of entry <paramref name="word"/> in <paramref name="lang"/>, or null.</summary>
    public FavoriteWord? FindFavoriteWord(int listId, int word, string lang) =>
        connection.Query<FavoriteWord>("SELECT * FROM favWords WHERE fav_list_id = ? AND word = ? AND lang = ? LIMIT 1", listId, word, lang)
            .FirstOrDefault();

    /// <summary>Throws <see cref="NoSuchRowException"/> when there is no such favourite.</summary>
    public FavoriteWord getFavoriteWordByFavId(int id_) =>
        Single(connection.Query<FavoriteWord>("SELECT * FROM favWords WHERE id = ? LIMIT 1", id_), "favWords", id_);

    /// <summary>Adds a list; the name is taken as typed.</summary>
    public void InsertFavoritesList(string name_)
    {
        ArgumentNullException.ThrowIfNull(name_);
        connection.Insert(new FavoriteList { Name = name_ });
    }

    /// <summary>
    /// Adds entry <paramref name="word_"/> to list <paramref name="fav_list_id_"/> unless that entry id is
    /// already in the list (in either language); only an actual addition raises the favourites counter.
    /// </summary>
    public void InsertFavoriteWord(int word_, string lang_, int fav_list_id_)
    {
        ArgumentNullException.ThrowIfNull(lang_);
        var existing = connection.Query<FavoriteWord>("SELECT * FROM favWords WHERE fav_list_id = ? AND word = ? AND lang = ?", fav_list_id_, word_, lang_);
        if (existing.Count > 0)
        {
            return;
        }

        // Together, so a write cut short never counts a favourite that was not kept.
        connection.RunInTransaction(() =>
        {
            IncrementAppInfoFavCount();
            connection.Insert(new FavoriteWord { ListId = fav_list_id_, EntryId = word_, Lang = lang_ });
        });
    }

    public void DeleteFavoriteWord(int id_) => connection.Delete<FavoriteWord>(id_);

    /// <summary>Deletes the list, then all its words, as one write: a write cut short leaves no words of a deleted list behind.</summary>
    public void DeleteFavoritesList(int id_) =>
        connection.RunInTransaction(() =>
        {
            connection.Delete<FavoriteList>(id_);
            connection.Execute("DELETE FROM favWords WHERE fav_list_id = ?", id_);
        });

    // The usage record. The updates change nothing, and raise nothing, when row 1 is missing.

    public List<AppInfo> getAppData() => connection.Query<AppInfo>("SELECT * FROM appInfo");

    /// <summary>
    /// Raises the query counter for a lookup. The count is incidental to the lookup: when the file cannot be
    /// written the lookup still runs, and the log says once why the count stands still.
    /// </summary>
    private void CountQuery()
    {
        try
        {
            IncrementAppInfoQueryCount();
        }
        catch (SQLiteException e)
        {
            if (!queryCountFailed)
            {
                queryCountFailed = true;
                log.LogWarning("The usage record's query count cannot be raised: {Error}", e.Message);
            }
        }
    }

    public void IncrementAppInfoQueryCount() =>
        connection.Execute("UPDATE appInfo SET query_count = query_count + 1 WHERE id = 1");

    public void IncrementAppInfoFavCount() =>
        connection.Execute("UPDATE appInfo SET fav_count = fav_count + 1 WHERE id = 1");

    public void IncrementAppInfoCommentCount() =>
        connection.Execute("UPDATE appInfo SET comment_count = comment_count + 1 WHERE id = 1");

    public void SetUserID(int user_id_) =>
        connection.Execute("UPDATE appInfo SET user_id = ? WHERE id = 1", user_id_);

    private static T Single<T>(List<T> rows, string table, int id) =>
        rows.Count > 0 ? rows[0] : throw new NoSuchRowException($"There is no {table} row with id {id}.");
}
