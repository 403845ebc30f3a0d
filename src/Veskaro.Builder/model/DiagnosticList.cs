namespace Veskaro.Builder;

/// <summary>Collects the problems of one run; the build goes on after each so an editor sees them all at once.</summary>
public sealed class DiagnosticList
{
    private readonly List<Diagnostic> items = [];

    public IReadOnlyList<Diagnostic> Items => items;

    public bool HasErrors => items.Any(d => d.Severity == DiagnosticSeverity.Error);

    public int ErrorCount => items.Count(d => d.Severity == DiagnosticSeverity.Error);

    public int WarningCount => items.Count(d => d.Severity == DiagnosticSeverity.Warning);

    public void Error(string file, int line, string message) =>
        items.Add(new Diagnostic(DiagnosticSeverity.Error, file, line, message));

    public void Warning(string file, int line, string message) =>
        items.Add(new Diagnostic(DiagnosticSeverity.Warning, file, line, message));
}
