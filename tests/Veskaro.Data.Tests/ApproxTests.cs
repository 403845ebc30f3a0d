/*
 * Checks the folding DataService.Approx applies to a word, by which different spellings come out
 * as one string. The first theory fixes the exact result for single inputs, and the next two
 * compare the folds of several spellings of one word with each other. The last repeats a few folds
 * under other current cultures, which is the only state these tests touch.
 */
using System.Globalization;

namespace Veskaro.Data.Tests;

public sealed class ApproxTests
{
    // Decomposed and precomposed letters are escapes so the two spellings stay distinct in the source.
    [Theory]
    [InlineData("Paa(a)", "pa")]
    [InlineData("m\u0289\u0289p\u0289", "mup")]
    [InlineData("ai", "e")]
    [InlineData("so'o", "so")]
    [InlineData("toyaqh", "toyak")]
    [InlineData("aw ta", "aut")]
    [InlineData("", "")]
    [InlineData("KWAHE", "kw")]
    [InlineData("kwyhe", "ky")]
    [InlineData("a'i", "ay")]
    [InlineData("mwi", "muy")]
    [InlineData("pwi\u0308la", "puyl")]
    [InlineData("m\u00EFya", "muy")]
    [InlineData("p\u00FCyo", "puy")]
    [InlineData("oy", "ou")]
    [InlineData("oyt", "out")]
    [InlineData("oy ta", "out")]
    [InlineData("iya", "ua")]
    [InlineData("owe", "oa")]
    [InlineData("vwa", "v")]
    [InlineData("tabba", "tab")]
    [InlineData("chaha", "ch")]
    [InlineData("taha", "t")]
    [InlineData("s\u00F6", "s")]
    [InlineData("a\u0008wa", "a\u0008w")]
    [InlineData("aw\u0008ta", "aut")]
    public void Folds_examples(string input, string expected) =>
        Assert.Equal(expected, DataService.Approx(input));

    /// <summary>
    /// The u with diaeresis is paired once with its precomposed letter and once with the barred u,
    /// so all three must share one fold. The last row adds capitals against a lower-case spelling.
    /// </summary>
    [Theory]
    [InlineData("ti\u0308ra", "t\u00EFra")]
    [InlineData("tu\u0308ra", "t\u00FCra")]
    [InlineData("tu\u0308ra", "t\u0289ra")]
    [InlineData("to\u0308ra", "t\u00F6ra")]
    [InlineData("mi\u0308y", "m\u00EFy")]
    [InlineData("pu\u0308y", "p\u0289y")]
    [InlineData("TI\u0308RA", "t\u00EFra")]
    public void Decomposed_and_precomposed_spellings_fold_alike(string decomposed, string precomposed)
    {
        // Guards the data: were both arguments the same string, the comparison below would pass
        // without testing anything.
        Assert.NotEqual(decomposed, precomposed);
        Assert.Equal(DataService.Approx(precomposed), DataService.Approx(decomposed));
    }

    [Theory]
    [InlineData("mw\u00EFta", "mwi\u0308ta", "mwita")]
    [InlineData("pw\u00EFyo", "pwi\u0308yo", "pwiyo")]
    [InlineData("pw\u00EFpw\u00EF", "pwi\u0308pwi\u0308", "pwipwi")]
    [InlineData("so'opw\u00EFyo", "so'opwi\u0308yo", "so'opwiyo")]
    [InlineData("MW\u00CFTA", "MWI\u0308TA", "MWITA")]
    public void An_i_with_diaeresis_after_mw_or_pw_folds_alike_in_all_three_spellings(string precomposed, string decomposed, string bare)
    {
        var folded = DataService.Approx(bare);
        // Anchors the shared fold, so three equally wrong results cannot pass. "mwita" must start
        // with "muy", and "so'opwiyo" with "sopuy", because "so'o" shrinks to "so" before "pwi"
        // becomes "puy".
        Assert.StartsWith(bare.StartsWith("so", StringComparison.OrdinalIgnoreCase) ? "sopuy" : bare[..1].ToLowerInvariant() + "uy", folded);
        Assert.Equal(folded, DataService.Approx(precomposed));
        Assert.Equal(folded, DataService.Approx(decomposed));
    }

    [Theory]
    [InlineData("tr-TR")]
    [InlineData("de-DE")]
    [InlineData("en-US")]
    public void Folding_is_the_same_in_every_locale(string culture)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            // A Turkish lower-casing would turn I into a dotless i and miss every key.
            Assert.Equal("muyk", DataService.Approx("MWIKI"));
            // Under tr-TR a culture-aware lower-casing spoils both capital I's here; the next
            // input has none and acts as a control.
            Assert.Equal("tuk", DataService.Approx("TIKI"));
            Assert.Equal("pa", DataService.Approx("PAA(A)"));
        }
        finally
        {
            // Restored even when an assertion throws, so that later tests do not run under this
            // culture.
            CultureInfo.CurrentCulture = saved;
        }
    }
}
