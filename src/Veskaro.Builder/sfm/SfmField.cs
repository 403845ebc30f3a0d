namespace Veskaro.Builder;

/// <summary>One backslash field of a lexicon file: its marker without the backslash, its value and its line.</summary>
public sealed record SfmField(string Marker, string Value, int Line);
