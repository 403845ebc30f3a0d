using System.Globalization;

namespace Veskaro.Builder;

/// <summary>
/// Turns records into entries. Fields below \sn belong to that sense; \ge, \de and examples before any
/// \sn open an unnumbered first sense. Problems name the file and line of the field at fault.
/// </summary>
public static class LexiconParser
{

    public static List<LexiconEntry> Parse(IEnumerable<SfmRecord> records, DiagnosticList diagnostics)
    {
        var entries = new List<LexiconEntry>();
        foreach (var record in records)
        {
            var entry = ParseRecord(record, diagnostics);
            if (entry is not null)
            {
                entries.Add(entry);
            }
        }

        return entries;
    }

    public static LexiconEntry? ParseRecord(SfmRecord record, DiagnosticList diagnostics)
    {
        var file = record.File;
        var head = record.Fields[0];
        if (head.Value.Length == 0)
        {
            diagnostics.Error(file, head.Line, "malformed record: \\lx has no headword");
            return null;
        }

        if (head.Value.Contains('<') || head.Value.Contains('>'))
        {
            diagnostics.Error(file, head.Line, $"malformed record: headword '{head.Value}' contains < or >, which entry markup cannot carry");
            return null;
        }

        if (head.Value.Length > LexiconLimits.FieldCharacters)
        {
            diagnostics.Error(file, head.Line,
                $"field too long: \\lx has {Count(head.Value.Length)} characters; a field may have at most {Count(LexiconLimits.FieldCharacters)}");
            return null;
        }

        var entry = new LexiconEntry { Headword = head.Value, File = file, Line = head.Line };
        var ok = true;
        if (LexiconText.HasNoBase(head.Value))
        {
            diagnostics.Warning(file, head.Line, $"headword '{head.Value}' has only combining marks, no letter to carry them");
        }

        var total = record.Fields.Sum(f => (long)f.Value.Length);
        if (total > LexiconLimits.EntryCharacters)
        {
            diagnostics.Error(file, head.Line,
                $"entry too long: the record of '{Shown(head.Value)}' has {Count(total)} characters; an entry may have at most {Count(LexiconLimits.EntryCharacters)}");
            ok = false;
        }

        var fields = new RecordFields(file, entry, diagnostics, ok);
        foreach (var f in record.Fields.Skip(1))
        {
            if (!RecordFields.Handlers.TryGetValue(f.Marker, out var handle))
            {
                diagnostics.Warning(file, f.Line, $"unknown marker \\{f.Marker} skipped");
                continue;
            }

            if (f.Marker is not ("pdl" or "pdv") && fields.InSet)
            {
                fields.CloseSet();
            }

            if (f.Marker != "hm" && f.Value.Length == 0 && f.Marker != "sn")
            {
                // Exports keep empty fields as placeholders; they carry nothing.
                continue;
            }

            if (f.Value.Length > LexiconLimits.FieldCharacters)
            {
                diagnostics.Error(file, f.Line,
                    $"field too long: \\{f.Marker} has {Count(f.Value.Length)} characters; a field may have at most {Count(LexiconLimits.FieldCharacters)}");
                fields.Fail();
                continue;
            }

            if (f.Value.Contains('<') || f.Value.Contains('>'))
            {
                diagnostics.Warning(file, f.Line, $"\\{f.Marker} contains < or >, which the entry markup would read as a tag; shown as \u2039 \u203A");
            }

            handle(fields, f);
        }

        fields.CloseSet();
        if (fields.Ok)
        {
            record.Finish?.Invoke(entry);
        }

        return fields.Ok ? entry : null;
    }

    internal static string Count(long n) => n.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>A value for a message: long ones cut short.</summary>
    internal static string Shown(string value) => value.Length <= 60 ? value : value[..57] + "...";

    /// <summary>Splits "paa(a)2" into the headword and the homonym number written after it.</summary>
    public static (string Headword, int HomonymNumber) SplitHomonym(string target)
    {
        var end = target.Length;
        while (end > 0 && char.IsAsciiDigit(target[end - 1]))
        {
            end--;
        }

        if (end == 0 || end == target.Length)
        {
            return (target, 0);
        }

        return (target[..end], int.Parse(target[end..], CultureInfo.InvariantCulture));
    }

    internal static void AddReference(LexiconEntry entry, ReferenceKind kind, string label, string target, int line) =>
        entry.References.Add(new EntryReference(kind, label, target, 0, line));

    internal static void AddSound(LexiconEntry entry, SfmField f, DiagnosticList diagnostics, ref bool ok)
    {
        var name = f.Value;

        // The value names a file in the audio folder and nothing else.
        if (name.IndexOfAny(['/', '\\', '"', '<', '>']) >= 0 || name.StartsWith('.') || name.Contains(".."))
        {
            diagnostics.Error(entry.File, f.Line, $"sound file '{name}' must be a plain file name in the audio folder");
            ok = false;
            return;
        }

        if (!Path.HasExtension(name))
        {
            name += ".mp3";
        }

        if (!name.EndsWith(".mp3", StringComparison.Ordinal))
        {
            diagnostics.Error(entry.File, f.Line, $"sound file '{name}' must be an .mp3 file");
            ok = false;
            return;
        }

        entry.SoundFiles.Add(new SoundFile(name, f.Line));
    }
}
