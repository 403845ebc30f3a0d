using System.Globalization;

namespace Veskaro.Builder;

/// <summary>
/// Reads the fields of one record after its \lx into an entry: a handler per marker, and the state the fields
/// build up as they come (the open sense, example and inflection set, and whether the record is still sound).
/// </summary>
internal sealed class RecordFields
{
    /// <summary>What each known marker does; any other marker is skipped with a warning.</summary>
    public static readonly IReadOnlyDictionary<string, Action<RecordFields, SfmField>> Handlers = new Dictionary<string, Action<RecordFields, SfmField>>(StringComparer.Ordinal)
    {
        // A record has one \lx, its first field; the reader starts a new record at each.
        ["lx"] = (_, _) => { },
        ["hm"] = (r, f) => r.Homonym(f),
        ["ps"] = (r, f) => r.PartOfSpeech(f),
        ["mr"] = (r, f) => r.Morphemes(f),
        ["ue"] = (r, f) => r.Usage(f),
        ["gr"] = (r, f) => r.Grammar(f),
        ["sn"] = (r, f) => r.SenseNumber(f),
        ["ge"] = (r, f) => r.Gloss(f),
        ["de"] = (r, f) => r.Definition(f),
        ["xv"] = (r, f) => r.Example(f),
        ["xe"] = (r, f) => r.Translation(f),
        ["rf"] = (r, f) => r.Source(f),
        ["pd"] = (r, f) => r.InflectionSet(f),
        ["pdl"] = (r, f) => r.InflectionLabel(f),
        ["pdv"] = (r, f) => r.InflectionForm(f),
        ["pl"] = (r, f) => r.Plural(f),
        ["cf"] = (r, f) => r.CrossReference(f),
        ["mn"] = (r, f) => r.MainEntry(f),
        ["lf"] = (r, f) => r.LexicalFunction(f),
        ["sf"] = (r, f) => r.Sound(f),
        ["nt"] = (r, f) => r.Note(f),
        ["sc"] = (r, f) => r.ScientificName(f),
        ["dt"] = (r, f) => r.Date(f),
    };

    private readonly string file;
    private readonly LexiconEntry entry;
    private readonly DiagnosticList diagnostics;
    private readonly HashSet<Sense> overfull = [];
    private readonly Dictionary<string, int> seenOnce = new(StringComparer.Ordinal);
    private Sense? sense;
    private Example? example;
    private InflectionSet? set;
    private string? pendingLabel;
    private int pendingLabelLine;

    public RecordFields(string file, LexiconEntry entry, DiagnosticList diagnostics, bool ok)
    {
        this.file = file;
        this.entry = entry;
        this.diagnostics = diagnostics;
        Ok = ok;
    }

    /// <summary>False once a field was malformed: the record then makes no entry.</summary>
    public bool Ok { get; private set; }

    /// <summary>Whether an inflection set is open (its labels and forms may follow).</summary>
    public bool InSet => set is not null;

    public void Fail() => Ok = false;

    /// <summary>An inflection label still waiting for its form is an error; the set ends.</summary>
    public void CloseSet()
    {
        if (set is not null && pendingLabel is not null)
        {
            Malformed(pendingLabelLine, $"inflection label '{pendingLabel}' has no \\pdv form after it");
        }

        set = null;
        pendingLabel = null;
    }

    private void Malformed(int line, string message)
    {
        diagnostics.Error(file, line, "malformed record: " + message);
        Ok = false;
    }

    private bool Once(SfmField f)
    {
        if (seenOnce.TryGetValue(f.Marker, out var first))
        {
            Malformed(f.Line, $"\\{f.Marker} appears twice in the record of '{entry.Headword}' (first at line {first})");
            return false;
        }

        seenOnce[f.Marker] = f.Line;
        return true;
    }

    private Sense CurrentSense()
    {
        if (sense is null)
        {
            sense = new Sense();
            entry.Senses.Add(sense);
        }

        return sense;
    }

    private void Homonym(SfmField f)
    {
        if (!Once(f))
        {
            return;
        }

        if (!int.TryParse(f.Value, NumberStyles.None, CultureInfo.InvariantCulture, out var hm) || hm < 1)
        {
            Malformed(f.Line, $"homonym number '{f.Value}' is not a whole number from 1 up");
            return;
        }

        entry.HomonymNumber = hm;
    }

    private void PartOfSpeech(SfmField f)
    {
        if (!EntryMarkup.IsKnownPartOfSpeech(f.Value))
        {
            diagnostics.Warning(file, f.Line,
                $"unknown part of speech '{f.Value}' (the lexicon's are {EntryMarkup.KnownPartsOfSpeech}); shown as written");
        }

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
    }

    private void Morphemes(SfmField f)
    {
        if (Once(f))
        {
            entry.Morphemes = f.Value;
        }
    }

    private void Usage(SfmField f)
    {
        if (sense is null)
        {
            entry.UsageLabel = f.Value;
        }
        else
        {
            sense.UsageLabel = f.Value;
        }
    }

    private void Grammar(SfmField f)
    {
        if (sense is null)
        {
            entry.GrammarLabel = f.Value;
        }
        else
        {
            sense.GrammarLabel = f.Value;
        }
    }

    private void SenseNumber(SfmField f)
    {
        if (f.Value.Length > 0 && !(int.TryParse(f.Value, NumberStyles.None, CultureInfo.InvariantCulture, out var sn) && sn >= 1))
        {
            diagnostics.Warning(file, f.Line, $"sense number '{f.Value}' is not a whole number from 1 up; shown as written");
        }

        sense = new Sense { Number = f.Value };
        entry.Senses.Add(sense);
        example = null;
    }

    private void Gloss(SfmField f)
    {
        var glossed = CurrentSense();
        foreach (var g in f.Value.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            glossed.Glosses.Add(g);
        }

        if (glossed.Glosses.Count > LexiconLimits.GlossesPerSense && overfull.Add(glossed))
        {
            Malformed(f.Line, $"too many glosses: a sense of '{LexiconParser.Shown(entry.Headword)}' has more than {LexiconLimits.GlossesPerSense}");
        }
    }

    private void Definition(SfmField f)
    {
        var s = CurrentSense();
        s.Definition = s.Definition.Length == 0 ? f.Value : s.Definition + " " + f.Value;
    }

    private void Example(SfmField f)
    {
        example = new Example { Vernacular = f.Value };
        CurrentSense().Examples.Add(example);
    }

    private void Translation(SfmField f)
    {
        if (example is null)
        {
            Malformed(f.Line, "\\xe translation with no \\xv example before it");
        }
        else
        {
            example.Translation = f.Value;
        }
    }

    private void Source(SfmField f)
    {
        if (example is null)
        {
            Malformed(f.Line, "\\rf source with no \\xv example before it");
        }
        else
        {
            example.Source = f.Value;
        }
    }

    private void InflectionSet(SfmField f)
    {
        set = new InflectionSet { Name = f.Value, Line = f.Line };
        entry.InflectionSets.Add(set);
    }

    private void InflectionLabel(SfmField f)
    {
        if (set is null)
        {
            Malformed(f.Line, "\\pdl label outside an inflection set: put a \\pd line before it");
        }
        else if (pendingLabel is not null)
        {
            Malformed(pendingLabelLine, $"inflection label '{pendingLabel}' has no \\pdv form after it");
            pendingLabel = f.Value;
            pendingLabelLine = f.Line;
        }
        else
        {
            pendingLabel = f.Value;
            pendingLabelLine = f.Line;
        }
    }

    private void InflectionForm(SfmField f)
    {
        if (set is null || pendingLabel is null)
        {
            Malformed(f.Line, "\\pdv form with no \\pdl label before it");
        }
        else
        {
            set.Forms.Add(new Inflection(pendingLabel, f.Value));
            pendingLabel = null;
        }
    }

    private void Plural(SfmField f)
    {
        entry.Plurals.Add(f.Value);
    }

    private void CrossReference(SfmField f)
    {
        LexiconParser.AddReference(entry, ReferenceKind.CrossReference, "See", f.Value, f.Line);
    }

    private void MainEntry(SfmField f)
    {
        LexiconParser.AddReference(entry, ReferenceKind.MainEntry, "Main entry", f.Value, f.Line);
    }

    private void LexicalFunction(SfmField f)
    {
        var eq = f.Value.IndexOf('=');
        if (eq <= 0 || eq == f.Value.Length - 1)
        {
            Malformed(f.Line, $"\\lf '{f.Value}' is not of the form 'Label = word'");
            return;
        }

        LexiconParser.AddReference(entry, ReferenceKind.LexicalFunction, f.Value[..eq].Trim(), f.Value[(eq + 1)..].Trim(), f.Line);
    }

    private void Sound(SfmField f)
    {
        var ok = Ok;
        LexiconParser.AddSound(entry, f, diagnostics, ref ok);
        Ok = ok;
    }

    private void Note(SfmField f)
    {
        entry.Notes.Add(new EntryNote("", f.Value));
    }

    private void ScientificName(SfmField f)
    {
        if (Once(f))
        {
            entry.ScientificName = f.Value;
        }
    }

    private void Date(SfmField f)
    {
        entry.Date = f.Value;
    }
}
