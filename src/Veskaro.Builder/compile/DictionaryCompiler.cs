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

    public static DictionaryContent? Compile(IReadOnlyList<string> lexiconFiles, BuildOptions options, DiagnosticList diagnostics)
    {
        if (lexiconFiles.Count == 0)
        {
            diagnostics.Error("(command line)", 0, "no lexicon file given");
            return null;
        }

        var records = new List<SfmRecord>();
        foreach (var file in lexiconFiles)
        {
            if (!File.Exists(file))
            {
                diagnostics.Error(file, 0, "lexicon file not found");
                continue;
            }

            records.AddRange(file.EndsWith(".lift", StringComparison.OrdinalIgnoreCase)
                ? LiftReader.ReadFile(file, options, diagnostics)
                : SfmReader.ReadFile(file, diagnostics));
        }

        var baseDir = Path.GetDirectoryName(Path.GetFullPath(lexiconFiles[0]))!;
        var audio = new AudioFolder(options.AudioDirectory ?? Path.Combine(baseDir, "audio"));
        var pages = MorphologyPages.Load(options.MorphologyDirectory ?? Path.Combine(baseDir, "morphology"), diagnostics);
        var entries = LexiconParser.Parse(records, diagnostics);
        if (entries.Count == 0 && !diagnostics.HasErrors)
        {
            diagnostics.Error(lexiconFiles[0], 0, "the lexicon has no entries: a dictionary needs at least one \\lx record");
            return null;
        }

        return Compile(entries, pages, audio, options.Version, diagnostics);
    }

    public static DictionaryContent? Compile(List<LexiconEntry> entries, IReadOnlyList<MorphologyPage> pages, AudioFolder audio, string version, DiagnosticList diagnostics)
    {
        var byHeadword = CheckDuplicates(entries, diagnostics);
        ResolveReferences(entries, byHeadword, diagnostics);
        WarnMainEntryCycles(entries, diagnostics);
        CheckSounds(entries, audio, diagnostics);
        var infos = BuildInfoEntries(pages, audio, diagnostics);
        if (diagnostics.HasErrors)
        {
            return null;
        }

        var sorted = TevoOrder.Sort(entries, e => e.Headword, e => e.HomonymNumber);
        var langRows = new List<LangRow>(sorted.Count);
        for (var i = 0; i < sorted.Count; i++)
        {
            var e = sorted[i];
            langRows.Add(new LangRow(i + 1, e.Headword, e.HomonymNumber, EntryMarkup.Build(e), LangShortGloss(e), i + 1));
        }

        var revRows = BuildReversal(sorted, diagnostics);
        var index = BuildIndex(sorted, langRows, revRows);
        return new DictionaryContent
        {
            LangEntries = langRows, RevEntries = revRows, Index = index, InfoEntries = infos, Version = version,
            Forms = FindKeys.Forms(sorted, langRows, index), Typos = FindKeys.Typos(langRows, revRows), FullText = FindKeys.FullText(sorted, langRows),
        };
    }

    private static Dictionary<string, List<LexiconEntry>> CheckDuplicates(List<LexiconEntry> entries, DiagnosticList diagnostics)
    {
        var byHeadword = new Dictionary<string, List<LexiconEntry>>(StringComparer.Ordinal);
        var kept = new List<LexiconEntry>(entries.Count);
        foreach (var e in entries)
        {
            if (!byHeadword.TryGetValue(e.Headword, out var same))
            {
                byHeadword[e.Headword] = same = [];
            }

            var twin = same.FirstOrDefault(o => o.HomonymNumber == e.HomonymNumber);
            if (twin is not null)
            {
                var hom = e.HomonymNumber > 0 ? $" with homonym number {e.HomonymNumber}" : " without a homonym number";
                diagnostics.Error(e.File, e.Line, $"duplicate headword '{e.Headword}'{hom}: already at {twin.File}:{twin.Line}");
                continue;
            }

            same.Add(e);
            kept.Add(e);
        }

        foreach (var (headword, same) in byHeadword)
        {
            var bare = same.FirstOrDefault(e => e.HomonymNumber == 0);
            if (same.Count > 1 && bare is not null)
            {
                diagnostics.Warning(bare.File, bare.Line, $"'{headword}' has homonyms but no \\hm here: give every homonym its number");
            }
        }

        entries.Clear();
        entries.AddRange(kept);
        return byHeadword;
    }

    private static void ResolveReferences(List<LexiconEntry> entries, Dictionary<string, List<LexiconEntry>> byHeadword, DiagnosticList diagnostics)
    {
        foreach (var e in entries)
        {
            for (var i = 0; i < e.References.Count; i++)
            {
                var r = e.References[i];
                var resolved = Resolve(r.Headword, byHeadword);
                if (resolved is null)
                {
                    diagnostics.Error(e.File, r.Line, $"cross reference '{r.Headword}' in '{e.Headword}' names no headword of the lexicon");
                    continue;
                }

                e.References[i] = r with { Headword = resolved.Value.Headword, HomonymNumber = resolved.Value.Hom };
            }
        }
    }

    /// <summary>
    /// A variant points to its main entry; a chain of \mn that comes back to where it began leaves the reader
    /// going round in circles, with no main entry at all.
    /// </summary>
    private static void WarnMainEntryCycles(List<LexiconEntry> entries, DiagnosticList diagnostics)
    {
        var byKey = new Dictionary<(string, int), LexiconEntry>();
        foreach (var e in entries)
        {
            byKey.TryAdd((e.Headword, e.HomonymNumber), e);
        }

        LexiconEntry? MainOf(LexiconEntry e)
        {
            var main = e.References.FirstOrDefault(r => r.Kind == ReferenceKind.MainEntry);
            if (main is null)
            {
                return null;
            }

            // A reference to a headword as a whole goes to its first homonym.
            return byKey.GetValueOrDefault((main.Headword, main.HomonymNumber))
                ?? entries.FirstOrDefault(o => o.Headword == main.Headword);
        }

        var settled = new HashSet<LexiconEntry>();
        foreach (var start in entries)
        {
            var path = new List<LexiconEntry>();
            var onPath = new HashSet<LexiconEntry>();
            for (var e = start; e is not null && !settled.Contains(e); e = MainOf(e))
            {
                if (!onPath.Add(e))
                {
                    var cycle = path.Skip(path.IndexOf(e)).Append(e).Select(Name);
                    diagnostics.Warning(e.File, e.Line, $"main-entry references go round in a circle: {string.Join(" -> ", cycle)}");
                    break;
                }

                path.Add(e);
            }

            settled.UnionWith(path);
        }
    }

    private static string Name(LexiconEntry e) => e.HomonymNumber > 0 ? $"{e.Headword}{e.HomonymNumber}" : e.Headword;

    /// <summary>A target is a headword as a whole, or a headword with its homonym number appended (paa(a)2).</summary>
    private static (string Headword, int Hom)? Resolve(string target, Dictionary<string, List<LexiconEntry>> byHeadword)
    {
        if (byHeadword.ContainsKey(target))
        {
            return (target, 0);
        }

        var (headword, hom) = LexiconParser.SplitHomonym(target);
        if (hom > 0 && byHeadword.TryGetValue(headword, out var same) && same.Any(o => o.HomonymNumber == hom))
        {
            return (headword, hom);
        }

        return null;
    }

    private static void CheckSounds(List<LexiconEntry> entries, AudioFolder audio, DiagnosticList diagnostics)
    {
        foreach (var e in entries)
        {
            foreach (var sound in e.SoundFiles)
            {
                if (!audio.Exists || !File.Exists(Path.Combine(audio.Directory!, sound.FileName)))
                {
                    diagnostics.Error(e.File, sound.Line, $"sound file '{sound.FileName}' of '{e.Headword}' does not exist in {audio.Describe()}");
                }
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

    private static List<RevRow> BuildReversal(List<LexiconEntry> sorted, DiagnosticList diagnostics)
    {
        // Every gloss becomes an English headword listing the senses it translates, in Tevo order.
        var senses = new Dictionary<string, List<(LexiconEntry Entry, Sense Sense)>>(StringComparer.Ordinal);
        foreach (var e in sorted)
        {
            foreach (var s in e.Senses)
            {
                foreach (var g in s.Glosses.Distinct(StringComparer.Ordinal))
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
        var rows = new List<RevRow>(headwords.Count);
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

            var markup = ReversalMarkup(rev, listed);
            var tevo = senses[rev].Select(p => p.Entry.Headword).Distinct(StringComparer.Ordinal);
            rows.Add(new RevRow(rows.Count + 1, rev, markup, Shorten(tevo, ", "), markup.Length, rows.Count + 1));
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

            parts.Add(Color(Blue, Escape(ReversalGlosses(rev, sense.Glosses))));
            if (sense.Definition.Length > 0)
            {
                parts[^1] += ".";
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

    private static List<IndexRow> BuildIndex(List<LexiconEntry> sorted, List<LangRow> langRows, List<RevRow> revRows)
    {
        var rows = new List<IndexRow>(sorted.Count * 10);
        var seen = new HashSet<(string Query, string Entry, int Kind)>();

        void Add(IndexRow row, int kind)
        {
            if (row.Query.Length > 0 && seen.Add((row.Query, row.Entry, kind)))
            {
                rows.Add(row);
            }
        }

        // A search result stands for all homonyms of its headword, so its gloss covers them all.
        var headwordGloss = langRows.GroupBy(r => r.Lx, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => Shorten(g.Select(r => r.ShortGloss).Where(s => s.Length > 0), "; "), StringComparer.Ordinal);
        for (var i = 0; i < sorted.Count; i++)
        {
            var e = sorted[i];
            var lang = langRows[i];
            var lx = lang.Lx;
            var gloss = headwordGloss[lx];

            // Homonyms share their rows: the search groups by headword and the entry view shows them all.
            Add(new IndexRow(lx, lx, gloss, lang.Id, 0, 0, 0, 0), 0);
            Add(new IndexRow(DataService.Approx(lx), lx, gloss, lang.Id, 0, 1, 0, 0), 1);

            // kwatʉ(ʉ) is also typed kwatʉʉ: each spelling with the optional part out or in is a headword key.
            foreach (var spelling in Spellings.WithOptionalParts(lx))
            {
                Add(new IndexRow(spelling, lx, gloss, lang.Id, 0, 0, 0, 0), 0);
                Add(new IndexRow(DataService.Approx(spelling), lx, gloss, lang.Id, 0, 1, 0, 0), 1);
            }
            foreach (var word in SearchKeys.FullTextWords(e))
            {
                Add(new IndexRow(word, lx, gloss, lang.Id, 0, 0, 1, 0), 2);
            }

            foreach (var morpheme in SearchKeys.Morphemes(e.Morphemes))
            {
                Add(new IndexRow(morpheme, lx, gloss, lang.Id, 0, 0, 0, 1), 3);
            }
        }

        foreach (var rev in revRows)
        {
            Add(new IndexRow(rev.Rev, rev.Rev, rev.ShortGloss, 0, rev.Id, 0, 0, 0), 4);
            foreach (var alias in SearchKeys.ReversalAliases(rev.Rev))
            {
                Add(new IndexRow(alias, rev.Rev, rev.ShortGloss, 0, rev.Id, 0, 0, 0), 4);
            }
        }

        // Key order, and a fixed order for rows of one key and entry: a search shows an entry by its row with the
        // lowest id among equally good ones, so a headword that is Tevo and English alike opens the Tevo entry.
        rows.Sort((a, b) =>
        {
            var c = SqliteNoCase.Instance.Compare(a.Query, b.Query);
            c = c != 0 ? c : string.CompareOrdinal(a.Entry, b.Entry);
            c = c != 0 ? c : (b.LxId > 0).CompareTo(a.LxId > 0);
            c = c != 0 ? c : a.IsApprox.CompareTo(b.IsApprox);
            c = c != 0 ? c : a.IsFullText.CompareTo(b.IsFullText);
            c = c != 0 ? c : a.IsMorpheme.CompareTo(b.IsMorpheme);
            c = c != 0 ? c : a.LxId.CompareTo(b.LxId);
            return c != 0 ? c : a.RevId.CompareTo(b.RevId);
        });
        return rows;
    }
}
