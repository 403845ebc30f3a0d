/*
 * Checks the texts that ProfileInfoPages and EntryDetailHelp produce for a dictionary profile.
 * Tevo must get the built-in pages unchanged, while another language gets as many pages in the
 * same order, with its own names, letters and grammar pages. Names carrying markup are fed in to
 * see that their tags do not reach the pages.
 */
using Veskaro.Data;
using Veskaro.Info;
using Veskaro.Layout;

namespace Veskaro.App.Tests;

/// <summary>The info pages a dictionary of another language shows in place of the pages written for Tevo.</summary>
public sealed class ProfileInfoPagesTests
{
    [Fact]
    public void Tevo_keeps_the_built_in_pages()
    {
        var builtIn = InfoPages.Load();
        // The grammar page name passed here must be ignored for Tevo.
        Assert.Equal(builtIn.Select(p => p.Markup), ProfileInfoPages.For(DictionaryProfile.Tevo, builtIn, ["Other Page"]));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 2)]
    public void Another_language_names_only_its_own_and_lists_only_its_own_grammar_pages(bool withLetters, int grammarPages)
    {
        var profile = DictionaryProfile.Default("Sa<b>ngo", "French", "sg") with
        {
            Letters = withLetters ? ["a", "b", "gb", "\u025B \u025B\u0301", "kp"] : [],
        };
        var names = new[] { "Tones", "Noun <i>Classes" }.Take(grammarPages).ToList();
        var builtIn = InfoPages.Load();

        var pages = ProfileInfoPages.For(profile, builtIn, names);

        Assert.Equal(builtIn.Count, pages.Count);
        Assert.All(pages, p => Assert.DoesNotContain("Tevo", p, StringComparison.OrdinalIgnoreCase));
        Assert.All(pages, p => Assert.DoesNotContain("English", p, StringComparison.Ordinal));
        Assert.All(pages, p => Assert.DoesNotContain("<b>ngo", p, StringComparison.Ordinal));
        // The result holds bare strings without file names, so a page is found by the index its
        // file has in the built-in list.
        var entry = pages[builtIn.ToList().FindIndex(p => p.FileName == "2-entry.txt")];
        Assert.All(EntryDetailHelp.Texts.Keys, key => Assert.Contains($"<link=\"{key}\">", entry, StringComparison.Ordinal));
        var grammar = pages[builtIn.ToList().FindIndex(p => p.FileName == "4-morphology.txt")];
        // Splitting gives one piece more than there are links: two links make three pieces, none
        // makes one.
        Assert.Equal(grammarPages, grammar.Split("<link=\"morphology\">").Length - 1);
        // Only the angle brackets go, not what is between them: "Noun <i>Classes" is listed as
        // "Noun iClasses".
        Assert.All(names, n => Assert.Contains(n.Replace("<", "", StringComparison.Ordinal).Replace(">", "", StringComparison.Ordinal), grammar, StringComparison.Ordinal));
        var alphabet = pages[builtIn.ToList().FindIndex(p => p.FileName == "3-alphabet.txt")];
        // Of a letter given in several forms only the first is shown, here U+025B without its
        // accented form. With no letters the line must be missing altogether.
        Assert.Equal(withLetters, alphabet.Contains("a  b  gb  \u025B  kp", StringComparison.Ordinal));
        Assert.Equal(withLetters, alphabet.Contains("<b>gb</b> and <b>kp</b> are single letters", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Tevo", "English", true)]
    [InlineData("Kalo", "French", false)]
    public void The_help_names_the_dictionarys_languages_and_speaks_of_silent_vowels_only_for_Tevo(string vernacular, string analysis, bool silentVowels)
    {
        // Only the two names differ from Tevo, so the choice of text must follow from them and not
        // from other profile data.
        var profile = DictionaryProfile.Tevo with { VernacularName = vernacular, AnalysisName = analysis };
        // The expected text is cut just before the sentence on silent vowels. If that wording
        // changes, IndexOf gives -1 and the range throws.
        Assert.Equal(silentVowels ? EntryDetailHelp.Texts["citation"] : EntryDetailHelp.Texts["citation"][..EntryDetailHelp.Texts["citation"].IndexOf(" Vowels in parentheses", StringComparison.Ordinal)],
            EntryDetailHelp.For(EntryDetailHelp.Texts["citation"], profile));
        Assert.Equal($"Definitions provide possible translations of forms from {analysis} to {vernacular}, or {vernacular} to {analysis}.",
            EntryDetailHelp.For(EntryDetailHelp.Texts["definition"], profile).Split(" Senses")[0]);
    }
}
