namespace Veskaro.Builder.Tests;

/// <summary>A huge text in a lexicon is quoted back cut, so one line of it cannot flood the terminal.</summary>
public sealed class LongEchoTests
{
    [Theory]
    [InlineData("\\lx ka\n\\ge one\n\\{0} value\n", 100_000)]
    [InlineData("\\lx ka\n\\ge one\n\\{0}\n", 1_000)]
    public void A_huge_marker_is_named_cut_with_its_length(string sfm, int length)
    {
        using var lexicon = new TempLexicon(string.Format(System.Globalization.CultureInfo.InvariantCulture, sfm, new string('m', length)));

        var result = lexicon.Build();

        Assert.Equal(0, result.ExitCode);
        var warning = Assert.Single(result.Error.Split('\n'), l => l.Contains("unknown marker", StringComparison.Ordinal));
        Assert.InRange(warning.Length, 20, BuilderCli.MaxDiagnosticLength + 40);
        Assert.Contains("\\mmmm", warning, StringComparison.Ordinal);
        Assert.DoesNotContain(new string('m', 200), warning, StringComparison.Ordinal);
    }
}
