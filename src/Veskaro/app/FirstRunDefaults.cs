using Veskaro.Platform;

namespace Veskaro.App;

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
        if (settings.HasKey(dictionaryConstants.IS_USER_FIRST_LOAD))
        {
            return false;
        }

        settings.SetInt(dictionaryConstants.SETTING_APPROX, 1);
        settings.SetInt(dictionaryConstants.SETTING_FULL_TEXT, 0);
        settings.SetInt(dictionaryConstants.SETTING_MORPHEME, 0);
        settings.SetInt(dictionaryConstants.SETTING_AUTO_PLAY, 1);
        settings.SetFloat(dictionaryConstants.SETTING_FONT_SIZE, DefaultFontSize);
        settings.SetInt(dictionaryConstants.IS_USER_FIRST_LOAD, 0);
        return true;
    }
}
