namespace Veskaro.Platform;

/// <summary>
/// A plain text label: font, size, colour, style and alignment; with best fit it takes the largest size up to
/// <see cref="MaxSize"/> (down to <see cref="MinSize"/>) at which the text fits its rectangle.
/// </summary>
public sealed class Label : TextGraphic
{
    private bool bestFit;
    private float minSize = 10;
    private float maxSize = 40;
    private RectF laidOutRect;
    private IFontMetrics? laidOutMetrics;

    /// <summary>Font family name; the text font is the only one the window has.</summary>
    public string Font { get; set; } = "DejaVu Sans";

    public bool BestFit
    {
        get => bestFit;
        set => Set(ref bestFit, value);
    }

    public float MinSize
    {
        get => minSize;
        set => Set(ref minSize, value);
    }

    public float MaxSize
    {
        get => maxSize;
        set => Set(ref maxSize, value);
    }

    /// <summary>The size the text is drawn at (with best fit, the one chosen).</summary>
    public float ShownFontSize { get; private set; }

    protected override void EnsureLayout()
    {
        var rect = Element.LocalRect;
        var m = Metrics;
        if (!Dirty && rect == laidOutRect && ReferenceEquals(m, laidOutMetrics))
        {
            return;
        }

        var layout = CurrentLayout;
        var size = FontSize;
        if (bestFit)
        {
            // Largest whole size that fits; the smallest allowed when none does.
            size = Math.Max(minSize, 1);
            for (var s = MathF.Floor(maxSize); s >= minSize; s--)
            {
                layout.Run(Text, Options(s, rect, richText: false), m);
                if (layout.PreferredHeight <= rect.Height + 0.01f && layout.PreferredWidth <= rect.Width + 0.01f)
                {
                    size = s;
                    break;
                }
            }
        }

        layout.Run(Text, Options(size, rect, richText: false), m);
        ShownFontSize = size;
        laidOutRect = rect;
        laidOutMetrics = m;
        Dirty = false;
    }
}
