using System.Numerics;
using Veskaro.Platform;

namespace Veskaro.Screen;

/// <summary>
/// One sliding panel of the home screen: its element, where it rests closed, how far it slides to open, and
/// whether it is open. Rest and offset are read when used, since a change of size or orientation moves them.
/// </summary>
public sealed class SlidingPanel
{
    private readonly Func<Vector2> rest;
    private readonly Func<Vector2> openOffset;

    public SlidingPanel(string? name, UIElement element, Func<Vector2> rest, Func<Vector2> openOffset)
    {
        ArgumentNullException.ThrowIfNull(element);
        ArgumentNullException.ThrowIfNull(rest);
        ArgumentNullException.ThrowIfNull(openOffset);
        Name = name;
        Element = element;
        this.rest = rest;
        this.openOffset = openOffset;
    }

    /// <summary>The name that closing panels accepts as the one to keep; null where closing leaves it alone.</summary>
    public string? Name { get; }

    public UIElement Element { get; }

    public Vector2 Rest => rest();

    public Vector2 OpenPosition => rest() + openOffset();

    /// <summary>
    /// Open from the moment its opening slide starts until its closing slide starts. An open panel is always
    /// in the frame; a closed one leaves it once its slide has ended.
    /// </summary>
    public bool IsOpen
    {
        get => isOpen;
        set
        {
            var changed = isOpen != value;
            isOpen = value;
            if (value)
            {
                Element.SetActive(true);
            }

            if (changed)
            {
                OpenChanged?.Invoke(this);
            }
        }
    }

    /// <summary>Raised when the panel opens or closes, as its slide starts.</summary>
    public event Action<SlidingPanel>? OpenChanged;

    private bool isOpen;
}
