using Microsoft.Extensions.Configuration;

namespace Veskaro.Server.Tests;

public sealed class SettingsTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    public void Without_a_token_the_server_refuses_to_start_and_says_what_to_set(string? token)
    {
        var config = Config(("VESKARO_API_TOKEN", token));

        var e = Assert.Throws<ServerSettingsException>(() => ServerSettings.FromConfiguration(config));

        Assert.Contains("VESKARO_API_TOKEN", e.Message);
    }

    [Fact]
    public void Token_database_and_limit_come_from_configuration()
    {
        var config = Config(("VESKARO_API_TOKEN", "abc"), ("VESKARO_SERVER_DB", "/tmp/x/api.db"), ("VESKARO_SERVER_MAX_BODY", "1000"));

        var settings = ServerSettings.FromConfiguration(config);

        Assert.Equal("abc", settings.Token);
        Assert.Equal("/tmp/x/api.db", settings.DatabasePath);
        Assert.Equal(1000, settings.MaxBodyBytes);
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-5")]
    [InlineData("lots")]
    public void A_bad_body_limit_is_refused(string limit)
    {
        var config = Config(("VESKARO_API_TOKEN", "abc"), ("VESKARO_SERVER_MAX_BODY", limit));

        Assert.Throws<ServerSettingsException>(() => ServerSettings.FromConfiguration(config));
    }

    [Fact]
    public async Task Without_urls_the_server_listens_on_loopback_only()
    {
        var folder = Directory.CreateTempSubdirectory("veskaro-server-").FullName;
        var settings = new ServerSettings { Token = "abc", DatabasePath = Path.Combine(folder, "api.db") };
        await using var app = ApiServer.Build([], settings);

        Assert.Equal(ApiServer.DefaultUrl, app.Configuration["urls"]);
        Assert.StartsWith("http://127.0.0.1:", ApiServer.DefaultUrl);
        Directory.Delete(folder, recursive: true);
    }

    private static IConfiguration Config(params (string Key, string? Value)[] values) =>
        new ConfigurationBuilder()
            .AddInMemoryCollection(values.Select(v => KeyValuePair.Create(v.Key, v.Value)))
            .Build();
}
