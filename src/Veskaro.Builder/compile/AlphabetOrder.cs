using System.Globalization;
using System.Text;

namespace Veskaro.Builder;

/// <summary>
/// A dictionary's own alphabetical order. Each letter may have several spellings (digraphs, variants such as
/// "e é") that sort alike, then in the order listed; the longest spelling at a position is taken. Ignored
/// characters are skipped. A letter the alphabet does not list sorts with its base letter when marks sort
/// with their base (its marks deciding ties), else after the alphabet by code point. Ties go to the spelling
/// without ignored characters, then to code-point order, then to the homonym number.
/// </summary>
public sealed class AlphabetOrder : IHeadwordOrder, IComparer<string>
{
    private const int OutsideAlphabet = 1000;

    private readonly Dictionary<string, (int Rank, int Variant)> spellings = new(StringComparer.Ordinal);
    private readonly int longest;
    private readonly string ignored;
    private readonly bool marksSortWithBase;

    public AlphabetOrder(IEnumerable<string> letters, string ignored, bool marksSortWithBase)
    {
        var rank = 0;
        foreach (var letter in letters)
        {
            rank++;
            var variant = 0;
            foreach (var spelling in letter.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var key = spelling.Normalize(NormalizationForm.FormC).ToLowerInvariant();
                if (spellings.TryAdd(key, (rank, variant)))
                {
                    variant++;
                    longest = Math.Max(longest, key.Length);
                }
            }
        }

        this.ignored = ignored;
        this.marksSortWithBase = marksSortWithBase;
    }

    /// <summary>The letters of a word as ranks in the alphabet, ignored characters left out; secondary holds variants and marks.</summary>
    public int[] Key(string word, out bool hasIgnored, out int[] secondary)
    {
        var text = word.Normalize(NormalizationForm.FormC).ToLowerInvariant();
        var key = new List<int>(text.Length);
        var second = new List<int>();
        hasIgnored = false;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (ignored.Contains(c, StringComparison.Ordinal))
            {
                hasIgnored = true;
                continue;
            }

            var matched = false;
            for (var length = Math.Min(longest, text.Length - i); length >= 1; length--)
            {
                if (spellings.TryGetValue(text.Substring(i, length), out var found))
                {
                    key.Add(found.Rank);
                    second.Add(found.Variant);
                    i += length - 1;
                    matched = true;
                    break;
                }
            }

            if (matched)
            {
                continue;
            }

            if (marksSortWithBase && BaseRank(c, out var baseRank, out var mark))
            {
                if (baseRank > 0)
                {
                    key.Add(baseRank);
                }

                second.Add(OutsideAlphabet + mark);
                continue;
            }

            key.Add(OutsideAlphabet + c);
            second.Add(0);
        }

        secondary = [.. second];
        return [.. key];
    }

    /// <summary>A combining mark alone sorts nowhere (rank 0); a letter with marks sorts as its base letter.</summary>
    private bool BaseRank(char c, out int rank, out int mark)
    {
        rank = 0;
        mark = 0;
        if (CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.NonSpacingMark)
        {
            mark = c;
            return true;
        }

        var decomposed = c.ToString().Normalize(NormalizationForm.FormD);
        if (decomposed.Length < 2 || !spellings.TryGetValue(decomposed[..1], out var found))
        {
            return false;
        }

        rank = found.Rank;
        mark = decomposed[1];
        return true;
    }

    public IEnumerable<string> UnlistedLetters(string headword)
    {
        var text = headword.Normalize(NormalizationForm.FormC).ToLowerInvariant();
        var key = Key(text, out _, out _);
        if (key.All(k => k < OutsideAlphabet))
        {
            yield break;
        }

        foreach (var k in key.Where(k => k >= OutsideAlphabet).Distinct())
        {
            yield return ((char)(k - OutsideAlphabet)).ToString();
        }
    }

    public List<T> Sort<T>(IEnumerable<T> items, Func<T, string> headword, Func<T, int> homonymNumber)
    {
        var keyed = items.Select(item =>
        {
            var word = headword(item);
            var key = Key(word, out var ignoredChars, out var secondary);
            return (Item: item, Word: word, Key: key, Secondary: secondary, Ignored: ignoredChars, Hom: homonymNumber(item));
        }).ToList();
        keyed.Sort((a, b) =>
        {
            var c = Compare(a.Key, a.Secondary, a.Ignored, a.Word, b.Key, b.Secondary, b.Ignored, b.Word);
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

        var kx = Key(x, out var ix, out var sx);
        var ky = Key(y, out var iy, out var sy);
        return Compare(kx, sx, ix, x.Normalize(NormalizationForm.FormC), ky, sy, iy, y.Normalize(NormalizationForm.FormC));
    }

    private static int Compare(int[] kx, int[] sx, bool ix, string x, int[] ky, int[] sy, bool iy, string y)
    {
        var c = kx.AsSpan().SequenceCompareTo(ky);
        if (c != 0)
        {
            return c;
        }

        c = sx.AsSpan().SequenceCompareTo(sy);
        if (c != 0)
        {
            return c;
        }

        if (ix != iy)
        {
            return ix ? 1 : -1;
        }

        return string.CompareOrdinal(x, y);
    }
}
