using Veskaro.Data;

namespace Veskaro.Builder;

/// <summary>
/// The keys that find a word the reader has in another shape than its headword: the forms an entry lists, the
/// headwords a typo is near, and the plain text a phrase is searched in.
/// </summary>
public static class FindKeys
{
    /// <summary>Every plural and every form of an inflection set, as typed and approximate, with its label.</summary>
    public static List<FormRow> Forms(IReadOnlyList<LexiconEntry> sorted, IReadOnlyList<LangRow> langRows, IReadOnlyList<IndexRow> index, ISpellingRules rules)
    {
        ArgumentNullException.ThrowIfNull(sorted);
        ArgumentNullException.ThrowIfNull(langRows);
        ArgumentNullException.ThrowIfNull(index);

        // A result stands for every homonym of its headword: the same gloss, and the id of the first.
        var gloss = new Dictionary<string, string>(StringComparer.Ordinal);
        var firstId = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var row in index.Where(r => r.LxId > 0 && r.IsApprox == 0 && r.IsFullText == 0 && r.IsMorpheme == 0 && r.Query == r.Entry))
        {
            gloss.TryAdd(row.Entry, row.ShortGloss);
        }

        foreach (var lang in langRows)
        {
            firstId.TryAdd(lang.Lx, lang.Id);
        }

        var rows = new List<FormRow>();
        var seen = new HashSet<(string, string, string, int)>();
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
                            if (query.Length > 0 && seen.Add((query, form, lx, approx)))
                            {
                                rows.Add(new FormRow(query, form, label, lx, gloss.GetValueOrDefault(lx, ""), firstId[lx], approx));
                            }
                        }
                    }
                }
            }
        }

        return rows;
    }

    /// <summary>The deletion neighbourhood of every spelling of every headword, Tevo and English.</summary>
    public static List<TypoRow> Typos(IReadOnlyList<LangRow> langRows, IReadOnlyList<RevRow> revRows)
    {
        ArgumentNullException.ThrowIfNull(langRows);
        ArgumentNullException.ThrowIfNull(revRows);
        var rows = new List<TypoRow>();
        var seen = new HashSet<(string, int, int)>();
        void Add(string headword, int lx, int rev)
        {
            var spellings = Spellings.WithOptionalParts(headword);
            foreach (var spelling in spellings.Count > 0 ? spellings : [headword])
            {
                foreach (var key in TypoMatch.Neighbourhood(TypoMatch.Fold(spelling)))
                {
                    if (key.Length > 0 && seen.Add((key, lx, rev)))
                    {
                        rows.Add(new TypoRow(key, lx, rev));
                    }
                }
            }
        }

        var done = new HashSet<string>(StringComparer.Ordinal);
        foreach (var lang in langRows)
        {
            if (done.Add(lang.Lx))
            {
                Add(lang.Lx, lang.Id, 0);
            }
        }

        foreach (var rev in revRows)
        {
            Add(rev.Rev, 0, rev.Id);
        }

        rows.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return rows;
    }

    /// <summary>Each entry's glosses and definitions as plain text.</summary>
    public static List<FullTextRow> FullText(IReadOnlyList<LexiconEntry> sorted, IReadOnlyList<LangRow> langRows)
    {
        ArgumentNullException.ThrowIfNull(sorted);
        ArgumentNullException.ThrowIfNull(langRows);
        var rows = new List<FullTextRow>(sorted.Count);
        for (var i = 0; i < sorted.Count; i++)
        {
            var parts = sorted[i].Senses.Select(s => string.Join("; ", s.Glosses) + (s.Definition.Length > 0 ? ": " + s.Definition : ""))
                .Where(p => p.Length > 0);
            var text = string.Join(". ", parts);
            if (text.Length > 0)
            {
                rows.Add(new FullTextRow(langRows[i].Id, langRows[i].Lx, text));
            }
        }

        return rows;
    }

    // A form field may give alternatives: "kwatʉʉne, kwatʉne".
    private static string[] Alternatives(string written) =>
        written.Split([',', ';', '/'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
