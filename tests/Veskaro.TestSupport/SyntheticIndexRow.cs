namespace Veskaro.TestSupport;

/// <summary>One row of the synthetic search index.</summary>
public readonly record struct SyntheticIndexRow(
    string Query, string Entry, string ShortGloss, int LxId, int RevId, int IsApprox, int IsFullText, int IsMorpheme);
