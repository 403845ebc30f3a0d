using Veskaro.App;
using Veskaro.Platform;

namespace Veskaro.Desktop.Tests;

/// <summary>
/// The search in a real window over the packaged dictionary, typed on the physical keyboard: the suggestion list
/// while typing, then the results list after the return key. Pictures are saved under screenshots/.
/// </summary>
[Collection(RealWindow.Name)]
public sealed class SearchWindowTests
{
    [Theory]
    [InlineData(450, 900)]
    [InlineData(900, 450)]
    public void Typing_shows_suggestions_and_return_shows_the_results_list(int width, int height)
    {
        HomeWindow.RequireDisplay();

        var tag = width > height ? "landscape" : "portrait";
        using var w = new HomeWindow(width, height);
        w.Run(3);
        w.Settle();
        var home = w.Home;

        w.Click("BtnSearch");
        w.Settle();
        Assert.True(home.keyboardPanelIsOpen);
        foreach (var key in new[] { "K", "W", "A" })
        {
            w.Key(key);
        }

        Assert.Equal("kwa", home.inputSearch.text);
        Assert.True(home.searchController.SuggestionsOpen);
        var list = home.searchDropDown.List!;
        Assert.Equal(home.searchController.Rows.Count + 2, home.searchController.Options.Count);
        var shot = Shot(w, tag, "suggestions");

        // The list under the field is white rows with the headwords in navy.
        var rect = list.WorldRect.Intersect(new RectF(0, 0, shot.Width, shot.Height));
        Assert.True(rect.Height > 100, $"the suggestion list is off screen ({list.WorldRect}).");
        Assert.True(shot.Share(rect, Color32.White, 6) > 0.5f);
        Assert.True(shot.Count(rect, new Color32(0x10, 0x10, 0x5A), 40) > 50);

        w.Key("Return");
        w.Settle();
        Assert.True(home.panelController.Search.IsOpen);
        Assert.False(home.keyboardPanelIsOpen);
        Assert.False(home.searchDropDown.IsExpanded);
        // Keys equal to the typed text rank first: the headword itself, and headwords whose approximate key it is.
        var entries = home.resultsController.Rows.Select(r => r.Row.Headword).ToList();
        Assert.InRange(entries.IndexOf("kwa"), 0, 2);
        // Rows read as one line in either orientation.
        Assert.Equal(EntryRowLabelOf(home.resultsController.Rows[0].Row), FirstResultLabel(home));
        shot = Shot(w, tag, "results");
        var panel = home.searchPanel.WorldRect.Intersect(new RectF(0, 0, shot.Width, shot.Height));
        Assert.True(shot.Share(panel, Color32.White, 6) > 0.5f);

        // A row opens its entry; the panel stays beside it in landscape and goes in portrait, where it covers it.
        var rows = home.searchScrollContent.FindDescendant("SearchGroup")!.Children;
        w.Click(rows[1].WorldRect.Center);
        w.Settle();
        Assert.Equal(home.resultsController.Rows[1].Row.Headword, home.entryController.CurrentWord);
        Assert.Equal(width > height, home.panelController.Search.IsOpen);
    }

    private static string EntryRowLabelOf(Veskaro.Data.SearchIndexRow row) =>
        Veskaro.Lookup.EntryRowLabel.Build(row.Headword, row.ShortGloss, row.LangEntryId > 0 ? LanguageConstants.ENTRY_LANGUAGE : LanguageConstants.REVERSAL_LANGUAGE);

    private static string FirstResultLabel(HomeManager home) =>
        home.searchScrollContent.FindDescendant("SearchGroup")!.GetChild(0).FindChild("Text")!.GetComponent<EllipsisText>()!.FullText;

    private static WindowPicture Shot(HomeWindow w, string tag, string what)
    {
        Directory.CreateDirectory(HomeScreenshotTests.Folder);
        return w.Capture(Path.Combine(HomeScreenshotTests.Folder, $"search-{tag}-{what}.png"));
    }
}
