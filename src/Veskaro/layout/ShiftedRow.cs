using Veskaro.Keyboard;
using Veskaro.Platform;

namespace Veskaro.Layout;

/// <summary>
/// A key row outside the sub-keyboards that still follows the shift state: its capitals row shows while the
/// keyboard is shifted or locked, and a capital typed while shifted for one key ends the shift, as a letter
/// of the sub-keyboards does.
/// </summary>
public sealed class ShiftedRow : Component
{
    private bool? shownUpper;

    public UIKeyboard? Keyboard { get; set; }

    public UIElement? Lower { get; set; }

    public UIElement? Upper { get; set; }

    public override void Start()
    {
        foreach (var key in Upper?.GetComponentsInChildren<Button>(includeHidden: true) ?? [])
        {
            key.OnClick.AddListener(() => Keyboard?.ResetShift());
        }
    }

    public override void Update()
    {
        var upper = Keyboard is { } k && k.cycleKeyState != CycleKeyState.NORMAL;
        if (shownUpper == upper)
        {
            return;
        }

        shownUpper = upper;
        Lower?.SetActive(!upper);
        Upper?.SetActive(upper);
    }
}
