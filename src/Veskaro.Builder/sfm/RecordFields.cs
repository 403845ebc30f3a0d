// Longer than most files: a handler per marker over the state the record's fields build up as they come (the
// open entry, sense, example, inflection set and lexical function); the handlers are short and read that state
// together.
using System.Globalization;

namespace Veskaro.Builder;

/// <summary>
/// Reads the fields of one record after its \lx into entries: a handler per marker, and the state the fields
/// build up as they come (the open entry, sense, example, inflection set and lexical function, and whether the
/// record is still sound). A subentry (\se) opens an entry of its own, linked to and from the main entry, that
/// takes the fields after it. Fields that cannot be placed are warnings; only what would make the dictionary
/// unusable (a value past the size limits) drops the record.
/// </summary>
internal sealed class RecordFields
{
    /// <summary>What each known marker does; any other marker is skipped with a warning.</summary>
    public static readonly IReadOnlyDictionary<string, Action<RecordFields, SfmField>> Handlers = new Dictionary<string, Action<RecordFields, SfmField>>(StringComparer.Ordinal)
    {
        // A record has one \lx, its first field; the reader starts a new record at each.
        ["lx"] = (_, _) => { },
        ["hm"] = (r, f) => r.Homonym(f),
        ["lc"] = (r, f) => r.entry.CitationForm = f.Value,
        ["ph"] = (r, f) => r.Pronunciation(f),
        ["ps"] = (r, f) => r.PartOfSpeech(f),
        ["mr"] = (r, f) => r.Morphemes(f),
        ["ue"] = (r, f) => r.Usage(f),
        ["gr"] = (r, f) => r.Grammar(f),
        ["sn"] = (r, f) => r.SenseNumber(f),
        ["ge"] = (r, f) => r.Gloss(f, r.CurrentSense().Glosses.Add, () => r.CurrentSense().Glosses.Count),
        ["gn"] = (r, f) => r.Gloss(f, r.CurrentSense().AddNationalGloss, () => r.CurrentSense().NationalGlosses.Count),
        ["de"] = (r, f) => r.CurrentSense().Definition = Join(r.CurrentSense().Definition, " ", f.Value),
        ["dn"] = (r, f) => r.CurrentSense().NationalDefinition = Join(r.CurrentSense().NationalDefinition, " ", f.Value),
        ["dr"] = (r, f) => r.CurrentSense().RegionalDefinition = Join(r.CurrentSense().RegionalDefinition, " ", f.Value),
        ["lt"] = (r, f) => r.CurrentSense().LiteralMeaning = Join(r.CurrentSense().LiteralMeaning, "; ", f.Value),
        ["re"] = (r, f) => r.Reversal(f),
        ["sd"] = (r, f) => r.CurrentSense().AddSemanticDomain(f.Value),
        ["is"] = (r, f) => r.CurrentSense().AddSemanticDomain(f.Value),
        ["pc"] = (r, f) => r.CurrentSense().AddPicture(f.Value),
        ["xv"] = (r, f) => r.Example(f),
        ["xe"] = (r, f) => r.ExampleText(f, (e, v) => e.Translation = Join(e.Translation, " ", v)),
        ["xl"] = (r, f) => r.ExampleText(f, (e, v) => e.LiteralTranslation = Join(e.LiteralTranslation, " ", v)),
        ["xn"] = (r, f) => r.ExampleText(f, (e, v) => e.NationalTranslation = Join(e.NationalTranslation, " ", v)),
        ["xr"] = (r, f) => r.ExampleText(f, (e, v) => e.RegionalTranslation = Join(e.RegionalTranslation, " ", v)),
        ["nx"] = (r, f) => r.ExampleText(f, (e, v) => e.Note = Join(e.Note, "; ", v)),
        ["rf"] = (r, f) => r.Source(f),
        ["pd"] = (r, f) => r.InflectionSet(f),
        ["pdl"] = (r, f) => r.InflectionLabel(f),
        ["pdv"] = (r, f) => r.InflectionForm(f),
        ["pl"] = (r, f) => r.entry.AddPlural(f.Value),
        ["cf"] = (r, f) => r.Reference(ReferenceKind.CrossReference, "See", f),
        ["ce"] = (r, f) => r.ReferenceGloss(f, ReferenceKind.CrossReference),
        ["mn"] = (r, f) => r.Reference(ReferenceKind.MainEntry, "Main entry", f),
        ["sy"] = (r, f) => r.Reference(ReferenceKind.Synonym, "Synonym", f),
        ["an"] = (r, f) => r.Reference(ReferenceKind.Antonym, "Antonym", f),
        ["lf"] = (r, f) => r.LexicalFunction(f),
        ["lv"] = (r, f) => r.LexicalFunctionValue(f),
        ["le"] = (r, f) => r.ReferenceGloss(f, ReferenceKind.LexicalFunction),
        ["va"] = (r, f) => r.Variant(f, ""),
        ["vad"] = (r, f) => r.Variant(f, "dialect"),
        ["vas"] = (r, f) => r.Variant(f, "spelling"),
        ["vaa"] = (r, f) => r.Variant(f, "allophone"),
        ["vaph"] = (r, f) => r.VariantDetail(f, (v, s) => v.Pronunciation = s),
        ["vadph"] = (r, f) => r.VariantDetail(f, (v, s) => v.Pronunciation = s),
        ["vasph"] = (r, f) => r.VariantDetail(f, (v, s) => v.Pronunciation = s),
        ["vaaph"] = (r, f) => r.VariantDetail(f, (v, s) => v.Pronunciation = s),
        ["ve"] = (r, f) => r.VariantDetail(f, (v, s) => v.Comment = Join(v.Comment, "; ", s)),
        ["vn"] = (r, f) => r.VariantDetail(f, (v, s) => v.Comment = Join(v.Comment, "; ", s)),
        ["vr"] = (r, f) => r.VariantDetail(f, (v, s) => v.Comment = Join(v.Comment, "; ", s)),
        ["et"] = (r, f) => r.entry.AddEtymology(new Etymology { Form = f.Value }),
        ["eg"] = (r, f) => r.CurrentEtymology(e => e.Gloss.Length > 0).Gloss = f.Value,
        ["es"] = (r, f) => r.CurrentEtymology(e => e.Source.Length > 0).Source = f.Value,
        ["ec"] = (r, f) => r.CurrentEtymology(e => e.Comment.Length > 0).Comment = f.Value,

        // A borrowed word: its form, the language it comes from and a comment, as an etymology.
        ["bwf"] = (r, f) => r.CurrentEtymology(e => e.Form.Length > 0).Form = f.Value,
        ["bwl"] = (r, f) => r.CurrentEtymology(e => e.Source.Length > 0).Source = f.Value,
        ["bwc"] = (r, f) => r.CurrentEtymology(e => e.Comment.Length > 0).Comment = f.Value,
        ["bw"] = (r, f) => r.Note("borrowing", f),
        ["sf"] = (r, f) => r.Sound(f),
        ["sfx"] = (r, f) => r.ExampleSound(f),
        ["nt"] = (r, f) => r.Note("", f),
        ["na"] = (r, f) => r.Note("anthropology", f),
        ["nd"] = (r, f) => r.Note("discourse", f),
        ["ng"] = (r, f) => r.Note("grammar", f),
        ["np"] = (r, f) => r.Note("phonology", f),
        ["nq"] = (r, f) => r.Note("questions", f),
        ["ns"] = (r, f) => r.Note("sociolinguistics", f),
        ["ee"] = (r, f) => r.Note("encyclopedic", f),
        ["oe"] = (r, f) => r.Note("restrictions", f),
        ["bb"] = (r, f) => r.Note("bibliography", f),
        ["so"] = (r, f) => r.Note("source", f),
        ["en"] = (r, f) => r.Note("encyclopedic", f),
        ["er"] = (r, f) => r.Note("encyclopedic", f),
        ["ev"] = (r, f) => r.Note("encyclopedic", f),
        ["on"] = (r, f) => r.Note("restrictions", f),
        ["or"] = (r, f) => r.Note("restrictions", f),
        ["ov"] = (r, f) => r.Note("restrictions", f),
        ["un"] = (r, f) => r.Note("usage", f),
        ["ur"] = (r, f) => r.Note("usage", f),
        ["uv"] = (r, f) => r.Note("usage", f),
        ["sg"] = (r, f) => r.Form("Singular", f),
        ["rd"] = (r, f) => r.Form("Reduplication", f),
        ["1s"] = (r, f) => r.Form("First singular", f),
        ["2s"] = (r, f) => r.Form("Second singular", f),
        ["3s"] = (r, f) => r.Form("Third singular", f),
        ["4s"] = (r, f) => r.Form("Non-animate singular", f),
        ["1d"] = (r, f) => r.Form("First dual", f),
        ["2d"] = (r, f) => r.Form("Second dual", f),
        ["3d"] = (r, f) => r.Form("Third dual", f),
        ["4d"] = (r, f) => r.Form("Non-animate dual", f),
        ["1p"] = (r, f) => r.Form("First plural", f),
        ["1e"] = (r, f) => r.Form("First plural exclusive", f),
        ["1i"] = (r, f) => r.Form("First plural inclusive", f),
        ["2p"] = (r, f) => r.Form("Second plural", f),
        ["3p"] = (r, f) => r.Form("Third plural", f),
        ["4p"] = (r, f) => r.Form("Non-animate plural", f),
        ["sc"] = (r, f) => r.ScientificName(f),
        ["dt"] = (r, f) => r.entry.Date = f.Value,
        ["ctyp"] = (r, f) => r.entry.ComplexFormType = ComplexFormName(f.Value),
        ["se"] = (r, f) => r.Subentry(f, ""),
        ["secmpd"] = (r, f) => r.Subentry(f, "Compound"),
        ["secmpx"] = (r, f) => r.Subentry(f, "Complex form"),
        ["seder"] = (r, f) => r.Subentry(f, "Derivative"),
        ["seid"] = (r, f) => r.Subentry(f, "Idiom"),
        ["sephv"] = (r, f) => r.Subentry(f, "Phrasal verb"),
        ["seundef"] = (r, f) => r.Subentry(f, ""),
    };

    private readonly string file;
    private readonly LexiconEntry main;
    private readonly DiagnosticList diagnostics;
    private readonly HashSet<Sense> overfull = [];
    private readonly Dictionary<string, int> seenOnce = new(StringComparer.Ordinal);
    private LexiconEntry entry;
    private Sense? sense;
    private Example? example;
    private InflectionSet? set;
    private string? pendingLabel;
    private int pendingLabelLine;

    /// <summary>The part of speech of the senses to come: "" for the entry's own, else the one a later \ps started.</summary>
    private string group = "";

    /// <summary>The main entry's <see cref="group"/> while a subentry is open.</summary>
    private string mainGroup = "";

    /// <summary>\rf values waiting for the example they stand before.</summary>
    private string? pendingSource;
    private int pendingSourceLine;

    /// <summary>A \lf label waiting for its \lv value.</summary>
    private string? pendingFunction;
    private int pendingFunctionLine;
    private bool functionHasValue;

    /// <summary>The reference the next \ce or \le glosses (an index into the open entry's references), -1 for none.</summary>
    private int lastReference = -1;

    public RecordFields(string file, LexiconEntry entry, DiagnosticList diagnostics, bool ok)
    {
        this.file = file;
        main = entry;
        this.entry = entry;
        this.diagnostics = diagnostics;
        Ok = ok;
        Entries.Add(entry);
    }

    /// <summary>False once a field was past a limit: the record then makes no entry.</summary>
    public bool Ok { get; private set; }

    /// <summary>The main entry, then its subentries in order.</summary>
    public List<LexiconEntry> Entries { get; } = [];

    /// <summary>Whether an inflection set is open (its labels and forms may follow).</summary>
    public bool InSet => set is not null;

    public void Fail() => Ok = false;

    /// <summary>An inflection label still waiting for its form is a warning; the set ends.</summary>
    public void CloseSet()
    {
        if (set is not null && pendingLabel is not null)
        {
            Warn(pendingLabelLine, $"inflection label '{pendingLabel}' has no \\pdv form after it; left out", "inflection label with no form");
        }

        set = null;
        pendingLabel = null;
    }

    /// <summary>The end of the record: what still waits for a later field is placed or warned about.</summary>
    public void Finish()
    {
        CloseSet();
        CloseSense();
        CloseFunction();
    }

    private static string Join(string old, string separator, string value) => old.Length == 0 ? value : old + separator + value;

    /// <summary>"_Compound_" and "Phrasal_Verb" as a reader sees them: "Compound", "Phrasal verb".</summary>
    private static string ComplexFormName(string value)
    {
        var name = value.Trim('_', ' ').Replace('_', ' ');
        return name.Length == 0 ? "" : char.ToUpperInvariant(name[0]) + name[1..].ToLowerInvariant();
    }

    private void Warn(int line, string message, string kind) => diagnostics.Warning(file, line, message, kind);

    private bool Once(SfmField f)
    {
        var key = f.Marker + "\0" + Entries.Count;
        if (seenOnce.TryGetValue(key, out var first))
        {
            Warn(f.Line, $"\\{f.Marker} appears twice in the record of '{LexiconParser.Shown(entry.Headword)}' (first at line {first}); the first is kept",
                $"\\{f.Marker} twice");
            return false;
        }

        seenOnce[key] = f.Line;
        return true;
    }

    internal Sense CurrentSense()
    {
        if (sense is null)
        {
            sense = new Sense { PartOfSpeech = group };
            entry.Senses.Add(sense);
        }

        return sense;
    }

    private static bool IsEmpty(Sense s) =>
        s.Glosses.Count == 0 && s.Definition.Length == 0 && s.Examples.Count == 0 && s.NationalGlosses.Count == 0
        && s.NationalDefinition.Length == 0 && s.Reversals.Count == 0;

    /// <summary>The open sense ends: an \rf still waiting goes to the example before it, as some lexicons write it.</summary>
    private void CloseSense()
    {
        if (pendingSource is not null)
        {
            var last = sense?.Examples.LastOrDefault();
            if (last is not null && last.Source.Length == 0)
            {
                last.Source = pendingSource;
            }
            else
            {
                Warn(pendingSourceLine, $"\\rf '{LexiconParser.Shown(pendingSource)}' has no \\xv example after it; left out", "\\rf with no example");
            }

            pendingSource = null;
        }

        sense = null;
        example = null;
    }

    private void CloseFunction()
    {
        if (pendingFunction is not null && !functionHasValue)
        {
            Warn(pendingFunctionLine, $"\\lf '{LexiconParser.Shown(pendingFunction)}' has no \\lv value after it (nor the form 'Label = word'); left out",
                "\\lf with no value");
        }

        pendingFunction = null;
    }

    private void Homonym(SfmField f)
    {
        if (!Once(f))
        {
            return;
        }

        if (!int.TryParse(f.Value, NumberStyles.None, CultureInfo.InvariantCulture, out var hm) || hm < 1)
        {
            Warn(f.Line, $"homonym number '{LexiconParser.Shown(f.Value)}' is not a whole number from 1 up; the entry is numbered with its homographs",
                "bad homonym number");
            return;
        }

        entry.HomonymNumber = hm;
    }

    private void Pronunciation(SfmField f)
    {
        entry.Pronunciation = Join(entry.Pronunciation, ", ", f.Value);
    }

    private void PartOfSpeech(SfmField f)
    {
        if (!EntryMarkup.IsKnownPartOfSpeech(f.Value))
        {
            Warn(f.Line, $"unknown part of speech '{LexiconParser.Shown(f.Value)}' (the lexicon's are {EntryMarkup.KnownPartsOfSpeech}); shown as written",
                "unknown part of speech");
        }

        var isFirst = entry.PartOfSpeech.Length == 0 && (sense is null ? entry.Senses.Count == 0 : entry.Senses.Count == 1 && IsEmpty(sense));
        if (isFirst)
        {
            // The first \ps is the entry's, also when an empty \sn stands before it.
            entry.PartOfSpeech = f.Value;
            group = "";
            return;
        }

        var value = SamePartOfSpeech(f.Value, entry.PartOfSpeech) ? "" : f.Value;
        if (sense is not null && IsEmpty(sense))
        {
            // \sn then \ps: the part of speech of the sense just opened, and of those after it.
            sense.PartOfSpeech = value;
            group = value;
            return;
        }

        // A further \ps starts a new group: the senses after it are of this part of speech.
        CloseSense();
        group = value;
    }

    private static bool SamePartOfSpeech(string a, string b) =>
        string.Equals(EntryMarkup.PartOfSpeechName(a), EntryMarkup.PartOfSpeechName(b), StringComparison.OrdinalIgnoreCase);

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
            Warn(f.Line, $"sense number '{LexiconParser.Shown(f.Value)}' is not a whole number from 1 up; shown as written", "bad sense number");
        }

        CloseSense();
        if (entry != main && BackToMain(f.Value))
        {
            CloseSet();
            CloseFunction();
            entry = main;
            group = mainGroup;
            lastReference = -1;
        }

        sense = new Sense { Number = f.Value, PartOfSpeech = group };
        entry.Senses.Add(sense);
    }

    /// <summary>
    /// Whether an \sn after a subentry is the main entry's next sense, as MDF's hierarchy has it (\se stands under a
    /// sense): yes when it goes on with the main entry's numbers or has none, unless the subentry has no sense yet.
    /// </summary>
    private bool BackToMain(string number)
    {
        if (entry.Senses.Count == 0)
        {
            return false;
        }

        return !int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n == main.Senses.Count + 1;
    }

    private void Gloss(SfmField f, Action<string> add, Func<int> count)
    {
        var glossed = CurrentSense();
        foreach (var g in f.Value.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            add(g);
        }

        if (count() > LexiconLimits.GlossesPerSense && overfull.Add(glossed))
        {
            diagnostics.Error(file, f.Line, $"malformed record: too many glosses: a sense of '{LexiconParser.Shown(entry.Headword)}' has more than {LexiconLimits.GlossesPerSense}");
            Ok = false;
        }
    }

    private void Reversal(SfmField f)
    {
        var s = CurrentSense();
        if (f.Value == "*")
        {
            s.NoReversal = true;
            return;
        }

        foreach (var r in f.Value.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            s.AddReversal(r);
        }
    }

    private void Example(SfmField f)
    {
        example = new Example { Vernacular = f.Value };
        if (pendingSource is not null)
        {
            example.Source = pendingSource;
            pendingSource = null;
        }

        CurrentSense().Examples.Add(example);
    }

    private void ExampleText(SfmField f, Action<Example, string> set)
    {
        if (example is null)
        {
            Warn(f.Line, $"\\{f.Marker} with no \\xv example before it; left out", $"\\{f.Marker} with no example");
            return;
        }

        set(example, f.Value);
    }

    /// <summary>\rf names the source of the example after it; two in a row are joined.</summary>
    private void Source(SfmField f)
    {
        if (pendingSource is null)
        {
            pendingSource = f.Value;
            pendingSourceLine = f.Line;
        }
        else
        {
            pendingSource += "; " + f.Value;
        }
    }

    private void InflectionSet(SfmField f)
    {
        set = new InflectionSet { Name = f.Value, Line = f.Line };
        entry.AddInflectionSet(set);
    }

    private void InflectionLabel(SfmField f)
    {
        if (set is null)
        {
            Warn(f.Line, "\\pdl label outside an inflection set (put a \\pd line before it); left out", "\\pdl outside a set");
            return;
        }

        if (pendingLabel is not null)
        {
            Warn(pendingLabelLine, $"inflection label '{pendingLabel}' has no \\pdv form after it; left out", "inflection label with no form");
        }

        pendingLabel = f.Value;
        pendingLabelLine = f.Line;
    }

    private void InflectionForm(SfmField f)
    {
        if (set is null || pendingLabel is null)
        {
            Warn(f.Line, "\\pdv form with no \\pdl label before it; left out", "\\pdv with no label");
            return;
        }

        set.Forms.Add(new Inflection(pendingLabel, f.Value));
        pendingLabel = null;
    }

    /// <summary>A form of the word named by its marker (\sg, \rd, \1s, ...), in a set "Forms" of the entry.</summary>
    private void Form(string label, SfmField f)
    {
        var forms = entry.InflectionSets.FirstOrDefault(s => s.Name == FormsName && s.Line == 0);
        if (forms is null)
        {
            forms = new InflectionSet { Name = FormsName, Line = 0 };
            entry.AddInflectionSet(forms);
        }

        forms.Forms.Add(new Inflection(label, f.Value));
    }

    private const string FormsName = "Forms";

    /// <summary>A link to each headword the field names; several are separated by semicolons.</summary>
    private void Reference(ReferenceKind kind, string label, SfmField f)
    {
        foreach (var target in f.Value.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            // Named as its headword is stored, angle brackets and all.
            entry.References.Add(new EntryReference(kind, label, Markup.Escape(target), 0, f.Line));
            lastReference = entry.References.Count - 1;
        }
    }

    /// <summary>\ce glosses the \cf before it, \le the \lv before it.</summary>
    private void ReferenceGloss(SfmField f, ReferenceKind kind)
    {
        if (lastReference < 0 || lastReference >= entry.References.Count || entry.References[lastReference].Kind != kind
            || entry.References[lastReference].Gloss.Length > 0)
        {
            var before = kind == ReferenceKind.CrossReference ? "\\cf" : "\\lv";
            Warn(f.Line, $"\\{f.Marker} with no {before} before it; left out", $"\\{f.Marker} with no {before}");
            return;
        }

        entry.References[lastReference] = entry.References[lastReference] with { Gloss = f.Value };
    }

    private void LexicalFunction(SfmField f)
    {
        CloseFunction();
        var eq = f.Value.IndexOf('=');
        if (eq > 0 && eq < f.Value.Length - 1)
        {
            // The short form: "Syn = word".
            Reference(ReferenceKind.LexicalFunction, f.Value[..eq].Trim(), f with { Value = f.Value[(eq + 1)..].Trim() });
            return;
        }

        pendingFunction = f.Value.TrimEnd('=', ' ');
        pendingFunctionLine = f.Line;
        functionHasValue = false;
    }

    private void LexicalFunctionValue(SfmField f)
    {
        if (pendingFunction is null)
        {
            Warn(f.Line, "\\lv with no \\lf label before it; shown under 'See'", "\\lv with no \\lf");
            Reference(ReferenceKind.LexicalFunction, "See", f);
            return;
        }

        Reference(ReferenceKind.LexicalFunction, pendingFunction, f);
        functionHasValue = true;
    }

    private void Variant(SfmField f, string type)
    {
        entry.AddVariant(new VariantForm { Form = f.Value, Type = type, Line = f.Line });
    }

    private void VariantDetail(SfmField f, Action<VariantForm, string> set)
    {
        if (entry.Variants.Count == 0)
        {
            Warn(f.Line, $"\\{f.Marker} with no variant (\\va) before it; left out", $"\\{f.Marker} with no variant");
            return;
        }

        set(entry.Variants[^1], f.Value);
    }

    /// <summary>The etymology the field belongs to: the last one, or a new one when that already has this part.</summary>
    private Etymology CurrentEtymology(Func<Etymology, bool> taken)
    {
        if (entry.Etymologies.Count == 0 || taken(entry.Etymologies[^1]))
        {
            entry.AddEtymology(new Etymology());
        }

        return entry.Etymologies[^1];
    }

    private void Subentry(SfmField f, string type)
    {
        CloseSet();
        CloseSense();
        CloseFunction();
        var sub = new LexiconEntry { Headword = Markup.Escape(f.Value), File = file, Line = f.Line, ComplexFormType = type };
        sub.References.Add(new EntryReference(ReferenceKind.SubentryOf, "Subentry of", main.Headword, 0, f.Line) { Target = main });
        main.References.Add(new EntryReference(ReferenceKind.Subentry, "Subentries", sub.Headword, 0, f.Line) { Target = sub });
        Entries.Add(sub);
        if (entry == main)
        {
            mainGroup = group;
        }

        entry = sub;
        group = "";
        lastReference = -1;
    }

    private void Sound(SfmField f)
    {
        LexiconParser.AddSound(entry, f, diagnostics);
    }

    private void ExampleSound(SfmField f)
    {
        if (example is null)
        {
            Warn(f.Line, "\\sfx recording with no \\xv example before it; left out", "\\sfx with no example");
            return;
        }

        var sounds = new LexiconEntry { Headword = entry.Headword, File = file, Line = f.Line };
        LexiconParser.AddSound(sounds, f, diagnostics);
        foreach (var sound in sounds.SoundFiles)
        {
            example.AddSoundFile(sound);
        }
    }

    private void Note(string kind, SfmField f)
    {
        entry.AddNote(new EntryNote(kind, f.Value));
    }

    private void ScientificName(SfmField f)
    {
        if (Once(f))
        {
            entry.ScientificName = f.Value;
        }
    }
}
