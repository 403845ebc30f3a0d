namespace Veskaro.Data;

/// <summary>
/// One row of the suggestions or the full search: the index row that opens the entry, what kind of match it is,
/// and what the row shows besides the headword (the form and its label, or the words of the text that matched).
/// </summary>
public sealed record SearchRow(SearchIndexRow Row, SearchRowKind Kind)
{
    /// <summary>Starts the matched words inside <see cref="Snippet"/>.</summary>
    public const char MatchStart = '\u0002';

    /// <summary>Ends the matched words inside <see cref="Snippet"/>.</summary>
    public const char MatchEnd = '\u0003';

    /// <summary>The form as the entry lists it (FormOf rows), or the typed word (ProbablyFormOf rows).</summary>
    public string Form { get; init; } = "";

    /// <summary>The entry's name for the form: "Past", "Plural" (FormOf rows; ProbablyFormOf rows, when the rule has one).</summary>
    public string FormLabel { get; init; } = "";

    /// <summary>The glosses or definition around the matched words (full-text rows); empty otherwise.</summary>
    public string Snippet { get; init; } = "";

    /// <summary>The name scripts see for the kind: "word", "form of", "probably a form of", "did you mean".</summary>
    public string KindName => Kind switch
    {
        SearchRowKind.FormOf => "form of",
        SearchRowKind.AffixHeadword => "word",
        SearchRowKind.ProbablyFormOf => "probably a form of",
        SearchRowKind.DidYouMean => "did you mean",
        _ => "word",
    };
}
