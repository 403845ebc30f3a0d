using System.Globalization;
using System.Text.RegularExpressions;
using Veskaro.Data;

namespace Veskaro.Builder;

/// <summary>
/// Learns affix rules from the forms a lexicon lists: each form is related to its headword by the smallest change
/// at one end (a suffix or a prefix, with what it replaces), and the changes seen are counted by part of speech.
/// Each rule is then tried backwards on every listed form: a form it reduces to its own headword is a right guess,
/// to another headword of the part of speech a wrong one.
/// </summary>
public static partial class AffixLearner
{
    private const int MinStem = AffixReduction.MinStem;

    /// <summary>Longer changes are not affixes but other words (suppletive forms, compounds).</summary>
    private const int MaxAffix = 6;

    private const int MaxStrip = 3;

    /// <summary>"Probably a form of" rows one typed word gets at most.</summary>
    public const int GuessLimit = 3;

    /// <summary>Every listed plural and paradigm form of the entries, with its headword and part of speech.</summary>
    public static List<ParadigmPair> Pairs(IEnumerable<LexiconEntry> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        var pairs = new List<ParadigmPair>();
        foreach (var e in entries)
        {
            var pos = PartOfSpeech(e);
            var listed = e.Plurals.Select(p => (Label: "Plural", Form: p))
                .Concat(e.InflectionSets.SelectMany(set => set.Forms.Select(f => (f.Label.Length > 0 ? f.Label : set.Name, f.Form))));
            foreach (var (label, written) in listed)
            {
                foreach (var form in written.Split([',', ';', '/'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                {
                    if (!string.Equals(form, e.Headword, StringComparison.Ordinal))
                    {
                        pairs.Add(new ParadigmPair(e.Headword, pos, form, label));
                    }
                }
            }
        }

        return pairs;
    }

    /// <summary>The entry's part of speech, or its first sense's, in lower case.</summary>
    public static string PartOfSpeech(LexiconEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var pos = entry.PartOfSpeech.Length > 0 ? entry.PartOfSpeech : entry.Senses.Select(s => s.PartOfSpeech).FirstOrDefault(p => p.Length > 0) ?? "";
        return pos.Trim().ToLower(CultureInfo.InvariantCulture);
    }

    /// <summary>The affixes a morphology page states in bold: "-vi", "ni-".</summary>
    public static List<(bool IsPrefix, string Affix)> Stated(IEnumerable<string> pages)
    {
        ArgumentNullException.ThrowIfNull(pages);
        var stated = new List<(bool, string)>();
        foreach (var page in pages)
        {
            foreach (Match m in BoldAffix().Matches(page))
            {
                var text = m.Groups[1].Value.ToLower(CultureInfo.InvariantCulture);
                var affix = (text.StartsWith('-') ? (false, text[1..]) : (true, text[..^1]));
                if (affix.Item2.Length is > 0 and <= MaxAffix && !stated.Contains(affix))
                {
                    stated.Add(affix);
                }
            }
        }

        return stated;
    }

    /// <summary>
    /// The rules of the pairs, each scored over them; the stated affixes no form shows become rules for any part of
    /// speech. <paramref name="headwords"/> is every entry's headword with its part of speech.
    /// </summary>
    public static List<AffixRule> Learn(IReadOnlyList<ParadigmPair> pairs, IEnumerable<(string Headword, string PartOfSpeech)> headwords,
        IReadOnlyList<(bool IsPrefix, string Affix)> stated)
    {
        ArgumentNullException.ThrowIfNull(pairs);
        ArgumentNullException.ThrowIfNull(headwords);
        ArgumentNullException.ThrowIfNull(stated);
        var seen = new Dictionary<(bool, string, string, string), (HashSet<string> Headwords, Dictionary<string, int> Labels)>();
        foreach (var pair in pairs)
        {
            if (Relate(pair.Headword, pair.Form) is not { } change)
            {
                continue;
            }

            var key = (change.IsPrefix, change.Strip, change.Affix, pair.PartOfSpeech);
            if (!seen.TryGetValue(key, out var found))
            {
                found = (new HashSet<string>(StringComparer.Ordinal), new Dictionary<string, int>(StringComparer.Ordinal));
                seen[key] = found;
            }

            found.Headwords.Add(pair.Headword);
            found.Labels[pair.Label] = found.Labels.GetValueOrDefault(pair.Label) + 1;
        }

        var statedSet = stated.ToHashSet();
        var rules = seen.Select(s => new AffixRule(s.Key.Item1, s.Key.Item2, s.Key.Item3, s.Key.Item4,
                s.Value.Labels.OrderByDescending(l => l.Value).ThenBy(l => l.Key, StringComparer.Ordinal).First().Key, s.Value.Headwords.Count,
                statedSet.Contains((s.Key.Item1, s.Key.Item3))))
            .ToList();
        foreach (var (isPrefix, affix) in stated)
        {
            if (!rules.Any(r => r.IsPrefix == isPrefix && r.Affix == affix && r.Strip.Length == 0))
            {
                rules.Add(new AffixRule(isPrefix, "", affix, "", "", 0, Stated: true));
            }
        }

        var index = new HeadwordIndex(headwords);
        var right = new int[rules.Count];
        var wrong = new int[rules.Count];
        var byAffix = ByAffix(rules);
        foreach (var pair in pairs)
        {
            foreach (var i in Matching(byAffix, Fold(pair.Form)))
            {
                foreach (var headword in index.Find(rules[i].Reduce(Fold(pair.Form))!, rules[i].PartOfSpeech))
                {
                    if (string.Equals(headword, pair.Headword, StringComparison.Ordinal))
                    {
                        right[i]++;
                    }
                    else
                    {
                        wrong[i]++;
                    }
                }
            }
        }

        return rules.Select((r, i) => r with { Right = right[i], Wrong = wrong[i] })
            .OrderByDescending(r => r.Right - r.Wrong).ThenBy(r => r.IsPrefix).ThenBy(r => r.Affix, StringComparer.Ordinal).ThenBy(r => r.Strip, StringComparer.Ordinal)
            .ThenBy(r => r.PartOfSpeech, StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>
    /// Trains on all listed forms but one part in <paramref name="folds"/>, guesses the headwords of that part's forms
    /// as the search would (at most <see cref="GuessLimit"/> guesses a form, none for a form spelled as a headword),
    /// over every part in turn.
    /// </summary>
    public static AffixFigures HeldOut(IReadOnlyList<ParadigmPair> pairs, IReadOnlyList<(string Headword, string PartOfSpeech)> headwords,
        IReadOnlyList<(bool IsPrefix, string Affix)> stated, int folds = 5)
    {
        ArgumentNullException.ThrowIfNull(pairs);
        var byHeadword = pairs.Select(p => p.Headword).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal).Select((h, i) => (h, i))
            .ToDictionary(x => x.h, x => x.i % folds, StringComparer.Ordinal);
        var index = new HeadwordIndex(headwords);
        int heldOut = 0, guesses = 0, rightGuesses = 0, found = 0, offered = 0, learned = 0;
        for (var fold = 0; fold < folds; fold++)
        {
            var test = pairs.Where(p => byHeadword[p.Headword] == fold).ToList();
            var rules = Learn(pairs.Where(p => byHeadword[p.Headword] != fold).ToList(), headwords, stated);
            var usable = rules.Where(r => r.Offered).ToList();
            learned += rules.Count;
            offered += usable.Count;
            foreach (var pair in test)
            {
                heldOut++;
                var guessed = Guess(usable, index, Fold(pair.Form));
                guesses += guessed.Count;
                if (guessed.Contains(pair.Headword))
                {
                    rightGuesses++;
                    found++;
                }
            }
        }

        return new AffixFigures(heldOut, guesses, rightGuesses, found, offered / folds, learned / folds);
    }

    /// <summary>The headwords the rules reduce a typed word to, best rule first, each once; none for a headword itself.</summary>
    public static List<string> Guess(IReadOnlyList<AffixRule> rules, HeadwordIndex index, string folded)
    {
        ArgumentNullException.ThrowIfNull(rules);
        ArgumentNullException.ThrowIfNull(index);
        var guessed = new List<string>();
        if (index.Find(folded, "").Any())
        {
            return guessed;
        }

        foreach (var rule in rules)
        {
            if (rule.Reduce(folded) is { } stem)
            {
                foreach (var headword in index.Find(stem, rule.PartOfSpeech))
                {
                    if (guessed.Count < GuessLimit && !guessed.Contains(headword))
                    {
                        guessed.Add(headword);
                    }
                }
            }
        }

        return guessed;
    }

    /// <summary>
    /// The smallest change at one end that makes the form from a spelling of the headword (as written, or its
    /// optional parts left out or written out), or null when the two share too little or the change is too long.
    /// </summary>
    public static (bool IsPrefix, string Strip, string Affix)? Relate(string headword, string form)
    {
        ArgumentNullException.ThrowIfNull(headword);
        ArgumentNullException.ThrowIfNull(form);
        if (headword.StartsWith('-') || headword.EndsWith('-'))
        {
            return null;
        }

        var f = Fold(form);
        (bool, string, string)? best = null;
        var cost = int.MaxValue;
        var spellings = Spellings.WithOptionalParts(headword);
        foreach (var spelling in spellings.Prepend(headword).Select(Fold).Distinct(StringComparer.Ordinal))
        {
            var lcp = 0;
            while (lcp < spelling.Length && lcp < f.Length && spelling[lcp] == f[lcp])
            {
                lcp++;
            }

            var lcs = 0;
            while (lcs < spelling.Length && lcs < f.Length && spelling[^(lcs + 1)] == f[^(lcs + 1)])
            {
                lcs++;
            }

            Consider(false, lcp, spelling[lcp..], f[lcp..]);
            Consider(true, lcs, spelling[..^lcs], f[..^lcs]);
        }

        return best;

        void Consider(bool isPrefix, int stem, string strip, string affix)
        {
            if (stem >= MinStem && affix.Length is > 0 and <= MaxAffix && strip.Length <= MaxStrip && strip.Length + affix.Length < cost)
            {
                cost = strip.Length + affix.Length;
                best = (isPrefix, strip, affix);
            }
        }
    }

    /// <summary>A word as rules match it: composed, lower case.</summary>
    public static string Fold(string word) =>
        (word ?? "").Normalize(System.Text.NormalizationForm.FormC).ToLower(CultureInfo.InvariantCulture);

    private static Dictionary<(bool, string), List<int>> ByAffix(List<AffixRule> rules)
    {
        var byAffix = new Dictionary<(bool, string), List<int>>();
        for (var i = 0; i < rules.Count; i++)
        {
            var key = (rules[i].IsPrefix, rules[i].Affix);
            if (!byAffix.TryGetValue(key, out var list))
            {
                byAffix[key] = list = [];
            }

            list.Add(i);
        }

        return byAffix;
    }

    private static IEnumerable<int> Matching(Dictionary<(bool, string), List<int>> byAffix, string word)
    {
        for (var n = 1; n <= MaxAffix && n + MinStem <= word.Length; n++)
        {
            if (byAffix.TryGetValue((false, word[^n..]), out var suffixes))
            {
                foreach (var i in suffixes)
                {
                    yield return i;
                }
            }

            if (byAffix.TryGetValue((true, word[..n]), out var prefixes))
            {
                foreach (var i in prefixes)
                {
                    yield return i;
                }
            }
        }
    }

    [GeneratedRegex(@"<b>\s*(-[\p{L}\p{M}']+|[\p{L}\p{M}']+-)\s*</b>")]
    private static partial Regex BoldAffix();
}
