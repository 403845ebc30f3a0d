using System.Buffers;
using System.Globalization;
using System.Text.Unicode;
using nietras.SeparatedValues;
using Veskaro.Platform;

namespace Veskaro.Data;

/// <summary>
/// Favourites lists to and from a CSV file (RFC 4180, UTF-8, a header line): one row per word, with its list,
/// language ("Tevo" or "English"), headword and short gloss, and its practice state when it was practised.
/// Importing matches words by headword and language, adds each to the list of its row (made when missing),
/// never twice, and touches no other list; rows that match no entry are reported and skipped. A file that is
/// not such a file (a wrong header, a broken row, a list name or practice number no list could have, bytes that
/// are not UTF-8, over <see cref="MaxBytes"/>) changes nothing. A text cell a spreadsheet would take for a
/// formula goes out with an apostrophe in front, which the import takes off again.
/// </summary>
public static class ListTransfer
{
    /// <summary>The header line, in this order.</summary>
    public static readonly IReadOnlyList<string> Columns =
        ["list", "language", "headword", "short_gloss", "due", "interval", "ease", "repetitions", "reviews", "lapses", "introduced", HomonymColumn];

    /// <summary>
    /// The homonym number of a Tevo headword (empty for English and for a headword without homonyms); last, so
    /// files written before it still read: without it a headword with homonyms is matched by its gloss.
    /// </summary>
    public const string HomonymColumn = "homonym";

    /// <summary>The columns every file has had: the card columns may be left out, and the homonym column after them.</summary>
    private const int CardColumnsEnd = 11;

    /// <summary>Far above any real list: the file is read whole before anything is written.</summary>
    public const long MaxBytes = 10 * 1024 * 1024;

    /// <summary>Longer than any list name typed in the app.</summary>
    public const int MaxListName = 200;

    /// <summary>Writes every list (or the one named) with its words; returns the number of words written.</summary>
    public static int Export(DataService data, TextWriter output, string? listName = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(output);
        using var csv = Sep.New(',').Writer(o => o with { Escape = true }).To(output, leaveOpen: true);
        var count = 0;
        foreach (var list in data.getFavoritesLists())
        {
            if (listName is not null && list.Name != listName)
            {
                continue;
            }

            foreach (var word in data.getFavoriteWordsByListId(list.Id))
            {
                string headword, gloss;
                var homonym = 0;
                try
                {
                    if (Language.Of(word.Lang).IsEntry)
                    {
                        var entry = data.getShortLangEntryByID(word.EntryId);
                        (headword, gloss, homonym) = (entry.Headword, entry.ShortGloss ?? "", data.getHomonymNumber(word.EntryId));
                    }
                    else
                    {
                        var entry = data.getShortEngEntryByID(word.EntryId);
                        (headword, gloss) = (entry.Headword, entry.ShortGloss ?? "");
                    }
                }
                catch (NoSuchRowException)
                {
                    continue;
                }

                // A card whose days are not days (written by another program) goes out as never practised, so
                // that the file can always be imported again.
                var card = data.getStoredPracticeCard(word.EntryId, word.Lang);
                if (card is not null && !IsDay(card.Due))
                {
                    card = null;
                }

                if (card is not null && !IsDay(card.Introduced))
                {
                    card.Introduced = "";
                }

                using var row = csv.NewRow();
                string[] values =
                [
                    list.Name, word.Lang, headword, gloss, card?.Due ?? "",
                    card is null ? "" : card.Interval.ToString(CultureInfo.InvariantCulture),
                    card is null ? "" : card.Ease.ToString("0.###", CultureInfo.InvariantCulture),
                    card is null ? "" : card.Repetitions.ToString(CultureInfo.InvariantCulture),
                    card is null ? "" : card.Reviews.ToString(CultureInfo.InvariantCulture),
                    card is null ? "" : card.Lapses.ToString(CultureInfo.InvariantCulture),
                    card?.Introduced ?? "",
                    homonym > 0 ? homonym.ToString(CultureInfo.InvariantCulture) : "",
                ];
                for (var i = 0; i < Columns.Count; i++)
                {
                    row[Columns[i]].Set(i is 0 or 2 or 3 ? GuardFormula(values[i]) : values[i]);
                }

                count++;
            }
        }

        if (count == 0)
        {
            // With no row there is nothing to take the header from.
            output.Write(string.Join(',', Columns) + "\n");
        }

        return count;
    }

    /// <summary>
    /// Reads the file's rows and checks them all, finds their entries, then adds the words in one short
    /// transaction: the database is locked only while the rows are written, so the running app can still save.
    /// </summary>
    /// <param name="beforeWrite">Runs after the rows are matched and before the transaction (lets tests write meanwhile).</param>
    public static ImportReport Import(DataService data, string path, Action? beforeWrite = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        var rows = Read(ReadText(path), path);
        var report = new ImportReport();

        // The dictionary's own tables are never written: matching them needs no lock held.
        var ids = new Dictionary<(string Language, string Headword, int Homonym, string Gloss), int>();
        var matched = new List<(Row Row, int Id)>(rows.Count);
        foreach (var row in rows)
        {
            // The homonym number picks the homograph; without one (an older file), the gloss does, else the first.
            var key = (row.Language, row.Headword, row.Homonym, row.Homonym > 0 ? "" : row.Gloss);
            if (!ids.TryGetValue(key, out var id))
            {
                id = Language.Of(row.Language).IsEntry
                    ? data.getLangEntryIdByHeadword(row.Headword, row.Homonym, row.Gloss)
                    : data.getRevEntryIdByHeadword(row.Headword);
                ids[key] = id;
            }

            if (id == 0)
            {
                report.Unmatched.Add($"line {row.Line}: no {row.Language} entry \"{EchoText.Shown(row.Headword)}\"");
            }
            else
            {
                matched.Add((row, id));
            }
        }

        beforeWrite?.Invoke();
        data.RunInTransaction(() =>
        {
            // Read inside the transaction: the app may have changed the lists since the file was read.
            var lists = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var list in data.getFavoritesLists())
            {
                lists.TryAdd(list.Name, list.Id);
            }

            var words = data.getAllFavoriteWordKeys();
            var cards = data.getAllPracticeCardKeys();
            var added = new List<FavoriteWord>();
            foreach (var (row, id) in matched)
            {
                if (!lists.TryGetValue(row.List, out var listId))
                {
                    listId = data.AddFavoritesList(row.List);
                    lists[row.List] = listId;
                    report.ListsMade.Add(row.List);
                }

                if (words.Add((listId, id, row.Language)))
                {
                    added.Add(new FavoriteWord { ListId = listId, EntryId = id, Lang = row.Language });
                }
                else
                {
                    report.AlreadyThere++;
                }

                if (row.Card is { } card && cards.Add((id, row.Language)))
                {
                    card.EntryId = id;
                    card.Lang = row.Language;
                    data.SetPracticeCard(card);
                }
            }

            data.AddFavoriteWords(added);
            report.Added = added.Count;
        });
        return report;
    }

    private static bool IsDay(string text) =>
        DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _);

    /// <summary>
    /// An apostrophe in front of a cell a spreadsheet would run as a formula (=, +, -, @, a tab or a carriage
    /// return first), and in front of one that already has such an apostrophe, so that the import can take
    /// exactly one off again.
    /// </summary>
    public static string GuardFormula(string cell) => NeedsGuard(cell) ? "'" + cell : cell;

    private static string UnguardFormula(string cell) => cell.Length > 1 && cell[0] == '\'' && NeedsGuard(cell.AsSpan(1)) ? cell[1..] : cell;

    private static bool NeedsGuard(ReadOnlySpan<char> cell)
    {
        var quotes = 0;
        while (quotes < cell.Length && cell[quotes] == '\'')
        {
            quotes++;
        }

        return quotes < cell.Length && cell[quotes] is '=' or '+' or '-' or '@' or '\t' or '\r';
    }

    private sealed record Row(int Line, string List, string Language, string Headword, string Gloss, int Homonym, PracticeCard? Card);

    /// <summary>The file as text: a regular file, at most <see cref="MaxBytes"/>, UTF-8 (a byte order mark allowed).</summary>
    private static string ReadText(string path)
    {
        if (!File.Exists(path))
        {
            throw new ListFileException($"There is no file {path}.");
        }

        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAtMost(path, MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ListFileException($"{path} cannot be imported: {e.Message}; nothing was imported.", e);
        }

        ReadOnlySpan<byte> content = bytes;
        if (content.StartsWith("\uFEFF"u8))
        {
            content = content[3..];
        }

        var chars = new char[content.Length];
        var status = Utf8.ToUtf16(content, chars, out var read, out var written, replaceInvalidSequences: false);
        if (status != OperationStatus.Done)
        {
            var line = content[..read].Count((byte)'\n') + 1;
            throw new ListFileException(
                $"{path}: line {line}: the file is not UTF-8 (byte 0x{content[read]:X2}); save it as UTF-8 (\"CSV UTF-8\" in a spreadsheet) and import it again. Nothing was imported.");
        }

        return new string(chars, 0, written);
    }

    private static List<Row> Read(string text, string path)
    {
        using var reader = Sep.Reader(o => o with { Unescape = true, HasHeader = true }).FromText(text);
        var header = reader.Header.ColNames;
        if (header.Count < 4 || !header.Take(4).SequenceEqual(Columns.Take(4)))
        {
            throw new ListFileException($"{path}: the first line must be the header \"{string.Join(',', Columns)}\" (the last seven columns may be left out).");
        }

        var withCards = header.Count >= CardColumnsEnd && header.Take(CardColumnsEnd).SequenceEqual(Columns.Take(CardColumnsEnd));
        var homonymAt = header.ToList().IndexOf(HomonymColumn);
        var rows = new List<Row>();
        try
        {
            ReadRows(reader, header.Count, withCards, homonymAt, path, rows);
        }
        catch (InvalidDataException e)
        {
            // The reader's own complaint (a row of another width, a broken quote), first line only.
            throw new ListFileException($"{path}: {EchoText.Shown(e.Message.Split('\n')[0], 200)}", e);
        }

        return rows;
    }

    private static void ReadRows(SepReader reader, int columns, bool withCards, int homonymAt, string path, List<Row> rows)
    {
        foreach (var r in reader)
        {
            var line = r.LineNumberFrom;
            if (r.ColCount != columns)
            {
                throw new ListFileException($"{path}: line {line}: {r.ColCount} columns where the header has {columns}.");
            }

            var fields = new string[r.ColCount];
            for (var i = 0; i < fields.Length; i++)
            {
                fields[i] = r[i].ToString();
            }

            var (list, language, headword) = (UnguardFormula(fields[0]), fields[1], UnguardFormula(fields[2]));
            if (language is not (App.LanguageConstants.ENTRY_LANGUAGE or App.LanguageConstants.REVERSAL_LANGUAGE))
            {
                throw new ListFileException($"{path}: line {line}: the language is \"{EchoText.Shown(language)}\"; it must be {App.LanguageConstants.ENTRY_LANGUAGE} or {App.LanguageConstants.REVERSAL_LANGUAGE}.");
            }

            if (headword.Length == 0)
            {
                throw new ListFileException($"{path}: line {line}: the headword is empty.");
            }

            CheckListName(list, path, line);
            var homonym = 0;
            if (homonymAt >= 0 && fields[homonymAt].Length > 0
                && (!int.TryParse(fields[homonymAt], NumberStyles.None, CultureInfo.InvariantCulture, out homonym) || homonym is < 1 or > 999))
            {
                throw new ListFileException($"{path}: line {line}: the homonym number is \"{EchoText.Shown(fields[homonymAt])}\"; it must be a whole number from 1, or empty.");
            }

            rows.Add(new Row(line, list, language, headword, UnguardFormula(fields[3]), homonym, withCards ? ReadCard(fields, path, line) : null));
        }
    }

    internal static void CheckListName(string list, string path, int line)
    {
        if (string.IsNullOrWhiteSpace(list))
        {
            throw new ListFileException($"{path}: line {line}: the list name is empty.");
        }

        if (list.Length > MaxListName)
        {
            throw new ListFileException($"{path}: line {line}: the list name is {list.Length:N0} characters long; at most {MaxListName} fit.");
        }

        var at = list.AsSpan().IndexOfAny(UnsafeNameCharacters);
        if (at >= 0)
        {
            throw new ListFileException(
                $"{path}: line {line}: the list name \"{EchoText.Shown(list)}\" holds the control character U+{(int)list[at]:X4}; a list name is one line of text.");
        }
    }

    private static readonly SearchValues<char> UnsafeNameCharacters =
        SearchValues.Create([.. Enumerable.Range(0, 0x10000).Select(c => (char)c).Where(EchoText.IsUnsafe)]);

    private static PracticeCard? ReadCard(string[] f, string path, int line)
    {
        if (f[4].Length == 0)
        {
            return null;
        }

        PracticeCard card;
        try
        {
            card = new PracticeCard
            {
                Due = CardSchedule.Day(CardSchedule.ParseDay(f[4])),
                Interval = int.Parse(f[5], NumberStyles.Integer, CultureInfo.InvariantCulture),
                Ease = double.Parse(f[6], NumberStyles.Float, CultureInfo.InvariantCulture),
                Repetitions = int.Parse(f[7], NumberStyles.Integer, CultureInfo.InvariantCulture),
                Reviews = int.Parse(f[8], NumberStyles.Integer, CultureInfo.InvariantCulture),
                Lapses = int.Parse(f[9], NumberStyles.Integer, CultureInfo.InvariantCulture),
                Introduced = f[10].Length == 0 ? "" : CardSchedule.Day(CardSchedule.ParseDay(f[10])),
            };
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            throw new ListFileException($"{path}: line {line}: the practice columns are not a due day and numbers ({EchoText.Shown(e.Message, 200)}).", e);
        }

        if (CardSchedule.OutOfRange(card) is { } problem)
        {
            throw new ListFileException($"{path}: line {line}: {problem}; nothing was imported.");
        }

        return card;
    }
}
