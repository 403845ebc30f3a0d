/*
 * Exercises the comment endpoint and its listing over real HTTP. A test starts its own
 * RunningServer, so the comments table begins empty and ids start afresh, posts a field list built
 * by Forms.Comment, and then checks the reply and what ListAsync reads back with the editors'
 * token. Checking both sides matters because a refused comment may still be answered with 200, and
 * because the reply shows a cleaned form of a word that is stored untouched. The last test brings
 * its own folder instead, holding a database with an older comments table.
 */
using System.Net;

namespace Veskaro.Server.Tests;

public sealed class CommentTests
{
    [Fact]
    public async Task A_comment_is_stored_as_sent_and_thanked_for_by_its_word()
    {
        await using var server = await RunningServer.StartAsync();

        // The text mixes combining accents and curly quotes with &, % and =, which have a meaning
        // of their own in a form body, so a slip in decoding or storing would change it.
        using var reply = await server.PostFormAsync("Comment", Forms.Comment("Ïx ʉ́ ö — “quoted” & 100% = ok?"));

        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        Assert.Equal("application/json; charset=utf-8", reply.Content.Headers.ContentType?.ToString());
        // The body is a JSON string whose content is itself JSON, which is why the inner quotes
        // arrive escaped. The whole text is compared, so field order and spacing count too.
        Assert.Equal("\"{\\\"status\\\":\\\"True\\\",\\\"message\\\":\\\"Thank you for your comment about kʉ̈ma!\\\",\\\"result\\\":\\\"1\\\"}\"",
            await reply.Content.ReadAsStringAsync());
        var comment = Assert.Single(await server.ListAsync("comments"));
        Assert.Equal("ana@example.org", comment.GetProperty("email").GetString());
        Assert.Equal("Ana", comment.GetProperty("name").GetString());
        Assert.Equal("Spelling", comment.GetProperty("reason").GetString());
        Assert.Equal("Ïx ʉ́ ö — “quoted” & 100% = ok?", comment.GetProperty("message").GetString());
        Assert.Equal("kʉ̈ma", comment.GetProperty("messageword").GetString());
        Assert.Equal("Tevo", comment.GetProperty("lang_id").GetString());
        Assert.False(string.IsNullOrEmpty(comment.GetProperty("received_at").GetString()));
    }

    [Fact]
    public async Task Without_a_word_on_screen_the_thanks_name_none()
    {
        await using var server = await RunningServer.StartAsync();

        // The field is still sent, only empty; the sentence then drops " about ..." altogether.
        using var reply = await server.PostFormAsync("Comment", Forms.Comment(messageword: ""));

        Assert.Contains("\\\"message\\\":\\\"Thank you for your comment!\\\"", await reply.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task A_word_with_a_quote_or_backslash_cannot_break_the_reply()
    {
        await using var server = await RunningServer.StartAsync();

        using var reply = await server.PostFormAsync("Comment", Forms.Comment(messageword: "a\"b\\c"));

        // In the reply the double quote becomes an apostrophe and the backslash is dropped, so
        // a"b\c reads a'bc; the listing below must still give the word exactly as sent.
        Assert.Contains("\\\"message\\\":\\\"Thank you for your comment about a'bc!\\\"", await reply.Content.ReadAsStringAsync());
        Assert.Equal("a\"b\\c", Assert.Single(await server.ListAsync("comments")).GetProperty("messageword").GetString());
    }

    /// <summary>
    /// Blanks and line breaks alone count as empty.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("  \n ")]
    public async Task An_empty_comment_is_refused_in_words_and_not_stored(string message)
    {
        await using var server = await RunningServer.StartAsync();

        using var reply = await server.PostFormAsync("Comment", Forms.Comment(message));

        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        // The refusal stands in the body's status, not in the HTTP code, so checking the code
        // alone would miss it.
        Assert.Contains("\\\"status\\\":\\\"False\\\"", await reply.Content.ReadAsStringAsync());
        Assert.Empty(await server.ListAsync("comments"));
    }

    [Fact]
    public async Task The_listing_pages_by_id()
    {
        await using var server = await RunningServer.StartAsync();
        // Posted one after another, so that ids 1 to 5 follow the order of the texts; parallel
        // posts could be numbered in another order.
        for (var i = 1; i <= 5; i++)
        {
            (await server.PostFormAsync("Comment", Forms.Comment("comment " + i))).Dispose();
        }

        // The after value is exclusive: after=2 with limit=2 skips ids 1 and 2, gives 3 and 4, and
        // leaves 5 for the next page.
        var page = await server.ListAsync("comments", "?after=2&limit=2");

        Assert.Equal(["comment 3", "comment 4"], page.Select(c => c.GetProperty("message").GetString()));
    }

    /// <summary>
    /// Limits of 0 and 1001 both fall outside the accepted range, and after must be a number that
    /// is not negative.
    /// </summary>
    [Theory]
    [InlineData("?limit=0")]
    [InlineData("?limit=1001")]
    [InlineData("?after=-1")]
    [InlineData("?after=x")]
    public async Task A_bad_page_is_refused(string query)
    {
        await using var server = await RunningServer.StartAsync();
        // Built by hand because ListAsync throws on a status that is not a success, and here the
        // 400 is the expected result.
        using var request = new HttpRequestMessage(HttpMethod.Get, "comments" + query);
        request.Headers.TryAddWithoutValidation("Authorization", RunningServer.EditorToken);

        using var reply = await server.Client.SendAsync(request);

        Assert.Equal(HttpStatusCode.BadRequest, reply.StatusCode);
    }

    /// <summary>A comment kept on a phone arrives long after it was written; an app too old to say sends nothing.</summary>
    [Theory]
    [InlineData(null, "")]
    [InlineData("2026-12-30T08:15:00.1234567Z", "2026-12-30T08:15:00.123Z")]
    [InlineData("2026-12-30T09:15:00.5+01:00", "2026-12-30T08:15:00.500Z")]
    [InlineData("", "")]
    [InlineData("yesterday", "")]
    [InlineData("2026-12-30T08:15:00", "")]
    public async Task The_time_of_writing_is_stored_beside_the_time_received_when_the_app_sends_one(string? sent, string listed)
    {
        await using var server = await RunningServer.StartAsync();

        // A null leaves the field out of the form, while an empty string sends it with no value;
        // both are accepted.
        using var reply = await server.PostFormAsync("Comment", Forms.Comment(writtenAt: sent));

        Assert.Contains("\\\"status\\\":\\\"True\\\"", await reply.Content.ReadAsStringAsync());
        var comment = Assert.Single(await server.ListAsync("comments"));
        // A time with an offset is turned into UTC with three decimals: 09:15:00.5+01:00 is listed
        // as 08:15:00.500Z. Text that is no time, or a time without an offset, is listed as empty
        // and does not cost the sender the comment.
        Assert.Equal(listed, comment.GetProperty("written_at").GetString());
        Assert.False(string.IsNullOrEmpty(comment.GetProperty("received_at").GetString()));
    }

    [Theory]
    [InlineData("written_at", "unexpected field written_at")]
    [InlineData("extra", "unexpected field extra")]
    public async Task A_field_after_the_time_of_writing_or_a_field_no_app_sends_is_refused(string name, string problem)
    {
        await using var server = await RunningServer.StartAsync();

        // The extra pair goes after a complete form, so the row named written_at sends that field
        // twice and the other row sends an unknown name. Both get a 400, unlike an empty comment.
        using var reply = await server.PostFormAsync("Comment", [.. Forms.Comment(writtenAt: "2026-12-30T08:15:00.000Z"), (name, "x")]);

        Assert.Equal(HttpStatusCode.BadRequest, reply.StatusCode);
        Assert.Contains(problem, await reply.Content.ReadAsStringAsync());
        Assert.Empty(await server.ListAsync("comments"));
    }

    /// <summary>A file made before comments had a time of writing gains the column; its rows list none.</summary>
    [Fact]
    public async Task A_database_file_from_before_the_time_of_writing_keeps_its_comments_and_takes_new_ones()
    {
        var folder = Directory.CreateTempSubdirectory("veskaro-server-old-").FullName;
        try
        {
            // The inner block closes this connection before the server opens the same file.
            using (var old = new SQLite.SQLiteConnection(Path.Combine(folder, "api.db")))
            {
                // The older table, without a written_at column.
                old.Execute("CREATE TABLE comments (id integer PRIMARY KEY AUTOINCREMENT, received_at varchar, email varchar, name varchar, "
                    + "reason varchar, message varchar, messageword varchar, lang_id varchar)");
                old.Execute("INSERT INTO comments (received_at, email, name, reason, message, messageword, lang_id) "
                    + "VALUES ('2026-01-01T00:00:00.000Z', 'a@b.org', 'A', 'Other', 'old one', '', '')");
            }

            // Passing the folder makes the server open the prepared file and leave the folder
            // alone on disposal. The server is disposed on leaving the try block, before the
            // finally block deletes the folder.
            await using var server = await RunningServer.StartAsync(folder: folder);
            (await server.PostFormAsync("Comment", Forms.Comment("new one", writtenAt: "2026-12-30T08:15:00.000Z"))).Dispose();

            var listed = await server.ListAsync("comments");
            Assert.Equal(["old one", "new one"], listed.Select(c => c.GetProperty("message").GetString()));
            Assert.Equal(["", "2026-12-30T08:15:00.000Z"], listed.Select(c => c.GetProperty("written_at").GetString()));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
