/*
 * Most tests here first send comments from the form with nothing listening on the port, so that
 * they land in the outbox, and only then start RealApi or StubApi. Restart or Wait then brings on
 * the next sending round, and the tests compare three things: what the server received, what the
 * outbox still holds and the comment count in the usage record. The port must stay free until the
 * offline part has settled, or the comments would go straight out. The last test needs no app and
 * checks how a single finished request is classified.
 */
using Veskaro.App;
using Veskaro.Feedback;

namespace Veskaro.Web.Tests;

/// <summary>
/// Comments that did not reach the web API wait in the outbox and go out later, oldest first and each once,
/// at the next start or every few minutes, against the real server; the usage record counts each comment once.
/// </summary>
public sealed class OutboxTests
{
    /// <summary>
    /// Waits are expressed in this interval, so they follow the app's constant when it changes.
    /// </summary>
    private const double Interval = webServiceScript.OUTBOX_RETRY_SECONDS;

    [Fact]
    public async Task Comments_saved_offline_go_out_at_the_next_start_oldest_first_each_once_and_are_counted_once()
    {
        using var fx = new WebFixture().Start();
        var counted = fx.UsageRecord().Comments;
        fx.SendFromForm("first");
        fx.Settle();
        fx.SendFromForm("second");
        fx.Settle();
        Assert.Equal(HomeManager.COMMENT_SAVED_TEXT, fx.CommentAlert);
        Assert.Equal("", fx.CommentText.Text);
        Assert.Equal(["first", "second"], fx.Outbox());

        await using var api = await RealApi.StartAsync();
        fx.Restart();
        // Waiting past a whole interval lets a periodic round run after the one at the start,
        // which would show up a comment sent twice.
        fx.Wait(Interval + 5);

        Assert.Equal(["first", "second"], (await api.ListAsync("comments")).Select(c => c.GetProperty("message").GetString()));
        Assert.Empty(fx.Outbox());
        Assert.Equal(counted + 2, fx.UsageRecord().Comments);
        // The one report already carries both comments: with 2 in the packaged record it says 4.
        // They count when the user sends them, not when the server accepts them.
        var report = Assert.Single(await api.ListAsync("reports"));
        Assert.Equal(counted + 2, report.GetProperty("comment_count").GetInt32());
        fx.AssertTokenNeverLogged();
    }

    [Fact]
    public async Task While_the_app_runs_a_saved_comment_goes_out_within_minutes_of_the_api_coming_back_and_only_then()
    {
        using var fx = new WebFixture().Start();
        var counted = fx.UsageRecord().Comments;
        fx.SendFromForm("while offline");
        fx.Settle();
        // Taken after the failed first attempt, so that any further request in the first half
        // interval shows as a difference.
        var sentBefore = fx.Http.Requests.Count;

        await using var api = await RealApi.StartAsync();
        // The server is up, but the app has no sign of that and must wait for its next round.
        fx.Wait(Interval / 2);
        Assert.Empty(await api.ListAsync("comments"));
        Assert.Equal(sentBefore, fx.Http.Requests.Count);

        // Together with the first half this makes one interval plus 5 seconds, just past the round
        // that is due.
        fx.Wait(Interval / 2 + 5);
        Assert.Equal(["while offline"], (await api.ListAsync("comments")).Select(c => c.GetProperty("message").GetString()));
        Assert.Empty(fx.Outbox());

        // Two more rounds fall due with an empty outbox: nothing may be sent or counted again.
        fx.Wait(2 * Interval);
        Assert.Single(await api.ListAsync("comments"));
        Assert.Equal(counted + 1, fx.UsageRecord().Comments);
    }

    /// <summary>A round stops at the first comment that does not get through: the others would not either.</summary>
    [Fact]
    public async Task Each_round_tries_the_oldest_comment_and_stops_while_the_server_fails()
    {
        using var fx = new WebFixture().Start();
        fx.SendFromForm("one");
        fx.SendFromForm("two");
        fx.SendFromForm("three");
        fx.Settle();
        // Started only after the three direct attempts have failed, so the stub sees nothing but
        // the outbox rounds.
        await using var stub = await StubApi.StartAsync(ApiAddress.Port);
        stub.Handler = _ => Task.FromResult(StubReply.Wire("False", "busy", "", 503));

        fx.Wait(Interval + 5);
        // The two waits cover two intervals plus 5 seconds, hence two rounds. Each sends "one",
        // gets a 503 and stops, which gives "one" twice and no "two" or "three".
        fx.Wait(Interval);

        Assert.Equal(["one", "one"], stub.Received.Select(r => r.Field("message")));
        Assert.Equal(["one", "two", "three"], fx.Outbox());
    }

    /// <summary>A refusal is final: the comment leaves the outbox, the log says why, and the rest go on.</summary>
    [Fact]
    public async Task A_saved_comment_the_server_refuses_is_dropped_with_its_reason_logged_and_the_next_is_sent()
    {
        using var fx = new WebFixture().Start();
        // Offline, nobody judges the blank text, so it is saved like any other comment. Being the
        // oldest, it is tried first and must not block the one behind it.
        fx.SendFromForm("   ");
        fx.SendFromForm("a real comment");
        fx.Settle();
        await using var api = await RealApi.StartAsync();

        fx.Restart();
        // A few seconds suffice, because the round at the start does not wait for the interval.
        // Both comments go in that one round.
        fx.Wait(5);

        Assert.Equal(["a real comment"], (await api.ListAsync("comments")).Select(c => c.GetProperty("message").GetString()));
        Assert.Empty(fx.Outbox());
        Assert.Contains("Warning: The web API refused a comment; it is not sent again: Please write a comment before sending.", fx.Log.Lines);
    }

    /// <summary>The user's next comment that gets through shows the device is online: the waiting ones follow at once.</summary>
    [Fact]
    public async Task A_comment_accepted_sends_the_waiting_ones_at_once()
    {
        using var fx = new WebFixture().Start();
        var counted = fx.UsageRecord().Comments;
        fx.SendFromForm("waiting");
        fx.Settle();
        await using var api = await RealApi.StartAsync();

        fx.SendFromForm("new");
        fx.Settle();
        // The first Settle covers the new comment, whose acceptance sets off the waiting one; the
        // second gives that request its time to finish.
        fx.Settle();

        // The new comment arrives first, although the waiting one is older, because its acceptance
        // is what releases the outbox.
        Assert.Equal(["new", "waiting"], (await api.ListAsync("comments")).Select(c => c.GetProperty("message").GetString()));
        Assert.StartsWith("Thank you", fx.CommentAlert, StringComparison.Ordinal);
        Assert.Empty(fx.Outbox());
        Assert.Equal(counted + 2, fx.UsageRecord().Comments);
    }

    /// <summary>
    /// A readable body decides only together with a fitting HTTP status. With 200, "True" accepts
    /// and "False" refuses; 400, 401 and 413 refuse for good. 408 and 429 are also 4xx codes but
    /// ask for a later attempt, so they count as Unreachable, like 5xx, redirects and no reply at
    /// all. A null status stands for a body that is not the web API's, which leaves the comment
    /// undecided even with 200.
    /// </summary>
    [Theory]
    [InlineData(WebRequestResultCase.Accepted, 200, "True", CommentOutcome.Accepted)]
    [InlineData(WebRequestResultCase.Accepted, 200, "False", CommentOutcome.Refused)]
    [InlineData(WebRequestResultCase.Accepted, 200, null, CommentOutcome.Unreachable)]
    [InlineData(WebRequestResultCase.Http, 400, "False", CommentOutcome.Refused)]
    [InlineData(WebRequestResultCase.Http, 401, "False", CommentOutcome.Refused)]
    [InlineData(WebRequestResultCase.Http, 413, "False", CommentOutcome.Refused)]
    [InlineData(WebRequestResultCase.Http, 408, "False", CommentOutcome.Unreachable)]
    [InlineData(WebRequestResultCase.Http, 429, "False", CommentOutcome.Unreachable)]
    [InlineData(WebRequestResultCase.Http, 500, "False", CommentOutcome.Unreachable)]
    [InlineData(WebRequestResultCase.Http, 503, null, CommentOutcome.Unreachable)]
    [InlineData(WebRequestResultCase.Http, 302, null, CommentOutcome.Unreachable)]
    [InlineData(WebRequestResultCase.Http, 200, null, CommentOutcome.Unreachable)]
    [InlineData(WebRequestResultCase.NoReply, 0, null, CommentOutcome.Unreachable)]
    public void Only_an_answer_of_the_web_api_decides_a_comment(WebRequestResultCase how, int code, string? status, CommentOutcome expected)
    {
        // Completed by hand below, so the outcome depends only on the result, code and body given
        // here.
        var request = new Veskaro.Platform.WebRequest("http://127.0.0.1:9/api/Comment", webServiceScript.Decode);
        var body = status is null ? "<html>sign in</html>" : StubReply.Wire(status, "why", "").Body;
        var result = how switch
        {
            WebRequestResultCase.Accepted => Veskaro.Platform.WebRequestResult.Success,
            WebRequestResultCase.Http => Veskaro.Platform.WebRequestResult.ProtocolError,
            _ => Veskaro.Platform.WebRequestResult.ConnectionError,
        };
        request.Complete(result, code, body, result == Veskaro.Platform.WebRequestResult.Success ? null : "failed");

        Assert.Equal(expected, webServiceScript.CommentOutcomeOf(request).Outcome);
    }

    /// <summary>
    /// Describes how the HTTP exchange ended, not what became of the comment: Accepted maps to
    /// Success and can still carry a refusal, Http maps to ProtocolError and NoReply to
    /// ConnectionError.
    /// </summary>
    public enum WebRequestResultCase
    {
        Accepted,
        Http,
        NoReply,
    }
}
