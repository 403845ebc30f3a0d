using SQLite;

namespace Veskaro.Server;

/// <summary>One usage report as received: the app's counters at the moment it started, paused or quit.</summary>
[Table("reports")]
public sealed class UsageReport
{
    [PrimaryKey, AutoIncrement, Column("id")]
    public int Id { get; set; }

    [Column("received_at")]
    public string ReceivedAt { get; set; } = "";

    /// <summary>The installation's id: the one it sent, or the one assigned to it by this report.</summary>
    [Column("user_id"), Indexed]
    public int UserId { get; set; }

    /// <summary>True when this report was the one that assigned the id.</summary>
    [Column("assigned")]
    public bool Assigned { get; set; }

    /// <summary>True when the report carried an id that this server never assigned.</summary>
    [Column("unknown_user")]
    public bool UnknownUser { get; set; }

    [Column("fav_count")]
    public int FavCount { get; set; }

    [Column("query_count")]
    public int QueryCount { get; set; }

    [Column("comment_count")]
    public int CommentCount { get; set; }

    [Column("app_version")]
    public string AppVersion { get; set; } = "";

    [Column("source")]
    public string Source { get; set; } = "";
}
