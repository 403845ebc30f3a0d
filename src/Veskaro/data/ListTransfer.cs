using System.Globalization;
using nietras.SeparatedValues;

namespace Veskaro.Data;

/// <summary>
/// Favourites lists to and from a CSV file (RFC 4180, UTF-8, a header line): one row per word, with its list,
/// language ("Tevo" or "English"), headword and short gloss, and its practice state when it was practised.
/// Importing matches words by headword and language, adds each to the list of its row (made when missing),
/// never twice, and touches no other list; rows that match no entry are reported and skipped. A file that is
/// not such a file (a wrong header, a broken row, over <see cref="MaxBytes"/>) changes nothing.
/// </summary>
public static class ListTransfer
{
    /// <summary>The header line, in this order.</summary>
    public static readonly IReadOnlyList<string> Columns =
        ["list", "language", "headword", "short_gloss", "due", "interval", "ease", "repetitions", "reviews", "lapses", "introduced"];

    /// <summary>Far above any real list: the file is read whole before anything is written.</summary>
    public const long MaxBytes = 10 * 1024 * 1024;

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
                try
                {
                    (headword, gloss) = Language.Of(word.Lang).IsEntry
                        ? (data.getShortLangEntryByID(word.EntryId).Headword, data.getShortLangEntryByID(word.EntryId).ShortGloss ?? "")
                        : (data.getShortEngEntryByID(word.EntryId).Headword, data.getShortEngEntryByID(word.EntryId).ShortGloss ?? "");
                }
                catch (NoSuchRowException)
                {
                    continue;
                }

                var card = data.getStoredPracticeCard(word.EntryId, word.Lang);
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
                ];
                for (var i = 0; i < Columns.Count; i++)
                {
                    row[Columns[i]].Set(values[i]);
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

    /// <summary>Reads the file's rows, checks them all, then adds the words in one transaction.</summary>
    public static ImportReport Import(DataService data, string path)
    {
        ArgumentNullException.ThrowIfNull(data);
        var info = new FileInfo(path);
        if (!info.Exists)
        {
            throw new ListFileException($"There is no file {path}.");
        }

        if (info.Length > MaxBytes)
        {
            throw new ListFileException($"{path} is {info.Length:N0} bytes, more than a lists file can be ({MaxBytes:N0}); nothing was imported.");
        }

        var rows = Read(File.ReadAllText(path), path);
        var report = new ImportReport();
        data.RunInTransaction(() =>
        {
            var lists = data.getFavoritesLists().ToDictionary(l => l.Name, l => l.Id, StringComparer.Ordinal);
            foreach (var row in rows)
            {
                var id = Language.Of(row.Language).IsEntry
                    ? data.getLangEntryIdByHeadword(row.Headword)
                    : data.getRevEntryIdByHeadword(row.Headword);
                if (id == 0)
                {
                    report.Unmatched.Add($"line {row.Line}: no {row.Language} entry \"{row.Headword}\"");
                    continue;
                }

                if (!lists.TryGetValue(row.List, out var listId))
                {
                    data.InsertFavoritesList(row.List);
                    listId = data.getFavoritesLists().Last().Id;
                    lists[row.List] = listId;
                    report.ListsMade.Add(row.List);
                }

                var before = data.getFavoriteWordsByListId(listId).Count;
                data.InsertFavoriteWord(id, row.Language, listId);
                if (data.getFavoriteWordsByListId(listId).Count > before)
                {
                    report.Added++;
                }
                else
                {
                    report.AlreadyThere++;
                }

                if (row.Card is { } card && data.getStoredPracticeCard(id, row.Language) is null)
                {
                    card.EntryId = id;
                    card.Lang = row.Language;
                    data.SetPracticeCard(card);
                }
            }
        });
        return report;
    }

    private sealed record Row(int Line, string List, string Language, string Headword, PracticeCard? Card);

    private static List<Row> Read(string text, string path)
    {
        using var reader = Sep.Reader(o => o with { Unescape = true, HasHeader = true }).FromText(text);
        var header = reader.Header.ColNames;
        if (header.Count < 4 || !header.Take(4).SequenceEqual(Columns.Take(4)))
        {
            throw new ListFileException($"{path}: the first line must be the header \"{string.Join(',', Columns)}\" (the last seven columns may be left out).");
        }

        var withCards = header.Count >= Columns.Count && header.Take(Columns.Count).SequenceEqual(Columns);
        var rows = new List<Row>();
        try
        {
            ReadRows(reader, header.Count, withCards, path, rows);
        }
        catch (InvalidDataException e)
        {
            // The reader's own complaint (a row of another width, a broken quote), first line only.
            throw new ListFileException($"{path}: {e.Message.Split('\n')[0]}", e);
        }

        return rows;
    }

    private static void ReadRows(SepReader reader, int columns, bool withCards, string path, List<Row> rows)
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

            var (list, language, headword) = (fields[0], fields[1], fields[2]);
            if (!Language.TryParse(language, out _))
            {
                throw new ListFileException($"{path}: line {line}: the language is \"{language}\"; it must be {Language.Entry} or {Language.Reversal}.");
            }

            if (headword.Length == 0)
            {
                throw new ListFileException($"{path}: line {line}: the headword is empty.");
            }

            rows.Add(new Row(line, list, language, headword, withCards ? ReadCard(fields, path, line) : null));
        }
    }

    private static PracticeCard? ReadCard(string[] f, string path, int line)
    {
        if (f[4].Length == 0)
        {
            return null;
        }

        try
        {
            return new PracticeCard
            {
                Due = CardSchedule.Day(CardSchedule.ParseDay(f[4])),
                Interval = int.Parse(f[5], CultureInfo.InvariantCulture),
                Ease = Math.Clamp(double.Parse(f[6], CultureInfo.InvariantCulture), CardSchedule.LeastEase, 10),
                Repetitions = int.Parse(f[7], CultureInfo.InvariantCulture),
                Reviews = int.Parse(f[8], CultureInfo.InvariantCulture),
                Lapses = int.Parse(f[9], CultureInfo.InvariantCulture),
                Introduced = f[10],
            };
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            throw new ListFileException($"{path}: line {line}: the practice columns are not a due day and numbers ({e.Message}).", e);
        }
    }
}
