/*
 * Pins down the order of Tevo headwords, first on pairs given to the comparer, then on a sorted
 * list with homonym numbers, and last in the sort columns of a built dictionary. The last test
 * ties the comparer's order to what the builder stores, and checks the English side too.
 */
namespace Veskaro.Builder.Tests;

public sealed class SortOrderTests
{
    /// <summary>
    /// Letter groups count as letters: "quu" comes before "qhaa" although h precedes u, because qh
    /// follows every word with plain q.
    /// </summary>
    [Theory]
    [InlineData("a", "ch")]
    [InlineData("cha", "ca")] // a lone c lies outside the alphabet and sorts after every letter
    [InlineData("ge", "gwa")]
    [InlineData("gu", "gwa")]
    [InlineData("ku", "kwa")]
    [InlineData("qo", "quu")]
    [InlineData("quu", "qhaa")]
    [InlineData("kʉwa", "kwa")]
    [InlineData("i", "ï")]
    [InlineData("ïy", "ka")]
    [InlineData("o", "ö")]
    [InlineData("u", "ü")]
    [InlineData("ü", "ʉ")]
    [InlineData("ʉ", "v")]
    [InlineData("pa", "paa")]
    [InlineData("paa", "pe")]
    [InlineData("soo", "so'o")]
    [InlineData("so'o", "sop")]
    [InlineData("paa(a)", "paab")]
    [InlineData("paaa", "paa(a)")]
    [InlineData("vwa", "vy")]
    [InlineData("va", "vwa")]
    [InlineData("aw ta", "awte")]
    [InlineData("y", "zz")]
    public void Tevo_words_sort_in_the_alphabet_order(string first, string second)
    {
        // Both directions are compared, so a comparer that gives the same sign whichever way round
        // the words stand fails.
        Assert.True(TevoOrder.Instance.Compare(first, second) < 0, $"{first} < {second}");
        Assert.True(TevoOrder.Instance.Compare(second, first) > 0, $"{second} > {first}");
    }

    [Fact]
    public void Decomposed_and_precomposed_spellings_sort_alike()
    {
        Assert.Equal(0, TevoOrder.Instance.Compare("mi\u0308ya", "m\u00EFya"));
        Assert.Equal(TevoOrder.Key("ku\u0308", out _), TevoOrder.Key("k\u00FC", out _));
    }

    [Fact]
    public void Homonyms_sort_by_their_numbers_after_the_headword()
    {
        var items = new[] { ("paa(a)", 2), ("so'o", 0), ("paa(a)", 1), ("paa", 0), ("paa(a)", 3) };
        var sorted = TevoOrder.Sort(items, i => i.Item1, i => i.Item2);
        // The number decides only between equal headwords: "so'o" with 0 still follows "paa(a)"
        // with 3.
        Assert.Equal([("paa", 0), ("paa(a)", 1), ("paa(a)", 2), ("paa(a)", 3), ("so'o", 0)], sorted);
    }

    [Fact]
    public void A_built_dictionary_numbers_Tevo_and_English_entries_in_their_orders()
    {
        using var lx = new TempLexicon("""
            \lx qhaa
            \ge Zebra
            \lx quu
            \ge apple
            \lx kwa
            \ge Banana
            \lx kʉwa
            \ge banana
            \lx qo
            \ge cherry
            """);
        // The database exists only after the build, so this must precede the queries.
        lx.Built();
        Assert.Equal(["kʉwa", "kwa", "qo", "quu", "qhaa"], lx.Query<Veskaro.Data.LangEntry>("SELECT * FROM langEntries ORDER BY sort").Select(r => r.Headword));
        // Case does not split the list: an ordinal sort would put "Banana" and "Zebra" ahead of
        // "apple".
        Assert.Equal(["apple", "Banana", "banana", "cherry", "Zebra"], lx.Query<Veskaro.Data.RevEntry>("SELECT * FROM revEntries ORDER BY sort").Select(r => r.Headword));
    }
}
