namespace Veskaro.Platform;

/// <summary>
/// A plain text label: font, size, colour, style and alignment; with best fit it takes the largest size up to
/// <see cref="MaxSize"/> (down to <see cref="MinSize"/>) at which the text fits its rectangle.
/// </summary>
public sealed class Label : Graphic
{
    private TextLayout layout = new();
    private string text = "";
    private float fontSize = 24;
    private float unitsPerPoint = 1;
    private FontStyle fontStyle;
    private HorizontalAlignment alignment;
    private VerticalAlignment verticalAlignment;
    private bool bestFit;
    private float minSize = 10;
    private float maxSize = 40;
    private bool wordWrap = true;
    private bool dirty = true;
    private RectF laidOutRect;
    private IFontMetrics? metrics;

    public string Text
    {
        get => text;
        set => Set(ref text, value ?? "");
    }

    /// <summary>Font family name; the text font is the only one the window has.</summary>
    public string Font { get; set; } = "DejaVu Sans";

    /// <summary>Em size in points: canvas units times <see cref="UnitsPerPoint"/>.</summary>
    public float FontSize
    {
        get => fontSize;
        set => Set(ref fontSize, value);
    }

    /// <summary>Canvas units per point of <see cref="FontSize"/> (best fit's sizes too); 1 by default.</summary>
    public float UnitsPerPoint
    {
        get => unitsPerPoint;
        set => Set(ref unitsPerPoint, value);
    }

    public FontStyle FontStyle
    {
        get => fontStyle;
        set => Set(ref fontStyle, value);
    }

    public HorizontalAlignment Alignment
    {
        get => alignment;
        set => Set(ref alignment, value);
    }

    public VerticalAlignment VerticalAlignment
    {
        get => verticalAlignment;
        set => Set(ref verticalAlignment, value);
    }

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

    public bool WordWrap
    {
        get => wordWrap;
        set => Set(ref wordWrap, value);
    }

    public IFontMetrics Metrics
    {
        get => metrics ?? (PlatformContext.IsSet ? PlatformContext.Current.Fonts : SimpleFontMetrics.Instance);
        set
        {
            metrics = value;
            dirty = true;
        }
    }

    /// <summary>The size the text is drawn at (with best fit, the one chosen).</summary>
    public float ShownFontSize { get; private set; }

    public TextLayout Layout
    {
        get
        {
            EnsureLayout();
            return layout;
        }
    }

    public float PreferredHeight => Layout.PreferredHeight;

    public override void Draw(IRenderer renderer, RectF clip)
    {
        EnsureLayout();
        TextDrawing.Draw(renderer, Element, layout, Color, clip);
    }

    protected override void OnCloned(CloneMap map)
    {
        layout = new TextLayout();
        dirty = true;
    }

    private void EnsureLayout()
    {
        var rect = Element.LocalRect;
        if (!dirty && rect == laidOutRect)
        {
            return;
        }

        var m = Metrics;
        var size = fontSize;
        if (bestFit)
        {
            // Largest whole size that fits; the smallest allowed when none does.
            size = Math.Max(minSize, 1);
            for (var s = MathF.Floor(maxSize); s >= minSize; s--)
            {
                layout.Run(text, Options(s, rect), m);
                if (layout.PreferredHeight <= rect.Height + 0.01f && layout.PreferredWidth <= rect.Width + 0.01f)
                {
                    size = s;
                    break;
                }
            }
        }

        layout.Run(text, Options(size, rect), m);
        ShownFontSize = size;
        laidOutRect = rect;
        dirty = false;
    }

    private TextLayoutOptions Options(float size, RectF rect) =>
        new(size, rect, RichText: false, wordWrap, alignment, verticalAlignment, fontStyle, unitsPerPoint);

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        dirty = true;
    }
}
