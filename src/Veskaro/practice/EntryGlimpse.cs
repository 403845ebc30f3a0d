using System.Text.RegularExpressions;

namespace Veskaro.Practice;

/// <summary>
/// A glimpse of an entry for the back of a practice card: its part-of-speech line and its first example sentence, taken
/// from the entry text as the dictionary builder writes it (the labels on the line after the headword; an example
/// indented, its sentence in italic navy). Links are left out, so the card's text takes no taps meant for the card.
/// </summary>
public static partial class EntryGlimpse
{
    /// <summary>The two lines (either may be missing), or "" when the entry text has neither.</summary>
    public static string Of(string entryText)
    {
        ArgumentNullException.ThrowIfNull(entryText);
        var lines = entryText.Split('\n');
        var labels = lines.Length > 1 && lines[1].StartsWith("<i>", StringComparison.Ordinal) ? lines[1] : "";
        var example = lines.FirstOrDefault(l => l.StartsWith("    <i><color=#10105A>", StringComparison.Ordinal))?.Trim() ?? "";

        // The sentence alone: its translation would be the card's answer again, and the back has room for one line.
        var sentenceEnd = example.IndexOf("</i>", StringComparison.Ordinal);
        if (sentenceEnd > 0)
        {
            example = example[..(sentenceEnd + 4)];
        }

        var parts = new[] { labels, example }.Where(p => p.Length > 0).Select(p => Link().Replace(p, "$1"));
        return string.Join("\n", parts);
    }

    [GeneratedRegex("<link=\"[^\"]*\">(.*?)</link>")]
    private static partial Regex Link();
}
