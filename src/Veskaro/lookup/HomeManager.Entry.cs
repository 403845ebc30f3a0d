using Veskaro.Data;
using System.Numerics;
using System.Text;
using Veskaro.Lookup;
using Veskaro.Platform;
using Veskaro.Settings;

namespace Veskaro.App;

public sealed partial class HomeManager
{
    /// <summary>
    /// Shows every homograph of <paramref name="entrySearch"/> in <paramref name="lang"/>, makes it the current
    /// entry and records the view in the history (unless it comes from the history itself).
    /// </summary>
    public void PopulateEntryContents(string entrySearch, string lang, bool isHistoryClick) =>
        PopulateEntryContents(entrySearch, lang, isHistoryClick, entryId: 0);

    /// <summary>
    /// Shows every homograph of the headword; the one with id <paramref name="entryId"/> (the row the user picked:
    /// homonym 2 from its suggestion, say) is the entry on screen that favourites and comments take, else the first.
    /// </summary>
    public void PopulateEntryContents(string entrySearch, string lang, bool isHistoryClick, int entryId)
    {
        ArgumentNullException.ThrowIfNull(entrySearch);
        ArgumentNullException.ThrowIfNull(lang);
        var cameFrom = currentEntryId != 0 ? new BackPlace(currentWord, currentLang, Id: currentEntryId) : null;

        // Where the homograph on screen begins in the text: the view opens there when it is not the first.
        var chosenStart = 0;
        currentWord = entrySearch;
        currentLang = lang;
        entryTextMesh.Text = "";

        if (Language.Of(lang).IsEntry)
        {
            var rows = databaseFunctions.getExactLangWord(entrySearch);

            // A headword without a row leaves the view empty and the rest of the state as it was.
            var chosen = rows.FirstOrDefault(r => r.Id == entryId) ?? rows.FirstOrDefault();
            if (chosen is null)
            {
                return;
            }

            MakeCurrent(chosen.Id, chosen.ShortGloss, chosen.Sort, LanguageConstants.ENTRY_LANGUAGE, isHistoryClick, cameFrom);
            var text = new StringBuilder();
            foreach (var row in rows)
            {
                if (row == chosen)
                {
                    chosenStart = text.Length;
                }

                text.Append(ShownEntryMarkup(row == chosen ? favoritesController.WithKeepStar(row.EntryText) : row.EntryText)).Append('\n');
            }

            entryTextMesh.Text = text.ToString();

            if (Settings.GetInt(SettingKeys.AutoPlay) == 1)
            {
                autoPlayFlag = true;
            }
        }
        else
        {
            var rows = databaseFunctions.getExactEngWord(entrySearch);
            var chosen = rows.FirstOrDefault(r => r.Id == entryId) ?? rows.FirstOrDefault();
            if (chosen is null)
            {
                return;
            }

            MakeCurrent(chosen.Id, chosen.ShortGloss, chosen.Sort, LanguageConstants.REVERSAL_LANGUAGE, isHistoryClick, cameFrom);
            var text = new StringBuilder();
            foreach (var row in rows)
            {
                text.Append(row == chosen ? favoritesController.WithKeepStar(row.EntryText) : row.EntryText).Append("\n\n");
            }

            entryTextMesh.Text = ShownEntryMarkup(text.ToString());
        }

        RefreshContentRectHeight();
        favoritesController.FollowEntry();

        // A new entry is read from its top, or from the top of the homograph picked.
        entryScrollContent.AnchoredPosition = new Vector2(entryScrollContent.AnchoredPosition.X, chosenStart > 0 ? ScrollOffsetOf(chosenStart) : 0);
    }

    /// <summary>How far down the entry view is scrolled to show the line holding text position <paramref name="at"/> at its top.</summary>
    private float ScrollOffsetOf(int at)
    {
        var lines = entryTextMesh.Lines;
        foreach (var c in entryTextMesh.Characters)
        {
            if (c.Index >= at && lines.Count > 0)
            {
                var viewport = entryScrollContent.Parent?.Height ?? 0;
                var offset = lines[0].Ascender - lines[c.LineIndex].Ascender;
                return Math.Clamp(offset, 0, Math.Max(0, entryScrollContent.Height - viewport));
            }
        }

        return 0;
    }

    /// <summary>Steps to the next headword of the current entry's language, past its own homographs.</summary>
    public void HandleNextEntryClick() => StepEntry(next: true);

    /// <summary>Steps to the previous headword of the current entry's language, past its own homographs.</summary>
    public void HandlePreviousEntryClick() => StepEntry(next: false);

    /// <summary>
    /// Opens the browse list of the entries around the current one in the search panel, or closes the
    /// search panel when it is open.
    /// </summary>
    public void HandleListEntriesClick()
    {
        var wasOpen = searchPanelIsOpen;
        ClosePanelsExcept(null);
        if (wasOpen)
        {
            return;
        }

        searchListPlace = new BackPlace("", "", Browse: true);
        ShowBrowseRows();

        ClosePanelsExcept("search");
        if (!searchPanelIsOpen)
        {
            SlideOpen(PanelOf(searchPanel));
        }
    }

    /// <summary>Cycles the text size 24, 34, 44, 54 and stores it; the slider follows.</summary>
    public void HandleZoomClick()
    {
        // Steps up to the largest size and back down to the smallest, never jumping from one end to the other,
        // and says which size it is.
        var s = entryTextMesh.FontSize;
        if (s >= LargestTextSize)
        {
            zoomingDown = true;
        }
        else if (s <= SmallestTextSize)
        {
            zoomingDown = false;
        }

        var size = Math.Clamp(zoomingDown ? s - 10 : s + 10, SmallestTextSize, LargestTextSize);
        entryTextMesh.FontSize = size;
        ShowNotice(ZoomNotice(size));
        infoController.SetFontSize(size);

        sliderFont.Value = (size - 24) / 10;
        RefreshContentRectHeight();
        Settings.SetFloat(SettingKeys.FontSize, size);
    }

    public const float SmallestTextSize = 24;
    public const float LargestTextSize = 54;

    private bool zoomingDown;

    /// <summary>What A± says after a step: the size, and at either end which way the next tap goes.</summary>
    public static string ZoomNotice(float size) => size switch
    {
        >= LargestTextSize => $"Text size {size:0}, the largest: A\u00B1 makes it smaller",
        <= SmallestTextSize => $"Text size {size:0}, the smallest: A\u00B1 makes it larger",
        _ => $"Text size {size:0}",
    };

    /// <summary>Makes the first shown row the current entry and records the view unless it came from the history.</summary>
    private void MakeCurrent(int id, string? shortGloss, int sort, string lang, bool isHistoryClick, BackPlace? cameFrom)
    {
        if (cameFrom is not null && (cameFrom.Word != currentWord || cameFrom.Lang != lang || cameFrom.Id != id))
        {
            RememberPlace(cameFrom);
        }

        currentEntryId = id;
        currentShortGloss = shortGloss ?? "";
        currentEntrySortIndex = sort;
        if (!isHistoryClick)
        {
            currentHistoryId = databaseFunctions.InsertQueryHistoryData(id, lang);
        }
    }

    private void StepEntry(bool next)
    {
        // Before any entry, Next opens the first headword and Previous the last, as the home text says; after
        // one, stepping goes on from it, also when the home text is back.
        if (currentEntryId == 0)
        {
            var ends = next ? databaseFunctions.getNextLangEntry(int.MinValue, "") : databaseFunctions.getPrevLangEntry(int.MaxValue, "");
            if (ends.Count > 0)
            {
                PopulateEntryContents(ends[0].Headword, LanguageConstants.ENTRY_LANGUAGE, isHistoryClick: false);
            }

            return;
        }

        string? headword;
        if (Language.Of(currentLang).IsReversal)
        {
            var rows = next
                ? databaseFunctions.getNextRevEntry(currentEntrySortIndex, currentWord)
                : databaseFunctions.getPrevRevEntry(currentEntrySortIndex, currentWord);
            headword = rows.Count > 0 ? rows[0].Headword : null;
        }
        else
        {
            var rows = next
                ? databaseFunctions.getNextLangEntry(currentEntrySortIndex, currentWord)
                : databaseFunctions.getPrevLangEntry(currentEntrySortIndex, currentWord);
            headword = rows.Count > 0 ? rows[0].Headword : null;
        }

        // At either end of the alphabet there is no neighbour: the view stays, and says why.
        if (headword is null)
        {
            ShowNotice(next ? "This is the last headword." : "This is the first headword.");
            return;
        }

        PopulateEntryContents(headword, currentLang, isHistoryClick: false);
    }

    public static readonly Color32 CurrentRowTint = PanelList.CurrentRowTint;

    /// <summary>
    /// Shows an entry picked in a list panel. Where the panel covers the entry view (the narrow portrait
    /// screen) it closes, so the picked entry is seen; where the entry shows beside it, the panel stays.
    /// </summary>
    public void ShowEntryFromList(string headword, string lang, bool isHistoryClick, int entryId = 0)
    {
        PopulateEntryContents(headword, lang, isHistoryClick, entryId);
        if (ListPanelCoversEntry())
        {
            ClosePanelsExcept(null);
        }
    }

    /// <summary>Whether a side panel, slid in, leaves no room for the entry view beside it.</summary>
    public bool ListPanelCoversEntry() => mainCanvas.Size.X < SideSlide * 1.5f;
}
