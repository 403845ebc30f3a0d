/*
 * Checks that FirstRunDefaults.WriteIfMissing fills a new settings store once and then leaves it
 * alone. The presence of isUserFirstLoad decides this, not its value, which is 0 even after the
 * defaults are written. The return value tells whether anything was written.
 */
using Veskaro.Platform;
using Veskaro.Settings;

namespace Veskaro.Data.Tests;

public sealed class FirstRunDefaultsTests
{
    [Fact]
    public void A_fresh_store_gets_the_defaults()
    {
        var store = new SettingsStore();
        Assert.True(FirstRunDefaults.WriteIfMissing(store));
        Assert.Equal(1, store.GetInt("settingApprox"));
        Assert.Equal(0, store.GetInt("settingFullText"));
        Assert.Equal(0, store.GetInt("settingMorpheme"));
        Assert.Equal(1, store.GetInt("settingAutoPlay"));
        Assert.Equal(34.0f, store.GetFloat("settingFontSize"));
        // The key is checked apart from its value, because a missing number also reads as zero.
        Assert.True(store.HasKey("isUserFirstLoad"));
        Assert.Equal(0, store.GetInt("isUserFirstLoad"));
    }

    [Fact]
    public void A_store_that_was_set_up_is_not_repaired()
    {
        var store = new SettingsStore();
        store.SetInt("isUserFirstLoad", 0);
        store.SetInt("settingApprox", 2);

        Assert.False(FirstRunDefaults.WriteIfMissing(store));
        Assert.Equal(2, store.GetInt("settingApprox"));
        // With the marker present, even settings that are absent stay absent; the font size below
        // reads 0, not 34.
        Assert.False(store.HasKey("settingAutoPlay"));
        Assert.Equal(0.0f, store.GetFloat("settingFontSize"));
    }

    [Fact]
    public void Defaults_survive_a_restart()
    {
        var dir = Path.Combine(Path.GetTempPath(), "veskaro-data-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var path = Path.Combine(dir, "settings.json");
            FirstRunDefaults.WriteIfMissing(new SettingsStore(path));
            var reopened = new SettingsStore(path);
            // The second store knows the marker only from the JSON file the first one saved.
            Assert.False(FirstRunDefaults.WriteIfMissing(reopened));
            Assert.Equal(34.0f, reopened.GetFloat("settingFontSize"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
