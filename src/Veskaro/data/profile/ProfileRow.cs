using SQLite;

namespace Veskaro.Data;

/// <summary>One setting of the dictionary's profile (read only).</summary>
[Table(DictionaryProfile.TableName)]
public sealed class ProfileRow
{
    [PrimaryKey, Column("name")]
    public string Name { get; set => field = value ?? ""; } = "";

    [Column("value")]
    public string Value { get; set => field = value ?? ""; } = "";
}
