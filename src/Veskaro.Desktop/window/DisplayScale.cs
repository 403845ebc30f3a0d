using System.Globalization;
using System.Numerics;

namespace Veskaro.Desktop;

/// <summary>
/// The window's pixels per logical pixel: the desktop's content scale (2 on a HiDPI screen, 1.25 or 1.5 at the
/// fractional settings), or an override where the desktop reports none. The app lays itself out in logical pixels,
/// so it looks the same at every scale, and the window draws that at its real pixels.
/// </summary>
public static class DisplayScale
{
    /// <summary>Overrides the desktop's scale, for example <c>VESKARO_SCALE=2</c>.</summary>
    public const string Variable = "VESKARO_SCALE";

    public const float Min = 0.5f;

    public const float Max = 4;

    /// <summary>An override's text as a scale; null when it is not a number from <see cref="Min"/> to <see cref="Max"/>.</summary>
    public static float? Parse(string? text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s is >= Min and <= Max ? s : null;

    /// <summary>
    /// The scale the desktop reports for the window; 1 when it reports nothing usable. The two axes of a HiDPI
    /// screen agree; a stretched one would be drawn stretched, so the vertical scale (the one text is sized by) counts.
    /// </summary>
    public static float FromContent(Vector2 contentScale) =>
        float.IsFinite(contentScale.Y) && contentScale.Y > 0 ? Math.Clamp(contentScale.Y, Min, Max) : 1;

    /// <summary>
    /// The logical size of a side of <paramref name="pixels"/>: rounded up, so the app's picture covers every pixel
    /// (at most a fraction of a logical pixel falls beyond the edge).
    /// </summary>
    public static int Logical(int pixels, float scale) => Math.Max(1, (int)MathF.Ceiling((pixels / scale) - 0.01f));

    /// <summary>
    /// The whole pixels a logical length takes, rounded down (by less than a pixel): a window opened at a logical
    /// size then reports that size back through <see cref="Logical"/>.
    /// </summary>
    public static int Pixels(int logical, float scale) => Math.Max(1, (int)MathF.Floor((logical * scale) + 0.005f));
}
