/*
 * Sends usage reports and comments from the client to the real server and reads back through its
 * listings what was stored. Each test starts a WebFixture and a RealApi, triggers a call, lets it
 * settle, and then compares the server's records with the client's own state: the stored
 * installation id, the alert, the form field, the outbox and the log. Settling between calls keeps
 * reports in a known order and lets the id from one reply reach the next report.
 */
using Veskaro.Feedback;

namespace Veskaro.Web.Tests;

/// <summary>The client against the real web API server over loopback HTTP.</summary>
public sealed class RealServerTests
{
    [Fact]
    public async Task A_usage_report_arrives_with_every_counter_and_its_reply_names_the_installation()
    {
        using var fx = new WebFixture().Start();
        await using var api = await RealApi.StartAsync();

        fx.Client.AppInfoAPICall("AndroidStart");
        fx.Settle();

        var report = Assert.Single(await api.ListAsync("reports"));
        // The client had no id to send, so the listing shows the 1 the server gave it, marked as
        // assigned.
        Assert.Equal(1, report.GetProperty("user_id").GetInt32());
        Assert.True(report.GetProperty("assigned").GetBoolean());
        // These counters come from the usage row the fixture starts with, not from anything done
        // in this test.
        Assert.Equal(3, report.GetProperty("fav_count").GetInt32());
        Assert.Equal(41, report.GetProperty("query_count").GetInt32());
        Assert.Equal(2, report.GetProperty("comment_count").GetInt32());
        Assert.Equal("1.4", report.GetProperty("app_version").GetString());
        Assert.Equal("AndroidStart", report.GetProperty("source").GetString());
        Assert.Equal(1, fx.UsageRecord().UserId);
        Assert.DoesNotContain(fx.Log.Lines, l => l.StartsWith("Warning", StringComparison.Ordinal));
        fx.AssertTokenNeverLogged();
    }

    [Fact]
    public async Task The_first_reply_gives_the_id_and_later_reports_send_it_back()
    {
        using var fx = new WebFixture().Start();
        await using var api = await RealApi.StartAsync();
        // Sixteen other installations take the ids before this one, so 17 cannot be mistaken for a
        // default or a first id.
        await api.RegisterOtherInstallationsAsync(16);

        fx.Client.AppInfoAPICall("AndroidStart");
        fx.Settle();
        Assert.Equal(17, fx.UsageRecord().UserId);

        fx.Client.AppInfoAPICall("AndroidPause");
        fx.Settle();

        var last = (await api.ListAsync("reports"))[^1];
        Assert.Equal(17, last.GetProperty("user_id").GetInt32());
        // False because this report already carried the id, so the server had none to give.
        Assert.False(last.GetProperty("assigned").GetBoolean());
        Assert.Equal("AndroidPause", last.GetProperty("source").GetString());
        Assert.Equal(17, fx.UsageRecord().UserId);
    }

    [Fact]
    public async Task A_comment_arrives_field_by_field_and_the_servers_message_reaches_the_form()
    {
        using var fx = new WebFixture().Start();
        await using var api = await RealApi.StartAsync();
        // The text passed to SendComment is what goes out; the field is filled as well so that the
        // last check can see it being cleared.
        fx.CommentText.Text = "Ïx ʉ́ ö — “quoted” & 100% = ok?";

        // Plus, ampersand, percent and equals have a meaning in form encoding, and the accented
        // letters take several bytes in UTF-8, so a slip in encoding or decoding would change a
        // field.
        fx.SendComment("ana+dict@example.org", "Ána Kʉ̈", "Missing word", "Ïx ʉ́ ö — “quoted” & 100% = ok?\nSecond line",
            "kʉ̈ma", "Tevo");
        fx.Settle();

        var comment = Assert.Single(await api.ListAsync("comments"));
        Assert.Equal("ana+dict@example.org", comment.GetProperty("email").GetString());
        Assert.Equal("Ána Kʉ̈", comment.GetProperty("name").GetString());
        Assert.Equal("Missing word", comment.GetProperty("reason").GetString());
        Assert.Equal("Ïx ʉ́ ö — “quoted” & 100% = ok?\nSecond line", comment.GetProperty("message").GetString());
        Assert.Equal("kʉ̈ma", comment.GetProperty("messageword").GetString());
        Assert.Equal("Tevo", comment.GetProperty("lang_id").GetString());
        // The thanks name the messageword; with an empty one the "about" part is left out, as in
        // the fade test below.
        Assert.Equal("Thank you for your comment about kʉ̈ma!", fx.CommentAlert);
        Assert.Equal("", fx.CommentText.Text);
    }

    [Fact]
    public async Task A_comment_that_got_through_fades_in_green_with_a_tick()
    {
        using var fx = new WebFixture().Start();
        await using var api = await RealApi.StartAsync();

        fx.SendComment("a@b.cd", "A", "Other", "Fine.", "", "");
        fx.Settle();
        // Taken as soon as the reply is handled, when the fade has barely begun. After 90 more
        // steps, a second and a half, the alert is nearly opaque.
        var early = fx.CommentAlertColor;
        fx.Headless.Step(90);
        var late = fx.CommentAlertColor;

        Assert.Equal("Thank you for your comment!", fx.CommentAlert);
        Assert.True(early.A < 64, $"alpha {early.A} right after the reply");
        Assert.True(late.A > 240, $"alpha {late.A} after a second and a half");
        // Alpha is set to full on the sampled colour, so the comparison does not depend on how far
        // the fade has come.
        Assert.Equal(Veskaro.Feedback.CommentMessages.CommentSuccessColor, late.WithAlpha(255));
        Assert.Equal(Veskaro.Feedback.CommentMessages.SentSign, fx.Home.commentController.CommentAlertSignShown);
    }

    [Fact]
    public async Task A_refused_comment_asks_to_try_again_and_keeps_the_text()
    {
        using var fx = new WebFixture().Start();
        await using var api = await RealApi.StartAsync();
        // Three spaces are posted like any text, and it is the server that refuses them. The field
        // must keep them exactly, blanks included.
        fx.CommentText.Text = "   ";

        fx.SendComment("a@b.cd", "A", "Other", "   ", "kʉ̈ma", "Tevo");
        fx.Settle();

        Assert.Equal(CommentMessages.COMMENT_FAILURE_TEXT, fx.CommentAlert);
        Assert.Equal("   ", fx.CommentText.Text);
        Assert.Empty(await api.ListAsync("comments"));
    }

    [Fact]
    public async Task A_server_with_another_token_is_told_apart_from_a_refusal_the_comment_is_kept_and_the_log_says_so_without_the_token()
    {
        using var fx = new WebFixture().Start();
        // A 401 speaks about the token and not about the comment, so it must not count as a
        // refusal: the comment waits in the outbox, while the usage report stores no id.
        await using var api = await RealApi.StartAsync(token: "another-token-16");

        fx.Client.AppInfoAPICall("AndroidStart");
        fx.SendComment("a@b.cd", "A", "Other", "Hello", "kʉ̈ma", "Tevo");
        fx.Settle();

        // One warning for each of the two requests, the report and the comment.
        Assert.Equal(2, fx.Log.Lines.Count(l => l == "Warning: wwwError: HTTP/1.1 401 Unauthorized"));
        Assert.DoesNotContain(fx.Log.Lines, l => l.Contains("refused", StringComparison.Ordinal));
        Assert.Equal(0, fx.UsageRecord().UserId);
        Assert.Equal(CommentMessages.COMMENT_SAVED_TEXT, fx.CommentAlert);
        Assert.Equal(["Hello"], fx.Outbox());
        fx.AssertTokenNeverLogged();
    }

    [Fact]
    public async Task Pause_and_quit_reports_arrive_with_their_source_and_the_id()
    {
        // The client starts out with id 5, so it sends 5 from the first report on and the replies
        // leave it unchanged.
        using var fx = new WebFixture(FixtureDictionary.UsageRow(userId: 5)).Start();
        await using var api = await RealApi.StartAsync();

        fx.Client.AppInfoAPICall("AndroidPause");
        fx.Settle();
        fx.Client.AppInfoAPICall("AndroidQuit");
        fx.Settle();

        var reports = await api.ListAsync("reports");
        Assert.Equal(["AndroidPause", "AndroidQuit"], reports.Select(r => r.GetProperty("source").GetString()!));
        Assert.All(reports, r => Assert.Equal(5, r.GetProperty("user_id").GetInt32()));
        Assert.Equal(5, fx.UsageRecord().UserId);
    }

    [Fact]
    public async Task The_home_screen_reports_its_start_every_pause_and_its_quitting()
    {
        // The server comes first because StartWithReports sends the start report itself; the plain
        // Start used by the other tests here sends none.
        await using var api = await RealApi.StartAsync();
        using var fx = new WebFixture();

        fx.StartWithReports();
        fx.Headless.Pause(true);
        fx.Settle();
        // Resuming sends nothing: the list below holds two pauses and no entry for this step.
        fx.Headless.Pause(false);
        fx.Settle();
        fx.Headless.Pause(true);
        fx.Settle();
        fx.Headless.Quit();
        fx.Settle();

        var sources = (await api.ListAsync("reports")).Select(r => r.GetProperty("source").GetString()!).ToArray();
        Assert.Equal(["AndroidStart", "AndroidPause", "AndroidPause", "AndroidQuit"], sources);
        Assert.Equal(1, fx.UsageRecord().UserId);
    }
}
