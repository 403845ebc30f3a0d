namespace Veskaro.Platform;

/// <summary>Screen facts, kept up to date by the window (or scripted by the headless host).</summary>
public sealed class ScreenInfo
{
    /// <summary>Width in pixels.</summary>
    public int Width { get; set; } = 450;

    /// <summary>Height in pixels.</summary>
    public int Height { get; set; } = 900;

    /// <summary>The part of the screen not covered by cut-outs, in pixels (y down). Null: the whole screen.</summary>
    public RectF? SafeAreaOverride { get; set; }

    public RectF SafeArea => SafeAreaOverride ?? new RectF(0, 0, Width, Height);

    public DeviceOrientation Orientation { get; set; } = DeviceOrientation.Portrait;

    public RuntimePlatform Platform { get; set; } = DefaultPlatform();

    public static RuntimePlatform DefaultPlatform() =>
        OperatingSystem.IsWindows() ? RuntimePlatform.Windows
        : OperatingSystem.IsMacOS() ? RuntimePlatform.MacOS
        : OperatingSystem.IsAndroid() ? RuntimePlatform.Android
        : RuntimePlatform.Linux;
}
