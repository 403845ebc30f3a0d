using SQLite;

namespace Veskaro.Data;

/// <summary>The usage record; the row with id 1 is the one maintained. Members not selected by a query keep 0 or "".</summary>
[Table("appInfo")]
public sealed class AppInfo
{
    [PrimaryKey, AutoIncrement, Column("id")]
    public int Id { get; set; }

    /// <summary>Assigned by the web service on the first successful report; 0 until then.</summary>
    [Column("user_id")]
    public int UserId { get; set; }

    /// <summary>Entry lookups and previous/next steps.</summary>
    [Column("query_count")]
    public int QueryCount { get; set; }

    /// <summary>Entries added to favourites lists.</summary>
    [Column("fav_count")]
    public int FavoriteCount { get; set; }

    /// <summary>Comments sent.</summary>
    [Column("comment_count")]
    public int CommentCount { get; set; }

    /// <summary>Version text sent with every usage report.</summary>
    [Column("app_version")]
    public string AppVersion { get; set => field = value ?? ""; } = "";

    [Column("notes")]
    public string Notes { get; set => field = value ?? ""; } = "";

    [Column("user_message")]
    public string UserMessage { get; set => field = value ?? ""; } = "";

    [Column("name")]
    public string Name { get; set => field = value ?? ""; } = "";

    [Column("email")]
    public string Email { get; set => field = value ?? ""; } = "";
}
