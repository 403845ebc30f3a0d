using Veskaro.Desktop.Fonts;

namespace Veskaro.Desktop;

/// <summary>How the window opens and where its resources come from.</summary>
public sealed record WindowOptions(FontFiles Fonts, string AssetsDirectory)
{
    public int Width { get; init; } = 450;

    public int Height { get; init; } = 900;

    public const string DefaultTitle = "Veskaro";

    public string Title { get; init; } = DefaultTitle;

    /// <summary>Saves the window as a PNG after <see cref="Frames"/> frames and closes.</summary>
    public string? Screenshot { get; init; }

    public int Frames { get; init; } = 2;

    /// <summary>The ground behind everything drawn.</summary>
    public Platform.Color32 Background { get; init; } = new(236, 237, 240);
}
