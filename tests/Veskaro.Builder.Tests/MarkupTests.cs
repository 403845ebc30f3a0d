/*
 * Builds the sample lexicon and pins the markup of its stored entries: tags, colours, spacing and
 * the order of the parts. xUnit makes a new instance of the class for each test, so the field
 * builds a database before the test and Dispose releases it afterwards. Most tests fetch a text
 * through Entry and compare literal fragments, while those about links parse it with MarkupLinks.
 * The test of angle brackets builds a small lexicon of its own.
 */
using Veskaro.Data;
using Veskaro.Info;

namespace Veskaro.Builder.Tests;

public sealed class MarkupTests : IDisposable
{
    private readonly TempLexicon lexicon = SampleLexicon.Create().Built();

    public void Dispose() => lexicon.Dispose();

    /// <summary>
    /// Homonym 0 stands for an entry without a number: so'o is read with 0, paa(a) with 1 or 2.
    /// Single throws unless exactly one row matches, so a wrong number fails here and not as
    /// missing markup.
    /// </summary>
    private string Entry(string lx, int hom = 0) =>
        lexicon.Query<LangEntry>("SELECT * FROM langEntries WHERE lx = ? AND hom_number = ?", lx, hom).Single().EntryText;

    [Fact]
    public void The_headword_is_navy_with_its_homonym_number()
    {
        var text = Entry("paa(a)", 2);
        Assert.StartsWith("<size=120%><b><color=#10105A>paa(a)</color></b></size>\u200A<color=#10105A><size=70%>2</size></color>", text);
        // The whole first line is compared, so an entry without a homonym number must end at the
        // closing size tag, with no hair space (U+200A) or digit after it.
        Assert.Equal("<size=120%><b><color=#10105A>so'o</color></b></size>", Entry("so'o").Split('\n')[0]);
    }

    [Fact]
    public void The_audio_link_is_the_first_link_with_an_icon_as_visible_text()
    {
        var links = MarkupLinks.Find(Entry("kwatʉ(ʉ)"));
        Assert.True(links.Count >= 2);
        Assert.Equal("kwatu.mp3", links[0].Id);
        Assert.Equal(Markup.AudioIcon, links[0].VisibleText);
        Assert.True(MarkupLinks.IsAudio(links[0].Id));
        Assert.Equal("kwatu", MarkupLinks.ClipName(links[0].Id));
    }

    [Fact]
    public void Cross_references_are_links_whose_visible_text_is_the_headword()
    {
        var links = MarkupLinks.Find(Entry("kwatʉ(ʉ)"));
        var see = Assert.Single(links, l => !MarkupLinks.IsAudio(l.Id));
        // The homonym number stands after the closing link tag, so the visible text lacks the 2.
        // The link id is xref in each of the references below, which leaves the visible text to
        // name the target.
        Assert.Equal("paa(a)", see.VisibleText);
        Assert.False(MarkupLinks.IsAudio(see.Id));
        Assert.Contains("<b>See:</b> <link=\"xref\"><color=#10105A>paa(a)</color></link>\u200A<color=#10105A><size=70%>2</size></color>", Entry("kwatʉ(ʉ)"));
        Assert.Contains("<b>Syn:</b> <link=\"xref\"><color=#10105A>so'o</color></link>", Entry("paa(a)", 2));
        Assert.Contains("<b>Main entry:</b> <link=\"xref\"><color=#10105A>paa(a)</color></link>\u200A<color=#10105A><size=70%>2</size></color>", Entry("so'o"));
    }

    [Fact]
    public void Entries_carry_no_help_key_links()
    {
        foreach (var row in lexicon.Query<LangEntry>("SELECT * FROM langEntries"))
        {
            Assert.DoesNotContain(MarkupLinks.Find(row.EntryText), l => EntryDetailHelp.Texts.ContainsKey(l.Id) || l.Id == "morphology");
        }
    }

    [Fact]
    public void An_entry_without_a_recording_has_no_audio_link()
    {
        // This entry does have a link, to its main entry, so only audio is ruled out here; toyaqh
        // has no links at all.
        Assert.DoesNotContain(MarkupLinks.Find(Entry("so'o")), l => MarkupLinks.IsAudio(l.Id));
        Assert.Empty(MarkupLinks.Find(Entry("toyaqh")));
    }

    [Fact]
    public void Senses_are_numbered_in_red_with_glosses_definitions_and_labels()
    {
        var text = Entry("kwatʉ(ʉ)");
        Assert.Contains("<b><color=#C8102E>1</color></b>  <b><color=#0166B3>river; stream</color></b>.  a body of running water", text);
        Assert.Contains("<b><color=#C8102E>2</color></b>  <i><color=#5A5A5A>(lake dialect)</color></i>  <b><color=#0166B3>current</color></b>.", text);
        Assert.Contains("<i>noun</i>  <color=#5A5A5A>[inanimate]</color>  <color=#5A5A5A>kwa-tʉ(ʉ)</color>", text);
    }

    [Fact]
    public void A_single_unnumbered_sense_shows_no_number()
    {
        var text = Entry("toyaqh");
        // This is the colour that sense numbers wear, so its absence shows that no number was
        // written.
        Assert.DoesNotContain("#C8102E", text);
        Assert.Contains("<b><color=#0166B3>Rope</color></b>.  a twisted cord", text);
    }

    [Fact]
    public void Examples_show_with_translation_and_source()
    {
        Assert.Contains("    <i><color=#10105A>Kwatʉʉne hee vwaa.</color></i>  The rivers went past.  <size=80%><color=#5A5A5A>(Story of the Flood)</color></size>", Entry("kwatʉ(ʉ)"));
    }

    [Fact]
    public void Inflections_notes_and_scientific_names_are_shown()
    {
        var text = Entry("kwatʉ(ʉ)");
        Assert.Contains("<b>Plural:</b> <color=#10105A>kwatʉʉne</color>", text);
        Assert.Contains("<b>Possessives:</b>\n    <i><color=#5A5A5A>First Person Possessor</color></i>  <color=#10105A>nakwatʉ</color>\n    <i><color=#5A5A5A>Second Person Possessor</color></i>  <color=#10105A>kakwatʉ</color>", text);
        Assert.Contains("<b>Note:</b> Also used of any flowing water.", text);
        Assert.Contains("<b>Scientific name:</b> <i>Lapis vulgaris</i>", Entry("paa(a)", 1));
    }

    [Fact]
    public void Each_entry_ends_in_a_line_break_so_homonyms_stand_apart()
    {
        // The entry view adds one more after each homonym: a blank line between them.
        var shown = string.Concat(lexicon.Query<LangEntry>("SELECT * FROM langEntries WHERE lx = 'paa(a)' ORDER BY hom_number").Select(r => r.EntryText + "\n"));
        // One of the two line breaks is the entry's own and the other is added by the Select
        // above. An entry that ended in none, or in two, would not match.
        Assert.Contains("Lapis vulgaris</i>\n\n<size=120%><b><color=#10105A>paa(a)</color>", shown);
    }

    [Fact]
    public void Every_tag_is_closed_in_order()
    {
        foreach (var row in lexicon.Query<LangEntry>("SELECT * FROM langEntries"))
        {
            var open = new Stack<string>();
            foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(row.EntryText, "<(/?)(\\w+)[^>]*>"))
            {
                if (m.Groups[1].Value == "")
                {
                    open.Push(m.Groups[2].Value);
                }
                else
                {
                    // After b and then color are opened, color has to close first. A crossed close
                    // fails here, a close with nothing open makes Pop throw, and a tag left open
                    // is caught by the Empty check after the loop.
                    Assert.Equal(open.Pop(), m.Groups[2].Value);
                }
            }

            Assert.Empty(open);
        }
    }

    [Fact]
    public void Angle_brackets_in_the_source_cannot_open_a_tag()
    {
        using var lx = new TempLexicon("\\lx ka\n\\ge more <b>than</b> x\n");
        var result = lx.Build();
        Assert.Equal(0, result.ExitCode);
        Assert.Contains("tevo.sfm:2: warning:", result.Error);
        var text = lx.Query<LangEntry>("SELECT * FROM langEntries").Single().EntryText;
        // The brackets come back as U+2039 and U+203A, which the tag syntax does not use, so the b
        // stays plain text and the build needs only to warn.
        Assert.Contains("more \u2039b\u203Athan\u2039/b\u203A x", text);
    }
}
