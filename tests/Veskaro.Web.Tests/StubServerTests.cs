/*
 * Checks the client's side of the protocol against StubApi, which records each request and answers
 * with what the test's Handler returns. The first tests compare the recorded forms field by field;
 * the later ones script ids, odd bodies, HTTP errors and held-back replies, then look at the
 * stored id, the alert, the outbox and the log. Some run with no stub at all, to see a failed
 * connection or a missing setting. The stub has to listen on ApiAddress.Port, where the client
 * posts, and Handler must be set before the call it is to answer.
 */
using Veskaro.Feedback;

namespace Veskaro.Web.Tests;

/// <summary>The client against a scripted loopback stub: exact forms on the wire, and the failures a real server never gives.</summary>
public sealed class StubServerTests
{
    [Fact]
    public async Task The_usage_report_is_the_seven_fields_in_order_with_the_token_as_header_and_field()
    {
        using var fx = new WebFixture().Start();
        await using var stub = await StubApi.StartAsync(ApiAddress.Port);

        fx.Client.AppInfoAPICall("AndroidPause");
        fx.Settle();

        var request = Assert.Single(stub.Received);
        Assert.Equal("info", request.Endpoint);
        // The header's value is the token exactly, with no scheme word in front; the form repeats
        // it as its first field.
        Assert.Equal([ApiAddress.Token], request.Authorization);
        Assert.Equal("application/x-www-form-urlencoded", request.ContentType);
        // The pairs are compared in sequence, so a field that is missing, added or moved fails the
        // test. A user_id of 0 goes out while no id is stored.
        Assert.Equal(
        [
            ("token", ApiAddress.Token), ("user_id", "0"), ("fav_count", "3"), ("query_count", "41"),
            ("comment_count", "2"), ("app_version", "1.4"), ("source", "AndroidPause"),
        ], request.Fields);
    }

    [Fact]
    public async Task The_comment_is_the_seven_fields_in_order_then_the_time_it_was_written_encoded_as_utf8()
    {
        using var fx = new WebFixture().Start();
        await using var stub = await StubApi.StartAsync(ApiAddress.Port);

        // Read just before the send: the written_at field must match it to the last of seven
        // decimals, so the clock must not move in between.
        var written = fx.Headless.Clock.Now;
        fx.SendComment("a+b@example.org", "Ána & Bo", "Spelling", "kʉ̈ma = 100% \"house\"?\nyes", "kʉ̈ma", "Tevo");
        fx.Settle();

        var request = Assert.Single(stub.Received);
        Assert.Equal("Comment", request.Endpoint);
        Assert.Equal([ApiAddress.Token], request.Authorization);
        Assert.Equal(
        [
            ("token", ApiAddress.Token), ("email", "a+b@example.org"), ("name", "Ána & Bo"), ("reason", "Spelling"),
            ("message", "kʉ̈ma = 100% \"house\"?\nyes"), ("messageword", "kʉ̈ma"), ("lang_id", "Tevo"),
            ("written_at", written.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'", System.Globalization.CultureInfo.InvariantCulture)),
        ], request.Fields);
        Assert.All(request.Body, b => Assert.True(b < 0x80, "the form is percent-encoded ASCII"));
        // The letter ʉ is CA 89 in UTF-8 and the combining diaeresis after it is CC 88. Finding
        // both shows that the text goes out as typed, mark by mark. Case is ignored because hex
        // digits may be written either way.
        Assert.Contains("k%CA%89%CC%88ma", request.BodyText, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public async Task Zero_then_17_is_stored_then_18_is_ignored()
    {
        using var fx = new WebFixture().Start();
        await using var stub = await StubApi.StartAsync(ApiAddress.Port);
        var next = 17;
        // The first reply carries 17 and the second 18.
        stub.Handler = _ => Task.FromResult(StubReply.Wire("True", "ok", (next++).ToString()));

        fx.Client.AppInfoAPICall("AndroidStart");
        fx.Settle();
        Assert.Equal(17, fx.UsageRecord().UserId);

        fx.Client.AppInfoAPICall("AndroidPause");
        fx.Settle();

        // The second report sends the 17 it was given, and the 18 that answers it does not replace
        // the stored id.
        Assert.Equal(["0", "17"], stub.Received.Select(r => r.Field("user_id")));
        Assert.Equal(17, fx.UsageRecord().UserId);
    }

    /// <summary>
    /// Blanks around the number and a leading plus are accepted. A decimal point, letters, an empty
    /// result, zero, a negative number and 2147483648, one more than an int can hold, all leave the
    /// id at 0.
    /// </summary>
    [Theory]
    [InlineData(" 17 ", 17)]
    [InlineData("+17", 17)]
    [InlineData("17", 17)]
    [InlineData("17.0", 0)]
    [InlineData("seventeen", 0)]
    [InlineData("", 0)]
    [InlineData("2147483648", 0)]
    [InlineData("0", 0)]
    [InlineData("-5", 0)]
    public async Task The_result_is_stored_only_when_it_is_a_whole_positive_number(string result, int stored)
    {
        using var fx = new WebFixture().Start();
        await using var stub = await StubApi.StartAsync(ApiAddress.Port);
        stub.Handler = _ => Task.FromResult(StubReply.Wire("True", "ok", result));

        fx.Client.AppInfoAPICall("AndroidStart");
        fx.Settle();
        Assert.Equal(stored, fx.UsageRecord().UserId);

        fx.Client.AppInfoAPICall("AndroidPause");
        fx.Settle();
        // The next report shows the same value on the wire: 17 when the result was stored, 0 when
        // it was ignored.
        Assert.Equal(stored.ToString(), stub.Received[^1].Field("user_id"));
    }

    /// <summary>
    /// Usage replies are handled in the order their requests finish; comments go one at a time, so the second
    /// is sent only once the first is answered and they arrive in the order they were written.
    /// </summary>
    [Fact]
    public async Task Reports_are_handled_as_they_finish_and_comments_go_one_at_a_time_in_order()
    {
        using var fx = new WebFixture().Start();
        await using var stub = await StubApi.StartAsync(ApiAddress.Port);
        // These two tasks hold back the replies to the start report and to the first comment until
        // the test completes them, so the pause report, though sent later, is answered first.
        var holdStart = new TaskCompletionSource();
        var holdFirstComment = new TaskCompletionSource();
        stub.Handler = async r =>
        {
            if (r.Endpoint == "info")
            {
                if (r.Field("source") == "AndroidStart")
                {
                    await holdStart.Task;
                    // This 18 arrives after the pause report's 17, so the id that ends up stored
                    // shows which reply was handled first.
                    return StubReply.Wire("True", "ok", "18");
                }

                return StubReply.Wire("True", "ok", "17");
            }

            if (r.Field("message") == "first")
            {
                await holdFirstComment.Task;
                return StubReply.Wire("True", "first answered", "");
            }

            return StubReply.Wire("True", "second answered", "");
        };

        // Requests made before this point are skipped when finished ones are counted below.
        var before = fx.Http.Requests.Count;
        try
        {
            fx.Client.AppInfoAPICall("AndroidStart");
            fx.SendComment("a@b.cd", "A", "Other", "first", "", "");
            fx.Client.AppInfoAPICall("AndroidPause");
            fx.SendComment("a@b.cd", "A", "Other", "second", "", "");
            // Three of the four calls reach the stub: both reports and the first comment. The
            // second comment stays back until the first is answered, so waiting for four would
            // time out.
            await stub.WaitForRequestsAsync(3);
            // The one finished request is the pause report, as the other two are held. The steps
            // after it let the client act on the reply.
            WaitUntil(() => fx.Http.Requests.Skip(before).Count(r => r.IsDone) == 1);
            fx.Headless.Step(2);

            Assert.Equal(17, fx.UsageRecord().UserId);
            Assert.Equal(["first"], stub.Received.Where(r => r.Endpoint == "Comment").Select(r => r.Field("message")));
            // The first comment is on its way but still listed: it leaves the outbox once it is
            // answered, not when it is posted.
            Assert.Equal(["first", "second"], fx.Outbox());
        }
        finally
        {
            // Released in a finally block so that a failed check does not leave handlers waiting,
            // which would hold up the stub's shutdown. TrySetResult does not throw if the task is
            // already complete.
            holdStart.TrySetResult();
            holdFirstComment.TrySetResult();
        }

        // Answering the first comment makes the client post the second, which needs its own round
        // trip before the checks.
        fx.Settle();
        fx.Settle();

        Assert.Equal(17, fx.UsageRecord().UserId);
        Assert.Equal(["first", "second"], stub.Received.Where(r => r.Endpoint == "Comment").Select(r => r.Field("message")));
        Assert.Equal("second answered", fx.CommentAlert);
        Assert.Empty(fx.Outbox());
    }

    [Fact]
    public async Task A_comment_accepted_passes_the_servers_message_unchanged()
    {
        using var fx = new WebFixture().Start();
        await using var stub = await StubApi.StartAsync(ApiAddress.Port);
        // Markup, quotes and accents must reach the alert as they are. The result "x" is no
        // number, and that does not matter for a comment.
        stub.Handler = _ => Task.FromResult(StubReply.Wire("True", "Danke! Wïr lesen <b>alles</b> — ʉ̈ 'ok'", "x"));
        fx.CommentText.Text = "my comment";

        fx.SendComment("a@b.cd", "A", "Other", "my comment", "", "");
        fx.Settle();

        Assert.Equal("Danke! Wïr lesen <b>alles</b> — ʉ̈ 'ok'", fx.CommentAlert);
        Assert.Equal("", fx.CommentText.Text);
    }

    /// <summary>
    /// The comparison is exact, so "true" and "TRUE" refuse as much as "False" or an empty status.
    /// The HTTP status is 200 and the result a valid 17, yet no id is stored.
    /// </summary>
    [Theory]
    [InlineData("true")]
    [InlineData("TRUE")]
    [InlineData("False")]
    [InlineData("")]
    public async Task Any_status_but_True_is_a_refusal(string status)
    {
        using var fx = new WebFixture().Start();
        await using var stub = await StubApi.StartAsync(ApiAddress.Port);
        stub.Handler = _ => Task.FromResult(StubReply.Wire(status, "nope", "17"));
        fx.CommentText.Text = "keep me";

        fx.Client.AppInfoAPICall("AndroidStart");
        fx.SendComment("a@b.cd", "A", "Other", "keep me", "", "");
        fx.Settle();

        Assert.Equal(0, fx.UsageRecord().UserId);
        Assert.Equal(CommentMessages.COMMENT_FAILURE_TEXT, fx.CommentAlert);
        Assert.Equal("keep me", fx.CommentText.Text);
    }

    /// <summary>
    /// A server error or a 404 (a wrong address) leaves the comment in the outbox; a 400 in the web API's own
    /// reply is its refusal of the comment, which is final (the form keeps the text to be changed). A usage
    /// report is dropped either way.
    /// </summary>
    [Theory]
    [InlineData(500)]
    [InlineData(404)]
    [InlineData(400)]
    public async Task An_http_error_is_logged_and_dropped_even_with_a_success_body(int httpStatus)
    {
        using var fx = new WebFixture().Start();
        await using var stub = await StubApi.StartAsync(ApiAddress.Port);
        // The body claims success and offers an id, but the HTTP status outranks it: the 17 is not
        // stored and the comment does not count as sent.
        stub.Handler = _ => Task.FromResult(StubReply.Wire("True", "ok", "17", httpStatus));

        fx.Client.AppInfoAPICall("AndroidStart");
        fx.SendComment("a@b.cd", "A", "Other", "Hello", "", "");
        fx.Settle();

        Assert.Equal(2, fx.Log.Lines.Count(l => l.StartsWith($"Warning: wwwError: HTTP/1.1 {httpStatus} ", StringComparison.Ordinal)));
        Assert.Equal(0, fx.UsageRecord().UserId);
        // Of the three codes, 400 alone ends the comment; 500 and 404 leave it waiting.
        var kept = httpStatus != 400;
        Assert.Equal(kept ? CommentMessages.COMMENT_SAVED_TEXT : CommentMessages.COMMENT_FAILURE_TEXT, fx.CommentAlert);
        Assert.Equal(kept ? ["Hello"] : [], fx.Outbox());
        Assert.Empty(fx.NotSent());
        // The logged reason joins the status line and the body's message, here "ok", even though
        // the body's status says True.
        Assert.Equal(kept ? 0 : 1, fx.Log.Lines.Count(l => l.Contains("refused a comment; it is not sent again: HTTP/1.1 400 Bad Request: ok", StringComparison.Ordinal)));
        // One request for the report and one for the comment: neither is repeated right away.
        Assert.Equal(2, stub.Received.Count);
        fx.AssertTokenNeverLogged();
    }

    /// <summary>
    /// Raw bodies that the client cannot turn into a reply. In the escaped-quote row the object
    /// holds say \"hi\", and Wrap escapes that once more; if the backslashes are dropped in
    /// decoding, bare quotes remain inside the member and end it too early.
    /// </summary>
    public static TheoryData<string, string> UnreadableBodies => new()
    {
        { "empty", "" },
        { "one character", "\"" },
        { "two quotes", "\"\"" },
        { "not json", "\"status: True\"" },
        { "an array", "\"[\\\"True\\\"]\"" },
        { "null", "\"null\"" },
        { "a number", "\"17\"" },
        { "not wrapped", "{\"status\":\"True\",\"message\":\"ok\",\"result\":\"17\"}" },
        { "a number for a member", "\"{\\\"status\\\":\\\"True\\\",\\\"message\\\":\\\"ok\\\",\\\"result\\\":17}\"" },
        { "an escaped quote in a member", Wrap("{\"status\":\"True\",\"message\":\"say \\\"hi\\\"\",\"result\":\"17\"}") },
        { "html", "<html><body>Service Unavailable</body></html>" },
    };

    /// <summary>
    /// A usage report's reply that does not decode changes nothing. For a comment a 200 is final whatever its
    /// body: the server has it (a message with a double quote cannot be decoded), and sending it again would
    /// only make a copy each time.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnreadableBodies))]
    public async Task A_200_reply_that_does_not_decode_is_dropped_for_a_report_and_final_for_a_comment(string what, string body)
    {
        using var fx = new WebFixture().Start();
        await using var stub = await StubApi.StartAsync(ApiAddress.Port);
        stub.Handler = _ => Task.FromResult(new StubReply(200, body));

        fx.Client.AppInfoAPICall("AndroidStart");
        fx.SendComment("a@b.cd", "A", "Other", "Hello", "", "");
        fx.Settle();

        // Moves past the first retry delay, so a comment wrongly kept would be posted again and
        // raise the count below.
        fx.Wait(CommentOutbox.RetryDelays[0].TotalSeconds + 5);

        Assert.True(fx.UsageRecord().UserId == 0, what);
        Assert.Equal(CommentMessages.COMMENT_SENT_TEXT, fx.CommentAlert);
        Assert.Empty(fx.Outbox());
        Assert.Empty(fx.NotSent());
        Assert.Equal(1, stub.Received.Count(r => r.Endpoint == "Comment"));
        // One line for the report's reply and one for the comment's. The comment still counts as
        // sent, with the client's own text in place of the server's.
        Assert.Equal(2, fx.Log.Lines.Count(l => l.Contains("could not be read", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task A_backslash_in_a_member_is_lost()
    {
        using var fx = new WebFixture().Start();
        await using var stub = await StubApi.StartAsync(ApiAddress.Port);
        // The object's JSON has C:\\comments, meaning one backslash, and Wrap doubles both to
        // four. The client's decoding removes them all, so the alert reads C:comments.
        stub.Handler = _ => Task.FromResult(new StubReply(200,
            Wrap("{\"status\":\"True\",\"message\":\"saved in C:\\\\comments\",\"result\":\"\"}")));

        fx.SendComment("a@b.cd", "A", "Other", "Hello", "", "");
        fx.Settle();

        Assert.Equal("saved in C:comments", fx.CommentAlert);
    }

    [Fact]
    public async Task Missing_members_read_as_empty()
    {
        using var fx = new WebFixture().Start();
        await using var stub = await StubApi.StartAsync(ApiAddress.Port);
        stub.Handler = _ => Task.FromResult(new StubReply(200, "\"{\\\"status\\\":\\\"True\\\"}\""));

        fx.SendComment("a@b.cd", "A", "Other", "Hello", "", "");
        fx.Settle();

        // The reply decodes, so its missing message is shown as an empty alert. A reply that does
        // not decode shows COMMENT_SENT_TEXT.
        Assert.Equal("", fx.CommentAlert);
        Assert.DoesNotContain(fx.Log.Lines, l => l.Contains("could not be read", StringComparison.Ordinal));
    }

    [Fact]
    public void With_no_server_listening_each_request_fails_once_the_report_is_dropped_and_the_comment_kept()
    {
        using var fx = new WebFixture().Start();
        var before = fx.Http.Requests.Count;

        fx.Client.AppInfoAPICall("AndroidStart");
        fx.SendComment("a@b.cd", "A", "Other", "Hello", "", "");
        fx.Settle();
        // Ten further steps give a hasty second try the chance to show; the count must still be
        // two, one for each call.
        fx.Headless.Step(10);

        Assert.Equal(2, fx.Http.Requests.Count - before);
        Assert.Equal(2, fx.Log.Lines.Count(l => l.StartsWith("Warning: wwwError: ", StringComparison.Ordinal)));
        Assert.Equal(0, fx.UsageRecord().UserId);
        Assert.Equal(CommentMessages.COMMENT_SAVED_TEXT, fx.CommentAlert);
        Assert.Equal(["Hello"], fx.Outbox());
        fx.AssertTokenNeverLogged();
    }

    [Fact]
    public async Task A_report_after_a_failed_one_sends_zero_again()
    {
        using var fx = new WebFixture().Start();
        // Nothing listens yet, so this report fails and brings no id.
        fx.Client.AppInfoAPICall("AndroidStart");
        fx.Settle();

        await using var stub = await StubApi.StartAsync(ApiAddress.Port);
        stub.Handler = _ => Task.FromResult(StubReply.Wire("True", "ok", "17"));
        fx.Client.AppInfoAPICall("AndroidPause");
        fx.Settle();

        // A single request arrives: the failed report was dropped and not sent later, and the new
        // one still carries 0.
        Assert.Equal("0", Assert.Single(stub.Received).Field("user_id"));
        Assert.Equal(17, fx.UsageRecord().UserId);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_an_address_or_token_nothing_is_sent_and_one_line_says_so(bool missingAddress)
    {
        // Either the address or the token is empty. StartWithReports also makes the start-up
        // report run into the missing setting.
        using var fx = new WebFixture(configuration: missingAddress
            ? new ApiConfiguration("", ApiAddress.Token)
            : new ApiConfiguration(ApiAddress.BaseUrl, "")).StartWithReports();

        fx.Client.AppInfoAPICall("AndroidStart");
        fx.Client.AppInfoAPICall("AndroidPause");
        fx.SendComment("a@b.cd", "A", "Other", "Hello", "", "");
        fx.Settle();

        Assert.Empty(fx.Http.Requests);
        // Several calls were made, yet one line covers them all, and it names the setting that is
        // missing.
        var line = Assert.Single(fx.Log.Lines, l => l.Contains("The web API is not", StringComparison.Ordinal));
        Assert.Contains(missingAddress ? "VESKARO_API_BASE_URL" : "VESKARO_API_TOKEN", line);
    }

    /// <summary>
    /// The reports and the outbox work on the screen's own data service: one sent after the data folder was
    /// deleted (the user cleared the app's data) reads the open dictionary and installs nothing behind the screen.
    /// </summary>
    [Fact]
    public async Task A_quit_report_after_the_data_folder_was_deleted_installs_no_dictionary()
    {
        using var fx = new WebFixture().Start();
        await using var stub = await StubApi.StartAsync(ApiAddress.Port);
        // Deleted while the client is running, so the comment and the quit report below must do
        // without the files on disk.
        Directory.Delete(fx.Folders.PrivateStorageDirectory, recursive: true);

        fx.SendFromForm("still sent");
        fx.Settle();
        fx.Headless.Quit();
        fx.Settle();

        // Both requests still arrive, the comment first, which shows that the missing file below
        // is not due to the report having been skipped.
        Assert.Equal(["Comment", "info"], stub.Received.Select(r => r.Endpoint));
        Assert.Equal("AndroidQuit", stub.Received[1].Field("source"));
        Assert.False(File.Exists(fx.InstalledDatabasePath), "the quit report installed the dictionary again");
    }

    /// <summary>A correct JSON string literal of the object text: backslashes and quotes both escaped.</summary>
    private static string Wrap(string json) => "\"" + json.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"";

    /// <summary>
    /// Polls in real time and blocks the calling thread, checking every 5 milliseconds and giving
    /// up after about ten seconds. It does not step the client, so it suits conditions that come
    /// true without a step, such as a request being done.
    /// </summary>
    private static void WaitUntil(Func<bool> condition)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            if (DateTime.UtcNow > until)
            {
                throw new TimeoutException("the condition did not come true");
            }

            Thread.Sleep(5);
        }
    }
}
