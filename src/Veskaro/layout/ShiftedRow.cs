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
    private bool started;

    public UIKeyboard? Keyboard { get; set; }

    public UIElement? Lower { get; set; }

    public UIElement? Upper { get; set; }

    public override void Start()
    {
        started = true;
        WireUpper();
    }

    /// <summary>New rows in place of the old (another dictionary's letters), wired as the first ones were.</summary>
    public void Replace(UIElement lower, UIElement upper)
    {
        ArgumentNullException.ThrowIfNull(lower);
        ArgumentNullException.ThrowIfNull(upper);
        Lower = lower;
        Upper = upper;
        shownUpper = null;
        upper.SetActive(false);
        if (Keyboard is { IsWired: true } keyboard)
        {
            keyboard.ConfigureTransform(lower);
            keyboard.ConfigureTransform(upper);
        }

        if (started)
        {
            WireUpper();
        }
    }

    private void WireUpper()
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
