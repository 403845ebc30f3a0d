using System.Collections;
using System.Numerics;
using Veskaro.Platform;
using Veskaro.Screen;

namespace Veskaro.App;

public sealed partial class HomeManager
{
    private const float SideSlide = PanelSlides.SideSlide;
    private const float BottomSlide = PanelSlides.BottomSlide;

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
        foreach (var panel in SlidingPanels)
        {
            if (panel.Name is null || !panel.IsOpen || panel.Name == panelException || panel == pane)
            {
                continue;
            }

            SlideClosed(panel);
            if (panel.Element == commentPanel)
            {
                commentController.CloseReasons();
            }
        }

        // A sheet belongs to its panel: the info page's explanation goes with the info panel.
        if (infoPanelDetailIsOpen && !infoPanelIsOpen)
        {
            CloseInfoDetail();
        }

        if (panelException != "searchDropdown")
        {
            CloseSuggestions();
        }

        if (keyboardPanelIsOpen)
        {
            HandleEndSearchTyping();
            keyboardController.KeyboardDismiss();
            keyboardPanelIsOpen = false;
        }

        if (isFirstEntry)
        {
            RefreshContentRectHeight();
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

    /// <summary>A straight move of <paramref name="element"/>, as the panels slide.</summary>
    public IEnumerator MoveTo(Vector2 startPos, Vector2 endPos, float time, UIElement element) =>
        panelController.MoveTo(startPos, endPos, time, element);

    /// <summary>
    /// Fades the text of <paramref name="element"/> in or out over about one second, in the colour of
    /// <paramref name="finalColor"/> (its alpha is not used).
    /// </summary>
    public IEnumerator FadeText(bool fadeAway, Color32 finalColor, UIElement element) => TextFade.Run(this, fadeAway, finalColor, element);

    /// <summary>Every sliding panel, in the order closing takes them.</summary>
    public IReadOnlyList<SlidingPanel> SlidingPanels => panelController.All;

    /// <summary>The table's row for a panel element.</summary>
    public SlidingPanel PanelOf(UIElement element) => panelController.Of(element);

    private void SlideOpen(SlidingPanel panel) => panelController.SlideOpen(panel);

    private void SlideClosed(SlidingPanel panel) => panelController.SlideClosed(panel);

    private void Slide(Vector2 from, Vector2 to, UIElement panel) => panelController.Slide(from, to, panel);

    /// <summary>
    /// The back key, as a phone's: it closes the top layer only (the keyboard, then a sheet or question, then the
    /// open panels); only when nothing is open does it step back to where the user came from.
    /// </summary>
    public void HandleBackPress()
    {
        if (!CloseTopLayer())
        {
            StepBack();
        }
    }

    private void CloseSuggestions()
    {
        if (searchDropDownIsOpen)
        {
            searchDropDown.Hide();
            searchDropDownIsOpen = false;
        }
    }

    /// <summary>Closes what lies on top, if anything: whether something was closed.</summary>
    private bool CloseTopLayer()
    {
        // Typing is one layer: the keyboard and the suggestions under the field go together.
        if (keyboardPanelIsOpen || searchDropDownIsOpen)
        {
            CloseSuggestions();
            if (!keyboardPanelIsOpen)
            {
                return true;
            }

            HandleEndSearchTyping();
            keyboardController.KeyboardDismiss();
            keyboardPanelIsOpen = false;
            if (newListPanel.ActiveSelf)
            {
                favoritesController.NewList.HandleCancelNewFavoritesListClick();
            }

            return true;
        }

        if (favoritesController.CloseListChoice())
        {
            return true;
        }

        if (commentController.CloseReasons())
        {
            return true;
        }

        if (favoritesController.CloseDialog())
        {
            return true;
        }

        if (infoPanelDetailIsOpen)
        {
            CloseInfoDetail();
            return true;
        }

        // A grammar page opened from an info page goes back to that page.
        if (infoPanelIsOpen && infoController.BackFromMorphology())
        {
            return true;
        }

        // A practice round goes back to the list it was started from.
        if (practicePanelIsOpen)
        {
            ClosePanelsExcept(null);
            favoritesController.HandleFavoritesClick();
            return true;
        }

        if (SlidingPanels.Any(p => p.Name is not null && p.IsOpen))
        {
            ClosePanelsExcept(null);
            return true;
        }

        return false;
    }

    /// <summary>
    /// Where the back key returns to, the latest last: the entries shown before the one on screen, and the lists
    /// entries were picked from. History is recorded as before; this is the way back.
    /// </summary>
    private readonly List<BackPlace> backPlaces = [];

    /// <summary>While stepping back, the entry shown is not a new place to come back to.</summary>
    private bool steppingBack;

    /// <summary>A place the back key returns to: an entry, or the results list of a search (or the browse list) over it.</summary>
    private sealed record BackPlace(string Word, string Lang, string? ResultsFor = null, bool Browse = false, float ScrolledTo = 0, int Id = 0);

    /// <summary>What the search panel's list shows now (the results of a search, or the browse list), for the way back.</summary>
    private BackPlace? searchListPlace;

    /// <summary>The longest way back kept; older places are forgotten.</summary>
    private const int BackPlacesKept = 200;

    private void RememberPlace(BackPlace place)
    {
        if (steppingBack || (backPlaces.Count > 0 && backPlaces[^1] == place))
        {
            return;
        }

        if (backPlaces.Count == BackPlacesKept)
        {
            backPlaces.RemoveAt(0);
        }

        backPlaces.Add(place);
    }

    /// <summary>Shows the place last left: an entry, or the list an entry was picked from.</summary>
    private void StepBack()
    {
        while (backPlaces.Count > 0)
        {
            var place = backPlaces[^1];
            backPlaces.RemoveAt(backPlaces.Count - 1);
            steppingBack = true;
            try
            {
                if (place.ResultsFor is { } text)
                {
                    inputSearch.UpdateAndSendCaretToEnd(text);
                    PopulateSearchEntriesList();
                    searchScrollContent.AnchoredPosition = new Vector2(searchScrollContent.AnchoredPosition.X, place.ScrolledTo);
                    return;
                }

                if (place.Browse)
                {
                    HandleListEntriesClick();
                    return;
                }

                if (place.Word == currentWord && place.Lang == currentLang && place.Id == currentEntryId)
                {
                    continue;
                }

                PopulateEntryContents(place.Word, place.Lang, isHistoryClick: true, place.Id);
                if (currentWord == place.Word)
                {
                    // The field named the entry left (a followed link wrote it there): it names the one back on screen.
                    if (inputSearch.text.Length > 0)
                    {
                        inputSearch.UpdateAndSendCaretToEnd(place.Word);
                    }

                    return;
                }
            }
            finally
            {
                steppingBack = false;
            }
        }
    }
}
