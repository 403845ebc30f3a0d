using System.Runtime;
using System.Text;
using Veskaro.Data;
using static Veskaro.Builder.Markup;

namespace Veskaro.Builder;

/// <summary>
/// Turns lexicon files into the content of a dictionary database: entries in Tevo order with their
/// markup, the English reversal gathered from the glosses, the search index and the morphology pages.
/// Every problem is reported with its file and line; the content is null when there was an error.
/// </summary>
public static class DictionaryCompiler
{
    private const int ShortGlossLength = 60;

    /// <summary>Entries from which a build collects its garbage between phases: below it a collection costs more than it saves.</summary>
    private const int LargeBuild = 50_000;

    public static DictionaryContent? Compile(IReadOnlyList<string> lexiconFiles, BuildOptions options, DiagnosticList diagnostics)
    {
        if (lexiconFiles.Count == 0)
        {
            diagnostics.Error("(command line)", 0, "no lexicon file given");
            return null;
        }

        var baseDir = Path.GetDirectoryName(Path.GetFullPath(lexiconFiles[0]))!;
        var audio = new AudioFolder(options.AudioDirectory ?? Path.Combine(baseDir, "audio"));
        var pages = MorphologyPages.Load(options.MorphologyDirectory ?? Path.Combine(baseDir, "morphology"), diagnostics);
        var dropped = new Dictionary<string, int>(StringComparer.Ordinal);
        var entries = LexiconParser.Parse(Records(lexiconFiles, options, diagnostics), diagnostics, dropped);

        // The file's text and records are garbage now; without a collection here they stay committed beside
        // everything made from the entries, which for a large lexicon sets the build's peak.
        CollectWhenLarge(entries.Count);
        if (entries.Count == 0 && !diagnostics.HasErrors)
        {
            diagnostics.Error(lexiconFiles[0], 0, "the lexicon has no entries: a dictionary needs at least one \\lx record");
            return null;
        }

        var profile = options.Profile ?? DictionaryProfile.Default("", "", options.Vernacular ?? "");
        profile = profile with
        {
            VernacularName = profile.VernacularName.Length > 0 ? profile.VernacularName : DefaultName(lexiconFiles[0]),
            AnalysisName = profile.AnalysisName.Length > 0 ? profile.AnalysisName : "English",
        };
        return Compile(entries, pages, audio, options.Version, diagnostics, dropped, profile);
    }

    /// <summary>A full, compacting collection between the phases of a build of at least <see cref="LargeBuild"/> entries.</summary>
    internal static void CollectWhenLarge(int entries)
    {
        if (entries < LargeBuild)
        {
            return;
        }

        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>A dictionary without a profile is named after its lexicon file: sango.lift is "Sango".</summary>
    private static string DefaultName(string lexiconFile)
    {
        var stem = Path.GetFileNameWithoutExtension(lexiconFile);
        return stem.Length == 0 ? "Vernacular" : char.ToUpperInvariant(stem[0]) + stem[1..];
    }

    /// <summary>The entries of the lexicon files as a build reads them, and the morphology pages beside the first.</summary>
    public static (List<LexiconEntry> Entries, List<MorphologyPage> Pages) ReadEntries(IReadOnlyList<string> lexiconFiles, BuildOptions options, DiagnosticList diagnostics)
    {
        ArgumentNullException.ThrowIfNull(lexiconFiles);
        ArgumentNullException.ThrowIfNull(options);
        if (lexiconFiles.Count == 0)
        {
            return ([], []);
        }

        var baseDir = Path.GetDirectoryName(Path.GetFullPath(lexiconFiles[0]))!;
        var pages = MorphologyPages.Load(options.MorphologyDirectory ?? Path.Combine(baseDir, "morphology"), diagnostics);
        return (LexiconParser.Parse(Records(lexiconFiles, options, diagnostics), diagnostics, new Dictionary<string, int>(StringComparer.Ordinal)), pages);
    }

    /// <summary>The records of the files in order, read as they are taken, so only the entries made of them are kept.</summary>
    private static IEnumerable<SfmRecord> Records(IReadOnlyList<string> lexiconFiles, BuildOptions options, DiagnosticList diagnostics)
    {
        foreach (var file in lexiconFiles)
        {
            if (!File.Exists(file))
            {
                diagnostics.Error(file, 0, "lexicon file not found");
                continue;
            }

            var records = file.EndsWith(".lift", StringComparison.OrdinalIgnoreCase)
                ? LiftReader.ReadFile(file, options, diagnostics)
                : SfmReader.ReadFileLazily(file, diagnostics, options.Markers);
            foreach (var record in records)
            {
                yield return record;
            }
        }
    }

    public static DictionaryContent? Compile(List<LexiconEntry> entries, IReadOnlyList<MorphologyPage> pages, AudioFolder audio, string version, DiagnosticList diagnostics) =>
        Compile(entries, pages, audio, version, diagnostics, new Dictionary<string, int>());

    /// <param name="dropped">Headwords of records that made no entry, with their lines: a reference to one says so.</param>
    /// <param name="profile">The dictionary's language; null for a Tevo dictionary.</param>
    public static DictionaryContent? Compile(List<LexiconEntry> entries, IReadOnlyList<MorphologyPage> pages, AudioFolder audio, string version,
        DiagnosticList diagnostics, IReadOnlyDictionary<string, int> dropped, DictionaryProfile? profile = null)
    {
        profile ??= DictionaryProfile.Tevo;
        var byHeadword = NumberHomographs(entries, diagnostics);
        ResolveReferences(entries, byHeadword, dropped, diagnostics);
        AddBackLinks(entries);
        CheckSounds(entries, audio, diagnostics);
        var infos = BuildInfoEntries(pages, audio, diagnostics);
        if (diagnostics.HasErrors)
        {
            return null;
        }

        IHeadwordOrder order = profile.Letters.Count > 0
            ? new AlphabetOrder(profile.Letters, profile.Ignored, profile.MarksSortWithBase)
            : new CultureOrder(profile.Locale);
        WarnUnlistedLetters(entries, order, diagnostics);
        var sorted = order.Sort(entries, e => e.Headword, e => e.HomonymNumber);
        WarnUndrawable(sorted, profile, diagnostics);
        var rules = profile.CreateSpelling();
        CollectWhenLarge(sorted.Count);
        var shortGlosses = sorted.Select(LangShortGloss).ToArray();
        var reversal = BuildReversal(sorted, diagnostics);
        WarnSmallEnglishSide(sorted, reversal.Count, diagnostics);
        var headwordGloss = HomonymGlosses(sorted, shortGlosses);

        // The rows' keys without their markup, for the keys made beside the index.
        var langKeys = new LangKeyRows(sorted, shortGlosses);
        var revKeys = reversal.Select(h => new RevRow(h.Id, h.Rev, "", h.ShortGloss, 0, h.Id)).ToList();
        var domains = new List<DomainRow>();
        for (var i = 0; i < sorted.Count; i++)
        {
            foreach (var d in sorted[i].AllSemanticDomains)
            {
                domains.Add(new DomainRow(domains.Count + 1, d, i + 1));
            }
        }

        // The entries' markup, the reversal's and the index rows are made as the writer takes them, so only one
        // of each is held at a time; the writer orders the index and drops its repeats on disk.
        return new DictionaryContent
        {
            LangEntries = sorted.Select((e, i) => new LangRow(i + 1, e.Headword, e.HomonymNumber, EntryMarkup.Build(e), shortGlosses[i], i + 1)),
            LangCount = sorted.Count,
            RevEntries = reversal.Select(h =>
            {
                var markup = ReversalMarkup(h.Rev, h.Senses);
                return new RevRow(h.Id, h.Rev, markup, h.ShortGloss, markup.Length, h.Id);
            }),
            RevCount = reversal.Count,
            Index = BuildIndex(sorted, shortGlosses, headwordGloss, reversal, rules),
            InfoEntries = infos, Version = version, SemanticDomains = domains,
            Forms = FindKeys.Forms(sorted, langKeys, headwordGloss, rules), Typos = FindKeys.Typos(langKeys, revKeys), FullText = FindKeys.FullText(sorted, langKeys),
            AffixRules = FindKeys.Affixes(sorted, pages),
            Profile = profile,
        };
    }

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

    private static void ResolveReferences(List<LexiconEntry> entries, Dictionary<string, List<LexiconEntry>> byHeadword,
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
    private static void AddBackLinks(List<LexiconEntry> entries)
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

    private static string VariantLabel(string type) => type.Length == 0 ? "Variant of" : char.ToUpperInvariant(type[0]) + type[1..] + " variant of";

    private static void WarnSmallEnglishSide(List<LexiconEntry> entries, int english, DiagnosticList diagnostics)
    {
        var file = entries.Count > 0 ? entries[0].File : "";
        if (english == 0)
        {
            diagnostics.Warning(file, 0, "the English side is empty: no sense has an \\re, \\ge or \\de, so nothing can be looked up in English");
        }
        else if (english * 10 < entries.Count)
        {
            diagnostics.Warning(file, 0, $"the English side is small: {english} English headword(s) for {entries.Count} entries; are the glosses under another marker (see --marker)?");
        }
    }

    /// <summary>A target is a headword as a whole, or a headword with its homonym number after it (paa(a)2, "paa(a) 2").</summary>
    private static (string Headword, int Hom, LexiconEntry? Entry)? Resolve(string target, Dictionary<string, List<LexiconEntry>> byHeadword)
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

    /// <summary>A recording that is not in the audio folder is a warning and its link is left out.</summary>
    private static void CheckSounds(List<LexiconEntry> entries, AudioFolder audio, DiagnosticList diagnostics)
    {
        foreach (var e in entries)
        {
            bool Missing(SoundFile sound)
            {
                if (audio.Exists && File.Exists(Path.Combine(audio.Directory!, sound.FileName)))
                {
                    return false;
                }

                diagnostics.Warning(e.File, sound.Line, $"sound file '{sound.FileName}' of '{LexiconParser.Shown(e.Headword)}' does not exist in {audio.Describe()}; its link is left out",
                    "missing sound file");
                return true;
            }

            e.RemoveSoundFiles(Missing);
            foreach (var example in e.Senses.SelectMany(s => s.Examples))
            {
                example.RemoveSoundFiles(Missing);
            }
        }
    }

    private static List<InfoRow> BuildInfoEntries(IReadOnlyList<MorphologyPage> pages, AudioFolder audio, DiagnosticList diagnostics)
    {
        var names = pages.Select(p => p.Name).ToHashSet(StringComparer.Ordinal);
        var rows = new List<InfoRow>();
        foreach (var page in pages)
        {
            foreach (var link in MarkupLinks.Find(page.Content))
            {
                var problem = InfoLinkRules.Problem(link, names, audio);
                if (problem is not null)
                {
                    diagnostics.Error(page.File, MorphologyPages.LineOf(page.Content, link.Offset, 2), problem);
                }
            }

            rows.Add(new InfoRow(rows.Count + 1, page.Name, page.Content));
        }

        return rows;
    }

    private static string LangShortGloss(LexiconEntry e)
    {
        var glosses = e.AllGlosses.ToList();
        if (glosses.Count == 0)
        {
            var definition = e.Senses.Select(s => s.Definition).FirstOrDefault(d => d.Length > 0) ?? "";
            if (definition.Length == 0)
            {
                // An entry glossed only in the national language still shows what it means in lists.
                return Shorten(e.Senses.SelectMany(s => s.NationalGlosses).Distinct(StringComparer.Ordinal), "; ");
            }

            return Shorten([definition], " ");
        }

        return Shorten(glosses, "; ");
    }

    /// <summary>Parts joined until the text would grow past the list rows' room; at least the first part.</summary>
    private static string Shorten(IEnumerable<string> parts, string separator)
    {
        var sb = new StringBuilder();
        foreach (var part in parts)
        {
            if (sb.Length > 0 && sb.Length + separator.Length + part.Length > ShortGlossLength)
            {
                break;
            }

            if (sb.Length > 0)
            {
                sb.Append(separator);
            }

            sb.Append(part);
        }

        return sb.Length > ShortGlossLength ? sb.ToString(0, ShortGlossLength - 1).TrimEnd() + "\u2026" : sb.ToString();
    }

    private static List<ReversalHeadword> BuildReversal(List<LexiconEntry> sorted, DiagnosticList diagnostics)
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
            rows.Add(new ReversalHeadword(rows.Count + 1, rev, listed, Shorten(tevo, ", ")));
        }

        return rows;
    }

    public static string ReversalMarkup(string rev, IReadOnlyList<(LexiconEntry Entry, Sense Sense)> senses)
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
    private static string ReversalGlosses(string rev, List<string> glosses)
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
    private static string Cut(string text, int max)
    {
        if (text.Length <= max)
        {
            return text;
        }

        var end = text.LastIndexOf(' ', max - 1, Math.Min(max - 1, 40));
        return text[..(end > 0 ? end : max - 1)].TrimEnd() + "\u2026";
    }

    /// <summary>Letters of headwords the alphabet does not list sort after every letter: one line a letter, with a headword that has it.</summary>
    private static void WarnUnlistedLetters(List<LexiconEntry> entries, IHeadwordOrder order, DiagnosticList diagnostics)
    {
        var first = new Dictionary<string, (LexiconEntry Entry, int Count)>(StringComparer.Ordinal);
        foreach (var e in entries)
        {
            foreach (var letter in order.UnlistedLetters(e.Headword))
            {
                first[letter] = first.TryGetValue(letter, out var seen) ? (seen.Entry, seen.Count + 1) : (e, 1);
            }
        }

        foreach (var (letter, (entry, count)) in first.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            diagnostics.Warning(entry.File, entry.Line,
                $"the letter '{letter}' (U+{(int)letter[0]:X4}) is not in the alphabet: {count} headword(s) with it sort after every letter (the first: '{LexiconParser.Shown(entry.Headword)}')",
                "letter not in the alphabet");
        }
    }

    private static readonly Dictionary<string, FontCoverage> Coverages = new(StringComparer.Ordinal);

    /// <summary>
    /// Characters of the entries that no configured face (nor the fallback chain) can draw would show as
    /// replacement boxes: one line a character, with an entry that has it.
    /// </summary>
    private static void WarnUndrawable(List<LexiconEntry> entries, DictionaryProfile profile, DiagnosticList diagnostics)
    {
        FontCoverage coverage;
        lock (Coverages)
        {
            var key = string.Join('\n', profile.Fonts);
            if (!Coverages.TryGetValue(key, out coverage!))
            {
                Coverages[key] = coverage = FontCoverage.For(profile, FontCoverage.SystemFolders());
            }
        }

        foreach (var name in coverage.Missing)
        {
            diagnostics.Warning("(profile)", 0, $"the font '{name}' is not installed on this machine; its characters were not checked", "font not installed");
        }

        if (coverage.Files.Count == 0)
        {
            return;
        }

        var first = new Dictionary<int, (LexiconEntry Entry, int Count)>();
        foreach (var e in entries)
        {
            var text = string.Join(' ', [e.Headword, .. e.Senses.SelectMany(s => s.Glosses.Append(s.Definition)), EntryMarkup.Build(e)]);
            foreach (var rune in coverage.Undrawable(text).Distinct())
            {
                first[rune.Value] = first.TryGetValue(rune.Value, out var seen) ? (seen.Entry, seen.Count + 1) : (e, 1);
            }
        }

        foreach (var (cp, (entry, count)) in first.OrderBy(p => p.Key))
        {
            diagnostics.Warning(entry.File, entry.Line,
                $"the character '{char.ConvertFromUtf32(cp)}' (U+{cp:X4}) is in no installed face the app draws with: it shows as a box in {count} entr{(count == 1 ? "y" : "ies")} (the first: '{LexiconParser.Shown(entry.Headword)}')",
                "character no font draws");
        }
    }

    /// <summary>The gloss of each headword that has homonyms, covering them all: a search result stands for all of them.</summary>
    private static Dictionary<string, string> HomonymGlosses(List<LexiconEntry> sorted, string[] shortGlosses)
    {
        // Only homonyms need a gloss of their own making; lists are kept for them alone.
        var homonyms = new Dictionary<string, List<string>?>(StringComparer.Ordinal);
        foreach (var e in sorted)
        {
            if (!homonyms.TryAdd(e.Headword, null))
            {
                homonyms[e.Headword] ??= [];
            }
        }

        for (var i = 0; i < sorted.Count; i++)
        {
            if (homonyms[sorted[i].Headword] is { } glosses && shortGlosses[i].Length > 0)
            {
                glosses.Add(shortGlosses[i]);
            }
        }

        var headwordGloss = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (lx, glosses) in homonyms)
        {
            if (glosses is not null)
            {
                headwordGloss[lx] = Shorten(glosses, "; ");
            }
        }

        return headwordGloss;
    }


    /// <summary>Every search key of every entry, in entry order; a key may come more than once.</summary>
    private static IEnumerable<IndexRow> BuildIndex(List<LexiconEntry> sorted, string[] shortGlosses, Dictionary<string, string> headwordGloss, List<ReversalHeadword> reversal,
        ISpellingRules rules)
    {
        for (var i = 0; i < sorted.Count; i++)
        {
            var e = sorted[i];
            var id = i + 1;
            var lx = e.Headword;
            var gloss = headwordGloss.GetValueOrDefault(lx, shortGlosses[i]);

            // Homonyms share their rows: the search groups by headword and the entry view shows them all.
            yield return new IndexRow(lx, lx, gloss, id, 0, 0, 0, 0);
            yield return new IndexRow(rules.Approx(lx), lx, gloss, id, 0, 1, 0, 0);

            // kwatʉ(ʉ) is also typed kwatʉʉ: each spelling with the optional part out or in is a headword key.
            foreach (var spelling in Spellings.WithOptionalParts(lx))
            {
                yield return new IndexRow(spelling, lx, gloss, id, 0, 0, 0, 0);
                yield return new IndexRow(rules.Approx(spelling), lx, gloss, id, 0, 1, 0, 0);
            }

            // A variant is found as its main entry.
            foreach (var variant in e.Variants)
            {
                yield return new IndexRow(variant.Form, lx, gloss, id, 0, 0, 0, 0);
            }

            foreach (var word in SearchKeys.FullTextWords(e))
            {
                yield return new IndexRow(word, lx, gloss, id, 0, 0, 1, 0);
            }

            foreach (var morpheme in SearchKeys.Morphemes(e.Morphemes))
            {
                yield return new IndexRow(morpheme, lx, gloss, id, 0, 0, 0, 1);
            }
        }

        foreach (var rev in reversal)
        {
            yield return new IndexRow(rev.Rev, rev.Rev, rev.ShortGloss, 0, rev.Id, 0, 0, 0);
            foreach (var alias in SearchKeys.ReversalAliases(rev.Rev))
            {
                yield return new IndexRow(alias, rev.Rev, rev.ShortGloss, 0, rev.Id, 0, 0, 0);
            }
        }
    }
}
