/*
 * Checks the quickSearch table that a build writes: the rows and keys each headword gets, their
 * order and the indexes over them. A row leads to a Tevo entry by lx_id or to an English headword
 * by rev_id, with the other at 0, and three flags tell exact, approximate, full-text and morpheme
 * keys apart. Most tests read the freshly built sample lexicon through Rows. The later ones ask
 * SQLite for its query plans and run the app's own search over the same file.
 */
using Veskaro.Data;

namespace Veskaro.Builder.Tests;

public sealed class IndexTests : IDisposable
{
    private readonly TempLexicon lexicon = SampleLexicon.Create().Built();

    public void Dispose() => lexicon.Dispose();

    /// <summary>
    /// The condition becomes part of the SQL text, and values go in through its question marks.
    /// Ordering by id is what lets the key-order test see the sequence of the rows.
    /// </summary>
    private List<SearchIndexRow> Rows(string where, params object[] args) =>
        lexicon.Query<SearchIndexRow>("SELECT * FROM quickSearch WHERE " + where + " ORDER BY id", args);

    [Fact]
    public void Each_headword_has_one_exact_row_leading_to_its_entry()
    {
        // With all three flags at 0 only the exact row is left, and Single fails if the headword
        // was written twice.
        var row = Rows("query = ? AND is_approx = 0 AND is_full_text = 0 AND is_morpheme = 0", "kwatʉ(ʉ)").Single();
        Assert.Equal(("kwatʉ(ʉ)", 1, 0, "river; stream; current"), (row.Headword, row.LangEntryId, row.RevEntryId, row.ShortGloss));

        // Homonyms share one row, whose gloss speaks for all of them.
        var paa = Rows("query = ? AND is_approx = 0", "paa(a)").Single();
        Assert.Equal("stone; rock; to throw", paa.ShortGloss);
    }

    /// <summary>
    /// The last two rows write a diaeresis as a combining mark and as part of the letter; both
    /// spellings must fold to the same kind of key, here muy.
    /// </summary>
    [Theory]
    [InlineData("paa(a)", "pa")]
    [InlineData("mʉʉpʉ", "mup")]
    [InlineData("ai", "e")]
    [InlineData("so'o", "so")]
    [InlineData("toyaqh", "toyak")]
    [InlineData("aw ta", "aut")]
    [InlineData("mi\u0308ya", "muy")]
    [InlineData("m\u00FCya", "muy")]
    public void Approximate_keys_are_the_folded_headwords(string headword, string key)
    {
        using var lx = new TempLexicon($"\\lx {headword}\n\\ge word\n");
        lx.Built();
        var row = lx.Query<SearchIndexRow>("SELECT * FROM quickSearch WHERE is_approx = 1").Single();
        Assert.Equal(key, row.Key);
        // The app folds typed text with this same function, so a key folded in any other way could
        // not be found by it.
        Assert.Equal(DataService.Approx(headword), row.Key);
        // The stored headword is in composed form: i followed by U+0308 becomes the single letter
        // ï.
        Assert.Equal(headword.Normalize(), row.Headword);
        Assert.Equal((1, 0, 0), (row.LangEntryId, row.IsFullText, row.IsMorpheme));
    }

    [Fact]
    public void Glosses_and_definitions_give_full_text_keys()
    {
        var keys = Rows("lx_id = 1 AND is_full_text = 1").Select(r => r.Key).ToList();
        // Each word of the glosses and the definition is a key of its own, so a search can find
        // the entry by any one of them.
        Assert.Equal(["body", "current", "pull", "river", "running", "stream", "water"], keys.Order());
        Assert.All(Rows("is_full_text = 1"), r => Assert.Equal(0, r.IsApprox));
    }

    [Fact]
    public void Morpheme_breaks_give_morpheme_keys_without_hyphens()
    {
        var rows = Rows("is_morpheme = 1");
        Assert.Equal(["kwa", "tʉ(ʉ)"], rows.Select(r => r.Key).Order());
        // The key is the piece, but the row keeps the whole headword and its entry, so a hit on
        // kwa shows kwatʉ(ʉ).
        Assert.All(rows, r => Assert.Equal(("kwatʉ(ʉ)", 1), (r.Headword, r.LangEntryId)));
    }

    [Fact]
    public void English_headwords_have_rows_by_rev_id()
    {
        var rows = Rows("rev_id > 0");
        Assert.All(rows, r => Assert.Equal((0, 0, 0, 0), (r.LangEntryId, r.IsApprox, r.IsFullText, r.IsMorpheme)));
        var rope = Assert.Single(rows, r => r.Key == "Rope");
        Assert.Equal(("Rope", "toyaqh"), (rope.Headword, rope.ShortGloss));

        // A verb's gloss is found without its "to".
        Assert.Equal(["throw", "to throw"], rows.Where(r => r.Headword == "to throw").Select(r => r.Key).Order());
    }

    [Fact]
    public void Rows_are_written_in_key_order_under_a_covering_index_led_by_the_entry_length()
    {
        var queries = Rows("1").Select(r => r.Key).ToList();
        // Sorted with the project's own comparer, because the default .NET string order depends on
        // the culture and need not agree with the database.
        Assert.Equal(queries.Order(SqliteNoCase.Instance), queries);

        using var db = lexicon.Open();
        var sql = db.QueryScalars<string>("SELECT sql FROM sqlite_master WHERE type = 'index' AND tbl_name = 'quickSearch'");
        // SQLite keeps the text of each CREATE INDEX statement, so it can be compared with the
        // schema's constants. The list must match in full, so an extra index fails the test too.
        Assert.Equal([DictionarySchema.SearchIndexSql, DictionarySchema.WordOrderIndexSql], sql);
    }

    // Each statement must seek the length index by length, kind of key and (where it has one) the key's prefix,
    // and deliver the rows in length order without sorting them; another index could change that plan.
    [Theory]
    [InlineData("kw")]
    [InlineData("KWA")]
    [InlineData("ʉ")]
    [InlineData("%a")]
    public void Every_search_statement_seeks_the_length_index_in_length_order(string typed)
    {
        using var db = lexicon.Open();
        var sql = SearchStatements.Texts(db);
        var approx = DataService.Approx(typed) + "%";
        // The bounds turn a prefix pattern into a range of keys, which an index can seek; the
        // pattern itself is still passed where a statement checks it.
        var (low, high) = SearchStatements.KeyRange(typed + "%");
        var (approxLow, approxHigh) = SearchStatements.KeyRange(approx);
        // The arguments follow the order of the question marks in each statement, so a change to a
        // statement's parameters has to be repeated here.
        var plans = new Dictionary<string, (string Sql, object[] Args)>
        {
            ["suggest equal"] = (sql["suggest equal"], [0, 0, typed, typed, typed + "%", -1, -1]),
            ["suggest plain"] = (sql["suggest plain"], [1, 1, low, high, typed + "%", 1, -1]),
            ["suggest approx"] = (sql["suggest approx"], [approxLow, approxHigh, approx]),
            ["full equal"] = (sql["full equal"], [typed, typed]),
            ["full prefix"] = (sql["full prefix"], [low, high, typed + "%"]),
            ["full contains"] = (sql["full contains"], ["%" + typed + "%"]),
            ["full approx"] = (sql["full approx"], ["%" + approx]),
            ["full other"] = (sql["full other"], [1, 1, "%" + typed + "%", 1, 1]),
        };
        foreach (var (name, (text, args)) in plans)
        {
            // EXPLAIN QUERY PLAN returns the steps SQLite would take without running the search,
            // one row for each step.
            var plan = string.Join(" | ", db.Query<PlanRow>("EXPLAIN QUERY PLAN " + text, args).Select(p => p.detail));
            Assert.True(plan.Contains("USING COVERING INDEX quickSearch_length (<expr>=? AND is_approx=? AND is_full_text=? AND is_morpheme=?", StringComparison.Ordinal), $"{name}: {plan}");
            // SQLite names a temporary B-tree when it has to sort, so its absence shows that the
            // index already delivers the rows in order.
            Assert.False(plan.Contains("TEMP B-TREE", StringComparison.Ordinal), $"{name}: {plan}");
            var seeksKey = plan.Contains(name.EndsWith("equal", StringComparison.Ordinal) ? "AND query=?)" : "AND query>? AND query<?)", StringComparison.Ordinal);
            // The three statements named here search for text inside a key, with % in front, so no
            // range of keys can narrow them. They must seek by length and kind only, and the
            // others by key as well.
            Assert.True(seeksKey == name is not ("full contains" or "full approx" or "full other"), $"{name}: {plan}");
        }
    }

    [Fact]
    public void The_app_search_finds_entries_through_the_index()
    {
        using var context = new TestContext(lexicon.DbPath);
        var data = context.Data;
        // The plain u matches ʉ through the approximate key. With the last argument true, on the
        // next line, only exact matches count and the same text finds nothing.
        Assert.Equal("kwatʉ(ʉ)", data.getWordsBySearch("kwatu", 15, false, false).Single().Headword);
        Assert.Empty(data.getWordsBySearch("kwatu", 15, false, true));
        Assert.Equal(["paa(a)"], data.getWordsBySearch("paa(a)", 1, false, true).Select(r => r.Headword));
        // The text is typed with a combining mark, yet it finds the headword, so typed text must
        // be composed before it is compared.
        Assert.Equal(["mïya"], data.getWordsBySearch("mi\u0308y", 15, false, false).Select(r => r.Headword));
        Assert.Equal(["Rope"], data.getWordsBySearch("rop", 15, false, false).Select(r => r.Headword));
    }

    private sealed class PlanRow
    {
        /// <summary>
        /// sqlite-net fills this by column name, so it has to be called detail like the column of
        /// the plan.
        /// </summary>
        public string detail { get; set; } = "";
    }
}
