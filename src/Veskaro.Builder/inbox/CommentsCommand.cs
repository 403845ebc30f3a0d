/*
 * Builds the `comments` command, which reads comments from exactly one source, a server or a
 * SQLite file, and prints them newest first. The action checks the options, lets CommentInbox
 * fetch the list and, on request, mark headwords against a dictionary, then reverses the list and
 * writes it as text or CSV. Nothing goes to the output writer until reading and marking have
 * succeeded. Exit code 2 means unusable options or no token, 1 a failed read, 0 success.
 */
using System.CommandLine;
using System.Globalization;

namespace Veskaro.Builder;

/// <summary>`comments`: the editors' inbox of the comments the web API received.</summary>
public static class CommentsCommand
{
    public const string EditorTokenVariable = "VESKARO_EDITOR_TOKEN";

    public static Command Create(TextWriter output, TextWriter error)
    {
        var server = new Option<string?>("--server") { Description = "The web API's address (http://host:5080/api/), read with the editors' token." };
        var token = new Option<string?>("--token")
        {
            Description = $"The editors' token (default: the environment variable {EditorTokenVariable}, which keeps it out of the shell's history).",
        };
        var store = new Option<string?>("--store") { Description = "The server's SQLite file, read directly (read-only) instead of asking the server." };
        var dictionary = new Option<string?>("--dictionary") { Description = "A Dictionary.db: say for each comment whether its headword is still in it." };
        var csv = new Option<bool>("--csv") { Description = "CSV for spreadsheets instead of text." };
        var since = new Option<int>("--since") { Description = "Only comments after this id (the last one seen), for the next batch.", DefaultValueFactory = _ => 0 };
        var command = new Command("comments", "List the comments the web API received, newest first: headword, language, reason, name, e-mail, date.")
        {
            server, token, store, dictionary, csv, since,
        };
        command.SetAction(parse =>
        {
            var serverUrl = parse.GetValue(server);
            var storePath = parse.GetValue(store);
            var sinceId = parse.GetValue(since);
            // The two tests are equal when both sources are missing or both are given, so one
            // comparison rejects both cases.
            if ((serverUrl is null) == (storePath is null))
            {
                error.WriteLine("comments: give either --server URL (with the editors' token) or --store FILE.");
                return 2;
            }

            if (sinceId < 0)
            {
                error.WriteLine("comments: --since must be 0 or more.");
                return 2;
            }

            List<InboxComment> comments;
            try
            {
                if (serverUrl is not null)
                {
                    // The variable is consulted only when --token is absent: an empty --token ""
                    // is not null, so it stops at the check below.
                    var editorToken = parse.GetValue(token) ?? Environment.GetEnvironmentVariable(EditorTokenVariable);
                    if (string.IsNullOrEmpty(editorToken))
                    {
                        error.WriteLine($"comments: no token; set {EditorTokenVariable} (or give --token).");
                        return 2;
                    }

                    comments = CommentInbox.FromServer(serverUrl, editorToken, sinceId);
                }
                else
                {
                    comments = CommentInbox.FromStore(storePath!, sinceId);
                }

                if (parse.GetValue(dictionary) is { } dictionaryPath)
                {
                    CommentInbox.CheckHeadwords(comments, dictionaryPath);
                }
            }
            catch (Exception e) when (e is InboxException or HttpRequestException or TaskCanceledException or IOException
                or UnauthorizedAccessException or SQLite.SQLiteException or System.Text.Json.JsonException)
            {
                error.WriteLine($"comments: {Reason(e)}");
                return 1;
            }

            // Both readers return ascending ids, while the writers print in the order given. The
            // id taken from comments[0] below also relies on this reversal.
            comments.Reverse();
            if (parse.GetValue(csv))
            {
                CommentInbox.WriteCsv(comments, output);
            }
            else
            {
                CommentInbox.WriteText(comments, output);
            }

            // With --since 40 and comments 41 to 43, this is 43; with none it stays 40, so the
            // next batch does not start over.
            var newest = comments.Count > 0 ? comments[0].Id : sinceId;
            // The summary goes to the error writer, which keeps redirected CSV free of extra
            // lines.
            error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{comments.Count} comment(s); for the next batch: --since {newest}"));
            return 0;
        });
        return command;
    }

    /// <summary>
    /// The 60 seconds repeats the client timeout set in CommentInbox.FromServer, so the two must
    /// change together. File access errors reach the last arm and keep their own message.
    /// </summary>
    private static string Reason(Exception e) => e switch
    {
        InboxException => e.Message,
        TaskCanceledException => "the server did not answer within 60 seconds",
        HttpRequestException h => $"the server cannot be reached ({h.HttpRequestError})",
        SQLite.SQLiteException => $"the file cannot be read as the server's store ({e.Message})",
        System.Text.Json.JsonException => "the server's answer is not a comment listing",
        _ => e.Message,
    };
}
