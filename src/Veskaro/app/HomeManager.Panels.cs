using System.Collections;
using System.Numerics;
using Veskaro.Platform;

namespace Veskaro.App;

public sealed partial class HomeManager
{
    /// <summary>Every slide takes this long, in seconds.</summary>
    public const float SlideTime = 0.25f;

    /// <summary>How far the side panels and the browse list slide in.</summary>
    public const float SideSlide = 360;

    /// <summary>How far the comment and detail panels rise.</summary>
    public const float BottomSlide = 375;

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

        foreach (var panel in SlidingPanels)
        {
            if (panel.Name is null || !panel.IsOpen || panel.Name == panelException)
            {
                continue;
            }

            SlideClosed(panel);
            if (panel.Element == commentPanel)
            {
                HideCommentReasons();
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
    /// A straight move of <paramref name="element"/> from <paramref name="startPos"/> to <paramref name="endPos"/>
    /// over <paramref name="time"/> seconds, one step per frame; the first step runs when the routine starts.
    /// </summary>
    public IEnumerator MoveTo(Vector2 startPos, Vector2 endPos, float time, UIElement element)
    {
        ArgumentNullException.ThrowIfNull(element);

        // A zero or negative time would divide by zero; such a slide simply arrives.
        var rate = time > 0 ? 1 / time : float.PositiveInfinity;
        var t = 0f;
        do
        {
            var dt = Host.Time.DeltaTime;
            t = float.IsPositiveInfinity(rate) ? 1 : t + (dt * rate);
            var c = Math.Clamp(t, 0, 1);
            element.LocalPosition = new Vector3(startPos + ((endPos - startPos) * c), 0);
            yield return null;
        }
        while (t < 1);
    }

    /// <summary>
    /// Fades the text of <paramref name="element"/> in or out over about one second, in the colour of
    /// <paramref name="finalColor"/> (its alpha is not used).
    /// </summary>
    public IEnumerator FadeText(bool fadeAway, Color32 finalColor, UIElement element)
    {
        var label = element.GetComponent<Label>()
            ?? throw new InvalidOperationException($"'{element.Name}' has no text to fade.");
        var i = fadeAway ? 1f : 0f;
        while (true)
        {
            label.Color = new Color32(finalColor.R, finalColor.G, finalColor.B, (byte)Math.Clamp((int)(i * 255), 0, 255));
            yield return null;
            if (fadeAway)
            {
                i -= Host.Time.DeltaTime;
                if (i < 0)
                {
                    yield break;
                }
            }
            else
            {
                i += Host.Time.DeltaTime;
                if (i > 1)
                {
                    yield break;
                }
            }
        }
    }

    private SlidingPanel[]? slidingPanels;

    /// <summary>
    /// Every sliding panel, in the order closing takes them: the three right panels and the info panel slide
    /// left to open, settings right, the comment form and the info detail up. The detail has no name: closing
    /// panels leaves it to the info page.
    /// </summary>
    public IReadOnlyList<SlidingPanel> SlidingPanels => slidingPanels ??=
    [
        new("history", historyPanel, () => rightPanelDefaultPosition, () => new Vector2(-SideSlide, 0), () => historyPanelIsOpen, v => historyPanelIsOpen = v),
        new("favorites", favoritesPanel, () => rightPanelDefaultPosition, () => new Vector2(-SideSlide, 0), () => favoritesPanelIsOpen, v => favoritesPanelIsOpen = v),
        new("info", infoPanel, () => infoPanelDefaultPosition + new Vector2(infoPanelDefaultWidth, 0), () => new Vector2(-infoPanelDefaultWidth, 0),
            () => infoPanelIsOpen, v => infoPanelIsOpen = v),
        new("search", searchPanel, () => rightPanelDefaultPosition, () => new Vector2(-SideSlide, 0), () => searchPanelIsOpen, v => searchPanelIsOpen = v),
        new("settings", settingsPanel, () => leftPanelDefaultPosition, () => new Vector2(SideSlide, 0), () => settingsPanelIsOpen, v => settingsPanelIsOpen = v),
        new("practice", practicePanel, () => rightPanelDefaultPosition, () => new Vector2(-SideSlide, 0), () => practicePanelIsOpen, v => practicePanelIsOpen = v),
        new("comment", commentPanel, () => bottomPanelDefaultPosition, () => new Vector2(0, BottomSlide), () => commentPanelIsOpen, v => commentPanelIsOpen = v),
        new(null, infoDetailPanel, () => bottomPanelDefaultPosition, () => new Vector2(0, BottomSlide), () => infoPanelDetailIsOpen, v => infoPanelDetailIsOpen = v),
    ];

    /// <summary>The table's row for a panel element.</summary>
    public SlidingPanel PanelOf(UIElement element) =>
        SlidingPanels.FirstOrDefault(p => p.Element == element)
        ?? throw new ArgumentException($"'{element.Name}' is not a sliding panel.", nameof(element));

    /// <summary>Slides the panel from its rest to its open position and marks it open.</summary>
    private void SlideOpen(SlidingPanel panel)
    {
        Slide(panel.Rest, panel.OpenPosition, panel.Element);
        panel.IsOpen = true;
    }

    /// <summary>Slides the panel from its open position back to its rest and marks it closed.</summary>
    private void SlideClosed(SlidingPanel panel)
    {
        Slide(panel.OpenPosition, panel.Rest, panel.Element);
        panel.IsOpen = false;
    }

    /// <summary>Puts every closed panel straight at its rest, ending any slide it was making.</summary>
    private void PlaceClosedPanels()
    {
        foreach (var panel in SlidingPanels)
        {
            if (!panel.IsOpen)
            {
                // A slide still under way works from the old geometry and would leave the panel there.
                StopSlide(panel.Element);
                panel.Element.LocalPosition = new Vector3(panel.Rest, 0);
            }
        }
    }

    /// <summary>The slide each panel is making, if any: a panel makes one slide at a time.</summary>
    private readonly Dictionary<UIElement, Routine> slides = [];

    /// <summary>
    /// Starts a slide of <paramref name="panel"/> on this controller. A slide already under way is replaced: the
    /// new one starts where the panel is now, at the same speed, so a panel closed mid-slide turns back at once
    /// instead of first running to its open end.
    /// </summary>
    private void Slide(Vector2 from, Vector2 to, UIElement panel)
    {
        var time = SlideTime;
        if (slides.Remove(panel, out var running) && running.IsRunning)
        {
            StopRoutine(running);
            var now = Flat(panel.LocalPosition);
            var whole = Vector2.Distance(from, to);
            time = whole > 0 ? SlideTime * Math.Min(1, Vector2.Distance(now, to) / whole) : 0;
            from = now;
        }

        slides[panel] = StartRoutine(MoveTo(from, to, time, panel));
    }

    /// <summary>Ends the panel's slide where it is; the layout pass then places the panel itself.</summary>
    private void StopSlide(UIElement panel)
    {
        if (slides.Remove(panel, out var running))
        {
            StopRoutine(running);
        }
    }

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
                HandleCancelNewFavoritesListClick();
            }

            return true;
        }

        if (favoritesListDropDown.IsExpanded)
        {
            favoritesListDropDown.Hide();
            return true;
        }

        if (commentReasons.IsExpanded)
        {
            commentReasons.Hide();
            return true;
        }

        if (newListPanel.ActiveSelf)
        {
            HandleCancelNewFavoritesListClick();
            return true;
        }

        if (favConfirmPanel.ActiveSelf)
        {
            HandleCancelFavConfirm();
            return true;
        }

        if (infoPanelDetailIsOpen)
        {
            CloseInfoDetail();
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
