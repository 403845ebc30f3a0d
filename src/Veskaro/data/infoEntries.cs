using SQLite;

namespace Veskaro.Data;

/// <summary>Help and morphology texts shown by name (read only). Members not selected by a query keep 0 or "".</summary>
[Table("infoEntries")]
public sealed class infoEntries
{
    [PrimaryKey, AutoIncrement]
    public int id { get; set; }

    /// <summary>The key a text is looked up by.</summary>
    public string name { get; set => field = value ?? ""; } = "";

    /// <summary>The text, in markup.</summary>
    public string content { get; set => field = value ?? ""; } = "";
}
