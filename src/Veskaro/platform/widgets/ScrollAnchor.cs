namespace Veskaro.Platform;

/// <summary>
/// Keeps a scroll view on the part of its text being read when the same text is laid out anew (a new width, a
/// new text size): the line at the top stays at the top, as far as the content still reaches. Put it on the
/// viewport beside its <see cref="ScrollView"/>; <see cref="View"/> is the text in the scrolled content, at its top.
/// </summary>
public sealed class ScrollAnchor : Component
{
    private string? anchoredText;
    private int anchoredLayout = -1;
    private int anchorCharacter;
    private float anchorFraction;
    private float settledOffset;

    public RichTextView? View { get; set; }

    public override void Update() => Keep();

    /// <summary>
    /// After a new layout of the same text, scrolls back to the line that was at the top; otherwise notes the line
    /// now at the top. The offset is kept within the content either way.
    /// </summary>
    public void Keep()
    {
        var scroll = Element.GetComponent<ScrollView>();
        if (View is null || scroll is null)
        {
            return;
        }

        // Reading the lines lays the text out where anything it depends on changed.
        _ = View.Lines;
        if (!ReferenceEquals(View.Text, anchoredText) && View.Text != anchoredText)
        {
            // Other text: whoever set it chose where it is read from.
            scroll.ScrollOffset = scroll.ScrollOffset;
            Record(scroll);
        }
        else if (View.LayoutCount != anchoredLayout)
        {
            // A long text laid out anew reaches the line being read some frames later: until it and a screen
            // below it are placed, the offset waits.
            if (View.IsLayingOut && !AnchorPlaced(scroll))
            {
                return;
            }

            // The anchor stays as it was, so several relayouts in a row (a slide, a refit) come back to one place.
            anchoredLayout = View.LayoutCount;
            scroll.ScrollOffset = OffsetOfAnchor();
            settledOffset = scroll.ScrollOffset;
        }
        else if (scroll.ScrollOffset != settledOffset)
        {
            Record(scroll);
        }
    }

    protected override void OnCloned(CloneMap map) => View = map.Map(View);

    private void Record(ScrollView scroll)
    {
        var view = View!;
        var offset = scroll.ScrollOffset;
        anchoredText = view.Text;
        anchoredLayout = view.LayoutCount;
        settledOffset = offset;
        anchorCharacter = 0;
        anchorFraction = 0;
        var lines = view.Lines;
        foreach (var line in lines)
        {
            var top = lines[0].Ascender - line.Ascender;
            if (lines[0].Ascender - line.Descender > offset && line.CharacterCount > 0)
            {
                anchorCharacter = line.FirstCharacterIndex;
                anchorFraction = line.LineHeight > 0 ? Math.Clamp((offset - top) / line.LineHeight, 0, 1) : 0;
                return;
            }
        }
    }

    private bool AnchorPlaced(ScrollView scroll)
    {
        var view = View!;
        return anchorCharacter < view.CharacterCount && OffsetOfAnchor() + scroll.Element.Height <= view.PreferredHeight;
    }

    private float OffsetOfAnchor()
    {
        var view = View!;
        var lines = view.Lines;
        if (lines.Count == 0 || anchorCharacter >= view.CharacterCount)
        {
            return 0;
        }

        var line = lines[view.Characters[anchorCharacter].LineIndex];
        return lines[0].Ascender - line.Ascender + (anchorFraction * line.LineHeight);
    }
}
