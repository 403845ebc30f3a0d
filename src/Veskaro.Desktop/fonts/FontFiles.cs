using Veskaro.Platform;

namespace Veskaro.Desktop.Fonts;

/// <summary>The four font files of the text font, one per face.</summary>
public sealed record FontFiles(string Regular, string Bold, string Italic, string BoldItalic)
{
    public string PathOf(FontStyle style) => style switch
    {
        FontStyle.Bold => Bold,
        FontStyle.Italic => Italic,
        FontStyle.BoldItalic => BoldItalic,
        _ => Regular,
    };
}
