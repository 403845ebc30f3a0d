using SQLite;

namespace Veskaro.Data;

/// <summary>
/// The practice state of one word (an entry id in the language the tag names), whichever lists hold it: when
/// it is due next and what its spaced-repetition schedule has reached.
/// </summary>
[Table("practiceCards")]
public sealed class PracticeCard
{
    [PrimaryKey, AutoIncrement, Column("id")]
    public int Id { get; set; }

    [Column("word")]
    public int EntryId { get; set; }

    [Column("lang")]
    public string Lang { get; set => field = value ?? ""; } = "";

    /// <summary>The day it is due again, yyyy-MM-dd.</summary>
    [Column("due")]
    public string Due { get; set => field = value ?? ""; } = "";

    /// <summary>Days until the next review, as last scheduled.</summary>
    [Column("interval")]
    public int Interval { get; set; }

    /// <summary>The ease factor (2.5 to begin with, never below 1.3).</summary>
    [Column("ease")]
    public double Ease { get; set; }

    /// <summary>Successful reviews in a row since the last lapse.</summary>
    [Column("repetitions")]
    public int Repetitions { get; set; }

    [Column("reviews")]
    public int Reviews { get; set; }

    [Column("lapses")]
    public int Lapses { get; set; }

    /// <summary>The day the word was first practised, yyyy-MM-dd (new cards per day are counted by it).</summary>
    [Column("introduced")]
    public string Introduced { get; set => field = value ?? ""; } = "";
}
