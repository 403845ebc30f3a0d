using Microsoft.Extensions.Logging;
using Veskaro.App;
using Veskaro.Platform;

namespace Veskaro.Feedback;

/// <summary>
/// The web API's address and token, read once when the screen starts (from the config folder's file, or the
/// environment) and handed to the client. Neither value ever reaches the log.
/// </summary>
public sealed class ApiConfiguration(string baseUrl, string accessToken)
{
    /// <summary>No web API: nothing is sent, and the comment form says so.</summary>
    public static ApiConfiguration None { get; } = new("", "");

    /// <summary>The address the endpoint names are appended to; ends in "api/".</summary>
    public string BaseUrl { get; } = baseUrl ?? "";

    public string AccessToken { get; } = accessToken ?? "";

    /// <summary>What makes the configuration unusable, in words for the log; null when it is usable.</summary>
    public string? Problem => ApiConfigurationCheck.Problem(BaseUrl, AccessToken);

    /// <summary>
    /// Reads the configuration of <paramref name="configDirectory"/> now (an environment variable wins over the
    /// file, which wins over the release's own in <paramref name="releaseDirectory"/>); a file that cannot be read
    /// is logged and leaves the other values.
    /// </summary>
    public static ApiConfiguration Read(string configDirectory, ILogger log, Func<string, string?>? environment = null, string? releaseDirectory = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        var config = AppConfiguration.Load(configDirectory, environment, releaseDirectory);
        if (config.Problem is not null)
        {
            log.LogWarning("{Problem}", config.Problem);
        }

        return new ApiConfiguration(
            config.Get(LanguageConstants.BaseUrlKey, LanguageConstants.BaseUrlVariable) ?? "",
            config.Get(LanguageConstants.AccessTokenKey, LanguageConstants.AccessTokenVariable) ?? "");
    }

    /// <summary>Never the values: a configuration printed in a log or a test failure shows only whether it is usable.</summary>
    public override string ToString() => Problem is { } problem ? $"ApiConfiguration (unusable: {problem})" : "ApiConfiguration (usable)";
}
