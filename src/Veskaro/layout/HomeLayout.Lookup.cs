using Veskaro.App;
using Veskaro.Lookup;
using Veskaro.Platform;

namespace Veskaro.Layout;

public static partial class HomeLayout
{
    /// <summary>
    /// The controllers of looking a word up: the entry view with its recordings and home text, the search panel's
    /// list and the search field's suggestions; they share the way back.
    /// </summary>
    private static WayBack BuildLookup(UIElement root, HomeManager home, PlatformContext platform)
    {
        var view = home.entryText.GetComponent<RichTextView>()
            ?? throw new InvalidOperationException("The entry text has no rich-text view.");
        var wayBack = new WayBack();
        home.audioController = root.AddComponent(new AudioController(view, home.audioSource, home.notice, platform.Log));
        var homeText = new HomeText(view, home.state, platform.Settings, platform.Clock);
        home.entryController = new EntryController(home.state, platform.Settings, platform.Clipboard,
            new EntryViewControls(root, home.entryScrollContent, view), home.audioController, home.notice, homeText, wayBack, home,
            markup => home.favoritesController.WithKeepStar(markup));
        home.resultsController = new ResultsController(home.state, platform.Settings,
            new ResultsControls(home.searchPanel, home.searchScrollContent, home.resultRowTemplate, home.inputSearch, home.toggleFullText),
            home.panelController, home, home.entryController, wayBack, platform.Clock);
        home.searchController = new SearchController(home.state, new SearchControls(home.inputSearch, home.btnSearch, home.searchDropDown),
            home, home, home.entryController, home.resultsController, home.notice, platform.Log, platform.Clock);
        return wayBack;
    }
}
