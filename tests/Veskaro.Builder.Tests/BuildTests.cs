/*
 * Builds the sample lexicon through the command line and reads the SQLite database back to check
 * its schema, order, stored text and links. xUnit creates a new instance of the class for each
 * test, so the field initializer runs a full build every time and Dispose clears it away. Tests
 * may therefore insert rows or rebuild without affecting one another. Expected values come from
 * the sample lexicon, so a change to it can break several tests at once.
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
            // The lists are compared in order, so an extra, missing or moved column fails as well
            // as a misnamed one.
            Assert.Equal(columns.Select(c => c.Column), have);
        }
    }

    [Fact]
    public void The_usage_record_and_the_default_list_are_written_and_user_tables_are_empty()
    {
        // This test uses a lexicon of its own and builds it a second time with --version, because
        // the app version can be compared exactly only when the test sets it.
        var result = new TempLexicon(SampleLexicon.Sfm, "kwatu.mp3", "paa2.mp3").Built();
        using (result)
        {
            var r = CliResult.Run("build", result.SfmPath, "-o", result.DbPath, "--version", "3.1.4");
            Assert.Equal(0, r.ExitCode);
            var info = Assert.Single(result.Query<appInfo>("SELECT * FROM appInfo"));
            Assert.Equal((1, 0, 0, 0, 0, "3.1.4"), (info.id, info.user_id, info.query_count, info.fav_count, info.comment_count, info.app_version));
            var list = Assert.Single(result.Query<favLists>("SELECT * FROM favLists"));
            Assert.Equal((1, "Favorites"), (list.id, list.name));
            Assert.Empty(result.Query<queryHistory>("SELECT * FROM queryHistory"));
            Assert.Empty(result.Query<favWords>("SELECT * FROM favWords"));
        }
    }

    [Fact]
    public void The_app_can_add_history_and_lists_to_a_built_file()
    {
        // The rows are inserted without ids. The built file already holds list 1, so the new list
        // gets id 2, while the empty history table starts at 1.
        using var db = lexicon.Open();
        db.Insert(new favLists { name = "Birds" });
        db.Insert(new queryHistory { query = 1, lang = "Tevo", created = "01/02/2026 3:04 PM" });
        Assert.Equal([1, 2], db.Query<favLists>("SELECT * FROM favLists ORDER BY id").Select(l => l.id));
        Assert.Equal(1, db.Query<queryHistory>("SELECT * FROM queryHistory").Single().id);
    }

    [Fact]
    public void Entries_are_in_Tevo_order_with_homonym_numbers_and_consecutive_positions()
    {
        var rows = lexicon.Query<langEntries>("SELECT * FROM langEntries ORDER BY sort");
        // The two "paa(a)" rows are homonyms and follow their numbers, 1 before 2. A hom_number of
        // 0 marks a headword without one, yet every row takes the next sort position.
        Assert.Equal(["kwatʉ(ʉ)", "mïya", "paa(a)", "paa(a)", "so'o", "toyaqh"], rows.Select(r => r.lx));
        Assert.Equal([1, 2, 3, 4, 5, 6], rows.Select(r => r.sort));
        Assert.Equal([0, 0, 1, 2, 0, 0], rows.Select(r => r.hom_number));
    }

    [Fact]
    public void Decomposed_letters_are_stored_in_NFC()
    {
        // The parameter is the precomposed spelling and SQLite compares text without normalizing
        // it, so a headword stored as i plus U+0308 would not be found and Single would throw.
        var row = lexicon.Query<langEntries>("SELECT * FROM langEntries WHERE lx = ?", "m\u00EFya").Single();
        Assert.True(row.lx_entry.IsNormalized(NormalizationForm.FormC));
        Assert.Contains("m\u00EFya", row.lx_entry);
        // A search key containing a bare combining diaeresis would be one that missed
        // normalization.
        Assert.Empty(lexicon.Query<quickSearch>("SELECT * FROM quickSearch WHERE query LIKE ?", "%\u0308%"));
    }

    [Fact]
    public void Short_glosses_join_the_glosses_of_the_senses()
    {
        var rows = lexicon.Query<langEntries>("SELECT * FROM langEntries ORDER BY sort");
        // Row 0 is "kwatʉ(ʉ)" and row 2 the first "paa(a)", following the sort order checked
        // above.
        Assert.Equal("river; stream; current", rows[0].short_gloss);
        Assert.Equal("stone; rock", rows[2].short_gloss);
    }

    [Fact]
    public void Every_gloss_becomes_an_English_entry_in_case_insensitive_order()
    {
        var rows = lexicon.Query<revEntries>("SELECT * FROM revEntries ORDER BY sort");
        // "Rope" falls between "rock" and "stone"; an ordinal sort would put the capital first.
        // "throw" and "to throw" stay separate entries, since the gloss is kept as written.
        Assert.Equal(["current", "red", "river", "rock", "Rope", "stone", "stream", "throw", "to throw", "toss"], rows.Select(r => r.rev));
        Assert.Equal(Enumerable.Range(1, rows.Count), rows.Select(r => r.sort));
    }

    [Fact]
    public void An_English_entry_links_back_to_each_Tevo_headword_whose_glosses_hold_it()
    {
        var rock = lexicon.Query<revEntries>("SELECT * FROM revEntries WHERE rev = 'rock'").Single();
        // Two headwords are spelled "paa(a)", but only the first has the gloss "rock", so exactly
        // one link is expected.
        var link = Assert.Single(MarkupLinks.Find(rock.rev_entry));
        Assert.Equal("paa(a)", link.VisibleText);
        Assert.Equal("paa(a)", rock.short_gloss);
        Assert.Contains("<color=#0166B3>rock</color>", rock.rev_entry);
        Assert.Contains("<size=70%>1</size>", rock.rev_entry);

        var throwing = lexicon.Query<revEntries>("SELECT * FROM revEntries WHERE rev = 'throw'").Single();
        Assert.Equal(["so'o"], MarkupLinks.Find(throwing.rev_entry).Select(l => l.VisibleText));
    }

    [Fact]
    public void Morphology_pages_become_info_entries_by_name()
    {
        var rows = lexicon.Query<infoEntries>("SELECT * FROM infoEntries ORDER BY id");
        Assert.Equal(["Sound changes", "Suffixes"], rows.Select(r => r.name));
        // The title goes to the name column only, so the content starts with the line after it.
        Assert.StartsWith("The silent vowel of <link=\"morphology\">Suffixes</link>", rows[0].content);
        Assert.DoesNotContain("Sound changes", rows[0].content);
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
        // The constructor has already built the database once, so finding "yoo" proves that the
        // existing output was replaced.
        File.AppendAllText(lexicon.SfmPath, "\n\\lx yoo\n\\ge yes\n");
        Assert.Equal(0, lexicon.Build().ExitCode);
        Assert.Contains("yoo", lexicon.Query<langEntries>("SELECT * FROM langEntries").Select(r => r.lx));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(lexicon.DbPath)!, "*.tmp"));
    }
}
