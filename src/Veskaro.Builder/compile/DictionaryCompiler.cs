using System.Runtime;
using System.Text;
using Veskaro.Data;

namespace Veskaro.Builder;

/// <summary>
/// Turns lexicon files into the content of a dictionary database: entries in Tevo order with their
/// markup, the English reversal gathered from the glosses, the search index and the morphology pages.
/// Every problem is reported with its file and line; the content is null when there was an error.
/// </summary>
public static class DictionaryCompiler
{
    /// <summary>
    /// Upper limit of a short gloss in UTF-16 characters, the ellipsis included.
    /// </summary>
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
        var byHeadword = EntryReferences.NumberHomographs(entries, diagnostics);
        EntryReferences.ResolveReferences(entries, byHeadword, dropped, diagnostics);
        EntryReferences.AddBackLinks(entries);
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
        // The rules are learned before the keys are made, each step's garbage collected before the next, so no two
        // of them are held at once.
        CollectWhenLarge(sorted.Count);
        var affixes = FindKeys.Affixes(sorted, pages);
        CollectWhenLarge(sorted.Count);
        var shortGlosses = sorted.Select(LangShortGloss).ToArray();
        var reversal = ReversalBuilder.BuildReversal(sorted, diagnostics);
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
                var markup = ReversalBuilder.ReversalMarkup(h.Rev, h.Senses);
                return new RevRow(h.Id, h.Rev, markup, h.ShortGloss, markup.Length, h.Id);
            }),
            RevCount = reversal.Count,
            Index = BuildIndex(sorted, shortGlosses, headwordGloss, reversal, rules),
            InfoEntries = infos, Version = version, SemanticDomains = domains,
            Forms = FindKeys.Forms(sorted, langKeys, headwordGloss, rules), Typos = FindKeys.Typos(langKeys, revKeys), FullText = FindKeys.FullText(sorted, langKeys),
            AffixRules = affixes,
            Profile = profile,
        };
    }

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
        // Collected before the loop so that a page may link to one that comes after it.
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

            // Added even when a link of the page is faulty; the errors reported above make the
            // caller discard the rows.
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
    internal static string Shorten(IEnumerable<string> parts, string separator)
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

        // Each entry's characters are looked at on every core; the counts are added up in entry order.
        var undrawable = new System.Text.Rune[entries.Count][];
        Parallel.For(0, entries.Count, i =>
        {
            var e = entries[i];
            var text = string.Join(' ', [e.Headword, .. e.Senses.SelectMany(s => s.Glosses.Append(s.Definition)), EntryMarkup.Build(e)]);
            undrawable[i] = [.. coverage.Undrawable(text).Distinct()];
        });
        var first = new Dictionary<int, (LexiconEntry Entry, int Count)>();
        for (var i = 0; i < entries.Count; i++)
        {
            foreach (var rune in undrawable[i])
            {
                first[rune.Value] = first.TryGetValue(rune.Value, out var seen) ? (seen.Entry, seen.Count + 1) : (entries[i], 1);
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
