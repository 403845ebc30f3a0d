/*
 * Lists the orientations ScreenInfo can hold; Unknown is the zero default.
 */
namespace Veskaro.Platform;

public enum DeviceOrientation
{
    Unknown,
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,
    FaceUp,
    FaceDown,
}
