using System.Numerics;
using Veskaro.Platform;

namespace Veskaro.Layout;

/// <summary>
/// Small builders for rectangles and widgets, so the layout reads as data: every rectangle is given by its
/// anchors and offsets in canvas units (y upwards, as the element geometry has it).
/// </summary>
internal static class LayoutKit
{
    /// <summary>A child stretched over its parent, inset by the given margins.</summary>
    public static UIElement Inset(UIElement parent, string name, float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        var e = parent.AddChild(name);
        e.AnchorMin = Vector2.Zero;
        e.AnchorMax = Vector2.One;
        e.Pivot = new Vector2(0.5f, 0.5f);
        e.SizeDelta = new Vector2(-(left + right), -(top + bottom));
        e.AnchoredPosition = new Vector2((left - right) / 2, (bottom - top) / 2);
        return e;
    }

    /// <summary>A full-width strip hanging from the parent's top edge.</summary>
    public static UIElement TopStrip(UIElement parent, string name, float top, float height, float left = 0, float right = 0)
    {
        var e = parent.AddChild(name);
        e.AnchorMin = new Vector2(0, 1);
        e.AnchorMax = new Vector2(1, 1);
        e.Pivot = new Vector2(0.5f, 1);
        e.SizeDelta = new Vector2(-(left + right), height);
        e.AnchoredPosition = new Vector2((left - right) / 2, -top);
        return e;
    }

    /// <summary>A full-width strip standing on the parent's bottom edge.</summary>
    public static UIElement BottomStrip(UIElement parent, string name, float bottom, float height, float left = 0, float right = 0)
    {
        var e = parent.AddChild(name);
        e.AnchorMin = new Vector2(0, 0);
        e.AnchorMax = new Vector2(1, 0);
        e.Pivot = new Vector2(0.5f, 0);
        e.SizeDelta = new Vector2(-(left + right), height);
        e.AnchoredPosition = new Vector2((left - right) / 2, bottom);
        return e;
    }

    /// <summary>A fixed-size rectangle whose pivot sits at <paramref name="position"/> from the anchor point.</summary>
    public static UIElement Fixed(UIElement parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var e = parent.AddChild(name);
        e.AnchorMin = anchor;
        e.AnchorMax = anchor;
        e.Pivot = pivot;
        e.SizeDelta = size;
        e.AnchoredPosition = position;
        return e;
    }

    /// <summary>A column of fixed width at the parent's left (0) or right (1) edge, full height.</summary>
    public static UIElement Column(UIElement parent, string name, float edge, float width)
    {
        var e = parent.AddChild(name);
        e.AnchorMin = new Vector2(edge, 0);
        e.AnchorMax = new Vector2(edge, 1);
        e.Pivot = new Vector2(edge, 0.5f);
        e.SizeDelta = new Vector2(width, 0);
        e.AnchoredPosition = Vector2.Zero;
        return e;
    }

    public static Image Fill(UIElement e, Color32 color, float radius = 0, Color32? border = null, bool raycast = false)
    {
        var image = e.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = raycast;
        if (border is { } b)
        {
            image.BorderColor = b;
        }

        return image;
    }

    /// <summary>A white card with a thin border.</summary>
    public static Image Card(UIElement e, float radius = 0) => Fill(e, Palette.Panel, radius, Palette.Border, raycast: true);

    public static Button AddButton(UIElement e, Color32? face = null, float radius = 0)
    {
        var image = Fill(e, face ?? Color32.Clear, radius, raycast: true);
        var button = e.AddComponent<Button>();
        button.TargetGraphic = image;
        button.PressedTint = new Color32(0xDD, 0xE3, 0xEE);
        return button;
    }

    /// <summary>A plain text label filling its element.</summary>
    public static Label AddLabel(UIElement e, string text, float size, Color32 color, FontStyle style = FontStyle.Regular,
        HorizontalAlignment align = HorizontalAlignment.Center, VerticalAlignment valign = VerticalAlignment.Middle)
    {
        var label = e.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.FontStyle = style;
        label.Alignment = align;
        label.VerticalAlignment = valign;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A rich-text view filling its element, wrapping in its width.</summary>
    public static RichTextView AddRich(UIElement e, string markup, float size, Color32 color)
    {
        var view = e.AddComponent<RichTextView>();
        view.FontSize = size;
        view.Color = color;
        view.Text = markup;
        view.RaycastTarget = false;
        return view;
    }

    /// <summary>A label child stretched over <paramref name="parent"/>.</summary>
    public static Label LabelChild(UIElement parent, string name, string text, float size, Color32 color,
        FontStyle style = FontStyle.Regular, HorizontalAlignment align = HorizontalAlignment.Center)
        => AddLabel(Inset(parent, name), text, size, color, style, align);
}
