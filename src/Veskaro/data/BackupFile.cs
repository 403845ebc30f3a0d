/*
 * Turns the bytes of a backup into checked, typed lists, refusing the whole file at the first bad
 * value. Read is the only way in: it loads the bytes under a size limit, parses them as JSON and
 * has ReadRoot fill the properties section by section. ReadRoot relies on small readers such as
 * Text, Int and Items, which return a checked value or throw the exception Fault builds. A place
 * such as lists[2].words[0] travels along as "at", so the message can point to the value. A
 * half-filled instance never leaves Read, since a fault is thrown before the return.
 */
using System.Globalization;
using System.Text.Json;
using Veskaro.App;
using Veskaro.Platform;

namespace Veskaro.Data;

/// <summary>A backup file read and checked whole: every value one the app could have written, or a <see cref="BackupFileException"/> naming the first that is not.</summary>
internal sealed class BackupFile
{
    /// <summary>
    /// The settings store's limit serves here for every string Text reads, not for settings alone.
    /// </summary>
    private const int MaxText = SettingsStore.MaxTextLength;

    private readonly string path;

    private BackupFile(string path) => this.path = path;

    public AppInfo Usage { get; } = new();

    public List<(string Name, List<BackupEntry> Words)> Lists { get; } = [];

    public List<(BackupEntry Entry, string Created)> History { get; } = [];

    public List<(BackupEntry Entry, PracticeCard Card)> Practice { get; } = [];

    public List<OutboxComment> Comments { get; } = [];

    /// <summary>
    /// Value is a boxed int, float or string, and its runtime type tells which kind of setting it
    /// is. Repeated keys are all kept, in file order.
    /// </summary>
    public List<(string Key, object Value)> Settings { get; } = [];

    public static BackupFile Read(string path, long maxBytes)
    {
        if (!File.Exists(path))
        {
            throw new BackupFileException($"There is no file {path}; nothing was restored.");
        }

        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAtMost(path, maxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new BackupFileException($"{path} cannot be restored: {e.Message}; nothing was restored.", e);
        }

        JsonDocument document;
        try
        {
            // The deepest value read sits five levels down (root, lists, list, words, word), so 16
            // leaves room; deeper nesting raises JsonException and ends in the catch below.
            document = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 16 });
        }
        catch (JsonException e)
        {
            throw new BackupFileException($"{path} is not a backup of this app's reader data (it is not JSON: {EchoText.Shown(e.Message, 200)}); nothing was restored.", e);
        }

        // Elements are views into the document, so everything must be copied out as strings and
        // numbers before it is disposed.
        using (document)
        {
            var file = new BackupFile(path);
            file.ReadRoot(document.RootElement);
            return file;
        }
    }

    private void ReadRoot(JsonElement root)
    {
        // The kinds are tested first because TryGetProperty throws InvalidOperationException on a
        // non-object, and GetString does so on a number or an object.
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String
            || format.GetString() != ReaderBackup.Format)
        {
            throw Fault("", $"it is not a backup of this app's reader data (no \"format\": \"{ReaderBackup.Format}\")");
        }

        // A missing version reads as 1, the least allowed; lower layouts than the current one are
        // accepted.
        var version = Int(root, "version", "", 1, int.MaxValue);
        if (version > ReaderBackup.Version)
        {
            throw Fault("", $"it was written by a later version of the app (layout {version}; this one reads {ReaderBackup.Version}): update the app first");
        }

        if (Optional(root, "usage", JsonValueKind.Object) is { } usage)
        {
            Usage.UserId = Int(usage, "user_id", "usage", 0, int.MaxValue);
            Usage.QueryCount = Int(usage, "query_count", "usage", 0, int.MaxValue);
            Usage.FavoriteCount = Int(usage, "fav_count", "usage", 0, int.MaxValue);
            Usage.CommentCount = Int(usage, "comment_count", "usage", 0, int.MaxValue);
            Usage.Name = Text(usage, "name", "usage");
            Usage.Email = Text(usage, "email", "usage");
        }

        foreach (var (list, at) in Items(root, "lists"))
        {
            var name = Text(list, "name", at);
            try
            {
                ListTransfer.CheckListName(name, path, 0);
            }
            catch (ListFileException e)
            {
                // Keeps the message from "the list name" onwards, or all of it when IndexOf gives
                // -1, and drops the full stop because Fault adds its own start and ending.
                throw Fault(at, e.Message[(e.Message.IndexOf("the list name", StringComparison.Ordinal) is var i and >= 0 ? i : 0)..].TrimEnd('.'));
            }

            Lists.Add((name, Items(list, "words", at).Select(w => Entry(w.Item, w.At)).ToList()));
        }

        foreach (var (view, at) in Items(root, "history"))
        {
            History.Add((Entry(view, at), Text(view, "created", at)));
        }

        foreach (var (item, at) in Items(root, "practice"))
        {
            // The counts are read over the full int range so that OutOfRange judges them and words
            // the fault. A missing count becomes 0, but a missing ease is a fault.
            var card = new PracticeCard
            {
                Due = Day(item, "due", at, required: true),
                Interval = Int(item, "interval", at, int.MinValue, int.MaxValue),
                Ease = Number(item, "ease", at),
                Repetitions = Int(item, "repetitions", at, int.MinValue, int.MaxValue),
                Reviews = Int(item, "reviews", at, int.MinValue, int.MaxValue),
                Lapses = Int(item, "lapses", at, int.MinValue, int.MaxValue),
                Introduced = Day(item, "introduced", at, required: false),
            };
            if (CardSchedule.OutOfRange(card) is { } problem)
            {
                throw Fault(at, problem);
            }

            Practice.Add((Entry(item, at), card));
        }

        foreach (var (c, at) in Items(root, "comments"))
        {
            var state = Text(c, "state", at);
            if (state is not (OutboxComment.Waiting or OutboxComment.Refused or OutboxComment.GaveUp))
            {
                throw Fault(at, $"the state \"{EchoText.Shown(state)}\" is not one a comment can have");
            }

            Comments.Add(new OutboxComment
            {
                Email = Text(c, "email", at), Name = Text(c, "name", at), Reason = Text(c, "reason", at), Message = Text(c, "message", at),
                Messageword = Text(c, "messageword", at), LangId = Text(c, "lang_id", at), Created = Text(c, "created", at), State = state,
            });
        }

        foreach (var (s, at) in Items(root, "settings"))
        {
            var key = Text(s, "key", at);
            if (key.Length is 0 or > SettingsStore.MaxKeyLength || key.Any(char.IsControl))
            {
                throw Fault(at, "the key is not a setting's name");
            }

            // The first of "int", "float" and "text" that is present decides the type, so "int"
            // wins over the others. With none of them the value is "".
            object value = s.TryGetProperty("int", out _) ? Int(s, "int", at, int.MinValue, int.MaxValue)
                : s.TryGetProperty("float", out _) ? (float)Number(s, "float", at)
                : Text(s, "text", at);
            Settings.Add((key, value));
        }
    }

    private BackupEntry Entry(JsonElement item, string at)
    {
        var lang = Text(item, "lang", at);
        if (lang is not (LanguageConstants.ENTRY_LANGUAGE or LanguageConstants.REVERSAL_LANGUAGE))
        {
            throw Fault(at, $"the language is \"{EchoText.Shown(lang)}\"; it must be {LanguageConstants.ENTRY_LANGUAGE} or {LanguageConstants.REVERSAL_LANGUAGE}");
        }

        var headword = Text(item, "headword", at);
        // Text gives "" for a missing or null headword too, so this one test covers all three
        // cases.
        if (headword.Length == 0)
        {
            throw Fault(at, "the headword is empty");
        }

        // Only a JSON true counts; the text "true", the number 1 or a missing value reads as false
        // without a fault.
        var gone = item.TryGetProperty("gone", out var g) && g.ValueKind == JsonValueKind.True;
        return new BackupEntry(lang, headword, Int(item, "homonym", at, 0, 10_000), Text(item, "gloss", at), Int(item, "rank", at, 0, 1_000_000), gone);
    }

    /// <summary>
    /// Runs lazily, so a bad item is reported only when the caller's loop reaches it. A missing or
    /// null array yields nothing. With at "lists[2]" and name "words", the first item is placed at
    /// "lists[2].words[0]".
    /// </summary>
    private IEnumerable<(JsonElement Item, string At)> Items(JsonElement parent, string name, string at = "")
    {
        var where = at.Length == 0 ? name : $"{at}.{name}";
        if (Optional(parent, name, JsonValueKind.Array, at) is not { } array)
        {
            yield break;
        }

        var i = 0;
        foreach (var item in array.EnumerateArray())
        {
            var itemAt = $"{where}[{i++}]";
            if (item.ValueKind != JsonValueKind.Object)
            {
                throw Fault(itemAt, "it is not an object");
            }

            yield return (item, itemAt);
        }
    }

    /// <summary>
    /// Missing and null both give null, while a value of another kind is a fault. The message knows
    /// just two kinds, list and object.
    /// </summary>
    private JsonElement? Optional(JsonElement parent, string name, JsonValueKind kind, string at = "")
    {
        if (!parent.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        return value.ValueKind == kind ? value : throw Fault(at.Length == 0 ? name : $"{at}.{name}", $"it is not {(kind == JsonValueKind.Array ? "a list" : "an object")}");
    }

    /// <summary>
    /// Missing and null both read as "", so a caller that needs a value must test for it.
    /// </summary>
    private string Text(JsonElement parent, string name, string at)
    {
        if (!parent.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            return "";
        }

        if (value.ValueKind != JsonValueKind.String)
        {
            throw Fault(at, $"\"{name}\" is not text");
        }

        var text = value.GetString()!;
        return text.Length <= MaxText ? text : throw Fault(at, $"\"{name}\" is {text.Length:N0} characters long; at most {MaxText:N0} fit");
    }

    /// <summary>
    /// A missing number becomes 0, or the lower bound if that is higher. Null is a fault here,
    /// unlike in Text, as are 2.5 and 3000000000, which do not fit an int.
    /// </summary>
    private int Int(JsonElement parent, string name, string at, int least, int most)
    {
        if (!parent.TryGetProperty(name, out var value))
        {
            return Math.Max(0, least);
        }

        return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var n) && n >= least && n <= most
            ? n
            : throw Fault(at.Length == 0 ? name : at, $"\"{name}\" is not a whole number{(least > int.MinValue ? $" from {least}" : "")}");
    }

    /// <summary>
    /// Has no default: a missing number is a fault. The limit of float.MaxValue keeps the cast to
    /// float for settings from giving infinity.
    /// </summary>
    private double Number(JsonElement parent, string name, string at) =>
        parent.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var d) && double.IsFinite(d)
        && Math.Abs(d) <= float.MaxValue
            ? d
            : throw Fault(at, $"\"{name}\" is not a number");

    /// <summary>
    /// Returns the text itself once it parses exactly; a month written with one digit is refused.
    /// When required, an empty text fails the parse and gets the same message.
    /// </summary>
    private string Day(JsonElement parent, string name, string at, bool required)
    {
        var text = Text(parent, name, at);
        if (text.Length == 0 && !required)
        {
            return "";
        }

        return DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _)
            ? text
            : throw Fault(at, $"\"{name}\" is \"{EchoText.Shown(text)}\", not a day (yyyy-MM-dd)");
    }

    /// <summary>
    /// Builds the exception without throwing it, so callers can write "throw Fault(...)" inside an
    /// expression. An empty place is left out, giving "path: problem; nothing was restored."
    /// </summary>
    private BackupFileException Fault(string at, string problem) =>
        new($"{path}{(at.Length > 0 ? ": " + at : "")}: {problem}; nothing was restored.");
}
