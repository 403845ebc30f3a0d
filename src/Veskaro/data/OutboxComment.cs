using SQLite;

namespace Veskaro.Data;

/// <summary>
/// A comment in the outbox: written before the first attempt, so it survives no network, a server error and
/// the app being killed. It leaves once the server has taken it; one the server refused, or that ran out of
/// attempts, stays as not sent with its reason, for the user to see.
/// </summary>
[Table("commentOutbox")]
public sealed class OutboxComment
{
    /// <summary><see cref="State"/> of a comment still to be sent.</summary>
    public const string Waiting = "";

    /// <summary><see cref="State"/> of a comment the web API itself refused: sending it again would not help.</summary>
    public const string Refused = "refused";

    /// <summary><see cref="State"/> of a comment that ran out of attempts; the user may send it again.</summary>
    public const string GaveUp = "gave up";

    [PrimaryKey, AutoIncrement, Column("id")]
    public int Id { get; set; }

    [Column("email")]
    public string Email { get; set => field = value ?? ""; } = "";

    [Column("name")]
    public string Name { get; set => field = value ?? ""; } = "";

    [Column("reason")]
    public string Reason { get; set => field = value ?? ""; } = "";

    [Column("message")]
    public string Message { get; set => field = value ?? ""; } = "";

    [Column("messageword")]
    public string Messageword { get; set => field = value ?? ""; } = "";

    [Column("lang_id")]
    public string LangId { get; set => field = value ?? ""; } = "";

    /// <summary>When the user sent it from the form (UTC, round-trip format); it travels with the comment.</summary>
    [Column("created")]
    public string Created { get; set => field = value ?? ""; } = "";

    /// <summary>Attempts that got no answer of the web API.</summary>
    [Column("attempts")]
    public int Attempts { get; set; }

    /// <summary>Why the last attempt failed, or the server's reason for refusing it.</summary>
    [Column("last_error")]
    public string LastError { get; set => field = value ?? ""; } = "";

    /// <summary>Not before this moment (UTC, round-trip format) is it tried again; empty: at once.</summary>
    [Column("next_attempt")]
    public string NextAttempt { get; set => field = value ?? ""; } = "";

    /// <summary><see cref="Waiting"/>, <see cref="Refused"/> or <see cref="GaveUp"/>.</summary>
    [Column("state")]
    public string State { get; set => field = value ?? ""; } = "";
}
