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
        if (entry.CitationForm.Length > 0 && entry.CitationForm != entry.Headword)
        {
            head.Append("  ").Append(Bold(Color(Navy, Escape(entry.CitationForm))));
        }

        if (entry.Pronunciation.Length > 0)
        {
            head.Append("  ").Append(Color(Grey, "[" + Escape(entry.Pronunciation) + "]"));
        }

        foreach (var sound in entry.SoundFiles)
        {
            head.Append("  ").Append(AudioLink(AudioLinkId(sound.FileName)));
        }

        lines.Add(head.ToString());

        if (entry.Variants.Count > 0)
        {
            lines.Add(Bold("Variant:") + " " + string.Join(", ", entry.Variants.Select(VariantText)));
        }

        var labels = Labels(entry.PartOfSpeech, entry.UsageLabel, entry.GrammarLabel);
        if (entry.ComplexFormType.Length > 0)
        {
            labels.Add(Color(Grey, "(" + Escape(entry.ComplexFormType) + ")"));
        }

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
            lines.Add(Bold(NoteLabel(note.Kind) + ":") + " " + Escape(note.Text));
        }

        if (entry.ScientificName.Length > 0)
        {
            lines.Add(Bold("Scientific name:") + " " + Italic(Escape(entry.ScientificName)));
        }

        foreach (var etymology in entry.Etymologies)
        {
            lines.Add(Bold("Etymology:") + " " + EtymologyText(etymology));
        }

        foreach (var group in entry.References.GroupBy(r => r.Label, StringComparer.Ordinal))
        {
            lines.Add(Bold(Escape(group.Key) + ":") + " " + string.Join(", ", group.Select(ReferenceText)));
        }

        // The entry view puts one line break after each homonym; this one leaves a blank line between them.
        return string.Join("\n", lines) + "\n";
    }

    /// <summary>
    /// The id of a recording's link: the app knows an audio link by ".mp3" at the end of its id and loads the clip
    /// named by the id without it, in whichever format the folder has it, so "ka.wav" is linked as "ka.mp3".
    /// </summary>
    public static string AudioLinkId(string fileName) =>
        fileName.EndsWith(".mp3", StringComparison.Ordinal) ? fileName : Path.GetFileNameWithoutExtension(fileName) + ".mp3";

    /// <summary>A link to the target, or its text alone when it names no entry; its sense and gloss after it.</summary>
    private static string ReferenceText(EntryReference r)
    {
        var text = r.Unlinked ? Color(Navy, Escape(r.Headword)) : HeadwordLink(r.Headword, r.HomonymNumber);
        if (r.SenseNumber.Length > 0)
        {
            text += " " + Color(Red, Escape(r.SenseNumber));
        }

        return r.Gloss.Length > 0 ? text + " " + Color(Blue, "‘" + Escape(r.Gloss) + "’") : text;
    }

    private static string VariantText(VariantForm v)
    {
        var text = Color(Navy, Escape(v.Form));
        if (v.Pronunciation.Length > 0)
        {
            text += " " + Color(Grey, "[" + Escape(v.Pronunciation) + "]");
        }

        var about = string.Join("; ", new[] { v.Type, v.Comment }.Where(t => t.Length > 0));
        return about.Length > 0 ? text + " " + Italic(Color(Grey, "(" + Escape(about) + ")")) : text;
    }

    private static string EtymologyText(Etymology e)
    {
        var parts = new List<string>();
        if (e.Source.Length > 0)
        {
            parts.Add(Escape(e.Source));
        }

        if (e.Form.Length > 0)
        {
            parts.Add(Italic(Escape(e.Form)));
        }

        if (e.Gloss.Length > 0)
        {
            parts.Add(Color(Blue, "‘" + Escape(e.Gloss) + "’"));
        }

        if (e.Comment.Length > 0)
        {
            parts.Add(Color(Grey, "(" + Escape(e.Comment) + ")"));
        }

        return string.Join(" ", parts);
    }

    private static readonly Dictionary<string, string> NoteLabels = new(StringComparer.OrdinalIgnoreCase)
    {
        [""] = "Note", ["general"] = "Note", ["anthropology"] = "Anthropology", ["discourse"] = "Discourse",
        ["grammar"] = "Grammar", ["phonology"] = "Phonology", ["questions"] = "Question", ["sociolinguistics"] = "Sociolinguistics",
        ["encyclopedic"] = "Encyclopedic", ["restrictions"] = "Restrictions", ["bibliography"] = "Bibliography",
        ["source"] = "Source", ["semantics"] = "Semantics", ["usage"] = "Usage", ["borrowing"] = "Borrowed from",
    };

    /// <summary>The heading of a note of a kind: the known kinds by name, any other as written, capitalised.</summary>
    public static string NoteLabel(string kind) =>
        NoteLabels.TryGetValue(kind, out var label) ? label : Escape(char.ToUpperInvariant(kind[0]) + kind[1..]);

    private static readonly Dictionary<string, string> PartsOfSpeech = new(StringComparer.OrdinalIgnoreCase)
    {
        ["n"] = "noun", ["v"] = "verb", ["adj"] = "adjective", ["adv"] = "adverb", ["pro"] = "pronoun",
        ["num"] = "numeral", ["part"] = "particle", ["interj"] = "interjection", ["conj"] = "conjunction",
    };

    /// <summary>The parts of speech the lexicon documents, as abbreviations, for messages.</summary>
    public static string KnownPartsOfSpeech => string.Join(", ", PartsOfSpeech.Keys);

    /// <summary>Whether a part of speech is one the lexicon documents, abbreviated (a final full stop allowed) or spelled out.</summary>
    public static bool IsKnownPartOfSpeech(string pos) =>
        PartsOfSpeech.ContainsKey(pos.TrimEnd('.')) || PartsOfSpeech.Values.Contains(pos, StringComparer.OrdinalIgnoreCase);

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

        if (sense.LiteralMeaning.Length > 0)
        {
            parts.Add(Italic("lit.") + " " + Color(Blue, "‘" + Escape(sense.LiteralMeaning) + "’"));
        }

        if (parts.Count > 0)
        {
            lines.Add(string.Join("  ", parts));
        }

        // The national and regional glosses stand under the English ones, as a secondary line.
        foreach (var (glosses, definition) in new[] { (sense.NationalGlosses, sense.NationalDefinition), (sense.RegionalGlosses, sense.RegionalDefinition) })
        {
            var secondary = new List<string>();
            if (glosses.Count > 0)
            {
                secondary.Add(Escape(string.Join("; ", glosses)) + (definition.Length > 0 ? "." : ""));
            }

            if (definition.Length > 0)
            {
                secondary.Add(Escape(definition));
            }

            if (secondary.Count > 0)
            {
                lines.Add("    " + Color(Grey, string.Join("  ", secondary)));
            }
        }

        foreach (var example in sense.Examples)
        {
            var line = new StringBuilder("    ");
            line.Append(Italic(Color(Navy, Escape(example.Vernacular))));
            foreach (var sound in example.SoundFiles)
            {
                line.Append("  ").Append(AudioLink(AudioLinkId(sound.FileName)));
            }

            if (example.LiteralTranslation.Length > 0)
            {
                line.Append("  ").Append(Italic("lit.") + " " + Escape(example.LiteralTranslation));
            }

            if (example.Translation.Length > 0)
            {
                line.Append("  ").Append(Escape(example.Translation));
            }

            foreach (var other in new[] { example.NationalTranslation, example.RegionalTranslation })
            {
                if (other.Length > 0)
                {
                    line.Append("  ").Append(Color(Grey, Escape(other)));
                }
            }

            if (example.Note.Length > 0)
            {
                line.Append("  ").Append(Color(Grey, "(" + Escape(example.Note) + ")"));
            }

            if (example.Source.Length > 0)
            {
                line.Append("  ").Append(Size(80, Color(Grey, "(" + Escape(example.Source) + ")")));
            }

            lines.Add(line.ToString());
        }
    }
}
