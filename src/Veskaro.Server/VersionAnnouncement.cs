namespace Veskaro.Server;

/// <summary>What the server says of a published dictionary: enough for the app to decide, download and check it.</summary>
public sealed record VersionAnnouncement(string VersionText, string BuildId, string ContentHash, long Size, string Sha256, string PublishedAt)
{
    public static VersionAnnouncement Of(DictionaryVersion version) => new(version.VersionText, version.BuildId, version.ContentHash,
        version.Size, version.Sha256, version.PublishedAt);
}
