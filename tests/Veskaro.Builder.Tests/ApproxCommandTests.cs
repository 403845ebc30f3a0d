/*
 * Runs the approx command in-process and checks that it folds spellings to a looser key, treats
 * equivalent Unicode forms alike and rejects a call without text.
 */
namespace Veskaro.Builder.Tests;

public sealed class ApproxCommandTests
{
    [Fact]
    public void Approx_prints_the_folded_form_of_each_text_one_a_line()
    {
        // The second argument is "mʉʉpʉ"; its key "mup" shows ʉ written as u, the double vowel
        // shortened and the last vowel dropped.
        var result = CliResult.Run("approx", "Paa(a)", "\u0289\u0289p\u0289".Insert(0, "m"), "ai", "so'o", "toyaqh", "aw ta");
        Assert.Equal(0, result.ExitCode);
        Assert.Equal(["pa", "mup", "e", "so", "toyak", "aut"], result.OutputLines);
    }

    [Fact]
    public void Decomposed_and_precomposed_letters_fold_alike()
    {
        var result = CliResult.Run("approx", "mi\u0308ya", "m\u00EFya", "ku\u0308", "k\u00FC", "k\u0289");
        var lines = result.OutputLines;
        Assert.Equal(lines[0], lines[1]);
        Assert.Equal(lines[2], lines[3]);
        Assert.Equal(lines[3], lines[4]);
    }

    [Fact]
    public void Approx_without_text_is_a_usage_error()
    {
        Assert.NotEqual(0, CliResult.Run("approx").ExitCode);
    }
}
