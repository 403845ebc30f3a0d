using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Veskaro.Data;

/// <summary>
/// Approximate spelling for any language: compatibility decomposition, combining marks dropped, case folded,
/// then the profile's letter equivalences (ɔ → o), the characters the alphabet ignores and blanks left out, and
/// finally the profile's rewrites (regular expressions, in order).
/// </summary>
public sealed class FoldedSpelling : ISpellingRules
{
    private readonly (string From, string To)[] equivalences;
    private readonly (Regex Pattern, string Replacement)[] rewrites;
    private readonly string ignored;

    public FoldedSpelling(IEnumerable<(string From, string To)> equivalences, IEnumerable<(string Pattern, string Replacement)> rewrites, string ignored)
    {
        // Both sides of an equivalence are folded like the text, so "Ɔ" = "O" works as "ɔ" = "o"; longer ones go first.
        this.equivalences = equivalences
            .Select(e => (From: Fold(e.From), To: Fold(e.To)))
            .Where(e => e.From.Length > 0)
            .OrderByDescending(e => e.From.Length)
            .ToArray();
        this.rewrites = rewrites.Select(r => (new Regex(r.Pattern, RegexOptions.CultureInvariant, TimeSpan.FromSeconds(1)), r.Replacement)).ToArray();
        this.ignored = ignored;
    }

    public string Approx(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var s = Fold(text);
        if (equivalences.Length > 0)
        {
            var sb = new StringBuilder(s.Length);
            for (var i = 0; i < s.Length;)
            {
                var matched = false;
                foreach (var (from, to) in equivalences)
                {
                    if (string.CompareOrdinal(s, i, from, 0, from.Length) == 0)
                    {
                        sb.Append(to);
                        i += from.Length;
                        matched = true;
                        break;
                    }
                }

                if (!matched)
                {
                    sb.Append(s[i]);
                    i++;
                }
            }

            s = sb.ToString();
        }

        var kept = new StringBuilder(s.Length);
        foreach (var c in s)
        {
            if (c != ' ' && !ignored.Contains(c, StringComparison.Ordinal))
            {
                kept.Append(c);
            }
        }

        s = kept.ToString();

        foreach (var (pattern, replacement) in rewrites)
        {
            s = pattern.Replace(s, replacement);
        }

        return s;
    }

    /// <summary>Decomposed with compatibility forms, without the marks that sit on a letter, lower case; spacing vowel signs stay.</summary>
    public static string Fold(string text)
    {
        var decomposed = text.Normalize(NormalizationForm.FormKD);
        var sb = new StringBuilder(decomposed.Length);
        foreach (var c in decomposed)
        {
            var category = CharUnicodeInfo.GetUnicodeCategory(c);
            if (category is not (UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark))
            {
                sb.Append(c);
            }
        }

        return sb.ToString().ToLowerInvariant();
    }
}
