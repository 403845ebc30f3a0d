namespace Veskaro.Builder;

/// <summary>One inflected form with its label (for example "1st person" / "nakwatu").</summary>
public sealed record Inflection(string Label, string Form);
