/*
 * Holds the fixed palette that the gallery's panels, widgets and sample pages draw with.
 */
using Veskaro.Platform;

namespace Veskaro.Desktop.Gallery;

/// <summary>The gallery's colours: the app's own, so the screenshot shows them as the screens will.</summary>
public static class GalleryColors
{
    public static readonly Color32 Ground = new(236, 237, 240);
    public static readonly Color32 Panel = Color32.White;
    /// <summary>
    /// Navy, Blue and Orange are also typed as #10105A, #0166B3 and #F36B22 in GalleryScreen's
    /// rich-text markup, so a change here needs the same change there.
    /// </summary>
    public static readonly Color32 Navy = new(0x10, 0x10, 0x5A);
    public static readonly Color32 Blue = new(0x01, 0x66, 0xB3);
    public static readonly Color32 Orange = new(0xF3, 0x6B, 0x22);
    public static readonly Color32 Grey = new(115, 115, 115);
    public static readonly Color32 Track = new(205, 208, 214);
    public static readonly Color32 RowTint = new(226, 238, 250);
    public static readonly Color32 Selection = new(0, 255, 255);
    public static readonly Color32 Shadow = new(0, 0, 0, 70);
}
