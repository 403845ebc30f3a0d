/*
 * Covers the two string rules for finding a word that is written differently from its headword.
 * Spellings.WithOptionalParts turns bracketed parts into the spellings they allow, and TypoMatch
 * folds, compares and indexes words that may hold typing mistakes. The methods work on plain
 * strings, so no store or database is set up.
 */
namespace Veskaro.Data.Tests;

public sealed class FindKeyTests
{
    [Theory]
    [InlineData("kwatʉ(ʉ)", "kwatʉ|kwatʉʉ")]
    [InlineData("paa(a)", "paa|paaa")]
    [InlineData("(n)a(a)", "a|na|aa|naa")]
    [InlineData("kaw tʉ(ʉ)", "kaw tʉ|kaw tʉʉ")]
    [InlineData("kwa", "")]
    [InlineData("kwa(a", "")]
    [InlineData("kwa)a(", "")]
    [InlineData("k((a))", "")]
    [InlineData("(a)", "a")]
    public void Optional_parts_are_left_out_or_written_out(string word, string expected)
    {
        // An empty expected text means no spellings, which is how unbalanced, nested or absent
        // brackets come out. Order counts: (n)a(a) gives a, na, aa, naa.
        Assert.Equal(expected.Length == 0 ? [] : expected.Split('|'), Spellings.WithOptionalParts(word));
    }

    [Theory]
    [InlineData("river", "river", 0)]
    [InlineData("rivr", "river", 1)]
    [InlineData("rievr", "river", 1)]
    [InlineData("kawtu", "kwatu", 1)]
    [InlineData("kwatu", "kwatʉ", 0.5)]
    [InlineData("kwatu", "kwatü", 0.5)]
    [InlineData("kwatu", "kwatu\u0308", 0.5)]
    [InlineData("kawtu", "kwatʉ", 1.5)]
    [InlineData("kwtu", "kwatʉ", 1.5)]
    [InlineData("kawtu", "kaw tu", 0.5)]
    [InlineData("kawtu", "kaw tʉ", 1)]
    [InlineData("kaw tu", "kawtu ", 1)]
    [InlineData("River", "river", 0)]
    [InlineData("paa'i", "paai", 0)]
    [InlineData("abc", "xyz", 3)]
    [InlineData("", "ab", 2)]
    public void The_distance_counts_edits_and_a_half_for_an_equivalent_letter(string a, string b, double expected)
    {
        Assert.Equal(expected, TypoMatch.Distance(a, b));
        // The distance must be symmetric. For kawtu and kwatʉ the swap costs 1 and u against ʉ
        // costs 0.5, together 1.5.
        Assert.Equal(expected, TypoMatch.Distance(b, a));
    }

    [Theory]
    [InlineData("Kwatʉ(ʉ)", "kwatuu")]
    [InlineData("kwatü", "kwatu")]
    [InlineData("mwi\u0308ta", "mwita")]
    [InlineData("-gwe", "gwe")]
    [InlineData("so'o", "soo")]
    public void Folding_drops_case_marks_and_signs(string word, string folded)
    {
        Assert.Equal(folded, TypoMatch.Fold(word));
    }

    [Fact]
    public void Two_words_a_transposition_apart_share_a_key_of_their_neighbourhoods()
    {
        Assert.NotEmpty(TypoMatch.Neighbourhood("kawtu").Intersect(TypoMatch.Neighbourhood("kwatu")));
        Assert.Empty(TypoMatch.Neighbourhood("kawtu").Intersect(TypoMatch.Neighbourhood("river")));
        // A two-letter word has only itself as a key.
        Assert.Equal(["ab"], TypoMatch.Neighbourhood("ab"));
    }
}
