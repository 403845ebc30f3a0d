namespace Veskaro.Builder;

/// <summary>One meaning of an entry: its glosses, definition, labels and examples.</summary>
public sealed class Sense
{
    /// <summary>The number the source gave (\sn value); empty for the unnumbered sense of a one-sense entry.</summary>
    public string Number { get; set; } = "";

    /// <summary>A part of speech that differs from the entry's (a \ps inside the sense).</summary>
    public string PartOfSpeech { get; set; } = "";

    public string UsageLabel { get; set; } = "";

    public string GrammarLabel { get; set; } = "";

    public List<string> Glosses { get; } = [];

    public string Definition { get; set; } = "";

    private List<string>? nationalGlosses;

    /// <summary>Glosses in the national language (\gn), shown as a secondary line.</summary>
    public IReadOnlyList<string> NationalGlosses => nationalGlosses ?? (IReadOnlyList<string>)[];

    public void AddNationalGloss(string item) => (nationalGlosses ??= []).Add(item);

    private List<string>? regionalGlosses;

    /// <summary>Glosses in the regional language (\gr).</summary>
    public IReadOnlyList<string> RegionalGlosses => regionalGlosses ?? (IReadOnlyList<string>)[];

    public void AddRegionalGloss(string item) => (regionalGlosses ??= []).Add(item);

    public string NationalDefinition { get; set; } = "";

    public string RegionalDefinition { get; set; } = "";

    /// <summary>What "literally" the word means (\lt).</summary>
    public string LiteralMeaning { get; set; } = "";

    private List<string>? reversals;

    /// <summary>English headwords this sense is found under (\re); when empty, its glosses are used.</summary>
    public IReadOnlyList<string> Reversals => reversals ?? (IReadOnlyList<string>)[];

    public void AddReversal(string item) => (reversals ??= []).Add(item);

    /// <summary>\re *: the sense is listed under no English headword.</summary>
    public bool NoReversal { get; set; }

    private List<string>? semanticDomains;

    /// <summary>Semantic domains (\sd, \is), as written: a code, a name, or both.</summary>
    public IReadOnlyList<string> SemanticDomains => semanticDomains ?? (IReadOnlyList<string>)[];

    public void AddSemanticDomain(string item) => (semanticDomains ??= []).Add(item);

    private List<string>? pictures;

    /// <summary>Picture file names (\pc); kept, not shown yet.</summary>
    public IReadOnlyList<string> Pictures => pictures ?? (IReadOnlyList<string>)[];

    public void AddPicture(string item) => (pictures ??= []).Add(item);

    public List<Example> Examples { get; } = [];

    /// <summary>The English headwords the sense goes under: its \re, else its glosses, else its definition.</summary>
    public IEnumerable<string> EnglishHeadwords =>
        NoReversal ? []
        : Reversals.Count > 0 ? Reversals
        : Glosses.Count > 0 ? Glosses
        : Definition.Length > 0 ? [Definition]
        : [];
}
