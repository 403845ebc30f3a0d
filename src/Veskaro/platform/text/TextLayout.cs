using System.Numerics;
using System.Text;

namespace Veskaro.Platform;

/// <summary>
/// Lays text out in a rectangle of local space (y upwards): markup, word wrap, alignment, combining marks.
/// A pure object over a font-metrics interface; the views keep one and re-run it only when their input changes.
/// In plain mode character i is text position i; with markup the tags take no characters and
/// <see cref="TextCharInfo.Index"/> gives each character's text position.
/// </summary>
public sealed partial class TextLayout
{
    private readonly List<StyledChar> styled = [];
    private readonly List<(string Id, int First, int End)> rawLinks = [];
    private readonly List<TextCharInfo> chars = [];
    private readonly List<TextLineInfo> lines = [];
    private readonly List<TextLinkInfo> links = [];
    private readonly List<TextWordInfo> words = [];
    private readonly StringBuilder sb = new();
    private char[] runChars = new char[256];
    private readonly List<ShapedGlyph> runGlyphs = [];
    private readonly List<PlacedGlyph> shapedGlyphs = [];
    private readonly List<TextGlyphInfo> glyphs = [];
    private int builtLinks;
    private int scannedWords;

    public IReadOnlyList<TextCharInfo> Characters => chars;

    /// <summary>The glyphs that leave ink, line by line, in drawing order.</summary>
    public IReadOnlyList<TextGlyphInfo> Glyphs => glyphs;

    public IReadOnlyList<TextLineInfo> Lines => lines;

    /// <summary>The links in text order.</summary>
    public IReadOnlyList<TextLinkInfo> Links => links;

    public IReadOnlyList<TextWordInfo> Words => words;

    /// <summary>Height the laid-out lines need (top of the first line to the bottom of the last).</summary>
    public float PreferredHeight { get; private set; }

    /// <summary>Width of the widest line.</summary>
    public float PreferredWidth { get; private set; }

    /// <summary>Whether every character is placed (a layout begun with <see cref="Start"/> may still be going on).</summary>
    public bool IsComplete { get; private set; } = true;

    public void Run(string text, in TextLayoutOptions o, IFontMetrics metrics)
    {
        Start(text, o, metrics);
        Continue(int.MaxValue);
    }

    /// <summary>
    /// Begins a layout that <see cref="Continue"/> carries on a piece at a time: with hanging indents and the text at
    /// the top of its rectangle the paragraphs are shaped and placed from the top down, so the top can be shown
    /// before the rest is placed. Other layouts are done at once.
    /// </summary>
    public void Start(string text, in TextLayoutOptions o, IFontMetrics metrics)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(metrics);
        styled.Clear();
        rawLinks.Clear();
        chars.Clear();
        lines.Clear();
        links.Clear();
        words.Clear();
        glyphs.Clear();
        shapedGlyphs.Clear();
        builtLinks = 0;
        scannedWords = 0;
        MarkupParser.Parse(text, o.RichText, o.FontSize, o.Style, o.Alignment, styled, rawLinks);
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(styled);
        if (o.UnitsPerPoint != 1)
        {
            for (var i = 0; i < span.Length; i++)
            {
                span[i].Size *= o.UnitsPerPoint;
            }
        }

        if (o.HangingIndents)
        {
            StartParagraphs(o, metrics);
            IsComplete = false;
            return;
        }

        Shape(span, metrics);
        BreakAndPlace(span, o, metrics);
        BuildLinks();
        BuildWords(complete: true);
        IsComplete = true;
    }

    /// <summary>
    /// Places whole lines of a layout begun with <see cref="Start"/> until at least <paramref name="characters"/>
    /// more characters are placed or all are; returns whether the layout is complete. What is placed is final:
    /// the lines, characters, links and words so far are those of the whole layout.
    /// </summary>
    public bool Continue(int characters)
    {
        if (IsComplete)
        {
            return true;
        }

        IsComplete = ContinueParagraphs(characters);
        BuildLinks();
        BuildWords(IsComplete);
        return IsComplete;
    }

    /// <summary>
    /// Shapes the text in runs of one style and size that end after a space or at a line break, so a word's shape
    /// does not depend on where its line ends and the shaper can cache it. Each character gets its advance and
    /// its glyphs (placed from its pen); a character taken into a neighbour's glyph gets neither.
    /// </summary>
    private void Shape(Span<StyledChar> s, IFontMetrics metrics)
    {
        var shaper = metrics as ITextShaper;
        var i = 0;
        while (i < s.Length)
        {
            i = ShapeNext(s, i, metrics, shaper);
        }
    }

    /// <summary>Shapes the run that begins at <paramref name="i"/> (or the line break there); returns where the next begins.</summary>
    private int ShapeNext(Span<StyledChar> s, int i, IFontMetrics metrics, ITextShaper? shaper)
    {
        ref var c = ref s[i];
        c.FirstGlyph = shapedGlyphs.Count;
        if (c.Character is '\n' or '\r')
        {
            c.Codepoint = c.Character;
            c.IsBreak = c.Character == '\n';
            c.DrawCodepoint = -1;
            c.GlyphId = -1;
            return i + 1;
        }

        var end = i + 1;
        while (end < s.Length && s[end].Style == c.Style && s[end].Size == c.Size && s[end].Character is not ('\n' or '\r')
            && !(TextShaping.IsBreakingSpace(s[end - 1].Character) && !TextShaping.IsBreakingSpace(s[end].Character)))
        {
            end++;
        }

        ShapeRun(s, i, end, metrics, shaper);
        return end;
    }

    private void ShapeRun(Span<StyledChar> s, int start, int end, IFontMetrics metrics, ITextShaper? shaper)
    {
        if (end - start > runChars.Length)
        {
            runChars = new char[Math.Max(end - start, runChars.Length * 2)];
        }

        var text = runChars.AsSpan(0, end - start);
        for (var i = start; i < end; i++)
        {
            text[i - start] = s[i].Character;
        }

        runGlyphs.Clear();
        var style = s[start].Style;
        if (shaper is not null)
        {
            shaper.Shape(style, text, runGlyphs);
        }
        else
        {
            TextShaping.ShapeByCodepoint(metrics, style, text, runGlyphs);
        }

        for (var i = start; i < end; i++)
        {
            ref var c = ref s[i];
            c.Codepoint = c.Character;
            c.IsContinuation = char.IsLowSurrogate(c.Character) && i > start && char.IsHighSurrogate(s[i - 1].Character);
            if (char.IsHighSurrogate(c.Character) && i + 1 < end && char.IsLowSurrogate(s[i + 1].Character))
            {
                c.Codepoint = char.ConvertToUtf32(c.Character, s[i + 1].Character);
            }

            c.IsMark = !c.IsContinuation && TextShaping.IsMark(c.Codepoint);
            c.FirstGlyph = shapedGlyphs.Count;
            c.GlyphCount = 0;
            c.DrawCodepoint = -1;
            c.GlyphId = -1;
        }

        // Clusters come in text order (the runs are left to right); a character's glyphs follow one another.
        foreach (var g in runGlyphs)
        {
            ref var c = ref s[start + g.Cluster];
            var size = c.Size;
            if (c.GlyphCount == 0)
            {
                c.FirstGlyph = shapedGlyphs.Count;
                c.DrawCodepoint = g.Codepoint;
                c.GlyphId = g.GlyphId;
            }

            if (g.HasInk)
            {
                c.Visible = true;
            }

            shapedGlyphs.Add(new PlacedGlyph(g.Face, g.GlyphId, g.Codepoint, c.Advance + g.OffsetX * size, g.OffsetY * size, g.HasInk));
            c.GlyphCount++;
            c.Advance += g.Advance * size;
        }
    }

    /// <summary>Breaks the shaped text into lines, places each line's glyphs, then the block in its rectangle.</summary>
    private void BreakAndPlace(Span<StyledChar> s, in TextLayoutOptions o, IFontMetrics metrics)
    {
        var n = s.Length;
        var top = 0f;
        var start = 0;
        var widest = 0f;
        var emptyTail = false;
        while (true)
        {
            if (start >= n)
            {
                // A text ending in a line break has an empty last line (where a caret would go).
                if (n > 0 && s[n - 1].IsBreak && !emptyTail)
                {
                    emptyTail = true;
                }
                else
                {
                    break;
                }
            }

            var (end, next) = FindLineEnd(s, start, o);
            var (line, gap) = PlaceLine(s, start, end, top, o, metrics);
            widest = Math.Max(widest, line.Width);
            top = line.Descender - gap;
            start = Math.Max(next, start + (emptyTail ? 1 : 0));
        }

        PreferredHeight = lines.Count == 0 ? 0 : -lines[^1].Descender;
        PreferredWidth = widest;
        PlaceBlock(o);
    }

    /// <summary>
    /// Where the line that begins at <paramref name="start"/> ends (its last character) and where the next one
    /// begins: at a line break, after the last space or in-word hyphen that fits, or, for a word longer than the
    /// line, at the last place that keeps marks, apostrophes and brackets with their letters.
    /// </summary>
    private static (int End, int Next) FindLineEnd(Span<StyledChar> s, int start, in TextLayoutOptions o) =>
        FindLineEnd(s, start, s.Length, o.Rect.Width, o.WordWrap);

    /// <summary>As above, for the characters before <paramref name="n"/> in a line <paramref name="width"/> wide.</summary>
    private static (int End, int Next) FindLineEnd(Span<StyledChar> s, int start, int n, float width, bool wordWrap)
    {
        var x = 0f;
        var lastBreak = -1;
        for (var i = start; i < n; i++)
        {
            ref var c = ref s[i];
            if (c.IsBreak)
            {
                return (i, i + 1);
            }

            if (wordWrap && x + c.Advance > width && i > start && c.Advance > 0 && !TextShaping.IsBreakingSpace(c.Character))
            {
                if (lastBreak >= start)
                {
                    return (lastBreak, lastBreak + 1);
                }

                var k = i;
                while (k > start + 1 && !TextShaping.CanForceBreak(s[k - 1].Character, s[k].Character, s[k].IsMark || s[k].IsContinuation))
                {
                    k--;
                }

                if (k == start + 1 && !TextShaping.CanForceBreak(s[start].Character, s[k].Character, s[k].IsMark || s[k].IsContinuation))
                {
                    k = i;
                }

                return (k - 1, k);
            }

            x += c.Advance;
            if (TextShaping.IsBreakingSpace(c.Character) || IsBreakAfterHyphen(s, start, i))
            {
                lastBreak = i;
            }
        }

        return (n - 1, n);
    }

    /// <summary>
    /// Places the glyphs of characters <paramref name="start"/> to <paramref name="end"/> on one line whose top
    /// is <paramref name="top"/>: its height from the largest face on it, aligned in the width, marks over the
    /// letter before them. Adds the characters and the line; returns it with the gap below it.
    /// </summary>
    private (TextLineInfo Line, float Gap) PlaceLine(Span<StyledChar> s, int start, int end, float top, in TextLayoutOptions o, IFontMetrics metrics) =>
        PlaceLine(s, start, end, top, o, metrics, 0, o.Rect.Width);

    /// <summary>As above, for a line that begins <paramref name="lineLeft"/> units in and is <paramref name="width"/> wide.</summary>
    private (TextLineInfo Line, float Gap) PlaceLine(Span<StyledChar> s, int start, int end, float top, in TextLayoutOptions o, IFontMetrics metrics,
        float lineLeft, float width)
    {
        var n = s.Length;
        float asc = 0, desc = 0, gap = 0, lineWidth = 0, pen = 0;
        var any = false;
        for (var i = start; i <= end && i < n; i++)
        {
            ref var c = ref s[i];
            if (c.IsContinuation)
            {
                continue;
            }

            var lm = metrics.GetLineMetrics(c.Style);
            asc = Math.Max(asc, lm.Ascender * c.Size);
            desc = Math.Max(desc, lm.Descender * c.Size);
            gap = Math.Max(gap, lm.LineGap * c.Size);
            any = true;
            pen += c.Advance;
            if (!TextShaping.IsBreakingSpace(c.Character) && !c.IsBreak)
            {
                lineWidth = pen;
            }
        }

        if (!any)
        {
            var baseMetrics = metrics.GetLineMetrics(o.Style);
            var em = o.FontSize * o.UnitsPerPoint;
            asc = baseMetrics.Ascender * em;
            desc = baseMetrics.Descender * em;
            gap = baseMetrics.LineGap * em;
        }

        var baseline = top - asc;
        var align = start < n ? s[start].Align : o.Alignment;
        var offset = align switch
        {
            HorizontalAlignment.Center => (width - lineWidth) / 2,
            HorizontalAlignment.Right => width - lineWidth,
            _ => 0,
        };
        var penX = o.Rect.Left + lineLeft + offset;
        var lineIndex = lines.Count;
        var firstChar = chars.Count;
        for (var i = start; i <= end && i < n; i++)
        {
            ref var c = ref s[i];
            var lm = metrics.GetLineMetrics(c.Style);
            var info = new TextCharInfo
            {
                Index = c.Index,
                Character = c.Character,
                DrawCodepoint = c.DrawCodepoint,
                GlyphId = c.GlyphId,
                Style = c.Style,
                Size = c.Size,
                Color = c.Color,
                HasColor = c.HasColor,
                LineIndex = lineIndex,
                LinkIndex = c.LinkIndex,
                Advance = c.Advance,
                IsVisible = c.Visible,
            };
            var yTop = baseline + lm.Ascender * c.Size;
            var yBottom = baseline - lm.Descender * c.Size;
            info.Pen = new Vector2(penX, baseline);
            for (var g = c.FirstGlyph; g < c.FirstGlyph + c.GlyphCount; g++)
            {
                var pg = shapedGlyphs[g];
                var at = new Vector2(penX + pg.X, baseline + pg.Y);
                if (g == c.FirstGlyph)
                {
                    info.Pen = at;
                }

                if (pg.HasInk)
                {
                    glyphs.Add(new TextGlyphInfo
                    {
                        CharacterIndex = chars.Count,
                        LineIndex = lineIndex,
                        Face = pg.Face,
                        GlyphId = pg.GlyphId,
                        Codepoint = pg.Codepoint,
                        Size = c.Size,
                        Color = c.Color,
                        HasColor = c.HasColor,
                        Pen = at,
                    });
                }
            }

            var left = penX;
            penX += c.Advance;
            info.TopLeft = new Vector2(left, yTop);
            info.TopRight = new Vector2(penX, yTop);
            info.BottomLeft = new Vector2(left, yBottom);
            info.BottomRight = new Vector2(penX, yBottom);
            chars.Add(info);
        }

        var line = new TextLineInfo(firstChar, chars.Count - firstChar, top, baseline, baseline - desc, lineWidth);
        lines.Add(line);
        return (line, gap);
    }

    /// <summary>Moves the laid-out block to its place in the rectangle (RectF's Bottom is the top edge: y grows upwards).</summary>
    private void PlaceBlock(in TextLayoutOptions o) => PlaceBlock(o, 0, 0, 0);

    /// <summary>As above, for the characters, glyphs and lines placed from the given ones on.</summary>
    private void PlaceBlock(in TextLayoutOptions o, int fromChar, int fromGlyph, int fromLine)
    {
        var totalHeight = PreferredHeight;
        var blockTop = o.VerticalAlignment switch
        {
            VerticalAlignment.Middle => o.Rect.Bottom - (o.Rect.Height - totalHeight) / 2,
            VerticalAlignment.Bottom => o.Rect.Top + totalHeight,
            _ => o.Rect.Bottom,
        };
        Shift(blockTop, fromChar, fromGlyph, fromLine);
    }

    /// <summary>Moves the characters, glyphs and lines placed from the given ones on <paramref name="by"/> units up.</summary>
    private void Shift(float by, int fromChar, int fromGlyph, int fromLine)
    {
        if (by == 0)
        {
            return;
        }

        var blockTop = by;
        var dy = new Vector2(0, by);
        var cs = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(chars);
        for (var i = fromChar; i < cs.Length; i++)
        {
            ref var c = ref cs[i];
            c.Pen += dy;
            c.TopLeft += dy;
            c.TopRight += dy;
            c.BottomLeft += dy;
            c.BottomRight += dy;
        }

        var gs = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(glyphs);
        for (var i = fromGlyph; i < gs.Length; i++)
        {
            gs[i].Pen += dy;
        }

        for (var i = fromLine; i < lines.Count; i++)
        {
            var l = lines[i];
            lines[i] = l with { Ascender = l.Ascender + blockTop, Baseline = l.Baseline + blockTop, Descender = l.Descender + blockTop };
        }
    }

    /// <summary>A hyphen or slash between two parts of a word may end a line (it stays at the line's end).</summary>
    private static bool IsBreakAfterHyphen(Span<StyledChar> s, int start, int i)
    {
        if (!TextShaping.IsHyphenOrSlash(s[i].Character) || i <= start || i + 1 >= s.Length)
        {
            return false;
        }

        var before = s[i - 1];
        var after = s[i + 1];
        return !TextShaping.IsBreakingSpace(before.Character) && !before.IsBreak && !after.IsMark && !after.IsBreak
            && !char.IsWhiteSpace(after.Character) && !TextShaping.IsNoBreakBefore(after.Character);
    }

    /// <summary>A shaped glyph, placed from its character's pen (x along the line, y up).</summary>
    private readonly record struct PlacedGlyph(FontStyle Face, int GlyphId, int Codepoint, float X, float Y, bool HasInk);
}
