namespace Veskaro.App;

/// <summary>The database file name. The settings-store keys are <see cref="Settings.SettingKeys"/>.</summary>
public static class dictionaryConstants
{
    public const string DATABASE_DICT = "Dictionary.db";
}
