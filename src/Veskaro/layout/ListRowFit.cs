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

    /// <summary>The most the rows' texts grow with the text size, as a share of their built size.</summary>
    public const float MostFactor = 1.45f;

    /// <summary>The least the rows' texts shrink to at the smallest text size.</summary>
    public const float LeastFactor = 0.85f;

    /// <summary>How much larger than built the rows' texts are: the rows grow half as fast, from a finger's height.</summary>
    public float TextFactor
    {
        get => textFactor;
        set
        {
            if (textFactor != value)
            {
                textFactor = value;
                Apply();
            }
        }
    }

    private float textFactor = 1;

    protected override void Apply()
    {
        if (Element.GetCanvas() is not { } canvas || canvas.Element.Size is not { X: > 0, Y: > 0 })
        {
            return;
        }

        Height = (canvas.IsLandscape ? LandscapeHeight : PortraitHeight) * Math.Max(1, 0.5f + (0.5f * TextFactor));
        if (GetComponent<RecyclingList>() is { } rows && rows.RowHeight != Height)
        {
            // The row at the top stays at the top when the rows grow or shrink (a turn, a new text size).
            var topItem = rows.View is { } view && rows.RowHeight > 0 ? view.ScrollOffset / rows.RowHeight : 0;
            rows.RowHeight = Height;
            rows.Refresh();
            if (rows.View is { } scrolled)
            {
                scrolled.ScrollOffset = topItem * Height;
                rows.Place();
            }
        }

        if (GetComponent<VerticalStack>() is { } stack && stack.RowHeight != Height)
        {
            stack.RowHeight = Height;
            stack.Apply();
        }
    }
}
