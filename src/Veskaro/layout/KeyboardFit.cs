using System.Numerics;
using Veskaro.Platform;

namespace Veskaro.Layout;

/// <summary>
/// The keyboard controller stretches the keyboard vertically by 1 / (1.3 × the canvas's aspect ratio). The
/// keyboard is laid out that much taller or flatter beforehand, so once scaled it fills the panel in every
/// orientation and its rows stay one size on screen.
/// </summary>
public sealed class KeyboardFit : Component
{
    private float fitted = float.NaN;

    /// <summary>The keyboard, a strip standing on the panel's bottom edge.</summary>
    public UIElement? Keyboard { get; set; }

    /// <summary>Height the keyboard shows once scaled.</summary>
    public float VisibleHeight { get; set; }

    public override void Awake() => Apply();

    public override void OnEnable() => Apply();

    public override void OnGeometryChanged() => Apply();

    private void Apply()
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

        var height = VisibleHeight * (size.X / size.Y) * 1.3f;
        if (height == fitted)
        {
            return;
        }

        fitted = height;
        Keyboard.SizeDelta = new Vector2(Keyboard.SizeDelta.X, height);
    }
}
