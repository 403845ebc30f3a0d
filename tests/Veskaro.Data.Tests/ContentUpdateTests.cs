/*
 * Checks what happens when the app starts with a package that differs from the installed
 * dictionary. Each test installs the first release and adds reader's data through InstallV1AndUse,
 * packages another release, and calls InstallAndOpen again, which decides whether to replace the
 * file and carries the data over. The outcome is read from the opened service, the notices shown
 * and the files left in private storage. The word "suu" tells the releases apart: it is found only
 * once the second is installed.
 */
using Veskaro.App;
using Veskaro.Platform;

namespace Veskaro.Data.Tests;

public sealed class ContentUpdateTests : IDisposable
{
    private readonly TestPlatform platform = new();

    public void Dispose() => platform.Dispose();

    /// <summary>
    /// Closes the service before returning, so the installed file is not held open when the test
    /// installs the next release.
    /// </summary>
    private void InstallV1AndUse()
    {
        platform.PackageDatabase(TwoReleases.V1);
        using var v1 = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, platform.Context);
        TwoReleases.Use(v1);
    }

    [Fact]
    public void A_newer_package_is_installed_with_the_readers_data_matched_to_the_new_entries()
    {
        InstallV1AndUse();
        // Only changes the package; the installed file stays as it is until the next
        // InstallAndOpen.
        platform.PackageDatabase(TwoReleases.V2);

        using var v2 = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, platform.Context);

        Assert.Equal("sun", Assert.Single(v2.getExactLangWord("suu")).ShortGloss);
        TwoReleases.AssertCarriedOver(v2);
        v2.CheckDatabase();
        // Comparing the whole list also proves that the reader is told just once.
        Assert.Equal(["Dictionary updated: 1 new word, 2 changed"], platform.Context.Notices.Texts);
        Assert.Empty(Directory.GetFiles(platform.Folders.PrivateStorageDirectory, "*" + AtomicFile.TemporaryEnding));
    }

    [Fact]
    public void A_kept_entry_that_is_gone_is_not_found_by_search_nor_reached_by_browsing()
    {
        InstallV1AndUse();
        platform.PackageDatabase(TwoReleases.V2);
        using var v2 = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, platform.Context);

        // The same search finds a current word, which shows that the empty result for "tii" is not
        // caused by the arguments.
        Assert.Single(v2.getWordsBySearch("suu", 50, fullWildCard: true, isApproxOffByOverride: false));
        Assert.Empty(v2.getWordsBySearch("tii", 50, fullWildCard: true, isApproxOffByOverride: false));
        // The two "paa" are separate entries, so browsing gives four rows for three headwords.
        Assert.Equal(["kaaqh", "paa", "paa", "suu"], BrowseForward(v2).Select(e => e.Headword));
    }

    [Fact]
    public void A_kept_entry_that_is_gone_is_never_the_word_of_the_day()
    {
        InstallV1AndUse();
        platform.PackageDatabase(TwoReleases.V2);
        using var v2 = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, platform.Context);

        // Sixty days in a row over so few words let each one come up; the set drops the repeats.
        // The three headwords expected below must all appear, and "tii" must not.
        var words = Enumerable.Range(0, 60).Select(d => v2.getWordOfTheDay(new DateOnly(2027, 1, 1).AddDays(d))!.Headword).ToHashSet();

        Assert.Equal(["kaaqh", "paa", "suu"], words.Order());
        Assert.Null(v2.getWordOfTheDayEntry("tii"));
    }

    /// <summary>
    /// Walks the list from sort 0, handing the Sort of the row just read back as the next starting
    /// point, until nothing follows. The loop ends only because each row returned has a higher sort
    /// value than the one before.
    /// </summary>
    private static List<LangEntry> BrowseForward(DataService data)
    {
        var rows = new List<LangEntry>();
        for (var at = data.getNextLangEntry(0, ""); at.Count > 0; at = data.getNextLangEntry(at[0].Sort, ""))
        {
            rows.Add(at[0]);
        }

        return rows;
    }

    [Fact]
    public void A_third_release_that_brings_a_gone_word_back_puts_it_in_its_lists_again_and_one_without_it_keeps_it_once()
    {
        InstallV1AndUse();
        platform.PackageDatabase(TwoReleases.V2);
        // Opening is what installs the second release; the service itself is not needed, so it is
        // closed at once.
        DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, platform.Context).Dispose();
        // Both the date and the hash must change, or this package would not count as an update and
        // the installed file would stay.
        platform.PackageDatabase(TwoReleases.V2.Replace("2026-12-01", "2027-01-01").Replace("hash-2", "hash-3"));
        using (var v3 = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, platform.Context))
        {
            var birds = v3.getFavoritesLists().Single(l => l.Name == "Birds").Id;
            // The exact match shows that the mark is not appended again when a word already gone
            // passes through another update.
            Assert.Contains(v3.getFavoriteWordsByListId(birds), w => v3.getShortLangEntryByID(w.EntryId).ShortGloss == "moon (no longer in the dictionary)");
        }

        platform.PackageDatabase(TwoReleases.V2.Replace("2026-12-01", "2027-02-01").Replace("hash-2", "hash-4")
            + "INSERT INTO langEntries VALUES (14, 'tii', 0, '<b>tii</b> moon', 'moon', 5);");
        using var v4 = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, platform.Context);
        var list = v4.getFavoritesLists().Single(l => l.Name == "Birds").Id;
        // The favourite now points to the new entry's id, 14, so it was matched by the word and
        // not by its former id.
        Assert.Contains(v4.getFavoriteWordsByListId(list), w => w.EntryId == 14);
    }

    /// <summary>
    /// The installed release has hash-1. The first row is later but has the same hash, the next two
    /// have another hash but no later build, and the fourth has no stamp; only the last meets both
    /// conditions.
    /// </summary>
    [Theory]
    [InlineData("2026-12-01T10:00:00Z", "hash-1", false)] // a rebuild of the same content
    [InlineData("2026-10-01T10:00:00Z", "hash-0", false)] // an older build
    [InlineData("2026-11-01T10:00:00Z", "hash-x", false)] // the same build id
    [InlineData(null, null, false)] // a package made before stamps
    [InlineData("2026-12-01T10:00:00Z", "hash-2", true)]
    public void Only_a_later_build_with_other_content_replaces_the_installed_one(string? build, string? hash, bool replaces)
    {
        InstallV1AndUse();
        var v2 = TwoReleases.V2.Replace("2026-12-01T10:00:00Z", build ?? "").Replace("hash-2", hash ?? "");
        // For a package without a stamp the SQL is cut off at the stamp's INSERT and the table is
        // dropped as well, so neither row nor table exists.
        platform.PackageDatabase(build is null ? v2[..v2.IndexOf("INSERT INTO contentVersion", StringComparison.Ordinal)] + "DROP TABLE contentVersion;" : v2);

        using var data = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, platform.Context);

        Assert.Equal(replaces, data.getExactLangWord("suu").Count == 1);
        Assert.Equal(replaces, platform.Context.Notices.Texts.Count == 1);
        // A refused package must leave hash-1 in the file, not its own hash.
        Assert.Equal(replaces ? "hash-2" : "hash-1", ContentVersion.ReadFile(platform.InstalledDatabasePath)!.ContentHash);
    }

    [Fact]
    public void A_package_that_cannot_take_the_readers_data_leaves_the_installed_dictionary_and_says_so()
    {
        InstallV1AndUse();

        // Stamped, but its usage table is not the app's.
        platform.PackageDatabase(TwoReleases.V2 + "DROP TABLE appInfo; CREATE TABLE appInfo (x TEXT);");

        // The failed update does not throw: the call still returns a working service, on the old
        // dictionary.
        using var data = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, platform.Context);

        Assert.Empty(data.getExactLangWord("suu"));
        // One is subtracted before comparing with 3, so "Birds" must still hold four words.
        Assert.Equal(3, data.getFavoriteWordsByListId(data.getFavoritesLists().Single(l => l.Name == "Birds").Id).Count - 1);
        Assert.StartsWith("The dictionary update could not be installed", Assert.Single(platform.Context.Notices.Texts));
        Assert.Empty(Directory.GetFiles(platform.Folders.PrivateStorageDirectory, "*" + AtomicFile.TemporaryEnding));
    }
}
