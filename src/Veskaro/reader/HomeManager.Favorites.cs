using Veskaro.Data;
using Veskaro.History;
using Veskaro.Lookup;
using Veskaro.Platform;
using Veskaro.Settings;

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
            var lang = Language.Of(currentLang).IsReversal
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

    /// <summary>Rebuilds the list selector from the database and lists the current list's words.</summary>
    public void PopulateFavoritesLists()
    {
        var dropdown = favoritesListDropDown;
        dropdown.Hide();

        optionsFavoritesList.Clear();
        listFavoritesList.Clear();
        foreach (var list in databaseFunctions.getFavoritesLists())
        {
            optionsFavoritesList.Add(list.Name);
            listFavoritesList.Add(list);
        }

        optionsFavoritesList.Add(AddNewListOption);

        var settings = Settings;
        if (!settings.HasKey(SettingKeys.CurrentFavoritesList))
        {
            settings.SetInt(SettingKeys.CurrentFavoritesList, 0);
        }

        var index = settings.GetInt(SettingKeys.CurrentFavoritesList);
        dropdown.ClearOptions();
        dropdown.AddOptions(optionsFavoritesList);
        dropdown.SetValueWithoutNotify(index);

        if (index >= 0 && index < listFavoritesList.Count)
        {
            PopulateFavoriteWords(listFavoritesList[index].Id);
            return;
        }

        // The settings and the database disagree (data cleared, say): fall back to the default list.
        settings.SetInt(SettingKeys.CurrentFavoritesList, 0);
        dropdown.SetValueWithoutNotify(0);
        if (listFavoritesList.Count > 0)
        {
            PopulateFavoriteWords(listFavoritesList[0].Id);
        }
    }

    /// <summary>Lists the words of list <paramref name="favoritesListId"/>, each with an open and a remove button.</summary>
    public void PopulateFavoriteWords(int favoritesListId)
    {
        var group = favoritesPanel.FindDescendant("FavoritesGroup", includeHidden: true)
            ?? throw new InvalidOperationException("The favourites panel has no FavoritesGroup.");
        ListEntries.DestroyRowsOf(group);

        var shown = 0;
        var shownWords = new HashSet<(int, string)>();
        foreach (var row in databaseFunctions.getFavoriteWordsByListId(favoritesListId))
        {
            if (AddFavoriteRow(group, row))
            {
                shown++;
                shownWords.Add((row.EntryId, row.Lang));
            }
        }

        favoritesScrollContent.Height = ListEntries.RowHeight * shown;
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

        Settings.SetInt(SettingKeys.CurrentFavoritesList, value);
        PopulateFavoriteWords(listFavoritesList[value].Id);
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

    /// <summary>Adds the entry on screen to the current list (once) and lists that list again.</summary>
    public void HandleAddFavoriteClick()
    {
        var list = CurrentFavoritesList();

        // Before any entry has been shown there is nothing to keep.
        if (list is null || currentEntryId == 0)
        {
            return;
        }

        databaseFunctions.InsertFavoriteWord(currentEntryId, currentLang, list.Id);
        PopulateFavoriteWords(list.Id);
    }

    /// <summary>Asks whether to remove the word whose row id is <paramref name="favoriteWordId"/>.</summary>
    public void HandleRemoveFavoriteClick(int favoriteWordId)
    {
        favConfirmPanel.SetActive(true);
        favConfirmResult = ConfirmResult.DeleteFavWord;
        confirmResultId = favoriteWordId;

        var row = databaseFunctions.getFavoriteWordByFavId(favoriteWordId);
        string question;
        if (Language.Of(row.Lang).IsEntry)
        {
            var lx = databaseFunctions.getShortLangEntryByID(row.EntryId).Headword;
            question = "Are you sure you want to remove <color=" + EntryRowLabel.EntryLanguageColor + "><b>\"" + lx + "\"</b></color>";
        }
        else
        {
            var rev = databaseFunctions.getShortEngEntryByID(row.EntryId).Headword;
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
        var list = databaseFunctions.getFavoriteListByFavListId(listFavoritesList[position].Id);
        // A long name is cut, so the question stays above its buttons.
        var name = list.Name.Length > 40 ? list.Name[..39].TrimEnd() + "\u2026" : list.Name;
        favConfirmQuestion.Text = "Are you sure you want to remove the list <b>\"" + name + "\"</b>";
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
                PopulateFavoriteWords(list.Id);
            }
        }
        else if (favConfirmResult == ConfirmResult.DeleteFavList && confirmResultId != 0)
        {
            favConfirmResult = ConfirmResult.Yes;
            var p = confirmResultId;
            var settings = Settings;
            var a = settings.GetInt(SettingKeys.CurrentFavoritesList);
            if (p < listFavoritesList.Count && listFavoritesList[p].Id != DefaultFavoritesListId)
            {
                databaseFunctions.DeleteFavoritesList(listFavoritesList[p].Id);
                if (a >= p)
                {
                    settings.SetInt(SettingKeys.CurrentFavoritesList, a - 1);
                }
            }

            PopulateFavoritesLists();
        }

        favConfirmResult = ConfirmResult.Idle;
        favConfirmPanel.SetActive(false);
    }

    private bool AddFavoriteRow(UIElement group, FavoriteWord row)
    {
        if (!ListEntries.TryResolve(databaseFunctions, platform.Log, row.EntryId, row.Lang, out var word, out var shortGloss))
        {
            return false;
        }

        var item = favoritesRowTemplate.Clone();
        var go = item.FindChild("ButtonFavoritesGoToEntry")
            ?? throw new InvalidOperationException("The favourites row template has no ButtonFavoritesGoToEntry.");
        var label = go.GetComponentInChildren<RichTextView>(includeHidden: true)
            ?? throw new InvalidOperationException("The favourites row's open button has no rich-text view.");
        label.Text = EntryRowLabel.Build(word, shortGloss, row.Lang);
        item.SetParent(group);

        var buttons = item.GetComponentsInChildren<Button>(includeHidden: true).ToList();
        if (buttons.Count < 2)
        {
            throw new InvalidOperationException("The favourites row template needs an open and a remove button.");
        }

        var lang = row.Lang;
        var id = row.Id;
        var entryId = row.EntryId;
        buttons[0].OnClick.AddListener(() => ShowEntryFromList(word, lang, isHistoryClick: false, entryId));
        buttons[1].OnClick.AddListener(() => HandleRemoveFavoriteClick(id));
        item.SetActive(true);
        return true;
    }

    /// <summary>The list at the stored position, or null when the position names none.</summary>
    /// <summary>The current list, read from the database when the panel has not listed them yet (the entry's star).</summary>
    private FavoriteList? ListForKeeping()
    {
        if (listFavoritesList.Count == 0)
        {
            listFavoritesList.AddRange(databaseFunctions.getFavoritesLists());
        }

        return CurrentFavoritesList() ?? listFavoritesList.FirstOrDefault();
    }

    public FavoriteList? CurrentFavoritesList()
    {
        var index = Settings.GetInt(SettingKeys.CurrentFavoritesList);
        return index >= 0 && index < listFavoritesList.Count ? listFavoritesList[index] : null;
    }

    private void DismissFavoritesKeyboard()
    {
        keyboardController.KeyboardDismiss();
        keyboardPanelIsOpen = false;
    }
}
