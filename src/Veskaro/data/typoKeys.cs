using SQLite;

namespace Veskaro.Data;

/// <summary>A folded headword spelling, or one with a letter left out, and the entry it belongs to (read only).</summary>
[Table("typoKeys")]
public sealed class typoKeys
{
    /// <summary>The key's hash (<see cref="TypoMatch.Hash"/>); text in a file made before.</summary>
    public long key { get; set; }

    /// <summary>Target langEntries id, or 0.</summary>
    public int lx_id { get; set; }

    /// <summary>Target revEntries id, or 0.</summary>
    public int rev_id { get; set; }
}
