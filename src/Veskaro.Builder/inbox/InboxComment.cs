using System.Text.Json.Serialization;
using SQLite;

namespace Veskaro.Builder;

/// <summary>
/// A comment as the web API's listing gives it (and as its store keeps it), with whether its headword is
/// still in a given dictionary.
/// </summary>
public sealed class InboxComment
{
    [Column("id"), JsonPropertyName("id")]
    public int Id { get; set; }

    [Column("received_at"), JsonPropertyName("received_at")]
    public string ReceivedAt { get; set; } = "";

    [Column("email"), JsonPropertyName("email")]
    public string Email { get; set; } = "";

    [Column("name"), JsonPropertyName("name")]
    public string Name { get; set; } = "";

    [Column("reason"), JsonPropertyName("reason")]
    public string Reason { get; set; } = "";

    [Column("message"), JsonPropertyName("message")]
    public string Message { get; set; } = "";

    /// <summary>The headword on screen when the comment was written; empty for a general comment.</summary>
    [Column("messageword"), JsonPropertyName("messageword")]
    public string Messageword { get; set; } = "";

    [Column("lang_id"), JsonPropertyName("lang_id")]
    public string LangId { get; set; } = "";

    /// <summary>Whether the headword is in the dictionary checked against; null when none was given or there is no headword.</summary>
    [Ignore, JsonIgnore]
    public bool? InDictionary { get; set; }
}
