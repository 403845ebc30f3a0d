using Veskaro.Keyboard;
using Veskaro.Platform;

namespace Veskaro.App;

// Where a key of a physical keyboard goes: the field the user can see, starting typing there as a tap would;
// with Ctrl the editing chords of a desktop field, and the caret keys.
public sealed partial class HomeManager
{
    /// <summary>Whether AltGr is held, so U, I, Y and O type Tevo letters.</summary>
    private bool altGrHeld;

    /// <summary>Whether a Ctrl key or the left Alt key is held: their chords type nothing.</summary>
    private bool ctrlHeld;
    private bool altHeld;

    /// <summary>Whether a Shift key is held (Caps Lock aside): Shift with a caret key selects.</summary>
    private bool shiftHeld;

    private void HandlePhysicalKeyDown(string key)
    {
        if (PhysicalKeyTable.IsShiftKey(key) || key == KeyNames.CapsLock)
        {
            shiftState = !shiftState;
            shiftHeld |= key != KeyNames.CapsLock;
            return;
        }

        if (TrackModifier(key, down: true))
        {
            return;
        }

        // AltGr comes as Ctrl with Alt on some systems: it still types the Tevo letters.
        if (!altGrHeld && (ctrlHeld || altHeld))
        {
            if (ctrlHeld && !altHeld)
            {
                HandleControlChord(key);
            }

            return;
        }

        if (HandleFocusKey(key) || HandleEditingKey(key))
        {
            return;
        }

        var target = PhysicalKeyTarget();
        var typed = PhysicalKeyTable.Translate(key, shiftState, altGrHeld, target == KeyboardController.TargetSearch, state.Data.Profile);
        if (typed.Length > 0)
        {
            SendPhysicalKey(typed);
        }
    }

    private void HandlePhysicalKeyUp(string key)
    {
        if (PhysicalKeyTable.IsShiftKey(key))
        {
            shiftState = !shiftState;
            shiftHeld = false;
            return;
        }

        TrackModifier(key, down: false);
    }

    /// <summary>Follows AltGr, Ctrl and Alt going down and up; true when the key was one of them.</summary>
    private bool TrackModifier(string key, bool down)
    {
        switch (key)
        {
            case KeyNames.RightAlt:
                altGrHeld = down;
                return true;
            case KeyNames.LeftControl or KeyNames.RightControl:
                ctrlHeld = down;
                return true;
            case KeyNames.LeftAlt:
                altHeld = down;
                return true;
            default:
                return false;
        }
    }

    /// <summary>Ctrl+A, C, X, V, Insert, Backspace and the word moves; every other chord types nothing.</summary>
    private void HandleControlChord(string key)
    {
        switch (key)
        {
            case "A":
                EditTypedField(f => f.SelectAll());
                break;
            case "C" or KeyNames.Insert:
                EditTypedField(CopySelection);
                break;
            case "X":
                EditTypedField(f =>
                {
                    if (f.SelectedText.Length > 0)
                    {
                        Clipboard.SetText(f.CutSelection());
                        keyboardController.FieldEdited();
                    }
                });
                break;
            case "V":
                PasteIntoField();
                break;
            case KeyNames.Backspace:
                EditTypedField(f =>
                {
                    f.DeleteWordBefore();
                    keyboardController.FieldEdited();
                });
                break;
            case KeyNames.LeftArrow or KeyNames.RightArrow:
                EditTypedField(f => f.MoveCaret(key == KeyNames.LeftArrow ? CaretMove.Left : CaretMove.Right, shiftHeld, byWord: true));
                break;
        }
    }

    /// <summary>The caret keys, Delete and Shift+Insert; true when the key was one of them.</summary>
    private bool HandleEditingKey(string key)
    {
        CaretMove? move = key switch
        {
            KeyNames.LeftArrow => CaretMove.Left,
            KeyNames.RightArrow => CaretMove.Right,
            KeyNames.Home => CaretMove.LineStart,
            KeyNames.End => CaretMove.LineEnd,
            _ => null,
        };
        if (move is { } m)
        {
            EditTypedField(f => f.MoveCaret(m, shiftHeld));
            return true;
        }

        switch (key)
        {
            case KeyNames.Insert:
                if (shiftHeld)
                {
                    PasteIntoField();
                }

                return true;
            case KeyNames.Delete:
                EditTypedField(f =>
                {
                    f.DeleteForward();
                    keyboardController.FieldEdited();
                });
                return true;
            case KeyNames.UpArrow or KeyNames.DownArrow:
                return true;
            default:
                return false;
        }
    }

    private IClipboard Clipboard => platform.Clipboard;

    private void CopySelection(TextField field)
    {
        var selected = field.SelectedText;
        if (selected.Length > 0)
        {
            Clipboard.SetText(selected);
        }
    }

    /// <summary>Pastes into the field a key would type into, starting typing there as a key does.</summary>
    private void PasteIntoField()
    {
        var pasted = Clipboard.GetText();
        if (TextField.PlainText(pasted, multiLine: true).Length == 0)
        {
            return;
        }

        var target = PhysicalKeyTarget();
        if (!IsTypingInto(target))
        {
            StartTypingInto(target);
            FocusTypedField(target);
        }

        var field = FieldOf(target);
        if (field.Paste(pasted))
        {
            keyboardController.FieldEdited();
        }
    }

    /// <summary>An editing command acts only on a field that is being typed in; otherwise nothing happens.</summary>
    private void EditTypedField(Action<TextField> edit)
    {
        var target = PhysicalKeyTarget();
        if (IsTypingInto(target))
        {
            edit(FieldOf(target));
        }
    }

    /// <summary>
    /// A physical key types into a field the user can see: the one last typed in while it is still on screen,
    /// else the search field. Where that field is not being typed in, typing starts there first, as a tap on it
    /// would (the keyboard comes up, the form rises), so a key never lands in a hidden field.
    /// </summary>
    private void SendPhysicalKey(string keyString)
    {
        physicalKeyTyped = true;
        var target = PhysicalKeyTarget();
        if (!IsTypingInto(target))
        {
            StartTypingInto(target);
            FocusTypedField(target);
        }

        keyboardController.ReceivedString(keyboardWidget, keyString);
    }

    private string PhysicalKeyTarget()
    {
        var target = keyboardController.keyboardTarget;
        return target switch
        {
            KeyboardController.TargetComment or KeyboardController.TargetName or KeyboardController.TargetEmail
                when panelController.Comment.IsOpen => target,
            KeyboardController.TargetNewList when panelController.Favorites.IsOpen && newListPanel.IsShown => target,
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
                commentController.HandleCommentCommentFieldKeyboard();
                break;
            case KeyboardController.TargetName:
                commentController.HandleCommentNameFieldKeyboard();
                break;
            case KeyboardController.TargetEmail:
                commentController.HandleCommentEmailFieldKeyboard();
                break;
            case KeyboardController.TargetNewList:
                favoritesController.NewList.HandleNewListFieldKeyboard();
                break;
            default:
                searchController.HandleSearchClick();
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

    /// <summary>Lays the keyboard out for the screen's proportions.</summary>
    private void AdjustKeyboard() => keyboardController.KeyboardAdjust();
}
