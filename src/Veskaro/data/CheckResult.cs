using SQLite;

namespace Veskaro.Data;

/// <summary>One row of SQLite's page check: "ok", or the description of one fault.</summary>
internal sealed class CheckResult
{
    [Column("quick_check")]
    public string QuickCheck { get; set => field = value ?? ""; } = "";
}
