namespace Veskaro.App;

/// <summary>
/// Everything that changes with the language pair and the web service. The web API's address and token are
/// configuration (<see cref="Feedback.ApiSettings"/>), never program text.
/// </summary>
public static class LanguageConstants
{
    public const string ENTRY_LANGUAGE = "Tevo";
    public const string REVERSAL_LANGUAGE = "English";

    public const string APP_INFO_ENDPOINT = "info";
    public const string COMMENT_ENDPOINT = "Comment";
    public const string NOTCH_TEXT = "VESKARO";
}
