using System.Text;

namespace Veskaro.Builder;

/// <summary>
/// Splits a standard-format lexicon file into records. A record starts at each \lx line; a line that
/// starts with no marker continues the value of the field before it (exports wrap long values).
/// All values come out trimmed and in NFC, so decomposed and precomposed letters compare equal.
/// </summary>
public static class SfmReader
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static IReadOnlyList<SfmRecord> ReadFile(string path, DiagnosticList diagnostics)
    {
        string text;
        try
        {
            text = StrictUtf8.GetString(File.ReadAllBytes(path));
        }
        catch (DecoderFallbackException)
        {
            diagnostics.Error(path, FirstBadLine(File.ReadAllBytes(path)), "the file is not valid UTF-8 text");
            return [];
        }

        return Read(path, text, diagnostics);
    }

    public static IReadOnlyList<SfmRecord> Read(string file, string text, DiagnosticList diagnostics)
    {
        var records = new List<SfmRecord>();
        List<SfmField>? current = null;
        var currentLine = 0;
        SfmField? last = null;
        var reportedOrphans = false;

        var lines = text.TrimStart('\uFEFF').Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var lineNo = i + 1;
            var line = lines[i].TrimEnd('\r');
            if (string.IsNullOrWhiteSpace(line))
            {
                continue;
            }

            line = LexiconText.Clean(line, file, lineNo, diagnostics);
            if (string.IsNullOrWhiteSpace(line))
            {
                continue;
            }

            if (!line.StartsWith('\\'))
            {
                if (last is null || current is null)
                {
                    if (!reportedOrphans)
                    {
                        diagnostics.Error(file, lineNo, "text outside any record: a record starts with a \\lx line");
                        reportedOrphans = true;
                    }

                    continue;
                }

                // A wrapped value: join it to the field it continues.
                var joined = last with { Value = Normalize(last.Value + " " + line.Trim()) };
                current[^1] = joined;
                last = joined;
                continue;
            }

            var space = line.IndexOfAny([' ', '\t']);
            var marker = space < 0 ? line[1..] : line[1..space];
            var value = space < 0 ? "" : Normalize(line[(space + 1)..].Trim());
            if (marker.Length == 0)
            {
                diagnostics.Error(file, lineNo, "a backslash with no marker name");
                continue;
            }

            // Toolbox writes a header line (\_sh ...) and date stamps (\_DateStampHasFourDigitYear).
            if (marker.StartsWith('_'))
            {
                last = null;
                continue;
            }

            var field = new SfmField(marker, value, lineNo);
            if (marker == "lx")
            {
                if (current is not null)
                {
                    records.Add(new SfmRecord(file, currentLine, current));
                }

                current = [field];
                currentLine = lineNo;
                last = field;
                continue;
            }

            if (current is null)
            {
                if (!reportedOrphans)
                {
                    diagnostics.Error(file, lineNo, $"field \\{marker} before the first \\lx record");
                    reportedOrphans = true;
                }

                continue;
            }

            current.Add(field);
            last = field;
        }

        if (current is not null)
        {
            records.Add(new SfmRecord(file, currentLine, current));
        }

        return records;
    }

    public static string Normalize(string s) => s.IsNormalized(NormalizationForm.FormC) ? s : s.Normalize(NormalizationForm.FormC);

    private static int FirstBadLine(byte[] bytes)
    {
        var line = 1;
        var decoder = StrictUtf8.GetDecoder();
        var chars = new char[8];
        for (var i = 0; i < bytes.Length; i++)
        {
            try
            {
                decoder.GetChars(bytes, i, 1, chars, 0, flush: false);
            }
            catch (DecoderFallbackException)
            {
                return line;
            }

            if (bytes[i] == (byte)'\n')
            {
                line++;
            }
        }

        return line;
    }
}
