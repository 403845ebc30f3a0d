using System.Globalization;
using System.Text.Json;
using Veskaro.App;
using Veskaro.Platform;

namespace Veskaro.Data;

/// <summary>
/// All the reader's data in one JSON file: the usage record, the favourites lists, the history, the practice
/// cards, the comments waiting to be sent and the settings. Entries are named by language, headword, homonym
/// number and gloss, not by id, so the file restores into another build of the dictionary and on another computer.
/// Restoring merges: a list's words are added once, history and comments not there yet are added, a card keeps
/// the later review of the two, the usage record keeps what it has. A file that is not such a file, or any value
/// in it the app could not have written, changes nothing.
/// </summary>
public static class ReaderBackup
{
    /// <summary>What the file says it is, and the layout version this app writes and reads.</summary>
    public const string Format = "veskaro-reader-data";

    public const int Version = 1;

    /// <summary>Far above any reader's data: the file is read whole before anything is written.</summary>
    public const long MaxBytes = 64 * 1024 * 1024;

    /// <summary>Writes the backup; returns what it holds, as "3 lists, 1 word, ... and 11 settings".</summary>
    public static string Write(DataService data, SettingsStore settings, Stream output)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(settings);
        var records = data.Records;
        using var json = new Utf8JsonWriter(output, new JsonWriterOptions { Indented = true });
        int words = 0, history = 0, cards = 0, comments = 0;
        List<FavoriteList> lists = [];
        records.RunInTransaction(() =>
        {
            json.WriteStartObject();
            json.WriteString("format", Format);
            json.WriteNumber("version", Version);
            if (ContentVersion.Read(records.Raw) is { } stamp)
            {
                json.WriteStartObject("dictionary");
                json.WriteString("build_id", stamp.BuildId);
                json.WriteString("version_text", stamp.VersionText);
                json.WriteEndObject();
            }

            var usage = data.getAppData().FirstOrDefault(a => a.Id == 1) ?? new AppInfo();
            json.WriteStartObject("usage");
            json.WriteNumber("user_id", usage.UserId);
            json.WriteNumber("query_count", usage.QueryCount);
            json.WriteNumber("fav_count", usage.FavoriteCount);
            json.WriteNumber("comment_count", usage.CommentCount);
            json.WriteString("name", usage.Name);
            json.WriteString("email", usage.Email);
            json.WriteEndObject();

            lists = data.getFavoritesLists();
            json.WriteStartArray("lists");
            foreach (var list in lists.OrderBy(l => l.Id))
            {
                json.WriteStartObject();
                json.WriteString("name", list.Name);
                json.WriteStartArray("words");
                foreach (var word in data.getFavoriteWordsByListId(list.Id).OrderBy(w => w.Id))
                {
                    if (WriteEntry(json, records, word.Lang, word.EntryId))
                    {
                        json.WriteEndObject();
                        words++;
                    }
                }

                json.WriteEndArray();
                json.WriteEndObject();
            }

            json.WriteEndArray();

            json.WriteStartArray("history");
            foreach (var view in records.Query<HistoryRow>("SELECT * FROM queryHistory ORDER BY id"))
            {
                if (WriteEntry(json, records, view.Lang, view.EntryId))
                {
                    json.WriteString("created", view.Created);
                    json.WriteEndObject();
                    history++;
                }
            }

            json.WriteEndArray();

            json.WriteStartArray("practice");
            foreach (var card in records.Query<PracticeCard>("SELECT * FROM practiceCards ORDER BY id"))
            {
                if (WriteEntry(json, records, card.Lang, card.EntryId))
                {
                    json.WriteString("due", card.Due);
                    json.WriteNumber("interval", card.Interval);
                    json.WriteNumber("ease", card.Ease);
                    json.WriteNumber("repetitions", card.Repetitions);
                    json.WriteNumber("reviews", card.Reviews);
                    json.WriteNumber("lapses", card.Lapses);
                    json.WriteString("introduced", card.Introduced);
                    json.WriteEndObject();
                    cards++;
                }
            }

            json.WriteEndArray();

            json.WriteStartArray("comments");
            foreach (var c in data.getOutboxComments())
            {
                json.WriteStartObject();
                json.WriteString("email", c.Email);
                json.WriteString("name", c.Name);
                json.WriteString("reason", c.Reason);
                json.WriteString("message", c.Message);
                json.WriteString("messageword", c.Messageword);
                json.WriteString("lang_id", c.LangId);
                json.WriteString("created", c.Created);
                json.WriteString("state", c.State);
                json.WriteEndObject();
                comments++;
            }

            json.WriteEndArray();
        });

        json.WriteStartArray("settings");
        foreach (var (key, value) in settings.Entries())
        {
            json.WriteStartObject();
            json.WriteString("key", key);
            switch (value)
            {
                case int i: json.WriteNumber("int", i); break;
                case float f: json.WriteNumber("float", f); break;
                default: json.WriteString("text", (string)value); break;
            }

            json.WriteEndObject();
        }

        json.WriteEndArray();
        json.WriteEndObject();
        json.Flush();
        return CountedNoun.Join([
            CountedNoun.Of(lists.Count, "list", "lists"), CountedNoun.Of(words, "word", "words"), CountedNoun.Of(history, "view", "views"),
            CountedNoun.Of(cards, "practice card", "practice cards"), CountedNoun.Of(comments, "comment", "comments"),
            CountedNoun.Of(settings.Entries().Count, "setting", "settings")]);
    }

    /// <summary>Opens an entry object naming the entry; false (nothing written) when the id points nowhere.</summary>
    private static bool WriteEntry(Utf8JsonWriter json, RecordConnection records, string lang, int id)
    {
        if (lang is not (LanguageConstants.ENTRY_LANGUAGE or LanguageConstants.REVERSAL_LANGUAGE)
            || KeptEntries.Describe(records, "main", lang, id) is not { } entry)
        {
            return false;
        }

        json.WriteStartObject();
        json.WriteString("lang", lang);
        json.WriteString("headword", entry.Headword);
        json.WriteNumber("homonym", entry.Homonym);
        json.WriteString("gloss", entry.Gloss);
        json.WriteNumber("rank", entry.Rank);
        if (entry.Retired)
        {
            json.WriteBoolean("gone", true);
        }

        return true;
    }

    /// <summary>Reads the backup at <paramref name="path"/> whole, checks it, and merges it in one transaction; then the settings.</summary>
    public static RestoreReport Restore(DataService data, SettingsStore settings, string path)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(settings);
        var file = BackupFile.Read(path, MaxBytes);
        var report = new RestoreReport();
        var records = data.Records;
        data.PrepareOutbox();
        records.RunInTransaction(() =>
        {
            var ids = new Dictionary<BackupEntry, int>();
            int Id(BackupEntry e)
            {
                if (!ids.TryGetValue(e, out var id))
                {
                    var row = new UpdateEntryRow { Headword = e.Headword, Homonym = e.Homonym, Gloss = e.Gloss, Rank = e.Rank, Retired = e.Gone };
                    (id, var kept) = KeptEntries.FindOrKeep(records, e.Lang, row);
                    report.KeptAsGone += kept ? 1 : 0;
                    ids[e] = id;
                }

                return id;
            }

            MergeUsage(records, file.Usage);
            MergeLists(data, file, report, Id);
            MergeHistory(records, file, report, Id);
            MergePractice(data, records, file, report, Id);
            var there = data.getOutboxComments().Select(c => (c.Created, c.Message, c.Name, c.Email)).ToHashSet();
            foreach (var c in file.Comments.Where(c => there.Add((c.Created, c.Message, c.Name, c.Email))))
            {
                records.Insert(c);
                report.Comments++;
            }
        });

        // Only what the backup changes counts: a restore onto the same data changes no setting.
        var before = settings.Entries().ToLookup(e => e.Key, e => e.Value, StringComparer.Ordinal);
        foreach (var (key, value) in file.Settings)
        {
            if (before[key].Contains(value))
            {
                continue;
            }

            switch (value)
            {
                case int i: settings.SetInt(key, i); break;
                case float f: settings.SetFloat(key, f); break;
                default: settings.SetString(key, (string)value); break;
            }

            report.Settings++;
        }

        return report;
    }

    private static void MergeUsage(RecordConnection records, AppInfo usage)
    {
        // The counters only grow: the larger of the two is the truer; who the reader is stays if known.
        records.Execute(
            "UPDATE appInfo SET user_id = CASE WHEN user_id = 0 THEN ? ELSE user_id END, query_count = MAX(query_count, ?), fav_count = MAX(fav_count, ?), "
            + "comment_count = MAX(comment_count, ?), name = CASE WHEN name = '' THEN ? ELSE name END, email = CASE WHEN email = '' THEN ? ELSE email END WHERE id = 1",
            usage.UserId, usage.QueryCount, usage.FavoriteCount, usage.CommentCount, usage.Name, usage.Email);
    }

    private static void MergeLists(DataService data, BackupFile file, RestoreReport report, Func<BackupEntry, int> id)
    {
        var lists = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var list in data.getFavoritesLists())
        {
            lists.TryAdd(list.Name, list.Id);
        }

        var words = data.getAllFavoriteWordKeys();
        var added = new List<FavoriteWord>();
        foreach (var (name, entries) in file.Lists)
        {
            if (!lists.TryGetValue(name, out var listId))
            {
                listId = data.AddFavoritesList(name);
                lists[name] = listId;
                report.ListsMade++;
            }

            foreach (var entry in entries)
            {
                var word = id(entry);
                if (words.Add((listId, word, entry.Lang)))
                {
                    added.Add(new FavoriteWord { ListId = listId, EntryId = word, Lang = entry.Lang });
                }
            }
        }

        // Restored words were counted when they were first kept: the usage counter took them above.
        foreach (var word in added)
        {
            data.Records.Insert(word);
        }

        report.Words = added.Count;
    }

    private static void MergeHistory(RecordConnection records, BackupFile file, RestoreReport report, Func<BackupEntry, int> id)
    {
        var existing = records.Query<HistoryRow>("SELECT * FROM queryHistory ORDER BY id");
        var there = existing.Select(h => (h.EntryId, h.Lang, h.Created)).ToHashSet();
        var fresh = new List<HistoryRow>();
        foreach (var (entry, created) in file.History)
        {
            var view = new HistoryRow { EntryId = id(entry), Lang = entry.Lang, Created = created };
            if (there.Add((view.EntryId, view.Lang, view.Created)))
            {
                fresh.Add(view);
            }
        }

        if (fresh.Count == 0)
        {
            return;
        }

        // The history is shown newest first by row: both sets of views go back in the order they were made.
        var all = existing.Concat(fresh).Select((h, i) => (View: h, At: ViewTime(h.Created), Order: i))
            .OrderBy(v => v.At).ThenBy(v => v.Order).Select(v => v.View).ToList();
        records.Execute("DELETE FROM queryHistory");
        foreach (var view in all)
        {
            records.Insert(new HistoryRow { EntryId = view.EntryId, Lang = view.Lang, Created = view.Created });
        }

        report.Views = fresh.Count;
    }

    /// <summary>When a view was made; a time that cannot be read counts as the earliest.</summary>
    private static DateTime ViewTime(string created) =>
        DateTime.TryParseExact(created, "MM/dd/yyyy h:mm tt", CultureInfo.InvariantCulture, DateTimeStyles.None, out var at) ? at : DateTime.MinValue;

    private static void MergePractice(DataService data, RecordConnection records, BackupFile file, RestoreReport report, Func<BackupEntry, int> id)
    {
        foreach (var (entry, card) in file.Practice)
        {
            card.EntryId = id(entry);
            card.Lang = entry.Lang;
            var stored = data.getStoredPracticeCard(card.EntryId, card.Lang);
            if (stored is null)
            {
                card.Id = 0;
                records.Insert(card);
                report.Cards++;
            }
            else if (LastReview(card) > LastReview(stored) || (LastReview(card) == LastReview(stored) && card.Reviews > stored.Reviews))
            {
                card.Id = stored.Id;
                records.Update(card);
                report.Cards++;
            }
        }
    }

    /// <summary>The day a card was last reviewed: it was then scheduled its interval ahead.</summary>
    private static DateOnly LastReview(PracticeCard card) =>
        DateOnly.TryParseExact(card.Due, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var due)
            ? due.AddDays(-Math.Clamp(card.Interval, 0, CardSchedule.LongestInterval))
            : DateOnly.MinValue;
}
