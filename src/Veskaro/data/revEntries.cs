using SQLite;

namespace Veskaro.Data;

/// <summary>Entries whose headword is English (read only). Members not selected by a query keep 0 or "".</summary>
[Table("revEntries")]
public sealed class revEntries
{
    [PrimaryKey, AutoIncrement]
    public int id { get; set; }

    /// <summary>English headword.</summary>
    public string rev { get; set => field = value ?? ""; } = "";

    /// <summary>The complete reversal entry in markup.</summary>
    public string rev_entry { get; set => field = value ?? ""; } = "";

    public string short_gloss { get; set => field = value ?? ""; } = "";

    /// <summary>Carried; nothing reads it.</summary>
    public int def_len { get; set; }

    /// <summary>Position in the alphabetical order of the English headwords.</summary>
    public int sort { get; set; }
}
