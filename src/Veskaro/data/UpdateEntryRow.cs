using SQLite;

namespace Veskaro.Data;

/// <summary>An entry as an update matches it: its id, headword, homonym number, gloss and place among its spellings.</summary>
internal sealed class UpdateEntryRow
{
    [Column("id")]
    public int Id { get; set; }

    [Column("headword")]
    public string Headword { get; set => field = value ?? ""; } = "";

    [Column("hom")]
    public int Homonym { get; set; }

    [Column("gloss")]
    public string Gloss { get; set => field = value ?? ""; } = "";

    [Column("body")]
    public string Body { get; set => field = value ?? ""; } = "";

    /// <summary>Kept by an earlier update though gone from that content.</summary>
    [Column("retired")]
    public bool Retired { get; set; }

    [Column("rank")]
    public int Rank { get; set; }
}
