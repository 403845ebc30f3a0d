using System.Globalization;

namespace Veskaro.Builder;

/// <summary>
/// Turns records into entries. Fields below \sn belong to that sense; \ge, \de and examples before any
/// \sn open an unnumbered first sense. Problems name the file and line of the field at fault.
/// </summary>
public static class LexiconParser
{

    public static List<LexiconEntry> Parse(IEnumerable<SfmRecord> records, DiagnosticList diagnostics) => Parse(records, diagnostics, null);

    /// <param name="dropped">Receives the headword and line of each record that made no entry, for the references to it.</param>
    public static List<LexiconEntry> Parse(IEnumerable<SfmRecord> records, DiagnosticList diagnostics, IDictionary<string, int>? dropped)
    {
        var entries = new List<LexiconEntry>();
        foreach (var record in records)
        {
            var made = ParseRecord(record, diagnostics);
            if (made.Count > 0)
            {
                entries.AddRange(made);
            }
            else if (dropped is not null && record.Fields.Count > 0 && record.Fields[0].Value.Length > 0)
            {
                dropped.TryAdd(Markup.Escape(record.Fields[0].Value), record.Line);
            }
        }

        return entries;
    }

    /// <summary>The entries of one record: its main entry, then its subentries; none when the record is dropped.</summary>
    public static IReadOnlyList<LexiconEntry> ParseRecord(SfmRecord record, DiagnosticList diagnostics)
    {
        var file = record.File;
        var head = record.Fields[0];
        if (head.Value.Length == 0)
        {
            diagnostics.Warning(file, head.Line, "a record whose \\lx has no headword is skipped", "record with no headword");
            return [];
        }

        // Toolbox keeps the template of new records as a record of its own.
        if (head.Value == "__master")
        {
            return [];
        }

        // An infix is written <um>: the headword keeps the look-alike angle quotes, which markup can carry.
        var headword = Markup.Escape(head.Value);
        if (headword != head.Value)
        {
            diagnostics.Warning(file, head.Line, $"headword '{Shown(head.Value)}' contains < or >, which the entry markup would read as a tag; stored as '{Shown(headword)}'",
                "< or > in a value");
        }

        if (head.Value.Length > LexiconLimits.FieldCharacters)
        {
            diagnostics.Error(file, head.Line,
                $"field too long: \\lx has {Count(head.Value.Length)} characters; a field may have at most {Count(LexiconLimits.FieldCharacters)}");
            return [];
        }

        var entry = new LexiconEntry { Headword = headword, File = file, Line = head.Line };
        var ok = true;
        if (LexiconText.HasNoBase(headword))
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
                diagnostics.Warning(file, f.Line, $"unknown marker \\{Shown(f.Marker)} skipped", "unknown marker \\" + Shown(f.Marker));
                continue;
            }

            if (f.Marker is not ("pdl" or "pdv") && fields.InSet)
            {
                fields.CloseSet();
            }

            if (f.Value.Length == 0 && f.Marker != "sn")
            {
                // Exports and templates keep empty fields as placeholders; they carry nothing.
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
                diagnostics.Warning(file, f.Line, $"\\{f.Marker} contains < or >, which the entry markup would read as a tag; shown as \u2039 \u203A", "< or > in a value");
            }

            handle(fields, f);
        }

        fields.Finish();
        if (fields.Ok && fields.Entries.Count > 0)
        {
            record.Finish?.Invoke(fields.Entries[0]);
        }

        return fields.Ok ? fields.Entries : [];
    }

    internal static string Count(long n) => n.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>A value for a message: long ones cut short.</summary>
    internal static string Shown(string value) => value.Length <= 60 ? value : value[..57] + "...";

    /// <summary>
    /// Splits "paa(a)2" or "paa(a) 2" into the headword and the homonym number written after it; a number too
    /// large to be one is part of the headword.
    /// </summary>
    public static (string Headword, int HomonymNumber) SplitHomonym(string target)
    {
        var end = target.Length;
        while (end > 0 && char.IsAsciiDigit(target[end - 1]))
        {
            end--;
        }

        var head = target[..end].TrimEnd();
        if (head.Length == 0 || end == target.Length
            || !int.TryParse(target.AsSpan(end), NumberStyles.None, CultureInfo.InvariantCulture, out var hom) || hom < 1)
        {
            return (target, 0);
        }

        return (head, hom);
    }

    /// <summary>The recording formats the window plays.</summary>
    public static readonly string[] SoundExtensions = [".mp3", ".wav", ".ogg", ".flac"];

    /// <summary>
    /// A recording of the entry. A value that is not a plain file name of a recording is a warning and left out. The
    /// app knows an audio link by its id ending in ".mp3" and finds the clip by its name without that, in any format
    /// it plays, so the link's id is the file name with ".mp3" for its extension.
    /// </summary>
    internal static void AddSound(LexiconEntry entry, SfmField f, DiagnosticList diagnostics)
    {
        var name = f.Value;

        // The value names a file in the audio folder and nothing else.
        if (name.IndexOfAny(['/', '\\', '"', '<', '>']) >= 0 || name.StartsWith('.') || name.Contains(".."))
        {
            diagnostics.Warning(entry.File, f.Line, $"sound file '{Shown(name)}' is not a plain file name in the audio folder; left out", "bad sound file name");
            return;
        }

        if (!Path.HasExtension(name))
        {
            name += ".mp3";
        }

        var extension = Path.GetExtension(name);
        if (!SoundExtensions.Contains(extension, StringComparer.OrdinalIgnoreCase))
        {
            diagnostics.Warning(entry.File, f.Line,
                $"sound file '{Shown(name)}' is not a recording the app plays ({string.Join(", ", SoundExtensions)}); left out", "not a recording");
            return;
        }

        entry.AddSoundFile(new SoundFile(name, f.Line));
    }
}
