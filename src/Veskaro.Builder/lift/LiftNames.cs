using System.Globalization;

namespace Veskaro.Builder;

/// <summary>
/// What the survey settles for the second pass: the writing systems, each entry's headword and homograph number,
/// and what a relation's ref (an entry id, a guid, a sense id, or in hand-made files a headword) stands for.
/// </summary>
internal sealed partial class LiftNames
{
    private readonly Dictionary<string, (string Target, int Sense)> targets = new(StringComparer.Ordinal);
    private readonly HashSet<string> headwords = new(StringComparer.Ordinal);

    private LiftNames(LiftSurvey survey, string vernacular, string analysis)
    {
        Survey = survey;
        Vernacular = vernacular;
        Analysis = analysis;
        VernacularLangs = survey.UnitLangs.Keys.Where(l => !IsAudio(l)).ToHashSet(StringComparer.Ordinal);
        Secondary = survey.AnalysisLangs.Where(kv => kv.Key != analysis && !VernacularLangs.Contains(kv.Key) && !IsAudio(kv.Key))
            .OrderBy(kv => kv.Key.EndsWith("-x-national", StringComparison.Ordinal) ? 0 : kv.Key.EndsWith("-x-regional", StringComparison.Ordinal) ? 1 : 2)
            .ThenByDescending(kv => kv.Value).ThenBy(kv => kv.Key, StringComparer.Ordinal).Take(2).Select(kv => kv.Key).ToList();
    }

    public LiftSurvey Survey { get; }

    public string Vernacular { get; }

    public string Analysis { get; }

    /// <summary>Every writing system the file's lexical units use, but its recordings: examples may be in any.</summary>
    public HashSet<string> VernacularLangs { get; }

    /// <summary>The next analysis languages by use: their glosses and definitions are the national and regional lines.</summary>
    public List<string> Secondary { get; }

    /// <summary>A writing system whose "text" is the name of a recording (as field tools keep audio).</summary>
    public static bool IsAudio(string lang) => lang.Contains("-zxxx", StringComparison.OrdinalIgnoreCase) || lang.EndsWith("-audio", StringComparison.OrdinalIgnoreCase);

    /// <summary>A writing system of the phonetic alphabet (its tag has the "fonipa" variant).</summary>
    public static bool IsPhonetic(string lang) => lang.Contains("-fonipa", StringComparison.OrdinalIgnoreCase);

    public static LiftNames? Choose(string path, LiftSurvey survey, BuildOptions options, DiagnosticList diagnostics)
    {
        // A phonetic spelling (IPA) is the headword's pronunciation, not the headword, unless it is all there is.
        var units = survey.UnitLangs.Where(kv => !IsAudio(kv.Key) && !IsPhonetic(kv.Key)).ToDictionary(kv => kv.Key, kv => kv.Value, StringComparer.Ordinal);
        if (units.Count == 0 || (options.Vernacular is { Length: > 0 } given && !units.ContainsKey(given)))
        {
            units = survey.UnitLangs.Where(kv => !IsAudio(kv.Key)).ToDictionary(kv => kv.Key, kv => kv.Value, StringComparer.Ordinal);
        }

        var vernacular = Choose(options.Vernacular, units, "--vernacular", "lexical-unit forms", null, path, diagnostics);
        var analysis = Choose(options.Analysis, survey.AnalysisLangs, "--analysis", "glosses and definitions", "en", path, diagnostics);
        if (vernacular is null || analysis is null)
        {
            return null;
        }

        var names = new LiftNames(survey, vernacular, analysis);
        names.Settle(path, diagnostics);
        return names;
    }

    /// <summary>
    /// A writing system given on the command line must be one the file uses; otherwise the most used, with
    /// <paramref name="preferred"/> first when the file uses it, and a warning when the runner-up is close.
    /// </summary>
    private static string? Choose(string? given, Dictionary<string, int> seen, string option, string what, string? preferred, string path,
        DiagnosticList diagnostics)
    {
        var known = seen.Count == 0 ? "none" : string.Join(", ", seen.OrderByDescending(kv => kv.Value).Select(kv => kv.Key));
        if (!string.IsNullOrEmpty(given))
        {
            if (!seen.ContainsKey(given))
            {
                diagnostics.Error(path, 0, $"unknown writing system '{LexiconParser.Shown(given)}' ({option}): the file's {what} use {known}");
                return null;
            }

            return given;
        }

        if (seen.Count == 0)
        {
            return preferred ?? "";
        }

        if (preferred is not null && seen.ContainsKey(preferred))
        {
            return preferred;
        }

        var ranked = seen.OrderByDescending(kv => kv.Value).ThenBy(kv => kv.Key, StringComparer.Ordinal).ToList();
        if (ranked.Count > 1 && ranked[1].Value * 10 >= ranked[0].Value * 9)
        {
            diagnostics.Warning(path, 0, $"the {what} use '{ranked[0].Key}' ({ranked[0].Value}) and '{ranked[1].Key}' ({ranked[1].Value}) "
                + $"about as often; '{ranked[0].Key}' was taken: give {option} to choose");
        }

        return ranked[0].Key;
    }

    /// <summary>
    /// Headwords in the chosen vernacular (the citation form when there is one); homographs the file left
    /// unnumbered numbered in file order; then the ref of every entry and sense.
    /// </summary>
    private void Settle(string path, DiagnosticList diagnostics)
    {
        var missing = new List<LiftSurvey.EntryInfo>();
        foreach (var e in Survey.Entries)
        {
            e.RawHeadword = e.Citations.GetValueOrDefault(Vernacular) is { Length: > 0 } citation ? citation : e.Units.GetValueOrDefault(Vernacular, "");
            e.Headword = LexiconText.Clean(e.RawHeadword).Clean.Trim();
            if (e.Headword.Length == 0)
            {
                missing.Add(e);
            }
        }

        if (missing.Count > 0)
        {
            var first = missing[0];
            diagnostics.Warning(path, first.Line, $"{Count(missing.Count, "entry", "entries")} without a form in '{Vernacular}' skipped "
                + $"(first: '{LexiconParser.Shown(first.Id)}'{(first.Units.Count > 0 ? ", forms in " + string.Join(", ", first.Units.Keys) : ", no form")})");
        }

        var numbered = 0;
        LiftSurvey.EntryInfo? firstNumbered = null;
        foreach (var group in Survey.Entries.Where(e => e.Headword.Length > 0).GroupBy(e => e.Headword, StringComparer.Ordinal))
        {
            var same = group.ToList();
            if (same.Count == 1)
            {
                same[0].Homograph = same[0].Order;
                continue;
            }

            var used = same.Where(e => e.Order > 0).Select(e => e.Order).ToHashSet();
            var next = 1;
            var renumbered = false;
            foreach (var e in same)
            {
                if (e.Order > 0 && same.Count(o => o.Order == e.Order) == 1)
                {
                    e.Homograph = e.Order;
                    continue;
                }

                while (used.Contains(next))
                {
                    next++;
                }

                e.Homograph = next;
                used.Add(next);
                renumbered = true;
            }

            if (renumbered)
            {
                numbered++;
                firstNumbered ??= same[0];
            }
        }

        if (firstNumbered is not null)
        {
            diagnostics.Warning(path, firstNumbered.Line, $"{Count(numbered, "headword has", "headwords have")} homographs without an order number; "
                + $"they are numbered in file order (first: '{LexiconParser.Shown(firstNumbered.Headword)}')");
        }

        // Entry ids and guids first: a sense id never takes the place of an entry's.
        var live = Survey.Entries.Where(e => e.Headword.Length > 0).ToList();
        foreach (var e in live)
        {
            headwords.Add(e.Headword);
            targets.TryAdd(e.Id, (Target(e), 0));
            if (e.Guid.Length > 0)
            {
                targets.TryAdd(e.Guid, (Target(e), 0));
            }
        }

        foreach (var e in live)
        {
            for (var i = 0; i < e.SenseIds.Count; i++)
            {
                if (e.SenseIds[i].Length > 0)
                {
                    targets.TryAdd(e.SenseIds[i], (Target(e), e.SenseIds.Count > 1 ? i + 1 : 0));
                }
            }
        }
    }

    /// <summary>The entry as the records name it: its headword with its homograph number after it.</summary>
    private static string Target(LiftSurvey.EntryInfo e) =>
        e.Headword + (e.Homograph > 0 ? e.Homograph.ToString(CultureInfo.InvariantCulture) : "");

    /// <summary>
    /// What a relation's ref names: the target as the records write it (headword and homograph number) with the
    /// sense number when it names a sense of a several-sense entry; the plain text of a ref that names nothing
    /// here but says what it meant ("form_guid", a headword); null for a bare id of nothing in the file.
    /// </summary>
    public (string Target, int Sense)? Resolve(string reference)
    {
        if (targets.TryGetValue(reference, out var found))
        {
            return found;
        }

        if (Survey.DeletedIds.Contains(reference) || reference.Length == 0 || Guid.TryParse(reference, out _))
        {
            return null;
        }

        // Tools write "form_id"; when the id names nothing here, the form still says what was meant.
        var cut = reference.LastIndexOf('_');
        var form = cut > 0 && IdLike().IsMatch(reference[(cut + 1)..]) ? reference[..cut] : reference;
        return (SfmReader.Normalize(form), 0);
    }

    public bool IsHeadword(string text) => headwords.Contains(text);

    [System.Text.RegularExpressions.GeneratedRegex("^(?=.*[0-9])[0-9A-Za-z-]{8,}$")]
    private static partial System.Text.RegularExpressions.Regex IdLike();

    private static string Count(int n, string one, string many) =>
        n.ToString("N0", CultureInfo.InvariantCulture) + " " + (n == 1 ? one : many);
}
