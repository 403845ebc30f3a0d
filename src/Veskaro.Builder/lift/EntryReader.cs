// Longer than most files: the reader of each LIFT element adds to the one record being built (its fields, the
// fields that go after the senses, the unmapped elements, the line to report); apart they would hand that state
// from one to the next.
using System.Globalization;
using System.Xml;
using System.Xml.Linq;

namespace Veskaro.Builder;

/// <summary>One LIFT entry (loaded on its own, with line numbers) turned into a record of marker fields.</summary>
/// <remarks>
/// <para>As marker fields (checked and parsed as a backslash lexicon's are): the headword (citation form, else
/// lexical unit, in the vernacular) → \lx; its homograph number → \hm; each sense by position → \sn when there are
/// several; grammatical-info → \ps; gloss → \ge; definition → \de; example (in any vernacular writing system), its
/// translation and source → \xv, \xe, \rf; pronunciation media and forms in an audio writing system → \sf; fields
/// morphemes, plural, usage (and the usage-type trait), grammar, scientific-name, date → \mr, \pl, \ue, \gr, \sc,
/// \dt; a field "paradigm" with label traits → \pd, \pdl, \pdv; entry@dateModified → \dt.</para>
/// <para>Set on the entry once it is parsed: pronunciation forms; variants; etymologies; notes by type;
/// literal-meaning and summary-definition; glosses, definitions and translations in the next two analysis
/// languages as national and regional lines; reversals; semantic-domain-ddp4; illustrations; and every relation,
/// by what it is: cross reference, synonym, antonym, variant of (variant-type), component of a complex form
/// (complex-form-type), main entry, or a lexical relation labelled by its type, naming a sense where it does.</para>
/// <para>Whatever else the entry holds is counted by kind and named once.</para>
/// </remarks>
internal sealed class EntryReader
{
    private readonly string path;
    private readonly int line;
    private readonly LiftSurvey.EntryInfo info;
    private readonly LiftNames names;
    private readonly UnmappedElements unmapped;
    private readonly DiagnosticList diagnostics;
    private readonly List<SfmField> fields = [];
    private readonly List<SfmField> after = [];
    private readonly List<Action<LexiconEntry>> toEntry = [];
    private readonly List<List<Action<Sense>>> toSenses = [];
    private long characters;
    private int examplesInSense;
    private bool tooLong;

    // Elements read: those in "used" have their children looked at one by one, those in "whole" not.
    private readonly HashSet<XElement> used = [];
    private readonly HashSet<XElement> whole = [];

    public EntryReader(string path, int line, LiftSurvey.EntryInfo info, LiftNames names, UnmappedElements unmapped, DiagnosticList diagnostics)
    {
        this.path = path;
        this.line = line;
        this.info = info;
        this.names = names;
        this.unmapped = unmapped;
        this.diagnostics = diagnostics;
    }

    private string Vernacular => names.Vernacular;

    private string Analysis => names.Analysis;

    /// <summary>The record, or null when a value or the whole entry is past the limits (an error says which).</summary>
    public SfmRecord? Read(XmlReader subtree)
    {
        var entry = XElement.Load(subtree, LoadOptions.SetLineInfo);
        used.Add(entry);
        Add("lx", info.RawHeadword, entry);
        if (info.Homograph > 0)
        {
            Add("hm", info.Homograph.ToString(CultureInfo.InvariantCulture), entry);
        }

        Head(entry);
        foreach (var trait in Traits(entry, "grammatical-info"))
        {
            Add("ps", Value(trait), trait);
        }

        Ignore(Traits(entry, "morph-type"));
        foreach (var citation in Fields(entry, "citation-form"))
        {
            var text = Take(Form(citation), citation);
            toEntry.Add(e => e.CitationForm = text);
        }

        foreach (var type in Traits(entry, "complex-form-type"))
        {
            whole.Add(type);
            var text = Take(Value(type), type);
            toEntry.Add(e => e.ComplexFormType = text);
        }

        EntryFields(entry, "morphemes", "mr", Vernacular);
        EntryFields(entry, "usage", "ue", Analysis);
        EntryFields(entry, "grammar", "gr", Analysis);

        var senses = new List<XElement>();
        Flatten(entry, senses);
        for (var i = 0; i < senses.Count; i++)
        {
            toSenses.Add([]);
            Sense(senses[i], i, senses.Count > 1 ? i + 1 : 0);
        }

        // An entry-level literal meaning belongs to its (first) sense.
        foreach (var literal in Fields(entry, "literal-meaning"))
        {
            var text = Take(Form(literal, Analysis), literal);
            ToFirstSense(s => s.LiteralMeaning = Join(s.LiteralMeaning, text));
        }

        EntryFields(entry, "plural", "pl", Vernacular);
        foreach (var paradigm in Fields(entry, "paradigm"))
        {
            Add("pd", Form(paradigm, Analysis), paradigm);
            foreach (var trait in paradigm.Elements("trait"))
            {
                Add("pdl", Attr(trait, "name"), trait);
                Add("pdv", Value(trait), trait);
            }
        }

        foreach (var relation in entry.Elements("relation"))
        {
            Relation(relation);
        }

        Pronunciations(entry);
        foreach (var note in entry.Elements("note"))
        {
            Note(note);
        }

        foreach (var summary in Fields(entry, "summary-definition"))
        {
            var text = Take(Form(summary, Analysis), summary);
            toEntry.Add(e => e.AddNote(new EntryNote("summary definition", text)));
        }

        foreach (var variant in entry.Elements("variant"))
        {
            Variant(variant);
        }

        foreach (var etymology in entry.Elements("etymology"))
        {
            Etymology(etymology);
        }

        EntryFields(entry, "scientific-name", "sc", Analysis);
        var date = Fields(entry, "date").FirstOrDefault();
        if (date is not null)
        {
            Add("dt", Form(date, Analysis), date);
        }
        else if (DateTime.TryParse(Attr(entry, "dateModified"), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal, out var modified))
        {
            Add("dt", modified.ToString("dd/MMM/yyyy", CultureInfo.InvariantCulture), entry);
        }

        fields.AddRange(after);
        Unmapped(entry, "entry");
        if (tooLong)
        {
            return null;
        }

        if (characters > LexiconLimits.EntryCharacters)
        {
            diagnostics.Error(path, line, $"entry too long: the entry of '{LexiconParser.Shown(info.Headword)}' has {LexiconParser.Count(characters)} characters; "
                + $"an entry may have at most {LexiconParser.Count(LexiconLimits.EntryCharacters)}");
            return null;
        }

        return new SfmRecord(path, line, fields) { Finish = Finish };
    }

    private void Finish(LexiconEntry entry)
    {
        foreach (var action in toEntry)
        {
            action(entry);
        }

        if (toSenses.Count == 1 && entry.Senses.Count == 0 && toSenses[0].Count > 0)
        {
            // A sense with neither gloss nor definition nor example made no sense of its own yet.
            entry.Senses.Add(new Sense());
        }

        for (var i = 0; i < toSenses.Count && i < entry.Senses.Count; i++)
        {
            foreach (var action in toSenses[i])
            {
                action(entry.Senses[i]);
            }
        }
    }

    /// <summary>The headword's own elements: the other forms of the lexical unit are its pronunciation or its recording.</summary>
    private void Head(XElement entry)
    {
        foreach (var head in entry.Elements().Where(e => e.Name.LocalName is "lexical-unit" or "citation"))
        {
            whole.Add(head);
            foreach (var form in head.Elements("form"))
            {
                var lang = Lang(form);
                if (LiftNames.IsAudio(lang))
                {
                    Sound(TextOf(form.Element("text")), form);
                }
                else if (LiftNames.IsPhonetic(lang) && !entry.Elements("pronunciation").Elements("form").Any())
                {
                    var text = Take(TextOf(form.Element("text")), form);
                    toEntry.Add(e => e.Pronunciation = text);
                }
            }
        }
    }

    private void Pronunciations(XElement entry)
    {
        foreach (var pronunciation in entry.Elements("pronunciation"))
        {
            used.Add(pronunciation);
            var form = pronunciation.Elements("form").FirstOrDefault(f => !LiftNames.IsAudio(Lang(f)));
            if (form is not null)
            {
                var text = Take(Form(pronunciation, form.Attribute("lang")?.Value), pronunciation);
                toEntry.Add(e => e.Pronunciation = Join(e.Pronunciation, text));
            }

            foreach (var audio in pronunciation.Elements("form").Where(f => LiftNames.IsAudio(Lang(f))))
            {
                Sound(TextOf(audio.Element("text")), audio);
            }

            foreach (var media in pronunciation.Elements("media"))
            {
                Sound(Attr(media, "href"), media);
            }

            // Tone and syllable pattern are phonology notes in the entry view.
            foreach (var field in pronunciation.Elements("field"))
            {
                var kind = Attr(field, "type");
                var text = Take(Form(field, Analysis), field);
                toEntry.Add(e => e.AddNote(new EntryNote("phonology", $"{Humanize(kind)}: {text}")));
            }
        }
    }

    /// <summary>The entry's senses in order, each subsense after the sense it belongs to: all are numbered by position.</summary>
    private static void Flatten(XElement owner, List<XElement> senses)
    {
        foreach (var sense in owner.Elements().Where(e => e.Name.LocalName is "sense" or "subsense"))
        {
            senses.Add(sense);
            Flatten(sense, senses);
        }
    }

    private void Sense(XElement sense, int index, int number)
    {
        used.Add(sense);
        examplesInSense = 0;
        if (number > 0)
        {
            Add("sn", number.ToString(CultureInfo.InvariantCulture), sense);

            // The number is the sense's own; its children are still each looked at.
            whole.Remove(sense);
        }

        var glosses = sense.Elements("gloss").Where(g => Lang(g) == Analysis).ToList();
        var definitions = sense.Elements("definition").Where(d => FormIn(d, Analysis) is not null || names.Secondary.Count == 0).ToList();

        // The part of speech comes first: after \sn it is the sense's, and before the only sense's gloss the entry's.
        foreach (var grammar in sense.Elements("grammatical-info"))
        {
            Add("ps", Value(grammar), grammar);
        }

        foreach (var gloss in glosses)
        {
            Gloss(gloss);
        }

        foreach (var definition in definitions)
        {
            Add("de", Form(definition, Analysis), definition);
        }

        // Labels after the gloss, so that they are the sense's even when it is the only one.
        EntryFields(sense, "usage", "ue", Analysis);
        foreach (var usage in Traits(sense, "usage-type"))
        {
            Add("ue", Value(usage), usage);
        }

        EntryFields(sense, "grammar", "gr", Analysis);

        Secondary(sense, index);
        foreach (var example in sense.Elements("example"))
        {
            Example(example, index);
        }

        foreach (var reversal in sense.Elements("reversal"))
        {
            whole.Add(reversal);
            if (FormIn(reversal, Analysis) is { } form && Take(TextOf(form.Element("text")), reversal) is { Length: > 0 } text)
            {
                toSenses[index].Add(s => s.AddReversal(text));
            }
        }

        foreach (var none in Traits(sense, "no-reversal"))
        {
            whole.Add(none);
            toSenses[index].Add(s => s.NoReversal = true);
        }

        foreach (var domain in Traits(sense, "semantic-domain-ddp4"))
        {
            whole.Add(domain);
            var value = Take(Value(domain), domain);
            toSenses[index].Add(s => s.AddSemanticDomain(value));
        }

        foreach (var picture in sense.Elements("illustration"))
        {
            var href = Take(Attr(picture, "href").Replace('\\', '/'), picture);
            whole.Add(picture);
            toSenses[index].Add(s => s.AddPicture(href));
        }

        foreach (var relation in sense.Elements("relation"))
        {
            Relation(relation);
        }

        foreach (var note in sense.Elements("note"))
        {
            Note(note);
        }

        foreach (var literal in Fields(sense, "literal-meaning"))
        {
            var text = Take(Form(literal, Analysis), literal);
            toSenses[index].Add(s => s.LiteralMeaning = Join(s.LiteralMeaning, text));
        }

        // Tools keep the scientific name with the sense; the entry shows one.
        foreach (var name in Fields(sense, "scientific-name"))
        {
            After("sc", Form(name, Analysis), name);
        }
    }

    /// <summary>Glosses and definitions in the next two analysis languages of the file, as secondary lines.</summary>
    private void Secondary(XElement sense, int index)
    {
        for (var n = 0; n < names.Secondary.Count; n++)
        {
            var lang = names.Secondary[n];
            var national = n == 0;
            foreach (var gloss in sense.Elements("gloss").Where(g => Lang(g) == lang))
            {
                whole.Add(gloss);
                var text = Take(TextOf(gloss.Element("text")), gloss);
                toSenses[index].Add(s => (national ? (Action<string>)s.AddNationalGloss : s.AddRegionalGloss)(text));
            }

            foreach (var definition in sense.Elements("definition"))
            {
                if (FormIn(definition, lang) is { } form)
                {
                    whole.Add(definition);
                    var text = Take(TextOf(form.Element("text")), form);
                    toSenses[index].Add(s =>
                    {
                        if (national)
                        {
                            s.NationalDefinition = Join(s.NationalDefinition, text);
                        }
                        else
                        {
                            s.RegionalDefinition = Join(s.RegionalDefinition, text);
                        }
                    });
                }
            }
        }
    }

    private void Example(XElement example, int index)
    {
        used.Add(example);
        var form = FormIn(example, Vernacular) is { } own && TextOf(own.Element("text")).Length > 0 ? own
            : example.Elements("form").FirstOrDefault(f => names.VernacularLangs.Contains(Lang(f)) && TextOf(f.Element("text")).Length > 0);
        if (form is null)
        {
            unmapped.Add("<example> with no form in a vernacular writing system", Line(example));
            whole.Add(example);
            return;
        }

        whole.Add(form);
        Add("xv", TextOf(form.Element("text")), form);
        var k = examplesInSense++;
        void ToExample(Action<Example> action) => toSenses[index].Add(s =>
        {
            if (k < s.Examples.Count)
            {
                action(s.Examples[k]);
            }
        });

        foreach (var translation in example.Elements("translation"))
        {
            if (Attr(translation, "type").Contains("literal", StringComparison.OrdinalIgnoreCase))
            {
                var literal = Take(Form(translation, Analysis), translation);
                ToExample(x => x.LiteralTranslation = Join(x.LiteralTranslation, literal));
                continue;
            }

            Add("xe", Form(translation, Analysis), translation);
            for (var n = 0; n < names.Secondary.Count && FormIn(translation, Analysis) is not null; n++)
            {
                if (FormIn(translation, names.Secondary[n]) is { } other)
                {
                    var text = Take(TextOf(other.Element("text")), other);
                    var national = n == 0;
                    ToExample(x =>
                    {
                        if (national)
                        {
                            x.NationalTranslation = text;
                        }
                        else
                        {
                            x.RegionalTranslation = text;
                        }
                    });
                }
            }
        }

        // The source is set on the example itself: a backslash lexicon writes \rf before the example it belongs to.
        var source = Attr(example, "source");
        if (source.Length == 0 && Fields(example, "source").FirstOrDefault() is { } field)
        {
            source = Form(field, Analysis);
        }

        if (Take(source, example) is { Length: > 0 } reference)
        {
            ToExample(x => x.Source = x.Source.Length == 0 ? reference : x.Source + "; " + reference);
        }

        foreach (var note in example.Elements("note"))
        {
            var text = Take(Form(note, Analysis), note);
            ToExample(x => x.Note = Join(x.Note, text));
        }

        // The same example in another spelling of the vernacular (an IPA line): one is shown.
        Ignore(example.Elements("form").Where(f => f != form && names.VernacularLangs.Contains(Lang(f))));
    }

    private void Gloss(XElement gloss)
    {
        whole.Add(gloss);
        var text = TextOf(gloss.Element("text"));
        foreach (var part in text.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            Add("ge", part, gloss);
        }
    }

    private void Note(XElement note)
    {
        var kind = Attr(note, "type");
        var text = Take(Form(note, Analysis), note);
        if (text.Length > 0)
        {
            toEntry.Add(e => e.AddNote(new EntryNote(kind, text)));
        }
    }

    private void Variant(XElement variant)
    {
        used.Add(variant);
        Ignore(variant.Elements("trait").Where(t => Attr(t, "name") == "morph-type"));
        var form = FormIn(variant, Vernacular) ?? variant.Elements("form").FirstOrDefault(f => !LiftNames.IsAudio(Lang(f)));
        if (form is null)
        {
            return;
        }

        whole.Add(form);
        var text = Take(TextOf(form.Element("text")), form);
        var type = variant.Elements("trait").FirstOrDefault(t => Attr(t, "name") is "variant-type" or "type") is { } typed ? Value(typed) : "";
        var pronunciation = variant.Elements("pronunciation").Select(p => Form(p)).FirstOrDefault(p => p.Length > 0) ?? "";
        var comment = Take(string.Join("; ", Fields(variant, "comment").Select(f => Form(f, Analysis))), variant);
        Ignore(variant.Elements("trait"));
        Ignore(variant.Elements("pronunciation"));
        var at = Line(variant);
        if (text.Length > 0)
        {
            toEntry.Add(e => e.AddVariant(new VariantForm { Form = text, Type = type, Pronunciation = pronunciation, Comment = comment, Line = at }));
        }
    }

    private void Etymology(XElement etymology)
    {
        used.Add(etymology);
        var e = new Etymology
        {
            Form = Take(Form(etymology, etymology.Elements("form").FirstOrDefault()?.Attribute("lang")?.Value), etymology),
            Gloss = Take(string.Join("; ", etymology.Elements("gloss").Select(g => TextOf(g.Element("text"))).Where(t => t.Length > 0)), etymology),
            Source = Take(Attr(etymology, "source"), etymology),
            Comment = Take(string.Join("; ", etymology.Elements("field").Select(f => Form(f, Analysis)).Where(t => t.Length > 0)), etymology),
        };
        Ignore(etymology.Elements("gloss"));
        if (e.Form.Length + e.Gloss.Length + e.Source.Length + e.Comment.Length > 0)
        {
            toEntry.Add(entry => entry.AddEtymology(e));
        }
    }

    private void Relation(XElement relation)
    {
        var type = Attr(relation, "type").Trim();
        used.Add(relation);
        var at = Line(relation);
        Ignore(relation.Elements("trait").Where(t => Attr(t, "name") is "is-primary" or "hide-minor-entry"));
        if (names.Resolve(Attr(relation, "ref")) is not { } found)
        {
            unmapped.Add("<relation> to an entry or sense not in the file", at);
            whole.Add(relation);
            return;
        }

        var target = Take(found.Target, relation);
        var variantType = relation.Elements("trait").FirstOrDefault(t => Attr(t, "name") == "variant-type");
        var complexType = relation.Elements("trait").FirstOrDefault(t => Attr(t, "name") == "complex-form-type");
        Ignore([.. new[] { variantType, complexType }.OfType<XElement>(), .. Fields(relation, "summary")]);
        var (kind, label) = type.ToLowerInvariant() switch
        {
            _ when variantType is not null => (ReferenceKind.VariantOf, (Value(variantType) is { Length: > 0 } v ? v : "Variant") + " of"),
            _ when complexType is not null => (ReferenceKind.Component, "Components"),
            "cf" or "see" or "cross reference" or "compare" or "confer" => (ReferenceKind.CrossReference, "See"),
            "synonym" or "synonyms" or "synonyme" or "synonymes" => (ReferenceKind.Synonym, "Synonym"),
            "antonym" or "antonyms" or "antonyme" or "antonymes" => (ReferenceKind.Antonym, "Antonym"),
            "main" or "main entry" or "_component-lexeme" => (ReferenceKind.MainEntry, "Main entry"),
            "subentry of" => (ReferenceKind.SubentryOf, "Subentry of"),
            "subentry" => (ReferenceKind.Subentry, "Subentries"),
            _ => (ReferenceKind.LexicalFunction, type.Length == 0 ? "See" : type.Contains(' ') ? type : Humanize(type)),
        };
        var complexForm = complexType is null ? "" : Value(complexType);
        var sense = found.Sense > 0 ? found.Sense.ToString(CultureInfo.InvariantCulture) : "";
        var gloss = Take(Fields(relation, "summary").Select(f => Form(f, Analysis)).FirstOrDefault() ?? "", relation);
        toEntry.Add(e =>
        {
            e.References.Add(new EntryReference(kind, label, target, 0, at) { SenseNumber = sense, Gloss = gloss });
            if (complexForm.Length > 0 && e.ComplexFormType.Length == 0)
            {
                e.ComplexFormType = complexForm;
            }
        });
    }

    private void Sound(string href, XElement at)
    {
        var name = href.Replace('\\', '/');
        name = name.StartsWith("audio/", StringComparison.Ordinal) ? name["audio/".Length..] : name;
        if (name.Length > 0)
        {
            After("sf", name, at);
        }
    }

    private void ToFirstSense(Action<Sense> action)
    {
        if (toSenses.Count == 0)
        {
            toSenses.Add([]);
        }

        toSenses[0].Add(action);
    }

    private void EntryFields(XElement owner, string type, string marker, string lang)
    {
        foreach (var field in Fields(owner, type))
        {
            Add(marker, Form(field, lang), field);
        }
    }

    private static IEnumerable<XElement> Fields(XElement owner, string type) =>
        owner.Elements("field").Where(f => string.Equals(Attr(f, "type"), type, StringComparison.OrdinalIgnoreCase));

    private static IEnumerable<XElement> Traits(XElement owner, string name) =>
        owner.Elements("trait").Where(t => Attr(t, "name") == name);

    private void Ignore(IEnumerable<XElement> elements)
    {
        foreach (var e in elements)
        {
            whole.Add(e);
        }
    }

    /// <summary>
    /// The text of the owner's form in <paramref name="lang"/> (the vernacular unless said); a text kept only in
    /// other writing systems is read in its first one rather than lost.
    /// </summary>
    private string Form(XElement? owner, string? lang = null)
    {
        if (owner is null)
        {
            return "";
        }

        whole.Add(owner);
        var form = FormIn(owner, lang ?? Vernacular) ?? owner.Elements("form").FirstOrDefault(f => !LiftNames.IsAudio(Lang(f)));
        return TextOf(form?.Element("text"));
    }

    private static XElement? FormIn(XElement owner, string lang) => owner.Elements("form").FirstOrDefault(f => Lang(f) == lang);

    /// <summary>All the text of a text element (spans included), trimmed and in NFC.</summary>
    private static string TextOf(XElement? text) =>
        text is null ? "" : SfmReader.Normalize(string.Concat(text.DescendantNodes().OfType<XText>().Select(t => t.Value)).Trim());

    private static string Lang(XElement e) => Attr(e, "lang");

    private static string Attr(XElement e, string name) => (string?)e.Attribute(name) ?? "";

    private static string Value(XElement trait) => SfmReader.Normalize(Attr(trait, "value").Trim());

    private static string Join(string a, string b) => a.Length == 0 ? b : b.Length == 0 ? a : a + "; " + b;

    /// <summary>A type as the file writes it ("BaseForm", "literal-meaning") as a label ("Base form", "Literal meaning").</summary>
    private static string Humanize(string type)
    {
        var words = new List<string>();
        var word = new System.Text.StringBuilder();
        for (var i = 0; i < type.Length; i++)
        {
            var c = type[i];
            if (c is '-' or '_' or ' ' || (char.IsUpper(c) && i > 0 && char.IsLower(type[i - 1])))
            {
                if (word.Length > 0)
                {
                    words.Add(word.ToString());
                    word.Clear();
                }

                if (c is '-' or '_' or ' ')
                {
                    continue;
                }
            }

            word.Append(c);
        }

        if (word.Length > 0)
        {
            words.Add(word.ToString());
        }

        if (words.Count == 0)
        {
            return type;
        }

        var text = string.Join(" ", words.Select((w, i) => i == 0 ? w : w.ToLowerInvariant()));
        return char.ToUpperInvariant(text[0]) + text[1..];
    }

    private int Line(XObject at) => ((IXmlLineInfo)at).HasLineInfo() ? ((IXmlLineInfo)at).LineNumber : line;

    private void Add(string marker, string value, XElement at) => fields.Add(Field(marker, value, at));

    private void After(string marker, string value, XElement at) => after.Add(Field(marker, value, at));

    private SfmField Field(string marker, string value, XElement at)
    {
        whole.Add(at);
        var l = Line(at);
        return new SfmField(marker, SfmReader.Normalize(LexiconText.Clean(value, path, l, diagnostics).Trim()), l);
    }

    /// <summary>A value set on the entry directly: cleaned, in NFC, and held to the limits a marker field's value is held to.</summary>
    private string Take(string value, XElement at)
    {
        var l = Line(at);
        var clean = SfmReader.Normalize(LexiconText.Clean(value, path, l, diagnostics).Trim());
        characters += clean.Length;
        if (clean.Length > LexiconLimits.FieldCharacters)
        {
            diagnostics.Error(path, l, $"field too long: <{at.Name.LocalName}> has {LexiconParser.Count(clean.Length)} characters; "
                + $"a field may have at most {LexiconParser.Count(LexiconLimits.FieldCharacters)}");
            tooLong = true;
        }

        return clean;
    }

    /// <summary>Counts every element nothing above read, by its kind (its name, and type or name attribute).</summary>
    private void Unmapped(XElement owner, string ownerName)
    {
        foreach (var child in owner.Elements())
        {
            if (whole.Contains(child))
            {
                continue;
            }

            if (used.Contains(child))
            {
                Unmapped(child, child.Name.LocalName);
                continue;
            }

            var kind = Attr(child, "type") is { Length: > 0 } type ? $" type=\"{type}\"" : Attr(child, "name") is { Length: > 0 } name ? $" name=\"{name}\"" : "";
            unmapped.Add($"<{child.Name.LocalName}{LexiconParser.Shown(kind)}> in <{ownerName}>", Line(child));
        }
    }
}
