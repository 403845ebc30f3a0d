// Longer than most files: the lists' drop-down, the current list's rows (made for what shows, reused as it
// scrolls) and the row that keeps the entry on screen all follow one current list and are read together; the
// new-list form and the removal question are types of their own.
using System.Globalization;
using System.Numerics;
using Microsoft.Extensions.Logging;
using Veskaro.Data;
using Veskaro.History;
using Veskaro.Lookup;
using Veskaro.Platform;
using Veskaro.Screen;
using Veskaro.Settings;

namespace Veskaro.Favorites;

/// <summary>
/// The favourites panel: the lists, the current list's words, the row that keeps the entry on screen, the
/// new-list form, the question before a removal, and the entry's keep star.
/// </summary>
public sealed class FavoritesController : Component
{
    /// <summary>Caption of the drop-down's last option, which starts a new list.</summary>
    public const string AddNewListOption = "Add New List";

    /// <summary>The list that ships with the database; it cannot be deleted.</summary>
    public const int DefaultFavoritesListId = 1;

    /// <summary>Height of a drop-down option row.</summary>
    private const float OptionRowHeight = 40;

    private readonly ScreenState state;
    private readonly PanelSlides panels;
    private readonly IScreenNavigation screen;
    private readonly IShownEntry entry;
    private readonly IScreenKeyboard keyboard;
    private readonly SettingsStore settings;
    private readonly ILogger log;

    /// <summary>The current list's words, in the rows' order; only those on screen have a row.</summary>
    private readonly List<FavoriteWord> words = [];

    private RecyclingList? rowList;

    /// <param name="state">The screen's dictionary, which keeps the lists.</param>
    /// <param name="panels">The sliding panels; this one slides the favourites panel.</param>
    /// <param name="screen">Closing the other panels and showing a picked entry.</param>
    /// <param name="entry">The entry on screen, which the add row and the star follow.</param>
    /// <param name="keyboard">The keyboard the new list's name is typed on.</param>
    /// <param name="settings">Which list is current.</param>
    /// <param name="log">Where rows left out are said.</param>
    /// <param name="controls">The panel's parts.</param>
    public FavoritesController(ScreenState state, PanelSlides panels, IScreenNavigation screen, IShownEntry entry,
        IScreenKeyboard keyboard, SettingsStore settings, ILogger log, FavoritesControls controls)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(panels);
        ArgumentNullException.ThrowIfNull(screen);
        ArgumentNullException.ThrowIfNull(entry);
        ArgumentNullException.ThrowIfNull(keyboard);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(controls);
        this.state = state;
        this.panels = panels;
        this.screen = screen;
        this.entry = entry;
        this.keyboard = keyboard;
        this.settings = settings;
        this.log = log;
        Controls = controls;
        NewList = new NewListForm(state, keyboard, settings, controls, () => Lists.Count, PopulateFavoritesLists,
            HandleFavoritesListChange);
        Question = new RemovalQuestion(state, settings, controls, Lists, CurrentFavoritesList, RemoveShownWord,
            PopulateFavoritesLists);
    }

    /// <summary>The panel's parts.</summary>
    public FavoritesControls Controls { get; }

    /// <summary>The new-list form.</summary>
    public NewListForm NewList { get; }

    /// <summary>The drop-down's captions: the lists' names, then <see cref="AddNewListOption"/>.</summary>
    public List<string> ListOptions { get; } = [];

    /// <summary>The lists, in the drop-down's order.</summary>
    public List<FavoriteList> Lists { get; } = [];

    /// <summary>The question before a word or a list is removed.</summary>
    public RemovalQuestion Question { get; }

    /// <summary>Whether the add row shows the entry on screen as already in the current list.</summary>
    public bool AddedStateShown => Controls.AddRow.FindChild("Added")?.ActiveSelf == true;

    /// <summary>Whether the entry on screen shows as kept in the current list (its star filled).</summary>
    public bool EntryShownKept => entry.EntryMarkup is { } shown && KeepStarMarkup.ShowsKept(shown);

    private DataService Data => state.Data;

    /// <summary>Slides the favourites panel in with the current list's words, or closes it when it is open.</summary>
    public void HandleFavoritesClick()
    {
        if (panels.Favorites.IsOpen)
        {
            screen.ClosePanelsExcept(null);
            return;
        }

        screen.ClosePanelsExcept("favorites");
        PopulateFavoritesLists();

        ShowAddRow();
        panels.SlideOpen(panels.Favorites);
    }

    /// <summary>A new entry on screen: the open panel's top row and the entry's star follow it.</summary>
    public void FollowEntry()
    {
        if (panels.Favorites.IsOpen)
        {
            ShowAddRow();
            MarkAdded(CurrentListHolds(entry.EntryId, entry.Lang) is not null);
        }

        RefreshKeepStar();
    }

    /// <summary>Rebuilds the list selector from the database and lists the current list's words.</summary>
    public void PopulateFavoritesLists()
    {
        var dropdown = Controls.ListDropDown;
        dropdown.Hide();

        ListOptions.Clear();
        Lists.Clear();
        foreach (var list in Data.getFavoritesLists())
        {
            ListOptions.Add(list.Name);
            Lists.Add(list);
        }

        ListOptions.Add(AddNewListOption);

        if (!settings.HasKey(SettingKeys.CurrentFavoritesList))
        {
            settings.SetInt(SettingKeys.CurrentFavoritesList, 0);
        }

        var index = settings.GetInt(SettingKeys.CurrentFavoritesList);
        dropdown.ClearOptions();
        dropdown.AddOptions(ListOptions);
        dropdown.SetValueWithoutNotify(index);

        if (index >= 0 && index < Lists.Count)
        {
            PopulateFavoriteWords(Lists[index].Id);
            return;
        }

        // The settings and the database disagree (data cleared, say): fall back to the default list.
        settings.SetInt(SettingKeys.CurrentFavoritesList, 0);
        dropdown.SetValueWithoutNotify(0);
        if (Lists.Count > 0)
        {
            PopulateFavoriteWords(Lists[0].Id);
        }
    }

    /// <summary>Lists the words of list <paramref name="favoritesListId"/>, each with an open and a remove button.</summary>
    public void PopulateFavoriteWords(int favoritesListId)
    {
        words.Clear();
        words.AddRange(Data.getFavoriteWordsByListId(favoritesListId));
        Rows.Reset(words.Count);
        MarkAdded(words.Exists(w => w.EntryId == entry.EntryId && w.Lang == entry.Lang));
        RefreshKeepStar();
    }

    /// <summary>The list drop-down's choice: another list becomes current, or the last option starts a new one.</summary>
    public void HandleFavoritesListChange(int value)
    {
        if (value >= Lists.Count)
        {
            NewList.HandleAddFavoritesListClick();
            return;
        }

        // A position before the first list is no list at all.
        if (value < 0)
        {
            return;
        }

        settings.SetInt(SettingKeys.CurrentFavoritesList, value);
        PopulateFavoriteWords(Lists[value].Id);
    }

    /// <summary>
    /// Opens the list's options with a delete button on every list the user made: the default list and the
    /// "Add New List" option have none.
    /// </summary>
    public void HandleFavDropDownClick()
    {
        var dropdown = Controls.ListDropDown;
        dropdown.Show();
        var list = dropdown.List;
        if (list is null)
        {
            return;
        }

        // As tall as its rows, up to the panel's foot; the current list's row is tinted.
        var n = dropdown.Options.Count - 1;
        list.Height = Math.Min((OptionRowHeight * (n + 1)) + 2, Controls.Panel.Height - 120);
        if (n < 0)
        {
            return;
        }

        var value = dropdown.Value;
        if (value >= 0 && value < n
            && list.FindDescendant("Item " + value.ToString(CultureInfo.InvariantCulture) + ": " + dropdown.Options[value], includeHidden: true)?.GetComponent<Marker>() is { } current)
        {
            current.Marked = true;
        }

        list.FindDescendant("Item 0: " + dropdown.Options[0], includeHidden: true)?.FindChild("DeleteList")?.SetActive(false);
        var last = list.FindDescendant("Item " + n.ToString(CultureInfo.InvariantCulture) + ": " + AddNewListOption, includeHidden: true);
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

    /// <summary>Closes the open list of lists: whether it was open.</summary>
    public bool CloseListChoice()
    {
        if (!Controls.ListDropDown.IsExpanded)
        {
            return false;
        }

        Controls.ListDropDown.Hide();
        return true;
    }

    /// <summary>Adds the entry on screen to the current list (once) and lists that list again.</summary>
    public void HandleAddFavoriteClick()
    {
        var list = CurrentFavoritesList();

        // Before any entry has been shown there is nothing to keep.
        if (list is null || entry.EntryId == 0)
        {
            return;
        }

        Data.InsertFavoriteWord(entry.EntryId, entry.Lang, list.Id);
        ShowAdded(entry.EntryId, entry.Lang, list.Id);
        MarkAdded(words.Exists(w => w.EntryId == entry.EntryId && w.Lang == entry.Lang));
        RefreshKeepStar();
    }

    /// <summary>Closes the new-list form or the question, whichever is open: whether one was.</summary>
    public bool CloseDialog()
    {
        if (Controls.NewListPanel.ActiveSelf)
        {
            NewList.HandleCancelNewFavoritesListClick();
            return true;
        }

        if (Controls.ConfirmPanel.ActiveSelf)
        {
            Question.HandleCancelFavConfirm();
            return true;
        }

        return false;
    }

    /// <summary>The entry's markup with its star after the headword line, filled when the current list holds the entry.</summary>
    public string WithKeepStar(string markup) =>
        KeepStarMarkup.WithStar(markup, CurrentListHolds(entry.EntryId, entry.Lang) is not null);

    /// <summary>The entry's star: keeps the entry in the current list, or drops it from there.</summary>
    public void HandleKeepEntryClick()
    {
        var list = ListForKeeping();
        if (list is null || entry.EntryId == 0)
        {
            return;
        }

        if (CurrentListHolds(entry.EntryId, entry.Lang) is { } row)
        {
            Data.DeleteFavoriteWord(row.Id);
            if (panels.Favorites.IsOpen)
            {
                RemoveShownWord(row.Id);
            }
        }
        else
        {
            Data.InsertFavoriteWord(entry.EntryId, entry.Lang, list.Id);
            if (panels.Favorites.IsOpen)
            {
                ShowAdded(entry.EntryId, entry.Lang, list.Id);
            }
        }

        if (panels.Favorites.IsOpen)
        {
            MarkAdded(words.Exists(w => w.EntryId == entry.EntryId && w.Lang == entry.Lang));
        }

        RefreshKeepStar();
    }

    /// <summary>The list at the stored position, or null when the position names none.</summary>
    public FavoriteList? CurrentFavoritesList()
    {
        var index = settings.GetInt(SettingKeys.CurrentFavoritesList);
        return index >= 0 && index < Lists.Count ? Lists[index] : null;
    }

    /// <summary>The panel's top row names the entry on screen, whichever that is now.</summary>
    private void ShowAddRow()
    {
        if (entry.Headword.Length > 0 && entry.EntryId != 0)
        {
            Controls.AddRow.SetActive(true);
            var lang = Language.Of(entry.Lang).IsReversal ? Language.Reversal.Tag : Language.Entry.Tag;
            Controls.AddLabel.Text = EntryRowLabel.Build(entry.Headword, entry.Homonym, "", entry.ShortGloss, lang);
        }
        else
        {
            Controls.AddRow.SetActive(false);
        }

        FitListUnderAddRow();
    }

    /// <summary>
    /// The list (and its empty note) starts under the add row, or where the add row would be while it is hidden,
    /// so no empty band lies between the list picker and the rows.
    /// </summary>
    private void FitListUnderAddRow()
    {
        var add = Controls.AddRow;
        if (Controls.ScrollContent.Parent is not { } view)
        {
            return;
        }

        var top = -add.AnchoredPosition.Y + (add.ActiveSelf ? add.SizeDelta.Y : 0);
        var bottom = (-view.SizeDelta.Y + (2 * view.AnchoredPosition.Y)) / 2;
        var size = new Vector2(view.SizeDelta.X, -(top + bottom));
        if (view.SizeDelta != size)
        {
            var shift = (bottom - top) / 2 - view.AnchoredPosition.Y;
            view.SizeDelta = size;
            view.AnchoredPosition = new Vector2(view.AnchoredPosition.X, (bottom - top) / 2);
            if (view.Parent?.FindChild("FavoritesEmptyNote") is { } note)
            {
                note.AnchoredPosition += new Vector2(0, 2 * shift);
            }
        }
    }

    /// <summary>Once the entry on screen is in the list, the add button turns into a blue tick saying so.</summary>
    private void MarkAdded(bool added)
    {
        Controls.AddRow.FindChild("Plus")?.SetActive(!added);
        Controls.AddRow.FindChild("Added")?.SetActive(added);
    }

    /// <summary>The list's rows, made and bound as the list scrolls.</summary>
    private RecyclingList Rows
    {
        get
        {
            if (rowList is not null)
            {
                return rowList;
            }

            var group = Controls.Panel.FindDescendant("FavoritesGroup", includeHidden: true)
                ?? throw new InvalidOperationException("The favourites panel has no FavoritesGroup.");
            rowList = group.GetComponent<RecyclingList>()
                ?? throw new InvalidOperationException("The favourites group has no recycling list.");
            rowList.MakeRow = MakeRow;
            rowList.BindRow = BindRow;
            return rowList;
        }
    }

    /// <summary>The word just added to the list in the database joins the rows at the end, where the list has it.</summary>
    private void ShowAdded(int entryId, string lang, int listId)
    {
        if (words.Exists(w => w.EntryId == entryId && w.Lang == lang) || Data.FindFavoriteWord(listId, entryId, lang) is not { } added)
        {
            return;
        }

        words.Add(added);
        Rows.Insert(words.Count - 1);
    }

    /// <summary>The word with row id <paramref name="favoriteId"/> was removed: its row goes, the others stay bound.</summary>
    private void RemoveShownWord(int favoriteId)
    {
        var index = words.FindIndex(w => w.Id == favoriteId);
        if (index >= 0)
        {
            words.RemoveAt(index);
            Rows.RemoveAt(index);
        }

        MarkAdded(words.Exists(w => w.EntryId == entry.EntryId && w.Lang == entry.Lang));
        RefreshKeepStar();
    }

    /// <summary>A row whose buttons act on whichever word it shows at the time of the tap.</summary>
    private UIElement MakeRow()
    {
        var item = Controls.RowTemplate.Clone();
        var buttons = item.GetComponentsInChildren<Button>(includeHidden: true).ToList();
        if (buttons.Count < 2)
        {
            throw new InvalidOperationException("The favourites row template needs an open and a remove button.");
        }

        buttons[0].OnClick.AddListener(() =>
        {
            if (WordOf(item) is { } row && ListEntries.TryResolve(Data, log, row.EntryId, row.Lang, out var word, out _))
            {
                screen.ShowEntryFromList(word, row.Lang, isHistoryClick: false, row.EntryId);
            }
        });
        buttons[1].OnClick.AddListener(() =>
        {
            if (WordOf(item) is { } row)
            {
                Question.HandleRemoveFavoriteClick(row.Id);
            }
        });
        return item;
    }

    private FavoriteWord? WordOf(UIElement item)
    {
        var index = Rows.IndexOf(item);
        return index >= 0 && index < words.Count ? words[index] : null;
    }

    /// <summary>Shows word <paramref name="index"/> on the row; a word whose entry is gone is dropped from the list.</summary>
    private bool BindRow(UIElement item, int index)
    {
        var row = words[index];
        if (!ListEntries.TryLabel(Data, log, row.EntryId, row.Lang, out _, out var text))
        {
            words.RemoveAt(index);
            return false;
        }

        var go = item.FindChild("ButtonFavoritesGoToEntry")
            ?? throw new InvalidOperationException("The favourites row template has no ButtonFavoritesGoToEntry.");
        var label = go.GetComponentInChildren<RichTextView>(includeHidden: true)
            ?? throw new InvalidOperationException("The favourites row's open button has no rich-text view.");
        label.Text = text;
        return true;
    }

    /// <summary>The star shows whether the current list holds the entry on screen.</summary>
    private void RefreshKeepStar()
    {
        if (entry.EntryId == 0 || entry.EntryMarkup is not { } shown)
        {
            return;
        }

        var updated = KeepStarMarkup.Turned(shown, CurrentListHolds(entry.EntryId, entry.Lang) is not null);
        if (!ReferenceEquals(updated, shown) && updated != shown)
        {
            entry.EntryMarkup = updated;
        }
    }

    /// <summary>The current list, read from the database when the panel has not listed them yet (the entry's star).</summary>
    private FavoriteList? ListForKeeping()
    {
        if (Lists.Count == 0)
        {
            Lists.AddRange(Data.getFavoritesLists());
        }

        return CurrentFavoritesList() ?? Lists.FirstOrDefault();
    }

    /// <summary>The current list's row of an entry, or null when the list does not hold it.</summary>
    private FavoriteWord? CurrentListHolds(int word, string lang)
    {
        var list = ListForKeeping();
        return list is null || word == 0 ? null : Data.FindFavoriteWord(list.Id, word, lang);
    }
}
