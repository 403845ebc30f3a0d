namespace Veskaro.Platform;

/// <summary>Yielded by a routine: resume once this much frame time has passed.</summary>
public sealed record WaitSeconds(float Seconds);
