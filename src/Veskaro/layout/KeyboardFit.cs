using System.Numerics;
using Veskaro.Keyboard;
using Veskaro.Platform;

namespace Veskaro.Layout;

/// <summary>
/// The keyboard controller stretches the keyboard vertically by 1 / k for the canvas's shape. The keyboard is
/// laid out k times taller beforehand, from the same k, so once scaled it fills the panel in every orientation
/// and its rows stay one size on screen. In landscape the panel is lower, so the keys leave more of the short
/// screen to the list above them.
/// </summary>
public sealed class KeyboardFit : CanvasShapeListener
{
    private float fitted = float.NaN;

    /// <summary>The keyboard, a strip standing on the panel's bottom edge.</summary>
    public UIElement? Keyboard { get; set; }

    /// <summary>Height the keyboard shows once scaled.</summary>
    public float VisibleHeight { get; set; }

    /// <summary>The panel's height in portrait and in landscape; the keyboard shows all of it but a margin.</summary>
    public float PortraitPanelHeight { get; set; }

    public float LandscapePanelHeight { get; set; }

    public override void Awake() => Apply();

    protected override void Apply()
    {
        if (Keyboard is null || Element.GetCanvas() is not { } canvas)
        {
            return;
        }

        var size = canvas.Element.Size;
        if (size.Y <= 0)
        {
            return;
        }

        if (PortraitPanelHeight > 0 && LandscapePanelHeight > 0)
        {
            var panel = canvas.IsLandscape ? LandscapePanelHeight : PortraitPanelHeight;
            var stow = GetComponent<KeyboardStow>();
            var now = stow?.FullHeight ?? Element.SizeDelta.Y;
            VisibleHeight = VisibleHeight + panel - now;
            if (stow is not null)
            {
                stow.SetFullHeight(panel);
            }
            else
            {
                Element.SizeDelta = new Vector2(Element.SizeDelta.X, panel);
            }
        }

        var height = VisibleHeight * KeyboardController.ScaleFactorFor(size.X / size.Y);
        if (height == fitted)
        {
            return;
        }

        fitted = height;
        Keyboard.SizeDelta = new Vector2(Keyboard.SizeDelta.X, height);
    }
}
