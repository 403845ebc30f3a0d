using Veskaro.Data;
using Veskaro.TestSupport;

namespace Veskaro.App.Tests;

/// <summary>
/// An installed dictionary that is damaged is found at start: the start-up card names the file and says what to
/// do, instead of a screen whose every lookup fails (or finds nothing).
/// </summary>
[Collection(AheadOpenCollection.Name)]
public sealed class DamagedDictionaryTests
{
    private static readonly Dictionary<string, Action<string>> Damage = new()
    {
        ["empty file"] = path => File.WriteAllBytes(path, []),
        ["cut to half"] = path => DatabaseDamage.Truncate(path, 0.5),
        ["cut after the first page"] = path => DatabaseDamage.Truncate(path, 0.1),
        ["random pages"] = path => DatabaseDamage.RandomPages(path),
        ["a table's page overwritten"] = path => DatabaseDamage.OverwriteTablePages(path, "favWords"),
        ["missing table"] = path => DatabaseDamage.Alter(path, "DROP TABLE quickSearch;"),
        ["missing column"] = path => DatabaseDamage.Alter(path, "ALTER TABLE favWords DROP COLUMN lang;"),
        ["no database at all"] = path => File.WriteAllText(path, "these are not the pages you are looking for"),
    };

    private static readonly (string Damage, string Reason)[] Reasons =
    [
        ("empty file", "it has no table langEntries"),
        ("cut to half", "malformed"),
        ("cut after the first page", "malformed"),
        ("random pages", "malformed"),
        ("a table's page overwritten", "malformed"),
        ("missing table", "it has no table quickSearch"),
        ("missing column", "its table favWords lacks the column lang"),
        ("no database at all", "not a database"),
    ];

    /// <summary>Each damage with the dictionary opened when the screen starts, and opened ahead on another thread as the program does.</summary>
    public static TheoryData<string, string, bool> Cases
    {
        get
        {
            var cases = new TheoryData<string, string, bool>();
            foreach (var (damage, reason) in Reasons)
            {
                cases.Add(damage, reason, false);
                cases.Add(damage, reason, true);
            }

            return cases;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_installed_dictionary_shows_the_start_up_card(string damage, string reason, bool openedAhead)
    {
        using var f = new HomeFixture();
        using (DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, f.Context))
        {
            // Installed as on an earlier start.
        }

        Damage[damage](f.InstalledDatabasePath);
        if (openedAhead)
        {
            DataService.BeginOpen(f.InstalledDatabasePath, f.Context);
        }

        f.Start();

        var card = f.Home.startupFailureText.Text;
        Assert.True(f.Home.startupFailurePanel.IsShown, damage);
        Assert.Contains(f.InstalledDatabasePath, card);
        Assert.True(card.Contains(reason, StringComparison.Ordinal), card);
        Assert.Contains("delete this file", card);
        Assert.Empty(f.Reports);

        // The damaged file is left for the user to keep or delete.
        Assert.True(File.Exists(f.InstalledDatabasePath));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sound_dictionary_passes_the_check_and_starts(bool openedAhead)
    {
        using var f = new HomeFixture();
        if (openedAhead)
        {
            using (DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, f.Context))
            {
                // Installed as on an earlier start: only an installed file is opened ahead.
            }

            DataService.BeginOpen(f.InstalledDatabasePath, f.Context);
        }

        f.Start();
        Assert.Null(f.Home.startupFailure);
        Assert.False(f.Home.startupFailurePanel.IsShown);
        Assert.Equal(["AndroidStart"], f.Reports);
        Assert.Equal(f.InstalledDatabasePath, f.Home.state.Data.DatabasePath);
    }
}
