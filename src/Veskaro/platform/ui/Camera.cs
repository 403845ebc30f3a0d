namespace Veskaro.Platform;

/// <summary>A camera for canvases drawn in world space; screen overlay canvases have none.</summary>
public sealed class Camera
{
}
