using SQLite;

namespace Veskaro.Data;

/// <summary>Entries whose headword is English (read only). Members not selected by a query keep 0 or "".</summary>
[Table("revEntries")]
public sealed class RevEntry
{
    [PrimaryKey, AutoIncrement, Column("id")]
    public int Id { get; set; }

    /// <summary>English headword.</summary>
    [Column("rev")]
    public string Headword { get; set => field = value ?? ""; } = "";

    /// <summary>The complete reversal entry in markup.</summary>
    [Column("rev_entry")]
    public string EntryText { get; set => field = value ?? ""; } = "";

    [Column("short_gloss")]
    public string ShortGloss { get; set => field = value ?? ""; } = "";

    /// <summary>Carried; nothing reads it.</summary>
    [Column("def_len")]
    public int DefinitionLength { get; set; }

    /// <summary>Position in the alphabetical order of the English headwords.</summary>
    [Column("sort")]
    public int Sort { get; set; }
}
