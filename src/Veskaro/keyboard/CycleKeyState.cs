namespace Veskaro.Keyboard;

/// <summary>The shift state of a keyboard.</summary>
public enum CycleKeyState
{
    NORMAL = 0,

    /// <summary>Shifted for the next key only.</summary>
    SHIFTED = 1,

    /// <summary>Shifted until the capped key is tapped.</summary>
    CAPPED = 2,
}
