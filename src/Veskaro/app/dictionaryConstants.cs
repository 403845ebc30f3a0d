namespace Veskaro.App;

/// <summary>The database file name and the settings-store keys the system keeps its state under.</summary>
public static class dictionaryConstants
{
    public const string DATABASE_DICT = "Dictionary.db";

    public const string SETTING_APPROX = "settingApprox";
    public const string SETTING_FULL_TEXT = "settingFullText";
    public const string SETTING_MORPHEME = "settingMorpheme";
    public const string SETTING_AUTO_PLAY = "settingAutoPlay";
    /// <summary>1 for the dark theme, 0 for the light; missing, the desktop's preference holds.</summary>
    public const string SETTING_DARK = "settingDark";
    public const string SETTING_FONT_SIZE = "settingFontSize";
    public const string CURRENT_FAVORITES_LIST_INDEX = "currentFavoritesList";

    /// <summary>Always written as 0; its presence means the first-run defaults have been written.</summary>
    public const string IS_USER_FIRST_LOAD = "isUserFirstLoad";
}
