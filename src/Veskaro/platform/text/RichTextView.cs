using System.Numerics;

namespace Veskaro.Platform;

/// <summary>
/// A rich-text view: text with markup laid out in the element's rectangle (word wrap, alignment), with the
/// layout's characters, lines, links and words and hit tests for screen points. The layout is re-run only
/// when the text, the size, the style or the rectangle change; it works on hidden elements too.
/// </summary>
public sealed class RichTextView : Graphic
{
    private TextLayout layout = new();
    private string text = "";
    private float fontSize = 24;
    private float unitsPerPoint = 1;
    private FontStyle fontStyle;
    private HorizontalAlignment alignment;
    private VerticalAlignment verticalAlignment;
    private bool richText = true;
    private bool wordWrap = true;
    private bool dirty = true;
    private RectF laidOutRect;
    private IFontMetrics? metrics;
    private IFontMetrics? laidOutMetrics;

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

    /// <summary>Canvas units per point of <see cref="FontSize"/> (and of the markup's sizes); 1 by default.</summary>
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

    /// <summary>False: markup is shown as typed (text fields).</summary>
    public bool RichText
    {
        get => richText;
        set => Set(ref richText, value);
    }

    public bool WordWrap
    {
        get => wordWrap;
        set => Set(ref wordWrap, value);
    }

    /// <summary>The font measurement used; by default the platform context's.</summary>
    public IFontMetrics Metrics
    {
        get => metrics ?? (PlatformContext.IsSet ? PlatformContext.Current.Fonts : SimpleFontMetrics.Instance);
        set => metrics = value;
    }

    /// <summary>How often the layout ran (it runs only when something it depends on changed).</summary>
    public int LayoutCount { get; private set; }

    /// <summary>The current layout, brought up to date first.</summary>
    public TextLayout Layout
    {
        get
        {
            EnsureLayout();
            return layout;
        }
    }

    public IReadOnlyList<TextCharInfo> Characters => Layout.Characters;

    public int CharacterCount => Layout.Characters.Count;

    public IReadOnlyList<TextLineInfo> Lines => Layout.Lines;

    /// <summary>The links of the current layout, in text order.</summary>
    public IReadOnlyList<TextLinkInfo> Links => Layout.Links;

    public IReadOnlyList<TextWordInfo> Words => Layout.Words;

    public float PreferredHeight => Layout.PreferredHeight;

    public float PreferredWidth => Layout.PreferredWidth;

    /// <summary>Lays the text out now (also while hidden), whether or not anything changed.</summary>
    public void ForceLayout()
    {
        dirty = true;
        EnsureLayout();
    }

    /// <summary>The link under a screen point (index into <see cref="Links"/>), or -1.</summary>
    public int FindLink(Vector2 screenPoint, Camera? camera = null) => Layout.FindLink(Element.WorldToLocal(screenPoint));

    /// <summary>The word under a screen point (index into <see cref="Words"/>), or -1.</summary>
    public int FindWord(Vector2 screenPoint, Camera? camera = null) => Layout.FindWord(Element.WorldToLocal(screenPoint));

    /// <summary>The character nearest a screen point over all characters, visible or not; -1 for no text.</summary>
    public int FindNearestCharacter(Vector2 screenPoint, Camera? camera = null, bool visibleOnly = false) =>
        Layout.FindNearestCharacter(Element.WorldToLocal(screenPoint), visibleOnly);

    public TextLinkInfo GetLink(int index) => Layout.Links[index];

    public TextWordInfo GetWord(int index) => Layout.Words[index];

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
        var m = Metrics;
        if (!dirty && rect == laidOutRect && ReferenceEquals(m, laidOutMetrics))
        {
            return;
        }

        layout.Run(text, new TextLayoutOptions(fontSize, rect, richText, wordWrap, alignment, verticalAlignment, fontStyle, unitsPerPoint), m);
        laidOutRect = rect;
        laidOutMetrics = m;
        dirty = false;
        LayoutCount++;
    }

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
