using System.Globalization;
using System.Text;

namespace Veskaro.Data;

/// <summary>
/// Keys of the typo index and the distance that ranks its candidates. The index holds every headword spelling,
/// folded, and each of its one-letter deletions; a typed word looks up itself and its own one-letter deletions,
/// which meet the index wherever the two words are one or two edits apart (insertion, deletion, substitution,
/// transposition). The distance then decides.
/// </summary>
public static class TypoMatch
{
    /// <summary>Words shorter than this get no "did you mean": too many words are one edit from them.</summary>
    public const int MinLength = 3;

    /// <summary>The special letters and their plain neighbours count as one letter; case and marks do not count.</summary>
    public static string Fold(string word)
    {
        ArgumentNullException.ThrowIfNull(word);
        var sb = new StringBuilder(word.Length);
        foreach (var c in word.Normalize(NormalizationForm.FormD).ToLower(CultureInfo.InvariantCulture))
        {
            if (CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.NonSpacingMark)
            {
                continue;
            }

            switch (c)
            {
                case '(' or ')' or '-' or '\'':
                    break;
                case '\u0289':
                    sb.Append('u');
                    break;
                default:
                    sb.Append(c);
                    break;
            }
        }

        return sb.ToString();
    }

    /// <summary>The folded key and, when it is long enough, every key with one letter left out; each once.</summary>
    public static List<string> Neighbourhood(string folded)
    {
        ArgumentNullException.ThrowIfNull(folded);
        var keys = new List<string> { folded };
        if (folded.Length >= MinLength)
        {
            for (var i = 0; i < folded.Length; i++)
            {
                var key = folded.Remove(i, 1);
                if (!keys.Contains(key, StringComparer.Ordinal))
                {
                    keys.Add(key);
                }
            }
        }

        return keys;
    }

    /// <summary>
    /// The key as the index stores it: 32 bits of FNV-1a over its UTF-16 code units. Fixed by this code, not by the
    /// runtime, so a file built today is read alike by every later app.
    /// </summary>
    public static int Hash(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var h = 2166136261u;
        foreach (var c in key)
        {
            h = (h ^ (c & 0xFFu)) * 16777619u;
            h = (h ^ (uint)(c >> 8)) * 16777619u;
        }

        return unchecked((int)h);
    }

    /// <summary>How far a word may be from what was typed: short words allow one edit and a letter equivalence.</summary>
    public static double MaxDistance(string typed) => Fold(typed).Length switch
    {
        < MinLength => 0,
        <= 4 => 1.5,
        _ => 2,
    };

    /// <summary>
    /// The optimal string alignment distance of two words in lower case: insertion, deletion, substitution and
    /// transposition of neighbours cost 1; a letter for its equivalent (ʉ for u, ö for o) and a blank left out or put
    /// in cost a half; case costs nothing. A word heard is typed without knowing where its parts break ("kawtu" for
    /// "kaw tʉ"), so a missed blank is a smaller slip than a wrong letter.
    /// </summary>
    public static double Distance(string a, string b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        var s = Letters(a);
        var t = Letters(b);
        var d = new double[s.Length + 1, t.Length + 1];
        for (var i = 1; i <= s.Length; i++)
        {
            d[i, 0] = d[i - 1, 0] + InsertCost(s[i - 1]);
        }

        for (var j = 1; j <= t.Length; j++)
        {
            d[0, j] = d[0, j - 1] + InsertCost(t[j - 1]);
        }

        for (var i = 1; i <= s.Length; i++)
        {
            for (var j = 1; j <= t.Length; j++)
            {
                var cost = s[i - 1] == t[j - 1] ? 0 : Fold(s[i - 1]) == Fold(t[j - 1]) ? 0.5 : 1;
                var best = Math.Min(Math.Min(d[i - 1, j] + InsertCost(s[i - 1]), d[i, j - 1] + InsertCost(t[j - 1])), d[i - 1, j - 1] + cost);
                if (i > 1 && j > 1 && s[i - 1] == t[j - 2] && s[i - 2] == t[j - 1])
                {
                    best = Math.Min(best, d[i - 2, j - 2] + 1);
                }

                d[i, j] = best;
            }
        }

        return d[s.Length, t.Length];
    }

    private static double InsertCost(string letter) => letter == " " ? 0.5 : 1;

    // Letters as the reader sees them: one text element each (ï written with a combining mark is one letter),
    // without the parentheses, hyphens and apostrophes that the index leaves out too.
    private static string[] Letters(string word)
    {
        var letters = new List<string>();
        var e = StringInfo.GetTextElementEnumerator(word.Normalize(NormalizationForm.FormC).ToLower(CultureInfo.InvariantCulture));
        while (e.MoveNext())
        {
            var letter = (string)e.Current;
            if (letter is not ("(" or ")" or "-" or "'"))
            {
                letters.Add(letter);
            }
        }

        return [.. letters];
    }
}
