using SQLite;

namespace Veskaro.Data;

/// <summary>The user's named favourites lists; id 1 is the default list. Members not selected by a query keep 0 or "".</summary>
[Table("favLists")]
public sealed class FavoriteList
{
    [PrimaryKey, AutoIncrement, Column("id")]
    public int Id { get; set; }

    /// <summary>List name as the user typed it.</summary>
    [Column("name")]
    public string Name { get; set => field = value ?? ""; } = "";
}
