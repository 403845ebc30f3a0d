/*
 * Starts the home screen on a packaged dictionary that is absent or no database, and checks that
 * start-up stops there and shows the reason. Passing a null dictionarySql leaves out the packaged
 * file, and Start then runs the start-up. Steps before the failure, such as reading the settings,
 * keep their effect, while later ones, such as wiring and reports, do not happen.
 */
using Veskaro.Platform;
using Veskaro.Settings;

namespace Veskaro.App.Tests;

public sealed class StartupFailureTests
{
    [Fact]
    public void A_missing_packaged_dictionary_stops_start_up_and_says_what_failed()
    {
        using var f = new HomeFixture(dictionarySql: null).Start();
        var home = f.Home;

        Assert.NotNull(home.startupFailure);
        Assert.True(home.startupFailurePanel.IsShown);
        var message = home.startupFailureText.Text;
        Assert.Contains(f.InstalledDatabasePath, message);
        Assert.Contains(f.Folders.AssetPath(dictionaryConstants.DATABASE_DICT), message);
        Assert.Contains("missing", message);
        Assert.False(File.Exists(f.InstalledDatabasePath));

        // Nothing after the failed step ran: no wiring, no info menu, no start report, no layout pass.
        Assert.Empty(f.Reports);
        Assert.Empty(home.infoController.Pages);
        Assert.Equal(0, home.btnInfo.OnClick.Count);
        Assert.Equal(0, home.sliderFont.OnValueChanged.Count);
        // In a normal start the first layout pass clears isFirstEntry in the third frame, so five
        // frames show that none is coming.
        f.Headless.Step(5);
        Assert.True(home.isFirstEntry);
        f.Headless.TypeKeys("A", "Escape");
        Assert.Equal("", home.inputSearch.text);
        Assert.False(home.keyboardPanel.ActiveSelf);
        f.Headless.Pause(true);
        f.Headless.Quit();
        Assert.Empty(f.Reports);
    }

    [Fact]
    public void A_packaged_file_that_is_no_database_is_reported_with_the_reason()
    {
        using var f = new HomeFixture(dictionarySql: null);
        // The text has to be written before Start, since start-up reads the packaged file during
        // that call.
        File.WriteAllText(f.Folders.AssetPath(dictionaryConstants.DATABASE_DICT), "not a database");
        f.Start();
        Assert.Contains("not an SQLite database", f.Home.startupFailureText.Text);
        Assert.True(f.Home.startupFailurePanel.IsShown);
    }

    [Fact]
    public void The_settings_read_before_the_failure_are_still_applied()
    {
        using var f = new HomeFixture(dictionarySql: null).Start();
        Assert.True(f.Settings.HasKey(SettingKeys.FirstLoad));
        Assert.Equal(34f, f.Home.entryTextMesh.FontSize);
        Assert.False(f.Home.startupFailurePanel.GetComponent<Image>() is null);
    }
}
