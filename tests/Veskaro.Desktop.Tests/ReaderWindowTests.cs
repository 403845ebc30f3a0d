using Veskaro.App;
using Veskaro.Platform;
using Veskaro.Settings;

namespace Veskaro.Desktop.Tests;

/// <summary>
/// The history and favourites panels in a real window over the packaged dictionary, filled by what a user
/// does: entries viewed, words kept, a list made on the keyboard, the list selector and a removal question.
/// Pictures are saved under screenshots/ in the test output.
/// </summary>
[Collection(RealWindow.Name)]
public sealed class ReaderWindowTests
{
    private static readonly Color32 EntryNavy = new(0x10, 0x10, 0x5A);
    private static readonly Color32 EnglishBlue = new(0x01, 0x66, 0xB3);

    [Theory]
    [InlineData(450, 900)]
    [InlineData(900, 450)]
    public void History_and_favourites_show_their_rows_lists_and_dialogs(int width, int height)
    {
        HomeWindow.RequireDisplay();

        using var w = new HomeWindow(width, height, open: "kwatʉ(ʉ)");
        var tag = width > height ? "landscape" : "portrait";
        w.Run(3);
        w.Settle();
        var home = w.Home;
        var db = home.state.Data;

        // A few entries of each language, viewed one after another.
        var tevo = db.getLangEntriesList(home.entryController.CurrentSortIndex).Take(5).Select(e => e.Headword).Distinct().ToList();
        var english = db.getRevEntriesList(20).Take(3).Select(e => e.Headword).Distinct().ToList();
        foreach (var word in tevo)
        {
            home.entryController.PopulateEntryContents(word, LanguageConstants.ENTRY_LANGUAGE, false);
        }

        foreach (var word in english)
        {
            home.entryController.PopulateEntryContents(word, LanguageConstants.REVERSAL_LANGUAGE, false);
        }

        w.Click("BtnHistory");
        w.Settle();
        Assert.True(home.panelController.History.IsOpen);
        var history = Shot(w, tag, "history", home.historyPanel);
        var historyRows = home.historyPanel.FindDescendant("HistoryGroup", includeHidden: true)!.ChildCount;
        Assert.True(historyRows >= tevo.Count + english.Count, $"history: {historyRows} rows");
        var historyRect = Visible(home.historyPanel, history);
        Assert.True(history.Count(historyRect, EntryNavy, 40) > 50, "history: no entry-language headword drawn");
        Assert.True(history.Count(historyRect, EnglishBlue, 40) > 50, "history: no English headword drawn");

        // The entry on screen (English) is kept with the add button; two Tevo words go in as well.
        w.Click("BtnFavorites");
        w.Settle();
        Assert.True(home.panelController.Favorites.IsOpen);
        w.Click("ButtonAddFavorites");
        foreach (var word in tevo.Take(2))
        {
            var id = db.getExactLangWord(word)[0].Id;
            db.InsertFavoriteWord(id, LanguageConstants.ENTRY_LANGUAGE, 1);
        }

        home.favoritesController.PopulateFavoriteWords(1);
        w.Settle();
        var favorites = Shot(w, tag, "favorites", home.favoritesPanel);
        var kept = home.favoritesPanel.FindDescendant("FavoritesGroup", includeHidden: true)!.ChildCount;
        Assert.True(kept >= 2, $"favourites: {kept} rows");
        Assert.True(favorites.Count(Visible(home.favoritesPanel, favorites), EntryNavy, 40) > 50, "favourites: no word drawn");

        // A new list, named on the physical keyboard while the new-list panel shows.
        home.favoritesController.HandleFavoritesListChange(home.favoritesController.Lists.Count);
        w.Settle();
        foreach (var key in new[] { "R", "E", "A", "D", "I", "N", "G" })
        {
            w.Key(key);
        }

        w.Settle();
        Shot(w, tag, "favorites-new-list", home.newListPanel);
        Assert.Equal("reading", home.inputNewList.text);
        w.Key("Return");
        w.Settle();
        Assert.Equal(["Favorites", "reading", "Add New List"], home.favoritesController.ListOptions);

        w.Click("FavoritesListDropDown");
        w.Settle();
        var list = home.favoritesPanel.GetComponentInChildren<Dropdown>(includeHidden: true)!.List!;
        Shot(w, tag, "favorites-lists", list);

        // Back to the default list, then the question for removing its first word.
        w.Click("Item 0: Favorites");
        w.Settle();
        Assert.Equal(0, home.Platform.Settings.GetInt(SettingKeys.CurrentFavoritesList));
        var firstRow = home.favoritesPanel.FindDescendant("FavoritesGroup", includeHidden: true)!.GetChild(0);
        w.Click(firstRow.FindChild("ButtonFavoritesRemove")!.WorldRect.Center);
        w.Settle();
        Assert.True(home.favConfirmPanel.ActiveSelf);
        Shot(w, tag, "favorites-confirm", home.favConfirmPanel);
        w.Click("BtnConfirmYes");
        w.Settle();
        Assert.Equal(kept - 1, home.favoritesPanel.FindDescendant("FavoritesGroup", includeHidden: true)!.ChildCount);
    }

    private static RectF Visible(UIElement region, WindowPicture shot) =>
        region.WorldRect.Intersect(new RectF(0, 0, shot.Width, shot.Height));

    private static WindowPicture Shot(HomeWindow w, string tag, string what, UIElement region)
    {
        Directory.CreateDirectory(HomeScreenshotTests.Folder);
        var shot = w.Capture(Path.Combine(HomeScreenshotTests.Folder, $"reader-{tag}-{what}.png"));
        var rect = Visible(region, shot);
        Assert.True(rect.Width > 50 && rect.Height > 50, $"{what}: the region is off screen ({region.WorldRect}).");
        Assert.True(shot.Share(rect, Color32.White, 6) > 0.3f, $"{what}: the region is not a white panel.");
        return shot;
    }
}
