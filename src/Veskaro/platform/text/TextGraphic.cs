namespace Veskaro.Platform;

/// <summary>
/// What the text graphics share: text, size, style, alignment and font measurement, and a layout that is
/// re-run only after one of them (or the rectangle) changed.
/// </summary>
public abstract class TextGraphic : Graphic
{
    private string text = "";
    private float fontSize = 24;
    private float unitsPerPoint = 1;
    private FontStyle fontStyle;
    private HorizontalAlignment alignment;
    private VerticalAlignment verticalAlignment;
    private bool wordWrap = true;
    private bool hangingIndents;
    private IFontMetrics? metrics;

    public string Text
    {
        get => text;
        set => Set(ref text, value ?? "");
    }

    /// <summary>Em size in points: canvas units times <see cref="UnitsPerPoint"/>.</summary>
    public float FontSize
    {
        get => fontSize;
        set => Set(ref fontSize, value);
    }

    /// <summary>Canvas units per point of <see cref="FontSize"/> (and of sizes derived from it); 1 by default.</summary>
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

    public bool WordWrap
    {
        get => wordWrap;
        set => Set(ref wordWrap, value);
    }

    /// <summary>
    /// Paragraphs that begin with blanks wrap at their indent, and a tab splits a paragraph into a label and a value
    /// column (an entry's examples and its tables of forms).
    /// </summary>
    public bool HangingIndents
    {
        get => hangingIndents;
        set => Set(ref hangingIndents, value);
    }

    /// <summary>
    /// The font measurement used: the one set, else that of the host running the text's screen (a text off
    /// screen is measured with a stand-in until it is shown, and laid out again then).
    /// </summary>
    public IFontMetrics Metrics
    {
        get => metrics ?? ElementOrNull?.Screen?.Host.Fonts ?? SimpleFontMetrics.Instance;
        set => Set(ref metrics, value);
    }

    /// <summary>The current layout, brought up to date first.</summary>
    public TextLayout Layout
    {
        get
        {
            EnsureLayout();
            return CurrentLayout;
        }
    }

    public float PreferredHeight => Layout.PreferredHeight;

    /// <summary>The layout as last run, without bringing it up to date.</summary>
    protected TextLayout CurrentLayout { get; private set; } = new();

    /// <summary>Set when something the layout depends on changed since it last ran.</summary>
    protected bool Dirty { get; set; } = true;

    public override void Draw(IRenderer renderer, RectF clip)
    {
        EnsureLayout();
        TextDrawing.Draw(renderer, Element, CurrentLayout, Color, clip);
    }

    protected override void OnCloned(CloneMap map)
    {
        CurrentLayout = new TextLayout();
        Dirty = true;
    }

    /// <summary>Re-runs <see cref="CurrentLayout"/> when it is out of date.</summary>
    protected abstract void EnsureLayout();

    protected TextLayoutOptions Options(float size, RectF rect, bool richText) =>
        new(size, rect, richText, wordWrap, alignment, verticalAlignment, fontStyle, unitsPerPoint, hangingIndents);

    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        Dirty = true;
    }
}
