namespace Veskaro.Builder;

/// <summary>An example sentence with its translation and where it was taken from.</summary>
public sealed class Example
{
    public required string Vernacular { get; init; }

    public string Translation { get; set; } = "";

    public string Source { get; set; } = "";
}
