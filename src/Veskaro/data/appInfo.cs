using SQLite;

namespace Veskaro.Data;

/// <summary>The usage record; the row with id 1 is the one maintained. Members not selected by a query keep 0 or "".</summary>
[Table("appInfo")]
public sealed class appInfo
{
    [PrimaryKey, AutoIncrement]
    public int id { get; set; }

    /// <summary>Assigned by the web service on the first successful report; 0 until then.</summary>
    public int user_id { get; set; }

    /// <summary>Entry lookups and previous/next steps.</summary>
    public int query_count { get; set; }

    /// <summary>Entries added to favourites lists.</summary>
    public int fav_count { get; set; }

    /// <summary>Comments sent.</summary>
    public int comment_count { get; set; }

    /// <summary>Version text sent with every usage report.</summary>
    public string app_version { get; set => field = value ?? ""; } = "";

    public string notes { get; set => field = value ?? ""; } = "";

    public string user_message { get; set => field = value ?? ""; } = "";

    public string name { get; set => field = value ?? ""; } = "";

    public string email { get; set => field = value ?? ""; } = "";
}
