using Veskaro.Data;

namespace Veskaro.Builder;

/// <summary>
/// A rule relating a listed form to its headword: the form is the headword with <see cref="Strip"/> taken off its
/// end (a suffix rule) or its start (a prefix rule) and <see cref="Affix"/> put there instead, for headwords of
/// the part of speech (any, when empty). <see cref="Right"/> and <see cref="Wrong"/> count the guesses its inverse
/// makes over the listed forms it was learned from.
/// </summary>
public sealed record AffixRule(bool IsPrefix, string Strip, string Affix, string PartOfSpeech, string Label, int Support, bool Stated)
{
    public int Right { get; init; }

    public int Wrong { get; init; }

    /// <summary>Offered when seen with two headwords or more (or stated in a morphology page) and no less right than wrong.</summary>
    public bool Offered => (Support >= 2 || Stated) && Wrong <= Right;

    /// <summary>The headword spelling this rule reduces a typed word to, or null when the affix is not there.</summary>
    public string? Reduce(string typed) => AffixReduction.Reduce(IsPrefix, Strip, Affix, typed);

    /// <summary>How the rule reads: "-ne (n)", "ni- (n)", "a → -ki (v)".</summary>
    public string Shown =>
        (Strip.Length > 0 ? (IsPrefix ? Strip + "- \u2192 " : "-" + Strip + " \u2192 ") : "")
        + (IsPrefix ? Affix + "-" : "-" + Affix)
        + (PartOfSpeech.Length > 0 ? " (" + PartOfSpeech + ")" : "");
}
