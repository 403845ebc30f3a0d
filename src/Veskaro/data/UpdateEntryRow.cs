namespace Veskaro.Data;

/// <summary>An entry as an update matches it: its id, headword, homonym number, gloss and place among its spellings.</summary>
internal sealed class UpdateEntryRow
{
    public int id { get; set; }

    public string headword { get; set => field = value ?? ""; } = "";

    public int hom { get; set; }

    public string gloss { get; set => field = value ?? ""; } = "";

    public string body { get; set => field = value ?? ""; } = "";

    /// <summary>Kept by an earlier update though gone from that content.</summary>
    public bool retired { get; set; }

    public int rank { get; set; }
}
