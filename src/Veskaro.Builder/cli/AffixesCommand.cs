/*
 * Builds the command that shows what affix rules the listed forms of a lexicon teach and how far
 * those rules can be relied on. Its action reads the entries and morphology pages as a build does,
 * learns rules from all the forms and prints them as a tab-separated table, then has the learner
 * repeat the work on held-out parts for the closing figures. It returns 2 for a bad option, 1 for
 * lexicon errors and 0 otherwise.
 */
using System.CommandLine;
using System.Globalization;

namespace Veskaro.Builder;

/// <summary>
/// `affixes LEXICON...`: the affix rules a build learns from the listed forms, with their right and wrong guesses,
/// and how well rules learned from part of the forms find the headwords of the rest (precision and recall).
/// </summary>
public static class AffixesCommand
{
    public static Command Create(TextWriter output, TextWriter error)
    {
        var lexicon = new Argument<string[]>("LEXICON") { Arity = ArgumentArity.OneOrMore, Description = "Lexicon files: backslash markers (UTF-8), or LIFT (.lift)." };
        var morphology = new Option<string?>("--morphology") { Description = "Folder of the morphology pages (default: morphology/ beside the first lexicon file)." };
        var folds = new Option<int>("--folds") { Description = "Parts the listed forms are split into; each is held out in turn.", DefaultValueFactory = _ => 5 };
        var all = new Option<bool>("--all") { Description = "List every rule learned, not only those offered." };
        var command = new Command("affixes", "Print the affix rules learned from the listed forms and their precision and recall on held-out forms.")
        {
            lexicon, morphology, folds, all,
        };
        command.SetAction(parse =>
        {
            var n = parse.GetValue(folds);
            // With a single part the held-out forms would be all of them, leaving none to learn
            // from.
            if (n < 2)
            {
                error.WriteLine("--folds: at least 2.");
                return 2;
            }

            var diagnostics = new DiagnosticList();
            var files = parse.GetValue(lexicon)!;
            var (entries, pages) = DictionaryCompiler.ReadEntries(files, new BuildOptions { MorphologyDirectory = parse.GetValue(morphology) }, diagnostics);
            // Only errors stop the command, and at most five are shown; diagnostics of lower
            // severity are not printed.
            if (diagnostics.HasErrors)
            {
                foreach (var line in diagnostics.Items.Where(d => d.Severity == DiagnosticSeverity.Error).Take(5))
                {
                    error.WriteLine(line.ToString());
                }

                return 1;
            }

            var pairs = AffixLearner.Pairs(entries);
            var headwords = entries.Select(e => (e.Headword, AffixLearner.PartOfSpeech(e))).ToList();
            // Affixes stated in the page texts are passed to the learner beside the listed pairs;
            // rules marked as stated are tagged [page] in the table.
            var stated = AffixLearner.Stated(pages.Select(p => p.Content));
            var rules = AffixLearner.Learn(pairs, headwords, stated);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{files[0]}: {pairs.Count} listed forms of {pairs.Select(p => p.Headword).Distinct(StringComparer.Ordinal).Count()} headwords, {stated.Count} affixes stated in pages; {rules.Count} rules learned, {rules.Count(r => r.Offered)} offered"));
            output.WriteLine("rule\tlabel\theadwords\tright\twrong\toffered");
            // The summary line above counts all learned rules, so without --all the table can be
            // shorter than that count.
            foreach (var rule in rules.Where(r => r.Offered || parse.GetValue(all)))
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{rule.Shown}{(rule.Stated ? " [page]" : "")}\t{rule.Label}\t{rule.Support}\t{rule.Right}\t{rule.Wrong}\t{(rule.Offered ? "yes" : "no")}"));
            }

            // The table's right and wrong counts come from rules learned on all the forms. This
            // call gets the pairs, not those rules, so that the figures describe forms kept out of
            // training.
            var figures = AffixLearner.HeldOut(pairs, headwords, stated, n);
            // Precision and recall are fractions, so 0.875 is printed as 87.5 %, with a point in
            // any locale.
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"held out ({n} parts, trained on the rest): {figures.HeldOut} forms, {figures.Guesses} guesses, {figures.RightGuesses} right; "
                + $"precision {100 * figures.Precision:F1} %, recall {100 * figures.Recall:F1} % ({figures.RulesOffered} of {figures.RulesLearned} rules offered a part)"));
            return 0;
        });
        return command;
    }
}
