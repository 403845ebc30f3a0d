using Veskaro.Platform;

namespace Veskaro.Layout;

/// <summary>
/// The landscape canvas is 640 units high, so small list and settings texts came out a few pixels tall there:
/// this draws the text of its element larger in landscape. It travels with cloned row templates.
/// </summary>
public sealed class LandscapeTextSize : Component
{
    private bool? landscape;

    /// <summary>The size in portrait.</summary>
    public float PortraitSize { get; set; }

    /// <summary>The size in landscape.</summary>
    public float LandscapeSize { get; set; }

    public override void Awake() => Apply();

    public override void OnEnable() => Apply();

    public override void OnGeometryChanged() => Apply();

    private void Apply()
    {
        if (Element.GetCanvas() is not { } canvas || GetComponent<TextGraphic>() is not { } text)
        {
            return;
        }

        // Reading its own size keeps the element's geometry current, so the next turn of the screen reaches it
        // even while it is hidden and never drawn.
        _ = Element.Size;
        var size = canvas.Element.Size;
        if (size.X <= 0 || size.Y <= 0)
        {
            return;
        }

        var now = size.X > size.Y;
        if (landscape == now)
        {
            return;
        }

        landscape = now;
        text.FontSize = now ? LandscapeSize : PortraitSize;
    }

    /// <summary>Makes <paramref name="text"/> <paramref name="factor"/> times larger in landscape.</summary>
    public static T Add<T>(T text, float factor = 1.2f) where T : TextGraphic
    {
        var fit = text.Element.AddComponent<LandscapeTextSize>();
        fit.PortraitSize = text.FontSize;
        fit.LandscapeSize = text.FontSize * factor;
        return text;
    }
}
