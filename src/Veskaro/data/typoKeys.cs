using SQLite;

namespace Veskaro.Data;

/// <summary>A folded headword spelling, or one with a letter left out, and the entry it belongs to (read only).</summary>
[Table("typoKeys")]
public sealed class typoKeys
{
    public string key { get; set => field = value ?? ""; } = "";

    /// <summary>Target langEntries id, or 0.</summary>
    public int lx_id { get; set; }

    /// <summary>Target revEntries id, or 0.</summary>
    public int rev_id { get; set; }
}
