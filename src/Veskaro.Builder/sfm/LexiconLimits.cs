namespace Veskaro.Builder;

/// <summary>
/// The sizes a lexicon may reach. They lie far above any real dictionary (its longest entries run to a few
/// thousand characters, its longest gloss lists to a dozen) and keep every entry quick to open on a phone;
/// <c>build</c> stops with an error naming the line that goes past one. The README lists them.
/// </summary>
public static class LexiconLimits
{
    /// <summary>Bytes in one lexicon file (the largest real ones have a few tens of megabytes).</summary>
    public const long FileBytes = 256L * 1024 * 1024;

    /// <summary>Glosses in one sense (all its \ge lines together).</summary>
    public const int GlossesPerSense = 200;

    /// <summary>Characters in one field's value.</summary>
    public const int FieldCharacters = 10_000;

    /// <summary>Characters in one record: all its field values together.</summary>
    public const int EntryCharacters = 40_000;

    /// <summary>Senses an English reversal entry lists; a gloss used in more senses names the first ones only.</summary>
    public const int SensesPerReversal = 100;

    /// <summary>A reversal entry's line for one sense shows at most this many of the sense's glosses...</summary>
    public const int ReversalGlosses = 12;

    /// <summary>...and at most this many characters of its definition, so one long sense cannot be copied into every gloss's entry.</summary>
    public const int ReversalDefinition = 300;
}
