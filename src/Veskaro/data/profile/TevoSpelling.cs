namespace Veskaro.Data;

/// <summary>Tevo's fixed rewrites, exactly as <see cref="DataService.Approx"/> applies them.</summary>
public sealed class TevoSpelling : ISpellingRules
{
    public static readonly TevoSpelling Instance = new();

    private TevoSpelling()
    {
    }

    public string Approx(string text) => DataService.Approx(text);
}
