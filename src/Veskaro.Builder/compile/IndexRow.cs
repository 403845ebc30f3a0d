namespace Veskaro.Builder;

/// <summary>A row of the quickSearch index: one search key and the entry it leads to.</summary>
public sealed record IndexRow(string Query, string Entry, string ShortGloss, int LxId, int RevId, int IsApprox, int IsFullText, int IsMorpheme);
