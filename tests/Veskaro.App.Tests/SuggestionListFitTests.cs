using Veskaro.Platform;

namespace Veskaro.App.Tests;

/// <summary>The open suggestion list ends above the on-screen keyboard and scrolls within that room.</summary>
public sealed class SuggestionListFitTests
{
    private static HomeFixture Screen(int width, int height) =>
        new HomeFixture(width, height, dictionarySql: SearchDictionary.Sql).StartSettled();

    /// <summary>
    /// The keyboard has to finish opening before its keys are tapped, hence the settle in between.
    /// Keys go by capital names, so "vw" is sent as "V" then "W".
    /// </summary>
    private static void Type(HomeFixture f, string letters)
    {
        f.Headless.Tap("BtnSearch");
        f.Settle();
        f.Headless.TypeKeys([.. letters.Select(c => char.ToUpperInvariant(c).ToString())]);
        f.Headless.Step(2);
    }

    /// <summary>
    /// Rows are matched by their option index, not by child position; a missing row makes First
    /// throw.
    /// </summary>
    private static UIElement Item(UIElement list, int index) =>
        list.Descendants(includeHidden: false).First(e => e.GetComponent<DropdownItem>() is { } item && item.Index == index);

    [Theory]
    [InlineData(450, 900)]
    [InlineData(900, 450)]
    [InlineData(600, 1300)]
    public void A_long_list_ends_above_the_keyboard_and_scrolls_to_its_last_rows(int width, int height)
    {
        using var f = Screen(width, height);
        Type(f, "k");
        var h = f.Home;
        Assert.True(h.keyboardPanelIsOpen);
        var list = h.searchDropDown.List!;
        var listRect = list.WorldRect;
        var keyboardTop = h.keyboardPanel.WorldRect.Top;
        var fieldBottom = h.inputSearch.Element.Parent!.WorldRect.Bottom;

        Assert.True(listRect.Bottom <= keyboardTop + 0.5f, $"list bottom {listRect.Bottom} runs past the keyboard top {keyboardTop}.");
        Assert.True(listRect.Top >= fieldBottom - 0.5f, $"list top {listRect.Top} is above the field bottom {fieldBottom}.");

        // It takes the room there is, nearly down to the keys.
        Assert.True(keyboardTop - listRect.Bottom < 10 * Math.Abs(list.WorldScale.Y));

        // Scrolled to its end, the last suggestion and "Search More..." (the separator between them takes no row)
        // lie inside the list's shown rectangle.
        var scroll = list.GetComponentInChildren<ScrollView>()!;
        Assert.True(scroll.MaxOffset > 0);
        scroll.ScrollOffset = scroll.MaxOffset;
        var count = h.searchDropDown.Options.Count;
        foreach (var i in new[] { count - 3, count - 1 })
        {
            var row = Item(list, i).WorldRect;
            Assert.InRange(row.Top, listRect.Top - 0.5f, listRect.Bottom + 0.5f);
            Assert.InRange(row.Bottom, listRect.Top - 0.5f, listRect.Bottom + 0.5f);
        }

        // The tap on the last row still runs the full search.
        f.Headless.Tap(Item(list, count - 1).WorldRect.Center);
        Assert.True(h.panelController.Search.IsOpen);
    }

    [Fact]
    public void A_short_list_is_as_tall_as_its_rows()
    {
        using var f = Screen(450, 900);
        Type(f, "vw");
        var list = f.Home.searchDropDown.List!;
        var rows = f.Home.searchDropDown.Options.Count;
        Assert.Equal(3, rows);

        // The suggestion and "Search More...": the separator takes no row.
        Assert.Equal((rows - 1) * 50, list.Height, 0.01f);
        Assert.True(list.WorldRect.Bottom < f.Home.keyboardPanel.WorldRect.Top);
    }
}
