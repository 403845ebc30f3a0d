using System.Globalization;
using System.Xml;
using System.Xml.Linq;

namespace Veskaro.Builder;

/// <summary>One LIFT entry (loaded on its own, with line numbers) turned into a record of marker fields.</summary>
/// <remarks>
/// What maps to what: the headword (citation form, else lexical unit, in the vernacular) → \lx; its homograph
/// number → \hm; each sense by position → \sn when there are several; grammatical-info → \ps; gloss → \ge;
/// definition → \de; example (in any vernacular writing system), its translation and source → \xv, \xe, \rf;
/// relation → \cf (cf, see, confer, compare), \mn (main entry, components), else \lf with the type as label;
/// pronunciation media and forms in an audio writing system → \sf; note → \nt; fields morphemes, plural, usage,
/// grammar, scientific-name, date → \mr, \pl, \ue, \gr, \sc, \dt; a field "paradigm" with label traits → \pd,
/// \pdl, \pdv; entry@dateModified → \dt. Whatever else the entry holds is counted by kind and named once.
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

    public SfmRecord Read(XmlReader subtree)
    {
        var entry = XElement.Load(subtree, LoadOptions.SetLineInfo);
        used.Add(entry);
        Add("lx", info.RawHeadword, entry);
        if (info.Homograph > 0)
        {
            Add("hm", info.Homograph.ToString(CultureInfo.InvariantCulture), entry);
        }

        foreach (var head in entry.Elements().Where(e => e.Name.LocalName is "lexical-unit" or "citation"))
        {
            whole.Add(head);
            foreach (var form in head.Elements("form").Where(f => LiftNames.IsAudio(Lang(f))))
            {
                Sound(TextOf(form), form);
            }
        }

        foreach (var trait in Traits(entry, "grammatical-info"))
        {
            Add("ps", Value(trait), trait);
        }

        Ignore(Traits(entry, "morph-type"));
        EntryFields(entry, "morphemes", "mr", Vernacular);
        EntryFields(entry, "usage", "ue", Analysis);
        EntryFields(entry, "grammar", "gr", Analysis);

        var senses = new List<XElement>();
        Flatten(entry, senses);
        for (var i = 0; i < senses.Count; i++)
        {
            Sense(senses[i], senses.Count > 1 ? i + 1 : 0);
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

        foreach (var pronunciation in entry.Elements("pronunciation"))
        {
            used.Add(pronunciation);
            foreach (var media in pronunciation.Elements("media"))
            {
                Sound(Attr(media, "href"), media);
            }
        }

        foreach (var note in entry.Elements("note"))
        {
            Add("nt", Form(note, Analysis), note);
        }

        foreach (var variant in entry.Elements("variant"))
        {
            Add("nt", "Variant: " + Form(variant), variant);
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
        return new SfmRecord(path, line, fields);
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

    private void Sense(XElement sense, int number)
    {
        used.Add(sense);
        if (number > 0)
        {
            Add("sn", number.ToString(CultureInfo.InvariantCulture), sense);
        }

        var glosses = sense.Elements("gloss").Where(g => Lang(g) == Analysis).ToList();
        var definitions = sense.Elements("definition").ToList();

        // A sense without a number begins with its first gloss (or definition), as in a lexicon whose first sense
        // has no \sn: the labels after it then belong to the sense, not to the entry.
        if (number == 0)
        {
            if (glosses.Count > 0)
            {
                Gloss(glosses[0]);
                glosses.RemoveAt(0);
            }
            else if (definitions.Count > 0)
            {
                Add("de", Form(definitions[0], Analysis), definitions[0]);
                definitions.RemoveAt(0);
            }
        }

        foreach (var grammar in sense.Elements("grammatical-info"))
        {
            Add("ps", Value(grammar), grammar);
        }

        EntryFields(sense, "usage", "ue", Analysis);
        EntryFields(sense, "grammar", "gr", Analysis);
        foreach (var gloss in glosses)
        {
            Gloss(gloss);
        }

        foreach (var definition in definitions)
        {
            Add("de", Form(definition, Analysis), definition);
        }

        foreach (var example in sense.Elements("example"))
        {
            Example(example);
        }

        foreach (var relation in sense.Elements("relation"))
        {
            Relation(relation);
        }

        foreach (var note in sense.Elements("note"))
        {
            // Notes stand after the senses, as the entry view shows them.
            After("nt", Form(note, Analysis), note);
        }

        // Tools keep the scientific name with the sense; the entry shows one.
        foreach (var name in Fields(sense, "scientific-name"))
        {
            After("sc", Form(name, Analysis), name);
        }
    }

    private void Example(XElement example)
    {
        used.Add(example);
        var form = FormIn(example, Vernacular) ?? example.Elements("form").FirstOrDefault(f => names.VernacularLangs.Contains(Lang(f)));
        if (form is null)
        {
            unmapped.Add("<example> with no form in a vernacular writing system", Line(example));
            return;
        }

        whole.Add(form);
        Add("xv", TextOf(form), form);
        foreach (var translation in example.Elements("translation"))
        {
            Add("xe", Form(translation, Analysis), translation);
        }

        var source = Attr(example, "source");
        if (source.Length == 0 && Fields(example, "source").FirstOrDefault() is { } field)
        {
            source = Form(field, Analysis);
        }

        if (source.Length > 0)
        {
            Add("rf", source, example);
        }

        foreach (var other in example.Elements("form").Where(f => f != form && names.VernacularLangs.Contains(Lang(f))))
        {
            // The same example in another spelling of the vernacular (an IPA line): one is shown.
            whole.Add(other);
        }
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

    private void Relation(XElement relation)
    {
        var type = Attr(relation, "type").Trim();
        used.Add(relation);
        Ignore(relation.Elements("trait").Where(t => Attr(t, "name") is "is-primary" or "hide-minor-entry"));
        if (names.Resolve(Attr(relation, "ref")) is not { } found)
        {
            unmapped.Add("<relation> to an entry or sense not in the file", Line(relation));
            return;
        }

        var target = found.Target;
        switch (type.ToLowerInvariant())
        {
            case "cf" or "see" or "cross reference" or "compare" or "confer":
                After("cf", target, relation);
                break;
            case "main" or "main entry" or "_component-lexeme" or "baseform" or "base form":
                After("mn", target, relation);
                break;
            default:
                After("lf", (type.Length == 0 ? "See" : type) + " = " + target, relation);
                break;
        }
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

    private int Line(XObject at) => ((IXmlLineInfo)at).HasLineInfo() ? ((IXmlLineInfo)at).LineNumber : line;

    private void Add(string marker, string value, XElement at) => fields.Add(Field(marker, value, at));

    private void After(string marker, string value, XElement at) => after.Add(Field(marker, value, at));

    private SfmField Field(string marker, string value, XElement at)
    {
        whole.Add(at);
        var l = Line(at);
        return new SfmField(marker, LexiconText.Clean(value, path, l, diagnostics).Trim(), l);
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
