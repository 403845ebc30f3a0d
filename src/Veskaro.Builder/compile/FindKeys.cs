using Veskaro.Data;

namespace Veskaro.Builder;

/// <summary>
/// The keys that find a word the reader has in another shape than its headword: the forms an entry lists, the
/// headwords a typo is near, and the plain text a phrase is searched in.
/// </summary>
public static class FindKeys
{
    /// <summary>
    /// Every plural and every form of an inflection set, as typed and approximate, with its label; made as they are
    /// taken, repeats included (the writer keeps each key's first row).
    /// </summary>
    /// <param name="homonymGlosses">The gloss a headword with homonyms has in results, standing for them all.</param>
    public static IEnumerable<FormRow> Forms(IReadOnlyList<LexiconEntry> sorted, IReadOnlyList<LangRow> langRows, IReadOnlyDictionary<string, string> homonymGlosses, ISpellingRules rules)
    {
        ArgumentNullException.ThrowIfNull(sorted);
        ArgumentNullException.ThrowIfNull(langRows);
        ArgumentNullException.ThrowIfNull(homonymGlosses);
        return FormRows(sorted, langRows, homonymGlosses, rules);
    }

    private static IEnumerable<FormRow> FormRows(IReadOnlyList<LexiconEntry> sorted, IReadOnlyList<LangRow> langRows, IReadOnlyDictionary<string, string> homonymGlosses,
        ISpellingRules rules)
    {
        // A result stands for every homonym of its headword: the same gloss, and the id of the first. Made only when
        // the writer comes to the forms, so the map is not held beside the index.
        var first = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < langRows.Count; i++)
        {
            first.TryAdd(langRows[i].Lx, i);
        }

        for (var i = 0; i < sorted.Count; i++)
        {
            var lx = langRows[i].Lx;
            var listed = sorted[i].Plurals.Select(p => (Label: "Plural", Form: p))
                .Concat(sorted[i].InflectionSets.SelectMany(set => set.Forms.Select(f => (f.Label.Length > 0 ? f.Label : set.Name, f.Form))));
            foreach (var (label, written) in listed)
            {
                foreach (var form in Alternatives(written))
                {
                    if (string.Equals(form, lx, StringComparison.Ordinal))
                    {
                        continue;
                    }

                    foreach (var key in Spellings.WithOptionalParts(form).Prepend(form))
                    {
                        foreach (var (query, approx) in new[] { (key, 0), (rules.Approx(key), 1) })
                        {
                            if (query.Length > 0)
                            {
                                var head = langRows[first[lx]];
                                yield return new FormRow(query, form, label, lx, homonymGlosses.GetValueOrDefault(lx, head.ShortGloss), head.Id, approx);
                            }
                        }
                    }
                }
            }
        }

    }

    /// <summary>
    /// The deletion neighbourhood of every spelling of every headword, Tevo and English; made as they are taken,
    /// repeats included (the writer drops them and orders the rows by key).
    /// </summary>
    public static IEnumerable<TypoRow> Typos(IReadOnlyList<LangRow> langRows, IReadOnlyList<RevRow> revRows)
    {
        ArgumentNullException.ThrowIfNull(langRows);
        ArgumentNullException.ThrowIfNull(revRows);
        return TypoRows(langRows, revRows);
    }

    private static IEnumerable<TypoRow> TypoRows(IReadOnlyList<LangRow> langRows, IReadOnlyList<RevRow> revRows)
    {
        IEnumerable<TypoRow> Keys(string headword, int lx, int rev)
        {
            var spellings = Spellings.WithOptionalParts(headword);
            foreach (var spelling in spellings.Count > 0 ? spellings : [headword])
            {
                foreach (var key in TypoMatch.Neighbourhood(TypoMatch.Fold(spelling)))
                {
                    if (key.Length > 0)
                    {
                        yield return new TypoRow(key, lx, rev);
                    }
                }
            }
        }

        var done = new HashSet<string>(StringComparer.Ordinal);
        foreach (var lang in langRows)
        {
            if (done.Add(lang.Lx))
            {
                foreach (var row in Keys(lang.Lx, lang.Id, 0))
                {
                    yield return row;
                }
            }
        }

        foreach (var rev in revRows)
        {
            foreach (var row in Keys(rev.Rev, 0, rev.Id))
            {
                yield return row;
            }
        }
    }

    /// <summary>Each entry's glosses and definitions as plain text, made as they are taken.</summary>
    public static IEnumerable<FullTextRow> FullText(IReadOnlyList<LexiconEntry> sorted, IReadOnlyList<LangRow> langRows)
    {
        ArgumentNullException.ThrowIfNull(sorted);
        ArgumentNullException.ThrowIfNull(langRows);
        return FullTextRows(sorted, langRows);
    }

    private static IEnumerable<FullTextRow> FullTextRows(IReadOnlyList<LexiconEntry> sorted, IReadOnlyList<LangRow> langRows)
    {
        for (var i = 0; i < sorted.Count; i++)
        {
            var parts = sorted[i].Senses.Select(s => string.Join("; ", s.Glosses) + (s.Definition.Length > 0 ? ": " + s.Definition : ""))
                .Where(p => p.Length > 0);
            var text = string.Join(". ", parts);
            if (text.Length > 0)
            {
                yield return new FullTextRow(langRows[i].Id, langRows[i].Lx, text);
            }
        }
    }

    /// <summary>
    /// The rules learned from the listed forms and stated in the morphology pages that the search may offer, and
    /// each headword's parts of speech that one of them names.
    /// </summary>
    public static AffixTables Affixes(IReadOnlyList<LexiconEntry> sorted, IReadOnlyList<MorphologyPage> pages)
    {
        ArgumentNullException.ThrowIfNull(sorted);
        ArgumentNullException.ThrowIfNull(pages);
        var pairs = AffixLearner.Pairs(sorted);
        if (pairs.Count == 0)
        {
            return AffixTables.Empty;
        }

        var headwords = sorted.Select(e => (e.Headword, AffixLearner.PartOfSpeech(e))).ToList();
        var rules = AffixLearner.Learn(pairs, headwords, AffixLearner.Stated(pages.Select(p => p.Content))).Where(r => r.Offered).ToList();
        var named = rules.Select(r => r.PartOfSpeech).Where(p => p.Length > 0).ToHashSet(StringComparer.Ordinal);
        var classes = headwords.Where(h => named.Contains(h.Item2)).Distinct().ToList();
        return new AffixTables(rules, classes);
    }

    // A form field may give alternatives: "kwatʉʉne, kwatʉne".
    private static string[] Alternatives(string written) =>
        written.Split([',', ';', '/'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
