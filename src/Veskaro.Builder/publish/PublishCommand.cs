/*
 * Builds the command line around DictionaryPublisher.Publish and turns its outcome into one line
 * of text and an exit code. The action first gets the token through ReadToken and stops with 2
 * when there is none, before the dictionary is touched or the server called. A finished upload,
 * new or already there, goes to the output writer with 0; an expected failure goes to the error
 * writer with 1.
 */
using System.CommandLine;
using System.Globalization;

namespace Veskaro.Builder;

/// <summary>`publish`: uploads a built dictionary to the web API, from where the app downloads it.</summary>
public static class PublishCommand
{
    public static Command Create(TextWriter output, TextWriter error)
    {
        var dictionary = new Argument<string>("DICTIONARY") { Description = "The Dictionary.db made by build." };
        var server = new Option<string>("--server") { Required = true, Description = "The web API's address (http://host:5080/api/)." };
        var tokenFile = new Option<string?>("--token-file")
        {
            Description = $"A file holding the editors' token (default: the environment variable {CommentsCommand.EditorTokenVariable}). "
                + "The token is never taken on the command line, where the shell's history and the process list would show it.",
        };
        var command = new Command("publish", "Publish a built dictionary to the web API: readers' apps download and install it.")
        {
            dictionary, server, tokenFile,
        };
        command.SetAction(parse =>
        {
            var token = ReadToken(parse.GetValue(tokenFile), out var problem);
            if (token is null)
            {
                error.WriteLine("publish: " + problem);
                return 2;
            }

            try
            {
                // The argument and --server are both required, so the parser reports a missing one
                // before this action runs, and neither value is null here.
                var (version, isNew) = DictionaryPublisher.Publish(parse.GetValue(dictionary)!, parse.GetValue(server)!, token);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{(isNew ? "Published" : "Already published:")} {version.VersionText} (build {version.BuildId}), {version.Size} bytes, SHA-256 {version.Sha256}"));
                return 0;
            }
            catch (Exception e) when (e is InboxException or HttpRequestException or TaskCanceledException or IOException
                or UnauthorizedAccessException or System.Text.Json.JsonException)
            {
                // The switch binds tighter than the plus, so the prefix goes before whichever
                // message is chosen. HttpClient reports its own timeout as TaskCanceledException,
                // hence the wording about minutes. InboxException and file errors keep their own
                // message.
                error.WriteLine("publish: " + e switch
                {
                    TaskCanceledException => $"the server did not answer within {DictionaryPublisher.Timeout.TotalMinutes} minutes",
                    HttpRequestException h => $"the server cannot be reached ({h.HttpRequestError})",
                    System.Text.Json.JsonException => "the server's answer is not a dictionary version",
                    _ => e.Message,
                });
                return 1;
            }
        });
        return command;
    }

    /// <summary>The token from the file (its first line, blanks around it dropped) or the environment; null with the reason when there is none.</summary>
    private static string? ReadToken(string? file, out string problem)
    {
        // An out parameter must be set before every return; it stays empty when a token is found.
        problem = "";
        string? token;
        if (file is not null)
        {
            try
            {
                // Length is looked at only if the file exists; a missing one passes this test, and
                // ReadLines then throws the IOException reported below. Exactly 4096 bytes is
                // still accepted.
                if (new FileInfo(file) is { Exists: true, Length: > 4096 })
                {
                    problem = $"{file} is too large to be a token file";
                    return null;
                }

                // ReadLines is lazy, so reading stops after the first line. An empty file gives
                // null and a blank first line gives "", even if a token follows on the second;
                // both end in the "is empty" message.
                token = File.ReadLines(file).FirstOrDefault()?.Trim();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = $"the token file {file} cannot be read ({e.Message})";
                return null;
            }
        }
        else
        {
            token = Environment.GetEnvironmentVariable(CommentsCommand.EditorTokenVariable)?.Trim();
        }

        if (string.IsNullOrEmpty(token))
        {
            problem = file is null
                ? $"no token; set {CommentsCommand.EditorTokenVariable} or give --token-file FILE"
                : $"the token file {file} is empty";
            return null;
        }

        return token;
    }
}
