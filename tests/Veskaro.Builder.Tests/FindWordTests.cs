/*
 * Checks how typed text reaches an entry when it is not simply the headword: through a listed
 * form, an optional part in brackets, an affix rule, a near spelling or a phrase of a definition.
 * The fixture supplies one dictionary of the shipped lexicon for the whole class, and the tests
 * open it through a TestContext of their own. Searches return rows marked with a SearchRowKind,
 * whose order carries meaning: direct matches come before guesses, and ShownOrder then moves an
 * exact match to the top. Tests that need another schema alter a copy of the file, so the shared
 * one keeps its tables.
 */
using SQLite;
using Veskaro.App;
using Veskaro.Data;
using Veskaro.Settings;

namespace Veskaro.Builder.Tests;

/// <summary>A word the reader has in another shape than its headword: a listed form, an optional part written out, a typo, a phrase.</summary>
public sealed class FindWordTests(SearchFixture fixture) : IClassFixture<SearchFixture>
{
    /// <summary>Every plural and paradigm form of the shipped lexicon, read from the lexicon itself, with its headword.</summary>
    public static TheoryData<string, string> ListedForms()
    {
        var diagnostics = new DiagnosticList();
        var file = Path.Combine(SearchFixture.RepositoryRoot(), "lexicon", "tevo.sfm");
        var entries = LexiconParser.Parse(SfmReader.ReadFile(file, diagnostics), diagnostics);
        var data = new TheoryData<string, string>();
        // Two slots of a paradigm, or two homonyms, can give the same form with the same headword.
        // The set keeps such a pair from becoming two identical test cases.
        var seen = new HashSet<(string, string)>();
        foreach (var e in entries)
        {
            foreach (var form in e.Plurals.Concat(e.InflectionSets.SelectMany(s => s.Forms.Select(f => f.Form))))
            {
                // A form spelled like its headword finds the entry as the headword itself, so it
                // proves nothing about forms and is left out.
                if (form != e.Headword && seen.Add((form, e.Headword)))
                {
                    data.Add(form, e.Headword);
                }
            }
        }

        return data;
    }

    [Fact]
    public void The_shipped_lexicon_lists_forms_to_find()
    {
        // If reading the lexicon lost most of its forms, the theory below would merely run fewer
        // cases and still pass. This lower bound makes such a loss visible.
        Assert.True(ListedForms().Count > 100, $"only {ListedForms().Count} forms");
    }

    [Theory]
    [MemberData(nameof(ListedForms))]
    public void Every_listed_form_finds_its_entry_among_the_suggestions(string form, string headword)
    {
        // Listed forms must be found with approximate matching on and off, so the lookup cannot
        // lean on folded spellings.
        foreach (var approx in new[] { true, false })
        {
            using var ctx = new TestContext(fixture.ShippedPath, approx);
            var rows = ctx.Data.getSuggestionRows(form);
            // A form may also match its headword directly, and then the entry may appear as a
            // plain word. Otherwise the row must be of kind FormOf and carry this very form, not
            // just another form of the same entry.
            Assert.Contains(rows, r => r.Row.Headword == headword && (r.Kind == SearchRowKind.Word || (r.Kind == SearchRowKind.FormOf && r.Form == form)));
            Assert.Equal(headword, ctx.Data.getEntryOfForm(form)?.Row.Headword);
        }
    }

    /// <summary>
    /// The third and fourth rows are one form, typed with its optional part in brackets and written
    /// out; the last shows that case does not matter.
    /// </summary>
    [Theory]
    [InlineData("keeki", "kee", "Past")]
    [InlineData("kwatʉʉne", "kwatʉ(ʉ)", "Plural")]
    [InlineData("wakwatʉ(ʉ)", "kwatʉ(ʉ)", "Third Person Possessor")]
    [InlineData("wakwatʉʉ", "kwatʉ(ʉ)", "Third Person Possessor")]
    [InlineData("KEESO", "kee", "Future")]
    public void A_form_suggestion_names_the_form_its_entry_and_its_label_after_the_words(string typed, string headword, string label)
    {
        using var ctx = new TestContext(fixture.ShippedPath);
        var rows = ctx.Data.getSuggestionRows(typed);
        var form = rows.First(r => r.Kind == SearchRowKind.FormOf);
        Assert.Equal((headword, label), (form.Row.Headword, form.FormLabel));
        // A positive LangEntryId means that the row leads to a Tevo entry and not to an English
        // headword.
        Assert.True(form.Row.LangEntryId > 0);
        // Form rows are added to the words and take nothing from them: the Word rows must equal
        // the plain search with the same text and a limit of 15, order included.
        Assert.Equal(rows.Where(r => r.Kind == SearchRowKind.Word).Select(r => r.Row.Headword), ctx.Data.getWordsBySearch(typed, 15, false, false).Select(r => r.Headword));
        // Once the leading run of Word rows has ended, no further one may follow.
        Assert.DoesNotContain(rows.SkipWhile(r => r.Kind == SearchRowKind.Word), r => r.Kind == SearchRowKind.Word);
    }

    /// <summary>
    /// Brackets mark a part that may be left out, so kwatʉ(ʉ) answers to both kwatʉ and kwatʉʉ. The
    /// brackets themselves need not be typed.
    /// </summary>
    [Theory]
    [InlineData("kwatʉʉ", "kwatʉ(ʉ)")]
    [InlineData("paaa", "paa(a)")]
    [InlineData("kwatüü", "kwatü(ü)")]
    [InlineData("kwatʉ", "kwatʉ(ʉ)")]
    [InlineData("PAAA", "paa(a)")]
    public void An_optional_part_written_out_or_left_out_finds_the_headword(string typed, string headword)
    {
        // With approximate matching off, the match has to come from the optional part itself,
        // since folding of long vowels is no help then.
        foreach (var approx in new[] { true, false })
        {
            using var ctx = new TestContext(fixture.ShippedPath, approx);
            Assert.Contains(headword, ctx.Data.getWordsBySearch(typed, 15, false, false).Select(r => r.Headword));
            Assert.Contains(headword, ctx.Data.getWordsBySearch(typed, 100, true, false).Select(r => r.Headword));
        }
    }

    /// <summary>
    /// Typing gwe names the affix -gwe without its hyphen, and KI does the same for -ki in the
    /// other case. The last row is a plain headword, which is first already.
    /// </summary>
    [Theory]
    [InlineData("keeki", SearchRowKind.FormOf, "kee")]
    [InlineData("gwe", SearchRowKind.AffixHeadword, "-gwe")]
    [InlineData("KI", SearchRowKind.AffixHeadword, "-ki")]
    [InlineData("kee", SearchRowKind.Word, "kee")]
    public void What_the_text_is_exactly_is_shown_first_though_the_search_finds_it_after_its_words(string typed, SearchRowKind kind, string headword)
    {
        using var ctx = new TestContext(fixture.ShippedPath);
        var rows = ctx.Data.getSuggestionRows(typed);
        var shown = ShownOrder.Of(rows, typed);

        Assert.Equal((kind, headword), (shown[0].Kind, shown[0].Row.Headword));
        Assert.Equal(rows.Count, shown.Count);
        // Only one row may move: the others keep the order the search gave them, and the count
        // above shows that none was dropped.
        Assert.Equal(rows.Where(r => r != shown[0]), shown.Skip(1));
    }

    /// <summary>
    /// Taking off an affix must leave a headword: keenane without -ne is keena, and nimökwa without
    /// ni- is mökwa. In hʉnaane the rest is hʉnaa, which is hʉna(a) with its optional part written
    /// out.
    /// </summary>
    [Theory]
    [InlineData("keenane", "keena", "Plural")]
    [InlineData("kwayaasivi", "kwayaasi", "Plural")]
    [InlineData("hʉnaane", "hʉna(a)", "Plural")]
    [InlineData("mwitaki", "mwita", "Past")]
    [InlineData("SÖÖHISO", "sööhi", "Future")]
    [InlineData("nimökwa", "mökwa", "First Person Possessor")]
    public void A_form_the_lexicon_does_not_list_is_probably_a_form_of_its_headword_after_the_direct_matches(string typed, string headword, string label)
    {
        using var ctx = new TestContext(fixture.ShippedPath);
        foreach (var rows in new[] { ctx.Data.getSuggestionRows(typed), ctx.Data.getFullSearchRows(typed) })
        {
            var probable = rows.FindIndex(r => r.Kind == SearchRowKind.ProbablyFormOf && r.Row.Headword == headword);
            // FindIndex gives -1 when no guess was made; the message then lists the rows that did
            // come.
            Assert.True(probable >= 0, string.Join(", ", rows.Select(r => r.KindName + " " + r.Row.Headword)));
            Assert.Equal(label, rows[probable].FormLabel);
            // The row carries the text as typed, so SÖÖHISO stays in capitals.
            Assert.Equal(typed, rows[probable].Form);
            // A guess must not stand before a certain match, so no headword or listed form may
            // follow it.
            Assert.DoesNotContain(rows.Skip(probable), r => r.Kind is SearchRowKind.Word or SearchRowKind.FormOf);
        }
    }

    /// <summary>
    /// The star in the last row makes the text a search pattern, so there is no word from which an
    /// ending could be taken.
    /// </summary>
    [Theory]
    [InlineData("mökwaki")] // -ki makes verbs; mökwa is a noun
    [InlineData("mwitane")] // -ne makes nouns; mwita is a verb
    [InlineData("keeki")] // listed: a form of kee, not a guess
    [InlineData("keena")] // a headword itself
    [InlineData("k*ne")]
    public void A_word_no_rule_reduces_to_a_headword_of_its_part_of_speech_gets_no_guess(string typed)
    {
        using var ctx = new TestContext(fixture.ShippedPath);
        Assert.DoesNotContain(ctx.Data.getSuggestionRows(typed), r => r.Kind == SearchRowKind.ProbablyFormOf);
        Assert.DoesNotContain(ctx.Data.getFullSearchRows(typed), r => r.Kind == SearchRowKind.ProbablyFormOf);
    }

    /// <summary>
    /// The cases cover different slips: a letter left out in rivr and kwtu, two letters turned
    /// round in kawtu, and one too many in gooodbye. The middle two also have a plain u for ʉ.
    /// </summary>
    [Theory]
    [InlineData("rivr", "river")]
    [InlineData("kawtu", "kwatʉ(ʉ)")]
    [InlineData("kwtu", "kwatʉ(ʉ)")]
    [InlineData("gooodbye", "goodbye")]
    public void A_typo_offers_the_word_meant(string typed, string headword)
    {
        using var ctx = new TestContext(fixture.ShippedPath);
        var rows = ctx.Data.getSuggestionRows(typed);
        Assert.Contains(rows, r => r.Kind == SearchRowKind.DidYouMean && r.Row.Headword == headword);
        Assert.Contains(ctx.Data.getFullSearchRows(typed), r => r.Kind == SearchRowKind.DidYouMean && r.Row.Headword == headword);
    }

    [Theory]
    [InlineData("kee")]
    [InlineData("kw")]
    [InlineData("ab")]
    public void A_word_that_matches_enough_or_is_too_short_gets_no_typo_rows(string typed)
    {
        using var ctx = new TestContext(fixture.ShippedPath);
        Assert.DoesNotContain(ctx.Data.getSuggestionRows(typed), r => r.Kind == SearchRowKind.DidYouMean);
    }

    [Fact]
    public void Equally_near_words_are_ranked_by_how_often_they_were_viewed_and_kept()
    {
        using var ctx = new TestContext(fixture.ShippedPath);
        // A local function, so the second call searches again after the view has been recorded.
        // The filter drops other near words, such as kaw tʉ(ʉ), which would blur the comparison of
        // the two tied ones.
        string[] Near() => ctx.Data.getDidYouMean("kawtu", 5).Select(r => r.Row.Headword).Where(w => w.StartsWith("kwat", StringComparison.Ordinal)).ToArray();
        // In kwatü(ü) the deciding letter is ü, U+00FC, which comes before ʉ, U+0289.
        Assert.Equal(["kwatü(ü)", "kwatʉ(ʉ)"], Near()); // a tie: the code-point order decides
        var lx = ctx.Data.getExactLangWord("kwatʉ(ʉ)")[0].Id;
        // A single recorded view is enough to break the tie and turn the order round.
        ctx.Data.InsertQueryHistoryData(lx, LanguageConstants.ENTRY_LANGUAGE);
        Assert.Equal(["kwatʉ(ʉ)", "kwatü(ü)"], Near());
    }

    [Theory]
    [InlineData("kawtu", "kaw tʉ(ʉ)")] // a blank left out, before kwatʉ(ʉ) with two letters turned
    [InlineData("rivr", "river")]
    public void The_nearest_word_is_the_first_one_meant(string typed, string headword)
    {
        using var ctx = new TestContext(fixture.ShippedPath);
        Assert.Equal(headword, ctx.Data.getDidYouMean(typed, 5)[0].Row.Headword);
        // The nearest word must also lead the list as shown, which holds only while neither text
        // finds a direct match that would come first.
        Assert.Equal(headword, ShownOrder.Of(ctx.Data.getSuggestionRows(typed), typed)[0].Row.Headword);
    }

    [Theory]
    [InlineData("kwatʉʉ")]
    [InlineData("kwa")]
    [InlineData("ka")]
    [InlineData("kee")]
    public void An_entry_found_as_a_word_and_through_its_forms_is_listed_once(string typed)
    {
        using var ctx = new TestContext(fixture.ShippedPath);
        foreach (var rows in new[] { ctx.Data.getSuggestionRows(typed), ctx.Data.getFullSearchRows(typed) })
        {
            // The key includes whether the row leads to a Tevo entry, because an English and a
            // Tevo headword may be spelled alike and both belong in the list. Homonyms share a
            // key, so two rows for them would count as a repeat.
            var twice = rows.GroupBy(r => (r.Row.Headword, r.Row.LangEntryId > 0)).Where(g => g.Count() > 1).Select(g => g.Key.Headword).ToList();
            Assert.True(twice.Count == 0, string.Join(", ", twice));
        }
    }

    [Fact]
    public void A_form_the_text_is_exactly_stays_first_and_its_entry_is_not_listed_again()
    {
        // Rows made by hand fix the starting order: the exact form stands last, and its entry,
        // number 2, is also present as a word.
        var rows = new List<SearchRow>
        {
            new(new SearchIndexRow { Headword = "ma", Key = "ma", LangEntryId = 1 }, SearchRowKind.Word),
            new(new SearchIndexRow { Headword = "kee", Key = "kee", LangEntryId = 2 }, SearchRowKind.Word),
            new(new SearchIndexRow { Headword = "kee", Key = "keeki", LangEntryId = 2 }, SearchRowKind.FormOf) { Form = "keeki", FormLabel = "Past" },
        };
        var shown = ShownOrder.Of(rows, "keeki");
        // The form keeki moves to the top and the Word row of entry 2 goes, since both lead to the
        // same place; ma is another entry and stays.
        Assert.Equal([(SearchRowKind.FormOf, "kee"), (SearchRowKind.Word, "ma")], shown.Select(r => (r.Kind, r.Row.Headword)));
        // The limit has to apply after the move. Cutting to one row first would leave ma and lose
        // the exact form.
        Assert.Equal(["kee"], ShownOrder.Of(rows, "keeki", 1).Select(r => r.Row.Headword));
    }

    [Fact]
    public void The_full_search_lists_headwords_containing_the_text_before_approximate_matches()
    {
        using var ctx = new TestContext(fixture.ShippedPath);
        var rows = ctx.Data.getFullSearchRows("gwe").Select(r => r.Row).ToList();
        // Collects the leading run of exact rows whose key contains the text; the first
        // approximate or unrelated row ends it.
        var containing = rows.TakeWhile(r => r.IsApprox == 0 && r.Key.Contains("gwe", StringComparison.OrdinalIgnoreCase)).Select(r => r.Headword).ToList();
        // The first argument is the set that must be contained, so the run may hold more headwords
        // than these three.
        Assert.Superset(new HashSet<string> { "keegwe", "kwagwe", "töögwe" }, containing.ToHashSet());
        Assert.Equal("-gwe", rows[0].Headword);
        // An approximate match such as kwa is still listed, but only after that run.
        Assert.Contains(rows.Skip(containing.Count), r => r.Headword == "kwa");
    }

    [Fact]
    public void A_phrase_of_a_definition_finds_its_entry_with_the_match_marked_while_full_text_is_on()
    {
        using var ctx = new TestContext(fixture.ShippedPath);
        // Full text is off at first, so the phrase must not bring up the entry, while the count on
        // the next line reports matches regardless. That lets a caller know of them before the
        // setting is changed.
        Assert.DoesNotContain(ctx.Data.getFullSearchRows("running water"), r => r.Row.Headword == "kwatʉ(ʉ)");
        Assert.True(ctx.Data.countFullTextMatches("running water") >= 1);

        ctx.Settings.SetInt(SettingKeys.FullText, 1);
        var hit = ctx.Data.getFullSearchRows("running water").Single(r => r.Row.Headword == "kwatʉ(ʉ)");
        Assert.Contains(SearchRow.MatchStart + "running water" + SearchRow.MatchEnd, hit.Snippet, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', hit.Snippet);
        // The words must stand in the order typed: both occur in the definition, but not as "water
        // running".
        Assert.Equal(0, ctx.Data.countFullTextMatches("water running"));
    }

    /// <summary>
    /// The star works like % for any run of characters, and the question mark like _ for exactly
    /// one.
    /// </summary>
    [Theory]
    [InlineData("k*gwe", "k%gwe")]
    [InlineData("kwat?", "kwat_")]
    [InlineData("*gwe", "%gwe")]
    public void The_desktop_wildcards_work_as_the_search_s_own(string typed, string same)
    {
        using var ctx = new TestContext(fixture.ShippedPath);
        var rows = ctx.Data.getWordsBySearch(typed, 15, false, false).Select(r => r.Headword).ToList();
        // Without this check two empty lists would be equal and the comparison would prove
        // nothing.
        Assert.NotEmpty(rows);
        Assert.Equal(ctx.Data.getWordsBySearch(same, 15, false, false).Select(r => r.Headword), rows);
        Assert.Equal(ctx.Data.getFullSearchRows(same).Select(r => r.Row.Headword), ctx.Data.getFullSearchRows(typed).Select(r => r.Row.Headword));
    }

    [Fact]
    public void A_dictionary_made_before_forms_typos_and_phrases_opens_and_searches_as_before()
    {
        var old = Path.Combine(Path.GetDirectoryName(fixture.ShippedPath)!, "older.db");
        // The tables are dropped from a copy, because the fixture's dictionary is shared by the
        // other tests of the class.
        File.Copy(fixture.ShippedPath, old, overwrite: true);
        using (var db = new SQLiteConnection(old))
        {
            db.Execute("DROP TABLE inflectedForms");
            db.Execute("DROP TABLE typoKeys");
            db.Execute("DROP TABLE fullTextSearch");
            db.Execute("DROP TABLE affixRules");
            db.Execute("DROP TABLE headwordClasses");
        }

        using var ctx = new TestContext(old);
        ctx.Data.CheckDatabase();
        // Full text is switched on although its table is gone, to show that the setting alone does
        // not break a search.
        ctx.Settings.SetInt(SettingKeys.FullText, 1);
        foreach (var typed in new[] { "keeki", "rivr", "running water", "kee", "keenane" })
        {
            // With those tables missing, both lists must shrink to the plain word search, in the
            // same order. The texts are chosen so that a form, a typo, a phrase and an affix guess
            // would each have added rows.
            Assert.Equal(ctx.Data.getWordsBySearch(typed, 15, false, false).Select(ReferenceSearchLine), ctx.Data.getSuggestionRows(typed).Select(r => ReferenceSearchLine(r.Row)));
            Assert.Equal(ctx.Data.getWordsBySearch(typed, 100, true, false).Select(ReferenceSearchLine), ctx.Data.getFullSearchRows(typed).Select(r => ReferenceSearchLine(r.Row)));
        }

        // A missing table counts as nothing found: null here and 0 for the phrase, not an
        // exception.
        Assert.Null(ctx.Data.getEntryOfForm("keeki"));
        Assert.Equal(0, ctx.Data.countFullTextMatches("running water"));
    }

    [Fact]
    public void A_dictionary_whose_typo_keys_are_text_still_offers_the_word_meant()
    {
        var old = Path.Combine(Path.GetDirectoryName(fixture.ShippedPath)!, "text-typo-keys.db");
        File.Copy(fixture.ShippedPath, old, overwrite: true);
        using (var db = new SQLiteConnection(old))
        {
            var river = db.ExecuteScalar<int>("SELECT id FROM revEntries WHERE rev = 'river'");
            db.Execute("DROP TABLE typoKeys");
            db.Execute("CREATE TABLE typoKeys (key TEXT, lx_id INTEGER, rev_id INTEGER)");
            // The table gets the keys of river alone. So rivr can be matched through them, while
            // kawtu, which finds its word in the shipped dictionary, must get no typo row.
            foreach (var key in TypoMatch.Neighbourhood("river"))
            {
                // An lx_id of 0 beside a rev_id marks the key as belonging to an English headword.
                db.Execute("INSERT INTO typoKeys (key, lx_id, rev_id) VALUES (?, 0, ?)", key, river);
            }
        }

        using var ctx = new TestContext(old);
        Assert.Contains(ctx.Data.getSuggestionRows("rivr"), r => r.Kind == SearchRowKind.DidYouMean && r.Row.Headword == "river");
        Assert.DoesNotContain(ctx.Data.getSuggestionRows("kawtu"), r => r.Kind == SearchRowKind.DidYouMean);
    }

    /// <summary>
    /// Turns a row into text, so that two lists are compared by what their rows describe.
    /// </summary>
    private static string ReferenceSearchLine(SearchIndexRow r) => Veskaro.TestSupport.ReferenceSearch.Describe(r);
}
