using Veskaro.Platform;

namespace Veskaro.Desktop.Accessibility;

/// <summary>
/// Where the window lies on the screen and how many real pixels a logical one is: the tree's bounds are logical
/// pixels of the window, a reader asks in the screen's, the window's or the parent's real pixels.
/// </summary>
internal sealed record AtSpiPlacement(float X, float Y, float Scale)
{
    public static readonly AtSpiPlacement Origin = new(0, 0, 1);

    /// <summary>The node's rectangle in the coordinates a reader asked for.</summary>
    public RectF Extents(AccessibleNode node, uint coordinates)
    {
        // Whole pixels of the window first, so the screen's are those moved by the window's place.
        var b = Pixels(node.Bounds);
        var (x, y) = coordinates switch
        {
            AtSpiConstants.ScreenCoordinates => (b.X + MathF.Round(X), b.Y + MathF.Round(Y)),
            AtSpiConstants.ParentCoordinates when node.Parent is { } p => (b.X - Pixels(p.Bounds).X, b.Y - Pixels(p.Bounds).Y),
            _ => (b.X, b.Y),
        };
        return new RectF(x, y, b.Width, b.Height);
    }

    private RectF Pixels(RectF logical)
    {
        float left = MathF.Round(logical.Left * Scale), top = MathF.Round(logical.Top * Scale);
        return new RectF(left, top, MathF.Round(logical.Right * Scale) - left, MathF.Round(logical.Bottom * Scale) - top);
    }

    /// <summary>A reader's point, in the coordinates it names, as a logical point of the window.</summary>
    public (float X, float Y) ToWindow(int x, int y, uint coordinates, AccessibleNode node) => coordinates switch
    {
        AtSpiConstants.ScreenCoordinates => ((x - X) / Scale, (y - Y) / Scale),
        AtSpiConstants.ParentCoordinates when node.Parent is { } p => (x / Scale + p.Bounds.X, y / Scale + p.Bounds.Y),
        _ => (x / Scale, y / Scale),
    };
}
