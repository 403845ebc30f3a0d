using System.Globalization;
using System.Net;
using System.Net.Http.Json;
using System.Text;
using nietras.SeparatedValues;
using SQLite;

namespace Veskaro.Builder;

/// <summary>
/// The comments the web API received, for the editors: read from the server's listing with the editors' token,
/// page by page, or straight from the server's SQLite store; printed newest first, as text or as CSV.
/// </summary>
public static class CommentInbox
{
    /// <summary>The largest page the server gives.</summary>
    public const int PageSize = 1000;

    /// <summary>Every comment after <paramref name="sinceId"/>, oldest first, from the listing of the server at <paramref name="server"/>.</summary>
    public static List<InboxComment> FromServer(string server, string token, int sinceId, HttpMessageHandler? handler = null)
    {
        using var client = handler is null
            ? new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = TimeSpan.FromSeconds(60) }
            : new HttpClient(handler);
        client.BaseAddress = ApiRoot(server);
        var all = new List<InboxComment>();
        var after = sinceId;
        while (true)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get,
                string.Create(CultureInfo.InvariantCulture, $"comments?after={after}&limit={PageSize}"));
            request.Headers.TryAddWithoutValidation("Authorization", token);
            using var reply = client.Send(request);
            switch (reply.StatusCode)
            {
                case HttpStatusCode.OK:
                    break;
                case HttpStatusCode.Unauthorized:
                    throw new InboxException("the server refused the token (401): give the editors' token, not the app's");
                case HttpStatusCode.NotFound:
                    throw new InboxException("the server has no comment listing (404): is the address right, and are its listings on?");
                default:
                    throw new InboxException($"the server answered {(int)reply.StatusCode} {Veskaro.Platform.EchoText.Shown(reply.ReasonPhrase)}");
            }

            var page = reply.Content.ReadFromJsonAsync<List<InboxComment>>().GetAwaiter().GetResult()
                ?? throw new InboxException("the server's listing is empty");
            all.AddRange(page);
            if (page.Count < PageSize)
            {
                return all;
            }

            after = page[^1].Id;
        }
    }

    /// <summary>Every comment after <paramref name="sinceId"/>, oldest first, from the server's SQLite file (opened read-only).</summary>
    public static List<InboxComment> FromStore(string path, int sinceId)
    {
        if (!File.Exists(path))
        {
            throw new InboxException($"{path}: no such file");
        }

        using var db = new SQLiteConnection(path, SQLiteOpenFlags.ReadOnly);
        return db.Query<InboxComment>(
            "SELECT id, received_at, email, name, reason, message, messageword, lang_id FROM comments WHERE id > ? ORDER BY id", sinceId);
    }

    /// <summary>Marks each comment with whether its headword is still an entry of the dictionary (in its language).</summary>
    public static void CheckHeadwords(IEnumerable<InboxComment> comments, string dictionary)
    {
        if (!File.Exists(dictionary))
        {
            throw new InboxException($"{dictionary}: no such file");
        }

        using var db = new SQLiteConnection(dictionary, SQLiteOpenFlags.ReadOnly);
        foreach (var c in comments)
        {
            if (c.Messageword.Length == 0)
            {
                continue;
            }

            // The app sends the headword as its database holds it (NFC); a reversal headword names an English entry.
            var word = c.Messageword.Normalize(NormalizationForm.FormC);
            var sql = Veskaro.Data.Language.Of(c.LangId).IsReversal
                ? "SELECT count(*) FROM revEntries WHERE rev = ?"
                : "SELECT count(*) FROM langEntries WHERE lx = ?";
            c.InDictionary = db.ExecuteScalar<int>(sql, word) > 0;
        }
    }

    /// <summary>Newest first: a heading line per comment (id, date, headword and language, reason, in the dictionary), the sender, the text indented.</summary>
    public static void WriteText(IEnumerable<InboxComment> newestFirst, TextWriter output)
    {
        foreach (var c in newestFirst)
        {
            // Every field comes from whoever holds the app token: none reaches the terminal raw.
            var word = c.Messageword.Length == 0 ? "(general comment)" : $"{Line(c.Messageword)} ({Line(c.LangId)})";
            var inDictionary = c.InDictionary switch { true => "  in the dictionary", false => "  NOT in the dictionary", _ => "" };
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"#{c.Id}  {Line(c.ReceivedAt)}  {word}  {Line(c.Reason)}{inDictionary}"));
            output.WriteLine($"    {Line(c.Name)} <{Line(c.Email)}>");
            foreach (var line in c.Message.ReplaceLineEndings("\n").Split('\n'))
            {
                output.WriteLine("    " + Line(line));
            }

            output.WriteLine();
        }
    }

    public static readonly string[] CsvColumns =
        ["id", "received_at", "headword", "language", "reason", "name", "email", "in_dictionary", "message"];

    /// <summary>
    /// Newest first, RFC 4180: a header, then a row per comment. A cell a spreadsheet would take for a formula
    /// (=, +, -, @ first) gets an apostrophe in front, so a comment cannot run one on an editor's machine.
    /// </summary>
    public static void WriteCsv(IEnumerable<InboxComment> newestFirst, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        // Sep ends rows with its writer's line end: CRLF, as RFC 4180 has it, wherever the file is written.
        using var text = new StringWriter(CultureInfo.InvariantCulture) { NewLine = "\r\n" };
        using (var csv = Sep.New(',').Writer(o => o with { Escape = true }).To(text, leaveOpen: true))
        {
            foreach (var c in newestFirst)
            {
                var inDictionary = c.InDictionary switch { true => "yes", false => "no", _ => "" };
                using var row = csv.NewRow();
                row[CsvColumns[0]].Set(c.Id.ToString(CultureInfo.InvariantCulture));
                string[] cells = [c.ReceivedAt, c.Messageword, c.LangId, c.Reason, c.Name, c.Email, inDictionary, c.Message];
                for (var i = 0; i < cells.Length; i++)
                {
                    row[CsvColumns[i + 1]].Set(Defused(cells[i]));
                }
            }
        }

        // No comment, no row: the header alone.
        output.Write(text.GetStringBuilder().Length == 0 ? string.Join(",", CsvColumns) + text.NewLine : text.ToString());
    }

    /// <summary>A cell a spreadsheet would take for a formula, with an apostrophe in front.</summary>
    private static string Defused(string cell) =>
        cell.Length > 0 && cell[0] is '=' or '+' or '-' or '@' or '\t' or '\r' ? "'" + cell : cell;

    /// <summary>
    /// A commenter's text on a terminal: control characters (escape sequences, carriage returns, BEL, C1 codes
    /// such as U+009B) and the line and paragraph separators shown as blanks.
    /// </summary>
    public static string Line(string text) =>
        new(text.Select(c => char.IsControl(c) || c is '\u2028' or '\u2029' ? ' ' : c).ToArray());

    /// <summary>The API root of a server address, with or without its "api/".</summary>
    internal static Uri ApiRoot(string server)
    {
        if (!Uri.TryCreate(server, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            throw new InboxException($"--server must be an http:// or https:// address, not \"{server}\"");
        }

        var path = uri.AbsolutePath.TrimEnd('/');
        if (!path.EndsWith("/api", StringComparison.Ordinal))
        {
            path += "/api";
        }

        return new UriBuilder(uri) { Path = path + "/", Query = "" }.Uri;
    }
}
