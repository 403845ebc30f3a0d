using System.Text.Json.Serialization;

namespace Veskaro.Data;

/// <summary>What the web API says of a published dictionary (the latest, or the one just published): the builder reads it, the app downloads by it.</summary>
public sealed record PublishedDictionary(
    [property: JsonPropertyName("version_text")] string VersionText,
    [property: JsonPropertyName("build_id")] string BuildId,
    [property: JsonPropertyName("content_hash")] string ContentHash,
    [property: JsonPropertyName("size")] long Size,
    [property: JsonPropertyName("sha256")] string Sha256)
{
    /// <summary>The stamp the announced file carries, as the installer compares stamps.</summary>
    public ContentVersion Stamp => new(BuildId, ContentHash, VersionText);
}
