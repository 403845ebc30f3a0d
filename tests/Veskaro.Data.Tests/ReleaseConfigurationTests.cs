/*
 * Checks which value wins when the same configuration key can come from the release's assets, the
 * user's config directory or the environment. The single theory writes up to two config.json files
 * on a temporary platform, loads them with a substitute environment lookup, and reads back address
 * and token. Each key is resolved on its own, so the address may come from one source and the
 * token from another.
 */
using Veskaro.App;
using Veskaro.Platform;

namespace Veskaro.Data.Tests;

/// <summary>A release's own config.json in its assets: below the user's config file and the environment.</summary>
public sealed class ReleaseConfigurationTests : IDisposable
{
    private readonly TestPlatform platform = new();

    public void Dispose() => platform.Dispose();

    private static void Write(string directory, string? json)
    {
        Directory.CreateDirectory(directory);
        // A null json still creates the directory but leaves it without a config.json, which is
        // how a row says that the user has no file.
        if (json is not null)
        {
            File.WriteAllText(Path.Combine(directory, "config.json"), json);
        }
    }

    /// <summary>Each row: the release's file, the user's file, the environment's address; the address and token that win.</summary>
    [Theory]
    [InlineData("""{"apiBaseUrl": "https://release.example/api/", "apiToken": "releasetoken1234"}""", null, null, "https://release.example/api/", "releasetoken1234")]
    [InlineData("""{"apiBaseUrl": "https://release.example/api/", "apiToken": "releasetoken1234"}""", """{"apiBaseUrl": "https://mine.example/api/"}""", null, "https://mine.example/api/", "releasetoken1234")]
    [InlineData("""{"apiBaseUrl": "https://release.example/api/", "apiToken": "releasetoken1234"}""", """{"apiBaseUrl": "  "}""", null, "https://release.example/api/", "releasetoken1234")]
    [InlineData("""{"apiBaseUrl": "https://release.example/api/", "apiToken": "releasetoken1234"}""", """{"apiBaseUrl": "https://mine.example/api/"}""", "http://127.0.0.1:5000/api/", "http://127.0.0.1:5000/api/", "releasetoken1234")]
    [InlineData("""{ broken""", """{"apiToken": "mytoken123456789"}""", null, null, "mytoken123456789")]
    [InlineData("""{"apiBaseUrl": "https://release.example/api/"}""", """{ broken""", null, "https://release.example/api/", null)]
    public void The_users_values_and_the_environment_win_over_the_release(string release, string? user, string? environment, string? url, string? token)
    {
        Write(platform.Folders.AssetsDirectory, release);
        Write(platform.Folders.ConfigDirectory, user);

        // Only the address variable can have a value; every other name yields null, so the
        // machine's real environment cannot affect the result.
        var config = AppConfiguration.Load(platform.Folders.ConfigDirectory, name => name == LanguageConstants.BaseUrlVariable ? environment : null, platform.Folders.AssetsDirectory);

        // A blank value counts as unset: with "  " in the user's file, the release's address is
        // used.
        Assert.Equal(url, config.Get(LanguageConstants.BaseUrlKey, LanguageConstants.BaseUrlVariable));
        Assert.Equal(token, config.Get(LanguageConstants.AccessTokenKey, LanguageConstants.AccessTokenVariable));
        // Problem must be set exactly when one of the two files is malformed. The other file's
        // values still apply, as with the user's token beside a broken release file.
        Assert.Equal(release.Contains("broken", StringComparison.Ordinal) || user?.Contains("broken", StringComparison.Ordinal) == true, config.Problem is not null);
    }
}
