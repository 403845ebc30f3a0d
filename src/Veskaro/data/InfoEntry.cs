using SQLite;

namespace Veskaro.Data;

/// <summary>Help and morphology texts shown by name (read only). Members not selected by a query keep 0 or "".</summary>
[Table("infoEntries")]
public sealed class InfoEntry
{
    [PrimaryKey, AutoIncrement, Column("id")]
    public int Id { get; set; }

    /// <summary>The key a text is looked up by.</summary>
    [Column("name")]
    public string Name { get; set => field = value ?? ""; } = "";

    /// <summary>The text, in markup.</summary>
    [Column("content")]
    public string Content { get; set => field = value ?? ""; } = "";
}
