namespace Veskaro.Builder;

/// <summary>Where a word comes from: the source form, its gloss, the language it came from and a comment.</summary>
public sealed class Etymology
{
    public string Form { get; set; } = "";

    public string Gloss { get; set; } = "";

    public string Source { get; set; } = "";

    public string Comment { get; set; } = "";
}
