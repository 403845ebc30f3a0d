/*
 * Puts an old database file where the installed one lives, packages a newer dictionary and opens
 * the service, which has to bring in the new words and keep the user's rows. The old file is built
 * by running a fixture's SQL script into the installed path. The test then reads usage counts,
 * favourites, history, practice card and outbox through the service, so a fixture without a card
 * or a comment must give none rather than fail.
 */
using Veskaro.App;
using Veskaro.TestSupport;

namespace Veskaro.Data.Tests;

/// <summary>Files installed by earlier versions, in the shapes they shipped, updated to a stamped dictionary with nothing lost.</summary>
public sealed class OldInstallUpdateTests : IDisposable
{
    private readonly TestPlatform platform = new();

    public void Dispose() => platform.Dispose();

    [Theory]
    [InlineData("before-practice.sql", false, false)]
    [InlineData("before-outbox.sql", true, false)]
    [InlineData("first-outbox.sql", true, true)]
    public void An_old_install_takes_the_new_dictionary_and_keeps_its_data(string fixture, bool hasCard, bool hasComment)
    {
        Directory.CreateDirectory(platform.Folders.PrivateStorageDirectory);
        FixtureSql.Create(platform.InstalledDatabasePath, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "fixtures", fixture)));
        // The old file and the new package must both be in place before InstallAndOpen, since that
        // call meets the two together.
        platform.PackageDatabase(TwoReleases.V2);

        using var data = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, platform.Context);
        data.CheckDatabase();

        var usage = data.getAppData().Single();
        Assert.Equal((7, 12, 1), (usage.UserId, usage.QueryCount, usage.FavoriteCount));
        Assert.Equal("sun", Assert.Single(data.getExactLangWord("suu")).ShortGloss);
        Assert.Equal(["Favorites", "Birds"], data.getFavoritesLists().Select(l => l.Name));
        Assert.Equal([10], data.getFavoriteWordsByListId(2).Select(w => w.EntryId));
        Assert.Equal((10, "12/20/2026 3:04 PM"), (Assert.Single(data.getQueryHistory()).EntryId, data.getQueryHistory()[0].Created));
        // The lookup gives null when no card is stored, so the fixture without one compares null
        // with null.
        Assert.Equal(hasCard ? "2026-12-24" : null, data.getStoredPracticeCard(10, TwoReleases.Tevo)?.Due);
        var comments = data.getOutboxComments();
        Assert.Equal(hasComment ? 1 : 0, comments.Count);
        if (hasComment)
        {
            Assert.Equal(("raven is spelled kaaqh", 2, "timed out", OutboxComment.Waiting), (comments[0].Message, comments[0].Attempts, comments[0].LastError, comments[0].State));
            Assert.Equal(comments[0].Id, data.getNextOutboxComment(0)?.Id);
        }
    }
}
