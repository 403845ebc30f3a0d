/*
 * Checks dictionary search over a small hand-written index: which rows qualify, how results are
 * ranked, and how typed text is matched. The constructor installs that index on a new platform for
 * every test, and most tests call getWordsBySearch through Suggest, which matches prefixes, or
 * Full, which also matches inside keys. SetToggles changes the stored settings that admit
 * approximate, full-text and morpheme rows, and the next search picks them up. Tests that need
 * other rows build a separate dictionary from Row strings, because ranking depends on the exact
 * keys and their order.
 */
using Veskaro.App;
using Veskaro.Settings;

namespace Veskaro.Data.Tests;

public sealed class SearchTests : IDisposable
{
    // Index rows: (query, entry, short_gloss, lx_id, rev_id, is_approx, is_full_text, is_morpheme).
    private const string Index = """
        INSERT INTO quickSearch (query, entry, short_gloss, lx_id, rev_id, is_approx, is_full_text, is_morpheme) VALUES
          ('kala', 'kala', 'stone', 2, 0, 0, 0, 0),
          ('kal', 'kala', 'stone', 2, 0, 1, 0, 0),
          ('kalavi', 'kalavi', 'pebble', 3, 0, 0, 0, 0),
          ('kalav', 'kalavi', 'pebble', 3, 0, 1, 0, 0),
          ('ka', 'ka', 'and', 4, 0, 0, 0, 0),
          ('paa(a)', 'paa(a)', 'water', 5, 0, 0, 0, 0),
          ('pa', 'paa(a)', 'water', 5, 0, 1, 0, 0),
          ('m' || char(0x0289) || char(0x0289) || 'p' || char(0x0289), 'm' || char(0x0289) || char(0x0289) || 'p' || char(0x0289), 'smoke', 6, 0, 0, 0, 0),
          ('mup', 'm' || char(0x0289) || char(0x0289) || 'p' || char(0x0289), 'smoke', 6, 0, 1, 0, 0),
          ('kite', 'kite', 'kite', 0, 3, 0, 0, 0),
          ('stone', 'stone', 'kala', 0, 1, 0, 0, 0),
          ('rock', 'stone', 'kala', 0, 1, 0, 1, 0),
          ('stone', 'tiva', 'sun', 7, 0, 0, 1, 0),
          ('va', 'kalavi', 'pebble', 3, 0, 0, 0, 1),
          ('orphan', 'orphan', 'none', 0, 0, 0, 0, 0),
          ('orphanapprox', 'orphanapprox', 'none', 0, 0, 1, 0, 0),
          ('raprox', 'reversal approx', 'none', 0, 8, 1, 0, 0),
          ('bakaro', 'bakaro', 'boat', 9, 0, 0, 0, 0),
          ('akam', 'akam', 'fire', 10, 0, 0, 0, 0),
          ('100%', '100%', 'all', 11, 0, 0, 0, 0),
          ('a_b', 'a_b', 'under', 12, 0, 0, 0, 0),
          ('say "hi"', 'say "hi"', 'greet', 13, 0, 0, 0, 0),
          ('o''clock', 'o''clock', 'time', 14, 0, 0, 0, 0);
        """;

    private readonly TestPlatform platform = new();
    private readonly DataService service;

    /// <summary>
    /// The index has to be packaged before InstallAndOpen installs it. The first-run defaults
    /// matter as well: tests that never call SetToggles search with them, and some of those rely on
    /// approximate matching being on.
    /// </summary>
    public SearchTests()
    {
        platform.PackageDatabase(Index);
        FirstRunDefaults.WriteIfMissing(platform.Settings);
        service = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, platform.Context);
    }

    public void Dispose()
    {
        // The service goes first, since its open database belongs to the platform disposed after
        // it.
        service.Dispose();
        platform.Dispose();
    }

    /// <summary>
    /// The limit of 15 also caps what a test can see, so an expectation of more rows than that
    /// needs a direct call.
    /// </summary>
    private List<string> Suggest(string text) => service.getWordsBySearch(text, 15, false, false).Select(r => r.Headword).ToList();

    private List<string> Full(string text) => service.getWordsBySearch(text, 100, true, false).Select(r => r.Headword).ToList();

    /// <summary>
    /// Only 1 turns a kind of row on; the theories below pass 2 as well and expect it to behave
    /// like 0.
    /// </summary>
    private void SetToggles(int approx, int fullText, int morpheme)
    {
        platform.Settings.SetInt(SettingKeys.Approx, approx);
        platform.Settings.SetInt(SettingKeys.FullText, fullText);
        platform.Settings.SetInt(SettingKeys.Morpheme, morpheme);
    }

    [Fact]
    public void Suggestions_are_prefix_matches_shortest_entry_first_one_per_entry()
    {
        // The prefix also matches the approximate keys 'kal' and 'kalav', yet kala and kalavi
        // appear once each, because rows are grouped by entry. The order follows entry length: 2,
        // 4, 6.
        var rows = service.getWordsBySearch("ka", 15, false, false);
        Assert.Equal(["ka", "kala", "kalavi"], rows.Select(r => r.Headword));
        Assert.Equal("stone", rows[1].ShortGloss);
    }

    [Fact]
    public void Approximate_keys_find_headwords_typed_without_their_spelling()
    {
        Assert.Equal(["paa(a)"], Suggest("Paa(a)"));
        // The first spelling uses combining diaeresis marks, the next one precomposed capital
        // letters. Both must lead to the same headword, whose approximate key is 'mup'.
        Assert.Equal(["m\u0289\u0289p\u0289"], Suggest("mu\u0308u\u0308pu\u0308"));
        Assert.Equal(["m\u0289\u0289p\u0289"], Suggest("M\u00FC\u00FCP\u00FC"));
    }

    /// <summary>
    /// Matching is off through the setting in two rows and through the last argument in the other,
    /// where the setting is on. 'mup' exists only as an approximate key, so nothing may be found.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Approximate_rows_are_never_returned_with_matching_off(int approx, bool overrideOff)
    {
        SetToggles(approx, 0, 0);
        var rows = service.getWordsBySearch("mup", 15, false, overrideOff);
        Assert.DoesNotContain(rows, r => r.IsApprox == 1);
        Assert.Empty(rows);
    }

    [Fact]
    public void The_tapped_word_lookup_ignores_approximate_rows_whatever_the_setting()
    {
        SetToggles(1, 0, 0);
        Assert.Equal(["m\u0289\u0289p\u0289"], service.getWordsBySearch("mup", 1, false, false).Select(r => r.Headword));
        // The last argument overrules the setting, which is still on; the line after shows that
        // plain keys are found all the same.
        Assert.Empty(service.getWordsBySearch("mup", 1, false, true));
        Assert.Equal(["kala"], service.getWordsBySearch("kala", 1, false, true).Select(r => r.Headword));
    }

    [Fact]
    public void Approximate_rows_lead_only_to_entry_language_entries()
    {
        SetToggles(1, 0, 0);
        // This row has a rev_id but no lx_id. That is enough for a plain row such as 'kite', but
        // not for an approximate one.
        Assert.Empty(Suggest("raprox"));
        Assert.Empty(Suggest("orphanapprox"));
    }

    [Fact]
    public void Rows_without_an_entry_id_are_never_returned()
    {
        SetToggles(0, 1, 1);
        Assert.Empty(Suggest("orphan"));
        Assert.Empty(Full("orphan"));
    }

    [Theory]
    [InlineData(0, 0, new[] { "stone" })]
    [InlineData(1, 0, new[] { "tiva", "stone" })]
    [InlineData(2, 0, new[] { "stone" })]
    public void Full_text_rows_match_only_with_full_text_on(int fullText, int morpheme, string[] expected)
    {
        SetToggles(1, fullText, morpheme);
        // With full text on, 'stone' is both the plain key of stone and a full-text key of tiva.
        // Both sides are sorted, so this checks which entries match and not their rank.
        Assert.Equal(expected.Order(), Suggest("stone").Order());
        Assert.Equal(fullText == 1 ? ["stone"] : [], Suggest("rock"));
    }

    [Fact]
    public void Morpheme_rows_match_only_with_morpheme_on()
    {
        SetToggles(0, 0, 0);
        Assert.Empty(Suggest("va"));
        SetToggles(0, 0, 1);
        Assert.Equal(["kalavi"], Suggest("va"));
        // Full text is on and morpheme off here, which shows that one toggle does not open the
        // other's rows.
        SetToggles(0, 1, 0);
        Assert.Empty(Suggest("va"));
    }

    [Fact]
    public void Full_search_ranks_equal_then_prefix_then_contained()
    {
        SetToggles(0, 0, 0);
        var entries = Full("ka");
        Assert.Equal("ka", entries[0]);
        // Five entries match: ka equals the text, kala and kalavi begin with it, akam and bakaro
        // contain it. Sorting inside each slice leaves the order within a rank untested.
        Assert.Equal(["kala", "kalavi"], entries[1..3].Order());
        Assert.Equal(["akam", "bakaro"], entries[3..].Order());
    }

    [Fact]
    public void Full_search_ranks_an_entry_by_its_best_key_whichever_row_its_group_shows()
    {
        // kwa's approximate key comes first in the index, so its group shows that row; it still ranks as equal.
        using var own = new TestPlatform();
        own.PackageDatabase("""
            INSERT INTO quickSearch (query, entry, short_gloss, lx_id, rev_id, is_approx, is_full_text, is_morpheme) VALUES
              ('kwaa', 'kwaa', 'water', 2, 0, 0, 0, 0),
              ('kw', 'kwa', 'juice', 1, 0, 1, 0, 0),
              ('kwa', 'kwa', 'juice', 1, 0, 0, 0, 0),
              ('ikwa', 'ikwa', 'drink', 3, 0, 0, 0, 0);
            """);
        FirstRunDefaults.WriteIfMissing(own.Settings);
        // Declared after the platform so that it is disposed before it, as using variables are
        // released in reverse order.
        using var data = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, own.Context);
        Assert.Equal(["kwa", "kwaa", "ikwa"], data.getWordsBySearch("kwa", 100, true, false).Select(r => r.Headword));
    }

    [Fact]
    public void Suggestions_do_not_match_inside_keys()
    {
        SetToggles(0, 0, 0);
        Assert.DoesNotContain("bakaro", Suggest("ka"));
        Assert.Contains("bakaro", Full("ka"));
    }

    [Fact]
    public void Two_rows_of_one_entry_give_one_result()
    {
        SetToggles(1, 1, 0);
        // This overload of Single wants exactly one element equal to "kala"; other entries, such
        // as kalavi, may be in the list too. The entry matches through both 'kala' and 'kal'.
        Assert.Single(Suggest("kal"), "kala");
        Assert.Equal(1, Full("stone").Count(e => e == "stone"));
    }

    [Fact]
    public void The_limit_caps_the_rows()
    {
        SetToggles(0, 0, 0);
        // Empty text matches every qualifying row, so the limit alone decides the count, in both
        // search modes.
        Assert.Equal(2, service.getWordsBySearch("", 2, false, false).Count);
        Assert.Equal(2, service.getWordsBySearch("", 2, true, false).Count);
    }

    [Fact]
    public void Empty_text_matches_every_qualifying_row()
    {
        SetToggles(0, 0, 0);
        var all = Suggest("");
        // Of the index rows, 13 are plain and have an entry id, each with a different entry. That
        // is below the cap of 15 in Suggest, so the count is not cut short; adding plain rows to
        // the index changes this number.
        Assert.Equal(13, all.Count);
        Assert.Equal("ka", all[0]);
    }

    [Fact]
    public void Typed_wildcards_work_as_wildcards()
    {
        SetToggles(0, 0, 0);
        // The typed % stands for any run of characters, so k%v reaches the v in kalavi. In the
        // next line _ stands for one character, which lets akam match beside a_b.
        Assert.Contains("kalavi", Suggest("k%v"));
        Assert.Equal(["a_b", "akam"], Suggest("a_").Order());
        Assert.Equal(["100%"], Suggest("100%"));
    }

    [Theory]
    [InlineData("say \"hi\"", "say \"hi\"")]
    [InlineData("say \"", "say \"hi\"")]
    [InlineData("o'c", "o'clock")]
    [InlineData("o'clock", "o'clock")]
    public void Typed_quotes_are_plain_text(string typed, string expected)
    {
        SetToggles(0, 0, 0);
        Assert.Equal([expected], Suggest(typed));
        Assert.Contains(expected, Full(typed));
    }

    [Fact]
    public void Quotes_and_statement_breakers_cannot_change_the_statement()
    {
        SetToggles(1, 1, 1);
        // Each text tries to close a quoted string and continue the statement. Taken as plain text
        // it matches no key, so both searches must come back empty.
        foreach (var typed in new[] { "'; DROP TABLE quickSearch; --", "\" OR 1=1 --", "') OR ('1'='1" })
        {
            Assert.Empty(Suggest(typed));
            Assert.Empty(Full(typed));
        }

        // Shows that the table still exists and still answers, so the empty results above were not
        // caused by a damaged index.
        Assert.NotEmpty(Suggest("ka"));
    }

    [Fact]
    public void Ascii_case_is_ignored_but_other_letters_compare_exactly()
    {
        SetToggles(0, 0, 0);
        Assert.Equal(["kala", "kalavi"], Suggest("KAL"));
        // The capital M matches by ignoring ASCII case while the second letter matches exactly.
        // U+0244 in the next line is the capital of U+0289, and it must not match.
        Assert.Single(Suggest("M\u0289"));
        Assert.Empty(Suggest("m\u0244"));
    }

    [Fact]
    public void The_typed_word_comes_before_shorter_look_alikes_and_plain_prefixes_before_approximate_ones()
    {
        // kee folds to ka, so the approximate keys of ka-, kaa and kaw match it too; they are shorter but come after.
        using var own = Dictionary(
            Row("ka-", "ka-", 1, 0, 0), Row(DataService.Approx("ka-"), "ka-", 1, 0, 1),
            Row("kaa", "kaa", 2, 0, 0), Row(DataService.Approx("kaa"), "kaa", 2, 0, 1),
            Row("kaw", "kaw", 3, 0, 0), Row(DataService.Approx("kaw"), "kaw", 3, 0, 1),
            Row("keeta", "keeta", 4, 0, 0), Row(DataService.Approx("keeta"), "keeta", 4, 0, 1),
            Row("kee", "kee", 5, 0, 0), Row(DataService.Approx("kee"), "kee", 5, 0, 1),
            Row("keep", "keep", 0, 1, 0));
        Assert.Equal("ka", DataService.Approx("kee"));
        // Rank comes before length: the equal key, then plain prefixes by length (keep 4, keeta
        // 5), then entries reached only by approximate key, though those have just 3 letters.
        Assert.Equal(["kee", "keep", "keeta", "ka-", "kaa", "kaw"], own.Data.getWordsBySearch("kee", 15, false, false).Select(r => r.Headword));
        // The cut to 3 is made after ranking, so the approximate matches fall away and not the
        // longer plain ones.
        Assert.Equal(["kee", "keep", "keeta"], own.Data.getWordsBySearch("kee", 3, false, false).Select(r => r.Headword));
        Assert.Equal(["kee"], own.Data.getWordsBySearch("kee", 1, false, true).Select(r => r.Headword));
    }

    [Fact]
    public void An_exact_word_longer_than_fifteen_look_alikes_is_still_listed_first()
    {
        var rows = new List<string>();
        for (var i = 0; i < 20; i++)
        {
            // Gives 20 distinct headwords of 3 to 6 letters, each different in its last letter.
            // All get the approximate key 'kat', so they compete with a typed word of 8 characters
            // that would come last by length.
            var lookAlike = "ka" + new string('a', i % 4) + (char)('b' + i);
            rows.Add(Row(lookAlike, lookAlike, 10 + i, 0, 0));
            rows.Add(Row("kat", lookAlike, 10 + i, 0, 1));
        }

        using var own = Dictionary([.. rows, Row("keeta(a)", "keeta(a)", 1, 0, 0), Row(DataService.Approx("keeta(a)"), "keeta(a)", 1, 0, 1)]);
        Assert.Equal("kat", DataService.Approx("keeta(a)"));
        var list = own.Data.getWordsBySearch("keeta(a)", 15, false, false);
        Assert.Equal(15, list.Count);
        // Sorted by length alone the typed word would be 21st and lost to the limit of 15; the
        // equal key must put it first.
        Assert.Equal("keeta(a)", list[0].Headword);
    }

    [Theory]
    [InlineData("h")]
    [InlineData("'")]
    [InlineData("(")]
    [InlineData("H")]
    public void A_text_whose_approximate_form_is_empty_finds_only_plain_keys(string typed)
    {
        // An empty approximate form used as a prefix would match every approximate key. The entry
        // ba is there to expose that, since none of the typed texts begins its plain key.
        Assert.Equal("", DataService.Approx(typed));
        using var own = Dictionary(
            Row("hi", "hi", 1, 0, 0), Row(DataService.Approx("hi"), "hi", 1, 0, 1),
            Row("'a", "'a", 2, 0, 0), Row(DataService.Approx("'a"), "'a", 2, 0, 1),
            Row("(a)b", "(a)b", 3, 0, 0), Row(DataService.Approx("(a)b"), "(a)b", 3, 0, 1),
            Row("ba", "ba", 4, 0, 0), Row(DataService.Approx("ba"), "ba", 4, 0, 1));
        var plain = new[] { "hi", "'a", "(a)b" }.Where(e => e.StartsWith(typed, StringComparison.OrdinalIgnoreCase));
        Assert.Equal(plain, own.Data.getWordsBySearch(typed, 15, false, false).Select(r => r.Headword));
        Assert.All(own.Data.getWordsBySearch(typed, 100, true, false), r => Assert.Equal(0, r.IsApprox));
    }

    [Fact]
    public void An_entry_shows_the_row_of_its_best_class_with_the_lowest_id()
    {
        // Rows of one headword that differ: English and Tevo rows of the same key, and keys of their own.
        using var own = Dictionary(
            Row("word", "hi", 0, 7, 0, "English hi"),
            Row("hi", "hi", 0, 7, 0, "English hi"),
            Row("hi", "hi", 3, 0, 0, "Tevo hi"),
            Row("hiya", "hi", 4, 0, 0, "Tevo hi, later row"));
        var equal = Assert.Single(own.Data.getWordsBySearch("hi", 15, false, false));
        // Rows 2 and 3 both equal "hi", and the lower id wins, so the result carries RevEntryId 7
        // and no LangEntryId. Row 1 has the same entry but its key 'word' does not match, so its
        // lower id does not count.
        Assert.Equal((2, 0, 7), (equal.Id, equal.LangEntryId, equal.RevEntryId));

        // No key equals "h": every row begins with it, so the lowest id of all of them.
        Assert.Equal(2, Assert.Single(own.Data.getWordsBySearch("h", 15, false, false)).Id);
        // Only the key 'hiya' begins with "hiy", so the group shows row 4 although rows with lower
        // ids exist.
        Assert.Equal(4, Assert.Single(own.Data.getWordsBySearch("hiy", 15, false, false)).Id);
        Assert.Equal(2, Assert.Single(own.Data.getWordsBySearch("i", 100, true, false)).Id);
    }

    /// <summary>
    /// Builds one SQL value tuple in the column order that Index uses, with the full-text and
    /// morpheme flags fixed at 0. Single quotes are doubled in the key and entry, as "'a" needs,
    /// but not in the gloss, which must contain none. Ids follow the order of the rows, so their
    /// position matters to tests that check Id.
    /// </summary>
    private static string Row(string query, string entry, int lx, int rev, int approx, string gloss = "gloss") =>
        $"('{query.Replace("'", "''")}', '{entry.Replace("'", "''")}', '{gloss}', {lx}, {rev}, {approx}, 0, 0)";

    /// <summary>
    /// The caller owns the result and disposes it with a using declaration; searches go through its
    /// Data property.
    /// </summary>
    private static OwnDictionary Dictionary(params string[] rows) => new(rows);
}
