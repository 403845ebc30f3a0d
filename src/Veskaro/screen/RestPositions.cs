namespace Veskaro.Screen;

/// <summary>
/// Where the sliding panels rest while closed, from the sizes of the canvas and the panels: the right panels
/// just past the right edge, settings just past the left one, the bottom panels with their top
/// <see cref="BottomShows"/> units above the bottom edge (under the bottom bar).
/// </summary>
public static class RestPositions
{
    /// <summary>How much of a closed bottom panel stays above the canvas's bottom edge.</summary>
    public const float BottomShows = 80;

    /// <summary>The x of the right panels' rest; the settings panel rests at its negative.</summary>
    public static float RightX(float sideWidth, float infoWidth) => (sideWidth * 0.5f) + (infoWidth * 0.5f);

    /// <summary>The y of the bottom panels' rest.</summary>
    public static float BottomY(float canvasHeight, float panelHeight) => BottomShows - (canvasHeight * 0.5f) - (panelHeight * 0.5f);
}
