namespace Veskaro.Platform;

public enum HorizontalAlignment
{
    Left,
    Center,
    Right,

    /// <summary>Laid out as left-aligned lines.</summary>
    Justified,
}
