using SQLite;

namespace Veskaro.Data;

/// <summary>Entries whose headword is in the entry language (read only). Members not selected by a query keep 0 or "".</summary>
[Table("langEntries")]
public sealed class LangEntry
{
    /// <summary>Entry id; history rows, favourite words and index rows (through lx_id) point here.</summary>
    [PrimaryKey, AutoIncrement, Column("id")]
    public int Id { get; set; }

    /// <summary>Headword as written; homonyms share it.</summary>
    [Column("lx")]
    public string Headword { get; set => field = value ?? ""; } = "";

    /// <summary>Orders the rows that share one headword.</summary>
    [Column("hom_number")]
    public int HomonymNumber { get; set; }

    /// <summary>The complete entry in the entry view's markup.</summary>
    [Column("lx_entry")]
    public string EntryText { get; set => field = value ?? ""; } = "";

    /// <summary>Short gloss for list rows.</summary>
    [Column("short_gloss")]
    public string ShortGloss { get; set => field = value ?? ""; } = "";

    /// <summary>Position in the alphabetical order of the headwords.</summary>
    [Column("sort")]
    public int Sort { get; set; }
}
