using SQLite;

namespace Veskaro.Data;

/// <summary>One row per viewed entry. Members not selected by a query keep 0 or "".</summary>
[Table("queryHistory")]
public sealed class HistoryRow
{
    /// <summary>Grows in the order the views were recorded.</summary>
    [PrimaryKey, AutoIncrement, Column("id")]
    public int Id { get; set; }

    /// <summary>Id of the viewed entry, in the table that lang names.</summary>
    [Column("query")]
    public int EntryId { get; set; }

    /// <summary>The tag of the entry's <see cref="Language"/>.</summary>
    [Column("lang")]
    public string Lang { get; set => field = value ?? ""; } = "";

    /// <summary>Local time of the view, "MM/dd/yyyy h:mm tt" in the invariant culture.</summary>
    [Column("created")]
    public string Created { get; set => field = value ?? ""; } = "";
}
