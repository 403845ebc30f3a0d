using Microsoft.Extensions.Logging;
using Veskaro.Feedback;
using Veskaro.Keyboard;
using Veskaro.Lookup;
using Veskaro.Platform;

namespace Veskaro.App;

// Points where the controller meets components that are built separately (keyboard controller, web service
// client, entry-text click handler). Until those are on the screen the controller does its own part only.
public sealed partial class HomeManager
{
    /// <summary>Raised with each key string made from a physical key (the keyboard controller's input).</summary>
    internal event Action<string>? KeyStringTyped;

    /// <summary>Raised with the source of each usage report handed to the web service.</summary>
    internal event Action<string>? UsageReported;

    /// <summary>Raised when the delayed auto-play asks for the entry's first recording.</summary>
    internal event Action? AutoplayRequested;

    /// <summary>
    /// A physical key types into a field the user can see: the one last typed in while it is still on screen,
    /// else the search field. Where that field is not being typed in, typing starts there first, as a tap on it
    /// would (the keyboard comes up, the form rises), so a key never lands in a hidden field.
    /// </summary>
    private void SendPhysicalKey(string keyString)
    {
        KeyStringTyped?.Invoke(keyString);
        var target = PhysicalKeyTarget();
        if (!IsTypingInto(target))
        {
            StartTypingInto(target);
        }

        keyboardController?.ReceivedString(keyboardWidget, keyString);
    }

    private string PhysicalKeyTarget()
    {
        var target = keyboardController?.keyboardTarget;
        return target switch
        {
            KeyboardController.TargetComment or KeyboardController.TargetName or KeyboardController.TargetEmail
                when commentPanelIsOpen => target,
            KeyboardController.TargetNewList when favoritesPanelIsOpen && newListPanel.IsShown => target,
            _ => KeyboardController.TargetSearch,
        };
    }

    private bool IsTypingInto(string target) =>
        keyboardPanelIsOpen && keyboardPanel.ActiveSelf && keyboardController?.keyboardTarget == target && FieldOf(target).IsActive;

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

    private InputManager FieldOf(string target) => target switch
    {
        KeyboardController.TargetComment => inputComment,
        KeyboardController.TargetName => inputName,
        KeyboardController.TargetEmail => inputEmail,
        KeyboardController.TargetNewList => inputNewList,
        _ => inputSearch,
    };

    /// <summary>Lays the keyboard out for the screen's proportions.</summary>
    private void AdjustKeyboard() => keyboardController?.KeyboardAdjust();

    /// <summary>Ends typing: the keyboard goes away.</summary>
    private void EndKeyboardTyping()
    {
        if (keyboardController is { } keyboard)
        {
            keyboard.KeyboardDismiss();
        }
        else
        {
            keyboardPanel.SetActive(false);
        }
    }

    private void AttachWebService() =>
        webFunctions = GetComponent<webServiceScript>()
            ?? throw new InvalidOperationException("The home screen has no web service client beside its controller.");

    private void ReportToWebService(string source)
    {
        PlatformContext.Current.Log.LogInformation("Usage report: {Source}", source);
        UsageReported?.Invoke(source);
        webFunctions?.AppInfoAPICall(source);
    }

    private void AutoplayEntryAudio()
    {
        AutoplayRequested?.Invoke();
        entryText.GetComponent<WordClickManager>()?.AutoplayAudio();
    }
}
