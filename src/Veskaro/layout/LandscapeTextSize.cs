using Veskaro.Platform;

namespace Veskaro.Layout;

/// <summary>
/// The landscape canvas is 640 units high, so its units are small on screen and texts came out a few pixels tall
/// there: this draws the text of its element larger in landscape. It travels with cloned row templates. Texts whose
/// font size is a stored setting (the entry and the info pages) keep that size and are scaled through their units
/// per point instead.
/// </summary>
public sealed class LandscapeTextSize : CanvasShapeListener
{
    private bool? landscape;
    private float boosted = float.NaN;

    /// <summary>The size in portrait.</summary>
    public float PortraitSize { get; set; }

    /// <summary>The size in landscape.</summary>
    public float LandscapeSize { get; set; }

    /// <summary>When set, the units per point in portrait and landscape; the font size is then left alone.</summary>
    public (float Portrait, float Landscape)? UnitsPerPoint { get; set; }

    /// <summary>Draws the text again at the sizes as they are now (they were changed).</summary>
    public void Refit()
    {
        landscape = null;
        Apply();
    }

    protected override void Apply()
    {
        if (Element.GetCanvas() is not { } canvas || GetComponent<TextGraphic>() is not { } text)
        {
            return;
        }

        var size = canvas.Element.Size;
        if (size.X <= 0 || size.Y <= 0)
        {
            return;
        }

        var now = canvas.IsLandscape;
        var boost = ReadingBoost(canvas);
        if (landscape == now && boosted == boost)
        {
            return;
        }

        landscape = now;
        boosted = boost;
        if (UnitsPerPoint is { } units)
        {
            text.UnitsPerPoint = now ? units.Landscape : units.Portrait * boost;
        }
        else
        {
            text.FontSize = now ? LandscapeSize : PortraitSize;
        }
    }

    /// <summary>
    /// A reading text's size is a size on screen: where a narrow portrait window draws its units smaller than the
    /// phone window does (360 pixels for 360 units), the text takes that many more units, so it is drawn as large
    /// and wraps sooner.
    /// </summary>
    private float ReadingBoost(Canvas canvas) =>
        UnitsPerPoint is not null && !canvas.IsLandscape && canvas.MaxScaleFactor is { } max && canvas.ScaleFactor < max
            ? max / canvas.ScaleFactor
            : 1;

    /// <summary>Makes <paramref name="text"/> <paramref name="factor"/> times larger in landscape.</summary>
    public static T Add<T>(T text, float factor = 1.2f) where T : TextGraphic
    {
        var fit = text.Element.AddComponent<LandscapeTextSize>();
        fit.PortraitSize = text.FontSize;
        fit.LandscapeSize = text.FontSize * factor;
        return text;
    }

    /// <summary>
    /// Makes a reading text (its font size a stored setting) <paramref name="factor"/> times larger in landscape
    /// by its units per point, so its font size stays the stored one.
    /// </summary>
    public static T AddReading<T>(T text, float factor) where T : TextGraphic
    {
        var fit = text.Element.AddComponent<LandscapeTextSize>();
        fit.UnitsPerPoint = (text.UnitsPerPoint, text.UnitsPerPoint * factor);
        return text;
    }
}
