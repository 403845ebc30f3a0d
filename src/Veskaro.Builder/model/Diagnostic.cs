namespace Veskaro.Builder;

/// <summary>One problem found in the lexicon, with the file and line an editor has to open.</summary>
public sealed record Diagnostic(DiagnosticSeverity Severity, string File, int Line, string Message)
{
    /// <summary>What kind of problem it is, for the summary that counts alike ones on one line; "" when it stands alone.</summary>
    public string Kind { get; init; } = "";

    public override string ToString()
    {
        var kind = Severity == DiagnosticSeverity.Error ? "error" : "warning";
        var where = Line > 0 ? $"{File}:{Line}" : File;
        return $"{where}: {kind}: {Message}";
    }
}
