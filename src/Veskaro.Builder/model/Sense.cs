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

    /// <summary>Glosses in the national language (\gn), shown as a secondary line.</summary>
    public List<string> NationalGlosses { get; } = [];

    /// <summary>Glosses in the regional language (\gr).</summary>
    public List<string> RegionalGlosses { get; } = [];

    public string NationalDefinition { get; set; } = "";

    public string RegionalDefinition { get; set; } = "";

    /// <summary>What "literally" the word means (\lt).</summary>
    public string LiteralMeaning { get; set; } = "";

    /// <summary>English headwords this sense is found under (\re); when empty, its glosses are used.</summary>
    public List<string> Reversals { get; } = [];

    /// <summary>\re *: the sense is listed under no English headword.</summary>
    public bool NoReversal { get; set; }

    /// <summary>Semantic domains (\sd, \is), as written: a code, a name, or both.</summary>
    public List<string> SemanticDomains { get; } = [];

    /// <summary>Picture file names (\pc); kept, not shown yet.</summary>
    public List<string> Pictures { get; } = [];

    public List<Example> Examples { get; } = [];

    /// <summary>The English headwords the sense goes under: its \re, else its glosses, else its definition.</summary>
    public IEnumerable<string> EnglishHeadwords =>
        NoReversal ? []
        : Reversals.Count > 0 ? Reversals
        : Glosses.Count > 0 ? Glosses
        : Definition.Length > 0 ? [Definition]
        : [];
}
