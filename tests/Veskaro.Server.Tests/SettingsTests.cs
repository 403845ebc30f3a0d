/*
 * Checks how ServerSettings reads its configuration and what ApiServer.Build does with the result.
 * Most tests feed key and value pairs through Config into FromConfiguration and look at the
 * settings or at the ServerSettingsException. The last two make the settings directly and go
 * through Build, without starting the server.
 */
using Microsoft.Extensions.Configuration;

namespace Veskaro.Server.Tests;

public sealed class SettingsTests
{
    /// <summary>
    /// Exactly 16 characters, the length the server demands; the refused rows are made by cutting
    /// or extending it.
    /// </summary>
    private const string AppToken = "k3Qv9TzLm2Wx8RbY";
    private const string EditorToken = "ed-7Hq2Lw9Pz4Nc8Vx3";

    /// <summary>
    /// Each row holds a description, the app's token, the editors' token, the listings switch and a
    /// part of the expected message. A row is meant to break one rule and keep those checked before
    /// it. The token with a line break still has 16 characters (8, then 2, then 6), so it is
    /// refused for its content, and the one with a leading blank has 1 and 15, so it passes the
    /// length check and fails on the blank.
    /// </summary>
    public static TheoryData<string, string?, string?, string?, string> Refused => new()
    {
        { "a one-character token", "a", EditorToken, null, "VESKARO_API_TOKEN must be the 16 characters the app sends" },
        { "a token one short", AppToken[..15], EditorToken, null, "VESKARO_API_TOKEN must be the 16 characters the app sends" },
        { "a token one long", AppToken + "Z", EditorToken, null, "VESKARO_API_TOKEN must be the 16 characters the app sends" },
        { "a line break in the token", "k3Qv9TzL\r\nWx8RbY", EditorToken, null, "VESKARO_API_TOKEN must be the 16 characters" },
        { "listings without an editors' token", AppToken, null, null, "Set VESKARO_EDITOR_TOKEN" },
        { "listings on without an editors' token", AppToken, "  ", "on", "Set VESKARO_EDITOR_TOKEN" },
        { "a short editors' token", AppToken, EditorToken[..15], null, "VESKARO_EDITOR_TOKEN must be at least 16 characters" },
        { "the app's token for the editors", AppToken, AppToken, null, "VESKARO_EDITOR_TOKEN must differ from VESKARO_API_TOKEN" },
        { "listings neither on nor off", AppToken, EditorToken, "maybe", "VESKARO_SERVER_LISTINGS must be on or off" },
        { "one letter sixteen times", "aaaaaaaaaaaaaaaa", EditorToken, null, "VESKARO_API_TOKEN is too weak: it holds only 1 different characters" },
        { "two letters in turn", "abababababababab", EditorToken, null, "VESKARO_API_TOKEN is too weak: it holds only 2 different characters" },
        { "a blank before the token", " k3Qv9TzLm2Wx8Rb", EditorToken, null, "VESKARO_API_TOKEN is too weak: it starts or ends with a blank" },
        { "the app's token and a blank for the editors", AppToken, AppToken + " ", null, "VESKARO_EDITOR_TOKEN must differ from VESKARO_API_TOKEN and not contain it" },
        { "the app's token inside the editors'", AppToken, "x" + AppToken + "y", null, "must differ from VESKARO_API_TOKEN and not contain it" },
        { "a repetitive editors' token", AppToken, "zzzzzzzzzzzzzzzzzzzz", null, "VESKARO_EDITOR_TOKEN is too weak" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_configuration_that_cannot_work_stops_the_start_and_says_what_to_set(string what, string? token, string? editorToken,
        string? listings, string message)
    {
        var config = Config(("VESKARO_API_TOKEN", token), ("VESKARO_EDITOR_TOKEN", editorToken),
            ("VESKARO_SERVER_LISTINGS", listings));

        var e = Assert.Throws<ServerSettingsException>(() => ServerSettings.FromConfiguration(config));

        // Assert.True is used for its message, which names the failing row and shows the text that
        // came instead.
        Assert.True(e.Message.Contains(message, StringComparison.Ordinal), $"{what}: {e.Message}");
        Assert.DoesNotContain(AppToken, e.Message, StringComparison.Ordinal);
        // Only the first 15 characters are looked for, because one row uses the token cut to that
        // length and a search for the whole would not notice it being printed.
        Assert.DoesNotContain(EditorToken[..15], e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_settings_never_print_a_token_or_the_connection_string()
    {
        var settings = ServerSettings.FromConfiguration(Config(("VESKARO_API_TOKEN", AppToken), ("VESKARO_EDITOR_TOKEN", EditorToken),
            ("VESKARO_SERVER_POSTGRES", "Host=db;Database=veskaro;Username=veskaro;Password=hunter2-secret")));

        // The string is kept whole for connecting; only the printed form leaves it out.
        Assert.Equal("Host=db;Database=veskaro;Username=veskaro;Password=hunter2-secret", settings.PostgresConnectionString);
        var printed = settings.ToString();
        Assert.DoesNotContain("hunter2", printed, StringComparison.Ordinal);
        Assert.DoesNotContain(AppToken, printed, StringComparison.Ordinal);
        Assert.DoesNotContain(EditorToken, printed, StringComparison.Ordinal);
        // The printed settings still say which kind of database is in use.
        Assert.Contains("PostgreSQL", printed, StringComparison.Ordinal);
    }

    [Fact]
    public void With_the_listings_off_no_editors_token_is_needed()
    {
        var settings = ServerSettings.FromConfiguration(Config(("VESKARO_API_TOKEN", AppToken), ("VESKARO_SERVER_LISTINGS", "off")));

        // The missing editors' token stays null and is no error here, though the same gap with the
        // listings on stops the start.
        Assert.False(settings.ListingsEnabled);
        Assert.Null(settings.EditorToken);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    public void Without_a_token_the_server_refuses_to_start_and_says_what_to_set(string? token)
    {
        // The editors' token is missing as well, yet the message has to name the app's.
        var config = Config(("VESKARO_API_TOKEN", token));

        var e = Assert.Throws<ServerSettingsException>(() => ServerSettings.FromConfiguration(config));

        Assert.Contains("VESKARO_API_TOKEN", e.Message);
    }

    [Fact]
    public void Token_database_and_limit_come_from_configuration()
    {
        var config = Config(("VESKARO_API_TOKEN", AppToken), ("VESKARO_EDITOR_TOKEN", EditorToken),
            ("VESKARO_SERVER_DB", "/tmp/x/api.db"), ("VESKARO_SERVER_MAX_BODY", "1000"));

        var settings = ServerSettings.FromConfiguration(config);

        Assert.Equal(AppToken, settings.Token);
        Assert.Equal(EditorToken, settings.EditorToken);
        // No listings switch is given above, so this shows that they are on by default.
        Assert.True(settings.ListingsEnabled);
        Assert.Equal("/tmp/x/api.db", settings.DatabasePath);
        Assert.Equal(1000, settings.MaxBodyBytes);
    }

    /// <summary>
    /// Zero, a negative number and text that is no number are all refused rather than replaced by
    /// the default.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("-5")]
    [InlineData("lots")]
    public void A_bad_body_limit_is_refused(string limit)
    {
        var config = Config(("VESKARO_API_TOKEN", AppToken), ("VESKARO_EDITOR_TOKEN", EditorToken), ("VESKARO_SERVER_MAX_BODY", limit));

        Assert.Throws<ServerSettingsException>(() => ServerSettings.FromConfiguration(config));
    }

    [Fact]
    public void The_dictionary_limit_the_versions_kept_and_the_spool_come_from_configuration()
    {
        // Read once with only the tokens set and once with all three values given, to tell the
        // defaults from the configured values.
        var defaults = ServerSettings.FromConfiguration(Config(("VESKARO_API_TOKEN", AppToken), ("VESKARO_EDITOR_TOKEN", EditorToken)));
        var set = ServerSettings.FromConfiguration(Config(("VESKARO_API_TOKEN", AppToken), ("VESKARO_EDITOR_TOKEN", EditorToken),
            ("VESKARO_SERVER_MAX_DICTIONARY", "5000000"), ("VESKARO_SERVER_KEEP_VERSIONS", "7"), ("VESKARO_SERVER_SPOOL", "/tmp/spool")));

        // The default limit is 1L << 30, or 1073741824 bytes, with 3 versions kept and the
        // system's temporary folder as the spool.
        Assert.Equal((1L << 30, 3, Path.GetTempPath()), (defaults.MaxDictionaryBytes, defaults.KeptVersions, defaults.SpoolDirectory));
        Assert.Equal((5000000L, 7, "/tmp/spool"), (set.MaxDictionaryBytes, set.KeptVersions, set.SpoolDirectory));
    }

    /// <summary>
    /// Sizes are plain numbers of bytes, so "1 GB" is refused, and 101 versions are already too
    /// many.
    /// </summary>
    [Theory]
    [InlineData("VESKARO_SERVER_MAX_DICTIONARY", "0")]
    [InlineData("VESKARO_SERVER_MAX_DICTIONARY", "1 GB")]
    [InlineData("VESKARO_SERVER_KEEP_VERSIONS", "0")]
    [InlineData("VESKARO_SERVER_KEEP_VERSIONS", "101")]
    [InlineData("VESKARO_SERVER_KEEP_VERSIONS", "-1")]
    public void A_bad_dictionary_limit_or_count_of_versions_is_refused_naming_the_setting(string key, string value)
    {
        // Both tokens are valid, so the setting under test is the only cause for a refusal.
        var config = Config(("VESKARO_API_TOKEN", AppToken), ("VESKARO_EDITOR_TOKEN", EditorToken), (key, value));

        var e = Assert.Throws<ServerSettingsException>(() => ServerSettings.FromConfiguration(config));
        Assert.StartsWith(key + " must be ", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Without_urls_the_server_listens_on_loopback_only()
    {
        var folder = Directory.CreateTempSubdirectory("veskaro-server-").FullName;
        var settings = new ServerSettings { Token = AppToken, EditorToken = EditorToken, DatabasePath = Path.Combine(folder, "api.db") };
        // Built with no arguments and never started, so the address is read from the configuration
        // and no port is opened.
        await using var app = ApiServer.Build([], settings);

        Assert.Equal(ApiServer.DefaultUrl, app.Configuration["urls"]);
        Assert.StartsWith("http://127.0.0.1:", ApiServer.DefaultUrl);
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The rows are an empty key at the start, an empty key in the middle, a key without a value
    /// and a key that the PostgreSQL driver does not know.
    /// </summary>
    [Theory]
    [InlineData("=x;Host=db")]
    [InlineData("Host=db;=;Database=veskaro")]
    [InlineData("Host")]
    [InlineData("NoSuchKey=1")]
    public void A_connection_string_that_cannot_be_read_stops_the_start_with_a_message(string connection)
    {
        var folder = Directory.CreateTempSubdirectory("veskaro-server-").FullName;
        // Made without FromConfiguration, so the refusal has to come from Build itself, before
        // there is an app to start.
        var settings = new ServerSettings
        {
            Token = AppToken, EditorToken = EditorToken, DatabasePath = Path.Combine(folder, "api.db"), PostgresConnectionString = connection,
        };

        var e = Assert.Throws<ServerSettingsException>(() => ApiServer.Build([], settings));

        Assert.Contains("VESKARO_SERVER_POSTGRES is not a connection string", e.Message);
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Holds only the given pairs, so variables set on the machine that runs the tests cannot
    /// change a result. A null value reads like a setting that is not there.
    /// </summary>
    private static IConfiguration Config(params (string Key, string? Value)[] values) =>
        new ConfigurationBuilder()
            .AddInMemoryCollection(values.Select(v => KeyValuePair.Create(v.Key, v.Value)))
            .Build();
}
