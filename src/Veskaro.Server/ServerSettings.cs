namespace Veskaro.Server;

/// <summary>What the server needs to run: the shared access token, its database file and its body limit.</summary>
public sealed record ServerSettings
{
    public const string TokenKey = "VESKARO_API_TOKEN";
    public const string DatabaseKey = "VESKARO_SERVER_DB";
    public const string MaxBodyKey = "VESKARO_SERVER_MAX_BODY";

    /// <summary>Large enough for any comment a person types on a phone, small enough to turn floods away.</summary>
    public const long DefaultMaxBodyBytes = 64 * 1024;

    public required string Token { get; init; }
    public required string DatabasePath { get; init; }
    public long MaxBodyBytes { get; init; } = DefaultMaxBodyBytes;

    /// <summary>
    /// Reads the settings from configuration (environment variables, command line). There is no built-in
    /// token: without one the server would accept anyone, so it refuses to start.
    /// </summary>
    public static ServerSettings FromConfiguration(IConfiguration configuration)
    {
        var token = configuration[TokenKey];
        if (string.IsNullOrWhiteSpace(token))
        {
            throw new ServerSettingsException(
                $"no access token configured. Set the environment variable {TokenKey} to the token the app sends "
                + "(the same value as the app's own VESKARO_API_TOKEN).");
        }

        var database = configuration[DatabaseKey];
        if (string.IsNullOrWhiteSpace(database))
        {
            database = DefaultDatabasePath();
        }

        var maxBody = DefaultMaxBodyBytes;
        var maxBodyText = configuration[MaxBodyKey];
        if (!string.IsNullOrWhiteSpace(maxBodyText)
            && (!long.TryParse(maxBodyText, out maxBody) || maxBody <= 0))
        {
            throw new ServerSettingsException($"{MaxBodyKey} must be a positive number of bytes, not \"{maxBodyText}\".");
        }

        return new ServerSettings { Token = token, DatabasePath = Path.GetFullPath(database), MaxBodyBytes = maxBody };
    }

    private static string DefaultDatabasePath()
    {
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(dataHome))
        {
            dataHome = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }

        return Path.Combine(dataHome, "veskaro-server", "veskaro-api.db");
    }
}
