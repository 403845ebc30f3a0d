using System.Globalization;
using System.Text;

namespace Veskaro.Builder;

/// <summary>Characters a lexicon line must not carry: control characters and the bidirectional overrides.</summary>
public static class LexiconText
{
    /// <summary>Whether the character is removed from lexicon text.</summary>
    public static bool IsUnwanted(char c) =>
        char.IsControl(c) || c is (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');

    /// <summary>
    /// The value without unwanted characters, and one warning on its line naming what went. Both readers clean every
    /// value here, so no input format lets a line break or a direction override into a headword.
    /// </summary>
    public static string Clean(string value, string file, int line, DiagnosticList diagnostics)
    {
        var (clean, removed) = Clean(value);
        if (removed is not null)
        {
            diagnostics.Warning(file, line, $"control or direction-override characters removed ({removed})", "control characters");
        }

        return clean;
    }

    /// <summary>
    /// The line without unwanted characters (a tab or a line break becomes a blank), and the code points it lost (distinct, in order);
    /// null when it lost none.
    /// </summary>
    public static (string Clean, string? Removed) Clean(string line)
    {
        if (!line.Any(IsUnwanted))
        {
            return (line, null);
        }

        var clean = new StringBuilder(line.Length);
        var removed = new List<string>();
        var afterBreak = false;
        foreach (var c in line)
        {
            // A line break and the indentation after it (as XML keeps them) make one blank.
            if (afterBreak && c is ' ' or '\t')
            {
                continue;
            }

            afterBreak = false;
            if (c == '\t')
            {
                // A tab separates like a blank.
                clean.Append(' ');
                continue;
            }

            if (!IsUnwanted(c))
            {
                clean.Append(c);
                continue;
            }

            // A line break inside a value still separates its words.
            if (c is '\n' or '\r' or '\v' or '\f' or '\u0085')
            {
                if (clean.Length == 0 || clean[^1] != ' ')
                {
                    clean.Append(' ');
                }

                afterBreak = true;
            }

            var name = "U+" + ((int)c).ToString("X4", CultureInfo.InvariantCulture);
            if (!removed.Contains(name))
            {
                removed.Add(name);
            }
        }

        return (clean.ToString(), removed.Count > 0 ? string.Join(", ", removed) : null);
    }

    /// <summary>Whether the text has no base character: only combining marks (and blanks).</summary>
    public static bool HasNoBase(string text) =>
        text.Length > 0 && text.All(c => char.IsWhiteSpace(c) || CharUnicodeInfo.GetUnicodeCategory(c)
            is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark);
}
