/*
 * Turns a string into one styled entry per shown character, plus link ranges that index those
 * entries. Parse walks the text once; at each '<' TryTag looks for the closing '>' and hands the
 * content to ApplyOpen or ApplyClose, which change the State that styles the characters after it.
 * A refused tag leaves that state untouched, so its '<' comes out as text and scanning goes on at
 * the next character. Results are appended to the caller's lists, which are not cleared here.
 */
using System.Globalization;

namespace Veskaro.Platform;

/// <summary>
/// Reads the markup tags align, color, b, i, size, link (and br). Values may be quoted or bare. A tag that is
/// unknown, has a bad value or lacks its closing '&gt;' is shown as text; a known closing tag without an
/// opening one is dropped; open tags run to the end of the text.
/// </summary>
internal static class MarkupParser
{
    /// <summary>
    /// Consulted only after hex parsing fails. Not all values match CSS: green is 0,255,0 here.
    /// </summary>
    private static readonly Dictionary<string, Color32> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = new(0, 0, 0),
        ["white"] = new(255, 255, 255),
        ["red"] = new(255, 0, 0),
        ["green"] = new(0, 255, 0),
        ["blue"] = new(0, 0, 255),
        ["yellow"] = new(255, 255, 0),
        ["orange"] = new(255, 128, 0),
        ["purple"] = new(160, 32, 240),
        ["grey"] = new(128, 128, 128),
        ["gray"] = new(128, 128, 128),
    };

    public static void Parse(
        string text,
        bool rich,
        float baseSize,
        FontStyle baseStyle,
        HorizontalAlignment baseAlign,
        List<StyledChar> output,
        List<(string Id, int First, int End)> links)
    {
        var state = new State(baseSize);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (rich && c == '<' && TryTag(text, i, ref state, output, links, out var end))
            {
                // The loop's increment then steps past '>': for "<b>x", end is 2 and the next
                // character read is the x at 3.
                i = end;
                continue;
            }

            var style = baseStyle;
            if (state.Bold > 0)
            {
                style |= FontStyle.Bold;
            }

            if (state.Italic > 0)
            {
                style |= FontStyle.Italic;
            }

            var hasColor = state.Colors.Count > 0;
            // Index is the position in the source text, not in the output: for "<b>x" the first
            // entry has Index 3.
            output.Add(new StyledChar
            {
                Index = i,
                Character = c,
                Style = style,
                Size = state.Sizes.Count > 0 ? state.Sizes.Peek() : baseSize,
                Color = hasColor ? state.Colors.Peek() : default,
                HasColor = hasColor,
                Align = state.Aligns.Count > 0 ? state.Aligns.Peek() : baseAlign,
                LinkIndex = state.Link,
            });
        }

        // End is exclusive and counts output entries: "a<link=q>bc" gives First 1, End 3.
        if (state.Link >= 0)
        {
            links[state.Link] = links[state.Link] with { End = output.Count };
        }
    }

    private static bool TryTag(string text, int start, ref State state, List<StyledChar> output, List<(string Id, int First, int End)> links, out int end)
    {
        end = -1;
        var close = -1;
        // Quotes are not considered here, so a '>' inside a quoted value ends the tag.
        for (var j = start + 1; j < text.Length; j++)
        {
            if (text[j] == '>')
            {
                close = j;
                break;
            }

            // A second '<' makes the first one plain text and gets its own try: "<<b>x" shows "<"
            // and a bold x.
            if (text[j] == '<')
            {
                return false;
            }
        }

        if (close < 0)
        {
            return false;
        }

        var content = text.AsSpan(start + 1, close - start - 1).Trim();
        if (content.IsEmpty)
        {
            return false;
        }

        if (content[0] == '/')
        {
            if (!ApplyClose(content[1..].Trim(), ref state, output, links))
            {
                return false;
            }

            end = close;
            return true;
        }

        // Only the first '=' splits, so a link value may contain more of them. The eq test also
        // tells "<link=>", with an empty value, from "<link>", which is refused.
        var eq = content.IndexOf('=');
        var name = (eq < 0 ? content : content[..eq]).Trim();
        var value = eq < 0 ? ReadOnlySpan<char>.Empty : Unquote(content[(eq + 1)..].Trim());
        if (!ApplyOpen(name, eq >= 0, value, ref state, output, links))
        {
            return false;
        }

        end = close;
        return true;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        // The length check keeps a lone quote from matching itself, which would make the slice
        // below throw.
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0])
        {
            return v[1..^1];
        }

        return v;
    }

    private static bool ApplyOpen(ReadOnlySpan<char> name, bool hasValue, ReadOnlySpan<char> value, ref State state, List<StyledChar> output, List<(string Id, int First, int End)> links)
    {
        // Only b and i go without a value, and they accept none: "<b=1>" is shown as text.
        if (!hasValue)
        {
            if (Is(name, "b"))
            {
                // Counted, so in "<b><b>x</b>y</b>" the y is still bold.
                state.Bold++;
                return true;
            }

            if (Is(name, "i"))
            {
                state.Italic++;
                return true;
            }

            return false;
        }

        if (Is(name, "color"))
        {
            if (Color32.TryParseHex(value, out var col) || Names.TryGetValue(value.ToString(), out col))
            {
                state.Colors.Push(col);
                return true;
            }

            return false;
        }

        if (Is(name, "size"))
        {
            // Relative sizes refer to the base size, not to an enclosing size tag.
            if (!TryParseSize(value, state.BaseSize, out var size))
            {
                return false;
            }

            state.Sizes.Push(size);
            return true;
        }

        if (Is(name, "align"))
        {
            HorizontalAlignment? a = value switch
            {
                _ when Is(value, "left") => HorizontalAlignment.Left,
                _ when Is(value, "center") => HorizontalAlignment.Center,
                _ when Is(value, "right") => HorizontalAlignment.Right,
                _ when Is(value, "justified") || Is(value, "flush") => HorizontalAlignment.Justified,
                _ => null,
            };
            if (a is null)
            {
                return false;
            }

            state.Aligns.Push(a.Value);
            return true;
        }

        if (Is(name, "link"))
        {
            // Links do not nest: a new one ends the one still open. This must come before Add,
            // while state.Link still points at the old entry.
            CloseLink(ref state, output, links);
            links.Add((value.ToString(), output.Count, -1));
            state.Link = links.Count - 1;
            return true;
        }

        return false;
    }

    private static bool ApplyClose(ReadOnlySpan<char> name, ref State state, List<StyledChar> output, List<(string Id, int First, int End)> links)
    {
        if (Is(name, "b"))
        {
            // Stopping at zero keeps a stray closing tag from cancelling a later opening one.
            state.Bold = Math.Max(0, state.Bold - 1);
        }
        else if (Is(name, "i"))
        {
            state.Italic = Math.Max(0, state.Italic - 1);
        }
        else if (Is(name, "color"))
        {
            // Goes back to the enclosing colour; TryPop does nothing on an empty stack, where Pop
            // would throw.
            state.Colors.TryPop(out _);
        }
        else if (Is(name, "size"))
        {
            state.Sizes.TryPop(out _);
        }
        else if (Is(name, "align"))
        {
            state.Aligns.TryPop(out _);
        }
        else if (Is(name, "link"))
        {
            CloseLink(ref state, output, links);
        }
        else
        {
            return false;
        }

        return true;
    }

    private static void CloseLink(ref State state, List<StyledChar> output, List<(string Id, int First, int End)> links)
    {
        if (state.Link < 0)
        {
            return;
        }

        // The tuple is a value, so the changed copy has to be written back into the list.
        links[state.Link] = links[state.Link] with { End = output.Count };
        state.Link = -1;
    }

    /// <summary>
    /// With base size 20, "50%" gives 10, "1.5em" 30, "+4" 24, "-30" 0 and "12" 12. Negative
    /// percentages and em values are refused, while a signed change is cut off at zero.
    /// </summary>
    private static bool TryParseSize(ReadOnlySpan<char> v, float baseSize, out float size)
    {
        size = 0;
        var inv = CultureInfo.InvariantCulture;
        // Suffixes are tested before the sign, so "+50%" means half the base size, not an
        // increase.
        if (v.EndsWith("%"))
        {
            if (!float.TryParse(v[..^1], NumberStyles.Float, inv, out var pct) || pct < 0)
            {
                return false;
            }

            size = baseSize * pct / 100f;
            return true;
        }

        if (v.EndsWith("em", StringComparison.OrdinalIgnoreCase))
        {
            if (!float.TryParse(v[..^2], NumberStyles.Float, inv, out var em) || em < 0)
            {
                return false;
            }

            size = baseSize * em;
            return true;
        }

        if (v.Length > 0 && (v[0] == '+' || v[0] == '-'))
        {
            if (!float.TryParse(v, NumberStyles.Float, inv, out var delta))
            {
                return false;
            }

            size = Math.Max(0, baseSize + delta);
            return true;
        }

        return float.TryParse(v, NumberStyles.Float, inv, out size) && size >= 0;
    }

    private static bool Is(ReadOnlySpan<char> a, string b) => a.Equals(b, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Passed by ref throughout, since a copy would lose changes to the counters and Link. Create
    /// it through the constructor: a default value would have null stacks and Link 0, an index that
    /// counts as an open link.
    /// </summary>
    private struct State(float baseSize)
    {
        public readonly float BaseSize = baseSize;
        public int Bold;
        public int Italic;
        public int Link = -1;
        public readonly Stack<Color32> Colors = new();
        public readonly Stack<float> Sizes = new();
        public readonly Stack<HorizontalAlignment> Aligns = new();
    }
}
