using SQLite;

namespace Veskaro.Data;

/// <summary>
/// A comment waiting to reach the web API: written before the first attempt and deleted once the server has
/// accepted or refused it, so a comment survives no network, a server error and the app being killed.
/// </summary>
[Table("commentOutbox")]
public sealed class commentOutbox
{
    [PrimaryKey, AutoIncrement]
    public int id { get; set; }

    public string email { get; set => field = value ?? ""; } = "";

    public string name { get; set => field = value ?? ""; } = "";

    public string reason { get; set => field = value ?? ""; } = "";

    public string message { get; set => field = value ?? ""; } = "";

    public string messageword { get; set => field = value ?? ""; } = "";

    public string lang_id { get; set => field = value ?? ""; } = "";

    /// <summary>When the user sent it (UTC, round-trip format).</summary>
    public string created { get; set => field = value ?? ""; } = "";

    /// <summary>Attempts that did not reach the web API.</summary>
    public int attempts { get; set; }

    /// <summary>Why the last attempt did not reach it (no address, no token: those never leave the client).</summary>
    public string last_error { get; set => field = value ?? ""; } = "";
}
