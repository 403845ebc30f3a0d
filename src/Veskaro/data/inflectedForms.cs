using SQLite;

namespace Veskaro.Data;

/// <summary>A form an entry lists (plural, possessive, tense form) as a key of that entry (read only).</summary>
[Table("inflectedForms")]
public sealed class inflectedForms
{
    [PrimaryKey, AutoIncrement]
    public int id { get; set; }

    /// <summary>The key typed text is matched against: the form, a spelling of it, or its approximate form.</summary>
    public string query { get; set => field = value ?? ""; } = "";

    /// <summary>The form as the entry shows it.</summary>
    public string form { get; set => field = value ?? ""; } = "";

    /// <summary>What the entry calls the form: "Plural", "Past", "First Person Possessor".</summary>
    public string label { get; set => field = value ?? ""; } = "";

    /// <summary>Headword of the entry that lists the form.</summary>
    public string entry { get; set => field = value ?? ""; } = "";

    public string short_gloss { get; set => field = value ?? ""; } = "";

    public int lx_id { get; set; }

    /// <summary>1 when query is the approximate form of the form.</summary>
    public int is_approx { get; set; }
}
