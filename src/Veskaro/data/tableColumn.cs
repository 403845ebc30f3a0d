namespace Veskaro.Data;

/// <summary>One row of a table's column listing (only the name is read).</summary>
internal sealed class tableColumn
{
    public string name { get; set => field = value ?? ""; } = "";
}
