using Veskaro.Platform;

namespace Veskaro.Settings;

/// <summary>Whether to spare the user movement: the stored choice, else the desktop's wish (GTK's animations off).</summary>
public static class MotionPreference
{
    public static bool IsReduced(SettingsStore settings, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(environment);
        if (settings.HasKey(SettingKeys.ReducedMotion))
        {
            return settings.GetInt(SettingKeys.ReducedMotion) == 1;
        }

        return environment("GTK_ENABLE_ANIMATIONS") is "0" or "false" or "FALSE";
    }
}
