using SQLite;

namespace Veskaro.Data;

/// <summary>One row of a table's column listing (only the name is read).</summary>
internal sealed class TableColumn
{
    [Column("name")]
    public string Name { get; set => field = value ?? ""; } = "";
}
