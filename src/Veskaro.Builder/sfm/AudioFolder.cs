namespace Veskaro.Builder;

/// <summary>The recordings on disk, found the way the app's loader finds a clip: by name without extension.</summary>
public sealed class AudioFolder
{
    private readonly HashSet<string> clips;

    public AudioFolder(string? directory)
    {
        Directory = directory;
        Exists = directory is not null && System.IO.Directory.Exists(directory);
        clips = Exists
            ? System.IO.Directory.GetFiles(directory!).Select(Path.GetFileNameWithoutExtension).OfType<string>().ToHashSet(StringComparer.Ordinal)
            : [];
    }

    public string? Directory { get; }

    public bool Exists { get; }

    /// <summary>Whether an audio link with this id would find a clip.</summary>
    public bool HasClipFor(string linkId) => clips.Contains(MarkupLinks.ClipName(linkId));

    public string Describe() => Directory ?? "(no audio folder)";
}
