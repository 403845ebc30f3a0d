using System.Globalization;
using System.Xml;

namespace Veskaro.Builder;

/// <summary>
/// Reads a LIFT lexicon (the XML interchange format of field-lexicon tools) into the same records the
/// backslash-marker reader makes, so both go through one parser and one compiler. It streams the file with
/// <see cref="XmlReader"/> (line numbers kept for every problem), once for the entries' ids and once for their
/// content.
/// </summary>
/// <remarks>
/// What maps to what: lexical-unit (or citation, when there is one) → \lx; entry@order → \hm; sense@order → \sn;
/// grammatical-info → \ps (an entry-level trait "grammatical-info" → \ps before the senses); gloss → \ge;
/// definition → \de; example, its translation and @source → \xv, \xe, \rf; relation → \cf (types cf, see,
/// cross reference), \mn (main entry, _component-lexeme), else \lf with the type as label; pronunciation media →
/// \sf; note → \nt; variant → \nt "Variant: …"; fields morphemes, plural, usage, grammar, scientific-name, date →
/// \mr, \pl, \ue, \gr, \sc, \dt; a field "paradigm" with label traits → \pd, \pdl, \pdv; entry@dateModified → \dt.
/// </remarks>
public static class LiftReader
{
    private static readonly XmlReaderSettings Settings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreWhitespace = true,
    };

    public static IReadOnlyList<SfmRecord> ReadFile(string path, BuildOptions options, DiagnosticList diagnostics)
    {
        try
        {
            var (ids, vernacular, analysis) = Survey(path, options, diagnostics);
            if (diagnostics.HasErrors)
            {
                return [];
            }

            return Read(path, ids, vernacular, analysis, diagnostics);
        }
        catch (XmlException e) when (e.LineNumber == 0 && DoctypeLine(path) is var line and > 0)
        {
            // The reader refuses a document type declaration before it counts lines, in terms of its own settings.
            diagnostics.Error(path, line, "a document type declaration (<!DOCTYPE …>) is not allowed in a LIFT file; remove it and build again");
            return [];
        }
        catch (XmlException e)
        {
            diagnostics.Error(path, e.LineNumber, "not well-formed XML: " + e.Message.Split(" Line ")[0]);
            return [];
        }
        catch (IOException e)
        {
            diagnostics.Error(path, 0, "cannot read the file: " + e.Message);
            return [];
        }
    }

    /// <summary>The line of the first "&lt;!DOCTYPE" within the file's first 64 kB; 0 when there is none.</summary>
    private static int DoctypeLine(string path)
    {
        try
        {
            using var stream = File.OpenRead(path);
            var start = new byte[64 * 1024];
            var read = stream.ReadAtLeast(start, start.Length, throwOnEndOfStream: false);
            var head = start.AsSpan(0, read);
            var at = head.IndexOf("<!DOCTYPE"u8);
            return at < 0 ? 0 : head[..at].Count((byte)'\n') + 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    /// <summary>The first pass: the root, every entry's id (for relations) and the writing systems.</summary>
    private static (Dictionary<string, string> Ids, string Vernacular, string Analysis) Survey(string path, BuildOptions options, DiagnosticList diagnostics)
    {
        var ids = new Dictionary<string, (string Form, string Lang, int Order, int Line)>(StringComparer.Ordinal);
        var citations = new Dictionary<(string Id, string Lang), string>();
        var unitLangs = new Dictionary<string, int>(StringComparer.Ordinal);
        var glossLangs = new Dictionary<string, int>(StringComparer.Ordinal);
        using (var reader = XmlReader.Create(path, Settings))
        {
            reader.MoveToContent();
            if (reader.LocalName != "lift")
            {
                diagnostics.Error(path, Line(reader), $"not a LIFT file: the root element is <{reader.LocalName}>, not <lift>");
                return ([], "", "");
            }

            string? entryId = null;
            var order = 0;
            var entryLine = 0;
            var inUnit = false;
            var inCitation = false;
            while (reader.Read())
            {
                if (reader.NodeType == XmlNodeType.EndElement && reader.LocalName is "lexical-unit" or "citation")
                {
                    inUnit = inCitation = false;
                }

                if (reader.NodeType != XmlNodeType.Element)
                {
                    continue;
                }

                switch (reader.LocalName)
                {
                    case "entry":
                        entryLine = Line(reader);
                        entryId = reader.GetAttribute("id");
                        order = Order(reader.GetAttribute("order"));
                        if (string.IsNullOrEmpty(entryId))
                        {
                            diagnostics.Error(path, entryLine, "malformed record: an <entry> has no id");
                        }
                        else if (ids.ContainsKey(entryId))
                        {
                            diagnostics.Error(path, entryLine, $"malformed record: the id '{entryId}' is used by two entries");
                        }

                        break;
                    case "lexical-unit":
                        inUnit = true;
                        break;
                    case "citation":
                        inCitation = true;
                        break;
                    case "form" when inCitation && entryId is not null:
                        citations[(entryId, reader.GetAttribute("lang") ?? "")] = FormText(reader);
                        break;
                    case "form" when inUnit && entryId is not null:
                        var lang = reader.GetAttribute("lang") ?? "";
                        unitLangs[lang] = unitLangs.GetValueOrDefault(lang) + 1;
                        var text = FormText(reader);
                        if (!ids.TryGetValue(entryId, out var known) || (known.Lang != options.Vernacular && lang == options.Vernacular))
                        {
                            ids[entryId] = (text, lang, order, entryLine);
                        }

                        break;
                    case "gloss":
                        var g = reader.GetAttribute("lang") ?? "";
                        glossLangs[g] = glossLangs.GetValueOrDefault(g) + 1;
                        break;
                }
            }
        }

        var vernacular = Choose(options.Vernacular, unitLangs, "--vernacular", "lexical-unit forms", path, diagnostics);
        var analysis = Choose(options.Analysis, glossLangs, "--analysis", "glosses", path, diagnostics, fallback: "en");

        // A relation names its target by id; the record refers to it by headword (and homograph number).
        var headwords = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (id, (form, _, o, _)) in ids)
        {
            var shown = citations.TryGetValue((id, vernacular), out var citation) && citation.Length > 0 ? citation : form;
            headwords[id] = shown + (o > 0 ? o.ToString(CultureInfo.InvariantCulture) : "");
        }

        return (headwords, vernacular, analysis);
    }

    private static string Choose(string? given, Dictionary<string, int> seen, string option, string what, string path,
        DiagnosticList diagnostics, string? fallback = null)
    {
        if (!string.IsNullOrEmpty(given))
        {
            if (!seen.ContainsKey(given))
            {
                diagnostics.Error(path, 0, $"unknown writing system '{given}' ({option}): the file's {what} use {(seen.Count == 0 ? "none" : string.Join(", ", seen.Keys))}");
            }

            return given;
        }

        if (seen.Count == 0)
        {
            return fallback ?? "";
        }

        return seen.OrderByDescending(kv => kv.Value).ThenBy(kv => kv.Key, StringComparer.Ordinal).First().Key;
    }

    /// <summary>The second pass: one record per entry, its fields in the order the parser expects.</summary>
    private static List<SfmRecord> Read(string path, Dictionary<string, string> ids, string vernacular, string analysis, DiagnosticList diagnostics)
    {
        var records = new List<SfmRecord>();
        using var reader = XmlReader.Create(path, Settings);
        reader.MoveToContent();
        while (reader.Read())
        {
            if (reader.NodeType == XmlNodeType.Element && reader.LocalName == "entry")
            {
                var line = Line(reader);
                using var sub = reader.ReadSubtree();
                var entry = new EntryReader(path, line, ids, vernacular, analysis, diagnostics);
                if (entry.Read(sub) is { } record)
                {
                    records.Add(record);
                }
            }
        }

        return records;
    }

    internal static int Line(XmlReader reader) => reader is IXmlLineInfo info ? info.LineNumber : 0;

    internal static int Order(string? value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;

    /// <summary>The text of a form (or gloss) element: its text child, NFC.</summary>
    internal static string FormText(XmlReader reader)
    {
        if (reader.IsEmptyElement)
        {
            return "";
        }

        var depth = reader.Depth;
        var text = "";
        while (reader.Read() && reader.Depth > depth)
        {
            if (reader.NodeType == XmlNodeType.Element && reader.LocalName == "text")
            {
                text = SfmReader.Normalize(reader.ReadElementContentAsString().Trim());
                break;
            }
        }

        return text;
    }
}
