namespace Veskaro.Builder;

/// <summary>A form an entry lists, with its headword, the headword's part of speech and the form's label.</summary>
public sealed record ParadigmPair(string Headword, string PartOfSpeech, string Form, string Label);
