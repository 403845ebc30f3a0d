/*
 * Starts the home screen in portrait or landscape, or turns it while it runs, and compares text
 * sizes with the layout's constants. Two mechanisms are covered: list rows and settings texts
 * change their FontSize, while reading texts keep their FontSize and change UnitsPerPoint. After a
 * turn the tests settle the screen before they read a size.
 */
using Veskaro.Layout;
using Veskaro.Platform;

namespace Veskaro.App.Tests;

/// <summary>List and settings texts are drawn larger on the landscape canvas, whose units are small on screen.</summary>
public sealed class LandscapeTextSizeTests
{
    [Theory]
    [InlineData(450, 900, HomeLayout.RowFontSize)]
    [InlineData(900, 450, HomeLayout.RowFontSize * HomeLayout.LandscapeRowFactor)]
    public void Browse_rows_take_the_size_of_the_orientation(int width, int height, float expected)
    {
        using var f = new HomeFixture(width, height, dictionarySql: SearchDictionary.Sql).StartSettled();
        f.Home.entryController.PopulateEntryContents("kama", LanguageConstants.ENTRY_LANGUAGE, false);
        f.Home.resultsController.HandleListEntriesClick();
        f.Settle();

        // Rows that are about to be destroyed can still be among the children, so the first one
        // that will stay is measured.
        var row = f.Find("SearchGroup").Children.First(c => !c.IsDestroyPending);
        Assert.Equal(expected, row.FindChild("Text")!.GetComponent<RichTextView>()!.FontSize, 0.01f);
    }

    [Fact]
    public void Turning_the_screen_changes_the_size_back_and_forth()
    {
        using var f = new HomeFixture(450, 900).StartSettled();
        // The settings panel is closed at this point, so its title is found only by including
        // hidden elements.
        var title = f.Find("SettingsPanel").FindDescendant("Title", includeHidden: true)!.GetComponent<TextGraphic>()!;
        var portrait = title.FontSize;

        f.Headless.SetScreenSize(900, 450);
        f.Settle();
        Assert.Equal(portrait * 1.2f, title.FontSize, 0.01f);

        f.Headless.SetScreenSize(450, 900);
        f.Settle();
        // Coming back to the exact starting size shows that the factor is applied to the base size
        // and not on top of an earlier result: 1.2 applied twice would give 1.44.
        Assert.Equal(portrait, title.FontSize, 0.01f);
    }

    [Fact]
    public void A_text_hidden_while_the_screen_turns_has_the_new_size_once_shown()
    {
        using var f = new HomeFixture(450, 900).StartSettled();
        var page = f.Home.infoController.Pages[1].GetComponentInChildren<RichTextView>(includeHidden: true)!;
        var portrait = page.UnitsPerPoint;
        // The page has to be hidden while the screen turns, or the test would prove nothing about
        // hidden texts.
        Assert.False(page.Element.IsShown);

        f.Headless.SetScreenSize(900, 450);
        f.Settle();
        f.Home.infoController.SetInfoMenuActive(1);
        // No frame is stepped after the page is shown, so the size must already be right at that
        // moment.
        Assert.Equal(portrait * Veskaro.Layout.HomeLayout.LandscapeReadingFactor, page.UnitsPerPoint, 0.001f);
    }

    [Fact]
    public void Reading_texts_keep_the_stored_size_and_grow_by_their_units_per_point()
    {
        using var f = new HomeFixture(450, 900).StartSettled();
        var entry = f.Home.entryTextMesh;
        var page = f.Home.infoController.Pages[0].GetComponent<RichTextView>()!;
        Assert.Equal(HomeLayout.ReadingUnitsPerPoint, entry.UnitsPerPoint, 0.001f);

        f.Headless.SetScreenSize(900, 450);
        f.Settle();
        // The font size is 34 in both orientations; the growth in landscape comes from
        // UnitsPerPoint alone.
        Assert.Equal(34f, entry.FontSize, 0.01f);
        Assert.Equal(HomeLayout.ReadingUnitsPerPoint * HomeLayout.LandscapeReadingFactor, entry.UnitsPerPoint, 0.001f);
        Assert.Equal(HomeLayout.ReadingUnitsPerPoint * HomeLayout.LandscapeReadingFactor, page.UnitsPerPoint, 0.001f);

        f.Headless.SetScreenSize(450, 900);
        f.Settle();
        Assert.Equal(HomeLayout.ReadingUnitsPerPoint, entry.UnitsPerPoint, 0.001f);
        Assert.Equal(34f, entry.FontSize, 0.01f);
    }
}
