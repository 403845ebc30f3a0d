/*
 * Checks where the app's configuration values come from: a config.json in the configuration
 * folder, overridden by environment variables. Each test writes the file or fills the env
 * dictionary first and then calls Load, which hands both to AppConfiguration. The process's real
 * environment is neither read nor changed.
 */
using Veskaro.App;
using Veskaro.Platform;

namespace Veskaro.Data.Tests;

public sealed class ConfigurationTests : IDisposable
{
    private readonly TestPlatform platform = new();
    private readonly Dictionary<string, string> env = [];

    public void Dispose() => platform.Dispose();

    private string ConfigDir => platform.Folders.ConfigDirectory;

    /// <summary>
    /// A name absent from the dictionary gives null, just as an unset environment variable does.
    /// </summary>
    private AppConfiguration Load() => AppConfiguration.Load(ConfigDir, name => env.GetValueOrDefault(name));

    private void WriteConfig(string json)
    {
        Directory.CreateDirectory(ConfigDir);
        File.WriteAllText(Path.Combine(ConfigDir, "config.json"), json);
    }

    [Fact]
    public void Nothing_configured_gives_null()
    {
        var config = Load();
        Assert.Null(config.Get(LanguageConstants.BaseUrlKey, LanguageConstants.BaseUrlVariable));
        // A missing file is a normal state: there are no values, but no problem is reported
        // either.
        Assert.Null(config.Problem);
    }

    [Fact]
    public void The_config_file_supplies_values()
    {
        WriteConfig("""{ "apiBaseUrl": "https://dict.example/api/", "apiToken": "0123456789abcdef" }""");
        var config = Load();
        Assert.Equal("https://dict.example/api/", config.Get(LanguageConstants.BaseUrlKey, LanguageConstants.BaseUrlVariable));
        Assert.Equal("0123456789abcdef", config.Get(LanguageConstants.AccessTokenKey, LanguageConstants.AccessTokenVariable));
    }

    [Fact]
    public void The_environment_wins_over_the_file_and_blank_counts_as_unset()
    {
        WriteConfig("""{ "apiBaseUrl": "https://file.example/api/", "apiToken": "fromthefile12345" }""");
        env["VESKARO_API_BASE_URL"] = " http://127.0.0.1:5000/api/ ";
        env["VESKARO_API_TOKEN"] = "   ";
        var config = Load();
        // The spaces around the variable's value are trimmed. The token variable holds only
        // spaces, so the file's token is used.
        Assert.Equal("http://127.0.0.1:5000/api/", config.Get(LanguageConstants.BaseUrlKey, LanguageConstants.BaseUrlVariable));
        Assert.Equal("fromthefile12345", config.Get(LanguageConstants.AccessTokenKey, LanguageConstants.AccessTokenVariable));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{ "apiToken": 12 }""")]
    public void A_damaged_file_is_ignored_with_a_reason(string json)
    {
        WriteConfig(json);
        env["VESKARO_API_TOKEN"] = "fromtheenv123456";
        var config = Load();
        // Covers broken JSON, a list in place of an object, and a number in place of a string.
        // Loading does not throw: Problem names the file, the environment still supplies the
        // token, and the address stays null.
        Assert.NotNull(config.Problem);
        Assert.Contains("config.json", config.Problem);
        Assert.Equal("fromtheenv123456", config.Get(LanguageConstants.AccessTokenKey, LanguageConstants.AccessTokenVariable));
        Assert.Null(config.Get(LanguageConstants.BaseUrlKey, LanguageConstants.BaseUrlVariable));
    }
}
