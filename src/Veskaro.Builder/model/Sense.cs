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

    public List<Example> Examples { get; } = [];
}
