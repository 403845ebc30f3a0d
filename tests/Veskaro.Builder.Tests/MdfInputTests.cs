/*
 * Writes small lexicons in the shapes and markers that editors produce, builds each one and reads
 * the result back from the database. A test either builds in place with Built, when only the
 * stored rows matter, or calls Build to look at the exit code and messages too. Entry and
 * Headwords fetch what most assertions compare, and the theories take their cases from tables of
 * fields and expected markup. Each test has its own TempLexicon, so nothing is shared between them
 * but the collection, which keeps them from running in parallel.
 */
using System.Text;
using Veskaro.Data;

namespace Veskaro.Builder.Tests;

/// <summary>Lexicons as Toolbox and MDF editors write them: what the builder reads from each shape and field.</summary>
[Collection(AmbientContextCollection.Name)]
public sealed class MdfInputTests
{
    /// <summary>
    /// Homonyms share a headword, so the one with the lowest number is returned; First throws when
    /// the headword has no entry.
    /// </summary>
    private static string Entry(TempLexicon lx, string headword) =>
        lx.Query<LangEntry>("SELECT * FROM langEntries WHERE lx = ? ORDER BY hom_number", headword).First().EntryText;

    /// <summary>
    /// Ids follow the dictionary's order and not the file's: the infix test writes its infix before
    /// sulat and reads sulat first. Expected lists have to be given in that order.
    /// </summary>
    private static List<string> Headwords(TempLexicon lx) =>
        lx.Query<LangEntry>("SELECT * FROM langEntries ORDER BY id").Select(r => r.Headword).ToList();

    /// <summary>
    /// Cases are bytes so that line ends and byte-order marks reach the file exactly as written.
    /// The last case expects ka alone: neither the header lines nor the __master template record
    /// may become an entry.
    /// </summary>
    public static TheoryData<string, byte[], string[]> FileShapes => new()
    {
        { "CR LF line ends", Encoding.UTF8.GetBytes("\\lx ka\r\n\\ge one\r\n\r\n\\lx pa\r\n\\ge two\r\n"), ["ka", "pa"] },
        { "CR-only line ends", Encoding.UTF8.GetBytes("\\lx ka\r\\ge one\r\r\\lx pa\r\\ge two\r"), ["ka", "pa"] },
        { "a marker after leading blanks", Encoding.UTF8.GetBytes("\\lx ka\n\\ge one\n  \\lx pa\n\t\\ge two\n"), ["ka", "pa"] },
        { "a byte-order mark in the middle (two files joined)", Encoding.UTF8.GetBytes("\uFEFF\\lx ka\n\\ge one\n\uFEFF\\lx pa\n\\ge two\n"), ["ka", "pa"] },
        { "a Toolbox header and template record", Encoding.UTF8.GetBytes("\\_sh v3.0  400  MDF 4.0\n\\_DateStampHasFourDigitYear\n\n\\lx __master\n\\ge\n\n\\lx ka\n\\ge one\n"), ["ka"] },
    };

    [Theory]
    [MemberData(nameof(FileShapes))]
    public void Every_record_is_found_whatever_the_file_shape(string shape, byte[] bytes, string[] headwords)
    {
        using var lx = new TempLexicon("");
        File.WriteAllBytes(lx.SfmPath, bytes);
        var result = lx.Build();
        Assert.True(result.ExitCode == 0, shape + ": " + result.Error);
        Assert.Equal(headwords, Headwords(lx));
        // A marker that was missed would be taken as more text of the gloss before it, and its
        // backslash would show up in an English headword.
        Assert.All(lx.Query<RevEntry>("SELECT * FROM revEntries"), r => Assert.DoesNotContain("\\", r.Headword));
    }

    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    [InlineData("\r")]
    public void A_warning_names_the_same_line_whatever_the_line_ends_and_encoding(string end)
    {
        var text = string.Join(end, "\\lx ka", "\\ge one", "", "\\lx pa", "\\ge two", "\\zz stray", "");
        // The é is the two bytes C3 A9 in UTF-8 and the single byte E9 in Latin-1, which is not
        // valid UTF-8 at the end of a file. Both must be read as the same letter, with no option
        // to name the encoding.
        foreach (var bytes in new[] { Encoding.UTF8.GetBytes(text + "\\nt caf\u00E9"), Encoding.Latin1.GetBytes(text + "\\nt caf\u00E9") })
        {
            using var lx = new TempLexicon("");
            File.WriteAllBytes(lx.SfmPath, bytes);
            var result = lx.Build();
            Assert.True(result.ExitCode == 0, result.Error);
            Assert.Contains("tevo.sfm:6: warning: unknown marker \\zz skipped", result.Error);
            Assert.Equal(["ka", "pa"], Headwords(lx));
            Assert.Contains("caf\u00E9", Entry(lx, "pa"));
        }
    }

    [Fact]
    public void Continuation_lines_join_the_field_they_follow()
    {
        // A line without a marker belongs to the field above it; its leading blanks go and one
        // blank joins it on.
        using var lx = new TempLexicon("\\lx ka\n\\de a long\n  definition\nover three lines\n\\ge one\n").Built();
        Assert.Contains("a long definition over three lines", Entry(lx, "ka"));
    }

    [Fact]
    public void A_device_or_an_oversized_file_is_refused_in_one_line()
    {
        using var lx = new TempLexicon("\\lx ka\n\\ge one\n");
        // The device yields bytes without end, so reading has to stop by count, at 256 × 1,048,576
        // = 268,435,456. The command is run directly because the input is not the lexicon's own
        // file, which lends only its output path.
        var result = CliResult.Run("build", "/dev/zero", "-o", lx.DbPath);
        Assert.Equal(1, result.ExitCode);
        Assert.Contains("/dev/zero: error: the file is too large for a lexicon: at most 268,435,456 bytes are read", result.Error);
        Assert.Equal(2, result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    /// <summary>
    /// Each row gives the fields added to ka and the markup they must yield. The order shown need
    /// not be the order written: \et, \eg, \es come out as source, form, gloss. In "pa; ti" only pa
    /// becomes a link, because the test writes a record for pa and none for ti.
    /// </summary>
    public static TheoryData<string, string> Fields => new()
    {
        { "\\ph kaa", "<color=#5A5A5A>[kaa]</color>" },
        { "\\lc kaʔa", "<b><color=#10105A>kaʔa</color></b>" },
        { "\\va kha\n\\ve northern", "<b>Variant:</b> <color=#10105A>kha</color> <i><color=#5A5A5A>(northern)</color></i>" },
        { "\\vad kha\n\\vadph kʰa", "<b>Variant:</b> <color=#10105A>kha</color> <color=#5A5A5A>[kʰa]</color> <i><color=#5A5A5A>(dialect)</color></i>" },
        { "\\sy pa", "<b>Synonym:</b> <link=\"xref\"><color=#10105A>pa</color></link>" },
        { "\\an pa", "<b>Antonym:</b> <link=\"xref\"><color=#10105A>pa</color></link>" },
        { "\\lf Gen\n\\lv pa\n\\le two", "<b>Gen:</b> <link=\"xref\"><color=#10105A>pa</color></link> <color=#0166B3>\u2018two\u2019</color>" },
        { "\\cf pa\n\\ce two", "<b>See:</b> <link=\"xref\"><color=#10105A>pa</color></link> <color=#0166B3>\u2018two\u2019</color>" },
        { "\\cf pa; ti", "<b>See:</b> <link=\"xref\"><color=#10105A>pa</color></link>, <color=#10105A>ti</color>" },
        { "\\et *kapa\n\\eg stone\n\\es Proto-Lake", "<b>Etymology:</b> Proto-Lake <i>*kapa</i> <color=#0166B3>\u2018stone\u2019</color>" },
        { "\\bwf casa\n\\bwl Spanish", "<b>Etymology:</b> Spanish <i>casa</i>" },
        { "\\na Said at dawn.", "<b>Anthropology:</b> Said at dawn." },
        { "\\ng Takes no plural.", "<b>Grammar:</b> Takes no plural." },
        { "\\lt one hand", "<i>lit.</i> <color=#0166B3>\u2018one hand\u2019</color>" },
        { "\\gn un; une\n\\dn le nombre un", "    <color=#5A5A5A>un; une.  le nombre un</color>" },
        { "\\xv Ka ti.\n\\xl one it\n\\xe It is one.\n\\xn C'est un.", "<i>lit.</i> one it  It is one.  <color=#5A5A5A>C'est un.</color>" },
        { "\\ctyp _Phrasal_Verb_", "<color=#5A5A5A>(Phrasal verb)</color>" },
        { "\\sg kaka", "<b>Forms:</b>\n    <i><color=#5A5A5A>Singular</color></i>  <color=#10105A>kaka</color>" },
        { "\\ev Grown by the lake.", "<b>Encyclopedic:</b> Grown by the lake." },
    };

    [Theory]
    [MemberData(nameof(Fields))]
    public void What_editors_wrote_is_in_the_entry(string fields, string markup)
    {
        using var lx = new TempLexicon($"\\lx ka\n\\ps n\n\\ge one\n{fields}\n\n\\lx pa\n\\ge two\n").Built();
        Assert.Contains(markup, Entry(lx, "ka"));
    }

    [Fact]
    public void A_subentry_is_an_entry_of_its_own_linked_both_ways()
    {
        // Everything after \se belongs to the subentry, so its part of speech, gloss and example
        // must stay out of ka, and the two entries are tied only by links.
        using var lx = new TempLexicon("\\lx ka\n\\ps n\n\\ge one\n\\se ka ti\n\\ps v\n\\ge count\n\\xv Ka ti wa.\n\\xe He counts.\n\\ctyp _Idiom_\n").Built();
        Assert.Equal(["ka", "ka ti"], Headwords(lx));
        var main = Entry(lx, "ka");
        Assert.Contains("<b>Subentries:</b> <link=\"xref\"><color=#10105A>ka ti</color></link> <color=#0166B3>\u2018count\u2019</color>", main);
        Assert.DoesNotContain("verb", main);
        // The main entry may show the word once, as the quoted gloss beside the subentry link.
        // Taking out "count" with its closing quote removes just that, so a leaked gloss or "He
        // counts." would still be found.
        Assert.DoesNotContain("count", MarkupLinks.VisibleText(main).Replace("count\u2019", ""));
        var sub = Entry(lx, "ka ti");
        Assert.Contains("<i>verb</i>  <color=#5A5A5A>(Idiom)</color>", sub);
        Assert.Contains("He counts.", sub);
        Assert.Contains("<b>Subentry of:</b> <link=\"xref\"><color=#10105A>ka</color></link>", sub);
        Assert.Contains(lx.Query<SearchIndexRow>("SELECT * FROM quickSearch WHERE query = 'ka ti'"), r => r.Headword == "ka ti" && r.LangEntryId > 0);
        Assert.Contains(lx.Query<RevEntry>("SELECT * FROM revEntries"), r => r.Headword == "count" && r.EntryText.Contains(">ka ti<"));
    }

    [Theory]
    [InlineData("\\sn 3\n\\ge under\n", "under", "")]
    [InlineData("\\sn\n\\ge under\n", "under", "")]
    [InlineData("\\sn 2\n\\ge bow\n", "", "bow")]
    public void A_sense_after_a_subentry_goes_on_with_the_main_entry_unless_it_numbers_the_subentry_s(string after, string mainGloss, string subGloss)
    {
        // The main entry stands at sense 2 and the subentry at sense 1 when the last sense
        // arrives. Number 3, or an empty number, continues the main entry as its third sense;
        // number 2 is the subentry's next and stays there. Both entries are checked, so a sense
        // that landed in the wrong one, or in both, fails.
        using var lx = new TempLexicon("\\lx ka\n\\sn 1\n\\ge around\n\\sn 2\n\\ge down\n\\se ka ti\n\\sn 1\n\\ge humble\n" + after).Built();
        var main = MarkupLinks.VisibleText(Entry(lx, "ka"));
        var sub = MarkupLinks.VisibleText(Entry(lx, "ka ti"));
        Assert.Contains("humble", sub);
        Assert.Equal(mainGloss.Length > 0, main.Contains("3  " + mainGloss, StringComparison.Ordinal));
        Assert.Equal(subGloss.Length > 0, sub.Contains("2  " + subGloss, StringComparison.Ordinal));
    }

    [Fact]
    public void A_part_of_speech_governs_the_senses_below_it()
    {
        using var lx = new TempLexicon("\\lx ka\n\\ps n\n\\sn 1\n\\ge one\n\\sn 2\n\\ge unit\n\\ps v\n\\sn 1\n\\ge unite\n").Built();
        var lines = Entry(lx, "ka").Split('\n');
        Assert.Equal("<i>noun</i>", lines[1]);
        Assert.StartsWith("<b><color=#C8102E>2</color></b>  <b><color=#0166B3>unit", lines[3]);
        Assert.StartsWith("<b><color=#C8102E>1</color></b>  <i>verb</i>  <b><color=#0166B3>unite", lines[4]);
    }

    [Fact]
    public void An_empty_sense_number_before_the_part_of_speech_leaves_it_the_entry_s()
    {
        using var lx = new TempLexicon("\\lx ka\n\\sn\n\\ps n\n\\ge one\n\\sn\n\\ps v\n\\ge unite\n").Built();
        var lines = Entry(lx, "ka").Split('\n');
        Assert.Equal("<i>noun</i>", lines[1]);
        Assert.Contains("<i>verb</i>", lines[3]);
        Assert.DoesNotContain("noun", lines[2]);
    }

    /// <summary>
    /// English headwords are listed in sort order, so one comes before single although \re names
    /// single first. A \re of * leaves none, even with a gloss present. The definition serves,
    /// whole, only where there is no gloss, and a \gn gloss does not count as English.
    /// </summary>
    public static TheoryData<string, string[]> EnglishSides => new()
    {
        { "\\ge one\n\\re single; one", ["one", "single"] },
        { "\\ge one\n\\re *", [] },
        { "\\de the number after none", ["the number after none"] },
        { "\\ge one\n\\de the number after none", ["one"] },
        { "\\gn un", [] },
    };

    [Theory]
    [MemberData(nameof(EnglishSides))]
    public void The_english_side_comes_from_reversals_then_glosses_then_the_definition(string fields, string[] english)
    {
        using var lx = new TempLexicon($"\\lx ka\n{fields}\n").Built();
        Assert.Equal(english, lx.Query<RevEntry>("SELECT * FROM revEntries ORDER BY sort").Select(r => r.Headword));
    }

    [Fact]
    public void A_build_with_no_english_side_says_so()
    {
        using var lx = new TempLexicon("\\lx ka\n\\gn un\n");
        var result = lx.Build();
        Assert.Equal(0, result.ExitCode);
        Assert.Contains("warning: the English side is empty", result.Error);
        // The entry still gets a short gloss, taken from \gn, so only the English side is left
        // empty.
        Assert.Equal("un", lx.Query<LangEntry>("SELECT * FROM langEntries").Single().ShortGloss);
    }

    [Theory]
    [InlineData("pa2", "pa", 2)]
    [InlineData("pa 2", "pa", 2)]
    [InlineData("pa", "pa", 0)]
    [InlineData("ti1", "ti", 0)]
    public void A_reference_names_a_homonym_by_its_number_with_or_without_a_blank(string target, string headword, int homonym)
    {
        // The record pa exists as homonyms 1 and 2, so "pa2" and "pa 2" both mean number 2, while
        // plain "pa" is linked without choosing one. The record ti has no homonyms, so the 1 in
        // "ti1" is accepted and then dropped from the link.
        using var lx = new TempLexicon($"\\lx ka\n\\ge one\n\\cf {target}\n\n\\lx pa\n\\hm 1\n\\ge two\n\n\\lx pa\n\\hm 2\n\\ge pair\n\n\\lx ti\n\\ge three\n");
        var result = lx.Build();
        Assert.True(result.ExitCode == 0, result.Error);
        Assert.DoesNotContain("names no headword", result.Error);
        Assert.Contains("<b>See:</b> " + Markup.HeadwordLink(headword, homonym), Entry(lx, "ka"));
    }

    [Fact]
    public void An_infix_in_angle_brackets_is_kept_and_found_by_its_references()
    {
        using var lx = new TempLexicon("\\lx <um>\n\\ge actor focus\n\n\\lx sulat\n\\ge write\n\\cf <um>\n").Built();
        // The brackets are replaced in the headword and in the reference alike; if only one side
        // were changed, sulat's \cf would no longer find its target.
        Assert.Equal(["sulat", "\u2039um\u203A"], Headwords(lx));
        Assert.Contains("<b>See:</b> " + Markup.HeadwordLink("\u2039um\u203A", 0), Entry(lx, "sulat"));
        Assert.True(lx.Check().ExitCode == 0);
    }

    [Fact]
    public void Homographs_without_numbers_are_numbered_in_file_order()
    {
        using var lx = new TempLexicon("\\lx ka\n\\ge one\n\n\\lx ka\n\\hm 1\n\\ge first\n\n\\lx ka\n\\ge three\n").Built();
        var rows = lx.Query<LangEntry>("SELECT * FROM langEntries ORDER BY hom_number");
        // The written \hm 1 keeps its number although its record comes second. The unnumbered ones
        // take the free numbers in file order: one gets 2 and three gets 3.
        Assert.Equal(["first", "one", "three"], rows.Select(r => r.ShortGloss));
        Assert.Equal([1, 2, 3], rows.Select(r => r.HomonymNumber));
    }

    [Fact]
    public void A_variant_entry_points_to_its_main_entry_as_a_variant_and_is_found_by_its_form()
    {
        // Three cases in one file: kha is a variant with no record, so only the search index leads
        // from it to ka; kaa has a record, and ka's \vad makes its \mn a dialect variant; pa names
        // itself as main entry, which must not be reported as a circle.
        using var lx = new TempLexicon("\\lx ka\n\\ge one\n\\va kha\n\\vad kaa\n\n\\lx kaa\n\\mn ka\n\n\\lx pa\n\\ge two\n\\mn pa\n");
        var result = lx.Build();
        Assert.Equal(0, result.ExitCode);
        Assert.DoesNotContain("circle", result.Error);
        Assert.Contains("<b>Dialect variant of:</b> <link=\"xref\"><color=#10105A>ka</color></link>", Entry(lx, "kaa"));
        Assert.Contains(lx.Query<SearchIndexRow>("SELECT * FROM quickSearch WHERE query = 'kha'"), r => r.Headword == "ka");
    }

    [Fact]
    public void A_complex_form_lists_its_components_and_each_component_lists_it()
    {
        // Neither ka nor ti mentions kati, so their lists of complex forms have to be worked out
        // from kati's two \mn fields.
        using var lx = new TempLexicon("\\lx ka\n\\ge one\n\n\\lx ti\n\\ge three\n\n\\lx kati\n\\ge four\n\\ctyp Compound\n\\mn ka\n\\mn ti\n").Built();
        Assert.Contains("<b>Components:</b> <link=\"xref\"><color=#10105A>ka</color></link>, <link=\"xref\"><color=#10105A>ti</color></link>", Entry(lx, "kati"));
        Assert.Contains("<b>Complex forms:</b> <link=\"xref\"><color=#10105A>kati</color></link>", Entry(lx, "ka"));
        Assert.Contains("<b>Complex forms:</b> <link=\"xref\"><color=#10105A>kati</color></link>", Entry(lx, "ti"));
    }

    [Fact]
    public void A_source_belongs_to_the_example_after_it_and_two_are_joined()
    {
        using var lx = new TempLexicon("\\lx ka\n\\ge one\n\\rf Tape 1\n\\xv Ka.\n\\xe One.\n\\rf Tape 2\n\\rf side B\n\\xv Ka ka.\n\\xe Two.\n").Built();
        var lines = Entry(lx, "ka").Split('\n');
        Assert.EndsWith("One.  <size=80%><color=#5A5A5A>(Tape 1)</color></size>", lines[2]);
        Assert.EndsWith("Two.  <size=80%><color=#5A5A5A>(Tape 2; side B)</color></size>", lines[3]);
    }

    [Theory]
    [InlineData("ka.wav")]
    [InlineData("ka.ogg")]
    [InlineData("ka.flac")]
    [InlineData("ka.mp3")]
    public void A_recording_in_any_format_the_window_plays_is_linked_as_the_app_knows_audio(string file)
    {
        using var lx = new TempLexicon($"\\lx ka\n\\ge one\n\\sf {file}\n", file).Built();
        var link = MarkupLinks.Find(Entry(lx, "ka"))[0];
        Assert.True(MarkupLinks.IsAudio(link.Id));
        Assert.Equal("ka", MarkupLinks.ClipName(link.Id));
        Assert.True(lx.Check().ExitCode == 0);
    }

    [Fact]
    public void An_example_s_recording_follows_it_and_the_headword_s_stays_first()
    {
        using var lx = new TempLexicon("\\lx ka\n\\ge one\n\\xv Ka ti.\n\\sfx ka-ti.wav\n\\xe It is one.\n\\sf ka.mp3\n", "ka.mp3", "ka-ti.wav").Built();
        var entry = Entry(lx, "ka");
        // The headword's \sf is written last but its link comes first. The example's recording is
        // a .wav file and its link id still ends in .mp3, so ids do not repeat the source file's
        // extension.
        Assert.Equal(["ka.mp3", "ka-ti.mp3"], MarkupLinks.Find(entry).Select(l => l.Id));
        Assert.Contains("<i><color=#10105A>Ka ti.</color></i>  " + Markup.AudioLink("ka-ti.mp3") + "  It is one.", entry);
    }

    [Fact]
    public void A_build_without_the_audio_folder_succeeds_without_the_links()
    {
        using var lx = new TempLexicon("\\lx ka\n\\ge one\n\\sf ka.wav\n");
        // With the folder gone, the recording named by \sf cannot be found; that costs the link
        // and not the build.
        Directory.Delete(lx.AudioDir);
        var result = lx.Build();
        Assert.Equal(0, result.ExitCode);
        Assert.Empty(MarkupLinks.Find(Entry(lx, "ka")));
    }

    [Fact]
    public void Markers_of_another_database_type_can_be_mapped()
    {
        using var lx = new TempLexicon("\\lex ka\n\\gloss one\n\n\\lex pa\n\\gloss two\n");
        var mapping = Path.Combine(lx.Directory, "markers.txt");
        File.WriteAllText(mapping, "# our database type\n\\gloss = \\ge\n");
        // Both ways of mapping are needed at once: the option turns \lex into \lx, the file turns
        // \gloss into \ge. The file may hold comment lines, backslashes and blanks around the
        // equals sign.
        var result = lx.Build("--marker", "lex=lx", "--marker-file", mapping);
        Assert.True(result.ExitCode == 0, result.Error);
        Assert.Equal(["ka", "pa"], Headwords(lx));
        Assert.Equal("one", lx.Query<LangEntry>("SELECT * FROM langEntries WHERE lx = 'ka'").Single().ShortGloss);
    }

    [Theory]
    [InlineData("--marker", "lex", "is not a marker mapping FROM=TO")]
    [InlineData("--marker", "lex=", "is not a marker mapping FROM=TO")]
    [InlineData("--marker", "lex lx=ge", "is not a marker mapping FROM=TO")]
    [InlineData("--marker-file", "/dev/zero", "--marker-file /dev/zero: not a mapping file (over 1 MB)")]
    [InlineData("--marker-file", "/nonexistent/markers.txt", "no such file")]
    public void A_marker_mapping_that_is_not_from_and_to_is_refused(string option, string mapping, string message)
    {
        using var lx = new TempLexicon("\\lx ka\n\\ge one\n");
        var result = lx.Build(option, mapping);
        Assert.Equal(1, result.ExitCode);
        Assert.Contains(message, result.Error);
    }

    [Fact]
    public void Warnings_are_summarised_one_line_a_kind_unless_verbose()
    {
        using var lx = new TempLexicon("\\lx ka\n\\zz a\n\\ge one\n\n\\lx pa\n\\zz b\n\\ge two\n\n\\lx ti\n\\zz c\n\\yy d\n");
        var summary = lx.Build().Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal([$"{lx.SfmPath}:2: warning: unknown marker \\zz skipped (and 2 more: unknown marker \\zz)", $"{lx.SfmPath}:11: warning: unknown marker \\yy skipped"], summary);
        var verbose = lx.Build("--verbose").Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(4, verbose.Length);
    }

    [Fact]
    public void Semantic_domains_are_stored_for_browsing_and_the_file_passes_check()
    {
        using var lx = new TempLexicon("\\lx ka\n\\ge one\n\\sd Numbers\n\\is 8.1.1\n\n\\lx pa\n\\ge two\n\\sd Numbers\n").Built();
        using var db = lx.Open();
        // \sd and \is are both stored as domains, one row each, and every row points to its entry
        // through lx_id; the join would drop a row whose entry is missing.
        var domains = db.QueryScalars<string>("SELECT domain || ' ' || lx FROM semanticDomains JOIN langEntries ON langEntries.id = lx_id ORDER BY semanticDomains.id");
        Assert.Equal(["Numbers ka", "8.1.1 ka", "Numbers pa"], domains);
        Assert.True(lx.Check().ExitCode == 0);
    }

    [Fact]
    public void A_headword_with_no_approximate_form_passes_check()
    {
        // The headword is nothing but an apostrophe, so no letters are left for an approximate
        // form, and check has to accept that.
        using var lx = new TempLexicon("\\lx ka\n\\ge one\n\n\\lx '\n\\ge glottal stop\n").Built();
        var result = lx.Check();
        Assert.True(result.ExitCode == 0, result.Error);
    }
}
