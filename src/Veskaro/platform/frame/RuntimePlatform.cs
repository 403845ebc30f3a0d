namespace Veskaro.Platform;

/// <summary>What the app runs on.</summary>
public enum RuntimePlatform
{
    Linux,
    Windows,
    MacOS,
    Android,
    IPhone,
}
