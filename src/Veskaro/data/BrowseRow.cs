using SQLite;

namespace Veskaro.Data;

/// <summary>One row of the browse list: an entry of either language by its place in the alphabetical order.</summary>
public sealed class BrowseRow
{
    [Column("id")]
    public int Id { get; set; }

    [Column("headword")]
    public string Headword { get; set => field = value ?? ""; } = "";

    /// <summary>0 for a headword with one entry (and for every English one).</summary>
    [Column("hom_number")]
    public int HomonymNumber { get; set; }

    [Column("short_gloss")]
    public string ShortGloss { get; set => field = value ?? ""; } = "";

    [Column("sort")]
    public int Sort { get; set; }

    /// <summary>The start of the entry's text (its headword line and the line under it); "" for English entries.</summary>
    [Column("head")]
    public string Head { get; set => field = value ?? ""; } = "";
}
