namespace Veskaro.Keyboard;

/// <summary>Where a caret key moves the caret of a text field.</summary>
public enum CaretMove
{
    Left,
    Right,
    LineStart,
    LineEnd,
}
