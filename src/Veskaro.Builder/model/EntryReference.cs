namespace Veskaro.Builder;

/// <summary>A link from one entry to another headword (homonym 0 means any homonym).</summary>
public sealed record EntryReference(ReferenceKind Kind, string Label, string Headword, int HomonymNumber, int Line)
{
    /// <summary>The meaning of the target as the source glosses it (\le, \ce); shown after the link.</summary>
    public string Gloss { get; init; } = "";

    /// <summary>The target's sense the link names, when the source names one; empty for the entry as a whole.</summary>
    public string SenseNumber { get; init; } = "";

    /// <summary>
    /// The target itself when the reader already knows it (a subentry and its main entry, a relation to a sense id):
    /// the link then follows the entry's final headword and homonym number instead of looking the text up.
    /// </summary>
    public LexiconEntry? Target { get; init; }

    /// <summary>True when the target names no entry of the lexicon: the text is shown, not linked.</summary>
    public bool Unlinked { get; init; }
}
