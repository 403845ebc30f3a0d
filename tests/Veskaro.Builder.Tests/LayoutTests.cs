/*
 * Builds a small lexicon and passes its stored texts through Lay, then checks the visible text,
 * the words and the links that come back. xUnit makes a new instance for each test, so each one
 * gets a freshly built lexicon and releases it in Dispose. Expected links are compared by both id
 * and text, because recordings and cross references are told apart by their ids.
 */
using Veskaro.Data;
using static Veskaro.Builder.Tests.AppLayout;

namespace Veskaro.Builder.Tests;

/// <summary>Built texts as the app's own rich-text layout reads them: the links and words a tap would find.</summary>
public sealed class LayoutTests : IDisposable
{
    /// <summary>
    /// The second gwaa points to the first as gwaa1, headword and homonym number written together,
    /// so there is a reference whose number has to be split off.
    /// </summary>
    private readonly TempLexicon lexicon = new TempLexicon(SampleLexicon.Sfm + "\n\\lx gwaa\n\\hm 1\n\\ge dog\n\\sf gwaa1.mp3\n\n\\lx gwaa\n\\hm 2\n\\ge canoe\n\\cf gwaa1\n",
        "kwatu.mp3", "paa2.mp3", "gwaa1.mp3").Built();

    public void Dispose() => lexicon.Dispose();

    [Fact]
    public void Every_tag_of_every_text_is_read_as_markup()
    {
        var texts = lexicon.Query<LangEntry>("SELECT * FROM langEntries").Select(r => r.EntryText)
            .Concat(lexicon.Query<RevEntry>("SELECT * FROM revEntries").Select(r => r.EntryText))
            .Concat(lexicon.Query<InfoEntry>("SELECT * FROM infoEntries").Select(r => r.Content));
        foreach (var text in texts)
        {
            // A bracket left in the visible text would mean that a tag was taken for plain words.
            var visible = Visible(Lay(text));
            Assert.DoesNotContain('<', visible);
            Assert.DoesNotContain('>', visible);
        }
    }

    [Fact]
    public void The_first_link_of_the_layout_is_the_recording()
    {
        var text = lexicon.Query<LangEntry>("SELECT * FROM langEntries WHERE lx = 'kwatʉ(ʉ)'").Single().EntryText;
        var links = Lay(text).Links;
        Assert.Equal(("kwatu.mp3", Markup.AudioIcon), (links[0].Id, links[0].Text));
        Assert.Equal("paa(a)", links[1].Text);
    }

    [Fact]
    public void A_homonym_number_stays_apart_from_its_headword_for_word_taps()
    {
        var text = lexicon.Query<LangEntry>("SELECT * FROM langEntries WHERE lx = 'gwaa' AND hom_number = 2").Single().EntryText;
        var layout = Lay(text);
        Assert.Equal("gwaa", layout.Words[0].Text);
        Assert.Equal("2", layout.Words[1].Text);
        Assert.Contains(layout.Links, l => l.Id == Markup.EntryLinkId && l.Text == "gwaa");

        var english = lexicon.Query<RevEntry>("SELECT * FROM revEntries WHERE rev = 'canoe'").Single().EntryText;
        // The list is exact, so a homonym number drawn into the link text would fail here.
        Assert.Equal(["gwaa"], Lay(english).Links.Select(l => l.Text));
    }
}
