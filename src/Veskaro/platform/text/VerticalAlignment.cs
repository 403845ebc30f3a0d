/*
 * Names three vertical placements; a value left at default is Top.
 */
namespace Veskaro.Platform;

public enum VerticalAlignment
{
    Top,
    Middle,
    Bottom,
}
