namespace Veskaro.Lookup;

/// <summary>
/// A place the back key returns to: an entry, or the list over it an entry was picked from (the results of a
/// search, the browse list, the history).
/// </summary>
public sealed record BackPlace(string Word, string Lang, string? ResultsFor = null, bool Browse = false, float ScrolledTo = 0, int Id = 0,
    bool History = false);
