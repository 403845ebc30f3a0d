using Veskaro.Keyboard;
using Veskaro.Platform;

namespace Veskaro.App;

// Where a key of a physical keyboard goes: the field the user can see, starting typing there as a tap would.
public sealed partial class HomeManager
{
    /// <summary>
    /// A physical key types into a field the user can see: the one last typed in while it is still on screen,
    /// else the search field. Where that field is not being typed in, typing starts there first, as a tap on it
    /// would (the keyboard comes up, the form rises), so a key never lands in a hidden field.
    /// </summary>
    private void SendPhysicalKey(string keyString)
    {
        var target = PhysicalKeyTarget();
        if (!IsTypingInto(target))
        {
            StartTypingInto(target);
        }

        keyboardController.ReceivedString(keyboardWidget, keyString);
    }

    private string PhysicalKeyTarget()
    {
        var target = keyboardController.keyboardTarget;
        return target switch
        {
            KeyboardController.TargetComment or KeyboardController.TargetName or KeyboardController.TargetEmail
                when commentPanelIsOpen => target,
            KeyboardController.TargetNewList when favoritesPanelIsOpen && newListPanel.IsShown => target,
            _ => KeyboardController.TargetSearch,
        };
    }

    private bool IsTypingInto(string target) =>
        keyboardPanelIsOpen && keyboardPanel.ActiveSelf && keyboardController.keyboardTarget == target && FieldOf(target).IsActive;

    private void StartTypingInto(string target)
    {
        switch (target)
        {
            case KeyboardController.TargetComment:
                HandleCommentCommentFieldKeyboard();
                break;
            case KeyboardController.TargetName:
                HandleCommentNameFieldKeyboard();
                break;
            case KeyboardController.TargetEmail:
                HandleCommentEmailFieldKeyboard();
                break;
            case KeyboardController.TargetNewList:
                HandleNewListFieldKeyboard();
                break;
            default:
                HandleSearchClick();
                break;
        }

        AdjustKeyboard();
    }

    private TextField FieldOf(string target) => target switch
    {
        KeyboardController.TargetComment => inputComment,
        KeyboardController.TargetName => inputName,
        KeyboardController.TargetEmail => inputEmail,
        KeyboardController.TargetNewList => inputNewList,
        _ => inputSearch,
    };

    /// <summary>Whether AltGr is held, so U, I, Y and O type Tevo letters.</summary>
    private bool altGrHeld;

    /// <summary>Follows AltGr going down and up; true when the event was AltGr's.</summary>
    private bool TrackAltGr(UIEvent e)
    {
        if (!PhysicalKeyTable.IsAltGrKey(e.KeyName))
        {
            return false;
        }

        altGrHeld = e.Type == UIEventType.KeyDown;
        return true;
    }

    /// <summary>Lays the keyboard out for the screen's proportions.</summary>
    private void AdjustKeyboard() => keyboardController.KeyboardAdjust();
}
