namespace Veskaro.Server;

/// <summary>
/// What the server needs to run: the app's shared access token, the editors' own token for the listings,
/// its database file and its body limit.
/// </summary>
public sealed record ServerSettings
{
    public const string TokenKey = "VESKARO_API_TOKEN";
    public const string EditorTokenKey = "VESKARO_EDITOR_TOKEN";
    public const string ListingsKey = "VESKARO_SERVER_LISTINGS";
    public const string DatabaseKey = "VESKARO_SERVER_DB";
    public const string MaxBodyKey = "VESKARO_SERVER_MAX_BODY";
    public const string PostgresKey = "VESKARO_SERVER_POSTGRES";
    public const string MaxDictionaryKey = "VESKARO_SERVER_MAX_DICTIONARY";
    public const string KeepVersionsKey = "VESKARO_SERVER_KEEP_VERSIONS";
    public const string SpoolKey = "VESKARO_SERVER_SPOOL";

    /// <summary>A dictionary of a million entries is about 3 GB; the default takes what a phone should download.</summary>
    public const long DefaultMaxDictionaryBytes = 1L << 30;

    /// <summary>The latest and two before it: a reader part-way through a download keeps its version while editors publish twice.</summary>
    public const int DefaultKeptVersions = 3;

    /// <summary>The app sends a token of exactly this length; the editors' token is at least as long.</summary>
    public const int TokenLength = 16;

    /// <summary>A token with fewer different characters than this is guessable ("aaaaaaaaaaaaaaaa").</summary>
    public const int MinDistinctTokenCharacters = 8;

    /// <summary>Large enough for any comment a person types on a phone, small enough to turn floods away.</summary>
    public const long DefaultMaxBodyBytes = 64 * 1024;

    /// <summary>The app's token. It ships inside every installation, so it only lets a phone post.</summary>
    public required string Token { get; init; }

    /// <summary>
    /// The editors' token, which alone opens the listings of comments (names and e-mail addresses) and
    /// reports. Required while <see cref="ListingsEnabled"/>.
    /// </summary>
    public string? EditorToken { get; init; }

    /// <summary>Whether the listings are served at all; a server that only collects can leave them off.</summary>
    public bool ListingsEnabled { get; init; } = true;

    public required string DatabasePath { get; init; }

    /// <summary>
    /// A PostgreSQL connection string; when set, the server stores there instead of in the SQLite file, so
    /// several instances can share one database. It may hold a password: it is never logged.
    /// </summary>
    public string? PostgresConnectionString { get; init; }

    public long MaxBodyBytes { get; init; } = DefaultMaxBodyBytes;

    /// <summary>The largest dictionary file the editors may publish.</summary>
    public long MaxDictionaryBytes { get; init; } = DefaultMaxDictionaryBytes;

    /// <summary>How many published dictionaries are kept (the latest ones); older ones are deleted.</summary>
    public int KeptVersions { get; init; } = DefaultKeptVersions;

    /// <summary>Where an upload is held while it is checked: room for the largest dictionary is needed there.</summary>
    public string SpoolDirectory { get; init; } = Path.GetTempPath();

    /// <summary>How long a client may send a body more slowly than the minimum rate before it is cut off.</summary>
    public TimeSpan BodyGracePeriod { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Reads the settings from configuration (environment variables, command line). There is no built-in
    /// token: without one the server would accept anyone, so it refuses to start.
    /// </summary>
    public static ServerSettings FromConfiguration(IConfiguration configuration)
    {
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

        var maxDictionary = PositiveNumber(configuration, MaxDictionaryKey, DefaultMaxDictionaryBytes, "a positive number of bytes");
        var kept = PositiveNumber(configuration, KeepVersionsKey, DefaultKeptVersions, "a whole number from 1 to 100");
        if (kept > 100)
        {
            throw new ServerSettingsException($"{KeepVersionsKey} must be a whole number from 1 to 100, not \"{kept}\".");
        }

        var settings = new ServerSettings
        {
            Token = configuration[TokenKey] ?? "",
            EditorToken = configuration[EditorTokenKey],
            ListingsEnabled = ReadSwitch(configuration[ListingsKey]),
            DatabasePath = Path.GetFullPath(database),
            PostgresConnectionString = string.IsNullOrWhiteSpace(configuration[PostgresKey]) ? null : configuration[PostgresKey],
            MaxBodyBytes = maxBody,
            MaxDictionaryBytes = maxDictionary,
            KeptVersions = (int)kept,
            SpoolDirectory = string.IsNullOrWhiteSpace(configuration[SpoolKey]) ? Path.GetTempPath() : Path.GetFullPath(configuration[SpoolKey]!),
        };
        settings.Validate();
        return settings;
    }

    private static long PositiveNumber(IConfiguration configuration, string key, long fallback, string what)
    {
        var text = configuration[key];
        if (string.IsNullOrWhiteSpace(text))
        {
            return fallback;
        }

        return long.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var value) && value > 0
            ? value
            : throw new ServerSettingsException($"{key} must be {what}, not \"{text}\".");
    }

    /// <summary>The settings as a log line may show them: the tokens and the connection string (it may hold a password) never.</summary>
    public override string ToString() =>
        $"ServerSettings {{ Store = {(PostgresConnectionString is null ? "SQLite " + DatabasePath : "PostgreSQL")}, "
        + $"ListingsEnabled = {ListingsEnabled}, MaxBodyBytes = {MaxBodyBytes}, MaxDictionaryBytes = {MaxDictionaryBytes}, KeptVersions = {KeptVersions} }}";

    /// <summary>Throws <see cref="ServerSettingsException"/> saying what to set when the server cannot run so.</summary>
    public void Validate()
    {
        if (string.IsNullOrWhiteSpace(Token))
        {
            throw new ServerSettingsException(
                $"no access token configured. Set the environment variable {TokenKey} to the token the app sends "
                + "(the same value as the app's own VESKARO_API_TOKEN).");
        }

        if (Token.Length != TokenLength || !IsPrintable(Token))
        {
            throw new ServerSettingsException(
                $"{TokenKey} must be the {TokenLength} characters the app sends (printable ASCII), not {Token.Length}.");
        }

        if (Weakness(Token) is { } weak)
        {
            throw new ServerSettingsException($"{TokenKey} is too weak: {weak}. Choose a random token.");
        }

        if (!ListingsEnabled)
        {
            return;
        }

        if (string.IsNullOrWhiteSpace(EditorToken))
        {
            throw new ServerSettingsException(
                $"the listings of comments and reports are on but no editors' token is configured. Set {EditorTokenKey} "
                + $"to a token of at least {TokenLength} characters that only the editors know (never the app's token), "
                + $"or set {ListingsKey}=off.");
        }

        if (EditorToken.Length < TokenLength || !IsPrintable(EditorToken))
        {
            throw new ServerSettingsException(
                $"{EditorTokenKey} must be at least {TokenLength} characters of printable ASCII, not {EditorToken.Length}.");
        }

        // The app's token with a blank or a letter added is no secret either.
        if (EditorToken.Contains(Token, StringComparison.Ordinal))
        {
            throw new ServerSettingsException(
                $"{EditorTokenKey} must differ from {TokenKey} and not contain it: the app's token ships in every installation.");
        }

        if (Weakness(EditorToken) is { } weak2)
        {
            throw new ServerSettingsException($"{EditorTokenKey} is too weak: {weak2}. Choose a random token.");
        }
    }

    /// <summary>Why a token is easy to guess or was pasted with a slip; null when it is not. Never names the token.</summary>
    private static string? Weakness(string token)
    {
        if (token.Length > 0 && (token[0] == ' ' || token[^1] == ' '))
        {
            return "it starts or ends with a blank";
        }

        var distinct = token.Distinct().Count();
        return distinct < MinDistinctTokenCharacters
            ? $"it holds only {distinct} different characters (at least {MinDistinctTokenCharacters} are needed)"
            : null;
    }

    private static bool ReadSwitch(string? text) => text?.Trim().ToLowerInvariant() switch
    {
        null or "" or "on" or "true" or "1" => true,
        "off" or "false" or "0" => false,
        _ => throw new ServerSettingsException($"{ListingsKey} must be on or off, not \"{text}\"."),
    };

    /// <summary>A control character would end the header it travels in.</summary>
    private static bool IsPrintable(string token) => token.All(c => c is >= ' ' and <= '~');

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
