namespace Veskaro.Builder;

/// <summary>A row of the typo index: one spelling of a headword with at most one letter left out, and its entry.</summary>
public sealed record TypoRow(string Key, int LxId, int RevId);
