namespace Veskaro.Builder;

/// <summary>An example sentence with its translations and where it was taken from.</summary>
public sealed class Example
{
    public required string Vernacular { get; init; }

    public string Translation { get; set; } = "";

    /// <summary>The word-for-word translation (\xl).</summary>
    public string LiteralTranslation { get; set; } = "";

    /// <summary>The translation in the national language (\xn).</summary>
    public string NationalTranslation { get; set; } = "";

    /// <summary>The translation in the regional language (\xr).</summary>
    public string RegionalTranslation { get; set; } = "";

    public string Note { get; set; } = "";

    public string Source { get; set; } = "";

    private List<SoundFile>? soundFiles;

    /// <summary>Recordings of the example (\sfx), after it in the entry text.</summary>
    public IReadOnlyList<SoundFile> SoundFiles => soundFiles ?? (IReadOnlyList<SoundFile>)[];

    public void AddSoundFile(SoundFile item) => (soundFiles ??= []).Add(item);

    /// <summary>Leaves out the recordings that <paramref name="missing"/> picks.</summary>
    public void RemoveSoundFiles(Predicate<SoundFile> missing) => soundFiles?.RemoveAll(missing);
}
