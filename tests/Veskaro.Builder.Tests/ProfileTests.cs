/*
 * Builds a small dictionary of a tonal language with a TOML profile, a Lexique Pro configuration
 * or neither, and checks the order of entries, the folded search keys and the warnings or errors
 * that result. WithProfile writes the profile beside the lexicon before the build reads it; the
 * tests without one delete that file first. Browse then reads the headwords back in the order the
 * build stored. Warnings are looked for in the error text of a build that still exits with 0,
 * errors in one that exits with 1.
 */
using Veskaro.Data;

namespace Veskaro.Builder.Tests;

/// <summary>A dictionary of another language: its profile beside the lexicon, or none.</summary>
[Collection(AmbientContextCollection.Name)]
public sealed class ProfileTests
{
    /// <summary>
    /// The entries are deliberately out of order, with zɔ́ first and àbà before aba, so an expected
    /// order cannot come from the order of the file.
    /// </summary>
    private const string Lexicon = """
        \lx zɔ́
        \ge person
        \lx sɛ̀
        \ge thing
        \lx àbà
        \ge father
        \lx aba
        \ge bag
        \lx ŋga
        \ge cow
        \lx bɛ
        \ge liver
        \lx ɔka
        \ge well
        """;

    /// <summary>
    /// Must run before Build, which reads the profile. The caller owns the returned lexicon and
    /// disposes it.
    /// </summary>
    private static TempLexicon WithProfile(string toml)
    {
        var lx = new TempLexicon(Lexicon);
        File.WriteAllText(Path.Combine(lx.Directory, "tevo.profile.toml"), toml);
        return lx;
    }

    /// <summary>
    /// The order comes from the sort column that the build filled in, not from a comparison made
    /// while reading.
    /// </summary>
    private static List<string> Browse(TempLexicon lx) => lx.Query<LangEntry>("SELECT * FROM langEntries ORDER BY sort").Select(r => r.Headword).ToList();

    [Fact]
    public void The_alphabet_of_the_profile_orders_the_entries_and_a_letter_it_lacks_is_a_warning()
    {
        // The list leaves out g, which only ŋga contains, hence the count of 1 headword below. The
        // tone marks are not listed either, yet they bring no warning: à sorts as a, and the mark
        // only decides between aba and àbà.
        using var lx = WithProfile("""
            [names]
            vernacular = "Kalo"
            [alphabet]
            letters = ["a", "b", "e", "ɛ", "k", "ŋ", "o", "ɔ", "s", "z"]
            """);
        var result = lx.Build();
        Assert.True(result.ExitCode == 0, result.Error);
        Assert.Equal(["aba", "àbà", "bɛ", "ŋga", "ɔka", "sɛ̀", "zɔ́"], Browse(lx));
        Assert.Contains("the letter 'g' (U+0067) is not in the alphabet: 1 headword(s)", result.Error);
        Assert.StartsWith(lx.DbPath + ": 7 Kalo entries, 7 English entries", result.Output);
        Assert.Equal(0, lx.Check().ExitCode);
    }

    [Fact]
    public void Without_a_profile_the_locale_collation_orders_the_entries_and_marks_are_folded()
    {
        using var lx = new TempLexicon(Lexicon);
        File.Delete(Path.Combine(lx.Directory, "tevo.profile.toml"));
        lx.Built();
        Assert.Equal(["aba", "àbà", "bɛ", "ŋga", "ɔka", "sɛ̀", "zɔ́"], Browse(lx));
        // The approximate key drops the tone and also turns the open vowel into a plain one: zɔ́
        // becomes zo.
        Assert.Contains(lx.Query<SearchIndexRow>("SELECT * FROM quickSearch WHERE is_approx = 1"), r => r.Headword == "zɔ́" && r.Key == "zo");
        Assert.Equal("Tevo", ProfileRows.FromRows(lx.Query<ProfileRow>("SELECT * FROM dictionaryProfile").Select(r => (r.Name, r.Value))).VernacularName);
        Assert.Equal(0, lx.Check().ExitCode);
    }

    // A word that differs from the typed text only by its marks comes first, then the words the text begins,
    // shortest first; one letter reads its keys in headword order.
    [Theory]
    [InlineData("se", new[] { "sɛ̀", "seba", "sebu" })]
    [InlineData("s", new[] { "sɛ̀", "seba", "sebu", "song" })]
    [InlineData("S", new[] { "sɛ̀", "seba", "sebu", "song" })]
    [InlineData("ɔ", new[] { "ɔka" })]
    [InlineData("o", new[] { "ɔka" })]
    public void Without_a_profile_suggestions_put_a_word_typed_without_its_marks_first(string typed, string[] expected)
    {
        // sebu is added before seba, so the expected seba, sebu is not the order of the file. For
        // "se", sɛ̀ folds to exactly the typed text and leads. "song" appears under "s" because
        // the English gloss of seba is a headword too.
        using var lx = new TempLexicon(Lexicon + "\n\\lx sebu\n\\ge net\n\\lx seba\n\\ge song\n");
        File.Delete(Path.Combine(lx.Directory, "tevo.profile.toml"));
        lx.Built();
        using var context = new TestContext(lx.DbPath);
        Assert.Equal(expected, context.Data.getWordsBySearch(typed, 15, false, false).Select(r => r.Headword));
    }

    [Fact]
    public void A_lexique_pro_sort_order_gives_the_alphabet_with_its_variants_and_ignored_characters()
    {
        // The hyphen is among the ignored characters of the configuration, so a-ba sorts as aba:
        // next to it and before àbà, which differs by its tones.
        using var lx = new TempLexicon(Lexicon + "\n\\lx a-ba\n\\ge ask\n");
        File.Delete(Path.Combine(lx.Directory, "tevo.profile.toml"));
        var config = Path.Combine(lx.Directory, "kalo.lpConfig");
        // Each sortLine is one letter of the alphabet with its variants, so "A À a à" is a single
        // letter in four forms.
        File.WriteAllText(config, """
            <?xml version="1.0" encoding="UTF-8" ?>
            <lexiqueProConfig><writingSystems><writingSystem id="kal" type="main">
            <sortOrder type="simple"><sortLine>A À a à</sortLine><sortLine>B b</sortLine><sortLine>Ɛ ɛ</sortLine><sortLine>G g</sortLine>
            <sortLine>K k</sortLine><sortLine>Ŋ ŋ</sortLine><sortLine>Ɔ ɔ</sortLine><sortLine>S s</sortLine><sortLine>Z z</sortLine></sortOrder>
            <ignoreChars>- =</ignoreChars></writingSystem></writingSystems></lexiqueProConfig>
            """);
        var result = lx.Build("--sort-from", config);
        Assert.True(result.ExitCode == 0, result.Error);
        Assert.Equal(["aba", "a-ba", "àbà", "bɛ", "ŋga", "ɔka", "sɛ̀", "zɔ́"], Browse(lx));
        // Here g has its own line and the hyphen is ignored, so neither is reported as missing.
        Assert.DoesNotContain("not in the alphabet", result.Error);
    }

    [Theory]
    [InlineData("[names\nvernacular = 1", "the profile is not valid TOML")]
    [InlineData("[names]\nvernacular = 1", "vernacular: a string was expected")]
    [InlineData("[spelling]\nrules = \"loose\"", "spelling.rules: 'loose' is neither")]
    [InlineData("[spelling]\nrewrites = [[\"(\", \"\"]]", "each rewrite is [\"pattern\", \"replacement\"] with a valid regular expression")]
    [InlineData("[keyboard]\nletters = [\"ɛ\"]\ncapitals = []", "keyboard.capitals: 0 capitals for 1 letters")]
    [InlineData("[keyboard]\naltgr = { \"1\" = \"ɛ\" }", "altgr: '1' is not a key this setting takes")]
    public void A_bad_profile_stops_the_build_with_the_reason(string toml, string expected)
    {
        // The rows go from broken syntax through a wrong type and a value outside the allowed set
        // to an unbalanced regular expression, lists of unequal length (one letter, no capitals)
        // and an unusable key.
        using var lx = WithProfile(toml);
        var result = lx.Build();
        Assert.Equal(1, result.ExitCode);
        Assert.Contains(expected, result.Error);
        // The build has to stop before a database stands under the final name.
        Assert.False(File.Exists(lx.DbPath));
    }

    [Fact]
    public void An_unknown_setting_is_a_warning()
    {
        // A misspelt or newer setting does not block a build, unlike a known setting with a bad
        // value.
        using var lx = WithProfile("[names]\nvernacular = \"Kalo\"\ncolour = \"red\"");
        var result = lx.Build();
        Assert.True(result.ExitCode == 0, result.Error);
        Assert.Contains("names.colour: not a profile setting; ignored", result.Error);
    }

    [Fact]
    public void A_character_no_installed_face_draws_and_a_font_not_installed_are_warnings()
    {
        // Ethiopic is drawn by a fallback face; Ugaritic by none the app draws with.
        using var lx = WithProfile("[fonts]\nfaces = [\"DejaVu Sans\", \"Kalo Serif\"]");
        // Appended before the build: ዞ is U+12DE, the Ethiopic letter that must not be reported,
        // and the Ugaritic sign stands only in the gloss of sa, hence "1 entry" and "the first:
        // 'sa'".
        File.AppendAllText(lx.SfmPath, "\n\\lx ዞ\n\\ge person\n\\lx sa\n\\ge \U00010380 sign\n");
        var result = lx.Build();
        Assert.True(result.ExitCode == 0, result.Error);
        // U+10380 takes two chars in a .NET string, so the message is right only if the text is
        // read by code point and not char by char.
        Assert.Contains("the character '\U00010380' (U+10380) is in no installed face the app draws with: it shows as a box in 1 entry (the first: 'sa')", result.Error);
        Assert.DoesNotContain("U+12DE", result.Error);
        Assert.Contains("the font 'Kalo Serif' is not installed on this machine", result.Error);
    }
}
