using System.Numerics;

namespace Veskaro.Platform;

/// <summary>
/// The root of a screen's tree. It fits itself to the screen: its rectangle is the screen in canvas units and its
/// scale factor (also its local scale) turns canvas units into pixels. Portrait: <see cref="ReferenceWidth"/>
/// units across; landscape (wider than tall): <see cref="LandscapeReferenceHeight"/> units high.
/// </summary>
public sealed class Canvas : Component
{
    public float ReferenceWidth { get; set; } = 360;

    public float LandscapeReferenceHeight { get; set; } = 640;

    /// <summary>When set, used instead of the reference sizes.</summary>
    public float? FixedScaleFactor { get; set; }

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

        var sf = FixedScaleFactor ?? (width > height ? height / LandscapeReferenceHeight : width / ReferenceWidth);
        ScaleFactor = sf;
        var e = Element;
        var before = e.SizeDelta;
        e.AnchorMin = Vector2.Zero;
        e.AnchorMax = Vector2.Zero;
        e.SizeDelta = new Vector2(width / sf, height / sf);
        e.LocalScale = new Vector3(sf, sf, 1);
        if (e.SizeDelta != before)
        {
            Resized?.Invoke(this);
        }
    }

    /// <summary>Wider than tall.</summary>
    public bool IsLandscape => Element.SizeDelta.X > Element.SizeDelta.Y;

    /// <summary>
    /// Raised when the canvas takes a new size in its units (the window was resized or turned): what lays
    /// itself out for the screen's shape listens here instead of watching every frame.
    /// </summary>
    public event Action<Canvas>? Resized;
}
