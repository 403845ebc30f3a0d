using SQLite;

namespace Veskaro.Data;

/// <summary>The user's named favourites lists; id 1 is the default list. Members not selected by a query keep 0 or "".</summary>
[Table("favLists")]
public sealed class favLists
{
    [PrimaryKey, AutoIncrement]
    public int id { get; set; }

    /// <summary>List name as the user typed it.</summary>
    public string name { get; set => field = value ?? ""; } = "";
}
