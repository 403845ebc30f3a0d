/*
 * Puts the parts of a single entry into the flat field order the record parser expects, where a
 * label's place decides what it belongs to. Read loads the subtree, settles the headword, then
 * walks the children group by group, handing each sense to Sense; everything is appended through
 * Add, directly or by way of the small helpers. All of it gathers in one list, which becomes the
 * content of the record, so each entry gets its own instance and Read is called on it once. The id
 * map must be complete beforehand, because a relation may point to an entry further on in the
 * file.
 */
using System.Globalization;
using System.Xml;
using System.Xml.Linq;

namespace Veskaro.Builder;

/// <summary>One LIFT entry (loaded on its own, with line numbers) turned into a record of marker fields.</summary>
internal sealed class EntryReader
{
    private readonly string path;
    /// <summary>
    /// The line where the entry starts: used for its error and its record, and as the fallback in
    /// Add.
    /// </summary>
    private readonly int line;
    /// <summary>
    /// From entry id to the headword shown for it with any homograph number appended, so "fale"
    /// with order 2 is held as "fale2". LiftReader fills it in its first pass.
    /// </summary>
    private readonly Dictionary<string, string> ids;
    private readonly string vernacular;
    private readonly string analysis;
    private readonly DiagnosticList diagnostics;
    private readonly List<SfmField> fields = [];

    public EntryReader(string path, int line, Dictionary<string, string> ids, string vernacular, string analysis, DiagnosticList diagnostics)
    {
        this.path = path;
        this.line = line;
        this.ids = ids;
        this.vernacular = vernacular;
        this.analysis = analysis;
        this.diagnostics = diagnostics;
    }

    public SfmRecord? Read(XmlReader subtree)
    {
        var entry = XElement.Load(subtree, LoadOptions.SetLineInfo);
        // Tested before the headword, so a deleted entry that is only an empty shell is dropped
        // without an error.
        if (entry.Attribute("dateDeleted") is not null)
        {
            return null;
        }

        // Form gives "" for a missing element, a missing vernacular form and blank text alike, so
        // in each of these cases the citation gives way to the lexical-unit.
        var headword = Form(entry.Element("citation")) is { Length: > 0 } citation ? citation : Form(entry.Element("lexical-unit"));
        if (headword.Length == 0)
        {
            diagnostics.Error(path, line, $"malformed record: entry '{entry.Attribute("id")?.Value}' has no lexical-unit form in '{vernacular}'");
            return null;
        }

        // The headword has to be the first field: LiftWriter, for one, takes Fields[0] as the
        // headword.
        Add("lx", headword, entry);
        if (LiftReader.Order(entry.Attribute("order")?.Value) is > 0 and var order)
        {
            Add("hm", order.ToString(CultureInfo.InvariantCulture), entry);
        }

        // These go out before any sense, because a ps ahead of the first sense belongs to the
        // entry and a later one to the sense.
        foreach (var trait in entry.Elements("trait").Where(t => (string?)t.Attribute("name") == "grammatical-info"))
        {
            Add("ps", (string?)trait.Attribute("value") ?? "", trait);
        }

        EntryFields(entry, "morphemes", "mr", vernacular);
        EntryFields(entry, "usage", "ue", analysis);
        EntryFields(entry, "grammar", "gr", analysis);
        foreach (var sense in entry.Elements("sense"))
        {
            Sense(sense);
        }

        EntryFields(entry, "plural", "pl", vernacular);
        foreach (var paradigm in entry.Elements("field").Where(f => (string?)f.Attribute("type") == "paradigm"))
        {
            Add("pd", Form(paradigm, analysis), paradigm);
            // Each trait gives a label directly followed by its value; LiftWriter pairs them by
            // that order.
            foreach (var trait in paradigm.Elements("trait"))
            {
                Add("pdl", (string?)trait.Attribute("name") ?? "", trait);
                Add("pdv", SfmReader.Normalize((string?)trait.Attribute("value") ?? ""), trait);
            }
        }

        foreach (var relation in entry.Elements("relation"))
        {
            Relation(relation);
        }

        foreach (var media in entry.Elements("pronunciation").Elements("media"))
        {
            // Only the bare name inside the audio folder is kept: "audio\fale.mp3" becomes
            // "fale.mp3". A path elsewhere keeps its folders.
            var href = ((string?)media.Attribute("href") ?? "").Replace('\\', '/');
            Add("sf", href.StartsWith("audio/", StringComparison.Ordinal) ? href["audio/".Length..] : href, media);
        }

        foreach (var note in entry.Elements("note"))
        {
            Add("nt", Form(note, analysis), note);
        }

        foreach (var variant in entry.Elements("variant"))
        {
            Add("nt", "Variant: " + Form(variant), variant);
        }

        EntryFields(entry, "scientific-name", "sc", analysis);
        // A date field wins over dateModified, so an entry gets at most one dt.
        var date = entry.Elements("field").FirstOrDefault(f => (string?)f.Attribute("type") == "date");
        if (date is not null)
        {
            Add("dt", Form(date, analysis), date);
        }
        else if (DateTime.TryParse((string?)entry.Attribute("dateModified"), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal, out var modified))
        {
            // The time was turned to UTC when parsed, so 23:30 at offset -02:00 gives the
            // following day.
            Add("dt", modified.ToString("dd/MMM/yyyy", CultureInfo.InvariantCulture), entry);
        }

        return new SfmRecord(path, line, fields);
    }

    private void Sense(XElement sense)
    {
        // Order returns 0 for a missing or non-numeric value, so such a sense counts as
        // unnumbered, as does one with order="0".
        var numbered = LiftReader.Order(sense.Attribute("order")?.Value) is > 0;
        if (numbered)
        {
            Add("sn", LiftReader.Order(sense.Attribute("order")?.Value).ToString(CultureInfo.InvariantCulture), sense);
        }

        // Glosses are filtered by language here, while definitions are all taken and Form picks
        // the language later. Both are copied to lists so that the one written first can be
        // removed and not come out twice.
        var glosses = sense.Elements("gloss").Where(g => (string?)g.Attribute("lang") == analysis).ToList();
        var definitions = sense.Elements("definition").ToList();

        // A sense without a number begins with its first gloss (or definition, or example), as in a lexicon
        // whose first sense has no \sn: the labels after it then belong to the sense, not to the entry.
        if (!numbered)
        {
            if (glosses.Count > 0)
            {
                Gloss(glosses[0]);
                glosses.RemoveAt(0);
            }
            else if (definitions.Count > 0)
            {
                Add("de", Form(definitions[0], analysis), definitions[0]);
                definitions.RemoveAt(0);
            }
        }

        foreach (var info in sense.Elements("grammatical-info"))
        {
            Add("ps", (string?)info.Attribute("value") ?? "", info);
        }

        EntryFields(sense, "usage", "ue", analysis);
        EntryFields(sense, "grammar", "gr", analysis);
        foreach (var gloss in glosses)
        {
            Gloss(gloss);
        }

        foreach (var definition in definitions)
        {
            Add("de", Form(definition, analysis), definition);
        }

        foreach (var example in sense.Elements("example"))
        {
            Add("xv", Form(example), example);
            if (example.Element("translation") is { } translation)
            {
                Add("xe", Form(translation, analysis), translation);
            }

            if ((string?)example.Attribute("source") is { Length: > 0 } source)
            {
                Add("rf", source, example);
            }
        }

        foreach (var relation in sense.Elements("relation"))
        {
            Relation(relation);
        }

        foreach (var note in sense.Elements("note"))
        {
            Add("nt", Form(note, analysis), note);
        }

        // Tools keep the scientific name with the sense; the entry shows one.
        EntryFields(sense, "scientific-name", "sc", analysis);
    }

    private void Gloss(XElement gloss) => Add("ge", SfmReader.Normalize(((string?)gloss.Element("text") ?? "").Trim()), gloss);

    private void Relation(XElement relation)
    {
        var type = ((string?)relation.Attribute("type") ?? "").Trim();
        var reference = (string?)relation.Attribute("ref") ?? "";
        if (!ids.TryGetValue(reference, out var target))
        {
            // A relation to nothing in this file: kept by its text, so the build says what is missing.
            target = reference;
        }

        // Type names match in any letter case. Other types become the label of an lf field:
        // "Synonym" pointing to "fale" gives "Synonym = fale", and an empty type gives "See =
        // fale".
        switch (type.ToLowerInvariant())
        {
            case "cf" or "see" or "cross reference" or "compare":
                Add("cf", target, relation);
                break;
            case "main" or "main entry" or "_component-lexeme":
                Add("mn", target, relation);
                break;
            default:
                Add("lf", (type.Length == 0 ? "See" : type) + " = " + target, relation);
                break;
        }
    }

    /// <summary>
    /// Looks at direct children only, so a usage field inside a sense is not taken for the entry's
    /// own.
    /// </summary>
    private void EntryFields(XElement owner, string type, string marker, string lang)
    {
        foreach (var field in owner.Elements("field").Where(f => (string?)f.Attribute("type") == type))
        {
            Add(marker, Form(field, lang), field);
        }
    }

    /// <summary>The text of the owner's form in <paramref name="lang"/> (the vernacular unless said).</summary>
    private string Form(XElement? owner, string? lang = null)
    {
        if (owner is null)
        {
            return "";
        }

        lang ??= vernacular;
        // The language must match exactly and the first such form wins. The cast to string joins
        // the text of nested elements, so markup inside the text element is dropped but its words
        // stay.
        var form = owner.Elements("form").FirstOrDefault(f => (string?)f.Attribute("lang") == lang);
        return form is null ? "" : SfmReader.Normalize(((string?)form.Element("text") ?? "").Trim());
    }

    /// <summary>
    /// Nodes carry their own line because Read loads them with SetLineInfo; that lets a problem be
    /// reported at the element and not just at the entry.
    /// </summary>
    private void Add(string marker, string value, XObject at) =>
        fields.Add(new SfmField(marker, value, ((IXmlLineInfo)at).HasLineInfo() ? ((IXmlLineInfo)at).LineNumber : line));
}
