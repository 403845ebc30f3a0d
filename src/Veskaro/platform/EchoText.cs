using System.Globalization;
using System.Text;

namespace Veskaro.Platform;

/// <summary>
/// Outside text quoted back in a message (a terminal, the log): control characters, line and paragraph separators
/// and the bidirectional overrides are written as \u escapes, so no escape sequence reaches the terminal raw and
/// nothing reverses the line, and a long text is cut so a huge value cannot flood the screen.
/// </summary>
public static class EchoText
{
    public const int DefaultLength = 80;

    public static string Shown(string? text, int maxLength = DefaultLength)
    {
        if (string.IsNullOrEmpty(text))
        {
            return "";
        }

        var cut = text.Length > maxLength;
        var shown = new StringBuilder(Math.Min(text.Length, maxLength) + 16);
        foreach (var c in cut ? text.AsSpan(0, maxLength) : text.AsSpan())
        {
            if (IsUnsafe(c))
            {
                shown.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
            }
            else
            {
                shown.Append(c);
            }
        }

        if (cut)
        {
            // A lone high surrogate at the cut would print as garbage.
            if (shown.Length > 0 && char.IsHighSurrogate(shown[^1]))
            {
                shown.Length--;
            }

            shown.Append(CultureInfo.InvariantCulture, $"\u2026 ({text.Length:N0} characters)");
        }

        return shown.ToString();
    }

    /// <summary>A character that moves the cursor, starts an escape, breaks the line or reorders the text around it.</summary>
    public static bool IsUnsafe(char c) =>
        char.IsControl(c) || c is '\u2028' or '\u2029' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');
}
