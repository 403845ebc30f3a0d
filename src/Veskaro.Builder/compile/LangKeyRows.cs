using System.Collections;

namespace Veskaro.Builder;

/// <summary>
/// The entries' rows without their markup, in Tevo order, made when read: the keys beside the index need the
/// headword, id and gloss of each, and a list of a million rows held for them would cost as much as the entries'
/// own text.
/// </summary>
public sealed class LangKeyRows(IReadOnlyList<LexiconEntry> sorted, IReadOnlyList<string> shortGlosses) : IReadOnlyList<LangRow>
{
    public int Count => sorted.Count;

    public LangRow this[int index] => new(index + 1, sorted[index].Headword, sorted[index].HomonymNumber, "", shortGlosses[index], index + 1);

    public IEnumerator<LangRow> GetEnumerator()
    {
        for (var i = 0; i < sorted.Count; i++)
        {
            yield return this[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
