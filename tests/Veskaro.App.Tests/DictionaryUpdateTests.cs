/*
 * Checks what a start does with two editions of the dictionary, whether the newer one comes with
 * the fixture or as a download. The installed file is put in place before StartSettled, because
 * the editions are compared and the file replaced during that call. FixtureSql.Create builds each
 * file from the common schema and one edition's rows, and InstalledWithDownload adds the waiting
 * download.
 */
using Veskaro.Data;
using Veskaro.Platform;
using Veskaro.TestSupport;

namespace Veskaro.App.Tests;

/// <summary>A reader of the first edition starts the release with the second: told once what changed, their kept words still there.</summary>
public sealed class DictionaryUpdateTests
{
    private const string FirstEdition = """
        INSERT INTO contentVersion VALUES (1, '2026-11-01T10:00:00Z', 'hash-1', 'first');
        INSERT INTO langEntries VALUES (1, 'ama', 0, '<b>ama</b> mother', 'mother', 1), (2, 'tii', 0, '<b>tii</b> moon', 'moon', 2);
        INSERT INTO favWords (fav_list_id, word, lang) VALUES (1, 1, 'Tevo'), (1, 2, 'Tevo');
        """;

    /// <summary>
    /// Against the first edition, vwe is new, ama has a changed entry text and tii is gone, hence
    /// "1 new word, 1 changed". The id of ama also moves from 1 to 7, so a kept word carried over
    /// by its old id alone would be lost.
    /// </summary>
    private const string SecondEdition = """
        INSERT INTO contentVersion VALUES (1, '2026-12-01T10:00:00Z', 'hash-2', 'second');
        INSERT INTO langEntries VALUES (7, 'ama', 0, '<b>ama</b> mother, aunt', 'mother', 1), (8, 'vwe', 0, '<b>vwe</b> fire', 'fire', 2);
        """;

    [Fact]
    public void The_notice_says_what_changed_once_and_a_word_that_is_gone_stays_in_its_list_marked()
    {
        // The fixture's dictionary is the second edition and the file already installed is the
        // first, so the start finds something newer to install.
        using var f = new HomeFixture(dictionarySql: SecondEdition);
        Directory.CreateDirectory(f.Folders.PrivateStorageDirectory);
        FixtureSql.Create(f.InstalledDatabasePath, FixtureSql.Schema, FirstEdition);
        f.StartSettled();

        var line = f.Find("NoticeLine");
        Assert.True(line.IsShown);
        Assert.Equal("Dictionary updated: 1 new word, 1 changed", line.FindChild("Text")!.GetComponent<Label>()!.Text);

        f.Headless.Tap("BtnFavorites");
        f.Settle();
        var rows = f.Find("FavoritesGroup").Children.Where(c => !c.IsDestroyPending && !c.IsDestroyed)
            .Select(r => r.FindChild("ButtonFavoritesGoToEntry")!.GetComponentInChildren<EllipsisText>(includeHidden: true)!.FullText).ToList();
        Assert.Equal(2, rows.Count);
        Assert.Contains("mother", rows[0]);
        // tii has no row in the second edition, so its headword and gloss must come from what was
        // kept of the first.
        Assert.Contains("tii", rows[1]);
        Assert.Contains("moon (no longer in the dictionary)", rows[1]);
        Assert.Equal("hash-2", ContentVersion.ReadFile(f.InstalledDatabasePath)!.ContentHash);
    }

    [Fact]
    public void A_downloaded_update_installs_at_the_next_start_with_the_kept_words_and_is_then_removed()
    {
        using var f = new HomeFixture(dictionarySql: FirstEdition);
        // The fixture's dictionary is the same edition as the installed one, so only the download
        // can bring hash-2.
        var downloaded = InstalledWithDownload(f, FirstEdition, SecondEdition);
        f.StartSettled();

        Assert.Equal("Dictionary updated: 1 new word, 1 changed", f.Find("NoticeLine").FindChild("Text")!.GetComponent<Label>()!.Text);
        Assert.Equal("hash-2", ContentVersion.ReadFile(f.InstalledDatabasePath)!.ContentHash);
        Assert.False(File.Exists(downloaded));
        Assert.Equal(2, f.Home.state.Data.getFavoriteWordsByListId(1).Count);
    }

    [Fact]
    public void A_downloaded_file_no_newer_than_the_installed_one_is_removed_and_changes_nothing()
    {
        using var f = new HomeFixture(dictionarySql: SecondEdition);
        var downloaded = InstalledWithDownload(f, SecondEdition, FirstEdition);
        // Read before the start, so that the comparison below covers the whole file and not just
        // its version row.
        var before = File.ReadAllBytes(f.InstalledDatabasePath);
        f.StartSettled();

        Assert.False(File.Exists(downloaded));
        Assert.Equal(before, File.ReadAllBytes(f.InstalledDatabasePath));
        Assert.False(f.Find("NoticeLine").IsShown);
    }

    /// <summary>An install of <paramref name="installed"/> with a verified download of <paramref name="download"/> waiting; returns the download's path.</summary>
    private static string InstalledWithDownload(HomeFixture f, string installed, string download)
    {
        Directory.CreateDirectory(f.Folders.PrivateStorageDirectory);
        FixtureSql.Create(f.InstalledDatabasePath, FixtureSql.Schema, installed);
        // Built only to ask for the path, so the download lies where the installer itself expects
        // it.
        var downloaded = new DictionaryInstaller(f.Folders, new SettingsStore(), Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance).DownloadedPath;
        Directory.CreateDirectory(Path.GetDirectoryName(downloaded)!);
        FixtureSql.Create(downloaded, FixtureSql.Schema, download);
        return downloaded;
    }
}
