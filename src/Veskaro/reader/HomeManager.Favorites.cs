using Veskaro.Data;
using Veskaro.Keyboard;
using Veskaro.Lookup;
using Veskaro.Platform;

namespace Veskaro.App;

public sealed partial class HomeManager
{
    /// <summary>Caption of the drop-down's last option, which starts a new list.</summary>
    public const string AddNewListOption = "Add New List";

    /// <summary>The list that ships with the database; it cannot be deleted.</summary>
    public const int DefaultFavoritesListId = 1;

    /// <summary>Slides the favourites panel in with the current list's words, or closes it when it is open.</summary>
    public void HandleFavoritesClick()
    {
        if (favoritesPanelIsOpen)
        {
            ClosePanelsExcept(null);
            return;
        }

        ClosePanelsExcept("favorites");
        PopulateFavoritesLists();

        ShowAddRow();
        SlideOpen(PanelOf(favoritesPanel));
    }

    /// <summary>The panel's top row names the entry on screen, whichever that is now.</summary>
    private void ShowAddRow()
    {
        if (currentWord.Length > 0 && currentEntryId != 0)
        {
            buttonAddFavorites.SetActive(true);
            var lang = currentLang == LanguageConstants.REVERSAL_LANGUAGE
                ? LanguageConstants.REVERSAL_LANGUAGE
                : LanguageConstants.ENTRY_LANGUAGE;
            addFavoritesLabel.Text = EntryRowLabel.Build(currentWord, currentShortGloss, lang);
        }
        else
        {
            buttonAddFavorites.SetActive(false);
        }
    }

    /// <summary>A new entry on screen: the open panel's top row and the entry's star follow it.</summary>
    private void FollowEntryInFavorites()
    {
        if (favoritesPanelIsOpen)
        {
            ShowAddRow();
            MarkAdded(CurrentListHolds(currentEntryId, currentLang) is not null);
        }

        RefreshKeepStar();
    }

    /// <summary>The star after the entry's headword: ☆ not kept in the current list, ★ kept; a tap keeps or drops it.</summary>
    public const string KeepStar = "\u2606";
    public const string KeptStar = "\u2605";

    /// <summary>Id of the star's link in the entry text.</summary>
    public const string KeepLinkId = "keep";

    /// <summary>Whether the entry on screen shows as kept in the current list (its star filled).</summary>
    public bool EntryShownKept => entryTextMesh.Text.Contains(KeptStarLink, StringComparison.Ordinal);

    private const string KeepStarLink = "<link=\"" + KeepLinkId + "\"><color=" + MarkupColors.SoftInk + ">" + KeepStar + "</color></link>";
    private const string KeptStarLink = "<link=\"" + KeepLinkId + "\"><color=" + MarkupColors.DeepOrange + ">" + KeptStar + "</color></link>";

    /// <summary>The entry's markup with its star after the headword line (after the recordings, which stay the first links).</summary>
    private string WithKeepStar(string markup)
    {
        var star = "  " + (CurrentListHolds(currentEntryId, currentLang) is not null ? KeptStarLink : KeepStarLink);
        var end = markup.IndexOf('\n', StringComparison.Ordinal);
        return end < 0 ? markup + star : markup[..end] + star + markup[end..];
    }

    /// <summary>The star shows whether the current list holds the entry on screen.</summary>
    private void RefreshKeepStar()
    {
        if (currentEntryId == 0 || ReferenceEquals(entryTextMesh.Text, homeText))
        {
            return;
        }

        var kept = CurrentListHolds(currentEntryId, currentLang) is not null;
        var shown = entryTextMesh.Text;
        var updated = kept ? shown.Replace(KeepStarLink, KeptStarLink, StringComparison.Ordinal) : shown.Replace(KeptStarLink, KeepStarLink, StringComparison.Ordinal);
        if (!ReferenceEquals(updated, shown) && updated != shown)
        {
            entryTextMesh.Text = updated;
        }
    }

    /// <summary>The entry's star: keeps the entry in the current list, or drops it from there.</summary>
    public void HandleKeepEntryClick()
    {
        var list = ListForKeeping();
        if (list is null || currentEntryId == 0)
        {
            return;
        }

        if (CurrentListHolds(currentEntryId, currentLang) is { } row)
        {
            databaseFunctions.DeleteFavoriteWord(row.id);
        }
        else
        {
            databaseFunctions.InsertFavoriteWord(currentEntryId, currentLang, list.id);
        }

        if (favoritesPanelIsOpen)
        {
            PopulateFavoriteWords(list.id);
        }

        RefreshKeepStar();
    }

    /// <summary>The current list's row of an entry, or null when the list does not hold it.</summary>
    private favWords? CurrentListHolds(int word, string lang)
    {
        var list = ListForKeeping();
        return list is null || word == 0
            ? null
            : databaseFunctions.getFavoriteWordsByListId(list.id).FirstOrDefault(w => w.word == word && w.lang == lang);
    }

    /// <summary>Rebuilds the list selector from the database and lists the current list's words.</summary>
    public void PopulateFavoritesLists()
    {
        var dropdown = favoritesListDropDown;
        dropdown.Hide();

        optionsFavoritesList.Clear();
        listFavoritesList.Clear();
        foreach (var list in databaseFunctions.getFavoritesLists())
        {
            optionsFavoritesList.Add(list.name);
            listFavoritesList.Add(list);
        }

        optionsFavoritesList.Add(AddNewListOption);

        var settings = Settings;
        if (!settings.HasKey(dictionaryConstants.CURRENT_FAVORITES_LIST_INDEX))
        {
            settings.SetInt(dictionaryConstants.CURRENT_FAVORITES_LIST_INDEX, 0);
        }

        var index = settings.GetInt(dictionaryConstants.CURRENT_FAVORITES_LIST_INDEX);
        dropdown.ClearOptions();
        dropdown.AddOptions(optionsFavoritesList);
        dropdown.SetValueWithoutNotify(index);

        if (index >= 0 && index < listFavoritesList.Count)
        {
            PopulateFavoriteWords(listFavoritesList[index].id);
            return;
        }

        // The settings and the database disagree (data cleared, say): fall back to the default list.
        settings.SetInt(dictionaryConstants.CURRENT_FAVORITES_LIST_INDEX, 0);
        dropdown.SetValueWithoutNotify(0);
        if (listFavoritesList.Count > 0)
        {
            PopulateFavoriteWords(listFavoritesList[0].id);
        }
    }

    /// <summary>Lists the words of list <paramref name="favoritesListId"/>, each with an open and a remove button.</summary>
    public void PopulateFavoriteWords(int favoritesListId)
    {
        var group = favoritesPanel.FindDescendant("FavoritesGroup", includeHidden: true)
            ?? throw new InvalidOperationException("The favourites panel has no FavoritesGroup.");
        DestroyRowsOf(group);

        var shown = 0;
        var shownWords = new HashSet<(int, string)>();
        foreach (var row in databaseFunctions.getFavoriteWordsByListId(favoritesListId))
        {
            if (AddFavoriteRow(group, row))
            {
                shown++;
                shownWords.Add((row.word, row.lang));
            }
        }

        favoritesScrollContent.Height = ReaderRowHeight * shown;
        MarkAdded(shownWords.Contains((currentEntryId, currentLang)));
        RefreshKeepStar();
    }

    /// <summary>Height of a drop-down option row.</summary>
    private const float OptionRowHeight = 40;

    /// <summary>Whether the add row shows the entry on screen as already in the current list.</summary>
    public bool AddedStateShown => buttonAddFavorites.FindChild("Added")?.ActiveSelf == true;

    /// <summary>Once the entry on screen is in the list, the add button turns into a blue tick saying so.</summary>
    private void MarkAdded(bool added)
    {
        buttonAddFavorites.FindChild("Plus")?.SetActive(!added);
        buttonAddFavorites.FindChild("Added")?.SetActive(added);
    }

    /// <summary>The list drop-down's choice: another list becomes current, or the last option starts a new one.</summary>
    public void HandleFavoritesListChange(int value)
    {
        if (value >= listFavoritesList.Count)
        {
            HandleAddFavoritesListClick();
            return;
        }

        // A position before the first list is no list at all.
        if (value < 0)
        {
            return;
        }

        Settings.SetInt(dictionaryConstants.CURRENT_FAVORITES_LIST_INDEX, value);
        PopulateFavoriteWords(listFavoritesList[value].id);
    }

    /// <summary>
    /// Opens the list's options with a delete button on every list the user made: the default list and the
    /// "Add New List" option have none.
    /// </summary>
    public void HandleFavDropDownClick()
    {
        var dropdown = favoritesListDropDown;
        dropdown.Show();
        var list = dropdown.List;
        if (list is null)
        {
            return;
        }

        // As tall as its rows, up to the panel's foot; the current list's row is tinted.
        var n = dropdown.Options.Count - 1;
        list.Height = Math.Min((OptionRowHeight * (n + 1)) + 2, favoritesPanel.Height - 120);
        if (n < 0)
        {
            return;
        }

        var value = dropdown.Value;
        if (value >= 0 && value < n
            && list.FindDescendant("Item " + value.ToString(System.Globalization.CultureInfo.InvariantCulture) + ": " + dropdown.Options[value], includeHidden: true)?.GetComponent<Marker>() is { } current)
        {
            current.Marked = true;
        }

        list.FindDescendant("Item 0: " + dropdown.Options[0], includeHidden: true)?.FindChild("DeleteList")?.SetActive(false);
        var last = list.FindDescendant("Item " + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + ": " + AddNewListOption, includeHidden: true);
        if (last is null)
        {
            return;
        }

        last.FindChild("DeleteList")?.SetActive(false);
        var caption = last.FindDescendant("Item Label", includeHidden: true)?.GetComponent<RichTextView>();
        if (caption is not null)
        {
            caption.Text = "<i>" + AddNewListOption + "</i>";
        }
    }

    /// <summary>Shows the new-list panel with an empty name field and the keyboard typing into it.</summary>
    public void HandleAddFavoritesListClick()
    {
        newListPanel.SetActive(true);
        newListProblem.Text = "";
        var field = inputNewList;
        field.ActivateInputField();
        field.text = "";
        keyboardController.SetCurrentKeyboardTarget(KeyboardController.TargetNewList);
        keyboardPanel.SetActive(true);
        keyboardPanelIsOpen = true;
        btnFieldNewList.Element.SetActive(false);
    }

    /// <summary>
    /// A tap on the name field once the keyboard has gone down (its hide key): typing goes on where it was, with
    /// the name kept.
    /// </summary>
    public void HandleNewListFieldKeyboard()
    {
        keyboardController.SetCurrentKeyboardTarget(KeyboardController.TargetNewList);
        keyboardPanel.SetActive(true);
        keyboardPanelIsOpen = true;
        inputNewList.ActivateInputField();
        btnFieldNewList.Element.SetActive(false);
    }

    /// <summary>Makes a list with the name exactly as typed; it comes last and becomes the current list.</summary>
    public void HandleConfirmNewFavoritesListClick()
    {
        var field = inputNewList;
        if (NewListNameProblem(field.text) is { } problem)
        {
            newListProblem.Text = problem;
            return;
        }

        field.DeactivateInputField();
        DismissFavoritesKeyboard();

        databaseFunctions.InsertFavoritesList(field.text);
        Settings.SetInt(dictionaryConstants.CURRENT_FAVORITES_LIST_INDEX, listFavoritesList.Count);
        newListPanel.SetActive(false);
        PopulateFavoritesLists();
    }

    public Label newListProblem = null!;
    public Button btnConfirmNewList = null!;

    /// <summary>Why a name cannot be a new list's (empty, or another list's already), or null when it can.</summary>
    public string? NewListNameProblem(string name)
    {
        var trimmed = (name ?? "").Trim();
        if (trimmed.Length == 0)
        {
            return "Type a name for the list.";
        }

        return databaseFunctions.getFavoritesLists().Any(l => string.Equals(l.name.Trim(), trimmed, StringComparison.OrdinalIgnoreCase))
            ? "A list called \u201C" + trimmed + "\u201D is there already."
            : null;
    }

    /// <summary>Create looks disabled, and does nothing, while the name is empty; a problem shown goes as the name changes.</summary>
    private void RefreshNewListButton()
    {
        if (!newListPanel.ActiveSelf)
        {
            return;
        }

        var hasName = inputNewList.text.Trim().Length > 0;
        if (btnConfirmNewList.Interactable != hasName)
        {
            btnConfirmNewList.Interactable = hasName;
            if (btnConfirmNewList.Element.GetComponent<Image>() is { } face)
            {
                face.Color = hasName ? CreateFace : DisabledFace;
            }

            if (btnConfirmNewList.Element.FindChild("Label")?.GetComponent<Label>() is { } label)
            {
                label.Color = hasName ? Color32.White : DisabledInk;
            }
        }

        if (newListProblem.Text.Length > 0 && inputNewList.text != newListNameChecked)
        {
            newListProblem.Text = "";
        }

        newListNameChecked = inputNewList.text;
    }

    private string newListNameChecked = "";
    // The dialog's accent button, and a disabled one: the ground's grey with soft ink.
    private static readonly Color32 CreateFace = Hex(MarkupColors.DeepOrange);
    private static readonly Color32 DisabledFace = new(0xEC, 0xEE, 0xF2);
    private static readonly Color32 DisabledInk = Hex(MarkupColors.SoftInk);

    private static Color32 Hex(string text) => Color32.TryParseHex(text, out var c) ? c : throw new ArgumentException($"Not a colour: {text}", nameof(text));

    /// <summary>Abandons the new list: the current list stays current and the drop-down shows it again.</summary>
    public void HandleCancelNewFavoritesListClick()
    {
        newListPanel.SetActive(false);

        // Nothing is left to type into, so the field stops and the keyboard goes away.
        inputNewList.DeactivateInputField();
        DismissFavoritesKeyboard();

        HandleFavoritesListChange(Settings.GetInt(dictionaryConstants.CURRENT_FAVORITES_LIST_INDEX));
        PopulateFavoritesLists();
    }

    /// <summary>Adds the entry on screen to the current list (once) and lists that list again.</summary>
    public void HandleAddFavoriteClick()
    {
        var list = CurrentFavoritesList();

        // Before any entry has been shown there is nothing to keep.
        if (list is null || currentEntryId == 0)
        {
            return;
        }

        databaseFunctions.InsertFavoriteWord(currentEntryId, currentLang, list.id);
        PopulateFavoriteWords(list.id);
    }

    /// <summary>Asks whether to remove the word whose row id is <paramref name="favoriteWordId"/>.</summary>
    public void HandleRemoveFavoriteClick(int favoriteWordId)
    {
        favConfirmPanel.SetActive(true);
        favConfirmResult = ConfirmResult.DeleteFavWord;
        confirmResultId = favoriteWordId;

        var row = databaseFunctions.getFavoriteWordByFavId(favoriteWordId);
        string question;
        if (row.lang == LanguageConstants.ENTRY_LANGUAGE)
        {
            var lx = databaseFunctions.getShortLangEntryByID(row.word).lx;
            question = "Are you sure you want to remove <color=" + EntryRowLabel.EntryLanguageColor + "><b>\"" + lx + "\"</b></color>";
        }
        else
        {
            var rev = databaseFunctions.getShortEngEntryByID(row.word).rev;
            question = "Are you sure you want to remove <color=" + EntryRowLabel.ReversalLanguageColor + "><b>\"" + rev + "\"</b></color>";
        }

        favConfirmQuestion.Text = question;
    }

    /// <summary>Asks whether to delete the list of the option row <paramref name="item"/>.</summary>
    public void HandleRemoveFavoritesListClick(UIElement item)
    {
        ArgumentNullException.ThrowIfNull(item);
        favoritesListDropDown.Hide();

        var position = item.SiblingIndex - 1;

        // Only a row of a list can ask; the "Add New List" row names none.
        if (position < 0 || position >= listFavoritesList.Count)
        {
            return;
        }

        favConfirmPanel.SetActive(true);
        favConfirmResult = ConfirmResult.DeleteFavList;
        confirmResultId = position;
        var list = databaseFunctions.getFavoriteListByFavListId(listFavoritesList[position].id);
        favConfirmQuestion.Text = "Are you sure you want to remove the list <b>\"" + list.name + "\"</b>";
    }

    /// <summary>Keeps the word or list and closes the question.</summary>
    public void HandleCancelFavConfirm()
    {
        favConfirmResult = ConfirmResult.Cancel;
        favConfirmPanel.SetActive(false);
    }

    /// <summary>Carries out the deletion asked about, then closes the question.</summary>
    public void HandleConfirmFavConfirm()
    {
        if (favConfirmResult == ConfirmResult.DeleteFavWord)
        {
            if (confirmResultId == 0)
            {
                favConfirmResult = ConfirmResult.Idle;
                favConfirmPanel.SetActive(false);
                return;
            }

            favConfirmResult = ConfirmResult.Yes;
            databaseFunctions.DeleteFavoriteWord(confirmResultId);
            var list = CurrentFavoritesList();
            if (list is not null)
            {
                PopulateFavoriteWords(list.id);
            }
        }
        else if (favConfirmResult == ConfirmResult.DeleteFavList && confirmResultId != 0)
        {
            favConfirmResult = ConfirmResult.Yes;
            var p = confirmResultId;
            var settings = Settings;
            var a = settings.GetInt(dictionaryConstants.CURRENT_FAVORITES_LIST_INDEX);
            if (p < listFavoritesList.Count && listFavoritesList[p].id != DefaultFavoritesListId)
            {
                databaseFunctions.DeleteFavoritesList(listFavoritesList[p].id);
                if (a >= p)
                {
                    settings.SetInt(dictionaryConstants.CURRENT_FAVORITES_LIST_INDEX, a - 1);
                }
            }

            PopulateFavoritesLists();
        }

        favConfirmResult = ConfirmResult.Idle;
        favConfirmPanel.SetActive(false);
    }

    private bool AddFavoriteRow(UIElement group, favWords row)
    {
        if (!TryResolveListEntry(row.word, row.lang, out var word, out var shortGloss))
        {
            return false;
        }

        var item = favoritesRowTemplate.Clone();
        var go = item.FindChild("ButtonFavoritesGoToEntry")
            ?? throw new InvalidOperationException("The favourites row template has no ButtonFavoritesGoToEntry.");
        var label = go.GetComponentInChildren<RichTextView>(includeHidden: true)
            ?? throw new InvalidOperationException("The favourites row's open button has no rich-text view.");
        label.Text = EntryRowLabel.Build(word, shortGloss, row.lang);
        item.SetParent(group);

        var buttons = item.GetComponentsInChildren<Button>(includeHidden: true).ToList();
        if (buttons.Count < 2)
        {
            throw new InvalidOperationException("The favourites row template needs an open and a remove button.");
        }

        var lang = row.lang;
        var id = row.id;
        buttons[0].OnClick.AddListener(() => ShowEntryFromList(word, lang, isHistoryClick: false));
        buttons[1].OnClick.AddListener(() => HandleRemoveFavoriteClick(id));
        item.SetActive(true);
        return true;
    }

    /// <summary>The list at the stored position, or null when the position names none.</summary>
    /// <summary>The current list, read from the database when the panel has not listed them yet (the entry's star).</summary>
    private favLists? ListForKeeping()
    {
        if (listFavoritesList.Count == 0)
        {
            listFavoritesList.AddRange(databaseFunctions.getFavoritesLists());
        }

        return CurrentFavoritesList() ?? listFavoritesList.FirstOrDefault();
    }

    private favLists? CurrentFavoritesList()
    {
        var index = Settings.GetInt(dictionaryConstants.CURRENT_FAVORITES_LIST_INDEX);
        return index >= 0 && index < listFavoritesList.Count ? listFavoritesList[index] : null;
    }

    private void DismissFavoritesKeyboard()
    {
        keyboardController.KeyboardDismiss();
        keyboardPanelIsOpen = false;
    }
}
