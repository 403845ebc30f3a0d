using SQLite;

namespace Veskaro.Data;

/// <summary>One row per entry kept in a favourites list. Members not selected by a query keep 0 or "".</summary>
[Table("favWords")]
public sealed class FavoriteWord
{
    [PrimaryKey, AutoIncrement, Column("id")]
    public int Id { get; set; }

    /// <summary>The favLists row the entry belongs to.</summary>
    [Column("fav_list_id")]
    public int ListId { get; set; }

    /// <summary>Entry id, in the table that lang names.</summary>
    [Column("word")]
    public int EntryId { get; set; }

    /// <summary>Language tag, as in queryHistory.</summary>
    [Column("lang")]
    public string Lang { get; set => field = value ?? ""; } = "";
}
