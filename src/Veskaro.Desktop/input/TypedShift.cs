namespace Veskaro.Desktop;

/// <summary>What a typed character tells about Shift at its key press.</summary>
public enum TypedShift
{
    /// <summary>The key does not type this character.</summary>
    Mismatch,

    /// <summary>Typed with Shift up.</summary>
    Plain,

    /// <summary>Typed with Shift down.</summary>
    Shifted,

    /// <summary>The key's character is the same either way (Space).</summary>
    Untold,
}
