/*
 * Checks over HTTP which Authorization header opens the comments and reports listings, and that
 * the editors' token does not work for posting. Each listing case starts its own server, stores
 * one comment, requests a listing with the header from the table, then compares both the status
 * and the body.
 */
using System.Net;

namespace Veskaro.Server.Tests;

/// <summary>
/// The listings hold every commenter's name and e-mail address: only the editors' token opens them, never the
/// app's, which anyone can take out of an installation.
/// </summary>
public sealed class ListingTests
{
    /// <summary>
    /// The columns are a description for the failure message, the listing, the header (null sends
    /// none), whether listings are on, and the expected status. With listings off even the editors'
    /// token gets 404, not 401.
    /// </summary>
    public static TheoryData<string, string, string?, bool, HttpStatusCode> Requests => new()
    {
        { "no token", "comments", null, true, HttpStatusCode.Unauthorized },
        { "the app's token", "comments", RunningServer.Token, true, HttpStatusCode.Unauthorized },
        { "the app's token", "reports", RunningServer.Token, true, HttpStatusCode.Unauthorized },
        { "the editors' token with a scheme word", "comments", "Bearer " + RunningServer.EditorToken, true, HttpStatusCode.Unauthorized },
        { "the editors' token in capitals", "comments", RunningServer.EditorToken.ToUpperInvariant(), true, HttpStatusCode.Unauthorized },
        { "the editors' token cut short", "reports", RunningServer.EditorToken[..16], true, HttpStatusCode.Unauthorized },
        { "the editors' token", "comments", RunningServer.EditorToken, true, HttpStatusCode.OK },
        { "the editors' token", "reports", RunningServer.EditorToken, true, HttpStatusCode.OK },
        { "listings off, the editors' token", "comments", RunningServer.EditorToken, false, HttpStatusCode.NotFound },
        { "listings off, the app's token", "reports", RunningServer.Token, false, HttpStatusCode.NotFound },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public async Task A_listing_answers_the_editors_token_alone(string what, string listing, string? header, bool listings, HttpStatusCode expected)
    {
        // Switching the listings off also removes the editors' token, so those cases run on a
        // server that has none.
        await using var server = await RunningServer.StartAsync(adjust: s => s with
        {
            ListingsEnabled = listings,
            EditorToken = listings ? s.EditorToken : null,
        });
        (await server.PostFormAsync("Comment", Forms.Comment())).Dispose();
        using var request = new HttpRequestMessage(HttpMethod.Get, listing);
        if (header is not null)
        {
            // Skips header parsing, so the value goes out just as the table gives it, with or
            // without a scheme word.
            request.Headers.TryAddWithoutValidation("Authorization", header);
        }

        using var reply = await server.Client.SendAsync(request);

        Assert.True(expected == reply.StatusCode, $"{what}: {reply.StatusCode}");
        var body = await reply.Content.ReadAsStringAsync();
        // The address must appear when the comments are opened and in no other case: not in a
        // refusal, and not in the reports listing although that answers OK.
        Assert.Equal(expected == HttpStatusCode.OK && listing == "comments", body.Contains("ana@example.org", StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_editors_token_cannot_post_for_the_app()
    {
        await using var server = await RunningServer.StartAsync();

        // The editors' token goes into both places the app's token belongs, the form field and the
        // header.
        using var reply = await server.PostFormAsync("Comment", Forms.Comment(token: RunningServer.EditorToken), RunningServer.EditorToken);

        Assert.Equal(HttpStatusCode.Unauthorized, reply.StatusCode);
    }
}
