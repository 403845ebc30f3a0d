using System.Globalization;

namespace Veskaro.Data;

public sealed partial class DataService
{
    /// <summary>"Probably a form of" rows one text gets at most.</summary>
    public const int ProbableFormLimit = 3;

    private List<AffixRuleRow>? affixRules;

    /// <summary>
    /// Headwords the typed word is probably a form of: each affix rule the builder learned, taken backwards, that
    /// reduces the word to a headword of the rule's part of speech, the most reliable rule first. None for a text
    /// with a wildcard or too short to carry an affix; headwords in <paramref name="except"/> are left out.
    /// </summary>
    public List<SearchRow> getProbableForms(string search_, IReadOnlySet<string>? except = null)
    {
        ArgumentNullException.ThrowIfNull(search_);
        var typed = Wildcards(search_).Trim().ToLower(CultureInfo.InvariantCulture);
        var rules = AffixRules();
        if (rules.Count == 0 || typed.Length < 3 || typed.Contains('%', StringComparison.Ordinal) || typed.Contains('_', StringComparison.Ordinal))
        {
            return [];
        }

        var sql = searchStatements ??= SearchStatements.For(connection.Raw);
        var rows = new List<SearchRow>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var rule in rules)
        {
            if (Reduce(rule, typed) is not { } stem)
            {
                continue;
            }

            foreach (var row in sql.FullEqual.Rows(stem, stem).Where(r => r.LangEntryId > 0).ToList())
            {
                if (rows.Count < ProbableFormLimit && !(except?.Contains(row.Headword) ?? false) && !seen.Contains(row.Headword)
                    && (rule.PartOfSpeech.Length == 0 || HasPartOfSpeech(row.Headword, rule.PartOfSpeech)))
                {
                    seen.Add(row.Headword);
                    rows.Add(new SearchRow(new SearchIndexRow { Key = typed, Headword = row.Headword, ShortGloss = row.ShortGloss, LangEntryId = row.LangEntryId },
                        SearchRowKind.ProbablyFormOf) { Form = search_.Trim(), FormLabel = rule.Label });
                }
            }
        }

        return rows;
    }

    private static string? Reduce(AffixRuleRow rule, string typed) =>
        AffixReduction.Reduce(rule.IsPrefix == 1, rule.Strip, rule.Affix, typed);

    private bool HasPartOfSpeech(string headword, string pos) =>
        connection.ExecuteScalar<int>("SELECT count(*) FROM headwordClasses WHERE entry = ? AND pos = ?", headword, pos) > 0;

    /// <summary>The file's rules, read once; none in a file made before them.</summary>
    private List<AffixRuleRow> AffixRules() =>
        affixRules ??= HasTable(DictionarySchema.AffixRulesTable) && HasTable(DictionarySchema.HeadwordClassesTable)
            ? connection.Query<AffixRuleRow>("SELECT * FROM affixRules ORDER BY id")
            : [];
}
