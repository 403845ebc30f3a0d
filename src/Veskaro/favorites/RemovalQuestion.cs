using Veskaro.Data;
using Veskaro.Lookup;
using Veskaro.Platform;
using Veskaro.Screen;
using Veskaro.Settings;

namespace Veskaro.Favorites;

/// <summary>The favourites panel's question before a word or a whole list is removed, and the removal.</summary>
public sealed class RemovalQuestion
{
    private readonly ScreenState state;
    private readonly SettingsStore settings;
    private readonly FavoritesControls controls;
    private readonly List<FavoriteList> lists;
    private readonly Func<FavoriteList?> currentList;
    private readonly Action<int> wordRemoved;
    private readonly Action reList;

    /// <param name="state">The screen's dictionary, which keeps the lists.</param>
    /// <param name="settings">Which list is current.</param>
    /// <param name="controls">The favourites panel's parts, the question's among them.</param>
    /// <param name="lists">The lists in the drop-down's order, as the panel keeps them.</param>
    /// <param name="currentList">The current list, if the stored position names one.</param>
    /// <param name="wordRemoved">Takes a removed word (by its row id) out of the list shown.</param>
    /// <param name="reList">Lists the lists again from the database.</param>
    public RemovalQuestion(ScreenState state, SettingsStore settings, FavoritesControls controls, List<FavoriteList> lists,
        Func<FavoriteList?> currentList, Action<int> wordRemoved, Action reList)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(controls);
        ArgumentNullException.ThrowIfNull(lists);
        ArgumentNullException.ThrowIfNull(currentList);
        ArgumentNullException.ThrowIfNull(wordRemoved);
        ArgumentNullException.ThrowIfNull(reList);
        this.state = state;
        this.settings = settings;
        this.controls = controls;
        this.lists = lists;
        this.currentList = currentList;
        this.wordRemoved = wordRemoved;
        this.reList = reList;
    }

    /// <summary>What the question is asking about.</summary>
    public ConfirmResult Asking { get; set; } = ConfirmResult.Idle;

    /// <summary>The word's row id, or the list's position, the question is about.</summary>
    public int AskingId { get; set; }

    /// <summary>Asks whether to remove the word whose row id is <paramref name="favoriteWordId"/>.</summary>
    public void HandleRemoveFavoriteClick(int favoriteWordId)
    {
        controls.ConfirmPanel.SetActive(true);
        Asking = ConfirmResult.DeleteFavWord;
        AskingId = favoriteWordId;

        var row = state.Data.getFavoriteWordByFavId(favoriteWordId);
        string question;
        if (Language.Of(row.Lang).IsEntry)
        {
            var lx = state.Data.getShortLangEntryByID(row.EntryId).Headword;
            question = "Are you sure you want to remove <color=" + EntryRowLabel.EntryLanguageColor + "><b>\"" + lx + "\"</b></color>";
        }
        else
        {
            var rev = state.Data.getShortEngEntryByID(row.EntryId).Headword;
            question = "Are you sure you want to remove <color=" + EntryRowLabel.ReversalLanguageColor + "><b>\"" + rev + "\"</b></color>";
        }

        controls.ConfirmQuestion.Text = question;
    }

    /// <summary>Asks whether to delete the list of the option row <paramref name="item"/>.</summary>
    public void HandleRemoveFavoritesListClick(UIElement item)
    {
        ArgumentNullException.ThrowIfNull(item);
        controls.ListDropDown.Hide();

        var position = item.SiblingIndex - 1;

        // Only a row of a list can ask; the "Add New List" row names none.
        if (position < 0 || position >= lists.Count)
        {
            return;
        }

        controls.ConfirmPanel.SetActive(true);
        Asking = ConfirmResult.DeleteFavList;
        AskingId = position;
        var list = state.Data.getFavoriteListByFavListId(lists[position].Id);
        // A long name is cut, so the question stays above its buttons.
        var name = list.Name.Length > 40 ? list.Name[..39].TrimEnd() + "\u2026" : list.Name;
        controls.ConfirmQuestion.Text = "Are you sure you want to remove the list <b>\"" + name + "\"</b>";
    }

    /// <summary>Keeps the word or list and closes the question.</summary>
    public void HandleCancelFavConfirm()
    {
        Asking = ConfirmResult.Cancel;
        controls.ConfirmPanel.SetActive(false);
    }

    /// <summary>Carries out the deletion asked about, then closes the question.</summary>
    public void HandleConfirmFavConfirm()
    {
        if (Asking == ConfirmResult.DeleteFavWord)
        {
            if (AskingId == 0)
            {
                Asking = ConfirmResult.Idle;
                controls.ConfirmPanel.SetActive(false);
                return;
            }

            Asking = ConfirmResult.Yes;
            state.Data.DeleteFavoriteWord(AskingId);
            if (currentList() is not null)
            {
                wordRemoved(AskingId);
            }
        }
        else if (Asking == ConfirmResult.DeleteFavList && AskingId != 0)
        {
            Asking = ConfirmResult.Yes;
            var p = AskingId;
            var a = settings.GetInt(SettingKeys.CurrentFavoritesList);
            if (p < lists.Count && lists[p].Id != FavoritesController.DefaultFavoritesListId)
            {
                state.Data.DeleteFavoritesList(lists[p].Id);
                if (a >= p)
                {
                    settings.SetInt(SettingKeys.CurrentFavoritesList, a - 1);
                }
            }

            reList();
        }

        Asking = ConfirmResult.Idle;
        controls.ConfirmPanel.SetActive(false);
    }
}
