using Veskaro.App;

namespace Veskaro.Data.Tests;

/// <summary>
/// Two builds of a small dictionary. From v1 to v2 every id changes; "tii" is removed, "paa" (water) becomes
/// homonym 2 beside a new "paa" 1 (hand), "kaaqh" is corrected and "suu" is added. English "raven" stays and
/// English "moon" goes with "tii".
/// </summary>
internal static class TwoReleases
{
    public const string V1 = """
        INSERT INTO langEntries VALUES (1, 'kaaqh', 0, '<b>kaaqh</b> raven', 'raven', 1), (2, 'paa', 0, '<b>paa</b> water', 'water', 2), (3, 'tii', 0, '<b>tii</b> moon', 'moon', 3);
        INSERT INTO revEntries VALUES (1, 'moon', '<b>moon</b> tii', 'tii', 1, 1), (2, 'raven', '<b>raven</b> kaaqh', 'kaaqh', 1, 2);
        INSERT INTO contentVersion VALUES (1, '2026-11-01T10:00:00Z', 'hash-1', 'first edition');
        """;

    public const string V2 = """
        INSERT INTO langEntries VALUES (10, 'kaaqh', 0, '<b>kaaqh</b> raven, crow', 'raven', 1), (11, 'paa', 1, '<b>paa</b> hand', 'hand', 2), (12, 'paa', 2, '<b>paa</b> water', 'water', 3), (13, 'suu', 0, '<b>suu</b> sun', 'sun', 4);
        INSERT INTO revEntries VALUES (20, 'crow', '<b>crow</b> kaaqh', 'kaaqh', 1, 1), (21, 'raven', '<b>raven</b> kaaqh', 'kaaqh', 1, 2);
        INSERT INTO quickSearch (query, entry, short_gloss, lx_id, rev_id, is_approx, is_full_text, is_morpheme) VALUES ('suu', 'suu', 'sun', 13, 0, 0, 0, 0);
        UPDATE appInfo SET app_version = 'second edition';
        INSERT INTO contentVersion VALUES (1, '2026-12-01T10:00:00Z', 'hash-2', 'second edition');
        """;

    public const string Tevo = LanguageConstants.ENTRY_LANGUAGE;

    public const string English = LanguageConstants.REVERSAL_LANGUAGE;

    /// <summary>What a reader of v1 did: a list of three words and an English one, views, two practice cards, a comment waiting.</summary>
    public static void Use(DataService v1)
    {
        v1.InsertFavoritesList("Birds");
        var birds = v1.getFavoritesLists().Single(l => l.Name == "Birds").Id;
        v1.InsertFavoriteWord(1, Tevo, birds);
        v1.InsertFavoriteWord(2, Tevo, birds);
        v1.InsertFavoriteWord(3, Tevo, birds);
        v1.InsertFavoriteWord(2, English, birds);
        v1.InsertFavoriteWord(2, Tevo, 1);
        v1.InsertQueryHistoryData(2, Tevo);
        v1.InsertQueryHistoryData(3, Tevo);
        v1.InsertQueryHistoryData(1, English);
        v1.SetPracticeCard(new PracticeCard { EntryId = 2, Lang = Tevo, Due = "2026-12-20", Interval = 6, Ease = 2.6, Repetitions = 2, Reviews = 3, Lapses = 1, Introduced = "2026-12-01" });
        v1.SetPracticeCard(new PracticeCard { EntryId = 3, Lang = Tevo, Due = "2026-12-18", Interval = 1, Ease = 2.5, Repetitions = 1, Reviews = 1, Introduced = "2026-12-10" });
        v1.InsertOutboxComment(new OutboxComment { Name = "Ana", Reason = "typo", Message = "paa has a typo", Messageword = "paa" }, raiseCommentCount: true);
        v1.SetUserID(41);
    }

    /// <summary>The reader's data as it must read after the update to v2 (ids the new ones).</summary>
    public static void AssertCarriedOver(DataService v2)
    {
        var birds = v2.getFavoritesLists().Single(l => l.Name == "Birds");
        var words = v2.getFavoriteWordsByListId(birds.Id).Select(w => (w.EntryId, w.Lang)).ToList();
        Assert.Equal(4, words.Count);
        Assert.Contains((10, Tevo), words);
        Assert.Contains((12, Tevo), words);
        Assert.Contains((21, English), words);
        var gone = words.Single(w => w.EntryId is not (10 or 12 or 21)).EntryId;
        var kept = v2.getShortLangEntryByID(gone);
        Assert.Equal(("tii", "moon (no longer in the dictionary)"), (kept.Headword, kept.ShortGloss));
        Assert.Equal([(12, Tevo)], v2.getFavoriteWordsByListId(1).Select(w => (w.EntryId, w.Lang)));

        // Newest first; the English "moon" went with "tii" and stays in the history as gone too.
        var history = v2.getQueryHistory();
        Assert.Equal([English, Tevo, Tevo], history.Select(h => h.Lang));
        Assert.Equal("tii (no longer in the dictionary)", v2.getShortEngEntryByID(history[0].EntryId).ShortGloss);
        Assert.Equal([gone, 12], history.Skip(1).Select(h => h.EntryId));
        var water = v2.getStoredPracticeCard(12, Tevo)!;
        Assert.Equal(("2026-12-20", 6, 2.6, 3, 1), (water.Due, water.Interval, water.Ease, water.Reviews, water.Lapses));
        Assert.Equal("2026-12-18", v2.getStoredPracticeCard(gone, Tevo)!.Due);
        Assert.Equal("paa has a typo", Assert.Single(v2.getOutboxComments()).Message);
        var usage = v2.getAppData().Single();
        Assert.Equal((41, 1, "second edition"), (usage.UserId, usage.CommentCount, usage.AppVersion));

        // Ids given out before are not given out again.
        v2.InsertFavoritesList("Fish");
        Assert.True(v2.getFavoritesLists().Single(l => l.Name == "Fish").Id > birds.Id);
    }
}
