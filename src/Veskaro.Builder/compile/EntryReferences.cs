namespace Veskaro.Builder;

/// <summary>
/// How entries name one another: homographs numbered, cross references resolved to the entry they name (a
/// reference to nothing, or to a dropped record, is a warning and stays plain text), and the back-links the named
/// entries get (subentries, variants, complex forms).
/// </summary>
internal static class EntryReferences
{
    /// <summary>
    /// Headwords written alike are homonyms: those without a number (or with one another already has) get the next
    /// free numbers in file order, reported in one line.
    /// </summary>
    internal static Dictionary<string, List<LexiconEntry>> NumberHomographs(List<LexiconEntry> entries, DiagnosticList diagnostics)
    {
        var byHeadword = new Dictionary<string, List<LexiconEntry>>(StringComparer.Ordinal);
        foreach (var e in entries)
        {
            if (!byHeadword.TryGetValue(e.Headword, out var same))
            {
                byHeadword[e.Headword] = same = [];
            }

            same.Add(e);
        }

        var numbered = 0;
        LexiconEntry? first = null;
        foreach (var same in byHeadword.Values)
        {
            if (same.Count == 1)
            {
                continue;
            }

            var taken = new HashSet<int>();
            var unnumbered = new List<LexiconEntry>();
            foreach (var e in same)
            {
                if (e.HomonymNumber == 0 || !taken.Add(e.HomonymNumber))
                {
                    unnumbered.Add(e);
                }
            }

            var next = 1;
            foreach (var e in unnumbered)
            {
                while (taken.Contains(next))
                {
                    next++;
                }

                e.HomonymNumber = next;
                taken.Add(next);
                numbered++;
                first ??= e;
            }
        }

        if (first is not null)
        {
            diagnostics.Warning(first.File, first.Line,
                $"{numbered} homograph(s) had no homonym number of their own (the first: '{LexiconParser.Shown(first.Headword)}'); numbered in file order",
                "homographs numbered");
        }

        return byHeadword;
    }

    internal static void ResolveReferences(List<LexiconEntry> entries, Dictionary<string, List<LexiconEntry>> byHeadword,
        IReadOnlyDictionary<string, int> dropped, DiagnosticList diagnostics)
    {
        foreach (var e in entries)
        {
            for (var i = 0; i < e.References.Count; i++)
            {
                var r = e.References[i];
                if (r.Target is { } target)
                {
                    e.References[i] = r with { Headword = target.Headword, HomonymNumber = target.HomonymNumber };
                    continue;
                }

                var resolved = Resolve(r.Headword, byHeadword);
                if (resolved is not null)
                {
                    e.References[i] = r with { Headword = resolved.Value.Headword, HomonymNumber = resolved.Value.Hom, Target = resolved.Value.Entry };
                    continue;
                }

                e.References[i] = r with { Unlinked = true };
                var name = LexiconParser.Shown(r.Headword);
                var line = dropped.TryGetValue(r.Headword, out var l) ? l
                    : dropped.TryGetValue(LexiconParser.SplitHomonym(r.Headword).Headword, out l) ? l : 0;
                if (line > 0)
                {
                    diagnostics.Warning(e.File, r.Line, $"cross reference '{name}' in '{LexiconParser.Shown(e.Headword)}' names a record that was dropped: line {line}; shown as plain text",
                        "reference to a dropped record");
                }
                else
                {
                    diagnostics.Warning(e.File, r.Line, $"cross reference '{name}' in '{LexiconParser.Shown(e.Headword)}' names no headword of the lexicon; shown as plain text",
                        "unresolved reference");
                }
            }
        }
    }

    /// <summary>
    /// A minor entry whose main entry lists it as a variant is that variant; a variant with an entry of its own and a
    /// complex form's components are listed on the entry they point to.
    /// </summary>
    internal static void AddBackLinks(List<LexiconEntry> entries)
    {
        foreach (var e in entries)
        {
            // A complex form names the entries it is made of, each with an \mn.
            var complex = e.ComplexFormType.Length > 0 || e.References.Count(r => r.Kind == ReferenceKind.MainEntry) > 1;
            for (var i = 0; i < e.References.Count; i++)
            {
                var r = e.References[i];
                if (r.Kind != ReferenceKind.MainEntry)
                {
                    continue;
                }

                if (r.Target is { } main && main.Variants.FirstOrDefault(v => v.Form == e.Headword) is { } variant)
                {
                    e.References[i] = r with { Kind = ReferenceKind.VariantOf, Label = VariantLabel(variant.Type) };
                }
                else if (complex)
                {
                    e.References[i] = r with { Kind = ReferenceKind.Component, Label = "Components" };
                }
            }
        }

        foreach (var e in entries)
        {
            foreach (var r in e.References.ToList())
            {
                if (r.Target is not { } target || target == e)
                {
                    continue;
                }

                if (r.Kind == ReferenceKind.VariantOf && !target.Variants.Any(v => v.Form == e.Headword))
                {
                    target.References.Add(new EntryReference(ReferenceKind.Variant, "Variants", e.Headword, e.HomonymNumber, r.Line) { Target = e });
                }
                else if (r.Kind == ReferenceKind.Component && !target.References.Any(b => b.Kind == ReferenceKind.ComplexForm && b.Target == e))
                {
                    // A complex form naming two senses of one component is listed under it once.
                    target.References.Add(new EntryReference(ReferenceKind.ComplexForm, "Complex forms", e.Headword, e.HomonymNumber, r.Line) { Target = e });
                }
            }
        }

        // A main entry lists its subentries with their first gloss.
        foreach (var e in entries)
        {
            for (var i = 0; i < e.References.Count; i++)
            {
                var r = e.References[i];
                if (r.Kind == ReferenceKind.Subentry && r.Target is { } sub && r.Gloss.Length == 0)
                {
                    e.References[i] = r with { Gloss = sub.AllGlosses.FirstOrDefault() ?? "" };
                }
            }
        }
    }

    internal static string VariantLabel(string type) => type.Length == 0 ? "Variant of" : char.ToUpperInvariant(type[0]) + type[1..] + " variant of";

    /// <summary>A target is a headword as a whole, or a headword with its homonym number after it (paa(a)2, "paa(a) 2").</summary>
    internal static (string Headword, int Hom, LexiconEntry? Entry)? Resolve(string target, Dictionary<string, List<LexiconEntry>> byHeadword)
    {
        if (byHeadword.TryGetValue(target, out var whole))
        {
            return (target, 0, whole.Count == 1 ? whole[0] : null);
        }

        var (headword, hom) = LexiconParser.SplitHomonym(target);
        if (hom > 0 && byHeadword.TryGetValue(headword, out var same))
        {
            if (same.FirstOrDefault(o => o.HomonymNumber == hom) is { } found)
            {
                return (headword, hom, found);
            }

            // "word1" for the one entry of a headword that has no homonyms.
            if (hom == 1 && same.Count == 1 && same[0].HomonymNumber == 0)
            {
                return (headword, 0, same[0]);
            }
        }

        return null;
    }
}
