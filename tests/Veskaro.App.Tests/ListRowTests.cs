/*
 * Checks the text helpers behind the word lists, mostly as plain functions from strings to
 * strings: the part of speech taken from entry markup, the label of a row, the shortened snippet
 * of a search hit and the letter a headword is filed under. The last test joins the letters to
 * real rows, filling a dictionary with eight words and asking BrowseRows for the first row of a
 * letter.
 */
using Veskaro.Lookup;

namespace Veskaro.App.Tests;

/// <summary>What a list row shows of an entry, and the letter an alphabet index files a headword under.</summary>
public sealed class ListRowTests
{
    /// <summary>
    /// Only an italic that opens the second line counts, if need be after a coloured sense number,
    /// and the first sense wins. A coloured italic such as "(informal)", an italic later in the
    /// line, an unclosed tag, a missing second line and an empty entry each give an empty string.
    /// </summary>
    [Theory]
    [InlineData("<b>ka</b>\n<i>noun</i>  <b>tree</b>", "noun")]
    [InlineData("<b>ka</b>\n<i>verb</i>  <color=#5A5A5A>[transitive]</color>\n<b>hunt</b>", "verb")]
    [InlineData("<b>ka</b>\n<b><color=#B3261E>1</color></b>  <i>noun</i>  <b>tree</b>\n<b><color=#B3261E>2</color></b>  <i>verb</i>", "noun")]
    [InlineData("<b>ka</b>\n<i><color=#5A5A5A>(informal)</color></i>  <b>stop</b>", "")]
    [InlineData("<b>ka</b>\n<b>tree</b>. <i>noun</i>", "")]
    [InlineData("<b>ka</b> tree", "")]
    [InlineData("<b>ka</b>\n<i>noun", "")]
    [InlineData("", "")]
    public void The_part_of_speech_is_read_from_the_line_under_the_headword(string entry, string expected) =>
        Assert.Equal(expected, EntryPartOfSpeech.From(entry));

    [Fact]
    public void A_row_names_its_homograph_by_number_then_its_part_of_speech_and_gloss()
    {
        Assert.Equal("<color=#10105A><b>ka</b></color>\u00B2   <i><color=#5C6170>verb</color></i>   to cut", EntryRowLabel.Build("ka", 2, "verb", "to cut", LanguageConstants.ENTRY_LANGUAGE));
        // Number 0 and an empty part of speech are left out together with their spacing, so no gap
        // remains before the gloss. The language chooses the headword's colour.
        Assert.Equal("<color=#0166B3><b>cut</b></color>   ka", EntryRowLabel.Build("cut", 0, "", "ka", LanguageConstants.REVERSAL_LANGUAGE));
        // Superscripts are made digit by digit, so 104 becomes three characters.
        Assert.Equal("\u00B9\u2070\u2074", EntryRowLabel.Superscript(104));
    }

    [Theory]
    [InlineData("kwaa", "kw")]
    [InlineData("ka", "k")]
    [InlineData("Kwaa", "kw")]
    [InlineData("'ama", "a")]
    [InlineData("(gw)aa", "gw")]
    [InlineData("ïno", "ï")]
    [InlineData("ʉka", "ʉ")]
    [InlineData("i\u0308no", "ï")] // decomposed, as typed on some keyboards
    public void A_headword_is_filed_under_the_longest_letter_it_begins_with(string headword, string letter)
    {
        // The second argument lists characters to skip at the start: "(gw)aa" loses its bracket
        // and then matches "gw" before "g". Case is ignored, and with marksWithBase false the
        // letter ï is not filed under i.
        var letters = new IndexLetters(["a", "ch", "e", "g", "gw", "i", "ï", "k", "kw", "u", "ʉ"], "'()- ", marksWithBase: false);
        Assert.Equal(letter, letters.Shown[letters.LetterOf(headword)]);
    }

    [Fact]
    public void A_letter_with_marks_goes_under_its_base_only_where_the_order_sorts_it_so()
    {
        Assert.Equal(0, new IndexLetters(["a", "b"], "", marksWithBase: true).LetterOf("ábaa"));
        // An index of 2 is one past the two letters and means that no letter fits, as for a
        // headword that starts with a digit.
        Assert.Equal(2, new IndexLetters(["a", "b"], "", marksWithBase: false).LetterOf("ábaa"));
        Assert.Equal(2, new IndexLetters(["a", "b"], "", marksWithBase: true).LetterOf("9 lives"));
        // A letter may list several forms parted by a space: the first is shown, and each of them
        // matches.
        Assert.Equal("b", new IndexLetters(["a A", "b B"], "", marksWithBase: true).Shown[1]);
        Assert.Equal(1, new IndexLetters(["a A", "b B"], "", marksWithBase: true).LetterOf("Baa"));
    }

    [Fact]
    public void A_dictionary_without_an_alphabet_is_indexed_by_the_latin_letters()
    {
        var letters = IndexLetters.For(Data.DictionaryProfile.Default("Kalo", "English", "de"));
        Assert.Equal(26, letters.Shown.Count);
        // Without an alphabet of its own the dictionary files a marked letter under its base, so
        // the word with Ö goes to "o".
        Assert.Equal("o", letters.Shown[letters.LetterOf("\u00D6l")]);
        Assert.Equal(25, IndexLetters.For(Data.DictionaryProfile.Tevo).Shown.Count);
    }

    [Theory]
    [InlineData("of \u0002running\u0003 water", "\u2026\u0002running\u0003 water")]
    [InlineData("\u2026the wide river that makes a body of \u0002running\u0003 and \u0002water\u0003", "\u2026\u0002running\u0003 and \u0002water\u0003")]
    [InlineData("\u2026 \u0002running\u0003 water", "\u2026 \u0002running\u0003 water")]
    [InlineData("\u0002running\u0003 water", "\u0002running\u0003 water")]
    [InlineData("no match here at all, none", "no match here at all, none")]
    public void A_snippet_row_starts_a_few_words_before_its_match(string snippet, string expected) =>
        Assert.Equal(expected, SearchRowLabel.NearMatch(snippet));

    [Theory]
    [InlineData(1, "a", 0)]
    [InlineData(1, "ch", 2)]
    [InlineData(1, "e", 3)] // no word under e: the next letter's first
    [InlineData(1, "k", 3)]
    [InlineData(1, "kw", 5)]
    [InlineData(1, "t", 7)]
    [InlineData(1, "y", 7)] // past the last word: the last row
    [InlineData(5, "kw", 5)]
    [InlineData(5, "t", 7)]
    public void A_letter_of_the_index_finds_its_first_headword_in_a_few_reads(int step, string letter, int position)
    {
        string[] words = ["aa", "ab", "chi", "ka", "kii", "kwa", "kwe", "ta"];
        // The sort values are 10 + i * step: a step of 1 gives 10 to 17, and a step of 5 gives 10
        // to 45 with gaps. The expected positions are the same for both, so a row number cannot
        // simply be worked out from a sort value.
        var sql = "INSERT INTO langEntries (id, lx, hom_number, lx_entry, short_gloss, sort) VALUES "
            + string.Join(", ", words.Select((w, i) => $"({i + 1}, '{w}', 0, '<b>{w}</b>', 'g', {10 + (i * step)})")) + ";";
        using var f = new HomeFixture(dictionarySql: sql).StartSettled();
        var rows = new BrowseRows(f.Home.state.Data, english: false);
        var letters = new IndexLetters(["a", "ch", "e", "k", "kw", "t", "y"], "", marksWithBase: false);
        Assert.Equal(words.Length, rows.Count);
        Assert.Equal(position, rows.FirstOfLetter(letters, letters.Shown.ToList().IndexOf(letter)));
        Assert.Equal(words[position], rows.At(position)!.Headword);
    }
}
