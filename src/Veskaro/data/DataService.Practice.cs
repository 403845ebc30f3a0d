namespace Veskaro.Data;

// Practice of the favourites lists: one card per word, kept beside the other user tables.
public sealed partial class DataService
{
    private bool practiceTableChecked;

    /// <summary>
    /// Adds the practice table to a database made before practice existed, at the first practice query of a
    /// connection (after the start-up check of the file). It changes nothing once the table is there; the
    /// dictionary's and the user's other tables are left as they are.
    /// </summary>
    private void EnsurePracticeTable()
    {
        if (practiceTableChecked)
        {
            return;
        }

        practiceTableChecked = true;

        // A read first: most databases have the table, and need no write.
        if (connection.ExecuteScalar<int>("SELECT COUNT(*) FROM sqlite_master WHERE type = 'table' AND name = 'practiceCards'") > 0)
        {
            return;
        }

        connection.RunInTransaction(() =>
        {
            connection.Execute(DictionarySchema.CreateTableSql(DictionarySchema.PracticeTable));
            foreach (var index in DictionarySchema.PracticeIndexSql)
            {
                connection.Execute(index);
            }
        });
    }

    /// <summary>
    /// The list's words whose card is due on or before <paramref name="today_"/>, the longest overdue first, their
    /// numbers brought into range (a card stored with any is still reviewed).
    /// </summary>
    public List<PracticeCard> getDuePracticeCards(int fav_list_id_, DateOnly today_) =>
        Practice(() => connection.Query<PracticeCard>(
            "SELECT c.* FROM practiceCards c WHERE c.due <= ? AND EXISTS "
            + "(SELECT 1 FROM favWords f WHERE f.fav_list_id = ? AND f.word = c.word AND f.lang = c.lang) ORDER BY c.due, c.id",
            CardSchedule.Day(today_), fav_list_id_).ConvertAll(CardSchedule.Clamped));

    /// <summary>
    /// At most <paramref name="limit_"/> of the list's due cards that come after the card stored with
    /// (<paramref name="afterDue_"/>, <paramref name="afterId_"/>) in the round's order (the longest overdue first); ("", 0)
    /// starts at the first. The last card's due day and id go on from there (bringing a card into range leaves its day).
    /// </summary>
    public List<PracticeCard> getDuePracticeCardsAfter(int fav_list_id_, DateOnly today_, string afterDue_, int afterId_, int limit_) =>
        Practice(() => connection.Query<PracticeCard>(
            "SELECT c.* FROM practiceCards c WHERE c.due <= ? AND (c.due > ? OR (c.due = ? AND c.id > ?)) AND EXISTS "
            + "(SELECT 1 FROM favWords f WHERE f.fav_list_id = ? AND f.word = c.word AND f.lang = c.lang) ORDER BY c.due, c.id LIMIT ?",
            CardSchedule.Day(today_), afterDue_, afterDue_, afterId_, fav_list_id_, Math.Max(0, limit_))
            .ConvertAll(CardSchedule.Clamped));

    /// <summary>How many of the list's cards are due on or before <paramref name="today_"/>.</summary>
    public int getDuePracticeCardCount(int fav_list_id_, DateOnly today_) =>
        Practice(() => connection.ExecuteScalar<int>(
            "SELECT COUNT(*) FROM practiceCards c WHERE c.due <= ? AND EXISTS "
            + "(SELECT 1 FROM favWords f WHERE f.fav_list_id = ? AND f.word = c.word AND f.lang = c.lang)",
            CardSchedule.Day(today_), fav_list_id_));

    /// <summary>Words of the list never practised, in the order they were added, at most <paramref name="limit_"/>.</summary>
    public List<FavoriteWord> getNewPracticeWords(int fav_list_id_, int limit_) =>
        Practice(() => connection.Query<FavoriteWord>(
            "SELECT f.* FROM favWords f WHERE f.fav_list_id = ? AND NOT EXISTS "
            + "(SELECT 1 FROM practiceCards c WHERE c.word = f.word AND c.lang = f.lang) GROUP BY f.word, f.lang ORDER BY MIN(f.id) LIMIT ?",
            fav_list_id_, Math.Max(0, limit_)));

    /// <summary>How many words were practised for the first time on <paramref name="day_"/>.</summary>
    public int getPracticeIntroducedCount(DateOnly day_) =>
        Practice(() => connection.ExecuteScalar<int>("SELECT COUNT(*) FROM practiceCards WHERE introduced = ?", CardSchedule.Day(day_)));

    /// <summary>
    /// How many of the list's cards were last reviewed on <paramref name="day_"/>: a review sets the due day its
    /// interval after the day of the review.
    /// </summary>
    public int getPracticeReviewedCount(int fav_list_id_, DateOnly day_) =>
        Practice(() => connection.ExecuteScalar<int>(
            "SELECT COUNT(*) FROM practiceCards c WHERE c.reviews > 0 AND date(c.due, '-' || c.interval || ' days') = ? AND EXISTS "
            + "(SELECT 1 FROM favWords f WHERE f.fav_list_id = ? AND f.word = c.word AND f.lang = c.lang)",
            CardSchedule.Day(day_), fav_list_id_));

    /// <summary>The earliest day after <paramref name="today_"/> on which a card of the list is due, if any.</summary>
    public DateOnly? getNextPracticeDue(int fav_list_id_, DateOnly today_)
    {
        EnsurePracticeTable();
        var day = connection.ExecuteScalar<string?>(
            "SELECT MIN(c.due) FROM practiceCards c WHERE c.due > ? AND EXISTS "
            + "(SELECT 1 FROM favWords f WHERE f.fav_list_id = ? AND f.word = c.word AND f.lang = c.lang)",
            CardSchedule.Day(today_), fav_list_id_);
        // A day stored in another shape counts as none rather than failing the round.
        return DateOnly.TryParseExact(day, "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out var next)
            ? next
            : null;
    }

    /// <summary>The card of a word, or a fresh one (not yet stored) when it was never practised.</summary>
    public PracticeCard getPracticeCard(int word_, string lang_)
    {
        EnsurePracticeTable();
        var rows = connection.Query<PracticeCard>("SELECT * FROM practiceCards WHERE word = ? AND lang = ? LIMIT 1", word_, lang_);
        return rows.Count > 0 ? CardSchedule.Clamped(rows[0]) : new PracticeCard { EntryId = word_, Lang = lang_ };
    }

    /// <summary>Stores a card after a review: a new one is added, a known one updated.</summary>
    public void SetPracticeCard(PracticeCard card_)
    {
        ArgumentNullException.ThrowIfNull(card_);
        EnsurePracticeTable();
        if (card_.Id == 0)
        {
            connection.Insert(card_);
        }
        else
        {
            connection.Update(card_);
        }
    }

    /// <summary>Forgets a card (a first review taken back): the word is new again.</summary>
    public void DeletePracticeCard(int id_)
    {
        EnsurePracticeTable();
        connection.Execute("DELETE FROM practiceCards WHERE id = ?", id_);
    }

    /// <summary>The entry text of a Tevo entry, or "" when there is none.</summary>
    public string getLangEntryText(int id_) => connection.ExecuteScalar<string?>("SELECT lx_entry FROM langEntries WHERE id = ?", id_) ?? "";

    /// <summary>The first recording of a Tevo entry (its audio link id), or null.</summary>
    public string? getFirstRecording(int id_)
    {
        var text = connection.ExecuteScalar<string?>("SELECT lx_entry FROM langEntries WHERE id = ?", id_) ?? "";
        var at = text.IndexOf("<link=\"", StringComparison.Ordinal);
        while (at >= 0)
        {
            var start = at + 7;
            var end = text.IndexOf('"', start);
            if (end < 0)
            {
                break;
            }

            var link = text[start..end];
            if (link.EndsWith(".mp3", StringComparison.Ordinal))
            {
                return link;
            }

            at = text.IndexOf("<link=\"", end, StringComparison.Ordinal);
        }

        return null;
    }

    private T Practice<T>(Func<T> query)
    {
        EnsurePracticeTable();
        return query();
    }
}
