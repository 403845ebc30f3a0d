using Veskaro.Data;
using Veskaro.Platform;
using Veskaro.TestSupport;
using Veskaro.Settings;

namespace Veskaro.App.Tests;

/// <summary>
/// Storage that cannot be written: the screen starts and works, says once on its notice line what it cannot
/// keep, and leaves no temporary files behind. (Tests run as root, for whom permissions do not stop a write, so a
/// folder is made unwritable by putting a file where it should be, and a database by a trigger that refuses.)
/// </summary>
public sealed class UnwritableStorageTests
{
    private const string Tevo = LanguageConstants.ENTRY_LANGUAGE;

    /// <summary>
    /// Attribute arguments must be constants, so the theory passes these names and looks up the
    /// function that spoils the folders and returns the store.
    /// </summary>
    private static readonly Dictionary<string, Func<StorageFolders, SettingsStore>> Stores = new()
    {
        ["config folder is a file"] = folders =>
        {
            // Only the parent folder is created, which leaves the config folder's own path free
            // for a plain file.
            Directory.CreateDirectory(Path.GetDirectoryName(folders.ConfigDirectory)!);
            File.WriteAllText(folders.ConfigDirectory, "not a folder");
            return new SettingsStore(folders.SettingsFilePath);
        },
        ["settings file is a folder"] = folders =>
        {
            Directory.CreateDirectory(folders.SettingsFilePath);
            return new SettingsStore(folders.SettingsFilePath);
        },
    };

    private static HomeFixture Screen(Func<StorageFolders, SettingsStore>? store = null)
    {
        var f = new HomeFixture(settings: store);
        // With throwing off, an error lands in Host.Errors and the screen runs on, as these tests
        // need.
        f.Headless.Host.ThrowErrors = false;
        return f;
    }

    /// <summary>
    /// Steps one frame before reading, so that a notice raised just before can appear; null means
    /// the line is hidden.
    /// </summary>
    private static string? Notice(HomeFixture f)
    {
        f.Headless.Step();
        var line = f.Find("NoticeLine");
        return line.IsShown ? line.FindChild("Text")!.GetComponent<Label>()!.Text : null;
    }

    private static void Refuse(HomeFixture f, string table)
    {
        using (DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, f.Context))
        {
        }

        DatabaseDamage.Alter(f.InstalledDatabasePath,
            $"CREATE TRIGGER refuse_{table} BEFORE INSERT ON {table} BEGIN SELECT RAISE(ABORT, 'attempt to write a readonly database'); END;");
    }

    [Theory]
    [InlineData("config folder is a file")]
    [InlineData("settings file is a folder")]
    public void Settings_that_cannot_be_saved_are_kept_in_memory_and_told_once(string store)
    {
        using var f = Screen(Stores[store]).Start();
        var h = f.Home;

        // A first run: the defaults are in force although none could be saved.
        Assert.Null(h.startupFailure);
        Assert.Equal(["AndroidStart"], f.Reports);
        Assert.True(h.toggleApprox.IsOn);
        Assert.Equal(FirstRunDefaults.DefaultFontSize, h.entryTextMesh.FontSize);
        Assert.Equal(NoticeLine.SettingsNotSaved, Notice(f));
        Assert.NotNull(f.Settings.SaveProblem);

        // Later changes work for this run; the notice is not repeated.
        f.Headless.Find("NoticeLine").GetComponent<Button>()!.OnClick.Invoke();
        h.entryController.HandleZoomClick();
        Assert.Equal(44f, f.Settings.GetFloat(SettingKeys.FontSize));
        Assert.Null(Notice(f));
        Assert.Single(f.Context.Notices.Texts);
        Assert.Empty(f.Headless.Host.Errors);

        var config = Directory.Exists(f.Folders.ConfigDirectory) ? Directory.GetFileSystemEntries(f.Folders.ConfigDirectory, "*.tmp", SearchOption.AllDirectories) : [];
        Assert.Empty(config);
    }

    [Fact]
    public void A_history_that_cannot_be_written_still_shows_the_entry_and_is_told_once()
    {
        using var f = Screen();
        Refuse(f, "queryHistory");
        f.StartSettled();
        var h = f.Home;

        h.entryController.PopulateEntryContents("ama", Tevo, isHistoryClick: false);
        Assert.Contains("mother", h.entryTextMesh.Text);
        Assert.Equal("ama", h.entryController.CurrentWord);
        Assert.Contains("The history cannot be saved", Notice(f));

        h.entryController.PopulateEntryContents("vwe", Tevo, isHistoryClick: false);
        Assert.Contains("fire", h.entryTextMesh.Text);
        Assert.Single(f.Context.Notices.Texts);
        Assert.Empty(f.Headless.Host.Errors);
    }

    [Fact]
    public void A_favourite_that_cannot_be_written_is_told_once_and_the_screen_goes_on()
    {
        using var f = Screen();
        Refuse(f, "favWords");
        f.StartSettled();
        var h = f.Home;
        h.entryController.PopulateEntryContents("ama", Tevo, isHistoryClick: false);
        f.Headless.Tap("BtnFavorites");
        f.Settle();

        f.Headless.Tap("ButtonAddFavorites");
        f.Headless.Tap("ButtonAddFavorites");

        Assert.Equal(2, f.Headless.Host.Errors.Count);
        Assert.Contains("could not be written", Notice(f));
        Assert.Single(f.Context.Notices.Texts);
        Assert.Empty(h.state.Data.getFavoriteWordsByListId(1));

        // The rest of the screen still answers.
        f.Headless.Tap("BtnHistory");
        f.Settle();
        Assert.True(h.panelController.History.IsOpen);
    }

    [Fact]
    public void A_query_that_fails_after_start_is_told_once()
    {
        using var f = Screen().StartSettled();
        f.Home.state.Data.Dispose();
        DatabaseDamage.OverwriteTablePages(f.InstalledDatabasePath, "quickSearch");
        f.Home.state.Data = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, f.Context);

        f.Headless.Tap("BtnSearch");
        f.Headless.TypeKeys("A", "M", "Return");

        Assert.NotEmpty(f.Headless.Host.Errors);
        Assert.Contains("malformed", Notice(f));
        Assert.Single(f.Context.Notices.Texts);
    }
}
