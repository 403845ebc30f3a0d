/*
 * Builds a whole LIFT document in memory from the records, saves it, then copies the sounds it
 * names. Write calls Entry once per record; Entry walks the fields in order, remembering the
 * current sense, example and paradigm so that each field lands on the element it belongs to. What
 * follows the senses is held back and added at the end, grouped by kind. Sound names gather in a
 * list shared by the Entry calls, which CopyAudio uses once the document is saved.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Xml;
using System.Xml.Linq;

namespace Veskaro.Builder;

/// <summary>
/// Writes backslash-marker records as LIFT, laid out as a field-lexicon tool exports it (the .lift file with
/// its audio/ folder beside it), so that <see cref="LiftReader"/> reads back the fields the records hold and
/// both build the same dictionary. Entry ids are the headword with its homonym number, so relations name
/// their targets as the records do; guids are made from the ids, so a conversion is repeatable.
/// </summary>
public static class LiftWriter
{
    /// <summary>
    /// The one language on the lexical-unit forms written here, so LiftReader settles on it as the
    /// vernacular when no option names another.
    /// </summary>
    public const string VernacularTag = "tvo";
    /// <summary>
    /// Carried by each gloss written. It is also what LiftReader falls back on when a file has no
    /// glosses.
    /// </summary>
    public const string AnalysisTag = "en";

    /// <summary>Returns the number of entries written.</summary>
    public static int Write(IReadOnlyList<SfmRecord> records, string liftPath, string? audioSource, DiagnosticList diagnostics)
    {
        // The header describes each field type that Entry writes, so a new type needs its
        // definition here too. LiftReader takes nothing from it: its forms stand outside any
        // entry.
        var lift = new XElement("lift", new XAttribute("version", "0.13"), new XAttribute("producer", "Veskaro builder"),
            new XElement("header",
                new XElement("ranges"),
                new XElement("fields",
                    FieldDefinition("paradigm", "An inflection set: its name, and a trait per form (label = form)."),
                    FieldDefinition("morphemes", "The parts the word is made of."),
                    FieldDefinition("plural", "A plural form."),
                    FieldDefinition("usage", "A usage label."),
                    FieldDefinition("grammar", "A grammar label."),
                    FieldDefinition("scientific-name", "The scientific name."),
                    FieldDefinition("date", "The date of the last change, as the editor wrote it."))));
        var sounds = new List<string>();
        foreach (var record in records)
        {
            lift.Add(Entry(record, sounds, diagnostics));
        }

        var full = Path.GetFullPath(liftPath);
        // UTF-8 without a byte order mark and a fixed "\n" keep the output the same on each
        // platform.
        var settings = new XmlWriterSettings { Indent = true, Encoding = new UTF8Encoding(false), NewLineChars = "\n" };
        Veskaro.Platform.AtomicFile.Write(full, tmp =>
        {
            // The writer is disposed when the callback ends, so the whole text has been flushed to
            // tmp before AtomicFile.Write carries on.
            using var writer = XmlWriter.Create(tmp, settings);
            new XDocument(lift).Save(writer);
        });

        CopyAudio(sounds, audioSource, Path.Combine(Path.GetDirectoryName(full)!, "audio"));
        return records.Count;
    }

    private static XElement FieldDefinition(string tag, string description) =>
        new("field", new XAttribute("tag", tag), new XElement("form", new XAttribute("lang", AnalysisTag), new XElement("text", description)));

    private static XElement Entry(SfmRecord record, List<string> sounds, DiagnosticList diagnostics)
    {
        // The record must have at least one field, with the headword first; the loop below skips
        // it.
        var headword = record.Fields[0].Value;
        var hm = record.Fields.FirstOrDefault(f => f.Marker == "hm")?.Value ?? "";
        // Only plain digits from 1 up count as a homonym number. "fale" with hm "2" gets id
        // "fale2" and order 2; with hm "0" or "x" the id stays "fale" and no order is written.
        // LiftReader reports an id used by two entries as an error, so headword and number
        // together must be unique among the records.
        var order = int.TryParse(hm, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1 ? n : 0;
        var id = headword + (order > 0 ? hm : "");
        var entry = new XElement("entry", new XAttribute("id", id), new XAttribute("guid", GuidFor(id)));
        if (order > 0)
        {
            entry.Add(new XAttribute("order", order));
        }

        entry.Add(new XElement("lexical-unit", Form(VernacularTag, headword)));

        // What goes after the senses is gathered apart, in the order the fields come.
        var after = new List<XElement>();
        XElement? sense = null, example = null, paradigm = null;
        string? label = null;
        // Opens an unnumbered sense when a gloss, definition or example comes before any sn. It
        // has no order attribute, so EntryReader gives back no sn for it.
        XElement CurrentSense() => sense ??= Append(entry, new XElement("sense"));

        foreach (var f in record.Fields.Skip(1))
        {
            // A paradigm takes values only while its pdl and pdv fields follow one another; any
            // other marker closes it, and a later pdv is then left out with a warning.
            if (f.Marker is not ("pdl" or "pdv"))
            {
                paradigm = null;
            }

            switch (f.Marker)
            {
                case "hm":
                    break;
                // The position of the field decides: before any sense it describes the entry and
                // becomes a trait, afterwards it belongs to the current sense. The guarded case
                // must stay above the plain one.
                case "ps" when sense is null:
                    InsertBeforeSenses(entry, new XElement("trait", new XAttribute("name", "grammatical-info"), new XAttribute("value", f.Value)));
                    break;
                case "ps":
                    sense.Add(new XElement("grammatical-info", new XAttribute("value", f.Value)));
                    break;
                case "mr":
                    InsertBeforeSenses(entry, Field("morphemes", VernacularTag, f.Value));
                    break;
                case "ue" or "gr" when sense is null:
                    InsertBeforeSenses(entry, Field(f.Marker == "ue" ? "usage" : "grammar", AnalysisTag, f.Value));
                    break;
                case "ue" or "gr":
                    sense.Add(Field(f.Marker == "ue" ? "usage" : "grammar", AnalysisTag, f.Value));
                    break;
                case "sn":
                    // A number that is not plain digits from 1 up still opens a sense, only
                    // without an order.
                    sense = Append(entry, new XElement("sense"));
                    if (int.TryParse(f.Value, NumberStyles.None, CultureInfo.InvariantCulture, out var sn) && sn >= 1)
                    {
                        sense.Add(new XAttribute("order", sn));
                    }

                    // Otherwise a translation or source after the new sense number would attach to
                    // an example of the previous sense.
                    example = null;
                    break;
                case "ge":
                    // One field may hold several glosses: "house; hut" gives two gloss elements,
                    // which come back as two ge fields. Empty parts are dropped, and a value with
                    // nothing else opens no sense.
                    foreach (var g in f.Value.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
                    {
                        CurrentSense().Add(new XElement("gloss", new XAttribute("lang", AnalysisTag), new XElement("text", g)));
                    }

                    break;
                case "de":
                    CurrentSense().Add(new XElement("definition", Form(AnalysisTag, f.Value)));
                    break;
                case "xv":
                    // Stays current until the next xv or sn, so xe and rf find it even with other
                    // fields between.
                    example = new XElement("example", Form(VernacularTag, f.Value));
                    CurrentSense().Add(example);
                    break;
                case "xe" when example is not null:
                    example.Add(new XElement("translation", new XAttribute("type", "Free translation"), Form(AnalysisTag, f.Value)));
                    break;
                case "rf" when example is not null:
                    example.Add(new XAttribute("source", f.Value));
                    break;
                case "pd":
                    paradigm = Field("paradigm", AnalysisTag, f.Value);
                    after.Add(paradigm);
                    break;
                case "pdl":
                    label = f.Value;
                    break;
                case "pdv" when paradigm is not null && label is not null:
                    paradigm.Add(new XElement("trait", new XAttribute("name", label), new XAttribute("value", f.Value)));
                    // A label serves one value; the next pdv needs a pdl of its own.
                    label = null;
                    break;
                case "pl":
                    after.Add(Field("plural", VernacularTag, f.Value));
                    break;
                case "cf":
                    after.Add(Relation("cf", f.Value));
                    break;
                case "mn":
                    after.Add(Relation("main entry", f.Value));
                    break;
                // Splits at the first "=", undoing what EntryReader joins: "Synonym = fale" has it
                // at index 8 and gives type "Synonym" and target "fale". With no "=", or nothing
                // before it, the field falls to the default case.
                case "lf" when f.Value.IndexOf('=') is > 0 and var eq:
                    after.Add(Relation(f.Value[..eq].Trim(), f.Value[(eq + 1)..].Trim()));
                    break;
                case "sf":
                    after.Add(new XElement("pronunciation", new XElement("media", new XAttribute("href", f.Value))));
                    sounds.Add(f.Value);
                    break;
                case "nt":
                    after.Add(new XElement("note", Form(AnalysisTag, f.Value)));
                    break;
                case "sc":
                    after.Add(Field("scientific-name", AnalysisTag, f.Value));
                    break;
                case "dt":
                    after.Add(Field("date", AnalysisTag, f.Value));
                    // The written text is kept in the date field whatever its form; only this
                    // exact pattern also sets dateModified. It is read as midnight UTC, so the day
                    // does not shift with the machine's time zone. SetAttributeValue replaces, so
                    // the last date that parses wins.
                    if (DateTime.TryParseExact(f.Value, "dd/MMM/yyyy", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var date))
                    {
                        entry.SetAttributeValue("dateModified", date.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
                    }

                    break;
                // Also reached by known markers whose guard failed, such as xe or rf without an
                // example and pdv without a paradigm or label.
                default:
                    diagnostics.Warning(record.File, f.Line, $"\\{f.Marker} '{f.Value}' has no place in LIFT here and was left out");
                    break;
            }
        }

        // The reader takes the lists in this order: plurals, sets, relations, sounds, notes, names, dates.
        string[] kinds = ["plural", "paradigm", "relation", "pronunciation", "note", "scientific-name", "date"];
        // Within a kind the fields keep their order. An element whose kind is not listed would
        // vanish without a warning, so a new kind put in the held-back list must be named here as
        // well.
        foreach (var kind in kinds)
        {
            entry.Add(after.Where(e => Kind(e) == kind));
        }

        return entry;
    }

    /// <summary>
    /// A field element is told apart by its type attribute, which Field sets on each one; other
    /// elements go by their own name.
    /// </summary>
    private static string Kind(XElement e) => e.Name.LocalName == "field" ? (string)e.Attribute("type")! : e.Name.LocalName;

    private static XElement Append(XElement entry, XElement child)
    {
        entry.Add(child);
        return child;
    }

    /// <summary>Entry-level traits and fields stand before the senses, as the reader expects.</summary>
    private static void InsertBeforeSenses(XElement entry, XElement item)
    {
        // Matters for morphemes, which may come after a sense has been opened. Each item goes
        // directly before the first sense, so items keep the order they were inserted in.
        if (entry.Element("sense") is { } first)
        {
            first.AddBeforeSelf(item);
        }
        else
        {
            entry.Add(item);
        }
    }

    private static XElement Form(string lang, string text) =>
        new("form", new XAttribute("lang", lang), new XElement("text", text));

    private static XElement Field(string type, string lang, string text) =>
        new("field", new XAttribute("type", type), Form(lang, text));

    private static XElement Relation(string type, string target) =>
        new("relation", new XAttribute("type", type), new XAttribute("ref", target));

    /// <summary>
    /// The first 16 bytes of the id's hash, so the same id gives the same guid on each run, and a
    /// changed headword or homonym number gives a different one.
    /// </summary>
    private static string GuidFor(string id) =>
        new Guid(SHA256.HashData(Encoding.UTF8.GetBytes(id)).AsSpan(0, 16)).ToString("D", CultureInfo.InvariantCulture);

    private static void CopyAudio(List<string> sounds, string? audioSource, string audioTarget)
    {
        // With no source folder or no sounds, not even an empty audio folder is made.
        if (audioSource is null || !Directory.Exists(audioSource) || sounds.Count == 0)
        {
            return;
        }

        Directory.CreateDirectory(audioTarget);
        foreach (var name in sounds.Distinct(StringComparer.Ordinal))
        {
            // A name without an extension is looked up as an mp3: "fale" means "fale.mp3". A file
            // that does not exist is passed over without a message.
            var file = Path.Combine(audioSource, Path.HasExtension(name) ? name : name + ".mp3");
            if (File.Exists(file))
            {
                File.Copy(file, Path.Combine(audioTarget, Path.GetFileName(file)), overwrite: true);
            }
        }
    }
}
