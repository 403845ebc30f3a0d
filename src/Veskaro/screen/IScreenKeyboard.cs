namespace Veskaro.Screen;

/// <summary>The on-screen keyboard as a feature with a text field of its own asks for it.</summary>
public interface IScreenKeyboard
{
    /// <summary>Brings the keyboard up typing into the field named <paramref name="target"/>.</summary>
    void RaiseFor(string target);

    /// <summary>Takes the keyboard down.</summary>
    void Dismiss();
}
