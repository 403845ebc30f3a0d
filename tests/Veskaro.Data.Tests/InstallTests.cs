/*
 * Runs DataService.InstallAndOpen against a platform made for the test, where PackageDatabase puts
 * a database at the asset path. The call copies that file to the installed path when nothing is
 * there, writes the first-run settings and opens the copy. A file already installed is opened as
 * it stands, so user data outlives a newer package. The failure cases check that a bad source or a
 * broken copy leaves nothing at the installed path, since a file there would count as installed at
 * the next start.
 */
using SQLite;
using Veskaro.App;
using Veskaro.Platform;

namespace Veskaro.Data.Tests;

public sealed class InstallTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each test case, so each case has its own platform and
    /// Dispose clears it afterwards.
    /// </summary>
    private readonly TestPlatform platform = new();

    public void Dispose() => platform.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void First_start_installs_the_packaged_copy_and_marks_first_load(bool askedAhead)
    {
        platform.PackageDatabase("INSERT INTO langEntries VALUES (1, 'paa(a)', 0, '<b>paa(a)</b>', 'water', 1);");
        if (askedAhead)
        {
            // Installing writes the settings the screen is reading meanwhile: it waits for the open itself.
            DataService.BeginOpen(platform.InstalledDatabasePath, platform.Context);
            // A file created by the early open would pass for an installed one, and the call below
            // would then skip the copy.
            Assert.False(File.Exists(platform.InstalledDatabasePath));
            Assert.False(platform.Settings.HasKey("isUserFirstLoad"));
        }

        using var service = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, platform.Context);

        Assert.True(File.Exists(platform.InstalledDatabasePath));
        Assert.True(platform.Settings.HasKey("isUserFirstLoad"));
        Assert.Equal(0, platform.Settings.GetInt("isUserFirstLoad"));
        // Reading a packaged row shows that the content was copied, not just that a file exists at
        // the path.
        Assert.Equal("water", Assert.Single(service.getExactLangWord("paa(a)")).ShortGloss);
        // The copy is written under a temporary name first, so a leftover here would mean that the
        // rename or the cleanup did not happen.
        Assert.Empty(Directory.GetFiles(platform.Folders.PrivateStorageDirectory, "*" + AtomicFile.TemporaryEnding));
    }

    [Fact]
    public void A_database_opened_ahead_that_no_screen_takes_is_closed()
    {
        platform.PackageDatabase("");
        // Opened and closed once just to get the file installed, because BeginOpen does not
        // install it.
        using (DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, platform.Context))
        {
        }

        DataService.BeginOpen(platform.InstalledDatabasePath, platform.Context);
        DataService.DiscardAhead();

        // Linux lists the open descriptors of the process here as links to their files, so a
        // connection left open shows up as a link to the database.
        var open = Directory.GetFiles("/proc/self/fd").Select(fd => new FileInfo(fd).LinkTarget).ToList();
        Assert.DoesNotContain(Path.GetFullPath(platform.InstalledDatabasePath), open);
    }

    [Fact]
    public void An_installed_file_is_opened_unchanged_even_when_the_package_is_newer()
    {
        platform.PackageDatabase("UPDATE appInfo SET app_version = '1.0.0';");
        using (var first = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, platform.Context))
        {
            // These rows exist only in the installed copy; copying the package again would lose
            // them.
            first.InsertQueryHistoryData(7, LanguageConstants.ENTRY_LANGUAGE);
            first.InsertFavoritesList("Birds");
        }

        // The package now has a higher version, an extra entry and a later file time, and the
        // marker is removed below. None of these may cause a second copy; only a missing installed
        // file does.
        platform.PackageDatabase("UPDATE appInfo SET app_version = '2.0.0'; INSERT INTO langEntries VALUES (1, 'new', 0, '', '', 1);");
        File.SetLastWriteTimeUtc(platform.AssetDatabasePath, DateTime.UtcNow.AddDays(1));
        platform.Settings.DeleteKey("isUserFirstLoad");

        using var second = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, platform.Context);

        Assert.Equal("1.0.0", second.getAppData()[0].AppVersion);
        Assert.Equal(7, Assert.Single(second.getQueryHistory()).EntryId);
        Assert.Contains(second.getFavoritesLists(), l => l.Name == "Birds");
        Assert.Empty(second.getExactLangWord("new"));
        // The marker is written along with a copy, so opening an existing file does not bring it
        // back.
        Assert.False(platform.Settings.HasKey("isUserFirstLoad"));
    }

    [Fact]
    public void Clearing_the_data_folder_installs_the_package_again()
    {
        platform.PackageDatabase("");
        using (var first = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, platform.Context))
        {
            first.InsertFavoritesList("Birds");
        }

        // The folder itself goes, not just the database, so the next call must also cope with a
        // missing directory.
        Directory.Delete(platform.Folders.PrivateStorageDirectory, recursive: true);

        using var again = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, platform.Context);
        // Birds was in the deleted copy; a new install starts with Favorites alone.
        Assert.Equal(["Favorites"], again.getFavoritesLists().Select(l => l.Name));
    }

    [Fact]
    public void A_missing_packaged_file_is_an_error_that_installs_nothing()
    {
        // Nothing was packaged in this test. The marker must stay unset, or a later successful
        // install would be taken for a store already set up and get no defaults.
        var e = Assert.Throws<DatabaseInstallException>(() => DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, platform.Context));

        Assert.Contains("missing", e.Message);
        Assert.False(File.Exists(platform.InstalledDatabasePath));
        Assert.False(platform.Settings.HasKey("isUserFirstLoad"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(100)]
    public void A_packaged_file_that_is_no_database_installs_nothing(int length)
    {
        // SQLite accepts a file of zero bytes as an empty database, so a successful open proves
        // nothing and the installer has to refuse it. The 100 zero bytes lack the text every
        // SQLite file begins with.
        File.WriteAllBytes(platform.AssetDatabasePath, new byte[length]);

        Assert.Throws<DatabaseInstallException>(() => DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, platform.Context));
        Assert.False(File.Exists(platform.InstalledDatabasePath));
    }

    [Fact]
    public void An_unreadable_packaged_file_installs_nothing()
    {
        // A folder where the file should be cannot be read as one, whoever runs the test.
        Directory.CreateDirectory(platform.AssetDatabasePath);

        // The exception type is left open; what counts is that the failure leaves no installed
        // file.
        Assert.ThrowsAny<Exception>(() => DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, platform.Context));
        Assert.False(File.Exists(platform.InstalledDatabasePath));
    }

    [Fact]
    public void An_install_interrupted_before_the_rename_leaves_no_installed_file()
    {
        platform.PackageDatabase("");
        var bytes = File.ReadAllBytes(platform.AssetDatabasePath);

        // The callback runs when the temporary file is written but not yet renamed. Throwing there
        // must leave neither the target nor the temporary file.
        Assert.Throws<IOException>(() => AtomicFile.WriteAllBytes(platform.InstalledDatabasePath, bytes,
            _ => throw new IOException("disk full")));

        Assert.False(File.Exists(platform.InstalledDatabasePath));
        Assert.False(File.Exists(AtomicFile.TemporaryPathFor(platform.InstalledDatabasePath)));
    }

    [Fact]
    public void A_half_written_file_left_by_a_killed_install_is_not_taken_as_installed()
    {
        platform.PackageDatabase("INSERT INTO infoEntries VALUES (1, 'help', 'Help text');");
        var bytes = File.ReadAllBytes(platform.AssetDatabasePath);
        // A killed process cannot clean up, so half the bytes stay under the temporary name. The
        // next install must ignore them, copy the package in full and leave no temporary file.
        File.WriteAllBytes(AtomicFile.TemporaryPathFor(platform.InstalledDatabasePath), bytes[..(bytes.Length / 2)]);

        using var service = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, platform.Context);

        Assert.Equal("Help text", Assert.Single(service.getInfoContent("help")).Content);
        Assert.False(File.Exists(AtomicFile.TemporaryPathFor(platform.InstalledDatabasePath)));
    }

    [Fact]
    public void Two_services_on_one_file_see_each_others_writes()
    {
        platform.PackageDatabase("");
        using var screen = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, platform.Context);
        // This service writes and closes while the first one stays open on the same file.
        using (var reply = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, platform.Context))
        {
            reply.SetUserID(4711);
        }

        using var nextReport = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, platform.Context);
        Assert.Equal(4711, nextReport.getAppData()[0].UserId);
        // The screen service was opened before the write, so it has to read the row from the file
        // again to see 4711.
        Assert.Equal(4711, screen.getAppData()[0].UserId);

        screen.IncrementAppInfoCommentCount();
        Assert.Equal(1, nextReport.getAppData()[0].CommentCount);
    }

    [Fact]
    public void Dispose_closes_the_connection_so_the_file_can_be_removed_and_reinstalled()
    {
        platform.PackageDatabase("");
        var service = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, platform.Context);
        service.Dispose();

        // On Linux a connection still open would keep pointing at the deleted file, not at the new
        // copy.
        File.Delete(platform.InstalledDatabasePath);
        using var again = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, platform.Context);
        Assert.Single(again.getAppData());
    }

    [Fact]
    public void The_file_is_opened_read_write()
    {
        platform.PackageDatabase("");
        using var service = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, platform.Context);
        service.InsertFavoritesList("Trees");

        // A separate connection sees only what reached the file: Favorites and Trees, so 2.
        using var raw = new SQLiteConnection(platform.InstalledDatabasePath, SQLiteOpenFlags.ReadOnly);
        Assert.Equal(2, raw.ExecuteScalar<int>("SELECT count(*) FROM favLists"));
    }

    /// <summary>
    /// A name with a folder part could place the file outside the storage directory, and an empty
    /// one names no file, so both are refused as arguments.
    /// </summary>
    [Theory]
    [InlineData("../Dictionary.db")]
    [InlineData("sub/Dictionary.db")]
    [InlineData("")]
    public void The_name_must_be_a_plain_file_name(string name) =>
        Assert.ThrowsAny<ArgumentException>(() => new DictionaryInstaller(platform.Context).EnsureInstalled(name));

    [Fact]
    public void Opening_installs_nothing()
    {
        platform.PackageDatabase("INSERT INTO langEntries VALUES (1, 'paa(a)', 0, '<b>paa(a)</b>', 'water', 1);");

        // The constructor skips the installer. SQLite creates an empty file at the path, so the
        // query fails for lack of a table and the file stays 0 bytes long.
        using (var service = new DataService(platform.InstalledDatabasePath, platform.Context))
        {
            Assert.ThrowsAny<SQLiteException>(() => service.getExactLangWord("paa(a)"));
        }

        Assert.False(platform.Settings.HasKey("isUserFirstLoad"));
        Assert.Equal(0, new FileInfo(platform.InstalledDatabasePath).Length);
    }
}
