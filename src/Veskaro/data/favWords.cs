using SQLite;

namespace Veskaro.Data;

/// <summary>One row per entry kept in a favourites list. Members not selected by a query keep 0 or "".</summary>
[Table("favWords")]
public sealed class favWords
{
    [PrimaryKey, AutoIncrement]
    public int id { get; set; }

    /// <summary>The favLists row the entry belongs to.</summary>
    public int fav_list_id { get; set; }

    /// <summary>Entry id, in the table that lang names.</summary>
    public int word { get; set; }

    /// <summary>Language tag, as in queryHistory.</summary>
    public string lang { get; set => field = value ?? ""; } = "";
}
