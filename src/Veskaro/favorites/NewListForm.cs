using Veskaro.Keyboard;
using Veskaro.Platform;
using Veskaro.Screen;
using Veskaro.Settings;

namespace Veskaro.Favorites;

/// <summary>The favourites panel's new-list form: a name no other list has, typed on the keyboard, then Create.</summary>
public sealed class NewListForm
{
    private static readonly Color32 CreateFace = new(0xB4, 0x46, 0x0F);
    private static readonly Color32 DisabledFace = new(0xEC, 0xEE, 0xF2);
    private static readonly Color32 DisabledInk = new(0x5C, 0x61, 0x70);

    private readonly ScreenState state;
    private readonly IScreenKeyboard keyboard;
    private readonly SettingsStore settings;
    private readonly FavoritesControls controls;
    private readonly Func<int> listCount;
    private readonly Action reList;
    private readonly Action<int> showList;
    private string newListNameChecked = "";

    /// <param name="state">The screen's dictionary, which keeps the lists.</param>
    /// <param name="keyboard">The keyboard the name is typed on.</param>
    /// <param name="settings">Which list is current.</param>
    /// <param name="controls">The favourites panel's parts, the form's among them.</param>
    /// <param name="listCount">How many lists the panel shows now.</param>
    /// <param name="reList">Lists the lists again from the database.</param>
    /// <param name="showList">Shows the list at a position of the drop-down.</param>
    public NewListForm(ScreenState state, IScreenKeyboard keyboard, SettingsStore settings, FavoritesControls controls,
        Func<int> listCount, Action reList, Action<int> showList)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(keyboard);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(controls);
        ArgumentNullException.ThrowIfNull(listCount);
        ArgumentNullException.ThrowIfNull(reList);
        ArgumentNullException.ThrowIfNull(showList);
        this.state = state;
        this.keyboard = keyboard;
        this.settings = settings;
        this.controls = controls;
        this.listCount = listCount;
        this.reList = reList;
        this.showList = showList;
    }

    /// <summary>Shows the new-list panel with an empty name field and the keyboard typing into it.</summary>
    public void HandleAddFavoritesListClick()
    {
        controls.NewListPanel.SetActive(true);
        controls.NewListProblem.Text = "";
        var field = controls.NewListField;
        field.ActivateInputField();
        field.text = "";
        keyboard.RaiseFor(KeyboardController.TargetNewList);
        controls.NewListFieldButton.Element.SetActive(false);
    }

    /// <summary>
    /// A tap on the name field once the keyboard has gone down (its hide key): typing goes on where it was, with
    /// the name kept.
    /// </summary>
    public void HandleNewListFieldKeyboard()
    {
        keyboard.RaiseFor(KeyboardController.TargetNewList);
        controls.NewListField.ActivateInputField();
        controls.NewListFieldButton.Element.SetActive(false);
    }

    /// <summary>Makes a list with the name exactly as typed; it comes last and becomes the current list.</summary>
    public void HandleConfirmNewFavoritesListClick()
    {
        var field = controls.NewListField;
        if (NewListNameProblem(field.text) is { } problem)
        {
            controls.NewListProblem.Text = problem;
            return;
        }

        field.DeactivateInputField();
        keyboard.Dismiss();

        state.Data.InsertFavoritesList(field.text);
        settings.SetInt(SettingKeys.CurrentFavoritesList, listCount());
        controls.NewListPanel.SetActive(false);
        reList();
    }

    /// <summary>Why a name cannot be a new list's (empty, or another list's already), or null when it can.</summary>
    public string? NewListNameProblem(string name)
    {
        var trimmed = (name ?? "").Trim();
        if (trimmed.Length == 0)
        {
            return "Type a name for the list.";
        }

        return state.Data.getFavoritesLists().Any(l => string.Equals(l.Name.Trim(), trimmed, StringComparison.OrdinalIgnoreCase))
            ? "A list called \u201C" + trimmed + "\u201D is there already."
            : null;
    }

    /// <summary>Abandons the new list: the current list stays current and the drop-down shows it again.</summary>
    public void HandleCancelNewFavoritesListClick()
    {
        controls.NewListPanel.SetActive(false);

        // Nothing is left to type into, so the field stops and the keyboard goes away.
        controls.NewListField.DeactivateInputField();
        keyboard.Dismiss();

        showList(settings.GetInt(SettingKeys.CurrentFavoritesList));
        reList();
    }

    /// <summary>The keyboard went down: the name field stops and can be tapped to type again.</summary>
    public void KeyboardWentDown()
    {
        controls.NewListField.DeactivateInputField();
        controls.NewListFieldButton.Element.SetActive(true);
    }

    /// <summary>Create looks disabled, and does nothing, while the name is empty; a problem shown goes as the name changes.</summary>
    public void RefreshNewListButton()
    {
        if (!controls.NewListPanel.ActiveSelf)
        {
            return;
        }

        var field = controls.NewListField;
        var create = controls.ConfirmNewList;
        var hasName = field.text.Trim().Length > 0;
        if (create.Interactable != hasName)
        {
            create.Interactable = hasName;
            if (create.Element.GetComponent<Image>() is { } face)
            {
                face.Color = hasName ? CreateFace : DisabledFace;
            }

            if (create.Element.FindChild("Label")?.GetComponent<Label>() is { } label)
            {
                label.Color = hasName ? Color32.White : DisabledInk;
            }
        }

        if (controls.NewListProblem.Text.Length > 0 && field.text != newListNameChecked)
        {
            controls.NewListProblem.Text = "";
        }

        newListNameChecked = field.text;
    }
}
