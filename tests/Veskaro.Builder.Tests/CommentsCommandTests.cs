/*
 * Runs the builder's comments command against a real web server on a loopback port and checks its
 * exit code, printed rows and error text. InitializeAsync starts the server on an SQLite file
 * inside the temporary lexicon's folder. A test then posts comments with the app's token through
 * the shared client and reads them back with the editors' token, or straight from the same store
 * file. xUnit makes a new instance for each case, so ids start at 1 in a fresh store. The named
 * collection keeps these tests from running beside others in it, which matters because some change
 * a process-wide environment variable.
 */
using Microsoft.AspNetCore.Builder;
using Veskaro.Server;

namespace Veskaro.Builder.Tests;

/// <summary>The editors' inbox against the real web API server: over HTTP with their token, or straight from its SQLite store.</summary>
[Collection(AmbientContextCollection.Name)]
public sealed class CommentsCommandTests : IAsyncLifetime, IDisposable
{
    private const string AppToken = "k3Qv9TzLm2Wx8RbY";
    private const string EditorToken = "editors-own-token-1234";

    /// <summary>
    /// Built while the instance is constructed, so the folder exists before InitializeAsync puts
    /// the server's store in it. The same dictionary serves the runs that pass --dictionary.
    /// </summary>
    private readonly TempLexicon lexicon = SampleLexicon.Create().Built();
    private WebApplication server = null!;
    private HttpClient client = null!;

    private string StorePath => Path.Combine(lexicon.Directory, "api.db");

    /// <summary>
    /// Valid only after the server has started: it was told port 0, and the port the system picked
    /// appears in Urls then. The final slash matters, since HttpClient would otherwise replace the
    /// "api" segment when it resolves the relative address "Comment".
    /// </summary>
    private string Url => server.Urls.Single() + "/api/";

    public async Task InitializeAsync()
    {
        server = ApiServer.Build(["--urls", "http://127.0.0.1:0", "--Logging:LogLevel:Default=Warning"],
            new ServerSettings { Token = AppToken, EditorToken = EditorToken, DatabasePath = StorePath });
        await server.StartAsync();
        client = new HttpClient { BaseAddress = new Uri(Url) };
    }

    public async Task DisposeAsync()
    {
        await server.StopAsync();
        await server.DisposeAsync();
    }

    /// <summary>After <see cref="DisposeAsync"/>: the client and the folder outlive the server.</summary>
    public void Dispose()
    {
        client.Dispose();
        lexicon.Dispose();
    }

    [Fact]
    public async Task The_inbox_lists_newest_first_with_every_field_and_whether_the_headword_is_still_there()
    {
        // The posts are awaited one by one, so that ids 1 to 4 follow this order and the expected
        // headings can name them.
        await PostAsync("kwatʉ(ʉ)", "Tevo", "The plural is wrong.");
        await PostAsync("gone", "Tevo", "Where did it go?\nSecond line \u001b[31m");
        await PostAsync("", "", "Great app.", reason: "Other");
        await PostAsync("Rope", "English", "Also a verb.");

        var result = CliResult.Run("comments", "--server", Url, "--token", EditorToken, "--dictionary", lexicon.DbPath);

        Assert.Equal(0, result.ExitCode);
        var headings = result.OutputLines.Where(l => l.StartsWith('#')).ToList();
        Assert.Equal(["#4", "#3", "#2", "#1"], headings.Select(h => h.Split(' ')[0]));
        // Two spaces separate the parts of a heading: id, UTC time with milliseconds, headword
        // with its language, reason, and the result of the dictionary lookup. Rope shows that
        // English headwords are looked up as well.
        Assert.Matches(@"^#4  \d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z  Rope \(English\)  Spelling  in the dictionary$", headings[0]);
        // With neither word nor language there is nothing to look up, so the heading must end at
        // the reason.
        Assert.EndsWith("  (general comment)  Other", headings[1], StringComparison.Ordinal);
        Assert.EndsWith("  gone (Tevo)  Spelling  NOT in the dictionary", headings[2], StringComparison.Ordinal);
        Assert.EndsWith("  kwatʉ(ʉ) (Tevo)  Spelling  in the dictionary", headings[3], StringComparison.Ordinal);
        Assert.Contains("Ana <ana@example.org>", result.OutputLines);
        // The escape character becomes one blank, which after the blank already posted gives two
        // before "[31m". OutputLines trims each line, so the indentation of the message plays no
        // part here.
        Assert.Contains("Second line  [31m", result.OutputLines);
        Assert.DoesNotContain('\u001b', result.Output);
        // The summary goes to the error stream, so that the output holds comments alone. The
        // number after --since is the highest id listed.
        Assert.Equal("4 comment(s); for the next batch: --since 4", result.Error.Trim());
    }

    [Fact]
    public async Task The_next_batch_starts_after_the_id_given_and_CSV_is_safe_for_spreadsheets()
    {
        await PostAsync("kwatʉ(ʉ)", "Tevo", "old one");
        await PostAsync("-ne", "Tevo", "=HYPERLINK(\"http://x\",\"click\"), with \"quotes\"\nand a line");

        var result = CliResult.Run("comments", "--server", Url.TrimEnd('/')[..^4], "--token", EditorToken, "--since", "1", "--csv");

        Assert.Equal(0, result.ExitCode);
        // A field that starts with "-" or "=" gets an apostrophe in front, so a spreadsheet takes
        // it as text and not as a formula. The message is quoted because it holds commas, quotes
        // and a line break, and its inner quotes are doubled. Without --dictionary the
        // in_dictionary column stays empty. The server sets the time, so the expected text takes
        // it from the output.
        Assert.Equal(
            "id,received_at,headword,language,reason,name,email,in_dictionary,message\r\n"
            + $"2,{ReceivedAt(result.Output)},'-ne,Tevo,Spelling,Ana,ana@example.org,,\"'=HYPERLINK(\"\"http://x\"\",\"\"click\"\"), with \"\"quotes\"\"\nand a line\"\r\n",
            result.Output);
        Assert.Equal("1 comment(s); for the next batch: --since 2", result.Error.Trim());
        // An empty batch must repeat the id it was given; falling back to 0 would make the editors
        // read everything again.
        Assert.Equal("0 comment(s); for the next batch: --since 2",
            CliResult.Run("comments", "--server", Url, "--token", EditorToken, "--since", "2").Error.Trim());
    }

    /// <summary>More than one page of the server's listing, and the store read directly, give the same rows.</summary>
    [Fact]
    public async Task Every_page_is_read_and_the_store_read_directly_gives_the_same()
    {
        // Five more than a page holds forces at least a second request to the server.
        var messages = Enumerable.Range(1, CommentInbox.PageSize + 5).Select(i => "comment " + i).ToList();
        // These posts run at the same time, so the ids need not follow the numbers in the
        // messages. That is why both sides are sorted before they are compared below.
        await Task.WhenAll(messages.Select(m => PostAsync("kwatʉ(ʉ)", "Tevo", m)));

        var viaServer = CliResult.Run("comments", "--server", Url, "--token", EditorToken, "--csv", "--dictionary", lexicon.DbPath);
        var viaStore = CliResult.Run("comments", "--store", StorePath, "--csv", "--dictionary", lexicon.DbPath);

        Assert.Equal(0, viaServer.ExitCode);
        // The five extra comments and the header line make PageSize + 6 lines.
        Assert.Equal(CommentInbox.PageSize + 6, viaServer.OutputLines.Length);
        // The message is the last column and holds no comma here, so the piece after the last
        // comma is the whole message.
        Assert.Equal(messages.Order(), viaServer.OutputLines.Skip(1).Select(l => l.Split(',')[^1]).Order());
        Assert.Equal(viaServer.Output, viaStore.Output);
        Assert.Equal(viaServer.Error, viaStore.Error);
    }

    /// <summary>
    /// Each row gives a name for the failure text, the arguments, the exit code and a part of the
    /// error. "{url}" stands for the server's address, which is not known when this static data is
    /// made. Code 2 goes with options that are missing, in conflict or out of range, code 1 with a
    /// token, address or file that turns out unusable.
    /// </summary>
    public static TheoryData<string, string[], int, string> Refusals => new()
    {
        { "the app's token", ["--server", "{url}", "--token", AppToken], 1, "refused the token (401): give the editors' token" },
        { "a wrong token", ["--server", "{url}", "--token", "not-the-editors-token"], 1, "refused the token (401)" },
        { "no token", ["--server", "{url}"], 2, "no token; set VESKARO_EDITOR_TOKEN" },
        { "no source", [], 2, "give either --server URL" },
        { "both sources", ["--server", "{url}", "--store", "x.db"], 2, "give either --server URL" },
        { "a server not listening", ["--server", "http://127.0.0.1:9/api/", "--token", EditorToken], 1, "cannot be reached" },
        { "another kind of address", ["--server", "ftp://example.org/api/", "--token", EditorToken], 1, "must be an http:// or https:// address" },
        { "a missing store", ["--store", "/nonexistent/api.db"], 1, "/nonexistent/api.db: no such file" },
        { "a missing dictionary", ["--server", "{url}", "--token", EditorToken, "--dictionary", "/nonexistent/Dictionary.db"], 1, "no such file" },
        { "a negative id", ["--server", "{url}", "--token", EditorToken, "--since", "-1"], 2, "--since must be 0 or more" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_bad_request_says_what_is_wrong_and_prints_no_comment(string what, string[] args, int code, string message)
    {
        // A token set on the machine running the tests would satisfy the "no token" row, so the
        // variable is removed for the run and put back in the finally block even when an assertion
        // fails.
        var saved = Environment.GetEnvironmentVariable(CommentsCommand.EditorTokenVariable);
        Environment.SetEnvironmentVariable(CommentsCommand.EditorTokenVariable, null);
        try
        {
            var result = CliResult.Run(["comments", .. args.Select(a => a.Replace("{url}", Url, StringComparison.Ordinal))]);

            Assert.True(code == result.ExitCode, $"{what}: exit {result.ExitCode}, {result.Error}");
            Assert.Contains(message, result.Error, StringComparison.Ordinal);
            Assert.Equal("", result.Output);
            // The error may say which token is wanted but must not repeat the editors' token,
            // which could end up in a log.
            Assert.DoesNotContain(EditorToken, result.Error, StringComparison.Ordinal);
        }
        finally
        {
            Environment.SetEnvironmentVariable(CommentsCommand.EditorTokenVariable, saved);
        }
    }

    /// <summary>Each row: a field of a stored comment, a hostile value, and what the text listing must show instead.</summary>
    public static TheoryData<string, string, string> HostileFields => new()
    {
        { "messageword", "ok\u001b]8;;http://evil\u0007click\u001b]8;;\u0007", "ok ]8;;http://evil click ]8;; " },
        { "lang_id", "Tevo\u001b[2J\u001b[H", "Tevo [2J [H" },
        { "reason", "Spelling\nFAKE #99 line\r", "Spelling FAKE #99 line " },
        { "reason", "Other\u0007\u009b31m\u2028", "Other  31m " },
        { "received_at", "2026-01-01\u001b[8m", "2026-01-01 [8m" },
        { "name", "Ana\u001b[1A\r", "Ana [1A " },
        { "email", "a@b.c\u0000\u0085", "a@b.c  " },
    };

    [Theory]
    [MemberData(nameof(HostileFields))]
    public async Task The_text_listing_blanks_control_characters_in_every_field(string column, string stored, string shown)
    {
        await PostAsync("kwatʉ(ʉ)", "Tevo", "hello");
        // Changing the stored row directly gets round whatever the server does to posted text, and
        // reaches received_at, which a post does not carry. A column name cannot be an SQL
        // parameter, so it is put into the text from the fixed rows above.
        using (var db = new SQLite.SQLiteConnection(StorePath))
        {
            Assert.Equal(1, db.Execute($"UPDATE comments SET {column} = ?", stored));
        }

        var result = CliResult.Run("comments", "--store", StorePath);

        Assert.Equal(0, result.ExitCode);
        // Each control character or line separator turns into one blank, so "Other", U+0007,
        // U+009B, "31m", U+2028 is shown as "Other", two blanks, "31m", one blank.
        Assert.Contains(shown, result.Output, StringComparison.Ordinal);
        Assert.DoesNotContain(result.Output.ReplaceLineEndings("\n"), c => char.IsControl(c) && c != '\n');
        // Heading, sender and message make three lines. A line break let through in the reason
        // would add a fourth, which could pass for another comment's heading.
        Assert.Equal(3, result.OutputLines.Length);
    }

    [Fact]
    public async Task The_token_can_come_from_the_environment()
    {
        await PostAsync("kwatʉ(ʉ)", "Tevo", "hello");
        var saved = Environment.GetEnvironmentVariable(CommentsCommand.EditorTokenVariable);
        Environment.SetEnvironmentVariable(CommentsCommand.EditorTokenVariable, EditorToken);
        try
        {
            // No --token is given, so getting the message back proves that the variable was read.
            Assert.Contains("    hello", CliResult.Run("comments", "--server", Url).OutputLines.Select(l => "    " + l));
        }
        finally
        {
            Environment.SetEnvironmentVariable(CommentsCommand.EditorTokenVariable, saved);
        }
    }

    /// <summary>
    /// Sends a comment as a form post, with the app's token both as a field and as the header.
    /// Reason defaults to the value the headings above expect.
    /// </summary>
    private async Task PostAsync(string word, string lang, string message, string reason = "Spelling")
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "Comment")
        {
            Content = new FormUrlEncodedContent(
            [
                new("token", AppToken), new("email", "ana@example.org"), new("name", "Ana"), new("reason", reason),
                new("message", message), new("messageword", word), new("lang_id", lang),
            ]),
        };
        // The token is the whole header value, without a scheme such as Bearer; this call adds it
        // without parsing it.
        request.Headers.TryAddWithoutValidation("Authorization", AppToken);
        using var reply = await client.SendAsync(request);
        // Throws on a refused post, so the test stops here instead of failing later over a missing
        // row.
        reply.EnsureSuccessStatusCode();
    }

    /// <summary>
    /// Takes the second column of the first record after the header. This holds because records end
    /// in CR LF while a break inside a message is a lone LF, and neither id nor time contains a
    /// comma.
    /// </summary>
    private static string ReceivedAt(string csv) => csv.Split("\r\n")[1].Split(',')[1];
}
