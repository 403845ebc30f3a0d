namespace Veskaro.Platform;

/// <summary>A loaded sound, by its resource name; the backend keeps what it needs in <see cref="Handle"/>.</summary>
public sealed class AudioClip(string name, object? handle = null)
{
    public string Name { get; } = name;

    public object? Handle { get; } = handle;
}
