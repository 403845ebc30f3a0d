namespace Veskaro.Screen;

/// <summary>The on-screen keyboard as a feature with a text field of its own asks for it.</summary>
public interface IScreenKeyboard
{
    /// <summary>Brings the keyboard up typing into the field named <paramref name="target"/>.</summary>
    void RaiseFor(string target);

    /// <summary>Takes the keyboard down.</summary>
    void Dismiss();

    /// <summary>Whether the keyboard is up and shown.</summary>
    bool IsUp { get; }

    /// <summary>Whether it is up with its keys in sight (a desk user who typed on the physical keyboard has them kept out of sight).</summary>
    bool KeysShown { get; }

    /// <summary>The keyboard's height on the canvas; 0 while it is hidden.</summary>
    float Height { get; }

    /// <summary>Brings the keyboard up, typing where it typed before.</summary>
    void Show();

    /// <summary>Keys go to the field named <paramref name="target"/> from now on.</summary>
    void TypeInto(string target);
}
