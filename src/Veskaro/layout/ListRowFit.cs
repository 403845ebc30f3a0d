using Veskaro.Platform;

namespace Veskaro.Layout;

/// <summary>
/// Sizes the rows of a list (its recycling list or its stack) for the canvas: one compact line of text a row, never
/// shorter on screen than a finger's target, in portrait and in landscape (whose units are smaller on screen).
/// </summary>
public sealed class ListRowFit : CanvasShapeListener
{
    /// <summary>Row height in portrait units.</summary>
    public float PortraitHeight { get; set; } = HomeLayout.ListRowHeight;

    /// <summary>Row height in landscape units.</summary>
    public float LandscapeHeight { get; set; } = HomeLayout.ListRowHeight * HomeLayout.LandscapeRowHeightFactor;

    /// <summary>The row height for the canvas as it is now.</summary>
    public float Height { get; private set; } = HomeLayout.ListRowHeight;

    protected override void Apply()
    {
        if (Element.GetCanvas() is not { } canvas || canvas.Element.Size is not { X: > 0, Y: > 0 })
        {
            return;
        }

        Height = canvas.IsLandscape ? LandscapeHeight : PortraitHeight;
        if (GetComponent<RecyclingList>() is { } rows && rows.RowHeight != Height)
        {
            rows.RowHeight = Height;
            rows.Refresh();
        }

        if (GetComponent<VerticalStack>() is { } stack && stack.RowHeight != Height)
        {
            stack.RowHeight = Height;
            stack.Apply();
        }
    }
}
