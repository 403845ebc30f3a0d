namespace Veskaro.Server;

/// <summary>
/// Where the published dictionary files are kept, beside the reports and comments of the same store. A version is
/// written chunk by chunk and becomes visible whole, in one step, or not at all; only the last few are kept.
/// </summary>
public interface IVersionStore
{
    /// <summary>The complete version with the latest build id, or null when none was published.</summary>
    Task<DictionaryVersion?> LatestVersionAsync();

    /// <summary>The complete version whose file has this SHA-256, or null when it is not kept.</summary>
    Task<DictionaryVersion?> FindVersionAsync(string sha256);

    /// <summary>
    /// Stores <paramref name="content"/> (read to its end) as a new version and makes it the latest, keeping the
    /// <paramref name="keep"/> latest versions. Returns null, storing nothing, when a version with the same or a
    /// later build id was published meanwhile.
    /// </summary>
    Task<DictionaryVersion?> AddVersionAsync(DictionaryVersion version, Stream content, int keep, DateTimeOffset now);

    /// <summary>Chunk <paramref name="index"/> of a version; throws <see cref="IOException"/> when it is no longer kept.</summary>
    Task<byte[]> ReadChunkAsync(int versionId, int index);
}
