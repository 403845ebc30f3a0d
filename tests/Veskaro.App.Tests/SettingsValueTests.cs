/*
 * Writes a settings file with odd numbers, starts the home screen on it and checks which values
 * reach the text, the slider and the switches. StartWith builds the file from JSON fragments
 * before the store is created. The tests then change a setting and check that what is stored is in
 * range again and that the file can still be read.
 */
using Veskaro.Platform;
using Veskaro.Settings;

namespace Veskaro.App.Tests;

/// <summary>Stored settings out of range, as a hand-edited or foreign settings file holds them.</summary>
public sealed class SettingsValueTests
{
    /// <summary>
    /// The first fragment follows an existing member, so it must be empty or begin with a comma.
    /// The second stands alone and takes none.
    /// </summary>
    private static HomeFixture StartWith(string ints, string floats)
    {
        var f = new HomeFixture(settings: folders =>
        {
            Directory.CreateDirectory(folders.ConfigDirectory);
            File.WriteAllText(folders.SettingsFilePath, $$"""{ "ints": { "isUserFirstLoad": 0{{ints}} }, "floats": { {{floats}} } }""");
            return new SettingsStore(folders.SettingsFilePath);
        });
        return f.Start();
    }

    /// <summary>
    /// Sizes within the range are kept as they are, not rounded to a slider step, as 41.5 shows.
    /// 1e39 is beyond the largest float, about 3.4e38, and still ends at 54.
    /// </summary>
    [Theory]
    [InlineData("1e39", 54f)]
    [InlineData("-1e39", 24f)]
    [InlineData("1e30", 54f)]
    [InlineData("5000", 54f)]
    [InlineData("54.5", 54f)]
    [InlineData("-40", 24f)]
    [InlineData("0", 24f)]
    [InlineData("23.9", 24f)]
    [InlineData("24", 24f)]
    [InlineData("41.5", 41.5f)]
    [InlineData("54", 54f)]
    public void The_text_size_is_clamped_to_24_to_54_points_and_saving_goes_on(string stored, float shown)
    {
        using var f = StartWith("", $"\"settingFontSize\": {stored}");
        var h = f.Home;

        Assert.Equal(shown, h.entryTextMesh.FontSize);
        Assert.InRange(h.sliderFont.Value, 0f, 3f);
        Assert.All(h.infoController.Pages, page => Assert.Equal(shown, page.GetComponentInChildren<RichTextView>(includeHidden: true)!.FontSize));
        Assert.True(h.entryTextMesh.PreferredHeight > 0);

        // A later save writes a file that reads back.
        h.entryController.HandleZoomClick();
        Assert.Null(f.Settings.SaveProblem);
        var again = new SettingsStore(f.Settings.FilePath!);
        Assert.Null(again.LoadProblem);
        Assert.InRange(again.GetFloat(SettingKeys.FontSize), 24f, 54f);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    [InlineData(int.MaxValue, false)]
    public void A_switch_is_on_only_when_its_stored_number_is_1(int stored, bool on)
    {
        using var f = StartWith($", \"settingApprox\": {stored}, \"settingFullText\": {stored}, \"settingMorpheme\": {stored}, \"settingAutoPlay\": {stored}",
            "\"settingFontSize\": 34");
        var h = f.Home;
        Assert.Equal([on, on, on, on], new[] { h.toggleApprox.IsOn, h.toggleFullText.IsOn, h.toggleMorpheme.IsOn, h.toggleAutoPlay.IsOn });

        // Flipping one switch stores all four as 0 or 1.
        f.Headless.Tap("BtnSettings");
        // Setting the opposite value guarantees a change, which triggers the save. With 2 stored,
        // the switches start off, so AutoPlay becomes 1 and Approx is rewritten from 2 to 0.
        h.toggleAutoPlay.IsOn = !on;
        Assert.Equal(on ? 0 : 1, f.Settings.GetInt(SettingKeys.AutoPlay));
        Assert.Equal(on ? 1 : 0, f.Settings.GetInt(SettingKeys.Approx));
    }

    [Fact]
    public void A_number_that_cannot_be_stored_is_refused_and_the_file_stays_readable()
    {
        using var f = StartWith("", "\"settingFontSize\": 34");
        // JSON has no notation for infinity or NaN, so the store throws before either can reach
        // the file, and the 34 saved earlier is still read back.
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Settings.SetFloat(SettingKeys.FontSize, float.PositiveInfinity));
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Settings.SetFloat(SettingKeys.FontSize, float.NaN));
        Assert.Equal(34f, new SettingsStore(f.Settings.FilePath!).GetFloat(SettingKeys.FontSize));
    }
}
