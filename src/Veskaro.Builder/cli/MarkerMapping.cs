/*
 * Builds the table that renames a lexicon's markers, from an optional file and from command-line
 * pairs. Parse collects the lines of both with their origin, then checks and stores them in one
 * loop, stopping at the first bad one with a message and an empty table.
 */
namespace Veskaro.Builder;

/// <summary>Marker mappings from the command line and a mapping file: FROM=TO, marker names with or without their backslash.</summary>
public static class MarkerMapping
{
    /// <summary>
    /// 1,048,576 bytes. A file of just this size is accepted.
    /// </summary>
    private const int MaxFileBytes = 1 << 20;

    /// <summary>The mapping, or an empty one and a one-line problem.</summary>
    public static IReadOnlyDictionary<string, string> Parse(IEnumerable<string> pairs, string? file, out string? problem)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        problem = null;
        var lines = new List<(string Where, string Text)>();
        if (file is not null)
        {
            try
            {
                var info = new FileInfo(file);
                if (!info.Exists || info.Length > MaxFileBytes)
                {
                    problem = $"--marker-file {LexiconParser.Shown(file)}: {(info.Exists ? "not a mapping file (over 1 MB)" : "no such file")}";
                    return map;
                }

                // Read no more than the limit, whatever the length says: a device has none.
                using var stream = File.OpenRead(file);
                // The extra byte tells a file at the limit from a longer one: only the latter can
                // fill the buffer.
                var bytes = new byte[MaxFileBytes + 1];
                var length = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
                if (length > MaxFileBytes)
                {
                    problem = $"--marker-file {LexiconParser.Shown(file)}: not a mapping file (over 1 MB)";
                    return map;
                }

                var n = 0;
                foreach (var line in System.Text.Encoding.UTF8.GetString(bytes, 0, length).Split('\n'))
                {
                    // Blank and comment lines are counted too, so the number in a message matches
                    // the file. Trim also removes the carriage return of a Windows line end.
                    n++;
                    var text = line.Split('#')[0].Trim();
                    if (text.Length > 0)
                    {
                        lines.Add(($"{LexiconParser.Shown(file)}:{n}", text));
                    }
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = $"--marker-file {LexiconParser.Shown(file)}: cannot read it: {e.Message}";
                return map;
            }
        }

        // Added after the file's lines, so a command-line pair overrides the file's mapping for
        // the same marker.
        lines.AddRange(pairs.Select(p => ("--marker", p)));
        foreach (var (where, text) in lines)
        {
            // Splits at the first equals sign; "=lx" and "lex" both fall through to the refusal
            // below.
            var eq = text.IndexOf('=');
            var from = eq > 0 ? Name(text[..eq]) : "";
            var to = eq > 0 ? Name(text[(eq + 1)..]) : "";
            if (from.Length == 0 || to.Length == 0 || from.Any(char.IsWhiteSpace) || to.Any(char.IsWhiteSpace))
            {
                problem = $"{where}: '{LexiconParser.Shown(text)}' is not a marker mapping FROM=TO (for example lex=lx)";
                // A new table, because the old one may already hold the mappings before the bad
                // line.
                return new Dictionary<string, string>();
            }

            map[from] = to;
        }

        return map;
    }

    /// <summary>
    /// " \lex " becomes "lex"; a lone backslash becomes empty and is refused.
    /// </summary>
    private static string Name(string s) => s.Trim().TrimStart('\\');
}
