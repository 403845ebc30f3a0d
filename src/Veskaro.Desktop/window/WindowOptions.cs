using Veskaro.Desktop.Fonts;

namespace Veskaro.Desktop;

/// <summary>How the window opens and where its resources come from.</summary>
public sealed record WindowOptions(FontFiles Fonts, string AssetsDirectory)
{
    /// <summary>The window's size in logical pixels: on a screen of scale 2 it opens twice as many real pixels wide.</summary>
    public int Width { get; init; } = 450;

    public int Height { get; init; } = 900;

    public const string DefaultTitle = "Veskaro";

    public string Title { get; init; } = DefaultTitle;

    /// <summary>Real pixels per logical pixel instead of the desktop's scale (see <see cref="DisplayScale"/>); null follows the desktop.</summary>
    public float? Scale { get; init; }

    /// <summary>Saves the window as a PNG after <see cref="Frames"/> frames and closes.</summary>
    public string? Screenshot { get; init; }

    public int Frames { get; init; } = 2;

    /// <summary>The ground behind everything drawn.</summary>
    public Platform.Color32 Background { get; init; } = new(236, 237, 240);
}
