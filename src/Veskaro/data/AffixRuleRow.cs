using SQLite;

namespace Veskaro.Data;

/// <summary>
/// An affix rule the builder learned (read only): a form is a headword of the part of speech with
/// <see cref="Strip"/> taken off one end and <see cref="Affix"/> put there.
/// </summary>
[Table("affixRules")]
public sealed class AffixRuleRow
{
    [PrimaryKey, Column("id")]
    public int Id { get; set; }

    /// <summary>1 for a prefix, 0 for a suffix.</summary>
    [Column("is_prefix")]
    public int IsPrefix { get; set; }

    [Column("strip")]
    public string Strip { get; set => field = value ?? ""; } = "";

    [Column("affix")]
    public string Affix { get; set => field = value ?? ""; } = "";

    /// <summary>The part of speech of the headwords it applies to, lower case; empty for any.</summary>
    [Column("pos")]
    public string PartOfSpeech { get; set => field = value ?? ""; } = "";

    /// <summary>What the forms it makes are called: "Past", "Plural"; may be empty.</summary>
    [Column("label")]
    public string Label { get; set => field = value ?? ""; } = "";

    [Column("right_guesses")]
    public int RightGuesses { get; set; }

    [Column("wrong_guesses")]
    public int WrongGuesses { get; set; }
}
