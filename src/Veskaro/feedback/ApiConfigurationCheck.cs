using Veskaro.App;

namespace Veskaro.Feedback;

/// <summary>
/// Whether the configured address and token can be used at all. Problems name the setting, never its value:
/// the address and token stay out of the log.
/// </summary>
public static class ApiConfigurationCheck
{
    public const int TokenLength = 16;

    /// <summary>What makes the configuration unusable, in words for the log; null when it is usable.</summary>
    public static string? Problem(string baseUrl, string accessToken)
    {
        if (baseUrl.Length == 0 || accessToken.Length == 0)
        {
            var missing = baseUrl.Length == 0 ? LanguageConstants.BaseUrlVariable : LanguageConstants.AccessTokenVariable;
            return $"{missing} is not set";
        }

        if (!IsApiAddress(baseUrl))
        {
            return $"{LanguageConstants.BaseUrlVariable} ({LanguageConstants.BaseUrlKey} in {Platform.AppConfiguration.FileName}) "
                + "must be an http:// or https:// address whose path ends in \"api/\", with no query";
        }

        if (accessToken.Any(c => c is < ' ' or > '~'))
        {
            // A line break here would end the Authorization header and start another.
            return $"{LanguageConstants.AccessTokenVariable} ({LanguageConstants.AccessTokenKey} in {Platform.AppConfiguration.FileName}) "
                + "holds a control character or a character outside printable ASCII";
        }

        if (accessToken.Length != TokenLength)
        {
            return $"{LanguageConstants.AccessTokenVariable} ({LanguageConstants.AccessTokenKey} in {Platform.AppConfiguration.FileName}) "
                + $"must be {TokenLength} characters, not {accessToken.Length}";
        }

        return null;
    }

    /// <summary>The endpoint name is appended directly, so the text itself must end in "api/".</summary>
    private static bool IsApiAddress(string baseUrl) =>
        !baseUrl.Any(c => char.IsControl(c) || char.IsWhiteSpace(c))
        && baseUrl.EndsWith("api/", StringComparison.Ordinal)
        && Uri.TryCreate(baseUrl, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Host.Length > 0
        && uri.Query.Length == 0
        && uri.Fragment.Length == 0;
}
