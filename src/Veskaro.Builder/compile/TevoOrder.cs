using System.Text;

namespace Veskaro.Builder;

/// <summary>
/// Tevo's alphabetical order: a ch e g gw h i ï k kw m n o ö p q qh s t u ü ʉ v w y. The digraphs are
/// single letters, taken whenever the next two characters form one; apostrophes, parentheses, hyphens
/// and blanks are ignored. Ties go to the spelling without ignored characters, then to code-point
/// order, then to the homonym number. Characters outside the alphabet sort after it by code point.
/// </summary>
public sealed class TevoOrder : IComparer<string>
{
    public static readonly IReadOnlyList<string> Letters =
        ["a", "ch", "e", "g", "gw", "h", "i", "ï", "k", "kw", "m", "n", "o", "ö", "p", "q", "qh", "s", "t", "u", "ü", "ʉ", "v", "w", "y"];

    public static readonly TevoOrder Instance = new();

    private static readonly Dictionary<string, int> Ranks = Letters.Select((l, i) => (l, i)).ToDictionary(p => p.l, p => p.i + 1, StringComparer.Ordinal);

    private const int OutsideAlphabet = 1000;

    /// <summary>The letters of a word as ranks in the alphabet, ignored characters left out.</summary>
    public static int[] Key(string word, out bool hasIgnored)
    {
        var text = word.Normalize(NormalizationForm.FormC).ToLowerInvariant();
        var key = new List<int>(text.Length);
        hasIgnored = false;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c is '\'' or '(' or ')' or '-' or ' ' or '\u2019' or '\u02BC')
            {
                hasIgnored = true;
                continue;
            }

            if (i + 1 < text.Length && Ranks.TryGetValue(text.Substring(i, 2), out var digraph))
            {
                key.Add(digraph);
                i++;
                continue;
            }

            key.Add(Ranks.TryGetValue(c.ToString(), out var rank) ? rank : OutsideAlphabet + c);
        }

        return [.. key];
    }

    /// <summary>Items in alphabetical order of their headwords, then by homonym number; each key is computed once.</summary>
    public static List<T> Sort<T>(IEnumerable<T> items, Func<T, string> headword, Func<T, int> homonymNumber)
    {
        var keyed = items.Select(item =>
        {
            var word = headword(item);
            return (Item: item, Word: word, Key: Key(word, out var ignored), Ignored: ignored, Hom: homonymNumber(item));
        }).ToList();
        keyed.Sort((a, b) =>
        {
            var c = a.Key.AsSpan().SequenceCompareTo(b.Key);
            if (c != 0)
            {
                return c;
            }

            if (a.Ignored != b.Ignored)
            {
                return a.Ignored ? 1 : -1;
            }

            c = string.CompareOrdinal(a.Word, b.Word);
            return c != 0 ? c : a.Hom.CompareTo(b.Hom);
        });
        return keyed.Select(k => k.Item).ToList();
    }

    public int Compare(string? x, string? y)
    {
        if (ReferenceEquals(x, y))
        {
            return 0;
        }

        if (x is null)
        {
            return -1;
        }

        if (y is null)
        {
            return 1;
        }

        var kx = Key(x, out var ix);
        var ky = Key(y, out var iy);
        var c = kx.AsSpan().SequenceCompareTo(ky);
        if (c != 0)
        {
            return c;
        }

        if (ix != iy)
        {
            return ix ? 1 : -1;
        }

        return string.CompareOrdinal(x.Normalize(NormalizationForm.FormC), y.Normalize(NormalizationForm.FormC));
    }
}
