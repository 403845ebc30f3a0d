namespace Veskaro.Data;

/// <summary>One row of SQLite's page check: "ok", or the description of one fault.</summary>
internal sealed class checkResult
{
    public string quick_check { get; set => field = value ?? ""; } = "";
}
