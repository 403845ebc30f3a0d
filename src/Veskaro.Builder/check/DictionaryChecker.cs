/*
 * Opens a dictionary database read-only and gathers readable messages about what the app could not
 * use. Check first rejects a missing or non-SQLite file, then CheckSchema decides which tables are
 * complete enough to query, and the later checks run only on those. One pass over the entry tables
 * fills the id-to-headword maps and the headword set; cross references, the search index and the
 * shared-headword warnings are judged against them afterwards, so that order matters. All checks
 * write to one ProblemList, which shortens long runs of the same kind.
 */
using System.Text;
using SQLite;
using Veskaro.Data;

namespace Veskaro.Builder;

/// <summary>
/// Verifies a dictionary database against what the app needs of it and lists every problem. The file
/// is opened read-only: checking never changes it.
/// </summary>
public static class DictionaryChecker
{
    // Enough examples of one kind of problem to fix it; a broken build can have hundreds of thousands.
    private const int ListedPerKind = 20;

    /// <summary>
    /// Lists the problems of a database; <paramref name="warnings"/>, when given, receives what works but may
    /// surprise a reader (a headword that is Tevo and English alike).
    /// </summary>
    public static List<string> Check(string databasePath, string? infoPagesDirectory = null, string? audioDirectory = null, List<string>? warnings = null)
    {
        var problems = new ProblemList();
        // Existence is tested before the header is read, because opening a missing file would
        // throw instead of giving a listed problem. Both early returns leave the connection
        // unopened.
        if (!File.Exists(databasePath))
        {
            problems.Add("file", $"{databasePath}: no such file");
            return problems.ToList();
        }

        if (!LooksLikeSqlite(databasePath))
        {
            problems.Add("file", $"{databasePath}: not an SQLite database");
            return problems.ToList();
        }

        // Without an explicit folder the recordings are looked for beside the database:
        // /data/dict.db gives /data/audio. The full path is taken first so that a bare file name
        // also yields a folder.
        var audio = new AudioFolder(audioDirectory ?? Path.Combine(Path.GetDirectoryName(Path.GetFullPath(databasePath))!, "audio"));
        using var db = new SQLiteConnection(databasePath, SQLiteOpenFlags.ReadOnly);
        // Later queries name columns directly and would throw on a table that lacks one, so
        // membership in this set guards them. An incomplete table is thus reported once by the
        // schema check and otherwise skipped.
        var complete = CheckSchema(db, problems);
        if (complete.Contains("appInfo"))
        {
            CheckAppInfo(db, problems);
        }

        if (complete.Contains("favLists"))
        {
            CheckFavLists(db, problems);
        }

        var headwords = new HashSet<string>(StringComparer.Ordinal);
        // Headword by entry id, kept for the index check, which must resolve the ids in
        // quickSearch. The set above holds the same headwords by text, for cross references.
        var lx = new Dictionary<int, string>();
        if (complete.Contains("langEntries"))
        {
            foreach (var row in db.Query<LangEntry>("SELECT id, lx, lx_entry, sort FROM langEntries"))
            {
                lx[row.Id] = row.Headword;
                headwords.Add(row.Headword);
                CheckNfc(problems, $"langEntries {row.Id}", row.Headword, row.EntryText);
                CheckUnwanted(problems, $"langEntries {row.Id}", "headword", row.Headword);
                CheckEntryLinks(problems, $"langEntries {row.Id} ('{row.Headword}')", row.EntryText, audio);
            }

            // An empty langEntries table has the right schema and would pass the loop in silence,
            // so it is reported here. An empty revEntries table gets no such message.
            if (lx.Count == 0)
            {
                problems.Add("entries", "langEntries: the dictionary has no entries");
            }

            CheckSort(db, "langEntries", problems);
        }

        var rev = new Dictionary<int, string>();
        if (complete.Contains("revEntries"))
        {
            foreach (var row in db.Query<RevEntry>("SELECT id, rev, rev_entry FROM revEntries"))
            {
                rev[row.Id] = row.Headword;
                CheckNfc(problems, $"revEntries {row.Id}", row.Headword, row.EntryText);
                CheckUnwanted(problems, $"revEntries {row.Id}", "English headword", row.Headword);
                CheckEntryLinks(problems, $"revEntries {row.Id} ('{row.Headword}')", row.EntryText, audio);
            }

            CheckSort(db, "revEntries", problems);
        }

        // Cross references are checked once every headword is known.
        if (complete.Contains("langEntries"))
        {
            // The entry texts are queried a second time rather than held in memory. An entry may
            // refer to one that comes later in the table, so this cannot be merged into the first
            // loop.
            foreach (var row in db.Query<LangEntry>("SELECT id, lx, lx_entry FROM langEntries"))
            {
                CheckCrossReferences(problems, $"langEntries {row.Id} ('{row.Headword}')", row.EntryText, headwords);
            }
        }

        if (complete.Contains("revEntries"))
        {
            foreach (var row in db.Query<RevEntry>("SELECT id, rev, rev_entry FROM revEntries"))
            {
                // References in English entries are also looked up among the langEntries
                // headwords, not among the English ones.
                CheckCrossReferences(problems, $"revEntries {row.Id} ('{row.Headword}')", row.EntryText, headwords);
            }
        }

        if (complete.Contains("quickSearch") && complete.Contains("langEntries") && complete.Contains("revEntries"))
        {
            // The approximate keys are recomputed with the spelling rules stored in the database
            // itself. All three tables are required: with an empty lx or rev map, index rows that
            // point to that table would be reported as dangling.
            CheckIndex(db, lx, rev, ProfileRows.Read(db).CreateSpelling(), problems);
            // Shared headwords go to the caller's separate list and do not count as problems; when
            // no list was given they are not even computed.
            warnings?.AddRange(SharedHeadwords(lx, rev));
        }

        var pageNames = new HashSet<string>(StringComparer.Ordinal);
        if (complete.Contains("infoEntries"))
        {
            var infos = db.Query<InfoEntry>("SELECT * FROM infoEntries");
            // All page names are collected before any link is judged, so a page may link to one
            // stored after it.
            pageNames.UnionWith(infos.Select(i => i.Name));
            foreach (var info in infos)
            {
                foreach (var link in MarkupLinks.Find(info.Content))
                {
                    var problem = InfoLinkRules.Problem(link, pageNames, audio);
                    if (problem is not null)
                    {
                        problems.Add("info link", $"infoEntries {info.Id} ('{info.Name}'): {problem}");
                    }
                }
            }
        }

        if (infoPagesDirectory is not null)
        {
            // The page files are judged against the names stored in infoEntries, not against the
            // names of the files in the folder.
            CheckInfoPages(infoPagesDirectory, pageNames, audio, problems);
        }

        return problems.ToList();
    }

    /// <summary>
    /// Compares the first 16 bytes with the signature of an SQLite 3 file: 15 characters and a
    /// closing NUL. An empty or shorter file fails on the byte count, so it is reported as not a
    /// database.
    /// </summary>
    private static bool LooksLikeSqlite(string path)
    {
        Span<byte> header = stackalloc byte[16];
        using var f = File.OpenRead(path);
        return f.Read(header) == 16 && header.SequenceEqual("SQLite format 3\0"u8);
    }

    /// <summary>Names of the tables that have every column; the others are listed as problems.</summary>
    private static HashSet<string> CheckSchema(SQLiteConnection db, ProblemList problems)
    {
        var complete = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (table, columns) in DictionarySchema.Tables)
        {
            var have = db.GetTableInfo(table).Select(c => c.Name).ToHashSet(StringComparer.Ordinal);
            // SQLite answers a request for the columns of an unknown table with no rows instead of
            // an error, so zero columns means the table is missing.
            if (have.Count == 0)
            {
                problems.Add("schema", $"table {table} is missing");
                continue;
            }

            // Only absent columns matter; extra ones in the database are accepted. Names are
            // compared ordinally, so a column that differs in case counts as missing.
            var missing = columns.Select(c => c.Column).Where(c => !have.Contains(c)).ToList();
            if (missing.Count > 0)
            {
                problems.Add("schema", $"table {table} lacks the column(s) {string.Join(", ", missing)}");
                continue;
            }

            complete.Add(table);
        }

        return complete;
    }

    private static void CheckAppInfo(SQLiteConnection db, ProblemList problems)
    {
        var row = db.Query<AppInfo>("SELECT * FROM appInfo WHERE id = 1").FirstOrDefault();
        if (row is null)
        {
            problems.Add("appInfo", "appInfo has no row with id 1");
            return;
        }

        // A missing version does not end the method, so the same row can also be reported for
        // counters that are not zero.
        if (row.AppVersion.Length == 0)
        {
            problems.Add("appInfo", "appInfo row 1 has no app_version");
        }

        // A shipped file with a user id or counts would give every installation the same identity.
        if (row.UserId != 0 || row.QueryCount != 0 || row.FavoriteCount != 0 || row.CommentCount != 0)
        {
            problems.Add("appInfo", $"appInfo row 1 should start at zero (user_id {row.UserId}, query_count {row.QueryCount}, fav_count {row.FavoriteCount}, comment_count {row.CommentCount})");
        }
    }

    private static void CheckFavLists(SQLiteConnection db, ProblemList problems)
    {
        // The first row is taken by rowid, not by id, since the position itself is checked: a
        // correct default list stored behind another one is still a problem.
        var first = db.Query<FavoriteList>("SELECT * FROM favLists ORDER BY rowid LIMIT 1").FirstOrDefault();
        if (first is null)
        {
            problems.Add("favLists", $"favLists is empty: the default list 1 \"{DictionaryWriter.DefaultListName}\" must be its first row");
        }
        else if (first.Id != 1 || first.Name != DictionaryWriter.DefaultListName)
        {
            problems.Add("favLists", $"the first favLists row is {first.Id} \"{first.Name}\", not 1 \"{DictionaryWriter.DefaultListName}\"");
        }
    }

    private static void CheckSort(SQLiteConnection db, string table, ProblemList problems)
    {
        // LangEntry serves for both tables because only the sort column is read, and both have it.
        var sorts = db.Query<LangEntry>($"SELECT sort FROM {table} ORDER BY sort").Select(r => r.Sort).ToList();
        for (var i = 0; i < sorts.Count; i++)
        {
            // Positions are read in ascending order, so index i must hold i + 1. For 1, 2, 2, 4
            // the check stops at i = 2 and reports that position 3 holds 2; it returns there
            // because one gap or repeat would shift the values after it and repeat the message.
            if (sorts[i] != i + 1)
            {
                problems.Add("sort", $"{table}: sort positions are not 1, 2, 3 ... without gaps or repeats: position {i + 1} holds {sorts[i]}");
                return;
            }
        }
    }

    /// <summary>
    /// Takes the headword and entry text together, so a row gives one message even when both are
    /// unnormalized.
    /// </summary>
    private static void CheckNfc(ProblemList problems, string where, params string[] texts)
    {
        if (texts.Any(t => !t.IsNormalized(NormalizationForm.FormC)))
        {
            problems.Add("nfc", $"{where}: text is not in NFC, so searches for it would miss");
        }
    }

    /// <summary>A line break or a direction override in a headword breaks the lists and the search output it is shown in.</summary>
    private static void CheckUnwanted(ProblemList problems, string where, string what, string text)
    {
        // The build turns a tab into a blank, so one here was not put by the build either.
        var removed = string.Join(", ", new[] { text.Contains('\t') ? "U+0009" : null, LexiconText.Clean(text).Removed }.OfType<string>());
        if (removed.Length > 0)
        {
            problems.Add("characters", $"{where}: the {what} '{MarkupText(text)}' holds control or direction-override characters ({removed})");
        }
    }

    /// <summary>A text for a message with its unwanted characters left out, so the message itself stays on one line.</summary>
    private static string MarkupText(string text) => LexiconParser.Shown(LexiconText.Clean(text).Clean);

    private static void CheckEntryLinks(ProblemList problems, string where, string markup, AudioFolder audio)
    {
        foreach (var link in MarkupLinks.Find(markup))
        {
            // Links that are not audio are passed over here; CheckCrossReferences judges them once
            // the headword set is full.
            if (MarkupLinks.IsAudio(link.Id) && !audio.HasClipFor(link.Id))
            {
                problems.Add("audio", $"{where}: audio link \"{link.Id}\" names no recording in {audio.Describe()}");
            }
        }
    }

    private static void CheckCrossReferences(ProblemList problems, string where, string markup, HashSet<string> headwords)
    {
        foreach (var link in MarkupLinks.Find(markup))
        {
            if (MarkupLinks.IsAudio(link.Id))
            {
                continue;
            }

            // A tap searches the visible text and opens the entry only when it is a headword exactly.
            if (!headwords.Contains(link.VisibleText))
            {
                problems.Add("crossref", $"{where}: cross reference '{link.VisibleText}' names no headword");
            }
        }
    }

    /// <summary>
    /// Works in two directions. The loop checks that index rows have valid flags, lead to an
    /// existing entry and carry its headword, while sorting the headwords into three sets; the
    /// loops after it use those sets to find entries that no index row covers.
    /// </summary>
    private static void CheckIndex(SQLiteConnection db, Dictionary<int, string> lx, Dictionary<int, string> rev, ISpellingRules spelling, ProblemList problems)
    {
        // A headword without its exact and approximate rows cannot be found by typing it.
        var exact = new HashSet<string>(StringComparer.Ordinal);
        var approx = new HashSet<string>(StringComparer.Ordinal);
        var english = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in db.Query<SearchIndexRow>("SELECT * FROM quickSearch"))
        {
            // The order of the branches matters: an approximate row must not count as exact even
            // if its key equals the headword. Its key is not judged here, since a wrong one gets
            // its own message below. A Tevo row counts as exact only with all three flags at 0.
            if (row.LangEntryId > 0 && row.IsApprox == 1)
            {
                approx.Add(row.Headword);
            }
            else if (row.LangEntryId > 0 && row.IsFullText == 0 && row.IsMorpheme == 0 && row.Key == row.Headword)
            {
                exact.Add(row.Headword);
            }
            else if (row.RevEntryId > 0 && row.Key == row.Headword)
            {
                english.Add(row.Headword);
            }

            var where = $"quickSearch {row.Id} ('{row.Key}')";

            // The search seeks its index by these flags, so only these values are found.
            if (row.IsApprox is not (0 or 1) || row.IsFullText is not (0 or 1) || row.IsMorpheme is not (0 or 1))
            {
                problems.Add("flags", $"{where}: is_approx, is_full_text and is_morpheme must each be 0 or 1");
            }
            else if (row.IsApprox == 1 && (row.IsFullText == 1 || row.IsMorpheme == 1))
            {
                problems.Add("flags", $"{where}: an approximate key cannot also be a full-text or morpheme key");
            }
            // lx_id is tested first, so a row with both ids set is checked as a Tevo row and its
            // rev_id is not looked at.
            if (row.LangEntryId > 0)
            {
                if (!lx.TryGetValue(row.LangEntryId, out var headword))
                {
                    problems.Add("index target", $"{where}: lx_id {row.LangEntryId} names no langEntries row");
                    // With no entry there is no headword to compare the row or its approximate key
                    // with, so the remaining checks are skipped.
                    continue;
                }

                if (row.Headword != headword)
                {
                    problems.Add("index target", $"{where}: entry '{row.Headword}' is not the headword '{headword}' of langEntries {row.LangEntryId}");
                }

                // A headword with an optional part has an approximate key for each of its spellings too.
                if (row.IsApprox == 1 && row.Key != spelling.Approx(headword)
                    && !Spellings.WithOptionalParts(headword).Any(s => row.Key == spelling.Approx(s)))
                {
                    problems.Add("approx", $"{where}: approximate key is not Approx('{headword}') = '{spelling.Approx(headword)}'");
                }
            }
            else if (row.RevEntryId > 0)
            {
                if (!rev.TryGetValue(row.RevEntryId, out var headword))
                {
                    problems.Add("index target", $"{where}: rev_id {row.RevEntryId} names no revEntries row");
                }
                else if (row.Headword != headword)
                {
                    problems.Add("index target", $"{where}: entry '{row.Headword}' is not the English headword '{headword}' of revEntries {row.RevEntryId}");
                }

                // Runs even when rev_id names no row, because the flag is wrong for an English
                // target whatever the entry is.
                if (row.IsApprox == 1)
                {
                    problems.Add("approx", $"{where}: approximate keys lead only to Tevo entries, never to revEntries");
                }
            }
            else
            {
                problems.Add("index target", $"{where}: neither lx_id nor rev_id names an entry, so no search can return it");
            }
        }

        // Entries may share a headword, and coverage is judged by text, so Distinct keeps one gap
        // from being reported once per entry.
        foreach (var headword in lx.Values.Distinct(StringComparer.Ordinal))
        {
            if (!exact.Contains(headword))
            {
                problems.Add("index coverage", $"headword '{headword}' has no exact row in quickSearch, so typing it finds nothing");
            }

            // A headword of only marks and signs has no approximate form; the builder writes no empty key for it.
            if (!approx.Contains(headword) && spelling.Approx(headword).Length > 0)
            {
                problems.Add("index coverage", $"headword '{headword}' has no approximate row in quickSearch");
            }
        }

        foreach (var headword in rev.Values.Distinct(StringComparer.Ordinal).Where(h => !english.Contains(h)))
        {
            problems.Add("index coverage", $"English headword '{headword}' has no row in quickSearch, so typing it finds nothing");
        }
    }

    /// <summary>The search lists an entry once per headword, so a headword of both languages shows one row.</summary>
    private static IEnumerable<string> SharedHeadwords(Dictionary<int, string> lx, Dictionary<int, string> rev)
    {
        var english = rev.Values.ToHashSet(StringComparer.Ordinal);
        return lx.Values.Distinct(StringComparer.Ordinal).Where(english.Contains).Order(StringComparer.Ordinal)
            .Select(h => $"headword '{h}' is both a Tevo and an English headword: the search lists it once, opening the Tevo entry where both match alike");
    }

    /// <summary>
    /// Applies the link rules used for infoEntries to the .txt files directly in the folder, not in
    /// subfolders. Files are sorted ordinally because the file system promises no order, which
    /// keeps the messages in the same sequence between runs.
    /// </summary>
    private static void CheckInfoPages(string directory, ISet<string> pageNames, AudioFolder audio, ProblemList problems)
    {
        if (!Directory.Exists(directory))
        {
            problems.Add("info page", $"{directory}: no such folder of info pages");
            return;
        }

        foreach (var file in Directory.GetFiles(directory, "*.txt").Order(StringComparer.Ordinal))
        {
            var text = File.ReadAllText(file);
            foreach (var link in MarkupLinks.Find(text))
            {
                var problem = InfoLinkRules.Problem(link, pageNames, audio);
                if (problem is not null)
                {
                    // The link's offset in the text is turned into a line number, so the message
                    // points to the place in the page file.
                    problems.Add("info page", $"{file}:{MorphologyPages.LineOf(text, link.Offset, 1)}: {problem}");
                }
            }
        }
    }

    /// <summary>Problems by kind, each kind cut short after a few examples.</summary>
    private sealed class ProblemList
    {
        private readonly List<string> lines = [];
        /// <summary>
        /// Counts go on past the listing limit, since ToList needs the full totals.
        /// </summary>
        private readonly Dictionary<string, int> counts = new(StringComparer.Ordinal);

        /// <summary>
        /// The kind only groups and limits messages; it is not part of the listed text. Kinds are
        /// limited separately, so a flood of one cannot hide another.
        /// </summary>
        public void Add(string kind, string message)
        {
            counts[kind] = counts.GetValueOrDefault(kind) + 1;
            if (counts[kind] <= ListedPerKind)
            {
                lines.Add(message);
            }
        }

        public List<string> ToList()
        {
            // Works on a copy, so the closing notes do not end up among the stored messages. With
            // 25 problems of kind 'sort' the result has 20 of them and "... and 5 more problems of
            // the kind 'sort'".
            var all = new List<string>(lines);
            foreach (var (kind, count) in counts.Where(c => c.Value > ListedPerKind))
            {
                all.Add($"... and {count - ListedPerKind} more problems of the kind '{kind}'");
            }

            return all;
        }
    }
}
