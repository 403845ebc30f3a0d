namespace Veskaro.App;

// Closing panels: what every controller asks for through IScreenNavigation, and what typing ends with.
public sealed partial class HomeManager
{
    /// <summary>
    /// Closes every open panel but the one named (null closes all and hides the dismiss area); also ends
    /// keyboard typing. Names: "history", "favorites", "info", "search", "settings", "comment", "searchDropdown".
    /// </summary>
    public void ClosePanelsExcept(string? panelException)
    {
        if (panelException is null)
        {
            dismissArea.SetActive(false);
        }

        foreach (var panel in panelController.All)
        {
            if (panel.Name is null || !panel.IsOpen || panel.Name == panelException)
            {
                continue;
            }

            panelController.SlideClosed(panel);
            if (panel.Element == commentPanel)
            {
                commentController.CloseReasons();
            }
        }

        // A sheet belongs to its panel: the info page's explanation goes with the info panel.
        if (panelController.InfoDetail.IsOpen && !panelController.Info.IsOpen)
        {
            infoController.CloseInfoDetail();
        }

        if (panelException != "searchDropdown")
        {
            searchController.CloseSuggestions();
        }

        if (keyboardPanelIsOpen)
        {
            EndTyping();
        }

        if (isFirstEntry)
        {
            entryController.FitContent();
            isFirstEntry = false;
        }
    }

    /// <summary>Typing ends: the search field gets its button back and the keyboard goes down.</summary>
    public void EndTyping()
    {
        searchController.HandleEndSearchTyping();
        keyboardController.KeyboardDismiss();
        keyboardPanelIsOpen = false;
    }

    /// <summary>The controllers' events the screen follows.</summary>
    private void ConnectControllers()
    {
        entryController.ContentFitted += FitInfoWithEntry;
        entryController.TextSizeStepped += FollowTextSizeStep;
        entryController.EntryShown += favoritesController.FollowEntry;
    }
}
