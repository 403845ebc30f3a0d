using SQLite;

namespace Veskaro.Data;

/// <summary>Entries whose headword is in the entry language (read only). Members not selected by a query keep 0 or "".</summary>
[Table("langEntries")]
public sealed class langEntries
{
    /// <summary>Entry id; history rows, favourite words and index rows (through lx_id) point here.</summary>
    [PrimaryKey, AutoIncrement]
    public int id { get; set; }

    /// <summary>Headword as written; homonyms share it.</summary>
    public string lx { get; set => field = value ?? ""; } = "";

    /// <summary>Orders the rows that share one headword.</summary>
    public int hom_number { get; set; }

    /// <summary>The complete entry in the entry view's markup.</summary>
    public string lx_entry { get; set => field = value ?? ""; } = "";

    /// <summary>Short gloss for list rows.</summary>
    public string short_gloss { get; set => field = value ?? ""; } = "";

    /// <summary>Position in the alphabetical order of the headwords.</summary>
    public int sort { get; set; }
}
