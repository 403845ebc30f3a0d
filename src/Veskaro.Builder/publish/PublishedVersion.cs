using System.Text.Json.Serialization;

namespace Veskaro.Builder;

/// <summary>What the web API announces of a published dictionary.</summary>
public sealed record PublishedVersion(
    [property: JsonPropertyName("version_text")] string VersionText,
    [property: JsonPropertyName("build_id")] string BuildId,
    [property: JsonPropertyName("content_hash")] string ContentHash,
    [property: JsonPropertyName("size")] long Size,
    [property: JsonPropertyName("sha256")] string Sha256);
