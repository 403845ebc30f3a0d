using System.Numerics;

namespace Veskaro.Platform;

// What a tap finds in laid-out text: the link or word under a point, the nearest character, and the link and
// word tables they are looked up in, built once the characters are placed.
public sealed partial class TextLayout
{
    /// <summary>The link whose characters cover the local point, or -1.</summary>
    public int FindLink(Vector2 p)
    {
        for (var i = 0; i < chars.Count; i++)
        {
            var c = chars[i];
            if (c.LinkIndex >= 0 && Covers(c, p))
            {
                return c.LinkIndex;
            }
        }

        return -1;
    }

    /// <summary>
    /// The icon link (a link whose visible text is one sign, not a letter: ▶, ☆) whose glyph centre lies within
    /// <paramref name="reach"/> of the local point on both axes, the nearest one, or -1. A finger-sized target
    /// around a glyph of a few units.
    /// </summary>
    public int FindIconLinkNear(Vector2 p, float reach)
    {
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < links.Count; i++)
        {
            var link = links[i];
            if (link.Length != 1 || link.Text.Length == 0 || char.IsLetterOrDigit(link.Text, 0))
            {
                continue;
            }

            var c = chars[link.FirstCharacterIndex];
            var line = lines[c.LineIndex];
            var centre = new Vector2((c.TopLeft.X + c.TopRight.X) / 2, (line.Ascender + line.Descender) / 2);
            var d = Vector2.Abs(p - centre);
            if (d.X <= reach && d.Y <= reach && d.LengthSquared() < bestDistance)
            {
                best = i;
                bestDistance = d.LengthSquared();
            }
        }

        return best;
    }

    /// <summary>The word whose characters cover the local point, or -1.</summary>
    public int FindWord(Vector2 p)
    {
        for (var w = 0; w < words.Count; w++)
        {
            var word = words[w];
            for (var i = word.FirstCharacterIndex; i < word.FirstCharacterIndex + word.CharacterCount; i++)
            {
                if (Covers(chars[i], p))
                {
                    return w;
                }
            }
        }

        return -1;
    }

    /// <summary>The character whose box is nearest to the local point, over all characters; -1 without any.</summary>
    public int FindNearestCharacter(Vector2 p, bool visibleOnly = false)
    {
        var best = -1;
        var bestDist = float.MaxValue;
        for (var i = 0; i < chars.Count; i++)
        {
            var c = chars[i];
            if (visibleOnly && !c.IsVisible)
            {
                continue;
            }

            var dx = Math.Max(Math.Max(c.BottomLeft.X - p.X, 0), p.X - c.TopRight.X);
            var dy = Math.Max(Math.Max(c.BottomLeft.Y - p.Y, 0), p.Y - c.TopRight.Y);
            var d = dx * dx + dy * dy;
            if (d < bestDist)
            {
                bestDist = d;
                best = i;
            }
        }

        return best;
    }

    private bool Covers(in TextCharInfo c, Vector2 p)
    {
        var line = lines[c.LineIndex];
        return p.X >= c.TopLeft.X && p.X <= c.TopRight.X && p.Y >= line.Descender && p.Y <= line.Ascender && c.TopRight.X > c.TopLeft.X;
    }

    /// <summary>Adds the links whose characters are all placed (a link open to the end waits for the last one).</summary>
    private void BuildLinks()
    {
        // Characters map one to one onto styled characters, so link ranges carry over.
        for (; builtLinks < rawLinks.Count; builtLinks++)
        {
            var (id, first, end) = rawLinks[builtLinks];
            var last = end < 0 ? styled.Count : end;
            if (last > chars.Count)
            {
                return;
            }

            sb.Clear();
            for (var i = first; i < last; i++)
            {
                sb.Append(chars[i].Character);
            }

            links.Add(new TextLinkInfo(id, sb.ToString(), first, last - first));
        }
    }

    /// <summary>Adds the words placed since the last call; one that reaches the last placed character may go on, unless all are placed.</summary>
    private void BuildWords(bool complete)
    {
        var i = scannedWords;
        while (i < chars.Count)
        {
            if (!IsWordChar(chars[i].Character))
            {
                i++;
                continue;
            }

            var first = i;
            while (i < chars.Count && IsWordChar(chars[i].Character))
            {
                i++;
            }

            if (i == chars.Count && !complete)
            {
                i = first;
                break;
            }

            sb.Clear();
            for (var k = first; k < i; k++)
            {
                sb.Append(chars[k].Character);
            }

            words.Add(new TextWordInfo(sb.ToString(), first, i - first));
        }

        scannedWords = i;
    }

    private static bool IsWordChar(char c) =>
        char.IsLetterOrDigit(c) || char.IsSurrogate(c) || TextShaping.IsApostrophe(c) || (c >= 0x0300 && TextShaping.IsMark(c));
}
