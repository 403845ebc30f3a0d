using System.Numerics;

namespace Veskaro.Platform.Tests;

/// <summary>Small builders for test trees.</summary>
internal static class Ui
{
    /// <summary>A headless host with a 360 x 720 pixel screen (scale factor 1), logging through a context of its own.</summary>
    public static HeadlessHost Host(int width = 360, int height = 720)
    {
        var h = new HeadlessHost(width, height);
        h.CreateContext();
        return h;
    }

    public static UIElement Root() => new UIElement("Canvas").With(e => e.AddComponent<Canvas>());

    /// <summary>A child with fixed size at a position relative to the parent's centre (anchors in the middle).</summary>
    public static UIElement Box(this UIElement parent, string name, float x, float y, float w, float h)
    {
        var e = parent.AddChild(name);
        e.SizeDelta = new Vector2(w, h);
        e.AnchoredPosition = new Vector2(x, y);
        return e;
    }

    public static UIElement With(this UIElement e, Action<UIElement> a)
    {
        a(e);
        return e;
    }

    public static Button AddButton(this UIElement e, Action onClick)
    {
        var b = e.AddComponent<Button>();
        b.OnClick.AddListener(onClick);
        return b;
    }
}
