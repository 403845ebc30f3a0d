namespace Veskaro.Lookup;

/// <summary>
/// The part of speech of an entry, read from the start of its text: the line under the headword begins with it
/// in italics (after the sense number when the senses are numbered), as the dictionary builder writes it.
/// </summary>
public static class EntryPartOfSpeech
{
    /// <summary>The part of speech, or "" when the entry's second line does not open with one.</summary>
    public static string From(string? entryText)
    {
        if (string.IsNullOrEmpty(entryText))
        {
            return "";
        }

        var lineStart = entryText.IndexOf('\n', StringComparison.Ordinal);
        if (lineStart < 0)
        {
            return "";
        }

        var line = entryText.AsSpan(lineStart + 1);
        var end = line.IndexOf('\n');
        if (end >= 0)
        {
            line = line[..end];
        }

        // A numbered sense: its number in bold colour comes first.
        if (line.StartsWith("<b><color=", StringComparison.Ordinal))
        {
            var close = line.IndexOf("</color></b>", StringComparison.Ordinal);
            if (close < 0)
            {
                return "";
            }

            line = line[(close + "</color></b>".Length)..].TrimStart(' ');
        }

        if (!line.StartsWith("<i>", StringComparison.Ordinal))
        {
            return "";
        }

        line = line[3..];
        var stop = line.IndexOf("</i>", StringComparison.Ordinal);
        if (stop <= 0)
        {
            return "";
        }

        // A label with markup inside (a usage label in colour) is not a part of speech.
        var pos = line[..stop];
        return pos.Contains('<') || pos.Length > 40 ? "" : pos.ToString();
    }
}
