using Veskaro.Keyboard;
using Veskaro.Platform;
using Veskaro.Settings;

namespace Veskaro.App;

// The new-list form of the favourites panel: a name no other list has, then Create.
public sealed partial class HomeManager
{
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
        Settings.SetInt(SettingKeys.CurrentFavoritesList, listFavoritesList.Count);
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

        return databaseFunctions.getFavoritesLists().Any(l => string.Equals(l.Name.Trim(), trimmed, StringComparison.OrdinalIgnoreCase))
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
    private static readonly Color32 CreateFace = new(0xB4, 0x46, 0x0F);
    private static readonly Color32 DisabledFace = new(0xEC, 0xEE, 0xF2);
    private static readonly Color32 DisabledInk = new(0x5C, 0x61, 0x70);

    /// <summary>Abandons the new list: the current list stays current and the drop-down shows it again.</summary>
    public void HandleCancelNewFavoritesListClick()
    {
        newListPanel.SetActive(false);

        // Nothing is left to type into, so the field stops and the keyboard goes away.
        inputNewList.DeactivateInputField();
        DismissFavoritesKeyboard();

        HandleFavoritesListChange(Settings.GetInt(SettingKeys.CurrentFavoritesList));
        PopulateFavoritesLists();
    }
}
