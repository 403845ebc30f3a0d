namespace Veskaro.Builder;

/// <summary>One Tevo entry as read from the lexicon, before it is turned into markup and index rows.</summary>
public sealed class LexiconEntry
{
    public required string Headword { get; init; }

    public required string File { get; init; }

    public required int Line { get; init; }

    /// <summary>0 when the headword has no homonyms.</summary>
    public int HomonymNumber { get; set; }

    public string PartOfSpeech { get; set; } = "";

    /// <summary>How the headword sounds (\ph), as written.</summary>
    public string Pronunciation { get; set; } = "";

    /// <summary>The form a dictionary cites when it differs from the headword (\lc).</summary>
    public string CitationForm { get; set; } = "";

    /// <summary>The complex-form type of a subentry or complex form (\ctyp: "Compound", "Idiom", ...).</summary>
    public string ComplexFormType { get; set; } = "";

    /// <summary>The morpheme breakdown as written, with its hyphens (kwa-tu).</summary>
    public string Morphemes { get; set; } = "";

    public string UsageLabel { get; set; } = "";

    public string GrammarLabel { get; set; } = "";

    public List<Sense> Senses { get; } = [];

    public List<InflectionSet> InflectionSets { get; } = [];

    public List<string> Plurals { get; } = [];

    public List<EntryReference> References { get; } = [];

    public List<SoundFile> SoundFiles { get; } = [];

    public List<EntryNote> Notes { get; } = [];

    public List<VariantForm> Variants { get; } = [];

    public List<Etymology> Etymologies { get; } = [];

    public string ScientificName { get; set; } = "";

    public string Date { get; set; } = "";

    /// <summary>Every gloss of every sense, in order, each once.</summary>
    /// <summary>Every semantic domain of every sense, in order, each once.</summary>
    public IEnumerable<string> AllSemanticDomains => Senses.SelectMany(s => s.SemanticDomains).Distinct(StringComparer.Ordinal);

    public IEnumerable<string> AllGlosses => Senses.SelectMany(s => s.Glosses).Distinct(StringComparer.Ordinal);
}
