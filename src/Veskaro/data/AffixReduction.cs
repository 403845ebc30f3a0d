namespace Veskaro.Data;

/// <summary>An affix rule taken backwards, as the builder scores it and the search applies it.</summary>
public static class AffixReduction
{
    /// <summary>What is left of a word when its affix is taken off: shorter, and any word would look inflected.</summary>
    public const int MinStem = 2;

    /// <summary>
    /// The headword spelling a typed word (composed, lower case) is when the affix at one end is taken off and what
    /// it replaced put back; null when the affix is not there or too little is left.
    /// </summary>
    public static string? Reduce(bool isPrefix, string strip, string affix, string typed)
    {
        ArgumentNullException.ThrowIfNull(strip);
        ArgumentNullException.ThrowIfNull(affix);
        ArgumentNullException.ThrowIfNull(typed);
        if (affix.Length == 0 || typed.Length < affix.Length + MinStem)
        {
            return null;
        }

        if (isPrefix)
        {
            return typed.StartsWith(affix, StringComparison.Ordinal) ? strip + typed[affix.Length..] : null;
        }

        return typed.EndsWith(affix, StringComparison.Ordinal) ? typed[..^affix.Length] + strip : null;
    }
}
