using Microsoft.Extensions.Logging;
using Veskaro.Platform;

namespace Veskaro.Feedback;

/// <summary>
/// The web API's address and token, read once at start from the environment or the config file of the
/// program's config folder, and handed to the client; empty where not configured. Never log the token.
/// </summary>
public sealed record ApiSettings(string BaseUrl, string AccessToken)
{
    public const string BaseUrlVariable = "VESKARO_API_BASE_URL";
    public const string AccessTokenVariable = "VESKARO_API_TOKEN";
    public const string BaseUrlKey = "apiBaseUrl";
    public const string AccessTokenKey = "apiToken";

    /// <summary>Nothing configured: the client sends nothing and says which setting is missing.</summary>
    public static ApiSettings None { get; } = new("", "");

    /// <summary>
    /// Reads the settings from <paramref name="configDirectory"/>'s config file, an environment variable winning
    /// over the file; a damaged file is logged (without its content) and ignored.
    /// </summary>
    public static ApiSettings Load(string configDirectory, ILogger log, Func<string, string?>? environment = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        var config = AppConfiguration.Load(configDirectory, environment);
        if (config.Problem is not null)
        {
            log.LogWarning("{Problem}", config.Problem);
        }

        return new ApiSettings(config.Get(BaseUrlKey, BaseUrlVariable) ?? "", config.Get(AccessTokenKey, AccessTokenVariable) ?? "");
    }

    /// <summary>The settings of the program's config folder, read now.</summary>
    public static ApiSettings Load(PlatformContext platform)
    {
        ArgumentNullException.ThrowIfNull(platform);
        return Load(platform.Folders.ConfigDirectory, platform.Log);
    }

    /// <summary>Keeps the token out of logs and test output.</summary>
    public override string ToString() => $"{nameof(ApiSettings)} {{ BaseUrl = {BaseUrl}, AccessToken = {(AccessToken.Length == 0 ? "" : "(set)")} }}";
}
