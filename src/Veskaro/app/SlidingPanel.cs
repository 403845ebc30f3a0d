using System.Numerics;
using Veskaro.Platform;

namespace Veskaro.App;

/// <summary>
/// One sliding panel of the home screen: its element, where it rests closed, how far it slides to open, and
/// the screen's flag that says whether it is open. Rest and offset are read when used, since a change of
/// size or orientation moves them.
/// </summary>
public sealed class SlidingPanel
{
    private readonly Func<Vector2> rest;
    private readonly Func<Vector2> openOffset;
    private readonly Func<bool> isOpen;
    private readonly Action<bool> setOpen;

    public SlidingPanel(string? name, UIElement element, Func<Vector2> rest, Func<Vector2> openOffset, Func<bool> isOpen, Action<bool> setOpen)
    {
        Name = name;
        Element = element ?? throw new ArgumentNullException(nameof(element));
        this.rest = rest;
        this.openOffset = openOffset;
        this.isOpen = isOpen;
        this.setOpen = setOpen;
    }

    /// <summary>The name that closing panels accepts as the one to keep; null where closing leaves it alone.</summary>
    public string? Name { get; }

    public UIElement Element { get; }

    public Vector2 Rest => rest();

    public Vector2 OpenPosition => rest() + openOffset();

    public bool IsOpen
    {
        get => isOpen();
        set => setOpen(value);
    }
}
