namespace Veskaro.Data;

/// <summary>What an import of lists did: words added, words the lists already held, rows without an entry, lists made.</summary>
public sealed class ImportReport
{
    public int Added { get; set; }

    public int AlreadyThere { get; set; }

    public List<string> Unmatched { get; } = [];

    public List<string> ListsMade { get; } = [];
}
