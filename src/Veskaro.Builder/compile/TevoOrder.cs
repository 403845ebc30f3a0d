using Veskaro.Data;

namespace Veskaro.Builder;

/// <summary>
/// Tevo's alphabetical order: a ch e g gw h i ï k kw m n o ö p q qh s t u ü ʉ v w y. The digraphs are
/// single letters, taken whenever the next two characters form one; apostrophes, parentheses, hyphens
/// and blanks are ignored. Ties go to the spelling without ignored characters, then to code-point
/// order, then to the homonym number. Characters outside the alphabet sort after it by code point.
/// </summary>
public sealed class TevoOrder : IComparer<string>
{
    public static readonly IReadOnlyList<string> Letters = DictionaryProfile.Tevo.Letters;

    public static readonly TevoOrder Instance = new();

    private static readonly AlphabetOrder Order = new(Letters, DictionaryProfile.Tevo.Ignored, DictionaryProfile.Tevo.MarksSortWithBase);

    /// <summary>The letters of a word as ranks in the alphabet, ignored characters left out.</summary>
    public static int[] Key(string word, out bool hasIgnored) => Order.Key(word, out hasIgnored, out _);

    /// <summary>Items in alphabetical order of their headwords, then by homonym number; each key is computed once.</summary>
    public static List<T> Sort<T>(IEnumerable<T> items, Func<T, string> headword, Func<T, int> homonymNumber) => Order.Sort(items, headword, homonymNumber);

    public int Compare(string? x, string? y) => Order.Compare(x, y);
}
