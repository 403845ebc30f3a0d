using Veskaro.Platform;

namespace Veskaro.App.Tests;

/// <summary>A larger window shows more of the screen at the same size on screen, never the same much larger.</summary>
public sealed class WindowSizeTests
{
    [Theory]
    [InlineData(700, 1000)]
    [InlineData(1000, 900)]
    [InlineData(1200, 1100)]
    [InlineData(1920, 1200)]
    public void A_larger_window_shows_as_many_entry_lines_or_more_at_the_phone_windows_size(int width, int height)
    {
        var (phoneLine, phoneLines) = EntryLines(450, 900);
        var (line, lines) = EntryLines(width, height);
        Assert.Equal(phoneLine, line, 0.01f);
        Assert.True(lines >= phoneLines, $"{lines:0.#} entry lines show at {width} x {height}, {phoneLines:0.#} at 450 x 900");
    }

    [Fact]
    public void A_maximised_window_draws_the_toolbar_captions_as_large_as_the_phone_window_does()
    {
        Assert.Equal(CaptionPixels(450, 900), CaptionPixels(1920, 1200), 0.01f);
        Assert.Equal(CaptionPixels(450, 900), CaptionPixels(1200, 1100), 0.01f);
    }

    private static float CaptionPixels(int width, int height)
    {
        using var f = new HomeFixture(width, height).StartSettled();
        var caption = f.Find("BtnHistory").FindChild("Caption")!.GetComponent<Label>()!;
        return caption.FontSize * f.Root.GetComponent<Canvas>()!.ScaleFactor;
    }

    /// <summary>The height of one entry line in pixels and how many such lines the entry view holds.</summary>
    private static (float Line, float Lines) EntryLines(int width, int height)
    {
        using var f = new HomeFixture(width, height).StartSettled();
        f.Home.ClosePanelsExcept(null);
        f.Home.entryController.PopulateEntryContents("ama", LanguageConstants.ENTRY_LANGUAGE, false);
        f.Settle();
        var view = f.Home.entryTextMesh;
        var first = view.Lines[0];
        var scale = f.Root.GetComponent<Canvas>()!.ScaleFactor;
        var line = (first.Ascender - first.Descender) * scale;
        return (line, f.Find("EntryScroll").WorldRect.Height / line);
    }
}
