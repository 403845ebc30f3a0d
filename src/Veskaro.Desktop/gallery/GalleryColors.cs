using Veskaro.Platform;

namespace Veskaro.Desktop.Gallery;

/// <summary>
/// The gallery's colours of its own; every other colour it shows is the app's (<see cref="Layout.Palette"/>), so
/// the screenshot shows them as the screens will.
/// </summary>
public static class GalleryColors
{
    /// <summary>The rich-text sample's marked run.</summary>
    public static readonly Color32 Selection = new(0, 255, 255);

    public static readonly Color32 Shadow = new(0, 0, 0, 70);
}
