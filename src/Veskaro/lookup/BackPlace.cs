namespace Veskaro.Lookup;

/// <summary>A place the back key returns to: an entry, or the results list of a search (or the browse list) over it.</summary>
public sealed record BackPlace(string Word, string Lang, string? ResultsFor = null, bool Browse = false, float ScrolledTo = 0, int Id = 0);
