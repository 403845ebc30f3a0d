using SQLite;

namespace Veskaro.Data;

/// <summary>The search index: one row per search key and target entry (read only). Members not selected by a query keep 0 or "".</summary>
[Table("quickSearch")]
public sealed class SearchIndexRow
{
    [PrimaryKey, AutoIncrement, Column("id")]
    public int Id { get; set; }

    /// <summary>The key typed text is matched against.</summary>
    [Column("query")]
    public string Key { get; set => field = value ?? ""; } = "";

    /// <summary>Headword of the target entry; results are grouped by it.</summary>
    [Column("entry")]
    public string Headword { get; set => field = value ?? ""; } = "";

    [Column("short_gloss")]
    public string ShortGloss { get; set => field = value ?? ""; } = "";

    /// <summary>Target langEntries id; greater than 0 exactly for entry-language targets.</summary>
    [Column("lx_id")]
    public int LangEntryId { get; set; }

    /// <summary>Target revEntries id; greater than 0 for English targets.</summary>
    [Column("rev_id")]
    public int RevEntryId { get; set; }

    /// <summary>1 when query is the approximate form of a headword.</summary>
    [Column("is_approx")]
    public int IsApprox { get; set; }

    /// <summary>1 when query comes from the entry's full text.</summary>
    [Column("is_full_text")]
    public int IsFullText { get; set; }

    /// <summary>1 when query is a morpheme of the entry.</summary>
    [Column("is_morpheme")]
    public int IsMorpheme { get; set; }
}
