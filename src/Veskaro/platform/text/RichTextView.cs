using System.Numerics;

namespace Veskaro.Platform;

/// <summary>
/// A rich-text view: text with markup laid out in the element's rectangle (word wrap, alignment), with the
/// layout's characters, lines, links and words and hit tests for screen points. The layout is re-run only
/// when the text, the size, the style or the rectangle change; it works on hidden elements too.
/// </summary>
public sealed class RichTextView : TextGraphic
{
    /// <summary>Texts longer than this (in characters of markup) with hanging indents are laid out over several frames.</summary>
    public const int LongText = 8_000;

    /// <summary>How many characters a frame lays out of a long text: the first frame shows its top, each later one adds as many.</summary>
    public const int CharactersPerFrame = 4_000;

    private bool richText = true;
    private RectF laidOutRect;
    private IFontMetrics? laidOutMetrics;
    private bool piecewise;

    /// <summary>A frame laid out the next piece of a long text (the last one too): what holds the text may refit it.</summary>
    public event Action? PiecePlaced;

    /// <summary>False: markup is shown as typed (text fields).</summary>
    public bool RichText
    {
        get => richText;
        set => Set(ref richText, value);
    }

    /// <summary>How often the layout ran (it runs only when something it depends on changed).</summary>
    public int LayoutCount { get; private set; }

    public IReadOnlyList<TextCharInfo> Characters => Layout.Characters;

    /// <summary>The glyphs drawn, line by line.</summary>
    public IReadOnlyList<TextGlyphInfo> Glyphs => Layout.Glyphs;

    public int CharacterCount => Layout.Characters.Count;

    public IReadOnlyList<TextLineInfo> Lines => Layout.Lines;

    /// <summary>The links of the current layout, in text order.</summary>
    public IReadOnlyList<TextLinkInfo> Links => Layout.Links;

    public IReadOnlyList<TextWordInfo> Words => Layout.Words;

    public float PreferredWidth => Layout.PreferredWidth;

    /// <summary>Whether a long text is still being laid out: what is placed so far is its top.</summary>
    public bool IsLayingOut
    {
        get
        {
            EnsureLayout();
            return !CurrentLayout.IsComplete;
        }
    }

    /// <summary>Lays the text out now (also while hidden), whether or not anything changed, all of it.</summary>
    public void ForceLayout()
    {
        Dirty = true;
        EnsureLayout();
        CurrentLayout.Continue(int.MaxValue);
    }

    /// <summary>Lays a long text out past text position <paramref name="textPosition"/>, a frame's piece beyond it.</summary>
    public void LayOutThrough(int textPosition)
    {
        EnsureLayout();
        while (!CurrentLayout.IsComplete && (Characters.Count == 0 || Characters[^1].Index < textPosition))
        {
            CurrentLayout.Continue(CharactersPerFrame);
        }

        CurrentLayout.Continue(CharactersPerFrame);
    }

    /// <summary>Each frame lays out the next piece of a long text.</summary>
    public override void Update()
    {
        if (CurrentLayout.IsComplete)
        {
            return;
        }

        // A change since the last frame starts the layout anew, and that is this frame's piece.
        var before = LayoutCount;
        EnsureLayout();
        if (LayoutCount == before)
        {
            CurrentLayout.Continue(CharactersPerFrame);
            PiecePlaced?.Invoke();
        }
    }

    /// <summary>The link under a screen point (index into <see cref="Links"/>), or -1.</summary>
    public int FindLink(Vector2 screenPoint) => Layout.FindLink(Element.WorldToLocal(screenPoint));

    /// <summary>An icon link (▶, ☆) within <paramref name="reach"/> units of a screen point on both axes, the nearest, or -1.</summary>
    public int FindIconLinkNear(Vector2 screenPoint, float reach) => Layout.FindIconLinkNear(Element.WorldToLocal(screenPoint), reach);

    /// <summary>The word under a screen point (index into <see cref="Words"/>), or -1.</summary>
    public int FindWord(Vector2 screenPoint) => Layout.FindWord(Element.WorldToLocal(screenPoint));

    /// <summary>The character nearest a screen point over all characters, visible or not; -1 for no text.</summary>
    public int FindNearestCharacter(Vector2 screenPoint, bool visibleOnly = false) =>
        Layout.FindNearestCharacter(Element.WorldToLocal(screenPoint), visibleOnly);

    public TextLinkInfo GetLink(int index) => Layout.Links[index];

    public TextWordInfo GetWord(int index) => Layout.Words[index];

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);

        // Whoever refits the original does not hold the copy.
        PiecePlaced = null;
    }

    protected override void EnsureLayout()
    {
        var rect = Element.LocalRect;
        var m = Metrics;
        if (!Dirty && rect == laidOutRect && ReferenceEquals(m, laidOutMetrics))
        {
            return;
        }

        // A long text's content follows its height, which moves its top edge: moving it is enough.
        if (!Dirty && piecewise && ReferenceEquals(m, laidOutMetrics) && rect.X == laidOutRect.X && rect.Width == laidOutRect.Width)
        {
            CurrentLayout.MoveTop(rect);
            laidOutRect = rect;
            return;
        }

        var o = Options(FontSize, rect, richText);
        piecewise = Text.Length > LongText && o.HangingIndents && o.VerticalAlignment == VerticalAlignment.Top;
        if (piecewise)
        {
            CurrentLayout.Start(Text, o, m);
            CurrentLayout.Continue(CharactersPerFrame);
        }
        else
        {
            CurrentLayout.Run(Text, o, m);
        }

        laidOutRect = rect;
        laidOutMetrics = m;
        Dirty = false;
        LayoutCount++;
    }
}
