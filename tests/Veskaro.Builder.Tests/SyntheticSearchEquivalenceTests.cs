namespace Veskaro.Builder.Tests;

/// <summary>
/// The search over a synthetic index whose rows are stored in random order finds the reference rows, as over the
/// shipped one; a class of its own, so it runs beside that one.
/// </summary>
public sealed class SyntheticSearchEquivalenceTests(SearchFixture fixture) : IClassFixture<SearchFixture>
{
    [Fact]
    public void Prefixes_of_a_synthetic_index_in_random_row_order_find_the_reference_rows()
    {
        var words = fixture.SyntheticHeadwords.Where((_, i) => i % 4 == 0).Take(300).ToList();
        var texts = SearchFixture.Prefixes(words.Concat(SearchFixture.Variants(words))).Concat(SearchEquivalenceTests.Specials).Distinct().ToList();
        Assert.InRange(texts.Count, 2000, 6000);
        SearchEquivalenceTests.AssertSameRows(fixture.SyntheticPath, texts, fullEvery: 6);
    }
}
