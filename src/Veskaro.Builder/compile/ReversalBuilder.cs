using static Veskaro.Builder.Markup;

namespace Veskaro.Builder;

/// <summary>
/// The English side: every gloss an English headword listing the senses it translates in Tevo order, and each
/// headword's markup (its Tevo words, glosses and a cut definition).
/// </summary>
internal static class ReversalBuilder
{
    internal static List<ReversalHeadword> BuildReversal(List<LexiconEntry> sorted, DiagnosticList diagnostics)
    {
        // Every gloss becomes an English headword listing the senses it translates, in Tevo order.
        var senses = new Dictionary<string, List<(LexiconEntry Entry, Sense Sense)>>(StringComparer.Ordinal);
        foreach (var e in sorted)
        {
            foreach (var s in e.Senses)
            {
                foreach (var g in s.EnglishHeadwords.Distinct(StringComparer.Ordinal))
                {
                    if (!senses.TryGetValue(g, out var list))
                    {
                        senses[g] = list = [];
                    }

                    list.Add((e, s));
                }
            }
        }

        var headwords = senses.Keys.Order(StringComparer.OrdinalIgnoreCase).ThenBy(k => k, StringComparer.Ordinal).ToList();
        var rows = new List<ReversalHeadword>(headwords.Count);
        foreach (var rev in headwords)
        {
            var listed = senses[rev];
            if (listed.Count > LexiconLimits.SensesPerReversal)
            {
                var first = listed[0].Entry;
                diagnostics.Warning(first.File, first.Line,
                    $"the English gloss '{rev}' is in {listed.Count} senses; its reversal entry lists the first {LexiconLimits.SensesPerReversal}");
                listed = listed.GetRange(0, LexiconLimits.SensesPerReversal);
            }

            var tevo = senses[rev].Select(p => p.Entry.Headword).Distinct(StringComparer.Ordinal);
            rows.Add(new ReversalHeadword(rows.Count + 1, rev, listed, DictionaryCompiler.Shorten(tevo, ", ")));
        }

        return rows;
    }

    internal static string ReversalMarkup(string rev, IReadOnlyList<(LexiconEntry Entry, Sense Sense)> senses)
    {
        var lines = new List<string> { Size(120, Bold(Color(Blue, Escape(rev)))) };
        foreach (var (entry, sense) in senses)
        {
            var parts = new List<string> { HeadwordLink(entry.Headword, entry.HomonymNumber, bold: true) };
            var pos = sense.PartOfSpeech.Length > 0 ? sense.PartOfSpeech : entry.PartOfSpeech;
            if (pos.Length > 0)
            {
                parts.Add(Italic(Escape(EntryMarkup.PartOfSpeechName(pos))));
            }

            if (sense.Glosses.Count > 0)
            {
                parts.Add(Color(Blue, Escape(ReversalGlosses(rev, sense.Glosses))));
            }

            if (sense.Definition.Length > 0)
            {
                if (sense.Glosses.Count > 0)
                {
                    parts[^1] += ".";
                }

                parts.Add(Escape(Cut(sense.Definition, LexiconLimits.ReversalDefinition)));
            }

            lines.Add(string.Join("  ", parts));
        }

        return string.Join("\n", lines);
    }

    /// <summary>
    /// The sense's glosses as a reversal line shows them: the entry's own gloss always, then the others in order up to
    /// a fixed count. Every gloss of a sense gets an entry, so listing all of them in each would grow with the
    /// square of the list.
    /// </summary>
    internal static string ReversalGlosses(string rev, List<string> glosses)
    {
        if (glosses.Count <= LexiconLimits.ReversalGlosses)
        {
            return string.Join("; ", glosses);
        }

        var shown = glosses.Take(LexiconLimits.ReversalGlosses).ToList();
        if (!shown.Contains(rev, StringComparer.Ordinal))
        {
            shown[^1] = rev;
        }

        return string.Join("; ", shown) + "; \u2026";
    }

    /// <summary>At most <paramref name="max"/> characters, cut at a blank where one is near, with an ellipsis.</summary>
    internal static string Cut(string text, int max)
    {
        if (text.Length <= max)
        {
            return text;
        }

        var end = text.LastIndexOf(' ', max - 1, Math.Min(max - 1, 40));
        return text[..(end > 0 ? end : max - 1)].TrimEnd() + "\u2026";
    }
}
