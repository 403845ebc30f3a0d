using Veskaro.Platform;

namespace Veskaro.Settings;

/// <summary>
/// Reads of stored settings that must stay within what the screen can show: the file may have been edited by
/// hand or written by another version.
/// </summary>
public static class StoredSettings
{
    public const float MinFontSize = 24f;
    public const float MaxFontSize = 54f;

    /// <summary>The stored text size clamped to 24 to 54 points (a missing size reads as 0, so as 24).</summary>
    public static float FontSize(SettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var size = settings.GetFloat(SettingKeys.FontSize);
        return float.IsNaN(size) ? FirstRunDefaults.DefaultFontSize : Math.Clamp(size, MinFontSize, MaxFontSize);
    }

}
