using System.Globalization;
using System.Text;
using System.Xml;

namespace Veskaro.Builder;

/// <summary>
/// Reads a LIFT lexicon (the XML interchange format of field-lexicon tools) into the same records the
/// backslash-marker reader makes, so both go through one parser and one compiler. It streams the file with
/// <see cref="XmlReader"/> (line numbers kept for every problem), once to survey it (<see cref="LiftSurvey"/>)
/// and once for the entries' content (<see cref="EntryReader"/>, which lists what maps to what).
/// </summary>
public static class LiftReader
{
    /// <summary>The LIFT version the reader is written for; older drafts lack the elements it reads.</summary>
    public const string SupportedVersion = "0.13";

    private static readonly XmlReaderSettings Settings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
    };

    public static IReadOnlyList<SfmRecord> ReadFile(string path, BuildOptions options, DiagnosticList diagnostics)
    {
        try
        {
            var survey = new LiftSurvey();
            if (!survey.Read(path, Settings, diagnostics) || !Supported(path, survey, diagnostics))
            {
                return [];
            }

            var names = LiftNames.Choose(path, survey, options, diagnostics);
            if (names is null)
            {
                return [];
            }

            options.Notes.Add($"{Path.GetFileName(path)}: vernacular '{names.Vernacular}', analysis '{names.Analysis}'");
            return Read(path, names, diagnostics);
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
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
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

    /// <summary>Drafts before 0.13 kept the headword elsewhere; refused at once rather than entry by entry.</summary>
    private static bool Supported(string path, LiftSurvey survey, DiagnosticList diagnostics)
    {
        var old = decimal.TryParse(survey.Version, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var v) && v < 0.13m;
        if (old && survey.Entries.Count > 0 && !survey.Entries.Any(e => e.HasUnit))
        {
            diagnostics.Error(path, 0, $"LIFT version {LexiconParser.Shown(survey.Version)} is an early draft without <lexical-unit>; "
                + $"the builder reads LIFT {SupportedVersion}: export the lexicon again from a current tool");
            return false;
        }

        return true;
    }

    /// <summary>The second pass: one record per live entry with a headword, its fields in the order the parser expects.</summary>
    private static List<SfmRecord> Read(string path, LiftNames names, DiagnosticList diagnostics)
    {
        var records = new List<SfmRecord>();
        var unmapped = new UnmappedElements(path);
        using var reader = XmlReader.Create(path, Settings);
        reader.MoveToContent();
        var index = 0;
        while (!reader.EOF)
        {
            if (reader.NodeType == XmlNodeType.Element && reader.LocalName == "entry" && reader.Depth == 1)
            {
                var line = Line(reader);
                var deleted = reader.GetAttribute("dateDeleted") is not null;
                using (var sub = reader.ReadSubtree())
                {
                    if (!deleted && index < names.Survey.Entries.Count)
                    {
                        var info = names.Survey.Entries[index++];
                        if (info.Headword.Length > 0)
                        {
                            var entry = new EntryReader(path, line, info, names, unmapped, diagnostics);
                            if (entry.Read(sub) is { } record)
                            {
                                records.Add(record);
                            }
                        }
                    }
                }

                // ReadSubtree leaves the reader on the entry's end; step past it.
                reader.Read();
                continue;
            }

            reader.Read();
        }

        unmapped.Report(diagnostics);
        return records;
    }

    internal static int Line(XmlReader reader) => reader is IXmlLineInfo info ? info.LineNumber : 0;

    /// <summary>A whole number from 0 up; anything else (too long, negative, a word) reads as 0.</summary>
    internal static int Order(string? value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;

    /// <summary>The text of a form element: all the text of its text child, spans included, trimmed and in NFC (cleaned where it is used).</summary>
    internal static string FormText(XmlReader reader)
    {
        if (reader.IsEmptyElement)
        {
            return "";
        }

        var depth = reader.Depth;
        var text = new StringBuilder();
        var inText = -1;
        while (reader.Read() && reader.Depth > depth)
        {
            if (reader.NodeType == XmlNodeType.Element && reader.LocalName == "text" && inText < 0 && !reader.IsEmptyElement)
            {
                inText = reader.Depth;
            }
            else if (reader.NodeType == XmlNodeType.EndElement && reader.Depth == inText)
            {
                break;
            }
            else if (inText >= 0 && reader.NodeType is XmlNodeType.Text or XmlNodeType.CDATA or XmlNodeType.Whitespace or XmlNodeType.SignificantWhitespace)
            {
                text.Append(reader.Value);
            }
        }

        return SfmReader.Normalize(text.ToString().Trim());
    }
}
