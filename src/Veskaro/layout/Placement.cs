using System.Numerics;
using Veskaro.Platform;

namespace Veskaro.Layout;

/// <summary>An element's rectangle as anchors, pivot, size and position, to be put back on it later.</summary>
public readonly record struct Placement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 SizeDelta, Vector2 AnchoredPosition)
{
    public static Placement Of(UIElement e) => new(e.AnchorMin, e.AnchorMax, e.Pivot, e.SizeDelta, e.AnchoredPosition);

    /// <summary>Stretched over the parent's full height, from <paramref name="left"/> to <paramref name="right"/> units in from its sides.</summary>
    public static Placement Between(float left, float right) =>
        new(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-(left + right), 0), new Vector2((left - right) / 2, 0));

    /// <summary>A column <paramref name="width"/> wide at <paramref name="left"/> units from the parent's left side, full height.</summary>
    public static Placement LeftColumn(float left, float width) =>
        new(Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(width, 0), new Vector2(left, 0));

    public void ApplyTo(UIElement e)
    {
        e.AnchorMin = AnchorMin;
        e.AnchorMax = AnchorMax;
        e.Pivot = Pivot;
        e.SizeDelta = SizeDelta;
        e.AnchoredPosition = AnchoredPosition;
    }
}
