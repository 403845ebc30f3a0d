/*
 * Tests what the client does with replies and requests that go wrong, at three levels. The Replies
 * theory runs the app in a WebFixture against a stub server and follows each reply through to the
 * usage record, outbox, alert and log. The middle tests use HttpClientService alone, for the
 * decoding thread and for requests that cannot be sent. The last ones check only how
 * CommentMessages turns server text into an alert. Stubs that stand for the API use the assembly's
 * one port, so these tests cannot run side by side.
 */
using System.Text;
using Veskaro.Feedback;
using Veskaro.Platform;

namespace Veskaro.Web.Tests;

/// <summary>
/// Replies a hostile or broken server can give: each row is answered to a usage report and to a comment, and
/// says whether the reply is taken and what the log must say.
/// </summary>
public sealed class ClientReplyTests
{
    /// <summary>
    /// The smallest size that must be refused: 65537 bytes against a cap of 65536.
    /// </summary>
    private const int OverCap = HttpClientService.DefaultMaxReplyBytes + 1;

    /// <summary>
    /// Each row holds a label, a reply factory, whether the reply is taken, and how the warning
    /// ends. The factory gets the other server's address, which is known only once the test has
    /// started it. The chunked row declares no length, so the cap has to work while the body is
    /// being read. The last row is 65436 bytes long, and its empty log text is not looked at.
    /// </summary>
    public static TheoryData<string, Func<string, StubReply>, bool, string> Replies => new()
    {
        { "a reply over the cap, its length declared", _ => Padded(OverCap), false, "larger than 65536 bytes" },
        { "a reply of 1 MB sent in pieces without a length", _ => Padded(1 << 20) with { Chunked = true }, false, "larger than 65536 bytes" },
        { "a 302 to another host", other => Redirect(302, other), false, "302 Found (redirects are not followed)" },
        { "a 307 to another host", other => Redirect(307, other), false, "307 Temporary Redirect (redirects are not followed)" },
        { "a 308 to another host", other => Redirect(308, other), false, "308 Permanent Redirect (redirects are not followed)" },
        { "a reply slower than the time-out", _ => StubReply.Wire("True", "late", "17") with { Delay = TimeSpan.FromSeconds(4) }, false, "no reply within 1 s" },
        { "a reply just under the cap", _ => Padded(HttpClientService.DefaultMaxReplyBytes - 100), true, "" },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public async Task A_reply_is_taken_only_when_it_is_a_short_direct_answer(string what, Func<string, StubReply> reply, bool taken, string logged)
    {
        // One second is well below the 4 s delay of the slow row and is the figure its log text
        // quotes.
        using var fx = new WebFixture(timeout: TimeSpan.FromSeconds(1)).Start();
        await using var stub = await StubApi.StartAsync(ApiAddress.Port);
        // Port 0 lets the system choose, since the assembly's port is taken by the first stub.
        // This server is the redirect target and must hear nothing.
        await using var elsewhere = await StubApi.StartAsync(0);
        stub.Handler = _ => Task.FromResult(reply(elsewhere.Root));
        fx.CommentText.Text = "keep me unless taken";

        fx.Client.AppInfoAPICall("AndroidStart");
        fx.SendComment("a@b.cd", "A", "Other", "keep me unless taken", "", "");
        fx.Settle();

        // One usage report and one comment: a refused reply is not followed by another attempt
        // while the fixture settles.
        Assert.True(stub.Received.Count == 2, what);
        Assert.Empty(elsewhere.Received);
        // 17 is the user id in the prepared replies; it may reach the usage record only from a
        // reply that was taken.
        Assert.Equal(taken ? 17 : 0, fx.UsageRecord().UserId);
        // The form is emptied in both cases, because a comment whose reply was refused is kept in
        // the outbox instead.
        Assert.Equal("", fx.CommentText.Text);
        Assert.Equal(taken ? [] : ["keep me unless taken"], fx.Outbox());
        if (taken)
        {
            Assert.DoesNotContain(fx.Log.Lines, l => l.Contains("wwwError", StringComparison.Ordinal));
            Assert.StartsWith("Thank you", fx.CommentAlert, StringComparison.Ordinal);
            // The padded message is far longer than an alert may be, so it is cut; the extra 1
            // leaves room for the ellipsis.
            Assert.True(fx.CommentAlert.Length <= CommentMessages.CommentAlertMaxLength + 1, $"alert of {fx.CommentAlert.Length} characters");
        }
        else
        {
            // Two warnings, one for the report and one for the comment, each ending in the row's
            // text.
            Assert.Equal(2, fx.Log.Lines.Count(l => l.StartsWith("Warning: wwwError: ", StringComparison.Ordinal) && l.EndsWith(logged, StringComparison.Ordinal)));
            Assert.Equal(CommentMessages.COMMENT_SAVED_TEXT, fx.CommentAlert);
        }

        fx.AssertTokenNeverLogged();
        Assert.DoesNotContain(fx.Log.Lines, l => l.Contains("127.0.0.1", StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_reply_is_decoded_away_from_the_thread_that_started_the_request()
    {
        await using var stub = await StubApi.StartAsync(ApiAddress.Port);
        using var http = new HttpClientService();
        // If the decoder never ran, this value would still differ from the caller's id; the check
        // on Decoded at the end is what shows that it ran.
        var decodedOn = -1;

        // The starting thread stays busy until the request has ended, as a frame loop would be: the decoder
        // must have run elsewhere, and the result is there before the request counts as finished.
        var caller = Environment.CurrentManagedThreadId;
        var request = http.Post(ApiAddress.BaseUrl + "info", [], "application/x-www-form-urlencoded", null, text =>
        {
            decodedOn = Environment.CurrentManagedThreadId;
            return Veskaro.Feedback.ApiClient.Decode(text);
        });
        Assert.True(SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(10)), "the request never ended");

        Assert.NotEqual(caller, decodedOn);
        Assert.Equal("ok", Assert.IsType<Veskaro.Feedback.ApiResponse>(request.Decoded).message);
    }

    /// <summary>
    /// A scheme HTTP cannot use, a relative address and an unclosed IPv6 bracket. Post must not
    /// throw for them: it returns a request that finishes with an error, so callers have one way to
    /// learn of failure.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1:9/api/info")]
    [InlineData("api/info")]
    [InlineData("http://[::1/api/info")]
    public void A_request_to_an_address_the_client_cannot_send_to_still_ends_with_an_error(string url)
    {
        using var http = new HttpClientService(timeout: TimeSpan.FromSeconds(5));

        var request = http.Post(url, [], "application/x-www-form-urlencoded");

        Assert.True(SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(10)), "the request never ended");
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.StartsWith("the request could not be sent", request.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The break is in the value in one row and in the name in the other.
    /// </summary>
    [Theory]
    [InlineData("Authorization", "Tq7vWm3\r\nX-Extra: 1")]
    [InlineData("X-Extra\n", "1")]
    public async Task A_header_with_a_line_break_is_never_sent(string name, string value)
    {
        await using var stub = await StubApi.StartAsync(ApiAddress.Port);
        using var http = new HttpClientService(timeout: TimeSpan.FromSeconds(5));

        var request = http.Post(ApiAddress.BaseUrl + "info", [], "application/x-www-form-urlencoded", [KeyValuePair.Create(name, value)]);
        await request.Completion.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        // The whole message is compared, so it can quote neither the header's name nor its value,
        // which may be a token.
        Assert.Equal("the request could not be sent (a header holds a control character)", request.Error);
        Assert.Empty(stub.Received);
    }

    /// <summary>
    /// In the first row the line break becomes one blank, the two blanks shrink to one, and the
    /// escape and NUL characters vanish while the printable "[31m" stays. The second row shows that
    /// markup and combining marks are left alone.
    /// </summary>
    [Theory]
    [InlineData("Thank you!\r\n\u001b[31mred\u0000 and  more", "Thank you! [31mred and more")]
    [InlineData("Danke! Wïr lesen <b>alles</b> — ʉ̈ 'ok'", "Danke! Wïr lesen <b>alles</b> — ʉ̈ 'ok'")]
    [InlineData("", "")]
    public void The_alert_shows_a_servers_text_on_one_line_without_control_characters(string message, string shown)
    {
        Assert.Equal(shown, CommentMessages.CommentAlertText(message));
    }

    [Fact]
    public void A_long_server_text_is_cut_between_whole_characters_and_ends_in_an_ellipsis()
    {
        // Each repeat is 5 visible characters in 6 UTF-16 units, as ʉ̈ is a letter plus a
        // combining mark. That makes 200 characters in 240 units, so counting units and counting
        // characters give different cuts.
        var text = string.Concat(Enumerable.Repeat("kʉ̈ma ", 40));

        var shown = CommentMessages.CommentAlertText(text);

        Assert.EndsWith("\u2026", shown, StringComparison.Ordinal);
        // Measured in text elements, so a letter and its mark count as one.
        Assert.InRange(new System.Globalization.StringInfo(shown).LengthInTextElements, CommentMessages.CommentAlertMaxLength - 1, CommentMessages.CommentAlertMaxLength + 1);
        // Without its last unit, the ellipsis, the alert must be an unchanged beginning of the
        // text.
        Assert.StartsWith(shown[..^1], text, StringComparison.Ordinal);
    }

    /// <summary>A successful wire reply whose message pads it to <paramref name="bytes"/> bytes.</summary>
    private static StubReply Padded(int bytes)
    {
        var empty = StubReply.Wire("True", "Thank you ", "17").Body;
        // Each x is one byte in UTF-8, so adding the missing number of them hits the size exactly:
        // if the short body had 60 bytes, 65537 would need 65477. A size below the short body's
        // would make the count negative and throw.
        var message = "Thank you " + new string('x', bytes - Encoding.UTF8.GetByteCount(empty));
        var reply = StubReply.Wire("True", message, "17");
        Assert.Equal(bytes, Encoding.UTF8.GetByteCount(reply.Body));
        return reply;
    }

    /// <summary>A redirect to the same endpoint on another server, with a success body the client must not take.</summary>
    private static StubReply Redirect(int status, string other) =>
        StubReply.Wire("True", "moved", "17", status) with
        {
            Headers = new Dictionary<string, string> { ["Location"] = other + "/api/info" },
        };
}
