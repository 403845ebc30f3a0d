using SQLite;

namespace Veskaro.Data;

/// <summary>The search index: one row per search key and target entry (read only). Members not selected by a query keep 0 or "".</summary>
[Table("quickSearch")]
public sealed class quickSearch
{
    [PrimaryKey, AutoIncrement]
    public int id { get; set; }

    /// <summary>The key typed text is matched against.</summary>
    public string query { get; set => field = value ?? ""; } = "";

    /// <summary>Headword of the target entry; results are grouped by it.</summary>
    public string entry { get; set => field = value ?? ""; } = "";

    public string short_gloss { get; set => field = value ?? ""; } = "";

    /// <summary>Target langEntries id; greater than 0 exactly for entry-language targets.</summary>
    public int lx_id { get; set; }

    /// <summary>Target revEntries id; greater than 0 for English targets.</summary>
    public int rev_id { get; set; }

    /// <summary>1 when query is the approximate form of a headword.</summary>
    public int is_approx { get; set; }

    /// <summary>1 when query comes from the entry's full text.</summary>
    public int is_full_text { get; set; }

    /// <summary>1 when query is a morpheme of the entry.</summary>
    public int is_morpheme { get; set; }
}
