namespace Veskaro.Platform;

/// <summary>The states an element reports besides being shown.</summary>
[Flags]
public enum AccessibleStates
{
    None = 0,
    Focusable = 1,
    Focused = 2,
    Pressed = 4,
    Checked = 8,
    Selected = 16,
    Expanded = 32,
    Collapsed = 64,
    Disabled = 128,
    Editable = 256,
}
