using Veskaro.Lookup;

namespace Veskaro.App;

/// <summary>
/// The back key, as a phone's: it closes the top layer only (the keyboard, then a list, a question or a sheet,
/// then the open panels); only when nothing is open does it step back to where the user came from, and on the
/// home text it stays.
/// </summary>
public sealed class BackKey
{
    private readonly BackKeyParts parts;
    private readonly Func<bool> typing;
    private readonly Action endTyping;

    /// <summary>
    /// The back key over the screen's <paramref name="parts"/>; <paramref name="typing"/> says whether the
    /// keyboard is up and <paramref name="endTyping"/> takes it down.
    /// </summary>
    public BackKey(BackKeyParts parts, Func<bool> typing, Action endTyping)
    {
        ArgumentNullException.ThrowIfNull(parts);
        ArgumentNullException.ThrowIfNull(typing);
        ArgumentNullException.ThrowIfNull(endTyping);
        this.parts = parts;
        this.typing = typing;
        this.endTyping = endTyping;
    }

    /// <summary>Where the back key returns to once nothing is open.</summary>
    public WayBack WayBack => parts.WayBack;

    public void Press()
    {
        if (!CloseTopLayer())
        {
            StepBack();
        }
    }

    /// <summary>Closes what lies on top, if anything: whether something was closed.</summary>
    private bool CloseTopLayer()
    {
        var panels = parts.Panels;

        // The keyboard lies over the suggestions: it goes down first, and they stay up, as the hide key leaves them.
        if (typing())
        {
            endTyping();
            if (parts.NewListPanel.ActiveSelf)
            {
                parts.Favorites.NewList.HandleCancelNewFavoritesListClick();
            }

            return true;
        }

        if (parts.Search.SuggestionsOpen)
        {
            parts.Search.CloseSuggestions();
            return true;
        }

        if (parts.Favorites.CloseListChoice() || parts.Comment.CloseReasons() || parts.Favorites.CloseDialog())
        {
            return true;
        }

        if (panels.InfoDetail.IsOpen)
        {
            parts.Info.CloseInfoDetail();
            return true;
        }

        // A grammar page opened from an info page goes back to that page.
        if (panels.Info.IsOpen && parts.Info.BackFromMorphology())
        {
            return true;
        }

        // A practice round goes back to the list it was started from.
        if (panels.Practice.IsOpen)
        {
            parts.Navigation.ClosePanelsExcept(null);
            parts.Favorites.HandleFavoritesClick();
            return true;
        }

        if (panels.All.Any(p => p.Name is not null && p.IsOpen))
        {
            parts.Navigation.ClosePanelsExcept(null);
            return true;
        }

        return false;
    }

    /// <summary>Shows the place last left: an entry, or the list an entry was picked from.</summary>
    private void StepBack()
    {
        var wayBack = parts.WayBack;
        var entry = parts.Entry;

        // The home text is where the app starts: there is nothing behind it to step back to.
        if (entry.Home.IsShown)
        {
            return;
        }
        while (wayBack.TryTake(out var place))
        {
            wayBack.SteppingBack = true;
            try
            {
                if (place.ResultsFor is { } text)
                {
                    parts.Results.ShowResultsAgain(text, place.ScrolledTo);
                    return;
                }

                if (place.Browse)
                {
                    parts.Results.HandleListEntriesClick();
                    return;
                }

                if (place.History)
                {
                    if (!parts.Panels.History.IsOpen)
                    {
                        parts.History.HandleHistoryClick();
                    }

                    return;
                }

                if (place.Word == entry.CurrentWord && place.Lang == entry.CurrentLang && place.Id == entry.CurrentEntryId)
                {
                    continue;
                }

                entry.PopulateEntryContents(place.Word, place.Lang, isHistoryClick: true, place.Id);
                if (entry.CurrentWord == place.Word)
                {
                    // The field named the entry left (a followed link wrote it there): it names the one back on screen.
                    if (parts.SearchField.text.Length > 0)
                    {
                        parts.SearchField.UpdateAndSendCaretToEnd(place.Word);
                    }

                    return;
                }
            }
            finally
            {
                wayBack.SteppingBack = false;
            }
        }
    }
}
