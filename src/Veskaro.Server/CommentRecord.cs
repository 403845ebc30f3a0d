using SQLite;

namespace Veskaro.Server;

/// <summary>One comment as the app sent it, for the editors to read.</summary>
[Table("comments")]
public sealed class CommentRecord
{
    [PrimaryKey, AutoIncrement, Column("id")]
    public int Id { get; set; }

    [Column("received_at")]
    public string ReceivedAt { get; set; } = "";

    /// <summary>
    /// When the user wrote it, as the app says (UTC to the millisecond); empty from an app too old to say, or
    /// when what it said was no time. A comment kept on a phone without network arrives long after.
    /// </summary>
    [Column("written_at")]
    public string WrittenAt { get; set => field = value ?? ""; } = "";

    [Column("email")]
    public string Email { get; set; } = "";

    [Column("name")]
    public string Name { get; set; } = "";

    [Column("reason")]
    public string Reason { get; set; } = "";

    [Column("message")]
    public string Message { get; set; } = "";

    /// <summary>The headword on screen when the comment was written; empty when none was shown.</summary>
    [Column("messageword")]
    public string Messageword { get; set; } = "";

    /// <summary>The language name of that headword ("Tevo" or "English"), empty with no entry.</summary>
    [Column("lang_id")]
    public string LangId { get; set; } = "";
}
