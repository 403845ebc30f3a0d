/*
 * Checks that a reader's data survives a trip through a backup file: written from one simulated
 * computer, then restored into an empty install, an install with data of its own, or one of
 * another release. Computer builds each install on its own TestPlatform and records that platform
 * for Dispose. Backup writes the file and hands back its path, which Restore takes. Seen flattens
 * an install into text, so that two installs, or one before and after a failed restore, can be
 * compared in a single assertion. The remaining tests cover the notice texts and the files that
 * Restore must refuse.
 */
using Veskaro.App;

namespace Veskaro.Data.Tests;

public sealed class ReaderBackupTests : IDisposable
{
    /// <summary>
    /// Computer adds to this list and Dispose empties the platforms' resources from it, so a test
    /// may create several computers without cleaning up any itself.
    /// </summary>
    private readonly List<TestPlatform> platforms = [];

    public void Dispose() => platforms.ForEach(p => p.Dispose());

    /// <summary>A computer of its own (a fresh install of <paramref name="release"/>); the data service opened on it.</summary>
    private DataService Computer(string release, out TestPlatform platform)
    {
        // The platform is registered before the database is packaged and opened, so it is disposed
        // even when one of those later steps throws.
        platform = new TestPlatform();
        platforms.Add(platform);
        platform.PackageDatabase(release);
        return DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, platform.Context);
    }

    private static string Backup(DataService data, TestPlatform platform)
    {
        // The path is fixed for each platform, and File.Create truncates, so a second backup on
        // the same platform replaces the first.
        var file = Path.Combine(platform.Folders.PrivateStorageDirectory, "backup.json");
        // The block closes the stream before the path is returned; the file must be complete and
        // released by the time Restore opens it.
        using (var stream = File.Create(file))
        {
            ReaderBackup.Write(data, platform.Settings, stream);
        }

        return file;
    }

    /// <summary>Everything the reader would see of their data, by headword (ids differ from computer to computer).</summary>
    private static string Seen(DataService data, TestPlatform platform)
    {
        // Entry ids are only meaningful together with their language: Tevo ids are looked up among
        // the Lang entries and any other language among the Eng entries. Headword and gloss then
        // stand in for the id.
        string Name(int id, string lang) => lang == TwoReleases.Tevo
            ? $"{data.getShortLangEntryByID(id).Headword}/{data.getShortLangEntryByID(id).ShortGloss}"
            : $"{data.getShortEngEntryByID(id).Headword}/{data.getShortEngEntryByID(id).ShortGloss}";
        // Lists and words are sorted by id, so the text also records the order in which they were
        // added. A restore that kept the same words but shuffled them would not compare equal.
        var lists = data.getFavoritesLists().OrderBy(l => l.Id)
            .Select(l => $"{l.Name}: " + string.Join(", ", data.getFavoriteWordsByListId(l.Id).OrderBy(w => w.Id).Select(w => Name(w.EntryId, w.Lang))));
        // History is not sorted here: the order the service returns is part of what is compared.
        var history = data.getQueryHistory().Select(h => $"{Name(h.EntryId, h.Lang)} at {h.Created}");
        var cards = data.Records.Query<PracticeCard>("SELECT * FROM practiceCards ORDER BY id")
            .Select(c => $"{Name(c.EntryId, c.Lang)} due {c.Due} every {c.Interval} ease {c.Ease} reps {c.Repetitions} reviews {c.Reviews} lapses {c.Lapses} since {c.Introduced}");
        var comments = data.getOutboxComments().Select(c => $"{c.Name}: {c.Message} ({c.Created})");
        // Single throws unless there is exactly one usage row, so a restore that added a second
        // row would fail here.
        var usage = data.getAppData().Single();
        var settings = platform.Settings.Entries().Select(e => $"{e.Key}={e.Value}");
        return string.Join("\n", [.. lists, .. history, .. cards, .. comments, $"user {usage.UserId} comments {usage.CommentCount}", .. settings]);
    }

    [Fact]
    public void A_backup_restored_on_an_empty_install_gives_the_same_lists_history_schedule_comments_and_settings()
    {
        var from = Computer(TwoReleases.V1, out var old);
        TwoReleases.Use(from);
        // One setting of each stored type, int, string and float, so that a type lost or rounded
        // on the way through JSON shows up in Seen.
        old.Settings.SetInt("textSize", 3);
        old.Settings.SetString("commentName", "Ana");
        old.Settings.SetFloat("speechRate", 1.25f);
        var file = Backup(from, old);

        var to = Computer(TwoReleases.V1, out var fresh);
        var report = ReaderBackup.Restore(to, fresh.Settings, file);

        Assert.Equal(Seen(from, old), Seen(to, fresh));
        // The tuple expects 5 words in total (5 - 1 = 4), one list created, and nothing kept as
        // gone, because both installs run the same release. Only one list is created since a new
        // install already has a list of its own.
        Assert.Equal((1, 4, 0), (report.ListsMade, report.Words - 1, report.KeptAsGone));
        Assert.Equal("paa has a typo", Assert.Single(to.getOutboxComments()).Message);
    }

    [Fact]
    public void Restoring_into_an_install_with_data_merges_it()
    {
        var from = Computer(TwoReleases.V1, out var old);
        TwoReleases.Use(from);
        var file = Backup(from, old);

        var to = Computer(TwoReleases.V1, out var here);
        // The clock is set on both sides of the backup's views of 23 December: one local view on
        // the 21st, one on the 24th. Merged history must therefore place the restored views
        // between them rather than at either end.
        here.Clock.Now = new DateTime(2026, 12, 21, 9, 0, 0, DateTimeKind.Local);
        // The backup has a list of this name too. It starts here with entry 1 only, so finding
        // entries 2 and 3 in it afterwards shows that lists are matched by name and their words
        // joined.
        to.InsertFavoritesList("Birds");
        var birds = to.getFavoritesLists().Single(l => l.Name == "Birds").Id;
        to.InsertFavoriteWord(1, TwoReleases.Tevo, birds);
        // This list exists only here and must outlive the restore.
        to.InsertFavoritesList("Mine");
        to.InsertQueryHistoryData(1, TwoReleases.Tevo);
        here.Clock.Now = new DateTime(2026, 12, 24, 9, 0, 0, DateTimeKind.Local);
        to.InsertQueryHistoryData(2, TwoReleases.Tevo);

        // Reviewed here on the 20th (due the 22nd) and there on the 14th (due the 20th): this one is the later.
        to.SetPracticeCard(new PracticeCard { EntryId = 2, Lang = TwoReleases.Tevo, Due = "2026-12-22", Interval = 2, Ease = 2.4, Repetitions = 1, Reviews = 5, Introduced = "2026-11-01" });

        // "tii" was reviewed here on the 5th (due the 15th), there on the 17th: that one is the later.
        to.SetPracticeCard(new PracticeCard { EntryId = 3, Lang = TwoReleases.Tevo, Due = "2026-12-15", Interval = 10, Ease = 2.5, Repetitions = 3, Reviews = 3, Introduced = "2026-11-01" });
        // The second run must add nothing: the assertions below look at the state after both, so
        // repeated lists, words, views or comments would break them.
        ReaderBackup.Restore(to, here.Settings, file);
        ReaderBackup.Restore(to, here.Settings, file);

        var lists = to.getFavoritesLists().Select(l => l.Name).ToList();
        Assert.Equal(["Favorites", "Birds", "Mine"], lists);
        Assert.Equal([1, 2, 3], to.getFavoriteWordsByListId(birds).Where(w => w.Lang == TwoReleases.Tevo).Select(w => w.EntryId).Order());
        Assert.Single(to.getFavoriteWordsByListId(birds), w => w.Lang == TwoReleases.English);
        // The card for entry 2 keeps the local values, 5 reviews included, while entry 3 takes the
        // backup's due date of the 18th in place of the local 15th. The choice is made card by
        // card, not for the whole schedule.
        Assert.Equal(("2026-12-22", 5), (to.getStoredPracticeCard(2, TwoReleases.Tevo)!.Due, to.getStoredPracticeCard(2, TwoReleases.Tevo)!.Reviews));
        Assert.Equal("2026-12-18", to.getStoredPracticeCard(3, TwoReleases.Tevo)!.Due);

        // Newest first, the views of both computers in the order they were made, none twice.
        Assert.Equal(["12/24/2026 9:00 AM", "12/23/2026 3:05 PM", "12/23/2026 3:05 PM", "12/23/2026 3:05 PM", "12/21/2026 9:00 AM"], to.getQueryHistory().Select(h => h.Created));
        Assert.Equal((41, 1), (to.getAppData()[0].UserId, to.getOutboxComments().Count));
    }

    [Fact]
    public void The_notices_count_in_the_right_number_and_say_only_what_was_new()
    {
        var from = Computer(TwoReleases.V1, out var old);
        from.InsertFavoritesList("Birds");
        from.InsertFavoriteWord(1, TwoReleases.Tevo, from.getFavoritesLists().Single(l => l.Name == "Birds").Id);
        from.InsertQueryHistoryData(1, TwoReleases.Tevo);
        old.Settings.SetInt("textSize", 3);
        string held;
        var file = Path.Combine(old.Folders.PrivateStorageDirectory, "backup.json");
        using (var stream = File.Create(file))
        {
            // Write returns the notice text as well as filling the stream, which is why this test
            // does not go through Backup.
            held = ReaderBackup.Write(from, old.Settings, stream);
        }

        // One insert gives "2 lists" because the install's own list is counted too. Exactly one
        // word and one view take the singular; zero takes the plural.
        Assert.StartsWith("2 lists, 1 word, 1 view, 0 practice cards, 0 comments and ", held, StringComparison.Ordinal);
        Assert.EndsWith($" {old.Settings.Entries().Count} settings", held, StringComparison.Ordinal);

        var to = Computer(TwoReleases.V1, out var fresh);
        var first = ReaderBackup.Restore(to, fresh.Settings, file).ToString();
        // Only Birds counts as a new list, as the other one is already on the fresh install. The
        // number of settings is left open because it depends on what the install stores.
        Assert.Matches(@"^Restored 1 word \(1 new list\), 1 view and \d+ settings?\.$", first);

        // The same file again, onto the data it just restored: nothing is new, no setting changes.
        Assert.Equal("Nothing new to restore: everything in the backup is here already.", ReaderBackup.Restore(to, fresh.Settings, file).ToString());

        // The textSize restored earlier was 3, so changing it to 5 leaves exactly one difference.
        // The backup's value wins over the local one, and the setting is counted again.
        fresh.Settings.SetInt("textSize", 5);
        Assert.Equal("Restored 1 setting.", ReaderBackup.Restore(to, fresh.Settings, file).ToString());
        Assert.Equal(3, fresh.Settings.GetInt("textSize"));
    }

    [Fact]
    public void A_backup_of_one_release_restores_into_another_by_headword()
    {
        var from = Computer(TwoReleases.V1, out var old);
        TwoReleases.Use(from);
        var file = Backup(from, old);

        var to = Computer(TwoReleases.V2, out var fresh);
        var report = ReaderBackup.Restore(to, fresh.Settings, file);

        TwoReleases.AssertCarriedOver(to);
        // The same reader data restored into its own release gives 0 here, so these two come from
        // the change of release.
        Assert.Equal(2, report.KeptAsGone);
    }

    /// <summary>
    /// Each row fails a different check, and the message gives the place with indexes from zero, as
    /// in lists[0].words[0]. In the row with the date 2026-12-40 a valid list "B" precedes the bad
    /// card, so a restore that saved while still reading would leave that list behind.
    /// </summary>
    [Theory]
    [InlineData("not json at all", "it is not JSON")]
    [InlineData("""{"lists": []}""", "is not a backup of this app's reader data")]
    [InlineData("""{"format": "veskaro-reader-data", "version": 2}""", "written by a later version of the app")]
    [InlineData("""{"format": "veskaro-reader-data", "version": 1, "lists": [{"name": "B", "words": [{"lang": "Klingon", "headword": "x"}]}]}""", "lists[0].words[0]: the language is \"Klingon\"")]
    [InlineData("""{"format": "veskaro-reader-data", "version": 1, "lists": [{"name": "", "words": []}]}""", "lists[0]: the list name is empty")]
    [InlineData("""{"format": "veskaro-reader-data", "version": 1, "lists": [{"name": "B", "words": []}], "practice": [{"lang": "Tevo", "headword": "paa", "due": "2026-12-40", "interval": 1, "ease": 2.5}]}""", "practice[0]: \"due\" is \"2026-12-40\"")]
    [InlineData("""{"format": "veskaro-reader-data", "version": 1, "practice": [{"lang": "Tevo", "headword": "paa", "due": "2026-12-20", "interval": -4, "ease": 2.5}]}""", "practice[0]: the interval -4")]
    [InlineData("""{"format": "veskaro-reader-data", "version": 1, "history": [{"lang": "Tevo", "headword": "paa", "created": 5}]}""", "history[0]: \"created\" is not text")]
    [InlineData("""{"format": "veskaro-reader-data", "version": 1, "lists": {"name": "B"}}""", "lists: it is not a list")]
    [InlineData("""{"format": "veskaro-reader-data", "version": 1, "comments": [{"message": "hi", "state": "sent?"}]}""", "comments[0]: the state \"sent?\"")]
    public void A_bad_or_foreign_file_changes_nothing_and_says_why(string content, string why)
    {
        var data = Computer(TwoReleases.V1, out var platform);
        TwoReleases.Use(data);
        // Taken after the install has been filled, so the final comparison would notice data
        // removed as well as data added.
        var before = Seen(data, platform);
        var file = Path.Combine(platform.Folders.PrivateStorageDirectory, "bad.json");
        File.WriteAllText(file, content);

        var e = Assert.Throws<BackupFileException>(() => ReaderBackup.Restore(data, platform.Settings, file));

        Assert.Contains(why, e.Message);
        Assert.EndsWith("nothing was restored.", e.Message);
        Assert.Equal(before, Seen(data, platform));
    }

    [Fact]
    public void A_file_over_the_limit_is_refused_before_it_is_read()
    {
        var data = Computer(TwoReleases.V1, out var platform);
        var file = Path.Combine(platform.Folders.PrivateStorageDirectory, "huge.json");
        using (var stream = File.Create(file))
        {
            // SetLength gives the file its size without writing any JSON. One byte over the limit
            // is the smallest size to refuse, and since the contents would not parse either, the
            // message asserted below shows that size is checked first.
            stream.SetLength(ReaderBackup.MaxBytes + 1);
        }

        Assert.Contains("more than the", Assert.Throws<BackupFileException>(() => ReaderBackup.Restore(data, platform.Settings, file)).Message);
    }
}
