using SQLite;

namespace Veskaro.Server;

/// <summary>One installation of the app, numbered when it first reports without an id.</summary>
[Table("users")]
public sealed class UserRecord
{
    [PrimaryKey, AutoIncrement, Column("id")]
    public int Id { get; set; }

    [Column("created_at")]
    public string CreatedAt { get; set; } = "";
}
