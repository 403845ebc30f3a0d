/*
 * Resolves the locale to its collation once, at construction, then makes each item's sort key up
 * front, so sorting compares ready keys instead of collating strings at each comparison.
 */
using System.Globalization;

namespace Veskaro.Builder;

/// <summary>The collation of the vernacular's locale (ICU through .NET), for a dictionary whose profile lists no alphabet.</summary>
public sealed class CultureOrder(string locale) : IHeadwordOrder
{
    private readonly CompareInfo compare = Culture(locale).CompareInfo;

    private static CultureInfo Culture(string locale)
    {
        try
        {
            return locale.Length == 0 ? CultureInfo.InvariantCulture : CultureInfo.GetCultureInfo(locale);
        }
        catch (CultureNotFoundException)
        {
            // A locale name .NET rejects falls back to invariant collation, with no diagnostic.
            return CultureInfo.InvariantCulture;
        }
    }

    public List<T> Sort<T>(IEnumerable<T> items, Func<T, string> headword, Func<T, int> homonymNumber)
    {
        var keyed = items.Select(item => (Item: item, Word: headword(item), Key: compare.GetSortKey(headword(item), CompareOptions.None), Hom: homonymNumber(item))).ToList();
        keyed.Sort((a, b) =>
        {
            var c = SortKey.Compare(a.Key, b.Key);
            // Words that collate equal are split by ordinal comparison, so homonym numbers decide
            // only between identical spellings.
            c = c != 0 ? c : string.CompareOrdinal(a.Word, b.Word);
            return c != 0 ? c : a.Hom.CompareTo(b.Hom);
        });
        return keyed.Select(k => k.Item).ToList();
    }

    /// <summary>
    /// Being empty, this keeps the compiler's unlisted-letter warning silent.
    /// </summary>
    public IEnumerable<string> UnlistedLetters(string headword) => [];
}
