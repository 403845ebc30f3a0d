using Veskaro.Platform;

namespace Veskaro.Desktop.Fonts;

/// <summary>The four font files of the text font, one per face, and the faces that draw what it lacks.</summary>
public sealed record FontFiles(string Regular, string Bold, string Italic, string BoldItalic)
{
    /// <summary>Regular faces tried in order for a character the text font has not (Noto's script faces where installed).</summary>
    public IReadOnlyList<string> Fallbacks { get; init; } = [];

    /// <summary>The same files in the same order, fallbacks included.</summary>
    public bool Equals(FontFiles? other) => other is not null && Regular == other.Regular && Bold == other.Bold && Italic == other.Italic
        && BoldItalic == other.BoldItalic && Fallbacks.SequenceEqual(other.Fallbacks, StringComparer.Ordinal);

    public override int GetHashCode() => HashCode.Combine(Regular, Bold, Italic, BoldItalic, Fallbacks.Count);

    public string PathOf(FontStyle style) => style switch
    {
        FontStyle.Bold => Bold,
        FontStyle.Italic => Italic,
        FontStyle.BoldItalic => BoldItalic,
        _ => Regular,
    };
}
