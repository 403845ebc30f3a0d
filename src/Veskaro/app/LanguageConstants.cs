namespace Veskaro.App;

/// <summary>
/// Everything that changes with the language pair and the web service. The web API's address and token are
/// configuration, read at start, never program text.
/// </summary>
public static class LanguageConstants
{
    public const string ENTRY_LANGUAGE = "Tevo";
    public const string REVERSAL_LANGUAGE = "English";

    /// <summary>Where the web API's address and token are configured (<see cref="Feedback.ApiConfiguration"/>).</summary>
    public const string BaseUrlVariable = "VESKARO_API_BASE_URL";
    public const string AccessTokenVariable = "VESKARO_API_TOKEN";
    public const string BaseUrlKey = "apiBaseUrl";
    public const string AccessTokenKey = "apiToken";

    public const string APP_INFO_ENDPOINT = "info";
    public const string COMMENT_ENDPOINT = "Comment";
    public const string NOTCH_TEXT = "VESKARO";
}
