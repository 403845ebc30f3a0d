using Veskaro.Data;

namespace Veskaro.Builder.Tests;

[Collection(AmbientContextCollection.Name)]
public sealed class IndexTests : IDisposable
{
    private readonly TempLexicon lexicon = SampleLexicon.Create().Built();

    public void Dispose() => lexicon.Dispose();

    private List<quickSearch> Rows(string where, params object[] args) =>
        lexicon.Query<quickSearch>("SELECT * FROM quickSearch WHERE " + where + " ORDER BY id", args);

    [Fact]
    public void Each_headword_has_one_exact_row_leading_to_its_entry()
    {
        var row = Rows("query = ? AND is_approx = 0 AND is_full_text = 0 AND is_morpheme = 0", "kwatʉ(ʉ)").Single();
        Assert.Equal(("kwatʉ(ʉ)", 1, 0, "river; stream; current"), (row.entry, row.lx_id, row.rev_id, row.short_gloss));

        // Homonyms share one row, whose gloss speaks for all of them.
        var paa = Rows("query = ? AND is_approx = 0", "paa(a)").Single();
        Assert.Equal("stone; rock; to throw", paa.short_gloss);
    }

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
        var row = lx.Query<quickSearch>("SELECT * FROM quickSearch WHERE is_approx = 1").Single();
        Assert.Equal(key, row.query);
        Assert.Equal(DataService.Approx(headword), row.query);
        Assert.Equal(headword.Normalize(), row.entry);
        Assert.Equal((1, 0, 0), (row.lx_id, row.is_full_text, row.is_morpheme));
    }

    [Fact]
    public void Glosses_and_definitions_give_full_text_keys()
    {
        var keys = Rows("lx_id = 1 AND is_full_text = 1").Select(r => r.query).ToList();
        Assert.Equal(["body", "current", "pull", "river", "running", "stream", "water"], keys.Order());
        Assert.All(Rows("is_full_text = 1"), r => Assert.Equal(0, r.is_approx));
    }

    [Fact]
    public void Morpheme_breaks_give_morpheme_keys_without_hyphens()
    {
        var rows = Rows("is_morpheme = 1");
        Assert.Equal(["kwa", "tʉ(ʉ)"], rows.Select(r => r.query).Order());
        Assert.All(rows, r => Assert.Equal(("kwatʉ(ʉ)", 1), (r.entry, r.lx_id)));
    }

    [Fact]
    public void English_headwords_have_rows_by_rev_id()
    {
        var rows = Rows("rev_id > 0");
        Assert.All(rows, r => Assert.Equal((0, 0, 0, 0), (r.lx_id, r.is_approx, r.is_full_text, r.is_morpheme)));
        var rope = Assert.Single(rows, r => r.query == "Rope");
        Assert.Equal(("Rope", "toyaqh"), (rope.entry, rope.short_gloss));

        // A verb's gloss is found without its "to".
        Assert.Equal(["throw", "to throw"], rows.Where(r => r.entry == "to throw").Select(r => r.query).Order());
    }

    [Fact]
    public void Rows_are_written_in_key_order_under_a_covering_case_insensitive_index()
    {
        var queries = Rows("1").Select(r => r.query).ToList();
        Assert.Equal(queries.Order(SqliteNoCase.Instance), queries);

        using var db = lexicon.Open();
        var sql = db.ExecuteScalar<string>("SELECT sql FROM sqlite_master WHERE type = 'index' AND tbl_name = 'quickSearch'");
        Assert.Contains("(query COLLATE NOCASE, is_approx, lx_id, rev_id, is_full_text, is_morpheme, entry, short_gloss)", sql);

        var plan = string.Join(" | ", db.Query<PlanRow>("EXPLAIN QUERY PLAN SELECT * FROM quickSearch WHERE query LIKE ? AND is_approx = 0", "kw%").Select(p => p.detail));
        Assert.Contains("COVERING INDEX quickSearch_query", plan);
    }

    [Fact]
    public void The_app_search_finds_entries_through_the_index()
    {
        using var context = new TestContext(lexicon.DbPath);
        var data = context.Data;
        Assert.Equal("kwatʉ(ʉ)", data.getWordsBySearch("kwatu", 15, false, false).Single().entry);
        Assert.Empty(data.getWordsBySearch("kwatu", 15, false, true));
        Assert.Equal(["paa(a)"], data.getWordsBySearch("paa(a)", 1, false, true).Select(r => r.entry));
        Assert.Equal(["mïya"], data.getWordsBySearch("mi\u0308y", 15, false, false).Select(r => r.entry));
        Assert.Equal(["Rope"], data.getWordsBySearch("rop", 15, false, false).Select(r => r.entry));
    }

    private sealed class PlanRow
    {
        public string detail { get; set; } = "";
    }
}
