/*
 * Turns an XML configuration into letters in sorting order and a string of characters to ignore.
 * Read loads the XML, picks one writing system and gathers its lines in document order. A file
 * that cannot be read or has no sort order is reported to the DiagnosticList and gives null, so a
 * caller must test the result.
 */
using System.Globalization;
using System.Text;
using System.Xml;
using System.Xml.Linq;

namespace Veskaro.Builder;

/// <summary>
/// Reads the sort order of a Lexique Pro configuration (.lpConfig): the main writing system's sortLine elements,
/// each one letter with its variants ("E É e é"), and its ignoreChars.
/// </summary>
public static class SortOrderFile
{
    public sealed record Order(List<string> Letters, string Ignored);

    public static Order? Read(string path, DiagnosticList diagnostics)
    {
        XDocument doc;
        try
        {
            // A document with a DOCTYPE makes the reader throw XmlException, which ends below as a
            // diagnostic; no external entity is fetched.
            using var reader = XmlReader.Create(path, new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
            doc = XDocument.Load(reader);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or XmlException)
        {
            diagnostics.Error(path, 0, $"cannot read the sort order: {e.Message}");
            return null;
        }

        var systems = doc.Descendants("writingSystem").ToList();
        // Without a system typed "main", the first in the document is used.
        var main = systems.FirstOrDefault(w => (string?)w.Attribute("type") == "main") ?? systems.FirstOrDefault();
        var sortOrder = main?.Element("sortOrder");
        if (main is null || sortOrder is null)
        {
            diagnostics.Error(path, 0, "no sortOrder in the main writing system");
            return null;
        }

        var letters = new List<string>();
        foreach (var line in sortOrder.Elements("sortLine"))
        {
            // A null separator splits at any white space. Composing and lowercasing come before
            // Distinct, so "E É e é" becomes "e é", in order of first appearance.
            var spellings = line.Value.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries)
                .Select(s => s.Normalize(NormalizationForm.FormC).ToLower(CultureInfo.InvariantCulture))
                .Distinct(StringComparer.Ordinal)
                .ToList();
            if (spellings.Count > 0)
            {
                letters.Add(string.Join(' ', spellings));
            }
        }

        // Spaces here only separate the characters; a space itself is ignored only when
        // ignoreSpaces says exactly "true".
        var ignored = (main.Element("ignoreChars")?.Value ?? "").Replace(" ", "", StringComparison.Ordinal);
        if ((string?)main.Element("ignoreSpaces")?.Attribute("ignore") == "true")
        {
            ignored += " ";
        }

        return new Order(letters, ignored);
    }
}
