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
