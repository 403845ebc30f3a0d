using Veskaro.Platform;

namespace Veskaro.Desktop.Fonts;

/// <summary>The four font files of the text font, one per face, and the faces that draw the scripts it lacks.</summary>
public sealed record FontFiles(string Regular, string Bold, string Italic, string BoldItalic)
{
    /// <summary>Regular faces tried in order for a character the text font has not (Noto's script faces where installed).</summary>
    public IReadOnlyList<string> Fallbacks { get; init; } = [];

    public string PathOf(FontStyle style) => style switch
    {
        FontStyle.Bold => Bold,
        FontStyle.Italic => Italic,
        FontStyle.BoldItalic => BoldItalic,
        _ => Regular,
    };
}
