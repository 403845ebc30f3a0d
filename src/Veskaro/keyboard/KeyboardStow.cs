using System.Numerics;
using Veskaro.Platform;

namespace Veskaro.Keyboard;

/// <summary>
/// Keeps the keyboard panel up for typing but out of sight: a desktop user who has typed on the physical keyboard
/// needs no keys on screen. The panel then only reserves the bottom bar's height (lists above it still end there)
/// and draws and takes nothing, until <see cref="Unstow"/> brings the keys back.
/// </summary>
public sealed class KeyboardStow : Component
{
    private float? fullHeight;

    /// <summary>The panel's height while stowed.</summary>
    public float StowedHeight { get; set; }

    /// <summary>What the panel hides while stowed: its ground and its keys.</summary>
    public List<UIElement> Hidden { get; } = [];

    public bool Stowed => fullHeight is not null;

    /// <summary>The panel's height with its keys shown.</summary>
    public float FullHeight => fullHeight ?? Element.SizeDelta.Y;

    /// <summary>Raised when the keys go out of sight or come back.</summary>
    public event Action<bool>? StowedChanged;

    public void Stow()
    {
        if (Stowed)
        {
            return;
        }

        fullHeight = Element.SizeDelta.Y;
        foreach (var e in Hidden)
        {
            e.SetActive(false);
        }

        Element.SizeDelta = new Vector2(Element.SizeDelta.X, StowedHeight);
        StowedChanged?.Invoke(true);
    }

    public void Unstow()
    {
        if (fullHeight is not { } height)
        {
            return;
        }

        fullHeight = null;
        foreach (var e in Hidden)
        {
            e.SetActive(true);
        }

        Element.SizeDelta = new Vector2(Element.SizeDelta.X, height);
        StowedChanged?.Invoke(false);
    }

    /// <summary>The height the panel takes once the keys are back (a change of shape sets it while stowed).</summary>
    public void SetFullHeight(float height)
    {
        if (Stowed)
        {
            fullHeight = height;
        }
        else
        {
            Element.SizeDelta = new Vector2(Element.SizeDelta.X, height);
        }
    }

    // Put away, the keyboard comes back whole next time it is raised.
    public override void OnDisable() => Unstow();
}
