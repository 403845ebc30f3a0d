namespace Veskaro.Builder;

/// <summary>A row of the inflected-form index: a key of a form the entry lists, with the form as shown and its label.</summary>
public sealed record FormRow(string Query, string Form, string Label, string Entry, string ShortGloss, int LxId, int IsApprox);
