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

    private TextLayoutOptions paragraphOptions;
    private IFontMetrics paragraphMetrics = SimpleFontMetrics.Instance;
    private int shapedTo;
    private int paragraphStart;
    private int lineStart;
    private float nextTop;
    private float lowestSoFar;
    private float widestSoFar;
    private float columnStop;
    private bool tableStacked;
    private bool rowBefore;

    /// <summary>
    /// Readies a layout paragraph by paragraph (a paragraph ends at a line break): a paragraph that begins with
    /// blanks wraps back to where its text began, and one with a tab is a row of a table: the label before the tab
    /// and the value after it each wrap in their own column, so a value never runs under its label. Consecutive
    /// rows share one column edge, as wide as their longest label (up to <see cref="MostLabelShare"/> of the width, or
    /// more where their values are short) and never narrower than a label's longest word, so labels wrap between
    /// words. Where a label's word and a value's word cannot stand side by side, each value goes under its label.
    /// Rows stand a little apart, so a label wrapped onto several lines reads as one row. The text is shaped as the
    /// paragraphs come.
    /// </summary>
    private void StartParagraphs(in TextLayoutOptions o, IFontMetrics metrics)
    {
        paragraphOptions = o;
        paragraphMetrics = metrics;
        shapedTo = 0;
        paragraphStart = 0;
        lineStart = -1;
        nextTop = 0;
        lowestSoFar = 0;
        widestSoFar = 0;
        columnStop = -1;
        tableStacked = false;
        rowBefore = false;
        PreferredHeight = 0;
        PreferredWidth = 0;
    }

    /// <summary>
    /// Moves a layout with hanging indents at the top of its rectangle into one whose top edge moved (the content
    /// it is in grew or shrank), without laying it out again; the pieces still to come follow it.
    /// </summary>
    public void MoveTop(RectF rect)
    {
        var by = rect.Bottom - paragraphOptions.Rect.Bottom;
        paragraphOptions = paragraphOptions with { Rect = rect };
        Shift(by, 0, 0, 0);
    }

    /// <summary>
    /// Places lines until <paramref name="characters"/> more characters are placed (a table row goes whole, and
    /// only text at the top of its rectangle is placed in pieces); returns whether all are.
    /// </summary>
    private bool ContinueParagraphs(int characters)
    {
        var s = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(styled);
        var o = paragraphOptions;
        var metrics = paragraphMetrics;
        var n = s.Length;
        var goal = o.VerticalAlignment != VerticalAlignment.Top || characters >= n - chars.Count ? int.MaxValue : chars.Count + Math.Max(1, characters);
        var fromChar = chars.Count;
        var fromGlyph = glyphs.Count;
        var fromLine = lines.Count;
        var width = o.Rect.Width;
        var gapWidth = ColumnGapEms * o.FontSize * o.UnitsPerPoint;
        var rowGap = RowGapEms * o.FontSize * o.UnitsPerPoint;
        while (paragraphStart < n && chars.Count < goal)
        {
            var start = paragraphStart;
            var end = start;
            while (end < n && s[end].Character != '\n')
            {
                end++;
            }

            var after = Math.Min(n, end + 1);

            // The first run holds the blanks that indent the paragraph; the rest is shaped a line ahead.
            ShapeThrough(s, start + 1, metrics);
            var indent = LeadingBlanks(s, start, end);
            var tab = IndexOfTab(s, start, end);
            if (tab < 0)
            {
                columnStop = -1;
                rowBefore = false;
                if (lineStart < 0)
                {
                    lineStart = start;
                }

                nextTop = PlaceRange(s, start, ref lineStart, after, 0, indent, width, nextTop, o, metrics, goal);
                if (lineStart < after)
                {
                    break;
                }
            }
            else
            {
                if (columnStop < 0)
                {
                    ShapeThrough(s, TableEnd(s, start), metrics);
                    (columnStop, tableStacked) = ColumnEdge(s, start, width, gapWidth);
                }

                if (rowBefore)
                {
                    nextTop -= rowGap;
                }

                rowBefore = true;
                var label = start;
                var value = tab;
                if (tableStacked)
                {
                    var valueLeft = indent + gapWidth;
                    var under = PlaceRange(s, start, ref label, tab, 0, indent, width, nextTop, o, metrics, int.MaxValue);
                    nextTop = PlaceRange(s, tab, ref value, after, valueLeft, valueLeft, width, under, o, metrics, int.MaxValue);
                }
                else
                {
                    // A label as wide as the column fits it, whatever the rounding of its advances.
                    var labelRight = Math.Max(columnStop - gapWidth, indent + gapWidth) + FitSlack;
                    var labelBottom = PlaceRange(s, start, ref label, tab, 0, indent, labelRight, nextTop, o, metrics, int.MaxValue);
                    var valueBottom = PlaceRange(s, tab, ref value, after, columnStop, columnStop, width, nextTop, o, metrics, int.MaxValue);
                    nextTop = Math.Min(labelBottom, valueBottom);
                }
            }

            lineStart = -1;
            paragraphStart = after;
        }

        var complete = paragraphStart >= n;

        // A text ending in a line break has an empty last line (where a caret would go).
        if (complete && n > 0 && s[n - 1].IsBreak)
        {
            var (line, _) = PlaceLine(s, n, n - 1, nextTop, o, metrics);
            lowestSoFar = Math.Min(lowestSoFar, line.Descender);
        }

        PreferredHeight = lines.Count == 0 ? 0 : -lowestSoFar;
        PreferredWidth = widestSoFar;
        PlaceBlock(o, fromChar, fromGlyph, fromLine);
        return complete;
    }

    /// <summary>Shapes the text up to at least <paramref name="end"/>; a tab marks a column: it takes no room and draws nothing.</summary>
    private void ShapeThrough(Span<StyledChar> s, int end, IFontMetrics metrics)
    {
        var shaper = metrics as ITextShaper;
        var from = shapedTo;
        while (shapedTo < end)
        {
            shapedTo = ShapeNext(s, shapedTo, metrics, shaper);
        }

        for (var i = from; i < shapedTo; i++)
        {
            if (s[i].Character == '\t')
            {
                s[i].Advance = 0;
                s[i].GlyphCount = 0;
                s[i].Visible = false;
            }
        }
    }

    /// <summary>
    /// Shapes the text from <paramref name="start"/> past what a line <paramref name="width"/> wide holds, and one
    /// run more (a line's end looks at the character after it), or up to <paramref name="to"/>.
    /// </summary>
    private void ShapeLine(Span<StyledChar> s, int start, int to, float width, IFontMetrics metrics)
    {
        var x = 0f;
        var k = start;
        while (true)
        {
            while (k < shapedTo && k < to)
            {
                x += s[k].Advance;
                k++;
            }

            if (k >= to || shapedTo >= to)
            {
                return;
            }

            var over = x > width;
            ShapeThrough(s, shapedTo + 1, metrics);
            if (over)
            {
                return;
            }
        }
    }

    /// <summary>Where the rows of the table that begins at <paramref name="start"/> end (after the last one's line break).</summary>
    private static int TableEnd(Span<StyledChar> s, int start)
    {
        var n = s.Length;
        var i = start;
        while (i < n)
        {
            var end = i;
            while (end < n && s[end].Character != '\n')
            {
                end++;
            }

            if (IndexOfTab(s, i, end) < 0)
            {
                break;
            }

            i = Math.Min(n, end + 1);
        }

        return i;
    }

    /// <summary>
    /// Places characters <paramref name="from"/> to <paramref name="to"/> (exclusive) as lines between
    /// <paramref name="right"/> and a left edge at <paramref name="firstLeft"/> for the first line and
    /// <paramref name="nextLeft"/> for the lines it wraps onto, going on from <paramref name="i"/> and stopping at
    /// the first line that begins once <paramref name="goal"/> characters are placed; returns the top of whatever follows.
    /// </summary>
    private float PlaceRange(Span<StyledChar> s, int from, ref int i, int to, float firstLeft, float nextLeft, float right, float top,
        in TextLayoutOptions o, IFontMetrics metrics, int goal)
    {
        while (i < to && chars.Count < goal)
        {
            var left = i == from ? firstLeft : nextLeft;

            // The blanks that indent a paragraph are no place to break it: its first word stays on its first line.
            var lead = i;
            var leadWidth = 0f;
            while (i == from && lead < to && s[lead].Character == ' ')
            {
                leadWidth += s[lead].Advance;
                lead++;
            }

            ShapeLine(s, i, to, right - left, metrics);
            var (end, next) = lead > i && lead < to
                ? FindLineEnd(s, lead, to, Math.Max(0, right - left - leadWidth), o.WordWrap)
                : FindLineEnd(s, i, to, Math.Max(0, right - left), o.WordWrap);
            var (line, gap) = PlaceLine(s, i, end, top, o, metrics, left, Math.Max(0, right - left));
            widestSoFar = Math.Max(widestSoFar, left + line.Width);
            lowestSoFar = Math.Min(lowestSoFar, line.Descender);
            top = line.Descender - gap;
            i = Math.Max(next, i + 1);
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
            while (end < n && s[end].Character != '\n')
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
