using Veskaro.Platform;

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

        // On a wide screen the list pane stands beside what opens over the entry, as desktop dictionaries keep it.
        var pane = IsWide && panelException is "settings" or "info" or "comment" ? panelController.OpenList : null;
        foreach (var panel in panelController.All)
        {
            if (panel.Name is null || !panel.IsOpen || panel.Name == panelException || panel == pane)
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

    /// <summary>
    /// A tap on the entry closes what covers it: every panel on a narrow screen; on a wide one all but the list
    /// pane, which the entry stands beside.
    /// </summary>
    public void ClosePanelsBesideEntry()
    {
        if (IsWide && panelController.OpenList is { Name: { } list })
        {
            ClosePanelsExcept(list);
            return;
        }

        ClosePanelsExcept(null);
    }

    /// <summary>The screen is laid out wide: its list pane beside the entry.</summary>
    public bool IsWide => mainCanvas.GetComponent<Canvas>()?.IsWide ?? false;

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
