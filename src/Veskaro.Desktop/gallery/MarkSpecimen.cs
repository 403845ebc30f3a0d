using Veskaro.Layout;
using Veskaro.Platform;

namespace Veskaro.Desktop.Gallery;

/// <summary>
/// A page of the Tevo letters with their marks, precomposed and decomposed, marks on capitals and kerned pairs, in
/// every face at the text sizes 24, 34 and 54, at one unit a point and at the landscape 0.7: one canvas unit a pixel,
/// so a screenshot zoomed in shows how the shaping and the atlases draw them.
/// </summary>
public static class MarkSpecimen
{
    public const string Precomposed = "ʉ ï ü ö Ï Ü Ö";
    public const string Decomposed = "ʉ i\u0308 u\u0308 o\u0308 I\u0308 U\u0308 O\u0308";
    public const string Unprecomposed = "ʉ\u0301 ʉ\u0308 Ʉ\u0301 Ʉ\u0308 ʉ\u0301\u0308";
    public const string Kerned = "AV To Wa";

    /// <summary>The window size that holds the page.</summary>
    public const int Width = 1500;
    public const int Height = 1150;

    public static UIElement Build()
    {
        var root = new UIElement("Canvas");
        root.AddComponent(new Canvas { FixedScaleFactor = 1 });
        var ground = root.AddChild("Ground");
        ground.StretchToParent();
        ground.AddComponent(new Image { Color = Color32.White, RaycastTarget = false });
        var y = 8f;
        foreach (var scale in new[] { 1f, 0.7f })
        {
            foreach (var size in new[] { 24f, 34f, 54f })
            {
                foreach (var style in new[] { FontStyle.Regular, FontStyle.Bold, FontStyle.Italic, FontStyle.BoldItalic })
                {
                    var h = size * scale * 1.25f;
                    var row = GalleryScreen.Place(root.AddChild($"{style} {size} {scale}"), 8, y, Width - 16, h);
                    row.AddComponent(new RichTextView
                    {
                        Text = $"{Precomposed}   {Decomposed}   {Unprecomposed}   {Kerned}",
                        FontSize = size,
                        UnitsPerPoint = scale,
                        FontStyle = style,
                        Color = Palette.Navy,
                        WordWrap = false,
                        RaycastTarget = false,
                    });
                    y += h;
                }
            }
        }

        return root;
    }
}
