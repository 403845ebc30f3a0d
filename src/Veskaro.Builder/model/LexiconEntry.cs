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

    private List<InflectionSet>? inflectionSets;

    public IReadOnlyList<InflectionSet> InflectionSets => inflectionSets ?? (IReadOnlyList<InflectionSet>)[];

    public void AddInflectionSet(InflectionSet item) => (inflectionSets ??= []).Add(item);

    private List<string>? plurals;

    public IReadOnlyList<string> Plurals => plurals ?? (IReadOnlyList<string>)[];

    public void AddPlural(string item) => (plurals ??= []).Add(item);

    public List<EntryReference> References { get; } = [];

    private List<SoundFile>? soundFiles;

    public IReadOnlyList<SoundFile> SoundFiles => soundFiles ?? (IReadOnlyList<SoundFile>)[];

    public void AddSoundFile(SoundFile item) => (soundFiles ??= []).Add(item);

    /// <summary>Leaves out the recordings that <paramref name="missing"/> picks.</summary>
    public void RemoveSoundFiles(Predicate<SoundFile> missing) => soundFiles?.RemoveAll(missing);

    private List<EntryNote>? notes;

    public IReadOnlyList<EntryNote> Notes => notes ?? (IReadOnlyList<EntryNote>)[];

    public void AddNote(EntryNote item) => (notes ??= []).Add(item);

    private List<VariantForm>? variants;

    public IReadOnlyList<VariantForm> Variants => variants ?? (IReadOnlyList<VariantForm>)[];

    public void AddVariant(VariantForm item) => (variants ??= []).Add(item);

    private List<Etymology>? etymologies;

    public IReadOnlyList<Etymology> Etymologies => etymologies ?? (IReadOnlyList<Etymology>)[];

    public void AddEtymology(Etymology item) => (etymologies ??= []).Add(item);

    public string ScientificName { get; set; } = "";

    public string Date { get; set; } = "";

    /// <summary>Every gloss of every sense, in order, each once.</summary>
    /// <summary>Every semantic domain of every sense, in order, each once.</summary>
    public IEnumerable<string> AllSemanticDomains => Senses.SelectMany(s => s.SemanticDomains).Distinct(StringComparer.Ordinal);

    public IEnumerable<string> AllGlosses => Senses.SelectMany(s => s.Glosses).Distinct(StringComparer.Ordinal);
}
