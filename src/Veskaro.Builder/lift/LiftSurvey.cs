using System.Globalization;
using System.Xml;

namespace Veskaro.Builder;

/// <summary>
/// The first pass over a LIFT file: its version, every live entry's forms, ids and senses, and how often each
/// writing system is used, so that the second pass knows the headword and homograph number of every entry a
/// relation names, by entry id, guid or sense id.
/// </summary>
internal sealed class LiftSurvey
{
    /// <summary>Levels of elements below an &lt;entry&gt;; real exports stay under a dozen.</summary>
    public const int MaxEntryDepth = 64;

    public sealed class EntryInfo
    {
        public required string Id { get; init; }

        public required int Line { get; init; }

        public string Guid { get; set; } = "";

        public int Order { get; set; }

        public bool HasUnit { get; set; }

        public Dictionary<string, string> Units { get; } = new(StringComparer.Ordinal);

        public Dictionary<string, string> Citations { get; } = new(StringComparer.Ordinal);

        public List<string> SenseIds { get; } = [];

        /// <summary>The headword in the chosen vernacular as written; empty when the entry has no form in it.</summary>
        public string RawHeadword { get; set; } = "";

        /// <summary>The headword without the characters no lexicon text may carry.</summary>
        public string Headword { get; set; } = "";

        /// <summary>The homograph number the entry gets (0: none).</summary>
        public int Homograph { get; set; }
    }

    public string Version { get; private set; } = "";

    public List<EntryInfo> Entries { get; } = [];

    public Dictionary<string, int> UnitLangs { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, int> AnalysisLangs { get; } = new(StringComparer.Ordinal);

    /// <summary>Entry ids, guids and sense ids of entries marked deleted: a relation to one is to nothing.</summary>
    public HashSet<string> DeletedIds { get; } = new(StringComparer.Ordinal);

    /// <summary>Reads the file; false (with the error given) when it cannot be read as LIFT at all.</summary>
    public bool Read(string path, XmlReaderSettings settings, DiagnosticList diagnostics)
    {
        using var reader = XmlReader.Create(path, settings);
        reader.MoveToContent();
        if (reader.LocalName != "lift")
        {
            diagnostics.Error(path, LiftReader.Line(reader), $"not a LIFT file: the root element is <{reader.LocalName}>, not <lift>");
            return false;
        }

        Version = reader.GetAttribute("version") ?? "";
        var ids = new HashSet<string>(StringComparer.Ordinal);
        EntryInfo? entry = null;
        var deleted = false;
        var entryDepth = -1;
        string? block = null;
        var names = new string[MaxEntryDepth + 3];
        while (reader.Read())
        {
            if (reader.NodeType == XmlNodeType.EndElement)
            {
                if (reader.Depth == entryDepth)
                {
                    entry = null;
                    entryDepth = -1;
                }
                else if (reader.LocalName is "lexical-unit" or "citation" && block == reader.LocalName)
                {
                    block = null;
                }

                continue;
            }

            if (reader.NodeType != XmlNodeType.Element)
            {
                continue;
            }

            if (entryDepth >= 0 && reader.Depth - entryDepth > MaxEntryDepth)
            {
                diagnostics.Error(path, LiftReader.Line(reader),
                    $"elements nested more than {MaxEntryDepth} levels deep inside an <entry>: no lexicon needs that many, so the file is refused");
                return false;
            }

            if (reader.Depth > MaxEntryDepth + 1)
            {
                diagnostics.Error(path, LiftReader.Line(reader), $"elements nested more than {MaxEntryDepth} levels deep: the file is refused");
                return false;
            }

            names[reader.Depth] = reader.LocalName;
            var parent = reader.Depth > 0 ? names[reader.Depth - 1] : "";

            switch (reader.LocalName)
            {
                // Only the lift element's own entries, as the second pass reads them.
                case "entry" when entryDepth < 0 && reader.Depth == 1:
                    var line = LiftReader.Line(reader);
                    var id = reader.GetAttribute("id") ?? "";
                    deleted = reader.GetAttribute("dateDeleted") is not null;
                    entry = new EntryInfo { Id = id, Line = line, Guid = reader.GetAttribute("guid") ?? "", Order = LiftReader.Order(reader.GetAttribute("order")) };
                    if (!reader.IsEmptyElement)
                    {
                        entryDepth = reader.Depth;
                    }

                    if (deleted)
                    {
                        DeletedIds.Add(id);
                        DeletedIds.Add(entry.Guid);
                        entry = reader.IsEmptyElement ? null : entry;
                        break;
                    }

                    if (id.Length == 0)
                    {
                        // Older tools write no id; such an entry cannot be named by a relation, so one is made up.
                        entry = new EntryInfo { Id = "\0" + Entries.Count.ToString(CultureInfo.InvariantCulture), Line = line, Guid = entry.Guid, Order = entry.Order };
                    }
                    else if (!ids.Add(id))
                    {
                        diagnostics.Warning(path, line, $"the id '{LexiconParser.Shown(id)}' is used by two entries: relations to it name the first");
                    }

                    Entries.Add(entry);
                    if (reader.IsEmptyElement)
                    {
                        entry = null;
                    }

                    break;
                case "lexical-unit" or "citation" when entry is not null && block is null:
                    block = reader.LocalName;
                    if (block == "lexical-unit" && !deleted)
                    {
                        entry.HasUnit = true;
                    }

                    if (reader.IsEmptyElement)
                    {
                        block = null;
                    }

                    break;
                case "form" when entry is not null && !deleted && block is not null:
                    var lang = reader.GetAttribute("lang") ?? "";
                    var forms = block == "citation" ? entry.Citations : entry.Units;
                    var text = LiftReader.FormText(reader);
                    if (text.Length > 0 && forms.TryAdd(lang, text) && block == "lexical-unit")
                    {
                        UnitLangs[lang] = UnitLangs.GetValueOrDefault(lang) + 1;
                    }

                    break;
                case "sense" or "subsense" when entry is not null:
                    var senseId = reader.GetAttribute("id") ?? "";
                    if (deleted)
                    {
                        DeletedIds.Add(senseId);
                    }
                    else
                    {
                        entry.SenseIds.Add(senseId);
                    }

                    break;
                case "gloss" when entry is not null && !deleted:
                    Count(reader.GetAttribute("lang"));
                    break;
                case "form" when entry is not null && !deleted && parent is "definition" or "reversal":
                    // Definitions and reversals count for the analysis side as much as glosses.
                    Count(reader.GetAttribute("lang"));
                    break;
            }
        }

        return true;
    }

    private void Count(string? lang)
    {
        if (!string.IsNullOrEmpty(lang))
        {
            AnalysisLangs[lang] = AnalysisLangs.GetValueOrDefault(lang) + 1;
        }
    }
}
