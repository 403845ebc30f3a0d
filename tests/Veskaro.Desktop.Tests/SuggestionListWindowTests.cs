using Veskaro.Platform;

namespace Veskaro.Desktop.Tests;

/// <summary>The suggestion list over the packaged dictionary ends above the on-screen keyboard; pictures under screenshots/.</summary>
[Collection(RealWindow.Name)]
public sealed class SuggestionListWindowTests
{
    [Theory]
    [InlineData(450, 900, 34f)]
    [InlineData(900, 450, 34f)]
    [InlineData(450, 900, 54f)]
    public void The_open_list_stops_at_the_keyboard_top(int width, int height, float fontSize)
    {
        HomeWindow.RequireDisplay();

        using var w = new HomeWindow(width, height, fontSize: fontSize);
        w.Run(3);
        w.Settle();
        var home = w.Home;
        w.Click("BtnSearch");
        w.Settle();
        w.Key("K");
        w.Run(2);

        var list = home.searchDropDown.List!.WorldRect;
        var keyboardTop = home.keyboardPanel.WorldRect.Top;
        Assert.True(list.Bottom <= keyboardTop + 0.5f, $"list bottom {list.Bottom}, keyboard top {keyboardTop}.");
        Directory.CreateDirectory(HomeScreenshotTests.Folder);
        var tag = width > height ? "landscape" : "portrait";
        var shot = w.Capture(Path.Combine(HomeScreenshotTests.Folder, $"suggestions-{tag}-{fontSize:0}.png"));

        // The strip just above the keys is the list's white rows, not the entry view behind.
        var strip = new RectF(list.Left + 20, list.Bottom - 12, list.Width - 40, 8);
        Assert.True(shot.Share(strip, Color32.White, 6) > 0.3f);
    }
}
