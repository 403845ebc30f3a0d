/*
 * Builds lexicon entries by walking each record's fields once, in order. Parse keeps the entries
 * that ParseRecord accepts. ParseRecord checks the headword field first, then lets the current
 * sense, example, inflection set and waiting label decide where each value goes, so the order of
 * fields carries meaning. Findings go to the caller's DiagnosticList: a warning leaves the entry
 * usable, while an error found during the walk only clears a flag, so that one pass can report
 * several errors before the record is rejected.
 */
using System.Globalization;

namespace Veskaro.Builder;

/// <summary>
/// Turns records into entries. Fields below \sn belong to that sense; \ge, \de and examples before any
/// \sn open an unnumbered first sense. Problems name the file and line of the field at fault.
/// </summary>
public static class LexiconParser
{
    /// <summary>
    /// A marker needs both a place here and a case in the switch of ParseRecord: if it is missing
    /// here it is skipped with a warning, and if it has no case it is passed over silently. The
    /// comparison is ordinal, so case counts.
    /// </summary>
    private static readonly HashSet<string> KnownMarkers = new(StringComparer.Ordinal)
    {
        "lx", "hm", "ps", "mr", "ue", "gr", "sn", "ge", "de", "xv", "xe", "rf",
        "pd", "pdl", "pdv", "pl", "cf", "lf", "mn", "sf", "nt", "sc", "dt",
    };

    /// <summary>
    /// Keeps the order of the records; a rejected one is left out and does not stop those after it.
    /// </summary>
    public static List<LexiconEntry> Parse(IEnumerable<SfmRecord> records, DiagnosticList diagnostics)
    {
        var entries = new List<LexiconEntry>();
        foreach (var record in records)
        {
            var entry = ParseRecord(record, diagnostics);
            if (entry is not null)
            {
                entries.Add(entry);
            }
        }

        return entries;
    }

    /// <summary>
    /// Returns null when the record has an error, which is in diagnostics by then. The record must
    /// have at least one field, as the first is taken as the headword without a look at its marker.
    /// </summary>
    public static LexiconEntry? ParseRecord(SfmRecord record, DiagnosticList diagnostics)
    {
        var file = record.File;
        var head = record.Fields[0];
        if (head.Value.Length == 0)
        {
            diagnostics.Error(file, head.Line, "malformed record: \\lx has no headword");
            return null;
        }

        // Stricter than the check on the other fields in the loop below, which only warns about
        // these characters.
        if (head.Value.Contains('<') || head.Value.Contains('>'))
        {
            diagnostics.Error(file, head.Line, $"malformed record: headword '{head.Value}' contains < or >, which entry markup cannot carry");
            return null;
        }

        if (head.Value.Length > LexiconLimits.FieldCharacters)
        {
            diagnostics.Error(file, head.Line,
                $"field too long: \\lx has {Count(head.Value.Length)} characters; a field may have at most {Count(LexiconLimits.FieldCharacters)}");
            return null;
        }

        var entry = new LexiconEntry { Headword = head.Value, File = file, Line = head.Line };
        // Goes false at the first error and stays so; only the return at the end reads it, so the
        // remaining fields are still checked.
        var ok = true;
        if (LexiconText.HasNoBase(head.Value))
        {
            diagnostics.Warning(file, head.Line, $"headword '{head.Value}' has only combining marks, no letter to carry them");
        }

        // Summed as long so that the total cannot overflow an int. It covers the headword and also
        // fields with unknown markers.
        var total = record.Fields.Sum(f => (long)f.Value.Length);
        if (total > LexiconLimits.EntryCharacters)
        {
            diagnostics.Error(file, head.Line,
                $"entry too long: the record of '{Shown(head.Value)}' has {Count(total)} characters; an entry may have at most {Count(LexiconLimits.EntryCharacters)}");
            ok = false;
        }

        // Senses already reported for too many glosses, so that further \ge fields do not repeat
        // the error.
        var overfull = new HashSet<Sense>();
        Sense? sense = null;
        Example? example = null;
        InflectionSet? set = null;
        // The \pdl value waiting for its \pdv, with its line kept so that an error can point at
        // the label and not at the field that revealed the problem.
        string? pendingLabel = null;
        var pendingLabelLine = 0;
        var seenOnce = new Dictionary<string, int>(StringComparer.Ordinal);

        void Malformed(int line, string message)
        {
            diagnostics.Error(file, line, "malformed record: " + message);
            ok = false;
        }

        // Returns true the first time a marker is seen. A repeat is an error that names both lines
        // and rejects the record. Empty fields are skipped before they get here, except \hm, so an
        // empty \mr followed by a filled one is no repeat.
        bool Once(SfmField f)
        {
            if (seenOnce.TryGetValue(f.Marker, out var first))
            {
                Malformed(f.Line, $"\\{f.Marker} appears twice in the record of '{entry.Headword}' (first at line {first})");
                return false;
            }

            seenOnce[f.Marker] = f.Line;
            return true;
        }

        Sense CurrentSense()
        {
            if (sense is null)
            {
                sense = new Sense();
                entry.Senses.Add(sense);
            }

            return sense;
        }

        // Ends the inflection set, if one is open, and reports a label still waiting for its form.
        // Both variables are reset, so a later \pdl needs a new \pd before it.
        void CloseSet()
        {
            if (set is not null && pendingLabel is not null)
            {
                Malformed(pendingLabelLine, $"inflection label '{pendingLabel}' has no \\pdv form after it");
            }

            set = null;
            pendingLabel = null;
        }

        // The first field is the headword, handled above.
        foreach (var f in record.Fields.Skip(1))
        {
            if (!KnownMarkers.Contains(f.Marker))
            {
                diagnostics.Warning(file, f.Line, $"unknown marker \\{f.Marker} skipped");
                continue;
            }

            // Stands before the test for empty fields, so even an empty \nt ends the set. An
            // unknown marker does not, as it was skipped above. A \pd also closes the previous set
            // before its case opens the next.
            if (f.Marker is not ("pdl" or "pdv") && set is not null)
            {
                CloseSet();
            }

            // An empty \hm goes on so that it is reported as a bad number, and an empty \sn
            // because it still opens a sense.
            if (f.Marker != "hm" && f.Value.Length == 0 && f.Marker != "sn")
            {
                // Exports keep empty fields as placeholders; they carry nothing.
                continue;
            }

            if (f.Value.Length > LexiconLimits.FieldCharacters)
            {
                diagnostics.Error(file, f.Line,
                    $"field too long: \\{f.Marker} has {Count(f.Value.Length)} characters; a field may have at most {Count(LexiconLimits.FieldCharacters)}");
                ok = false;
                continue;
            }

            // Only a warning: the value goes on to the switch unchanged.
            if (f.Value.Contains('<') || f.Value.Contains('>'))
            {
                diagnostics.Warning(file, f.Line, $"\\{f.Marker} contains < or >, which the entry markup would read as a tag; shown as \u2039 \u203A");
            }

            switch (f.Marker)
            {
                case "hm":
                    if (!Once(f))
                    {
                        break;
                    }

                    // NumberStyles.None takes digits alone: "2" passes, while "+2" and "2 " fail
                    // to parse, and "0" parses but is below 1.
                    if (!int.TryParse(f.Value, NumberStyles.None, CultureInfo.InvariantCulture, out var hm) || hm < 1)
                    {
                        Malformed(f.Line, $"homonym number '{f.Value}' is not a whole number from 1 up");
                        break;
                    }

                    entry.HomonymNumber = hm;
                    break;
                case "ps":
                    if (!EntryMarkup.IsKnownPartOfSpeech(f.Value))
                    {
                        diagnostics.Warning(file, f.Line,
                            $"unknown part of speech '{f.Value}' (the lexicon's are {EntryMarkup.KnownPartsOfSpeech}); shown as written");
                    }

                    // Before any sense the part of speech belongs to the entry and may come once;
                    // within a sense a later one replaces the earlier.
                    if (sense is null)
                    {
                        if (Once(f))
                        {
                            entry.PartOfSpeech = f.Value;
                        }
                    }
                    else
                    {
                        sense.PartOfSpeech = f.Value;
                    }

                    break;
                case "mr":
                    if (Once(f))
                    {
                        entry.Morphemes = f.Value;
                    }

                    break;
                case "ue":
                    // Not limited by Once: a second label at the same level replaces the first.
                    if (sense is null)
                    {
                        entry.UsageLabel = f.Value;
                    }
                    else
                    {
                        sense.UsageLabel = f.Value;
                    }

                    break;
                case "gr":
                    if (sense is null)
                    {
                        entry.GrammarLabel = f.Value;
                    }
                    else
                    {
                        sense.GrammarLabel = f.Value;
                    }

                    break;
                case "sn":
                    // The number is kept as text, so "1a" draws a warning but still becomes the
                    // sense's number.
                    if (f.Value.Length > 0 && !(int.TryParse(f.Value, NumberStyles.None, CultureInfo.InvariantCulture, out var sn) && sn >= 1))
                    {
                        diagnostics.Warning(file, f.Line, $"sense number '{f.Value}' is not a whole number from 1 up; shown as written");
                    }

                    sense = new Sense { Number = f.Value };
                    entry.Senses.Add(sense);
                    // Forgotten here so that an \xe or \rf after the new \sn is reported instead
                    // of changing an example of the previous sense.
                    example = null;
                    break;
                case "ge":
                    var glossed = CurrentSense();
                    // One field can hold several glosses: "hand; arm;" gives "hand" and "arm", as
                    // empty pieces are dropped.
                    foreach (var g in f.Value.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
                    {
                        glossed.Glosses.Add(g);
                    }

                    // Counts the glosses from all \ge fields of the sense so far. Add returns
                    // false for a sense already in the set, which keeps it to one error per sense.
                    if (glossed.Glosses.Count > LexiconLimits.GlossesPerSense && overfull.Add(glossed))
                    {
                        Malformed(f.Line, $"too many glosses: a sense of '{Shown(entry.Headword)}' has more than {LexiconLimits.GlossesPerSense}");
                    }

                    break;
                case "de":
                    var s = CurrentSense();
                    // Repeated \de fields build one definition, joined by a space.
                    s.Definition = s.Definition.Length == 0 ? f.Value : s.Definition + " " + f.Value;
                    break;
                case "xv":
                    example = new Example { Vernacular = f.Value };
                    CurrentSense().Examples.Add(example);
                    break;
                case "xe":
                    if (example is null)
                    {
                        Malformed(f.Line, "\\xe translation with no \\xv example before it");
                    }
                    else
                    {
                        example.Translation = f.Value;
                    }

                    break;
                case "rf":
                    if (example is null)
                    {
                        Malformed(f.Line, "\\rf source with no \\xv example before it");
                    }
                    else
                    {
                        example.Source = f.Value;
                    }

                    break;
                case "pd":
                    set = new InflectionSet { Name = f.Value, Line = f.Line };
                    entry.InflectionSets.Add(set);
                    break;
                case "pdl":
                    if (set is null)
                    {
                        Malformed(f.Line, "\\pdl label outside an inflection set: put a \\pd line before it");
                    }
                    else if (pendingLabel is not null)
                    {
                        // Two labels in a row: the first is reported at its own line, and the new
                        // one then waits for a form in its place.
                        Malformed(pendingLabelLine, $"inflection label '{pendingLabel}' has no \\pdv form after it");
                        pendingLabel = f.Value;
                        pendingLabelLine = f.Line;
                    }
                    else
                    {
                        pendingLabel = f.Value;
                        pendingLabelLine = f.Line;
                    }

                    break;
                case "pdv":
                    if (set is null || pendingLabel is null)
                    {
                        Malformed(f.Line, "\\pdv form with no \\pdl label before it");
                    }
                    else
                    {
                        set.Forms.Add(new Inflection(pendingLabel, f.Value));
                        // The label is used up, so a second \pdv needs a \pdl of its own.
                        pendingLabel = null;
                    }

                    break;
                case "pl":
                    entry.Plurals.Add(f.Value);
                    break;
                case "cf":
                    AddReference(entry, ReferenceKind.CrossReference, "See", f.Value, f.Line);
                    break;
                case "mn":
                    AddReference(entry, ReferenceKind.MainEntry, "Main entry", f.Value, f.Line);
                    break;
                case "lf":
                    var eq = f.Value.IndexOf('=');
                    // Rejects a value with no "=" (index -1), one that starts with it (0) and one
                    // that ends with it. The split is at the first "=", so "Syn = a=b" gives the
                    // label "Syn" and the word "a=b".
                    if (eq <= 0 || eq == f.Value.Length - 1)
                    {
                        Malformed(f.Line, $"\\lf '{f.Value}' is not of the form 'Label = word'");
                        break;
                    }

                    AddReference(entry, ReferenceKind.LexicalFunction, f.Value[..eq].Trim(), f.Value[(eq + 1)..].Trim(), f.Line);
                    break;
                case "sf":
                    // AddSound is static and cannot reach the local flag, so it gets it by
                    // reference to reject the record.
                    AddSound(entry, f, diagnostics, ref ok);
                    break;
                case "nt":
                    entry.Notes.Add(f.Value);
                    break;
                case "sc":
                    if (Once(f))
                    {
                        entry.ScientificName = f.Value;
                    }

                    break;
                case "dt":
                    entry.Date = f.Value;
                    break;
            }
        }

        // A record may end inside an inflection set, with no later field to close it.
        CloseSet();
        return ok ? entry : null;
    }

    /// <summary>
    /// Groups digits with commas whatever the machine's culture: 1234567 becomes "1,234,567".
    /// </summary>
    private static string Count(long n) => n.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>A value for a message: long ones cut short.</summary>
    private static string Shown(string value) => value.Length <= 60 ? value : value[..57] + "...";

    /// <summary>Splits "paa(a)2" into the headword and the homonym number written after it.</summary>
    public static (string Headword, int HomonymNumber) SplitHomonym(string target)
    {
        // Walks back over trailing ASCII digits: for "paa(a)2" it moves from 7 to 6, which gives
        // "paa(a)" and 2.
        var end = target.Length;
        while (end > 0 && char.IsAsciiDigit(target[end - 1]))
        {
            end--;
        }

        // With no trailing digits, or nothing but digits, the whole target is the headword; 0 then
        // means that no number was written.
        if (end == 0 || end == target.Length)
        {
            return (target, 0);
        }

        return (target[..end], int.Parse(target[end..], CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Stores the target as written, with any homonym digits still on it, and the line for later
    /// messages.
    /// </summary>
    private static void AddReference(LexiconEntry entry, ReferenceKind kind, string label, string target, int line) =>
        entry.References.Add(new EntryReference(kind, label, target, 0, line));

    /// <summary>
    /// Checks the name before adding it to the entry; either error clears the caller's flag, and
    /// the sound is not added.
    /// </summary>
    private static void AddSound(LexiconEntry entry, SfmField f, DiagnosticList diagnostics, ref bool ok)
    {
        var name = f.Value;

        // The value names a file in the audio folder and nothing else.
        if (name.IndexOfAny(['/', '\\', '"', '<', '>']) >= 0 || name.StartsWith('.') || name.Contains(".."))
        {
            diagnostics.Error(entry.File, f.Line, $"sound file '{name}' must be a plain file name in the audio folder");
            ok = false;
            return;
        }

        // "mano" becomes "mano.mp3", while "mano.wav" already has an extension and is left for the
        // next check to refuse.
        if (!Path.HasExtension(name))
        {
            name += ".mp3";
        }

        // The comparison is ordinal, so "mano.MP3" is refused too.
        if (!name.EndsWith(".mp3", StringComparison.Ordinal))
        {
            diagnostics.Error(entry.File, f.Line, $"sound file '{name}' must be an .mp3 file");
            ok = false;
            return;
        }

        entry.SoundFiles.Add(new SoundFile(name, f.Line));
    }
}
