using Veskaro.Platform;

namespace Veskaro.Settings;

/// <summary>The settings a fresh install starts with.</summary>
public static class FirstRunDefaults
{
    public const float DefaultFontSize = 34.0f;

    /// <summary>
    /// Writes the defaults when "isUserFirstLoad" is missing; otherwise writes nothing, even when other
    /// keys are missing (a missing toggle then reads as off, a missing font size as 0).
    /// Returns whether it wrote.
    /// </summary>
    public static bool WriteIfMissing(SettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (settings.HasKey(SettingKeys.FirstLoad))
        {
            return false;
        }

        settings.SetInt(SettingKeys.Approx, 1);
        settings.SetInt(SettingKeys.FullText, 0);
        settings.SetInt(SettingKeys.Morpheme, 0);
        settings.SetInt(SettingKeys.AutoPlay, 1);
        settings.SetFloat(SettingKeys.FontSize, DefaultFontSize);
        settings.SetInt(SettingKeys.FirstLoad, 0);
        return true;
    }
}
