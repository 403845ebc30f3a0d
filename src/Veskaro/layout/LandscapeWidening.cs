using System.Numerics;

namespace Veskaro.Layout;

/// <summary>
/// Widens its element to the right by <see cref="Extra"/> units in landscape, where the panel is much wider than
/// its form column and a line that would wrap four times in the column reads on two beside it.
/// </summary>
public sealed class LandscapeWidening : CanvasShapeListener
{
    private (Vector2 Size, Vector2 Position)? portrait;

    /// <summary>How much wider the element is in landscape, in units.</summary>
    public float Extra { get; set; }

    protected override void Apply()
    {
        if (Element.GetCanvas() is not { } canvas || canvas.Element.Size is not { X: > 0, Y: > 0 })
        {
            return;
        }

        portrait ??= (Element.SizeDelta, Element.AnchoredPosition);
        var (delta, position) = portrait.Value;
        var landscape = canvas.IsLandscape;
        Element.SizeDelta = landscape ? delta + new Vector2(Extra, 0) : delta;
        Element.AnchoredPosition = landscape ? position + new Vector2(Extra / 2, 0) : position;
    }
}
