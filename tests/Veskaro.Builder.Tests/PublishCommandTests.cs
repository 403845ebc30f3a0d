/*
 * Publishes a built dictionary to a web API server started inside the test and checks the
 * messages, the exit codes and what the server then hands out. xUnit makes a new instance for each
 * test, so each one has its own lexicon, server and api.db, and nothing published in one test is
 * seen by another. InitializeAsync must finish before Url is read, because the port is known only
 * once the server listens. Tests that touch the token variable save and restore it, since it
 * belongs to the whole process.
 */
using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Veskaro.Server;

namespace Veskaro.Builder.Tests;

/// <summary>`publish` against the real web API server: the editors' token from a file or the environment, never the command line.</summary>
[Collection(AmbientContextCollection.Name)]
public sealed class PublishCommandTests : IAsyncLifetime, IDisposable
{
    /// <summary>
    /// This token reads the published dictionary but is refused for publishing; the editors' token
    /// below is the one that publishes.
    /// </summary>
    private const string AppToken = "k3Qv9TzLm2Wx8RbY";
    private const string EditorToken = "editors-own-token-1234";

    private readonly TempLexicon lexicon = SampleLexicon.Create().Built();
    private WebApplication server = null!;

    /// <summary>
    /// The final slash matters: HttpClient resolves "dictionary/latest" against it, and without the
    /// slash "api" would be replaced instead of extended.
    /// </summary>
    private string Url => server.Urls.Single() + "/api/";

    private string TokenFile => Path.Combine(lexicon.Directory, "editor.token");

    public async Task InitializeAsync()
    {
        // Port 0 lets the system pick a free port, so test runs do not collide.
        server = ApiServer.Build(["--urls", "http://127.0.0.1:0", "--Logging:LogLevel:Default=Warning"],
            new ServerSettings { Token = AppToken, EditorToken = EditorToken, DatabasePath = Path.Combine(lexicon.Directory, "api.db") });
        await server.StartAsync();
        // The file ends in a newline, as an editor would leave it, so publish has to trim the
        // token before sending it.
        File.WriteAllText(TokenFile, EditorToken + "\n");
    }

    /// <summary>
    /// xUnit calls this before Dispose, so the server has stopped by the time the lexicon, whose
    /// folder holds api.db, is disposed.
    /// </summary>
    public async Task DisposeAsync()
    {
        await server.StopAsync();
        await server.DisposeAsync();
    }

    public void Dispose() => lexicon.Dispose();

    [Fact]
    public async Task A_built_dictionary_is_published_once_and_announced_with_its_stamp_and_hash()
    {
        var first = CliResult.Run("publish", lexicon.DbPath, "--server", Url, "--token-file", TokenFile);
        var again = CliResult.Run("publish", lexicon.DbPath, "--server", Url, "--token-file", TokenFile);

        Assert.True(first.ExitCode == 0, first.Error);
        // Computed here from the file itself, so the hash that publish prints and the one the
        // server announces are both checked against an independent value.
        var sha = Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(lexicon.DbPath)));
        Assert.StartsWith("Published 1.0 (build ", first.Output, StringComparison.Ordinal);
        Assert.Contains("SHA-256 " + sha, first.Output, StringComparison.Ordinal);
        // Publishing the same file twice counts as success, so a repeated run does not fail.
        Assert.Equal(0, again.ExitCode);
        Assert.StartsWith("Already published: ", again.Output, StringComparison.Ordinal);
        // Covers both streams of both runs: the token must not reach a terminal or a log.
        Assert.DoesNotContain(EditorToken, first.Output + first.Error + again.Output + again.Error, StringComparison.Ordinal);

        using var client = new HttpClient { BaseAddress = new Uri(Url) };
        // The server takes the bare token as the header's value, with no scheme before it.
        client.DefaultRequestHeaders.TryAddWithoutValidation("Authorization", AppToken);
        var latest = await client.GetFromJsonAsync<JsonElement>("dictionary/latest");
        Assert.Equal(sha, latest.GetProperty("sha256").GetString());
        Assert.Equal(File.ReadAllBytes(lexicon.DbPath), await client.GetByteArrayAsync("dictionary/" + sha));
    }

    [Fact]
    public void The_token_may_come_from_the_environment()
    {
        // May be null; restoring null removes the variable again.
        var before = Environment.GetEnvironmentVariable(CommentsCommand.EditorTokenVariable);
        Environment.SetEnvironmentVariable(CommentsCommand.EditorTokenVariable, EditorToken);
        try
        {
            var result = CliResult.Run("publish", lexicon.DbPath, "--server", Url);

            Assert.True(result.ExitCode == 0, result.Error);
        }
        finally
        {
            Environment.SetEnvironmentVariable(CommentsCommand.EditorTokenVariable, before);
        }
    }

    /// <summary>
    /// Each row holds a label for failure messages, the key of the setup in the switch below, the
    /// exit code and part of the error text. A missing or empty token gives 2; the other refusals
    /// give 1.
    /// </summary>
    public static TheoryData<string, string, int, string> Refusals => new()
    {
        { "the app's token", "app token", 1, "publish: the server refused the token (401): give the editors' token, not the app's" },
        { "no token anywhere", "no token", 2, "publish: no token; set VESKARO_EDITOR_TOKEN or give --token-file FILE" },
        { "an empty token file", "empty token file", 2, "publish: the token file " },
        { "a file that is not a dictionary", "not a dictionary", 1, "is not a dictionary with a build stamp" },
        { "an earlier build than the published one", "earlier build", 1, "not later than the published build 2099-01-01T00:00:00Z" },
        { "an address without a server", "no server", 1, "publish: the server cannot be reached" },
        { "the token as an option", "token option", 1, "--token" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_publish_says_why(string what, string fault, int code, string message)
    {
        var path = lexicon.DbPath;
        var tokenFile = TokenFile;
        var url = Url;
        string[] extra = [];
        switch (fault)
        {
            case "app token":
                File.WriteAllText(tokenFile, AppToken);
                break;
            case "no token":
                // An empty path makes the command line below leave out --token-file altogether.
                tokenFile = "";
                break;
            case "empty token file":
                // Only white space, which is nothing once trimmed, so it must be reported as an
                // empty file and not sent to the server.
                File.WriteAllText(tokenFile, "  \n");
                break;
            case "not a dictionary":
                path = lexicon.SfmPath;
                break;
            case "earlier build":
                var later = Path.Combine(lexicon.Directory, "later.db");
                // Publishes a build stamped 2099 first, so the lexicon's own database, stamped
                // when it was built, is the earlier one.
                Assert.Equal(0, CliResult.Run("build", lexicon.SfmPath, "-o", later, "--build-id", "2099-01-01T00:00:00Z").ExitCode);
                Assert.Equal(0, CliResult.Run("publish", later, "--server", Url, "--token-file", TokenFile).ExitCode);
                break;
            case "no server":
                // Port 1 on the local machine, where no server is expected to listen, so the
                // connection fails without leaving the machine.
                url = "http://127.0.0.1:1/api/";
                break;
            case "token option":
                // A valid token file is still passed as well, so the refusal comes from the option
                // itself and not from a missing token.
                extra = ["--token", EditorToken];
                break;
        }

        var before = Environment.GetEnvironmentVariable(CommentsCommand.EditorTokenVariable);
        // Cleared for each row: a token set on the developer's machine would otherwise let "no
        // token" find one.
        Environment.SetEnvironmentVariable(CommentsCommand.EditorTokenVariable, null);
        try
        {
            var result = CliResult.Run(["publish", path, "--server", url, .. tokenFile.Length > 0 ? new[] { "--token-file", tokenFile } : [], .. extra]);

            // Assert.True instead of Assert.Equal, so that a failure shows the row's label and the
            // command's error text.
            Assert.True(code == result.ExitCode, $"{what}: {result.ExitCode} {result.Error}");
            Assert.True(result.Error.Contains(message, StringComparison.Ordinal), $"{what}: {result.Error}");
            Assert.DoesNotContain("Published", result.Output, StringComparison.Ordinal);
        }
        finally
        {
            Environment.SetEnvironmentVariable(CommentsCommand.EditorTokenVariable, before);
        }
    }
}
