/*
 * Builds the sample lexicon and compares the rows of the finished database with what the app
 * expects to read. xUnit makes a new instance of the class for each test, so the field initialiser
 * gives each one a freshly built database that it may change, and Dispose cleans up after it.
 * Tests read through Query, or through Open when they need the connection itself. Many expected
 * values come straight from the sample, so a change to SampleLexicon has to be carried over here.
 */
using System.Text;
using Veskaro.Data;

namespace Veskaro.Builder.Tests;

public sealed class BuildTests : IDisposable
{
    private readonly TempLexicon lexicon = SampleLexicon.Create().Built();

    public void Dispose() => lexicon.Dispose();

    [Fact]
    public void Every_table_and_column_the_app_uses_is_there()
    {
        using var db = lexicon.Open();
        foreach (var (table, columns) in DictionarySchema.Tables)
        {
            var have = db.GetTableInfo(table).Select(c => c.Name).ToList();
            // Sequences are compared, so a column that is extra or out of order fails as well as a
            // missing one.
            Assert.Equal(columns.Select(c => c.Column), have);
        }
    }

    [Fact]
    public void The_usage_record_and_the_default_list_are_written_and_user_tables_are_empty()
    {
        var result = new TempLexicon(SampleLexicon.Sfm, "kwatu.mp3", "paa2.mp3").Built();
        using (result)
        {
            // Builds a second time over the first output, now with a version, so that the stored
            // app_version can be compared with a known text.
            var r = CliResult.Run("build", result.SfmPath, "-o", result.DbPath, "--version", "3.1.4");
            Assert.Equal(0, r.ExitCode);
            var info = Assert.Single(result.Query<AppInfo>("SELECT * FROM appInfo"));
            Assert.Equal((1, 0, 0, 0, 0, "3.1.4"), (info.Id, info.UserId, info.QueryCount, info.FavoriteCount, info.CommentCount, info.AppVersion));
            var list = Assert.Single(result.Query<FavoriteList>("SELECT * FROM favLists"));
            Assert.Equal((1, "Favorites"), (list.Id, list.Name));
            Assert.Empty(result.Query<HistoryRow>("SELECT * FROM queryHistory"));
            Assert.Empty(result.Query<FavoriteWord>("SELECT * FROM favWords"));
        }
    }

    [Fact]
    public void The_app_can_add_history_and_lists_to_a_built_file()
    {
        using var db = lexicon.Open();
        db.Insert(new FavoriteList { Name = "Birds" });
        db.Insert(new HistoryRow { EntryId = 1, Lang = "Tevo", Created = "01/02/2026 3:04 PM" });
        // The built file already holds list 1, so the added one must get 2; the history table
        // starts empty and its first row gets 1.
        Assert.Equal([1, 2], db.Query<FavoriteList>("SELECT * FROM favLists ORDER BY id").Select(l => l.Id));
        Assert.Equal(1, db.Query<HistoryRow>("SELECT * FROM queryHistory").Single().Id);
    }

    [Fact]
    public void Entries_are_in_Tevo_order_with_homonym_numbers_and_consecutive_positions()
    {
        var rows = lexicon.Query<LangEntry>("SELECT * FROM langEntries ORDER BY sort");
        Assert.Equal(["kwatʉ(ʉ)", "mïya", "paa(a)", "paa(a)", "so'o", "toyaqh"], rows.Select(r => r.Headword));
        Assert.Equal([1, 2, 3, 4, 5, 6], rows.Select(r => r.Sort));
        // 0 stands for a headword without homographs; the two paa(a) entries carry 1 and 2 and
        // keep that order.
        Assert.Equal([0, 0, 1, 2, 0, 0], rows.Select(r => r.HomonymNumber));
    }

    [Fact]
    public void Decomposed_letters_are_stored_in_NFC()
    {
        // The lookup uses the single precomposed letter, so it finds the row just if the headword
        // was stored that way.
        var row = lexicon.Query<LangEntry>("SELECT * FROM langEntries WHERE lx = ?", "m\u00EFya").Single();
        Assert.True(row.EntryText.IsNormalized(NormalizationForm.FormC));
        Assert.Contains("m\u00EFya", row.EntryText);
        // U+0308 is the combining diaeresis; a search key that kept it would not match a query
        // typed with the composed letter.
        Assert.Empty(lexicon.Query<SearchIndexRow>("SELECT * FROM quickSearch WHERE query LIKE ?", "%\u0308%"));
    }

    [Fact]
    public void Short_glosses_join_the_glosses_of_the_senses()
    {
        var rows = lexicon.Query<LangEntry>("SELECT * FROM langEntries ORDER BY sort");
        // Row 0 is kwatʉ(ʉ) and row 2 the first of the two paa(a) entries, following the sort
        // order tested above.
        Assert.Equal("river; stream; current", rows[0].ShortGloss);
        Assert.Equal("stone; rock", rows[2].ShortGloss);
    }

    [Fact]
    public void Every_gloss_becomes_an_English_entry_in_case_insensitive_order()
    {
        var rows = lexicon.Query<RevEntry>("SELECT * FROM revEntries ORDER BY sort");
        // Rope shows the rule: by character code its capital would put it first, but here it
        // stands between rock and stone.
        Assert.Equal(["current", "red", "river", "rock", "Rope", "stone", "stream", "throw", "to throw", "toss"], rows.Select(r => r.Headword));
        Assert.Equal(Enumerable.Range(1, rows.Count), rows.Select(r => r.Sort));
    }

    [Fact]
    public void An_English_entry_links_back_to_each_Tevo_headword_whose_glosses_hold_it()
    {
        // The link text is the plain headword, which two entries share; the small 1 in the markup
        // tells which homonym is meant.
        var rock = lexicon.Query<RevEntry>("SELECT * FROM revEntries WHERE rev = 'rock'").Single();
        var link = Assert.Single(MarkupLinks.Find(rock.EntryText));
        Assert.Equal("paa(a)", link.VisibleText);
        Assert.Equal("paa(a)", rock.ShortGloss);
        Assert.Contains("<color=#0166B3>rock</color>", rock.EntryText);
        Assert.Contains("<size=70%>1</size>", rock.EntryText);

        var throwing = lexicon.Query<RevEntry>("SELECT * FROM revEntries WHERE rev = 'throw'").Single();
        Assert.Equal(["so'o"], MarkupLinks.Find(throwing.EntryText).Select(l => l.VisibleText));
    }

    [Fact]
    public void Morphology_pages_become_info_entries_by_name()
    {
        var rows = lexicon.Query<InfoEntry>("SELECT * FROM infoEntries ORDER BY id");
        Assert.Equal(["Sound changes", "Suffixes"], rows.Select(r => r.Name));
        Assert.StartsWith("The silent vowel of <link=\"morphology\">Suffixes</link>", rows[0].Content);
        // The title goes into the name column and must not be repeated in the content.
        Assert.DoesNotContain("Sound changes", rows[0].Content);
    }

    [Fact]
    public void A_built_dictionary_passes_the_check()
    {
        var result = lexicon.Check();
        Assert.True(result.ExitCode == 0, result.Error);
        Assert.Contains("no problems", result.Output);
    }

    [Fact]
    public void Building_again_replaces_the_output()
    {
        // The source is changed before the second build, so finding the new headword proves that
        // the database was replaced and not just left in place.
        File.AppendAllText(lexicon.SfmPath, "\n\\lx yoo\n\\ge yes\n");
        Assert.Equal(0, lexicon.Build().ExitCode);
        Assert.Contains("yoo", lexicon.Query<LangEntry>("SELECT * FROM langEntries").Select(r => r.Headword));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(lexicon.DbPath)!, "*.tmp"));
    }
}
