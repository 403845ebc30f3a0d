using Veskaro.Keyboard;

namespace Veskaro.App;

// The return key of the on-screen keyboard, and the points where the keyboard controller reaches the screen.
public sealed partial class HomeManager
{
    /// <summary>Keeps the raised keyboard out of sight on a wide screen once the physical keyboard was used.</summary>
    public KeyboardStow keyboardStow = null!;

    /// <summary>A key of the physical keyboard has typed into a field in this run.</summary>
    private bool physicalKeyTyped;

    /// <summary>
    /// On a wide screen a desktop user who has typed on the physical keyboard gets no keys on screen when a field
    /// is tapped (the keyboard button brings them); the phone layout raises them every time.
    /// </summary>
    private void StowKeyboardForDesk()
    {
        if (physicalKeyTyped && IsWide)
        {
            keyboardStow.Stow();
        }
    }

    /// <summary>The keyboard button: the on-screen keys come up, on the search field unless another field is typed in.</summary>
    public void HandleKeyboardButton()
    {
        if (!keyboardPanelIsOpen || !keyboardPanel.ActiveSelf)
        {
            searchController.HandleSearchClick();
        }

        keyboardStow.Unstow();
        AdjustKeyboard();
        commentController.KeysCameUp();
    }

    /// <summary>What the return key does for each keyboard target.</summary>
    public void KeyboardReturn(string keyboardTarget)
    {
        switch (keyboardTarget)
        {
            case KeyboardController.TargetSearch:
                searchController.ReturnPressed();
                keyboardController.KeyboardDismiss();
                break;
            case KeyboardController.TargetNewList:
                // That handler dismisses the keyboard.
                favoritesController.NewList.HandleConfirmNewFavoritesListClick();
                break;
        }
    }

    /// <summary>Suggestions for the search field's text.</summary>
    public void KeyboardAutoFill() => searchController.AutoFillDropDown();

    /// <summary>The suggestion list goes away.</summary>
    public void KeyboardClearSuggestions() => searchController.ClearDropDown();

    /// <summary>
    /// The keyboard went down, by its own hide key or because typing ended: no field is typed in any more, so
    /// the screen's flag says so, the search field gets its button back (a tap on it starts typing again) and
    /// the new list's name field can be tapped again.
    /// </summary>
    public void KeyboardDismissed()
    {
        keyboardPanelIsOpen = false;
        searchController.HandleEndSearchTyping();
        favoritesController.NewList.KeyboardWentDown();
    }

    /// <summary>Ends typing in the comment form's fields.</summary>
    public void KeyboardLeaveCommentEdit() => commentController.HandleLeaveCommentEdit();
}
