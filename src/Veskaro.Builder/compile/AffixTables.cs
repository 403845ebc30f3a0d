namespace Veskaro.Builder;

/// <summary>The affix rules a dictionary offers, and the headwords' parts of speech the rules check.</summary>
public sealed record AffixTables(IReadOnlyList<AffixRule> Rules, IReadOnlyList<(string Headword, string PartOfSpeech)> Classes)
{
    public static readonly AffixTables Empty = new([], []);
}
