using SQLite;

namespace Veskaro.Data;

/// <summary>One row per viewed entry. Members not selected by a query keep 0 or "".</summary>
[Table("queryHistory")]
public sealed class queryHistory
{
    /// <summary>Grows in the order the views were recorded.</summary>
    [PrimaryKey, AutoIncrement]
    public int id { get; set; }

    /// <summary>Id of the viewed entry, in the table that lang names.</summary>
    public int query { get; set; }

    /// <summary>Language tag: LanguageConstants.ENTRY_LANGUAGE or REVERSAL_LANGUAGE.</summary>
    public string lang { get; set => field = value ?? ""; } = "";

    /// <summary>Local time of the view, "MM/dd/yyyy h:mm tt" in the invariant culture.</summary>
    public string created { get; set => field = value ?? ""; } = "";
}
