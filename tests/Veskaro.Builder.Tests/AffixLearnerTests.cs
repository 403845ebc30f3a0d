/*
 * Tests AffixLearner from the single pair up to the whole lexicon. Relate turns a headword and a
 * form into one change at one end, Learn gathers such changes into rules and counts right and
 * wrong guesses, and Stated reads affixes out of morphology page markup to back rules with thin
 * evidence. The last test runs the affixes command on the repository's own lexicon, so an edit to
 * that file can change its outcome.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Veskaro.Builder.Tests;

/// <summary>Affix rules learned from listed forms: how a form relates to its headword, which rules are offered, and how well they guess.</summary>
public sealed partial class AffixLearnerTests
{
    /// <summary>
    /// The strip text leaves the headword's end and the affix takes its place: ɔkyeame loses ɔ and
    /// gains a. A bracketed final vowel may count or not, whichever fits: kwatʉ(ʉ) is read as
    /// kwatʉʉ before -ne, but as kʉʉ after nii-. Gwaa and gwaavi show that letter case is no
    /// change.
    /// </summary>
    [Theory]
    [InlineData("kee", "keeki", false, "", "ki")]
    [InlineData("kwatʉ(ʉ)", "kwatʉʉne", false, "", "ne")]
    [InlineData("paa(a)", "nipaa(a)", true, "", "ni")]
    [InlineData("kʉʉ(ʉ)", "niikʉʉ", true, "", "nii")]
    [InlineData("ɔkyeame", "akyeame", true, "ɔ", "a")]
    [InlineData("Gwaa", "gwaavi", false, "", "vi")]
    public void A_form_is_its_headword_with_the_smallest_change_at_one_end(string headword, string form, bool isPrefix, string strip, string affix)
    {
        Assert.Equal((isPrefix, strip, affix), AffixLearner.Relate(headword, form));
    }

    [Theory]
    [InlineData("kee", "kee")] // no change
    [InlineData("tati", "mo")] // nothing shared
    [InlineData("-gwe", "-gwevi")] // an affix headword
    [InlineData("ab", "abcdefghij")] // a change too long for an affix
    public void A_form_too_far_from_its_headword_gives_no_rule(string headword, string form)
    {
        Assert.Null(AffixLearner.Relate(headword, form));
    }

    [Fact]
    public void A_rule_that_guesses_wrong_more_often_than_right_is_not_offered()
    {
        // -s makes kats and dogs, but taken backwards it also turns the listed forms bas, bos and bis into the nouns ba,
        // bo and bi, which they are not forms of.
        ParadigmPair[] pairs =
        [
            new("kat", "n", "kats", "Plural"), new("dog", "n", "dogs", "Plural"),
            new("mi", "n", "bas", "Plural"), new("mo", "n", "bos", "Plural"), new("mu", "n", "bis", "Plural"),
            new("tep", "v", "tepki", "Past"), new("sol", "v", "solki", "Past"),
        ];
        (string, string)[] headwords = [("kat", "n"), ("dog", "n"), ("mi", "n"), ("mo", "n"), ("mu", "n"), ("ba", "n"), ("bo", "n"), ("bi", "n"), ("tep", "v"), ("sol", "v")];
        // No stated affixes are passed, so whether a rule is offered rests on the counts alone.
        var rules = AffixLearner.Learn(pairs, headwords, []);

        // Support 2 is kats and dogs, which are also the 2 right guesses; the 3 wrong ones are
        // bas, bos and bis. Single also fails if the affix ends up in more than one rule.
        var plural = rules.Single(r => r.Affix == "s");
        Assert.Equal((2, 2, 3, false), (plural.Support, plural.Right, plural.Wrong, plural.Offered));
        var past = rules.Single(r => r.Affix == "ki");
        Assert.Equal(("v", "Past", 2, 0, true), (past.PartOfSpeech, past.Label, past.Right, past.Wrong, past.Offered));
    }

    [Fact]
    public void A_rule_seen_with_one_headword_is_offered_only_when_a_morphology_page_states_it()
    {
        // Each affix has a single pair here, so the page text decides between -vi and -ki.
        ParadigmPair[] pairs = [new("kala", "n", "kalavi", "Plural"), new("tep", "v", "tepki", "Past")];
        (string, string)[] headwords = [("kala", "n"), ("tep", "v")];
        // The hyphen gives the side: -vi is a suffix (false), ni- a prefix (true). The first page
        // names -vi twice, once inside a colour tag, yet it is listed once; the blanks around ni-
        // are dropped.
        var stated = AffixLearner.Stated(["<b>Animate nouns: -vi</b>\nPeople take <color=#10105A><b>-vi</b></color>: gwaa → gwaavi", "<b> ni- </b> First Person"]);

        Assert.Equal([(false, "vi"), (true, "ni")], stated);
        var rules = AffixLearner.Learn(pairs, headwords, stated);
        Assert.True(rules.Single(r => r.Affix == "vi").Offered);
        Assert.False(rules.Single(r => r.Affix == "ki").Offered);
        // No pair shows ni-, so this rule comes from the page alone: it has an empty part of
        // speech and is still offered.
        Assert.Equal(("", true), rules.Where(r => r.Affix == "ni").Select(r => (r.PartOfSpeech, r.Offered)).Single());
    }

    [Fact]
    public void The_affixes_command_prints_the_rules_and_the_held_out_figures_of_the_shipped_lexicon()
    {
        var result = CliResult.Run("affixes", Path.Combine(SearchFixture.RepositoryRoot(), "lexicon", "tevo.sfm"));

        Assert.Equal(0, result.ExitCode);
        Assert.Contains(result.OutputLines, l => l.StartsWith("-ki (v) [page]\tPast\t", StringComparison.Ordinal) && l.EndsWith("\tyes", StringComparison.Ordinal));
        Assert.Contains(result.OutputLines, l => l.StartsWith("ni- (n) [page]\tFirst Person Possessor\t", StringComparison.Ordinal));
        var figures = HeldOutLine().Match(result.Output);
        Assert.True(figures.Success, result.Output);
        // The figures are printed with a decimal point, so they are parsed with the invariant
        // culture; a culture with a decimal comma could misread them. Both limits are floors, in
        // percent.
        Assert.True(double.Parse(figures.Groups[1].Value, CultureInfo.InvariantCulture) >= 95, figures.Value);
        Assert.True(double.Parse(figures.Groups[2].Value, CultureInfo.InvariantCulture) >= 90, figures.Value);
    }

    [GeneratedRegex(@"precision ([\d.]+) %, recall ([\d.]+) %")]
    private static partial Regex HeldOutLine();
}
