namespace Veskaro.Platform;

// Paragraphs with hanging indents and two-column rows, for texts laid out like a dictionary entry.
public sealed partial class TextLayout
{
    /// <summary>The label column takes at most this share of the width; a longer label wraps inside it.</summary>
    public const float MostLabelShare = 0.45f;

    /// <summary>Where the values are short, the labels may take up to this share (they wrap less).</summary>
    public const float MostLabelShareBesideShortValues = 0.65f;

    /// <summary>How much a line may overrun its width and still fit: the sum of many advances is not exact.</summary>
    private const float FitSlack = 0.01f;

    /// <summary>Space between a row's label and its value, in ems of the text's size.</summary>
    public const float ColumnGapEms = 0.8f;

    /// <summary>Space between two rows of a table, in ems of the text's size.</summary>
    public const float RowGapEms = 0.3f;

    /// <summary>
    /// Lays the text out paragraph by paragraph (a paragraph ends at a line break): a paragraph that begins with
    /// blanks wraps back to where its text began, and one with a tab is a row of a table: the label before the tab
    /// and the value after it each wrap in their own column, so a value never runs under its label. Consecutive
    /// rows share one column edge, as wide as their longest label (up to <see cref="MostLabelShare"/> of the width, or
    /// more where their values are short) and never narrower than a label's longest word, so labels wrap between
    /// words. Where a label's word and a value's word cannot stand side by side, each value goes under its label.
    /// Rows stand a little apart, so a label wrapped onto several lines reads as one row.
    /// </summary>
    private void BreakIntoParagraphs(Span<StyledChar> s, in TextLayoutOptions o, IFontMetrics metrics)
    {
        var n = s.Length;
        for (var i = 0; i < n; i++)
        {
            // A tab marks the column; it takes no room and draws nothing.
            if (s[i].Character == '\t')
            {
                s[i].Advance = 0;
                s[i].GlyphCount = 0;
                s[i].Visible = false;
            }
        }

        var width = o.Rect.Width;
        var gapWidth = ColumnGapEms * o.FontSize * o.UnitsPerPoint;
        var rowGap = RowGapEms * o.FontSize * o.UnitsPerPoint;
        var stacked = false;
        var rowBefore = false;
        var top = 0f;
        var lowest = 0f;
        var widest = 0f;
        var start = 0;
        var stop = -1f;
        while (start < n)
        {
            var end = start;
            while (end < n && !s[end].IsBreak)
            {
                end++;
            }

            var after = Math.Min(n, end + 1);
            var indent = LeadingBlanks(s, start, end);
            var tab = IndexOfTab(s, start, end);
            if (tab < 0)
            {
                stop = -1;
                rowBefore = false;
                top = PlaceRange(s, start, after, 0, indent, width, top, o, metrics, ref widest, ref lowest);
            }
            else
            {
                if (stop < 0)
                {
                    (stop, stacked) = ColumnEdge(s, start, width, gapWidth);
                }

                if (rowBefore)
                {
                    top -= rowGap;
                }

                rowBefore = true;
                if (stacked)
                {
                    var valueLeft = indent + gapWidth;
                    var under = PlaceRange(s, start, tab, 0, indent, width, top, o, metrics, ref widest, ref lowest);
                    top = PlaceRange(s, tab, after, valueLeft, valueLeft, width, under, o, metrics, ref widest, ref lowest);
                    start = after;
                    continue;
                }

                // A label as wide as the column fits it, whatever the rounding of its advances.
                var labelRight = Math.Max(stop - gapWidth, indent + gapWidth) + FitSlack;
                var labelBottom = PlaceRange(s, start, tab, 0, indent, labelRight, top, o, metrics, ref widest, ref lowest);
                var valueBottom = PlaceRange(s, tab, after, stop, stop, width, top, o, metrics, ref widest, ref lowest);
                top = Math.Min(labelBottom, valueBottom);
            }

            start = after;
        }

        // A text ending in a line break has an empty last line (where a caret would go).
        if (n > 0 && s[n - 1].IsBreak)
        {
            var (line, _) = PlaceLine(s, n, n - 1, top, o, metrics);
            lowest = Math.Min(lowest, line.Descender);
        }

        PreferredHeight = lines.Count == 0 ? 0 : -lowest;
        PreferredWidth = widest;
        PlaceBlock(o);
    }

    /// <summary>
    /// Places characters <paramref name="from"/> to <paramref name="to"/> (exclusive) as lines between
    /// <paramref name="right"/> and a left edge at <paramref name="firstLeft"/> for the first line and
    /// <paramref name="nextLeft"/> for the lines it wraps onto; returns the top of whatever follows.
    /// </summary>
    private float PlaceRange(Span<StyledChar> s, int from, int to, float firstLeft, float nextLeft, float right, float top,
        in TextLayoutOptions o, IFontMetrics metrics, ref float widest, ref float lowest)
    {
        var left = firstLeft;
        var i = from;
        while (i < to)
        {
            // The blanks that indent a paragraph are no place to break it: its first word stays on its first line.
            var lead = i;
            var leadWidth = 0f;
            while (i == from && lead < to && s[lead].Character == ' ')
            {
                leadWidth += s[lead].Advance;
                lead++;
            }

            var (end, next) = lead > i && lead < to
                ? FindLineEnd(s, lead, to, Math.Max(0, right - left - leadWidth), o.WordWrap)
                : FindLineEnd(s, i, to, Math.Max(0, right - left), o.WordWrap);
            var (line, gap) = PlaceLine(s, i, end, top, o, metrics, left, Math.Max(0, right - left));
            widest = Math.Max(widest, left + line.Width);
            lowest = Math.Min(lowest, line.Descender);
            top = line.Descender - gap;
            i = Math.Max(next, i + 1);
            left = nextLeft;
        }

        return top;
    }

    /// <summary>
    /// Where the value column begins for the rows of a table starting at <paramref name="start"/>: after the
    /// longest label of the consecutive rows, capped so the values keep room, and at least past the longest word of a
    /// label; stacked where that word leaves no room for the longest word of a value.
    /// </summary>
    private static (float Edge, bool Stacked) ColumnEdge(Span<StyledChar> s, int start, float width, float gapWidth)
    {
        var n = s.Length;
        var longest = 0f;
        var longestValue = 0f;
        var labelWord = 0f;
        var valueWord = 0f;
        var i = start;
        while (i < n)
        {
            var end = i;
            while (end < n && !s[end].IsBreak)
            {
                end++;
            }

            var tab = IndexOfTab(s, i, end);
            if (tab < 0)
            {
                break;
            }

            var label = 0f;
            for (var k = i; k < tab; k++)
            {
                label += s[k].Advance;
            }

            var value = 0f;
            for (var k = tab + 1; k < end; k++)
            {
                value += s[k].Advance;
            }

            longest = Math.Max(longest, label);
            longestValue = Math.Max(longestValue, value);
            labelWord = Math.Max(labelWord, LeadingBlanks(s, i, tab) + LongestWord(s, i, tab));
            valueWord = Math.Max(valueWord, LongestWord(s, tab + 1, end));
            i = end + 1;
        }

        var most = Math.Max(width * MostLabelShare, Math.Min(width * MostLabelShareBesideShortValues, width - longestValue));
        var edge = Math.Min(longest + gapWidth, most);
        if (edge >= labelWord + gapWidth)
        {
            return (edge, false);
        }

        var wordEdge = labelWord + gapWidth;
        return width - wordEdge + FitSlack >= valueWord ? (wordEdge, false) : (edge, true);
    }

    /// <summary>The advance of the widest run of characters between blanks.</summary>
    private static float LongestWord(Span<StyledChar> s, int start, int end)
    {
        var longest = 0f;
        var word = 0f;
        for (var i = start; i < end; i++)
        {
            word = s[i].Character == ' ' ? 0 : word + s[i].Advance;
            longest = Math.Max(longest, word);
        }

        return longest;
    }

    private static float LeadingBlanks(Span<StyledChar> s, int start, int end)
    {
        var x = 0f;
        for (var i = start; i < end && s[i].Character == ' '; i++)
        {
            x += s[i].Advance;
        }

        return x;
    }

    private static int IndexOfTab(Span<StyledChar> s, int start, int end)
    {
        for (var i = start; i < end; i++)
        {
            if (s[i].Character == '\t')
            {
                return i;
            }
        }

        return -1;
    }
}
