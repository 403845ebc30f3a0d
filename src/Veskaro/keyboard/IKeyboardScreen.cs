namespace Veskaro.Keyboard;

/// <summary>What the keyboard controller asks of the screen it types into.</summary>
public interface IKeyboardScreen
{
    /// <summary>The return key, pressed while typing into the field named <paramref name="keyboardTarget"/>.</summary>
    void KeyboardReturn(string keyboardTarget);

    /// <summary>Suggestions for the search field's text.</summary>
    void KeyboardAutoFill();

    /// <summary>The suggestion list goes away.</summary>
    void KeyboardClearSuggestions();

    /// <summary>Ends typing in the comment form's fields.</summary>
    void KeyboardLeaveCommentEdit();

    /// <summary>The keyboard went down, by its own hide key or because typing ended.</summary>
    void KeyboardDismissed();

    /// <summary>Width of the screen divided by its height.</summary>
    float ScreenRatio();
}
