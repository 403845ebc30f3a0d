using Veskaro.Data;

namespace Veskaro.Builder;

/// <summary>Every spelling of every headword (optional parts left out and written out), folded, with its parts of speech.</summary>
public sealed class HeadwordIndex
{
    private readonly Dictionary<string, List<(string Headword, string PartOfSpeech)>> bySpelling = new(StringComparer.Ordinal);

    public HeadwordIndex(IEnumerable<(string Headword, string PartOfSpeech)> headwords)
    {
        ArgumentNullException.ThrowIfNull(headwords);
        foreach (var (headword, pos) in headwords)
        {
            var spellings = Spellings.WithOptionalParts(headword);
            foreach (var spelling in spellings.Prepend(headword).Select(AffixLearner.Fold).Distinct(StringComparer.Ordinal))
            {
                if (!bySpelling.TryGetValue(spelling, out var list))
                {
                    bySpelling[spelling] = list = [];
                }

                if (!list.Contains((headword, pos)))
                {
                    list.Add((headword, pos));
                }
            }
        }
    }

    /// <summary>The headwords spelled so with that part of speech (any, when empty), each once.</summary>
    public IEnumerable<string> Find(string folded, string partOfSpeech)
    {
        ArgumentNullException.ThrowIfNull(folded);
        ArgumentNullException.ThrowIfNull(partOfSpeech);
        if (!bySpelling.TryGetValue(folded, out var list))
        {
            return [];
        }

        return list.Where(h => partOfSpeech.Length == 0 || h.PartOfSpeech == partOfSpeech).Select(h => h.Headword).Distinct(StringComparer.Ordinal);
    }
}
