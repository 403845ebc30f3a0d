namespace Veskaro.Platform;

/// <summary>
/// A composite control (a list, a row of tabs, a keyboard): the stops inside it are one Tab stop, and the arrow
/// keys move among them by where they lie on screen.
/// </summary>
public sealed class FocusGroup : Component
{
    /// <summary>The stop last focused inside, where Tab comes back to.</summary>
    internal FocusStop? Last { get; set; }
}
