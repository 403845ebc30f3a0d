namespace Veskaro.Lookup;

/// <summary>
/// A headword named on its own (a practice card, a form's title) carries the raised number its list row shows, so
/// homographs read apart there too.
/// </summary>
public static class HomographName
{
    /// <summary><paramref name="headword"/> with <paramref name="homonym"/> raised after it; 0 adds nothing.</summary>
    public static string Of(string headword, int homonym)
    {
        ArgumentNullException.ThrowIfNull(headword);
        return homonym > 0 ? headword + EntryRowLabel.Superscript(homonym) : headword;
    }
}
