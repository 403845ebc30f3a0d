using System.Text;

namespace Veskaro.Desktop.Tests;

/// <summary>
/// The program keeps .NET's full globalization (ICU): in invariant mode, which would save its memory and some
/// start-up, string normalisation leaves text as it is (measured: i + U+0308 stays two characters), so the NFC
/// spelling of the Tevo letters that the dictionary, the search keys and the sort order rely on would break.
/// </summary>
public sealed class GlobalizationTests
{
    [Fact]
    public void The_tevo_letters_are_composed_and_the_program_does_not_turn_globalization_off()
    {
        // ʉ with a diaeresis has no precomposed form and stays two characters.
        Assert.Equal("\u00EF \u00F6 \u00FC \u0289\u0308 \u00CF", "i\u0308 o\u0308 u\u0308 \u0289\u0308 I\u0308".Normalize(NormalizationForm.FormC));

        var config = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Veskaro.Desktop.runtimeconfig.json"));
        Assert.DoesNotContain("System.Globalization.Invariant\": true", config, StringComparison.Ordinal);
    }
}
