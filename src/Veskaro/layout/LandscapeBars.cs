using System.Numerics;
using Veskaro.Platform;

namespace Veskaro.Layout;

/// <summary>
/// The landscape canvas is 640 units high, so its units are small on screen: there the toolbar and the bottom
/// bar spread their buttons wider and draw their icons and captions larger, to stay readable.
/// </summary>
public sealed class LandscapeBars : CanvasShapeListener
{
    private bool? landscape;

    public List<(UIElement Group, float PortraitWidth, float LandscapeWidth)> Groups { get; } = [];

    public List<(Label Label, float PortraitSize, float LandscapeSize)> Labels { get; } = [];

    protected override void Apply()
    {
        var size = Element.Size;
        var now = size.X > size.Y;
        if (landscape == now)
        {
            return;
        }

        landscape = now;
        foreach (var (group, portrait, wide) in Groups)
        {
            group.SizeDelta = new Vector2(now ? wide : portrait, group.SizeDelta.Y);
        }

        foreach (var (label, portrait, wide) in Labels)
        {
            label.FontSize = now ? wide : portrait;
        }
    }
}
