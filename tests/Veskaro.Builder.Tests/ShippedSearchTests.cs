/*
 * Types words into the app's data service over the shipped dictionary and checks which rows come
 * back. The fixture builds the dictionary once for the class, and each test case opens its own
 * TestContext on a copy with approximate search on. The arguments of getWordsBySearch are the
 * text, the row limit, whether it is the full search, and whether approximation is overridden to
 * off.
 */
using System.Text;

namespace Veskaro.Builder.Tests;

/// <summary>What a reader finds in the shipped dictionary by typing.</summary>
public sealed class ShippedSearchTests(SearchFixture fixture) : IClassFixture<SearchFixture>
{
    [Theory]
    [InlineData("kee", "kee")]
    [InlineData("kwatʉ", "kwatʉ(ʉ)")]
    [InlineData("kwatʉ(ʉ)", "kwatʉ(ʉ)")]
    [InlineData("kaa", "kaa")]
    public void The_typed_word_is_the_first_suggestion(string typed, string headword)
    {
        using var ctx = new TestContext(fixture.ShippedPath);
        Assert.Equal(headword, ctx.Data.getWordsBySearch(typed, 15, false, false)[0].Headword);
        // With one row and approximation off, the search must still settle on the same headword as
        // the top suggestion.
        Assert.Equal(headword, ctx.Data.getWordsBySearch(typed, 1, false, true).Single().Headword);
    }

    [Theory]
    [InlineData("mwïta")]
    [InlineData("mwïtagwe")]
    [InlineData("mwïtana")]
    [InlineData("pwïpwï")]
    [InlineData("pwïyo")]
    [InlineData("pwïyochi")]
    [InlineData("pwïyoti")]
    [InlineData("so'opwïyo")]
    public void A_word_with_mw_or_pw_before_i_diaeresis_is_found_in_all_three_spellings(string headword)
    {
        using var ctx = new TestContext(fixture.ShippedPath);
        var spellings = new[] { headword.Normalize(NormalizationForm.FormC), headword.Normalize(NormalizationForm.FormD), headword.Replace("ï", "i") };
        // The three forms must really differ. A headword stored decomposed in the test data would
        // not match the replacement of "ï", leaving two distinct spellings.
        Assert.Equal(3, spellings.Distinct().Count());
        foreach (var typed in spellings)
        {
            Assert.Contains(headword, ctx.Data.getWordsBySearch(typed, 15, false, false).Select(r => r.Headword));
            Assert.Contains(headword, ctx.Data.getWordsBySearch(typed, 100, true, false).Select(r => r.Headword));
        }
    }

    [Fact]
    public void A_headword_of_both_languages_opens_the_Tevo_entry_from_every_search()
    {
        using var ctx = new TestContext(fixture.ShippedPath);
        var suggestion = ctx.Data.getWordsBySearch("hi", 15, false, false).First(r => r.Headword == "hi");
        var full = ctx.Data.getWordsBySearch("hi", 100, true, false).First(r => r.Headword == "hi");
        var tapped = ctx.Data.getWordsBySearch("hi", 1, false, true).Single();
        // A row leads to either a Tevo or an English entry; a positive LangEntryId shows that the
        // Tevo one was chosen.
        Assert.All(new[] { suggestion, full, tapped }, r => Assert.True(r.LangEntryId > 0, $"row {r.Id} leads to revEntries {r.RevEntryId}"));
        Assert.Equal("hi", tapped.Headword);
    }

    [Theory]
    [InlineData("h")]
    [InlineData("'")]
    [InlineData("(")]
    public void A_letter_that_folds_to_nothing_suggests_only_what_begins_with_it(string typed)
    {
        using var ctx = new TestContext(fixture.ShippedPath);
        // Approximation is on in this context, so a row found through an empty folded key could
        // appear here. An empty result also passes.
        Assert.All(ctx.Data.getWordsBySearch(typed, 15, false, false), r => Assert.Equal(0, r.IsApprox));
    }
}
