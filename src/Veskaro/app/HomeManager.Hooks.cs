using Microsoft.Extensions.Logging;
using Veskaro.Feedback;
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

    private void SendPhysicalKey(string keyString)
    {
        if (!keyboardPanelIsOpen)
        {
            keyboardPanel.SetActive(true);
            AdjustKeyboard();
        }

        KeyStringTyped?.Invoke(keyString);
        keyboardController?.ReceivedString(keyboardWidget, keyString);
    }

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
