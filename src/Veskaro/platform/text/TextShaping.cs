using System.Globalization;
using System.Text;

namespace Veskaro.Platform;

/// <summary>Character classes the layout and shapers need: combining marks, marks above, break opportunities.</summary>
public static class TextShaping
{
    public const int DotlessI = 0x0131;
    public const int DotlessJ = 0x0237;

    public static bool IsMark(int cp)
    {
        if (cp < 0x0300)
        {
            return false;
        }

        var cat = CharUnicodeInfo.GetUnicodeCategory(cp);
        return cat is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.SpacingCombiningMark;
    }

    /// <summary>Marks drawn above their base (a dotted i under one of them loses its dot).</summary>
    public static bool IsMarkAbove(int cp) =>
        cp is (>= 0x0300 and <= 0x0314) or (>= 0x033D and <= 0x0344) or 0x0346 or (>= 0x034A and <= 0x034C)
            or (>= 0x0350 and <= 0x0352) or 0x0357 or 0x035B or (>= 0x0363 and <= 0x036F);

    /// <summary>The precomposed code point of base + mark, if Unicode has one.</summary>
    public static bool TryCompose(int baseCp, int markCp, out int composed)
    {
        composed = 0;
        var s = char.ConvertFromUtf32(baseCp) + char.ConvertFromUtf32(markCp);
        var nfc = s.Normalize(NormalizationForm.FormC);
        if (nfc.Length == 1)
        {
            composed = nfc[0];
            return true;
        }

        if (nfc.Length == 2 && char.IsSurrogatePair(nfc[0], nfc[1]))
        {
            composed = char.ConvertToUtf32(nfc[0], nfc[1]);
            return true;
        }

        return false;
    }

    /// <summary>
    /// One glyph per code point, for metrics without a shaper of their own (the stand-in metrics): the precomposed
    /// letter where the face has one, a dotless i or j under a mark above, other marks centred on their letter's
    /// ink, and a missing glyph as the replacement sign's advance with nothing drawn.
    /// </summary>
    public static void ShapeByCodepoint(IFontMetrics metrics, FontStyle style, ReadOnlySpan<char> text, List<ShapedGlyph> glyphs)
    {
        float pen = 0, baseCentre = 0;
        var i = 0;
        while (i < text.Length)
        {
            var cluster = i;
            var cp = CodepointAt(text, i, out var length);
            i += length;
            if (IsMark(cp))
            {
                if (metrics.TryGetGlyph(style, cp, out var mg))
                {
                    var centre = mg.InkLeft + mg.InkWidth / 2;
                    glyphs.Add(new ShapedGlyph(cluster, style, cp, cp, 0, baseCentre - pen - centre, 0, mg.InkWidth > 0));
                }

                continue;
            }

            var glyphCp = cp is 0xA0 or '\t' ? ' ' : cp;
            if (i < text.Length)
            {
                var next = CodepointAt(text, i, out var nextLength);
                if (IsMark(next))
                {
                    if (TryCompose(cp, next, out var composed) && metrics.TryGetGlyph(style, composed, out _))
                    {
                        glyphCp = composed;
                        i += nextLength;
                    }
                    else if (cp is 'i' or 'j' && IsMarkAbove(next))
                    {
                        var dotless = cp == 'i' ? DotlessI : DotlessJ;
                        if (metrics.TryGetGlyph(style, dotless, out _))
                        {
                            glyphCp = dotless;
                        }
                    }
                }
            }

            var ink = true;
            if (!metrics.TryGetGlyph(style, glyphCp, out var g))
            {
                ink = false;
                if (!metrics.TryGetGlyph(style, 0xFFFD, out g))
                {
                    g = new GlyphMetrics(0.5f, 0, 0, 0, 0);
                }
            }

            ink = ink && g.InkWidth > 0 && !char.IsWhiteSpace((char)Math.Min(glyphCp, 0xFFFF));
            glyphs.Add(new ShapedGlyph(cluster, style, ink ? glyphCp : -1, ink ? glyphCp : -1, g.Advance, 0, 0, ink));
            baseCentre = pen + g.InkLeft + g.InkWidth / 2;
            pen += g.Advance;
        }
    }

    /// <summary>The code point at <paramref name="i"/> (a surrogate pair read whole) and its length in units.</summary>
    public static int CodepointAt(ReadOnlySpan<char> text, int i, out int length)
    {
        if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(text[i], text[i + 1]);
        }

        length = 1;
        return text[i];
    }

    public static bool IsApostrophe(char c) => c is '\'' or '\u2019' or '\u02BC' or '\u2018';

    public static bool IsBreakingSpace(char c) => c is ' ' or '\t' or '\u2009' or '\u200B';

    public static bool IsHyphenOrSlash(char c) => c is '-' or '\u2010' or '/';

    /// <summary>Characters that must not start a line: closing brackets and trailing punctuation.</summary>
    public static bool IsNoBreakBefore(char c) =>
        c is ',' or '.' or ';' or ':' or '!' or '?'
        || CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.ClosePunctuation or UnicodeCategory.FinalQuotePunctuation;

    /// <summary>Characters that must not end a line: opening brackets and quotes.</summary>
    public static bool IsNoBreakAfter(char c) =>
        CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.OpenPunctuation or UnicodeCategory.InitialQuotePunctuation;

    /// <summary>
    /// Whether a word too long for its line may be cut between <paramref name="before"/> and <paramref name="after"/>:
    /// never before a combining mark, next to an apostrophe, after an opening bracket or before a closing one.
    /// </summary>
    public static bool CanForceBreak(char before, char after, bool afterIsMarkOrContinuation) =>
        !afterIsMarkOrContinuation && !IsApostrophe(before) && !IsApostrophe(after) && !IsNoBreakAfter(before) && !IsNoBreakBefore(after);
}
