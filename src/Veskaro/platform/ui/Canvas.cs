using System.Numerics;

namespace Veskaro.Platform;

/// <summary>
/// The root of a screen's tree. It fits itself to the screen: its rectangle is the screen in canvas units and its
/// scale factor (also its local scale) turns canvas units into pixels. Portrait: <see cref="ReferenceWidth"/>
/// units across; landscape (wider than tall): <see cref="LandscapeReferenceHeight"/> units high. With the caps set
/// a unit is never drawn larger than they say, so a larger screen shows more units instead of larger ones.
/// </summary>
public sealed class Canvas : Component
{
    public float ReferenceWidth { get; set; } = 360;

    public float LandscapeReferenceHeight { get; set; } = 640;

    /// <summary>When set, used instead of the reference sizes.</summary>
    public float? FixedScaleFactor { get; set; }

    /// <summary>The most pixels a unit takes in portrait; none: as many as the reference width gives.</summary>
    public float? MaxScaleFactor { get; set; }

    /// <summary>The most pixels a unit takes in landscape; none: as many as the reference height gives.</summary>
    public float? LandscapeMaxScaleFactor { get; set; }

    /// <summary>The fewest units a portrait canvas is high: a short window draws its units smaller rather than cut the layout.</summary>
    public float MinPortraitHeight { get; set; }

    /// <summary>
    /// From this many pixels of width (and <see cref="WideMinHeight"/> of height) the canvas is wide: a desktop
    /// window, laid out in portrait units beside each other rather than turned on its side. None: never.
    /// </summary>
    public float? WideFromWidth { get; set; }

    /// <summary>The fewest pixels high a wide canvas is; a lower window is landscape.</summary>
    public float WideMinHeight { get; set; }

    /// <summary>Laid out wide (see <see cref="WideFromWidth"/>): portrait's units, side by side.</summary>
    public bool IsWide { get; private set; }

    public float ScaleFactor { get; private set; } = 1;

    /// <summary>Drawn straight onto the screen (no camera): hit tests take no camera.</summary>
    public bool IsScreenOverlay { get; set; } = true;

    /// <summary>The camera of a canvas not drawn as an overlay; none here.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>The camera hit tests on this canvas use: none for an overlay canvas.</summary>
    public Camera? HitTestCamera => IsScreenOverlay ? null : WorldCamera;

    /// <summary>Fits the canvas to a screen of the given pixel size; nothing changes when it already fits.</summary>
    public void FitToScreen(float width, float height)
    {
        if (width <= 0 || height <= 0)
        {
            return;
        }

        var wasWide = IsWide;
        IsWide = FixedScaleFactor is null && WideFromWidth is { } from && width >= from && height >= WideMinHeight;
        var sf = FixedScaleFactor ?? ScaleFor(width, height);
        ScaleFactor = sf;
        var e = Element;
        var before = e.SizeDelta;
        e.AnchorMin = Vector2.Zero;
        e.AnchorMax = Vector2.Zero;
        e.SizeDelta = new Vector2(width / sf, height / sf);
        e.LocalScale = new Vector3(sf, sf, 1);
        if (e.SizeDelta != before || IsWide != wasWide)
        {
            Resized?.Invoke(this);
        }
    }

    private float ScaleFor(float width, float height)
    {
        if (IsWide || width <= height)
        {
            var fit = MathF.Min(width / ReferenceWidth, MinPortraitHeight > 0 ? height / MinPortraitHeight : float.MaxValue);
            return MathF.Min(fit, MaxScaleFactor ?? float.MaxValue);
        }

        return MathF.Min(height / LandscapeReferenceHeight, LandscapeMaxScaleFactor ?? float.MaxValue);
    }

    /// <summary>Wider than tall and not laid out wide: a phone turned on its side.</summary>
    public bool IsLandscape => !IsWide && Element.SizeDelta.X > Element.SizeDelta.Y;

    /// <summary>
    /// Raised when the canvas takes a new size in its units (the window was resized or turned): what lays
    /// itself out for the screen's shape listens here instead of watching every frame.
    /// </summary>
    public event Action<Canvas>? Resized;
}
