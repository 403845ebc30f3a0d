using System.Numerics;

namespace Veskaro.Platform;

/// <summary>
/// Stacks the shown children top to bottom in rows of <see cref="RowHeight"/> units, each stretched across.
/// Children being destroyed take no row. With <see cref="FitHeight"/> the element's height follows the rows.
/// </summary>
public sealed class VerticalStack : Component
{
    public float RowHeight { get; set; } = 60;

    public float Spacing { get; set; }

    public bool FitHeight { get; set; }

    /// <summary>Places the rows now (it also happens whenever the children change).</summary>
    public void Apply()
    {
        var e = Element;
        var row = 0;
        foreach (var child in e.Children)
        {
            if (!child.ActiveSelf || child.IsDestroyPending)
            {
                continue;
            }

            child.AnchorMin = new Vector2(0, 1);
            child.AnchorMax = new Vector2(1, 1);
            child.Pivot = new Vector2(0.5f, 1);
            child.SizeDelta = new Vector2(0, RowHeight);
            child.AnchoredPosition = new Vector2(0, -row * (RowHeight + Spacing));
            row++;
        }

        if (FitHeight)
        {
            e.Height = row == 0 ? 0 : row * RowHeight + (row - 1) * Spacing;
        }
    }

    public override void OnChildrenChanged() => Apply();
}
