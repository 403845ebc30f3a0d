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

    /// <summary>Recordings of the example (\sfx), after it in the entry text.</summary>
    public List<SoundFile> SoundFiles { get; } = [];
}
