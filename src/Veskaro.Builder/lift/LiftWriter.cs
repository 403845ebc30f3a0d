/*
 * Builds one XML tree in memory from the parsed entries and saves it, then copies the recordings
 * the tree links to. Write drives the work: it makes the header, has Entry turn an item into an
 * element, with Sense and Relation filling in the nested parts, and leaves the recordings for
 * last. Entry appends to a list of sound names that CopyAudio reads, so the entries have to be
 * built before the copy. Entry ids, sense ids and relation targets rest on IdOf and the same
 * underscore suffix, so a change to one form has to be made in the others too.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Xml;
using System.Xml.Linq;

namespace Veskaro.Builder;

/// <summary>
/// Writes parsed entries as LIFT, laid out as a field-lexicon tool exports it (the .lift file with its audio/
/// folder beside it), so that <see cref="LiftReader"/> reads back what the entries hold and both build the same
/// dictionary. Entry ids are the headword with its homograph number, so relations name their targets as the
/// records do; guids are made from the ids, so a conversion is repeatable. What LIFT has no element for goes
/// into a field or trait of its own, and a marker the builder does not know into a field named by it.
/// </summary>
public static class LiftWriter
{
    /// <summary>
    /// The survey counts the languages of lexical-unit forms apart from those of glosses,
    /// definitions and reversals. Headwords therefore carry this tag and the analysis side the next
    /// one, which keeps the two sides distinct when the file is read back.
    /// </summary>
    public const string VernacularTag = "tvo";
    public const string AnalysisTag = "en";
    public const string PhoneticTag = "tvo-fonipa";
    /// <summary>
    /// National and regional texts stand beside the analysis text in the same sense or example, so
    /// they need tags that differ from it and from one another.
    /// </summary>
    public const string NationalTag = "qaa-x-national";
    public const string RegionalTag = "qaa-x-regional";

    /// <summary>One entry to write with the fields of its record no handler read.</summary>
    public sealed record Item(LexiconEntry Entry, IReadOnlyList<SfmField> Unknown);

    /// <summary>Returns the number of entries written.</summary>
    public static int Write(IReadOnlyList<Item> items, string liftPath, string? audioSource, DiagnosticList diagnostics)
    {
        // The version comes from the reader's own constant, so the two cannot drift apart. The
        // tags declared in the header are the type names that Entry and Sense give their fields;
        // rename both together.
        var lift = new XElement("lift", new XAttribute("version", LiftReader.SupportedVersion), new XAttribute("producer", "Veskaro builder"),
            new XElement("header",
                new XElement("ranges"),
                new XElement("fields",
                    FieldDefinition("paradigm", "An inflection set: its name, and a trait per form (label = form)."),
                    FieldDefinition("morphemes", "The parts the word is made of."),
                    FieldDefinition("plural", "A plural form."),
                    FieldDefinition("usage", "A usage label."),
                    FieldDefinition("grammar", "A grammar label."),
                    FieldDefinition("scientific-name", "The scientific name."),
                    FieldDefinition("literal-meaning", "What the word means literally."),
                    FieldDefinition("date", "The date of the last change, as the editor wrote it."))));
        // A missing folder is treated like no folder: audio becomes null, each sound link is then
        // dropped with a warning, and the conversion still completes.
        var audio = audioSource is not null && Directory.Exists(audioSource) ? audioSource : null;
        var sounds = new List<string>();
        foreach (var item in items)
        {
            lift.Add(Entry(item, audio, sounds, diagnostics));
        }

        // Made absolute first, because a bare file name has no directory part and the audio folder
        // below is placed beside the file.
        var full = Path.GetFullPath(liftPath);
        // No byte order mark and a fixed newline, so the output does not vary with the platform it
        // is written on.
        var settings = new XmlWriterSettings { Indent = true, Encoding = new UTF8Encoding(false), NewLineChars = "\n" };
        Veskaro.Platform.AtomicFile.Write(full, tmp =>
        {
            // The writer is disposed when the callback returns, which flushes the last of the XML
            // before AtomicFile.Write carries on.
            using var writer = XmlWriter.Create(tmp, settings);
            new XDocument(lift).Save(writer);
        });

        // Runs after the lexicon is written, so a failed write throws before a recording is
        // copied.
        CopyAudio(sounds, audio, Path.Combine(Path.GetDirectoryName(full)!, "audio"));
        return items.Count;
    }

    /// <summary>The id the entry gets, which relations to it use as their ref.</summary>
    public static string IdOf(string headword, int homograph) =>
        homograph > 0 ? headword + homograph.ToString(CultureInfo.InvariantCulture) : headword;

    /// <summary>
    /// A definition names its field in a tag attribute, while the fields that Field makes inside
    /// entries name theirs in a type attribute.
    /// </summary>
    private static XElement FieldDefinition(string tag, string description) =>
        new("field", new XAttribute("tag", tag), new XElement("form", new XAttribute("lang", AnalysisTag), new XElement("text", description)));

    /// <summary>
    /// Besides returning the element, this appends to sounds the file names it linked, and reports
    /// the ones it could not find.
    /// </summary>
    private static XElement Entry(Item item, string? audio, List<string> sounds, DiagnosticList diagnostics)
    {
        var e = item.Entry;
        // With headword "kata" and homonym number 2 the id is "kata2" and its first sense is
        // "kata2_1"; with number 0 the id is plain "kata".
        var id = IdOf(e.Headword, e.HomonymNumber);
        var entry = new XElement("entry", new XAttribute("id", id), new XAttribute("guid", GuidFor(id)));
        if (e.HomonymNumber > 0)
        {
            // Left out for 0, which the reader's Order also gives for a missing attribute, so the
            // number survives the round trip.
            entry.Add(new XAttribute("order", e.HomonymNumber));
        }

        // Parsing with AssumeUniversal yields local time, so ToUniversalTime is needed to get back
        // to midnight UTC; without it the day could shift with the machine's time zone. A date in
        // another layout gets no attribute, but its text is still kept in the date field further
        // down.
        if (DateTime.TryParseExact(e.Date, "dd/MMM/yyyy", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var date))
        {
            entry.SetAttributeValue("dateModified", date.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
        }

        entry.Add(new XElement("lexical-unit", Form(VernacularTag, e.Headword)));
        if (e.CitationForm.Length > 0)
        {
            // The reader takes a citation form as the headword; this one is shown beside it.
            entry.Add(Field("citation-form", VernacularTag, e.CitationForm));
        }

        if (e.PartOfSpeech.Length > 0)
        {
            // At entry level the part of speech is a trait; a sense writes its own as an element
            // of the same name.
            entry.Add(Trait("grammatical-info", e.PartOfSpeech));
        }

        if (e.ComplexFormType.Length > 0)
        {
            entry.Add(Trait("complex-form-type", e.ComplexFormType));
        }

        Optional(entry, "morphemes", VernacularTag, e.Morphemes);
        Optional(entry, "usage", AnalysisTag, e.UsageLabel);
        Optional(entry, "grammar", AnalysisTag, e.GrammarLabel);
        // A lone sense gets no order attribute, though its id still ends in "_1".
        var numbered = e.Senses.Count > 1;
        for (var i = 0; i < e.Senses.Count; i++)
        {
            entry.Add(Sense(id, e.Senses[i], i + 1, numbered));
        }

        foreach (var plural in e.Plurals)
        {
            entry.Add(Field("plural", VernacularTag, plural));
        }

        foreach (var set in e.InflectionSets)
        {
            var paradigm = Field("paradigm", AnalysisTag, set.Name);
            // A form labelled "pl" with the value "katas" becomes a trait named "pl" with that
            // value, nested in the field that holds the set's name.
            paradigm.Add(set.Forms.Select(f => new XElement("trait", new XAttribute("name", f.Label), new XAttribute("value", f.Form))));
            entry.Add(paradigm);
        }

        foreach (var r in e.References)
        {
            // Relation returns null for the kinds of link that are not written, and those are
            // skipped without a warning.
            if (Relation(r) is { } relation)
            {
                entry.Add(relation);
            }
        }

        // Collects the transcription and the recordings in one element. It is attached after the
        // loop and only if something went in, so an entry with neither gets no empty
        // pronunciation, and one with recordings alone still gets its links.
        var pronunciation = new XElement("pronunciation");
        if (e.Pronunciation.Length > 0)
        {
            pronunciation.Add(Form(PhoneticTag, e.Pronunciation));
        }

        foreach (var sound in e.SoundFiles)
        {
            // A link to a recording that is not there is dropped, as the build drops it.
            if (audio is not null && File.Exists(Path.Combine(audio, sound.FileName)))
            {
                pronunciation.Add(new XElement("media", new XAttribute("href", sound.FileName)));
                // The same name may be added by several entries; CopyAudio removes the repeats.
                sounds.Add(sound.FileName);
            }
            else
            {
                diagnostics.Warning(e.File, sound.Line, $"sound file '{sound.FileName}' of '{e.Headword}' is not in {(audio ?? "the audio folder")}: the link is left out");
            }
        }

        if (pronunciation.HasElements)
        {
            entry.Add(pronunciation);
        }

        foreach (var note in e.Notes)
        {
            var element = new XElement("note", Form(AnalysisTag, note.Text));
            if (note.Kind.Length > 0)
            {
                // An attribute may be added after the child form, since XElement keeps attributes
                // apart from content.
                element.Add(new XAttribute("type", note.Kind));
            }

            entry.Add(element);
        }

        foreach (var variant in e.Variants)
        {
            var element = new XElement("variant", Form(VernacularTag, variant.Form));
            if (variant.Pronunciation.Length > 0)
            {
                element.Add(new XElement("pronunciation", Form(PhoneticTag, variant.Pronunciation)));
            }

            if (variant.Type.Length > 0)
            {
                element.Add(Trait("variant-type", variant.Type));
            }

            Optional(element, "comment", AnalysisTag, variant.Comment);
            entry.Add(element);
        }

        foreach (var etymology in e.Etymologies)
        {
            // The source attribute is written even when empty, whereas the form, gloss and comment
            // are left out when they have no text.
            var element = new XElement("etymology", new XAttribute("type", "proto"), new XAttribute("source", etymology.Source));
            if (etymology.Form.Length > 0)
            {
                element.Add(Form(VernacularTag, etymology.Form));
            }

            if (etymology.Gloss.Length > 0)
            {
                element.Add(new XElement("gloss", new XAttribute("lang", AnalysisTag), new XElement("text", etymology.Gloss)));
            }

            Optional(element, "comment", AnalysisTag, etymology.Comment);
            entry.Add(element);
        }

        Optional(entry, "scientific-name", AnalysisTag, e.ScientificName);
        // The text as the editor wrote it, kept beside dateModified because that attribute exists
        // only for dates that could be parsed.
        Optional(entry, "date", AnalysisTag, e.Date);
        foreach (var unknown in item.Unknown)
        {
            // Kept under its own marker's name: a later build names it, and nothing is lost on the way.
            entry.Add(Field(unknown.Marker, AnalysisTag, unknown.Value));
        }

        return entry;
    }

    /// <summary>
    /// The id takes the sense's position, counted from 1, while the order attribute takes the
    /// number from the record, which is text and may be empty.
    /// </summary>
    private static XElement Sense(string entryId, Sense s, int number, bool numbered)
    {
        var sense = new XElement("sense", new XAttribute("id", entryId + "_" + number.ToString(CultureInfo.InvariantCulture)));
        if (numbered && s.Number.Length > 0)
        {
            sense.Add(new XAttribute("order", s.Number));
        }

        if (s.PartOfSpeech.Length > 0)
        {
            sense.Add(new XElement("grammatical-info", new XAttribute("value", s.PartOfSpeech)));
        }

        Optional(sense, "usage", AnalysisTag, s.UsageLabel);
        Optional(sense, "grammar", AnalysisTag, s.GrammarLabel);
        // Glosses are written as separate elements, several per language if need be, unlike the
        // definition below, which holds one form per language.
        foreach (var gloss in s.Glosses)
        {
            sense.Add(Gloss(AnalysisTag, gloss));
        }

        foreach (var gloss in s.NationalGlosses)
        {
            sense.Add(Gloss(NationalTag, gloss));
        }

        foreach (var gloss in s.RegionalGlosses)
        {
            sense.Add(Gloss(RegionalTag, gloss));
        }

        // Forms returns null when the three texts are empty, and XElement.Add ignores null, so no
        // empty definition appears.
        sense.Add(Forms("definition", (AnalysisTag, s.Definition), (NationalTag, s.NationalDefinition), (RegionalTag, s.RegionalDefinition)));

        foreach (var x in s.Examples)
        {
            var example = new XElement("example", Form(VernacularTag, x.Vernacular));
            if (x.Source.Length > 0)
            {
                example.Add(new XAttribute("source", x.Source));
            }

            // Tested here, unlike the definition, because the type attribute has to be added to an
            // element that exists.
            if (Forms("translation", (AnalysisTag, x.Translation), (NationalTag, x.NationalTranslation), (RegionalTag, x.RegionalTranslation)) is { } translation)
            {
                translation.Add(new XAttribute("type", "Free translation"));
                example.Add(translation);
            }

            if (x.LiteralTranslation.Length > 0)
            {
                // A second translation element, told from the free one by its type alone.
                example.Add(new XElement("translation", new XAttribute("type", "Literal translation"), Form(AnalysisTag, x.LiteralTranslation)));
            }

            if (x.Note.Length > 0)
            {
                example.Add(new XElement("note", Form(AnalysisTag, x.Note)));
            }

            sense.Add(example);
        }

        foreach (var reversal in s.Reversals)
        {
            // The survey counts the form inside a reversal towards the analysis languages, just as
            // it does a gloss.
            sense.Add(new XElement("reversal", new XAttribute("type", AnalysisTag), Form(AnalysisTag, reversal)));
        }

        if (s.NoReversal)
        {
            // The trait's presence carries the flag; nothing is written when it is false.
            sense.Add(Trait("no-reversal", "true"));
        }

        foreach (var domain in s.SemanticDomains)
        {
            sense.Add(Trait("semantic-domain-ddp4", domain));
        }

        foreach (var picture in s.Pictures)
        {
            sense.Add(new XElement("illustration", new XAttribute("href", picture)));
        }

        Optional(sense, "literal-meaning", AnalysisTag, s.LiteralMeaning);
        return sense;
    }

    /// <summary>
    /// A link as a relation. The back-links of variants and components are left out, as the build makes them again
    /// from their other end; a main entry's subentries are written on both ends, as the backslash record has them.
    /// </summary>
    private static XElement? Relation(EntryReference r)
    {
        // A resolved target wins, since its own headword and number are what its entry id is made
        // from. Otherwise the id comes from the link as written: "kata" with number 2 gives
        // "kata2", with number 0 "kata".
        var target = r.Target is { } known ? IdOf(known.Headword, known.HomonymNumber) : r.HomonymNumber > 0 ? IdOf(r.Headword, r.HomonymNumber) : r.Headword;
        if (r.SenseNumber.Length > 0)
        {
            // The same suffix as a sense id, so sense number "1" turns "kata2" into "kata2_1".
            target += "_" + r.SenseNumber;
        }

        // Captures target as a variable, so it has to be called after the sense suffix is added.
        XElement Make(string type) => new("relation", new XAttribute("type", type), new XAttribute("ref", target));
        // A lexical function uses its label as the relation type. VariantOf and Component share
        // one type, and the trait added below is what tells them apart. Kinds not listed give
        // null.
        var relation = r.Kind switch
        {
            ReferenceKind.CrossReference => Make("cf"),
            ReferenceKind.Synonym => Make("synonym"),
            ReferenceKind.Antonym => Make("antonym"),
            ReferenceKind.MainEntry => Make("main entry"),
            ReferenceKind.SubentryOf => Make("subentry of"),
            ReferenceKind.Subentry => Make("subentry"),
            ReferenceKind.LexicalFunction => Make(r.Label),
            ReferenceKind.VariantOf => Make("_component-lexeme"),
            ReferenceKind.Component => Make("_component-lexeme"),
            _ => null,
        };
        if (relation is null)
        {
            return null;
        }

        if (r.Kind == ReferenceKind.VariantOf)
        {
            // Drops the three characters of a trailing " of", so "dialectal variant of" is written
            // as "dialectal variant"; other labels are kept whole.
            relation.Add(Trait("variant-type", r.Label.EndsWith(" of", StringComparison.Ordinal) ? r.Label[..^3] : r.Label));
        }
        else if (r.Kind == ReferenceKind.Component)
        {
            relation.Add(Trait("complex-form-type", "Compound"));
        }

        Optional(relation, "summary", AnalysisTag, r.Gloss);
        return relation;
    }

    /// <summary>
    /// Expects text that is not null; an empty one adds nothing, which spares the callers a length
    /// check.
    /// </summary>
    private static void Optional(XElement owner, string type, string lang, string text)
    {
        if (text.Length > 0)
        {
            owner.Add(Field(type, lang, text));
        }
    }

    /// <summary>An element of the forms that are not empty; null when all are.</summary>
    private static XElement? Forms(string name, params (string Lang, string Text)[] forms) =>
        forms.Any(f => f.Text.Length > 0) ? new XElement(name, forms.Where(f => f.Text.Length > 0).Select(f => Form(f.Lang, f.Text))) : null;

    /// <summary>
    /// The text sits in its own child element because the reader's FormText collects characters
    /// only from there.
    /// </summary>
    private static XElement Form(string lang, string text) =>
        new("form", new XAttribute("lang", lang), new XElement("text", text));

    private static XElement Gloss(string lang, string text) =>
        new("gloss", new XAttribute("lang", lang), new XElement("text", text));

    /// <summary>
    /// For text that belongs to a language, held in a form; Trait below is for bare name and value
    /// pairs.
    /// </summary>
    private static XElement Field(string type, string lang, string text) =>
        new("field", new XAttribute("type", type), Form(lang, text));

    private static XElement Trait(string name, string value) =>
        new("trait", new XAttribute("name", name), new XAttribute("value", value));

    /// <summary>
    /// SHA-256 gives 32 bytes and a Guid takes 16, so the first half is used. The result depends on
    /// the id alone: the same headword and number give the same guid on each run, and changing
    /// either gives a new one.
    /// </summary>
    private static string GuidFor(string id) =>
        new Guid(SHA256.HashData(Encoding.UTF8.GetBytes(id)).AsSpan(0, 16)).ToString("D", CultureInfo.InvariantCulture);

    private static void CopyAudio(List<string> sounds, string? audioSource, string audioTarget)
    {
        // Returns before the folder is created, so a lexicon without recordings gets no empty
        // audio folder.
        if (audioSource is null || sounds.Count == 0)
        {
            return;
        }

        Directory.CreateDirectory(audioTarget);
        foreach (var name in sounds.Distinct(StringComparer.Ordinal))
        {
            // Overwriting lets a conversion be repeated into the same folder, where File.Copy
            // would otherwise throw on the files already there.
            File.Copy(Path.Combine(audioSource, name), Path.Combine(audioTarget, name), overwrite: true);
        }
    }
}
