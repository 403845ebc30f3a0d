/*
 * Checks that a post needs the right token in both the Authorization header and the form's token
 * field, that the listings turn away other headers, and that TokenCheck compares exactly. The HTTP
 * tests each start a fresh server, so an empty listing afterwards proves that the refused post
 * stored nothing.
 */
using System.Net;

namespace Veskaro.Server.Tests;

public sealed class TokenTests
{
    /// <summary>
    /// The columns are the endpoint, the header (null sends none) and the form's token. Most rows
    /// pair a right token with a wrong one, so checking a single place would let them through. The
    /// row with two empty values shows that agreeing with each other is not enough.
    /// </summary>
    public static TheoryData<string, string?, string> Refused => new()
    {
        { "info", null, RunningServer.Token },
        { "info", "wrong-token-0000", RunningServer.Token },
        { "info", "Bearer " + RunningServer.Token, RunningServer.Token },
        { "info", RunningServer.Token, "wrong-token-0000" },
        { "info", RunningServer.Token, "" },
        { "info", "", "" },
        { "Comment", null, RunningServer.Token },
        { "Comment", RunningServer.Token.ToLowerInvariant(), RunningServer.Token },
        { "Comment", RunningServer.Token, RunningServer.Token[..15] },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task A_missing_or_wrong_token_in_either_place_is_refused_and_nothing_stored(string endpoint, string? header, string formToken)
    {
        await using var server = await RunningServer.StartAsync();
        var form = endpoint == "info" ? Forms.Info(token: formToken) : Forms.Comment(token: formToken);

        using var reply = await server.PostFormAsync(endpoint, form, header);

        Assert.Equal(HttpStatusCode.Unauthorized, reply.StatusCode);
        // A refusal keeps the app's reply format, with status "False" inside the JSON string.
        Assert.Contains("\\\"status\\\":\\\"False\\\"", await reply.Content.ReadAsStringAsync());
        // ListAsync sends the editors' token, so these reads succeed although the post was
        // refused.
        Assert.Empty(await server.ListAsync("reports"));
        Assert.Empty(await server.ListAsync("comments"));
    }

    [Theory]
    [InlineData("comments", null)]
    [InlineData("comments", "nope")]
    [InlineData("reports", null)]
    [InlineData("reports", "Bearer " + RunningServer.Token)]
    public async Task The_listings_need_the_token(string listing, string? header)
    {
        await using var server = await RunningServer.StartAsync();
        using var request = new HttpRequestMessage(HttpMethod.Get, listing);
        if (header is not null)
        {
            request.Headers.TryAddWithoutValidation("Authorization", header);
        }

        using var reply = await server.Client.SendAsync(request);

        Assert.Equal(HttpStatusCode.Unauthorized, reply.StatusCode);
    }

    /// <summary>
    /// The near misses differ in the last character or lack it. Null, as from an absent header,
    /// gives false and does not throw.
    /// </summary>
    [Theory]
    [InlineData("k3Qv9TzLm2Wx8RbY", true)]
    [InlineData("k3Qv9TzLm2Wx8RbZ", false)]
    [InlineData("k3Qv9TzLm2Wx8Rb", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Tokens_match_only_exactly(string? presented, bool matches)
    {
        Assert.Equal(matches, new TokenCheck("k3Qv9TzLm2Wx8RbY").Matches(presented));
    }
}
