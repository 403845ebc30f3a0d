namespace Veskaro.Builder;

/// <summary>The order Browse, Previous and Next follow: the dictionary's alphabet, or its locale's collation.</summary>
public interface IHeadwordOrder
{
    /// <summary>Items in order of their headwords, then by homonym number.</summary>
    List<T> Sort<T>(IEnumerable<T> items, Func<T, string> headword, Func<T, int> homonymNumber);

    /// <summary>The characters of a headword the order does not know, so it puts them after every letter; none for a collation.</summary>
    IEnumerable<string> UnlistedLetters(string headword);
}
