using System.Text.RegularExpressions;
using Veskaro.App;
using Veskaro.Settings;

namespace Veskaro.Data;

public sealed partial class DataService
{
    /// <summary>Forms offered under the suggestions; they come after the headwords and have a room of their own.</summary>
    public const int FormLimit = 5;

    /// <summary>"Did you mean" rows offered when the text matches this few words or fewer.</summary>
    public const int FewMatches = 2;

    public const int DidYouMeanLimit = 5;

    // Rows of the full-text index read for one search; more would not fit a results list.
    private const int FullTextLimit = 100;

    // Entries a typo index lookup reads at most.
    private const int TypoCandidates = 300;

    private bool? hasForms;
    private bool? hasTypos;
    private bool? typoKeysAsText;
    private bool? hasFullText;

    /// <summary>
    /// The suggestions for typed text: the headwords (as <see cref="getWordsBySearch"/> with limit 15 finds them),
    /// then the listed forms the text equals or begins, then, when that is few, the headwords a typo away.
    /// </summary>
    public List<SearchRow> getSuggestionRows(string search_)
    {
        ArgumentNullException.ThrowIfNull(search_);
        var rows = getWordsBySearch(search_, 15, fullWildCard: false, isApproxOffByOverride: false)
            .Select(r => new SearchRow(r, SearchRowKind.Word)).ToList();
        AddFormsAndTypos(rows, search_);
        return rows;
    }

    /// <summary>
    /// The full search: the headwords (<see cref="getWordsBySearch"/> with limit 100), then, with full-text matching
    /// on, the entries whose glosses or definitions hold the text as a phrase, each full-text row with its snippet;
    /// then the listed forms and, when that is few, the headwords a typo away.
    /// </summary>
    public List<SearchRow> getFullSearchRows(string search_)
    {
        ArgumentNullException.ThrowIfNull(search_);
        var words = getWordsBySearch(search_, 100, fullWildCard: true, isApproxOffByOverride: false);
        var fullTextOn = settings.GetInt(SettingKeys.FullText) == 1;
        var hits = fullTextOn ? getFullTextHits(search_) : [];
        var snippets = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var hit in hits)
        {
            snippets.TryAdd(hit.entry, hit.snippet);
        }

        var rows = words.Select(r => new SearchRow(r, SearchRowKind.Word)
        {
            Snippet = r.IsFullText == 1 ? snippets.GetValueOrDefault(r.Headword, "") : "",
        }).ToList();
        var listed = rows.Select(r => r.Row.Headword).ToHashSet(StringComparer.Ordinal);
        foreach (var hit in hits)
        {
            if (rows.Count < 100 && listed.Add(hit.entry))
            {
                var row = new SearchIndexRow { Key = search_, Headword = hit.entry, LangEntryId = hit.lx_id, IsFullText = 1, ShortGloss = ShortGlossOf(hit.lx_id) };
                rows.Add(new SearchRow(row, SearchRowKind.Word) { Snippet = hit.snippet });
            }
        }

        AddFormsAndTypos(rows, search_);
        return rows;
    }

    /// <summary>About how many rows the search index holds (its highest id); cheap on any size.</summary>
    public int getIndexRowCount() => connection.ExecuteScalar<int>("SELECT max(id) FROM quickSearch");

    /// <summary>The entry that lists exactly this form (letter case aside), or null: a tapped plural opens its entry.</summary>
    public SearchRow? getEntryOfForm(string form_)
    {
        ArgumentNullException.ThrowIfNull(form_);
        if (!HasForms || form_.Trim().Length == 0)
        {
            return null;
        }

        var row = connection.Query<inflectedForms>(
            "SELECT * FROM inflectedForms WHERE query = ? COLLATE NOCASE AND is_approx = 0 ORDER BY query = ? DESC, id LIMIT 1", form_.Trim(), form_.Trim())
            .FirstOrDefault();
        return row is null ? null : FormRow(row);
    }

    /// <summary>How many entries the full-text search would find for the text, whatever the setting says.</summary>
    public int countFullTextMatches(string search_)
    {
        ArgumentNullException.ThrowIfNull(search_);
        var match = FullTextQuery(search_);
        if (!HasFullText || match is null)
        {
            return 0;
        }

        return connection.ExecuteScalar<int>("SELECT count(DISTINCT entry) FROM fullTextSearch WHERE fullTextSearch MATCH ?", match);
    }

    /// <summary>
    /// Headwords a small number of edits from the text, nearest first, then the ones viewed and kept most, then the
    /// shortest. Entries in <paramref name="except"/> are left out.
    /// </summary>
    public List<SearchRow> getDidYouMean(string search_, int limit_, IReadOnlySet<string>? except = null)
    {
        ArgumentNullException.ThrowIfNull(search_);
        var typed = Wildcards(search_).Trim();
        var max = TypoMatch.MaxDistance(typed);
        if (!HasTypos || max == 0 || limit_ <= 0 || typed.Contains('%', StringComparison.Ordinal) || typed.Contains('_', StringComparison.Ordinal))
        {
            return [];
        }

        var keys = TypoMatch.Neighbourhood(TypoMatch.Fold(typed));
        var marks = string.Join(", ", keys.Select(_ => "?"));
        object?[] bound = TypoKeysAsText ? [.. keys] : [.. keys.Select(k => (object?)TypoMatch.Hash(k))];
        // Short keys have crowded neighbourhoods; the candidates are cut before they are read.
        var targets = connection.Query<typoKeys>($"SELECT DISTINCT lx_id, rev_id FROM typoKeys WHERE key IN ({marks}) LIMIT {TypoCandidates}", bound);
        if (targets.Count == 0)
        {
            return [];
        }

        var uses = UseCounts();
        var found = new List<(SearchIndexRow Row, double Distance, int Uses)>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in Headwords(targets))
        {
            var tevo = row.LangEntryId > 0;
            if ((except?.Contains(row.Headword) ?? false) || !seen.Add(row.Headword + (tevo ? "\u0001" : "\u0002")))
            {
                continue;
            }

            var spellings = Spellings.WithOptionalParts(row.Headword);
            var distance = (spellings.Count > 0 ? spellings : [row.Headword]).Min(s => TypoMatch.Distance(typed, s));
            if (distance > 0 && distance <= max)
            {
                var lang = tevo ? LanguageConstants.ENTRY_LANGUAGE : LanguageConstants.REVERSAL_LANGUAGE;
                found.Add((row, distance, uses.GetValueOrDefault((tevo ? row.LangEntryId : row.RevEntryId, lang))));
            }
        }

        return found
            .OrderBy(f => f.Distance).ThenByDescending(f => f.Uses).ThenBy(f => f.Row.Headword.Length).ThenBy(f => f.Row.Headword, StringComparer.Ordinal)
            .Take(limit_)
            .Select(f => new SearchRow(f.Row, SearchRowKind.DidYouMean))
            .ToList();
    }

    /// <summary>Entries whose glosses or definitions hold the text's words as a phrase, each with its snippet.</summary>
    public List<FullTextHit> getFullTextHits(string search_)
    {
        ArgumentNullException.ThrowIfNull(search_);
        var match = FullTextQuery(search_);
        if (!HasFullText || match is null)
        {
            return [];
        }

        var hits = connection.Query<FullTextHit>(
            "SELECT entry, lx_id, snippet(fullTextSearch, 1, char(2), char(3), '\u2026', 10) AS snippet FROM fullTextSearch WHERE fullTextSearch MATCH ? LIMIT ?",
            match, FullTextLimit);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        return hits.Where(h => seen.Add(h.entry)).ToList();
    }

    private void AddFormsAndTypos(List<SearchRow> rows, string search_)
    {
        var listed = rows.Select(r => r.Row.Headword).ToHashSet(StringComparer.Ordinal);
        foreach (var affix in AffixHeadwords(search_).Where(a => listed.Add(a.Row.Headword)))
        {
            rows.Add(affix);
        }

        // An entry already listed keeps its one row, unless the text is exactly one of its forms: that row is the
        // better one and is shown first (the word's row then goes).
        var typed = Wildcards(search_).Trim();
        var forms = FindForms(search_)
            .Where(f => !listed.Contains(f.Form) && (!listed.Contains(f.Row.Headword) || string.Equals(f.Form, typed, StringComparison.OrdinalIgnoreCase)))
            .Take(FormLimit).ToList();
        rows.AddRange(forms);
        listed.UnionWith(forms.Select(f => f.Row.Headword));

        // A word the dictionary has as it was typed, or lists as a form, needs no guess.
        if (!rows.Any(r => r.Kind == SearchRowKind.Word && r.Row.IsApprox == 0 && string.Equals(r.Row.Key, typed, StringComparison.OrdinalIgnoreCase))
            && !forms.Any(f => string.Equals(f.Form, typed, StringComparison.OrdinalIgnoreCase)))
        {
            var probable = getProbableForms(search_, listed);
            rows.AddRange(probable);
            listed.UnionWith(probable.Select(f => f.Row.Headword));
        }

        if (rows.Count <= FewMatches)
        {
            rows.AddRange(getDidYouMean(search_, DidYouMeanLimit, listed));
        }
    }

    /// <summary>The affix headwords ("-gwe", "ni-") the text is when its hyphen is left out.</summary>
    private List<SearchRow> AffixHeadwords(string search_)
    {
        var typed = Wildcards(search_).Trim().ToLowerInvariant();
        if (typed.Length == 0 || typed.StartsWith('-') || typed.EndsWith('-') || typed.Contains('%', StringComparison.Ordinal) || typed.Contains('_', StringComparison.Ordinal))
        {
            return [];
        }

        var sql = searchStatements ??= SearchStatements.For(connection.Raw);
        return new[] { "-" + typed, typed + "-" }
            .SelectMany(key => sql.FullEqual.Rows(key, key).ToList())
            .Select(r => new SearchRow(r, SearchRowKind.AffixHeadword))
            .ToList();
    }

    /// <summary>
    /// Forms equal to the text first, then forms it begins, shortest first; while approximate spelling is on, also
    /// the forms whose approximate form equals the text's.
    /// </summary>
    private List<SearchRow> FindForms(string search_)
    {
        var typed = Wildcards(search_).Trim();
        if (!HasForms || typed.Length == 0)
        {
            return [];
        }

        var approx = settings.GetInt(SettingKeys.Approx) == 1 ? Spelling.Approx(typed) : "";
        var found = new List<inflectedForms>();
        void Read(string key, int isApprox, bool prefix)
        {
            if (!prefix)
            {
                found.AddRange(connection.Query<inflectedForms>(
                    "SELECT * FROM inflectedForms WHERE query = ? COLLATE NOCASE AND is_approx = ? LIMIT 50", key, isApprox));
                return;
            }

            var (low, high) = SearchStatements.KeyRange(key + "%");
            found.AddRange(high is string upper
                ? connection.Query<inflectedForms>(
                    "SELECT * FROM inflectedForms WHERE query >= ? COLLATE NOCASE AND query < ? COLLATE NOCASE AND query LIKE ? AND is_approx = ?"
                    + " ORDER BY query COLLATE NOCASE LIMIT 50", low, upper, key + "%", isApprox)
                : connection.Query<inflectedForms>(
                    "SELECT * FROM inflectedForms WHERE query >= ? COLLATE NOCASE AND query LIKE ? AND is_approx = ?"
                    + " ORDER BY query COLLATE NOCASE LIMIT 50", low, key + "%", isApprox));
        }

        // An approximate form must match whole: as a prefix it would match half the forms of the lexicon.
        Read(typed, 0, prefix: true);
        if (approx.Length > 0)
        {
            Read(approx, 1, prefix: false);
        }

        var seen = new HashSet<(string, string)>();
        return found
            .OrderBy(f => string.Equals(f.query, f.is_approx == 1 ? approx : typed, StringComparison.OrdinalIgnoreCase) ? 0 : 1)
            .ThenBy(f => f.is_approx)
            .ThenBy(f => f.form.Length)
            .ThenBy(f => f.form, StringComparer.Ordinal)
            .Where(f => seen.Add((f.entry, f.form)))
            .Select(FormRow)
            .ToList();
    }

    private static SearchRow FormRow(inflectedForms f) =>
        new(new SearchIndexRow { Key = f.query, Headword = f.entry, ShortGloss = f.short_gloss, LangEntryId = f.lx_id }, SearchRowKind.FormOf)
        {
            Form = f.form,
            FormLabel = f.label,
        };

    /// <summary>The headword and gloss of each target, read in two statements whatever their number.</summary>
    private List<SearchIndexRow> Headwords(List<typoKeys> targets)
    {
        var lx = targets.Where(t => t.lx_id > 0).Select(t => (object?)t.lx_id).ToArray();
        var rev = targets.Where(t => t.lx_id <= 0 && t.rev_id > 0).Select(t => (object?)t.rev_id).ToArray();
        var rows = new List<SearchIndexRow>();
        if (lx.Length > 0)
        {
            rows.AddRange(connection.Query<SearchIndexRow>(
                $"SELECT lx AS entry, lx AS query, short_gloss, id AS lx_id FROM langEntries WHERE id IN ({string.Join(", ", lx.Select(_ => "?"))}) ORDER BY id", lx));
        }

        if (rev.Length > 0)
        {
            rows.AddRange(connection.Query<SearchIndexRow>(
                $"SELECT rev AS entry, rev AS query, short_gloss, id AS rev_id FROM revEntries WHERE id IN ({string.Join(", ", rev.Select(_ => "?"))}) ORDER BY id", rev));
        }

        return rows;
    }

    /// <summary>Views in the history and places in the favourites, by entry id and language.</summary>
    private Dictionary<(int Id, string Lang), int> UseCounts()
    {
        var counts = new Dictionary<(int, string), int>();
        foreach (var use in connection.Query<HistoryRow>("SELECT query, lang FROM queryHistory UNION ALL SELECT word AS query, lang FROM favWords"))
        {
            counts[(use.EntryId, use.Lang)] = counts.GetValueOrDefault((use.EntryId, use.Lang)) + 1;
        }

        return counts;
    }

    private string ShortGlossOf(int lxId) =>
        connection.ExecuteScalar<string>("SELECT short_gloss FROM langEntries WHERE id = ?", lxId) ?? "";

    /// <summary>The text's words as one quoted phrase, or null when it has none; the words travel as a bound parameter.</summary>
    private static string? FullTextQuery(string text)
    {
        var words = FullTextWord().Matches(text).Select(m => m.Value).ToList();
        return words.Count == 0 ? null : "\"" + string.Join(" ", words) + "\"";
    }

    private bool HasForms => hasForms ??= HasTable(DictionarySchema.FormsTable);

    private bool HasTypos => hasTypos ??= HasTable(DictionarySchema.TyposTable);

    // A file made before the keys were hashed stores them as text.
    private bool TypoKeysAsText => typoKeysAsText ??= connection.ExecuteScalar<string>("SELECT typeof(key) FROM typoKeys LIMIT 1") == "text";

    private bool HasFullText => hasFullText ??= HasTable(DictionarySchema.FullTextTable);

    private bool HasTable(string name) =>
        connection.ExecuteScalar<int>("SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = ?", name) > 0;

    [GeneratedRegex(@"[\p{L}\p{M}\p{N}]+")]
    private static partial Regex FullTextWord();
}
