/*
 * Sends comments from the app's form and follows them through the outbox: the waiting list, the
 * not-sent list, the form, the alert and the log. Two tables cover the verdict on a single reply,
 * one through the whole client against StubApi and one by calling CommentOutbox.CommentOutcomeOf
 * directly. The other tests work with time and restarts: most of them post while nothing listens,
 * then start StubApi or RealApi and move the fixture's clock on. The moment the server starts
 * therefore matters, as it decides which attempts fail.
 */
using Veskaro.Feedback;

namespace Veskaro.Web.Tests;

/// <summary>
/// Comments wait in the outbox until the web API itself answers: they go out oldest first and each once, with
/// the time they were written, after growing waits and a bounded number of attempts; the usage record counts
/// each comment once.
/// </summary>
public sealed class OutboxTests
{
    /// <summary>Longer than the first wait after a failed attempt.</summary>
    private static readonly double FirstRetry = CommentOutbox.RetryDelays[0].TotalSeconds + 2;

    private const string Proxy403 = "<html><body><h1>Access denied</h1>This site is blocked by your network administrator.</body></html>";

    /// <summary>
    /// What each reply does to the comment the user just sent: sent (gone), kept to be sent again, or refused
    /// (the form says so and keeps the text in its field to be changed; nothing stays queued).
    /// </summary>
    public static TheoryData<string, StubReply, string, string> Replies => new()
    {
        { "taken", StubReply.Wire("True", "Thank you for your comment!", "1"), "sent", "Thank you for your comment!" },
        { "refused in the API's reply", StubReply.Wire("False", "Please write a comment before sending.", ""), "refused", CommentMessages.COMMENT_FAILURE_TEXT },
        { "taken, with a message the client cannot decode", new StubReply(200, "\"{\\\"status\\\":\\\"True\\\",\\\"message\\\":\\\"about \\\\\\\"kwa\\\\\\\"\\\",\\\"result\\\":\\\"4\\\"}\""), "sent", CommentMessages.COMMENT_SENT_TEXT },
        { "200 with a page that is not the API's", new StubReply(200, "<html>ok</html>"), "sent", CommentMessages.COMMENT_SENT_TEXT },
        { "400 in the API's reply", StubReply.Wire("False", "missing field lang_id", "", 400), "refused", CommentMessages.COMMENT_FAILURE_TEXT },
        { "413 in the API's reply", StubReply.Wire("False", "Request too large", "", 413), "refused", CommentMessages.COMMENT_FAILURE_TEXT },
        { "401 in the API's reply (the token changed)", StubReply.Wire("False", "Access denied", "", 401), "kept", CommentMessages.COMMENT_SAVED_TEXT },
        { "403 from a proxy", new StubReply(403, Proxy403), "kept", CommentMessages.COMMENT_SAVED_TEXT },
        { "403 in the API's reply", StubReply.Wire("False", "Forbidden", "", 403), "kept", CommentMessages.COMMENT_SAVED_TEXT },
        { "404 from a wrong address", new StubReply(404, "Not Found"), "kept", CommentMessages.COMMENT_SAVED_TEXT },
        { "404 in the API's shape", StubReply.Wire("False", "no such endpoint", "", 404), "kept", CommentMessages.COMMENT_SAVED_TEXT },
        { "407 from a proxy", new StubReply(407, "Proxy Authentication Required"), "kept", CommentMessages.COMMENT_SAVED_TEXT },
        { "408", StubReply.Wire("False", "timeout", "", 408), "kept", CommentMessages.COMMENT_SAVED_TEXT },
        { "429", StubReply.Wire("False", "slow down", "", 429), "kept", CommentMessages.COMMENT_SAVED_TEXT },
        { "422 not in the API's shape", new StubReply(422, "{\"error\":\"bad\"}"), "kept", CommentMessages.COMMENT_SAVED_TEXT },
        { "500", StubReply.Wire("False", "oops", "", 500), "kept", CommentMessages.COMMENT_SAVED_TEXT },
        { "503 from the API while its database is down", StubReply.Wire("False", "The server cannot store this now; please try again later.", "", 503), "kept", CommentMessages.COMMENT_SAVED_TEXT },
        { "a redirect to a sign-in page", new StubReply(302, "") { Headers = new Dictionary<string, string> { ["Location"] = "http://127.0.0.1:9/login" } }, "kept", CommentMessages.COMMENT_SAVED_TEXT },
    };

    /// <summary>
    /// Runs the whole path for each row: the form posts, the stub answers with the row's reply, and
    /// the outbox, the form field, the alert and the status line must all agree with the row's
    /// verdict. A 403 keeps the comment queued whether it is a proxy's page or in the API's own
    /// shape, while a 400 in that shape ends it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Replies))]
    public async Task Only_the_web_apis_own_answer_settles_a_comment(string what, StubReply reply, string expected, string alert)
    {
        await using var stub = await StubApi.StartAsync(ApiAddress.Port);
        using var fx = new WebFixture().Start();
        // Usage reports get an ordinary success, so the comment's reply is the one thing that
        // differs between rows.
        stub.Handler = r => Task.FromResult(r.Endpoint == "Comment" ? reply : StubReply.Wire("True", "ok", "17"));

        fx.SendFromForm("about kwa");
        // The single post counted below must still be single after both settles: a kept comment
        // waits for its retry delay instead of going again at once.
        fx.Settle();
        fx.Settle();

        var comments = stub.Received.Where(r => r.Endpoint == "Comment").ToList();
        Assert.True(comments.Count == 1, $"{what}: {comments.Count} sent");
        Assert.Equal(expected == "kept" ? ["about kwa"] : [], fx.Outbox());
        // Even a refusal leaves the not-sent list empty here, because the user gets the text back
        // in the form. A saved comment that is refused after a restart does go on that list.
        Assert.Empty(fx.NotSent());
        Assert.Equal(alert, fx.CommentAlert);
        // A kept comment is cleared from the field just like a sent one, since the outbox now
        // holds its text.
        Assert.Equal(expected == "refused" ? "about kwa" : "", fx.CommentText.Text);
        Assert.Equal(expected == "kept", fx.Find("OutboxStatus").ActiveSelf);
    }

    /// <summary>A kept comment goes again after a short first wait, then longer ones; after the last attempt it stays as not sent with its reason.</summary>
    [Fact]
    public async Task A_comment_without_an_answer_is_retried_after_growing_waits_and_then_kept_as_not_sent_with_its_reason()
    {
        await using var stub = await StubApi.StartAsync(ApiAddress.Port);
        using var fx = new WebFixture().Start();
        stub.Handler = r => Task.FromResult(r.Endpoint == "Comment" ? StubReply.Wire("False", "busy", "", 503) : StubReply.Wire("False", "no", ""));
        var start = fx.Headless.Clock.Now;
        // The first attempt happens at the send itself, so it counts as time 0 and the first gap
        // is the wait before the second attempt.
        var sentAt = new List<double> { 0 };
        // Counts what the client posted, answered or not. Matching the end of the address leaves
        // out usage reports, which go to another endpoint.
        int Posted() => fx.Http.Requests.Count(r => r.Url.EndsWith("/Comment", StringComparison.Ordinal));

        fx.SendFromForm("persistent");
        fx.Settle();
        // All the waits together plus ten minutes of slack, so an attempt beyond the last
        // permitted one would still fall inside the loop and break the count.
        var total = CommentOutbox.RetryDelays.Sum(d => d.TotalSeconds) + 600;
        for (var t = 0.0; t < total; t += 10)
        {
            var before = Posted();
            // Time moves in steps of ten seconds, so an attempt is noticed up to a step late: one
            // due at 65 seconds is recorded at about 70. The first gap below may therefore exceed
            // its delay by up to 20 seconds.
            fx.Headless.StepSeconds(10);
            fx.Settle();
            if (Posted() > before)
            {
                sentAt.Add((fx.Headless.Clock.Now - start).TotalSeconds);
            }
        }

        Assert.Equal(CommentOutbox.MaxAttempts, Posted());
        Assert.Equal(CommentOutbox.MaxAttempts, stub.Received.Count(r => r.Endpoint == "Comment"));
        Assert.Equal(CommentOutbox.MaxAttempts, stub.Received.Count(r => r.Endpoint == "Comment"));
        // Pairs each time with the next and subtracts: times 0, 70 and 200 would give waits of 70
        // and 130.
        var gaps = sentAt.Zip(sentAt.Skip(1), (a, b) => b - a).ToList();
        Assert.InRange(gaps[0], CommentOutbox.RetryDelays[0].TotalSeconds, CommentOutbox.RetryDelays[0].TotalSeconds + 20);
        // Neighbouring waits are compared, and the later one must be strictly longer; equal waits
        // would fail.
        Assert.All(gaps.Zip(gaps.Skip(1)), g => Assert.True(g.Second > g.First, $"waits {string.Join(", ", gaps)}"));
        Assert.Empty(fx.Outbox());
        var notSent = Assert.Single(fx.NotSent());
        // A not-sent entry reads as message, kind and reason with bars between. The kind here is
        // giving up after the last attempt, and the reason carries the HTTP status.
        Assert.StartsWith("persistent | gave up | ", notSent, StringComparison.Ordinal);
        Assert.Contains("503", notSent, StringComparison.Ordinal);
        Assert.Contains("1 comment not sent", fx.Find("OutboxStatusText").GetComponent<Veskaro.Platform.Label>()!.Text, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Comments_saved_offline_go_out_at_the_next_start_oldest_first_each_once_with_the_time_they_were_written()
    {
        using var fx = new WebFixture().Start();
        // The fixture's usage record does not start from zero comments, so the later count is
        // compared with this one.
        var counted = fx.UsageRecord().Comments;
        fx.SendFromForm("first");
        fx.Settle();
        var firstWritten = fx.Headless.Clock.Now.ToUniversalTime();
        // Ninety seconds apart, the two comments get clearly different written times, which the
        // order check at the end relies on.
        fx.Wait(90);
        fx.SendFromForm("second");
        fx.Settle();
        Assert.Equal(CommentMessages.COMMENT_SAVED_TEXT, fx.CommentAlert);
        Assert.Equal(["first", "second"], fx.Outbox());

        await using var api = await RealApi.StartAsync();
        // Both comments have to survive the restart to arrive at all. The wait after it covers the
        // first retry delay with a few seconds to spare.
        fx.Restart();
        fx.Wait(FirstRetry + 5);

        var listed = await api.ListAsync("comments");
        Assert.Equal(["first", "second"], listed.Select(c => c.GetProperty("message").GetString()));
        // Without RoundtripKind, Parse would turn a time ending in Z into local time, and the
        // subtraction below, which ignores the kind, would be off by the zone's offset.
        var written = DateTime.Parse(listed[0].GetProperty("written_at").GetString()!, null, System.Globalization.DateTimeStyles.RoundtripKind);
        Assert.InRange((written - firstWritten).TotalSeconds, -1, 1);
        // The client writes UTC times with a fixed number of digits, so ordinal comparison of the
        // text gives their order in time.
        Assert.True(string.CompareOrdinal(listed[0].GetProperty("written_at").GetString(), listed[1].GetProperty("written_at").GetString()) < 0);
        Assert.Empty(fx.Outbox());
        // Two comments add two to the record: the failed tries before the restart add nothing of
        // their own.
        Assert.Equal(counted + 2, fx.UsageRecord().Comments);
        fx.AssertTokenNeverLogged();
    }

    /// <summary>
    /// Only the oldest comment is tried while none gets through (the others would not either): each send of the
    /// user tries it at once, and then it waits its growing turn.
    /// </summary>
    [Fact]
    public async Task While_the_server_fails_only_the_oldest_comment_is_tried_at_each_send_and_then_after_its_wait()
    {
        using var fx = new WebFixture().Start();
        foreach (var message in new[] { "one", "two", "three" })
        {
            fx.SendFromForm(message);
            fx.Settle();
        }

        // Three sends make three posts, and all of them are attempts at "one", the oldest. It has
        // then failed three times, so its next wait is the third delay, RetryDelays[2].
        Assert.Equal(3, fx.Http.Requests.Count(r => r.Url.EndsWith("/Comment", StringComparison.Ordinal)));
        // Started after the three failed attempts, so what it receives can only be the timed
        // retry.
        await using var stub = await StubApi.StartAsync(ApiAddress.Port);
        stub.Handler = _ => Task.FromResult(StubReply.Wire("False", "busy", "", 503));

        // Nine tenths of the wait bring nothing; two tenths more pass its end. With a delay of 100
        // seconds the checks would fall at 90 and 110.
        fx.Wait(CommentOutbox.RetryDelays[2].TotalSeconds * 0.9);
        Assert.Empty(stub.Received);
        fx.Wait(CommentOutbox.RetryDelays[2].TotalSeconds * 0.2);

        Assert.Equal(["one"], stub.Received.Select(r => r.Field("message")));
        Assert.Equal(["one", "two", "three"], fx.Outbox());
        Assert.Equal("3 comments waiting", fx.Find("OutboxStatusText").GetComponent<Veskaro.Platform.Label>()!.Text);
    }

    /// <summary>A refusal is final: the comment stays as not sent, the log says why, and the rest go on.</summary>
    [Fact]
    public async Task A_saved_comment_the_server_refuses_is_kept_as_not_sent_with_its_reason_and_the_next_is_sent()
    {
        using var fx = new WebFixture().Start();
        // Three spaces are queued like any other text, but the real server refuses a blank
        // message, which supplies the refusal this test needs.
        fx.SendFromForm("   ");
        fx.SendFromForm("a real comment");
        fx.Settle();
        await using var api = await RealApi.StartAsync();

        fx.Restart();
        // A refusal takes the comment off the queue, so the next one goes out within these few
        // seconds.
        fx.Wait(5);

        Assert.Equal(["a real comment"], (await api.ListAsync("comments")).Select(c => c.GetProperty("message").GetString()));
        Assert.Empty(fx.Outbox());
        // The four leading blanks are the message's own three plus the one before the first bar.
        Assert.Equal(["    | refused | Please write a comment before sending."], fx.NotSent());
        Assert.Contains("Warning: The web API refused a comment; it is not sent again: Please write a comment before sending.", fx.Log.Lines);
        // The label shortens the reason with an ellipsis, while the not-sent list and the log
        // carry it in full.
        Assert.Equal("1 comment not sent:\nPlease write a comment before\u2026",
            fx.Find("OutboxStatusText").GetComponent<Veskaro.Platform.Label>()!.Text);
    }

    /// <summary>The user's new comment goes after the ones written before it, not ahead of them.</summary>
    [Fact]
    public async Task A_new_comment_goes_out_after_the_waiting_ones()
    {
        using var fx = new WebFixture().Start();
        var counted = fx.UsageRecord().Comments;
        fx.SendFromForm("waiting");
        fx.Settle();
        await using var api = await RealApi.StartAsync();

        // This send tries the queue from its oldest entry, so "waiting" goes first and its success
        // lets "new" follow. The alert then shows the server's thanks and not the saved text.
        fx.SendFromForm("new");
        fx.Wait(3);

        Assert.Equal(["waiting", "new"], (await api.ListAsync("comments")).Select(c => c.GetProperty("message").GetString()));
        Assert.StartsWith("Thank you", fx.CommentAlert, StringComparison.Ordinal);
        Assert.Empty(fx.Outbox());
        Assert.False(fx.Find("OutboxStatus").ActiveSelf);
        Assert.Equal(counted + 2, fx.UsageRecord().Comments);
    }

    /// <summary>
    /// Each row is a status code, a kind of body, the text expected back and the outcome. A refusal
    /// takes the API's wire shape as well as a fitting status: 400 with a wire body is Refused, but
    /// 400 with an HTML page is Unreachable. A 200 is Accepted even with HTML, yet a 204 is
    /// Unreachable.
    /// </summary>
    public static TheoryData<int, string, string, CommentOutcome> Outcomes => new()
    {
        { 200, "wire True", "", CommentOutcome.Accepted },
        { 200, "wire False", "why", CommentOutcome.Refused },
        { 200, "html", "", CommentOutcome.Accepted },
        { 400, "wire False", "HTTP 400: why", CommentOutcome.Refused },
        { 413, "wire False", "HTTP 413: why", CommentOutcome.Refused },
        { 400, "html", "HTTP 400", CommentOutcome.Unreachable },
        { 401, "wire False", "HTTP 401", CommentOutcome.Unreachable },
        { 403, "html", "HTTP 403", CommentOutcome.Unreachable },
        { 404, "wire False", "HTTP 404", CommentOutcome.Unreachable },
        { 407, "html", "HTTP 407", CommentOutcome.Unreachable },
        { 408, "wire False", "HTTP 408", CommentOutcome.Unreachable },
        { 429, "wire False", "HTTP 429", CommentOutcome.Unreachable },
        { 500, "wire False", "HTTP 500", CommentOutcome.Unreachable },
        { 302, "html", "HTTP 302", CommentOutcome.Unreachable },
        { 204, "html", "HTTP 204", CommentOutcome.Unreachable },
        { 0, "none", "no reply", CommentOutcome.Unreachable },
    };

    /// <summary>
    /// Builds a finished request by hand, without any network, and asks the outbox for its verdict.
    /// The text depends on the case: a refusal with 400 gives "HTTP 400: why" from the status and
    /// the decoded message, one with 200 gives "why" alone, and an unreachable one gives the bare
    /// status.
    /// </summary>
    [Theory]
    [MemberData(nameof(Outcomes))]
    public void How_a_request_ended_decides_the_comment(int code, string body, string message, CommentOutcome expected)
    {
        var request = new Veskaro.Platform.WebRequest("http://127.0.0.1:9/api/Comment", ApiClient.Decode);
        var text = body switch
        {
            "wire True" => StubReply.Wire("True", "", "").Body,
            "wire False" => StubReply.Wire("False", "why", "").Body,
            "html" => "<html>sign in</html>",
            _ => "",
        };
        // Code 0 stands for a request that got no reply. 204 falls under Success and 302 under
        // ProtocolError, yet both must end as Unreachable.
        var result = code switch
        {
            0 => Veskaro.Platform.WebRequestResult.ConnectionError,
            >= 200 and < 300 => Veskaro.Platform.WebRequestResult.Success,
            _ => Veskaro.Platform.WebRequestResult.ProtocolError,
        };
        // Only the failed connection gets an error text, so a message such as "HTTP 404" has to
        // come from the status code.
        request.Complete(result, code, text, result == Veskaro.Platform.WebRequestResult.Success ? null : code == 0 ? "no reply" : null);

        Assert.Equal((expected, message), CommentOutbox.CommentOutcomeOf(request));
    }
}
