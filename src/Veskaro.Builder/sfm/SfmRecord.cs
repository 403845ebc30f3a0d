namespace Veskaro.Builder;

/// <summary>The fields of one record, from its \lx line up to the next one.</summary>
public sealed record SfmRecord(string File, int Line, IReadOnlyList<SfmField> Fields)
{
    /// <summary>
    /// What a reader of a richer format adds to the entry once its fields are read (links that name a sense, typed
    /// notes, domains): things no marker of the record says.
    /// </summary>
    public Action<LexiconEntry>? Finish { get; init; }
}
