using System.Globalization;
using System.Text;
using static Veskaro.Builder.Markup;

namespace Veskaro.Builder;

/// <summary>
/// Writes the text of a Tevo entry as the entry view shows it. The recordings come right after the
/// headword, so the first link of an entry with a recording is its audio link (auto-play plays that one).
/// </summary>
public static class EntryMarkup
{
    public static string Build(LexiconEntry entry)
    {
        var lines = new List<string>();

        var head = new StringBuilder();
        head.Append(Size(120, Bold(Color(Navy, Escape(entry.Headword)))));
        head.Append(HomonymNumber(entry.HomonymNumber));

        foreach (var sound in entry.SoundFiles)
        {
            head.Append("  ").Append(AudioLink(sound.FileName));
        }

        lines.Add(head.ToString());

        var labels = Labels(entry.PartOfSpeech, entry.UsageLabel, entry.GrammarLabel);
        if (entry.Morphemes.Length > 0)
        {
            labels.Add(Color(Grey, Escape(entry.Morphemes)));
        }

        if (labels.Count > 0)
        {
            lines.Add(string.Join("  ", labels));
        }

        var numbered = entry.Senses.Count > 1 || entry.Senses.Any(s => s.Number.Length > 0);
        for (var i = 0; i < entry.Senses.Count; i++)
        {
            AddSense(lines, entry.Senses[i], numbered ? SenseNumber(entry.Senses[i], i) : "");
        }

        foreach (var plural in entry.Plurals)
        {
            lines.Add(Bold("Plural:") + " " + Color(Navy, Escape(plural)));
        }

        // One form a line under the set's name, as examples stand under their sense: a long label such as
        // "First Person Possessor" then wraps on its own line instead of running the set into one paragraph.
        foreach (var set in entry.InflectionSets)
        {
            lines.Add(Bold(Escape(set.Name) + ":"));
            foreach (var f in set.Forms)
            {
                lines.Add("    " + Italic(Color(Grey, Escape(f.Label))) + "  " + Color(Navy, Escape(f.Form)));
            }
        }

        foreach (var note in entry.Notes)
        {
            lines.Add(Bold("Note:") + " " + Escape(note));
        }

        if (entry.ScientificName.Length > 0)
        {
            lines.Add(Bold("Scientific name:") + " " + Italic(Escape(entry.ScientificName)));
        }

        foreach (var group in entry.References.GroupBy(r => r.Label, StringComparer.Ordinal))
        {
            var links = group.Select(r => HeadwordLink(r.Headword, r.HomonymNumber));
            lines.Add(Bold(Escape(group.Key) + ":") + " " + string.Join(", ", links));
        }

        // The entry view puts one line break after each homonym; this one leaves a blank line between them.
        return string.Join("\n", lines) + "\n";
    }

    private static readonly Dictionary<string, string> PartsOfSpeech = new(StringComparer.Ordinal)
    {
        ["n"] = "noun",
        ["v"] = "verb",
        ["adj"] = "adjective",
        ["adv"] = "adverb",
        ["pro"] = "pronoun",
        ["num"] = "numeral",
        ["part"] = "particle",
        ["interj"] = "interjection",
        ["conj"] = "conjunction",
    };

    /// <summary>The parts of speech the lexicon documents, as abbreviations, for messages.</summary>
    public static string KnownPartsOfSpeech => string.Join(", ", PartsOfSpeech.Keys);

    /// <summary>Whether a part of speech is one the lexicon documents, abbreviated (a final full stop allowed) or spelled out.</summary>
    public static bool IsKnownPartOfSpeech(string pos) =>
        PartsOfSpeech.ContainsKey(pos.TrimEnd('.')) || PartsOfSpeech.ContainsValue(pos);

    /// <summary>The lexicon's abbreviation spelled out for readers; other labels as written.</summary>
    public static string PartOfSpeechName(string pos) => PartsOfSpeech.GetValueOrDefault(pos.TrimEnd('.'), pos);

    /// <summary>Part of speech in italics, usage label in parentheses, grammatical label in brackets.</summary>
    private static List<string> Labels(string pos, string usage, string grammar)
    {
        var labels = new List<string>();
        if (pos.Length > 0)
        {
            labels.Add(Italic(Escape(PartOfSpeechName(pos))));
        }

        if (usage.Length > 0)
        {
            labels.Add(Italic(Color(Grey, "(" + Escape(usage) + ")")));
        }

        if (grammar.Length > 0)
        {
            labels.Add(Color(Grey, "[" + Escape(grammar) + "]"));
        }

        return labels;
    }

    private static string SenseNumber(Sense sense, int index) =>
        sense.Number.Length > 0 ? sense.Number : (index + 1).ToString(CultureInfo.InvariantCulture);

    private static void AddSense(List<string> lines, Sense sense, string number)
    {
        var parts = new List<string>();
        if (number.Length > 0)
        {
            parts.Add(Bold(Color(Red, Escape(number))));
        }

        parts.AddRange(Labels(sense.PartOfSpeech, sense.UsageLabel, sense.GrammarLabel));
        if (sense.Glosses.Count > 0)
        {
            parts.Add(Bold(Color(Blue, Escape(string.Join("; ", sense.Glosses)))) + (sense.Definition.Length > 0 ? "." : ""));
        }

        if (sense.Definition.Length > 0)
        {
            parts.Add(Escape(sense.Definition));
        }

        if (parts.Count > 0)
        {
            lines.Add(string.Join("  ", parts));
        }

        foreach (var example in sense.Examples)
        {
            var line = new StringBuilder("    ");
            line.Append(Italic(Color(Navy, Escape(example.Vernacular))));
            if (example.Translation.Length > 0)
            {
                line.Append("  ").Append(Escape(example.Translation));
            }

            if (example.Source.Length > 0)
            {
                line.Append("  ").Append(Size(80, Color(Grey, "(" + Escape(example.Source) + ")")));
            }

            lines.Add(line.ToString());
        }
    }
}
