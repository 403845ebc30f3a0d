/*
 * Checks where the web API's address and token come from and that the token stays out of logs and
 * text output. Each test may write a config.json into the test platform's config folder and fill a
 * dictionary that stands for the environment. Load then reads both, so the real process
 * environment plays no part.
 */
using Veskaro.App;
using Veskaro.Feedback;

namespace Veskaro.Data.Tests;

/// <summary>The web API's address and token as the program reads them at start, with the environment given.</summary>
public sealed class ApiConfigurationTests : IDisposable
{
    private readonly TestPlatform platform = new();
    private readonly Dictionary<string, string> environment = [];

    public void Dispose() => platform.Dispose();

    [Fact]
    public void Values_come_from_the_config_file_of_the_config_folder()
    {
        WriteConfig("""{ "apiBaseUrl": "https://dict.example/api/", "apiToken": "0123456789abcdef" }""");
        Assert.Equal(("https://dict.example/api/", "0123456789abcdef"), Values(Load()));
    }

    [Fact]
    public void The_environment_wins()
    {
        WriteConfig("""{ "apiBaseUrl": "https://dict.example/api/", "apiToken": "0123456789abcdef" }""");
        // Only the address is set here, so the expected token must still come from the file: each
        // value is overridden on its own.
        environment[LanguageConstants.BaseUrlVariable] = "http://127.0.0.1:5080/api/";
        Assert.Equal(("http://127.0.0.1:5080/api/", "0123456789abcdef"), Values(Load()));
    }

    [Fact]
    public void Nothing_configured_leaves_both_empty()
    {
        Assert.Equal(("", ""), Values(Load()));
    }

    [Fact]
    public void A_damaged_config_file_is_logged_without_its_content()
    {
        // The JSON breaks off after the token, so a warning that quoted the damaged text would
        // reveal it.
        WriteConfig("""{ "apiToken": "0123456789abcdef", """);
        Assert.Equal(("", ""), Values(Load()));
        var warning = Assert.Single(platform.Log.Lines, l => l.Contains("config.json"));
        Assert.DoesNotContain("0123456789abcdef", warning);
    }

    [Fact]
    public void The_token_is_not_written_out()
    {
        Assert.DoesNotContain("0123456789abcdef", new ApiConfiguration("https://dict.example/api/", "0123456789abcdef").ToString());
    }

    private static (string, string) Values(ApiConfiguration c) => (c.BaseUrl, c.AccessToken);

    /// <summary>
    /// A name missing from the dictionary yields null, as an unset environment variable does.
    /// </summary>
    private ApiConfiguration Load() => ApiConfiguration.Read(platform.Folders.ConfigDirectory, platform.Log, name => environment.GetValueOrDefault(name));

    private void WriteConfig(string json)
    {
        Directory.CreateDirectory(platform.Folders.ConfigDirectory);
        File.WriteAllText(Path.Combine(platform.Folders.ConfigDirectory, "config.json"), json);
    }
}
