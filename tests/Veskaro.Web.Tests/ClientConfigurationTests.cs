/*
 * Checks how the client treats its API address and token, from reading them to refusing bad ones.
 * The first test runs the whole app in a WebFixture with an unusable pair, while a stub listens on
 * the port that most rows name, so a request that slipped out would be seen. The second asks
 * ApiConfigurationCheck directly about good pairs. The third rewrites config.json in a temporary
 * folder between calls of ApiConfiguration.Read to show which source wins.
 */
using Veskaro.App;
using Veskaro.Feedback;

namespace Veskaro.Web.Tests;

/// <summary>
/// An address or token the client cannot use: nothing is sent, one log line says which setting is wrong
/// without showing it, and the comment form says at once that sending is not set up.
/// </summary>
public sealed class ClientConfigurationTests
{
    /// <summary>
    /// Exactly 16 characters, the length the check demands; the rows below cut it to 15 or extend
    /// it to 17.
    /// </summary>
    private const string Token = ApiAddress.Token;

    /// <summary>
    /// Each row holds a label, the address, the token and words the log line must contain.
    /// </summary>
    public static TheoryData<string, string, string, string> Unusable
    {
        get
        {
            var at = $"127.0.0.1:{ApiAddress.Port}";
            // Several rows are built to pass a simpler check. The query row and the line-break row
            // both end in "api/", so testing the end of the string is not enough. The NUL and é
            // tokens are 16 characters long, so only their content is wrong. The token with a line
            // break has 15 and must still be reported for its control character.
            return new()
            {
                { "no address", "", Token, "VESKARO_API_BASE_URL is not set" },
                { "no token", $"http://{at}/api/", "", "VESKARO_API_TOKEN is not set" },
                { "another scheme", $"ftp://{at}/api/", Token, "must be an http:// or https:// address" },
                { "no scheme", $"{at}/api/", Token, "must be an http:// or https:// address" },
                { "a path without api/", $"http://{at}/", Token, "whose path ends in \"api/\"" },
                { "api without its slash", $"http://{at}/api", Token, "whose path ends in \"api/\"" },
                { "a query after api/", $"http://{at}/api/?x=api/", Token, "with no query" },
                { "a line break in the address", $"http://{at}/api/\r\nX: 1/api/", Token, "must be an http:// or https:// address" },
                { "a line break in the token", $"http://{at}/api/", "Tq7vWm3\r\nX: Zr8", "holds a control character" },
                { "a NUL in the token", $"http://{at}/api/", "Tq7vWm3Kx9Lp2Zr\0", "holds a control character" },
                { "a letter outside ASCII in the token", $"http://{at}/api/", "Tq7vWm3Kx9Lp2Zré", "outside printable ASCII" },
                { "a token too short", $"http://{at}/api/", Token[..15], "must be 16 characters, not 15" },
                { "a token too long", $"http://{at}/api/", Token + "x", "must be 16 characters, not 17" },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Unusable))]
    public async Task An_unusable_configuration_sends_nothing_and_says_which_setting_once(string what, string baseUrl, string token, string logged)
    {
        await using var stub = await StubApi.StartAsync(ApiAddress.Port);
        using var fx = new WebFixture(configuration: new ApiConfiguration(baseUrl, token)).StartWithReports();

        // Two usage calls, a direct comment and one from the form each meet the bad setting, yet
        // the log may hold only one line about it.
        fx.Client.AppInfoAPICall("AndroidStart");
        fx.Client.AppInfoAPICall("AndroidPause");
        fx.SendComment("a@b.cd", "A", "Other", "Hello", "", "");
        fx.Wait(60);
        fx.Home.inputName.text = "Ana";
        fx.Home.inputEmail.text = "ana@example.org";
        fx.Home.inputComment.text = "keep me";
        fx.Home.commentController.HandleCommentSend();
        fx.Settle();

        // Looks at both ends: the client recorded no request and the stub received none. The
        // outbox must be empty too, so the comment is not queued for later either.
        Assert.True(fx.Http.Requests.Count == 0, what);
        Assert.Empty(stub.Received);
        Assert.Empty(fx.Outbox());
        var line = Assert.Single(fx.Log.Lines, l => l.Contains("The web API is not", StringComparison.Ordinal));
        Assert.Contains(logged, line, StringComparison.Ordinal);
        Assert.DoesNotContain("127.0.0.1", line, StringComparison.Ordinal);
        // Any string contains a zero-length one, so the check would fail for a row without a
        // token.
        if (token.Length > 0)
        {
            Assert.DoesNotContain(token, line, StringComparison.Ordinal);
        }

        Assert.Equal(CommentMessages.COMMENT_NOT_SET_UP_TEXT, fx.CommentAlert);
        // The user's text stays in the form, and the count stays at the 2 that
        // FixtureDictionary.UsageRow writes, so an unsent comment is not counted.
        Assert.Equal("keep me", fx.CommentText.Text);
        Assert.Equal(2, fx.UsageRecord().Comments);
    }

    [Theory]
    [InlineData("http://127.0.0.1:5080/api/")]
    [InlineData("https://dict.example/api/")]
    [InlineData("https://dict.example:8443/v2/api/")]
    [InlineData("HTTP://dict.example/api/")]
    public void A_usual_address_with_a_16_character_token_is_usable(string baseUrl)
    {
        // Null means no problem was found.
        Assert.Null(ApiConfigurationCheck.Problem(baseUrl, Token));
        // Also 16 characters; blank and tilde are the first and last printable ASCII characters,
        // so both ends of the allowed range are covered.
        Assert.Null(ApiConfigurationCheck.Problem(baseUrl, "with blanks ~ ok"));
    }

    /// <summary>Each start reads the configuration afresh: a changed file is taken at the next start, not frozen at the first.</summary>
    [Fact]
    public void The_configuration_is_read_when_asked_the_environment_winning_and_never_printed()
    {
        var dir = Directory.CreateTempSubdirectory("veskaro-api-config-").FullName;
        try
        {
            var log = new Veskaro.TestSupport.ListLogger();
            // Stands in for the process environment, where ApiAddress has already set both
            // variables; those would otherwise win over the file.
            var environment = new Dictionary<string, string?>();
            File.WriteAllText(Path.Combine(dir, "config.json"), $"{{\"apiBaseUrl\": \"https://one.example/api/\", \"apiToken\": \"{Token}\"}}");
            var first = ApiConfiguration.Read(dir, log, environment.GetValueOrDefault);
            File.WriteAllText(Path.Combine(dir, "config.json"), $"{{\"apiBaseUrl\": \"https://two.example/api/\", \"apiToken\": \"{Token}\"}}");
            var second = ApiConfiguration.Read(dir, log, environment.GetValueOrDefault);
            // Only the address is overridden, so the third reading takes its token from the file.
            environment[LanguageConstants.BaseUrlVariable] = "https://env.example/api/";
            var third = ApiConfiguration.Read(dir, log, environment.GetValueOrDefault);
            // With the file unreadable, the address still comes from the environment, but the
            // token has no source left and ends up empty.
            File.WriteAllText(Path.Combine(dir, "config.json"), "[not an object");
            var damaged = ApiConfiguration.Read(dir, log, environment.GetValueOrDefault);

            Assert.Equal(["https://one.example/api/", "https://two.example/api/", "https://env.example/api/", "https://env.example/api/"],
                new[] { first, second, third, damaged }.Select(c => c.BaseUrl));
            Assert.Equal((Token, ""), (third.AccessToken, damaged.AccessToken));
            Assert.Equal("ApiConfiguration (usable)", first.ToString());
            Assert.DoesNotContain(Token, damaged.ToString() + first.ToString(), StringComparison.Ordinal);
            Assert.Contains(log.Lines, l => l.Contains("could not be read", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
