using System.Numerics;
using Veskaro.Platform;

namespace Veskaro.Desktop.Gallery;

/// <summary>
/// Places the gallery's two panels for the canvas's shape: stacked in portrait, side by side in landscape,
/// the widgets always in a 360-unit column at the leading edge.
/// </summary>
public sealed class GalleryLayout : Component
{
    public const float Margin = 8;
    public const float ColumnWidth = 344;
    public const float WidgetsHeight = 336;

    public UIElement? Widgets { get; set; }

    public UIElement? Text { get; set; }

    /// <summary>Opened at start, so a still picture shows the open list too.</summary>
    public Dropdown? OpenDropdown { get; set; }

    private Vector2 applied = new(-1, -1);

    public override void Start()
    {
        Apply();
        OpenDropdown?.Show();
    }

    public override void Update() => Apply();

    public void Apply()
    {
        var canvas = Element.Root;
        var size = new Vector2(canvas.Width, canvas.Height);
        if (size == applied || Widgets is null || Text is null)
        {
            return;
        }

        applied = size;
        if (size.X > size.Y)
        {
            GalleryScreen.Place(Widgets, Margin, Margin, ColumnWidth, size.Y - 2 * Margin);
            var left = 2 * Margin + ColumnWidth;
            GalleryScreen.Place(Text, left, Margin, size.X - left - Margin, size.Y - 2 * Margin);
        }
        else
        {
            GalleryScreen.Place(Widgets, Margin, Margin, size.X - 2 * Margin, WidgetsHeight);
            var top = 2 * Margin + WidgetsHeight;
            GalleryScreen.Place(Text, Margin, top, size.X - 2 * Margin, size.Y - top - Margin);
        }

        foreach (var panel in new[] { Widgets, Text })
        {
            if (canvas.FindChild(panel.Name + "Shadow") is { } shadow)
            {
                GalleryScreen.Place(shadow, panel.AnchoredPosition.X, -panel.AnchoredPosition.Y, panel.Width, panel.Height);
            }
        }
    }
}
