/*
 * Checks the folding of typed text to an approximate spelling, with a small profile of ignored
 * characters, equivalences and rewrites, and with the Tevo profile. The second test also turns a
 * profile into rows and back.
 */
namespace Veskaro.Data.Tests;

public sealed class SpellingRulesTests
{
    /// <summary>
    /// In "gba'a" the apostrophe has to go before the doubled-letter rewrite can see "aa": "gbaa",
    /// then "baa", then "ba".
    /// </summary>
    private static readonly ISpellingRules Folded = new DictionaryProfile
    {
        Ignored = "-'",
        Equivalences = [("gb", "b")],
        Rewrites = [("(.)\\1", "$1")],
    }.CreateSpelling();

    // Escapes keep decomposed and precomposed spellings apart in the source.
    [Theory]
    [InlineData("k\u00EAt\u00EA", "kete")]
    [InlineData("ke\u0302te\u0302", "kete")]
    [InlineData("K\u00C9T\u00C9", "kete")]
    [InlineData("\u0254\u0301k\u025B\u0300", "oke")]
    [InlineData("\u014Bg\u0254", "ngo")]
    [InlineData("\u0253\u00E0-\u0257\u00ED", "badi")]
    [InlineData("gba'a", "ba")]
    [InlineData("\uFB01n", "fin")]
    [InlineData("", "")]
    public void Folded_spelling_drops_marks_case_and_compatibility_forms_then_applies_the_listed_rules(string text, string expected) =>
        Assert.Equal(expected, Folded.Approx(text));

    [Fact]
    public void The_tevo_profile_keeps_tevo_rewrites_and_a_profile_read_back_from_its_rows_is_the_same()
    {
        Assert.Same(TevoSpelling.Instance, DictionaryProfile.Tevo.CreateSpelling());
        Assert.Equal(DataService.Approx("toyaqh"), DictionaryProfile.Tevo.CreateSpelling().Approx("toyaqh"));
        var other = DictionaryProfile.Tevo with { VernacularName = "Kalo", SpellingRules = DictionaryProfile.FoldedRules, Equivalences = [("\u025B", "e")], AltGrLetters = [('E', "\u025B")] };
        var back = ProfileRows.FromRows(ProfileRows.ToRows(other));
        Assert.Equal(ProfileRows.ToRows(other), ProfileRows.ToRows(back));
        // An empty vernacular name reads back as Tevo's, and neither the unknown spelling value
        // nor the unknown key "colour" stops the read.
        Assert.Equal(DictionaryProfile.Tevo.VernacularName, ProfileRows.FromRows([("vernacular", ""), ("spelling", "unknown"), ("colour", "red")]).VernacularName);
    }
}
