using System.Text;
using System.Text.RegularExpressions;

namespace Veskaro.Builder;

/// <summary>
/// Splits a standard-format lexicon file into records. A record starts at each \lx line; a line that
/// starts with no marker continues the value of the field before it (exports wrap long values).
/// Lines may end in LF, CR LF or CR alone; a marker may follow blanks or a byte-order mark (files joined
/// with cat keep the second file's). All values come out trimmed and in NFC, so decomposed and precomposed
/// letters compare equal.
/// </summary>
public static partial class SfmReader
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static readonly IReadOnlyDictionary<string, string> NoMapping = new Dictionary<string, string>();

    public static IReadOnlyList<SfmRecord> ReadFile(string path, DiagnosticList diagnostics) => ReadFile(path, diagnostics, NoMapping);

    /// <param name="markers">Marker names of the file mapped to the ones the builder reads (lex → lx).</param>
    public static IReadOnlyList<SfmRecord> ReadFile(string path, DiagnosticList diagnostics, IReadOnlyDictionary<string, string> markers) =>
        [.. ReadFileLazily(path, diagnostics, markers)];

    /// <summary>The file's records one at a time, each made as it is taken: a large lexicon's are never all held.</summary>
    public static IEnumerable<SfmRecord> ReadFileLazily(string path, DiagnosticList diagnostics, IReadOnlyDictionary<string, string> markers)
    {
        var lines = ReadLines(path, diagnostics);
        return lines is null ? [] : ReadLazily(path, lines, diagnostics, markers);
    }

    private static IEnumerable<string>? ReadLines(string path, DiagnosticList diagnostics)
    {
        // Valid UTF-8, as nearly every lexicon is, is read a line at a time: the file is never held whole beside
        // the entries made of it. Anything else is read whole and decoded with its faults said.
        switch (LexiconFile.IsUtf8(path, diagnostics))
        {
            case null:
                return null;
            case true:
                return FileLines(path);
        }

        var bytes = LexiconFile.ReadBytes(path, diagnostics);
        return bytes is null ? null : Lines(Decode(path, bytes, diagnostics));
    }

    /// <summary>The lines of a UTF-8 file as <see cref="Lines(string)"/> splits them (LF, CR LF or CR), read as they are taken.</summary>
    private static IEnumerable<string> FileLines(string path)
    {
        using var reader = new StreamReader(path, new UTF8Encoding(false), detectEncodingFromByteOrderMarks: false, 1 << 16);
        while (reader.ReadLine() is { } line)
        {
            yield return line;
        }
    }

    /// <summary>
    /// The text of the file. Real lexicons are sometimes UTF-8 with a few stray bytes of an older encoding (kept as
    /// U+FFFD, each line warned about), or wholly in one (read as Latin-1, said once): either way the entries
    /// are kept and the editor is told where to look.
    /// </summary>
    private static string Decode(string path, byte[] bytes, DiagnosticList diagnostics)
    {
        try
        {
            return StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
        }

        var bad = BadLines(bytes, out var anyMultibyte);
        if (!anyMultibyte)
        {
            diagnostics.Warning(path, bad[0], "the file is not UTF-8 text: read as Latin-1 (ISO 8859-1); save it as UTF-8 to be sure of its letters");
            return Encoding.Latin1.GetString(bytes);
        }

        foreach (var line in bad)
        {
            diagnostics.Warning(path, line, "bytes that are not UTF-8 text, shown as \uFFFD", "not UTF-8");
        }

        return Encoding.UTF8.GetString(bytes);
    }

    public static IReadOnlyList<SfmRecord> Read(string file, string text, DiagnosticList diagnostics) => Read(file, text, diagnostics, NoMapping);

    public static IReadOnlyList<SfmRecord> Read(string file, string text, DiagnosticList diagnostics, IReadOnlyDictionary<string, string> markers) =>
        [.. ReadLazily(file, Lines(text), diagnostics, markers)];

    /// <summary>The lines of a text, each ended by LF, CR LF or CR; the last one after the last end too.</summary>
    private static IEnumerable<string> Lines(string text)
    {
        var pos = 0;
        while (pos <= text.Length)
        {
            var end = text.IndexOfAny(LineEnds, pos);
            if (end < 0)
            {
                end = text.Length;
            }

            yield return text[pos..end];
            pos = end < text.Length && text[end] == '\r' && end + 1 < text.Length && text[end + 1] == '\n' ? end + 2 : end + 1;
        }
    }

    private static IEnumerable<SfmRecord> ReadLazily(string file, IEnumerable<string> lines, DiagnosticList diagnostics, IReadOnlyDictionary<string, string> markers)
    {
        List<SfmField>? current = null;
        var currentLine = 0;
        var reportedOrphans = false;
        var ignoring = false;

        // Short values come again and again (parts of speech, glosses, labels, dates): one string each, so a
        // large lexicon's entries hold each once.
        var shared = new Dictionary<string, string>(StringComparer.Ordinal);

        // The field being read: its value grows by its continuation lines and is made once it ends.
        string? marker = null;
        var markerLine = 0;
        var value = new StringBuilder();

        void EndField()
        {
            if (marker is not null && current is not null)
            {
                var v = Normalize(value.ToString().Trim());
                if (v.Length <= SharedValueLength)
                {
                    v = shared.TryAdd(v, v) ? v : shared[v];
                }

                current.Add(new SfmField(marker, v, markerLine));
                WarnEmbeddedMarker(file, markerLine, marker, v, diagnostics);
            }

            marker = null;
            value.Clear();
        }

        var lineNo = 0;
        foreach (var whole in lines)
        {
            lineNo++;
            var line = whole.AsSpan();
            var lead = 0;
            while (lead < line.Length && (line[lead] == '\uFEFF' || line[lead] == ' ' || line[lead] == '\t'))
            {
                lead++;
            }

            if (lead == line.Length)
            {
                continue;
            }

            var clean = LexiconText.Clean(line[lead..].ToString(), file, lineNo, diagnostics);
            if (string.IsNullOrWhiteSpace(clean))
            {
                continue;
            }

            if (!clean.StartsWith('\\'))
            {
                if (ignoring)
                {
                    continue;
                }

                if (marker is null || current is null)
                {
                    if (!reportedOrphans)
                    {
                        diagnostics.Warning(file, lineNo, "text outside any record skipped: a record starts with a \\lx line");
                        reportedOrphans = true;
                    }

                    continue;
                }

                // A wrapped value: joined to the field it continues.
                value.Append(' ').Append(clean.AsSpan().Trim());
                continue;
            }

            EndField();
            ignoring = false;
            var space = clean.IndexOfAny([' ', '\t']);
            var name = space < 0 ? clean[1..] : clean[1..space];
            var rest = space < 0 ? "" : clean[(space + 1)..];
            if (name.Length == 0)
            {
                diagnostics.Warning(file, lineNo, "a backslash with no marker name; the line is skipped", "backslash with no marker");
                ignoring = true;
                continue;
            }

            // Toolbox writes a header line (\_sh ...) and date stamps (\_DateStampHasFourDigitYear).
            if (name.StartsWith('_'))
            {
                ignoring = true;
                continue;
            }

            name = markers.GetValueOrDefault(name, name);
            if (name == "lx")
            {
                var done = current is null ? null : new SfmRecord(file, currentLine, current);
                current = [];
                currentLine = lineNo;
                marker = name;
                markerLine = lineNo;
                value.Append(rest);
                if (done is not null)
                {
                    yield return done;
                }

                continue;
            }
            else if (current is null)
            {
                if (!reportedOrphans)
                {
                    diagnostics.Warning(file, lineNo, $"field \\{LexiconParser.Shown(name)} before the first \\lx record skipped");
                    reportedOrphans = true;
                }

                ignoring = true;
                continue;
            }

            marker = name;
            markerLine = lineNo;
            value.Append(rest);
        }

        EndField();
        if (current is not null)
        {
            yield return new SfmRecord(file, currentLine, current);
        }
    }

    private const int SharedValueLength = 40;

    public static string Normalize(string s) => s.IsNormalized(NormalizationForm.FormC) ? s : s.Normalize(NormalizationForm.FormC);

    private static readonly char[] LineEnds = ['\n', '\r'];

    /// <summary>
    /// A known marker inside a value ("gloss1 \lx wa3") is most often a line end lost on the way: the field
    /// it starts is part of this value now.
    /// </summary>
    private static void WarnEmbeddedMarker(string file, int line, string marker, string value, DiagnosticList diagnostics)
    {
        if (!value.Contains('\\'))
        {
            return;
        }

        foreach (Match m in EmbeddedMarker().Matches(value))
        {
            var name = m.Groups["name"].Value;
            if (name == "lx" || RecordFields.Handlers.ContainsKey(name))
            {
                diagnostics.Warning(file, line,
                    $"the value of \\{marker} contains '\\{name}', which looks like a marker: a line end may be missing before it",
                    "marker inside a value");
                return;
            }
        }
    }

    [GeneratedRegex(@"(?:^|\s)\\(?<name>[A-Za-z][A-Za-z0-9_]*)(?=\s|$)")]
    private static partial Regex EmbeddedMarker();

    /// <summary>The lines holding bytes that are not UTF-8, and whether the file has any well-formed multi-byte character.</summary>
    private static List<int> BadLines(byte[] bytes, out bool anyMultibyte)
    {
        var lines = new List<int>();
        anyMultibyte = false;
        var line = 1;
        for (var i = 0; i < bytes.Length;)
        {
            var b = bytes[i];
            if (b < 0x80)
            {
                if (b == (byte)'\n')
                {
                    line++;
                }

                i++;
                continue;
            }

            if (Rune.DecodeFromUtf8(bytes.AsSpan(i), out _, out var read) != System.Buffers.OperationStatus.Done)
            {
                if (lines.Count == 0 || lines[^1] != line)
                {
                    lines.Add(line);
                }
            }
            else
            {
                anyMultibyte = true;
            }

            i += Math.Max(read, 1);
        }

        return lines;
    }
}
