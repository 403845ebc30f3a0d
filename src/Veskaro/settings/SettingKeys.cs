namespace Veskaro.Settings;

/// <summary>The settings-store keys the app keeps its state under; the texts are stored, so they never change.</summary>
public static class SettingKeys
{
    public const string Approx = "settingApprox";
    public const string FullText = "settingFullText";
    public const string Morpheme = "settingMorpheme";
    public const string AutoPlay = "settingAutoPlay";

    /// <summary>1 for the dark theme, 0 for the light; missing, the desktop's preference holds.</summary>
    public const string Dark = "settingDark";

    /// <summary>1 when panels appear at once instead of sliding; missing, the desktop's preference holds.</summary>
    public const string ReducedMotion = "settingReducedMotion";

    /// <summary>1 when every text is drawn at 7:1 against its ground, in either theme.</summary>
    public const string HighContrast = "settingHighContrast";

    /// <summary>The text size of the entry view and the info pages, 24 to 54 points, as a float.</summary>
    public const string FontSize = "settingFontSize";

    /// <summary>The index of the favourites list last shown.</summary>
    public const string CurrentFavoritesList = "currentFavoritesList";

    /// <summary>Always written as 0; its presence means the first-run defaults have been written.</summary>
    public const string FirstLoad = "isUserFirstLoad";

    /// <summary>1 when practice shows the English side of a card first.</summary>
    public const string PracticeEnglishFirst = "practiceEnglishFirst";

    /// <summary>How many new words a day practice introduces (0 to 1000).</summary>
    public const string PracticeNewPerDay = "practiceNewPerDay";

    /// <summary>The day the word of the day was last chosen (yyyy-MM-dd) and its headword, so a new dictionary does not change today's word.</summary>
    public const string WordOfTheDayDate = "wordOfTheDayDate";
    public const string WordOfTheDay = "wordOfTheDay";
}
