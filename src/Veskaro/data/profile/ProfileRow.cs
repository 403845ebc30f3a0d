using SQLite;

namespace Veskaro.Data;

/// <summary>One setting of the dictionary's profile (read only).</summary>
[Table(DictionaryProfile.TableName)]
public sealed class ProfileRow
{
    [PrimaryKey]
    public string name { get; set => field = value ?? ""; } = "";

    public string value { get; set => field = value ?? ""; } = "";
}
