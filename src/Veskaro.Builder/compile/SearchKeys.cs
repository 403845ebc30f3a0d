using System.Globalization;
using System.Text.RegularExpressions;

namespace Veskaro.Builder;

/// <summary>The words an entry can be found by besides its headword.</summary>
public static partial class SearchKeys
{
    // Words this common would match nearly every entry in a full-text search.
    private static readonly HashSet<string> StopWords = new(StringComparer.Ordinal)
    {
        "a", "an", "and", "as", "at", "be", "by", "for", "from", "in", "is", "it", "its", "of", "on", "or",
        "so", "that", "the", "this", "to", "with",
    };

    /// <summary>Lower-case words of the glosses and definitions, each once, in order.</summary>
    public static List<string> FullTextWords(LexiconEntry entry)
    {
        var words = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var sense in entry.Senses)
        {
            foreach (var text in sense.Glosses.Append(sense.Definition))
            {
                foreach (Match m in Word().Matches(text))
                {
                    var w = m.Value.Trim('\'').ToLower(CultureInfo.InvariantCulture);
                    if (w.Length >= 2 && !StopWords.Contains(w) && seen.Add(w))
                    {
                        words.Add(w);
                    }
                }
            }
        }

        return words;
    }

    /// <summary>The parts of a morpheme breakdown: kwa-tʉ(ʉ) gives kwa and tʉ(ʉ).</summary>
    public static List<string> Morphemes(string breakdown) =>
        breakdown.Split(['-', '=', '+', ' '], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Distinct(StringComparer.Ordinal)
            .ToList();

    /// <summary>Keys of an English headword besides itself: a verb's gloss "to go" is also found by "go".</summary>
    public static IEnumerable<string> ReversalAliases(string headword)
    {
        if (headword.StartsWith("to ", StringComparison.OrdinalIgnoreCase) && headword.Length > 3)
        {
            yield return headword[3..].TrimStart();
        }
    }

    [GeneratedRegex(@"[\p{L}\p{M}\p{N}']+")]
    private static partial Regex Word();
}
