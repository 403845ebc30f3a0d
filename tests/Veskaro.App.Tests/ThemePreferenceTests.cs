using Veskaro.Settings;

namespace Veskaro.App.Tests;

public sealed class ThemePreferenceTests
{
    [Theory]
    [InlineData("Adwaita:dark", true)]
    [InlineData("Adwaita:DARK", true)]
    [InlineData("Adwaita", false)]
    [InlineData("dark-but-not-a-variant", false)]
    [InlineData(null, false)]
    public void The_desktop_asks_for_dark_only_with_a_dark_variant(string? gtkTheme, bool dark) =>
        Assert.Equal(dark, ThemePreference.SystemPrefersDark(name => name == "GTK_THEME" ? gtkTheme : null));
}
