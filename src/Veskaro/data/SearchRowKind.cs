namespace Veskaro.Data;

/// <summary>Why a row is in the search results.</summary>
public enum SearchRowKind
{
    /// <summary>A headword (or its approximate, full-text or morpheme key) matches the text.</summary>
    Word,

    /// <summary>An affix headword ("-gwe") the text is, written without its hyphen.</summary>
    AffixHeadword,

    /// <summary>The text is a form the entry lists.</summary>
    FormOf,

    /// <summary>An affix rule taken backwards reduces the text to the headword: an unlisted form.</summary>
    ProbablyFormOf,

    /// <summary>The headword is a few letters from the text.</summary>
    DidYouMean,
}
