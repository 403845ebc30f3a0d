using SQLite;

namespace Veskaro.Data;

/// <summary>
/// The practice state of one word (an entry id in the language the tag names), whichever lists hold it: when
/// it is due next and what its spaced-repetition schedule has reached.
/// </summary>
[Table("practiceCards")]
public sealed class practiceCards
{
    [PrimaryKey, AutoIncrement]
    public int id { get; set; }

    public int word { get; set; }

    public string lang { get; set => field = value ?? ""; } = "";

    /// <summary>The day it is due again, yyyy-MM-dd.</summary>
    public string due { get; set => field = value ?? ""; } = "";

    /// <summary>Days until the next review, as last scheduled.</summary>
    public int interval { get; set; }

    /// <summary>The ease factor (2.5 to begin with, never below 1.3).</summary>
    public double ease { get; set; }

    /// <summary>Successful reviews in a row since the last lapse.</summary>
    public int repetitions { get; set; }

    public int reviews { get; set; }

    public int lapses { get; set; }

    /// <summary>The day the word was first practised, yyyy-MM-dd (new cards per day are counted by it).</summary>
    public string introduced { get; set => field = value ?? ""; } = "";
}
