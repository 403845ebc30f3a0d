namespace Veskaro.Builder;

/// <summary>Collects the problems of one run; the build goes on after each so an editor sees them all at once.</summary>
public sealed class DiagnosticList
{
    private readonly List<Diagnostic> items = [];

    public IReadOnlyList<Diagnostic> Items => items;

    public bool HasErrors => items.Any(d => d.Severity == DiagnosticSeverity.Error);

    public int ErrorCount => items.Count(d => d.Severity == DiagnosticSeverity.Error);

    public int WarningCount => items.Count(d => d.Severity == DiagnosticSeverity.Warning);

    public void Error(string file, int line, string message, string kind = "") =>
        items.Add(new Diagnostic(DiagnosticSeverity.Error, file, line, message) { Kind = kind });

    public void Warning(string file, int line, string message, string kind = "") =>
        items.Add(new Diagnostic(DiagnosticSeverity.Warning, file, line, message) { Kind = kind });

    /// <summary>
    /// The problems as an editor first reads them: one line per kind (its first occurrence, and how many more
    /// there are), problems of no kind each on their own line, in the order they were found.
    /// </summary>
    public IEnumerable<string> Summary()
    {
        var counts = items.Where(d => d.Kind.Length > 0).GroupBy(d => (d.Severity, d.Kind)).ToDictionary(g => g.Key, g => g.Count());
        var shown = new HashSet<(DiagnosticSeverity, string)>();
        foreach (var d in items)
        {
            if (d.Kind.Length == 0)
            {
                yield return d.ToString();
            }
            else if (shown.Add((d.Severity, d.Kind)))
            {
                var n = counts[(d.Severity, d.Kind)];
                yield return n == 1 ? d.ToString() : $"{d} (and {n - 1} more: {d.Kind})";
            }
        }
    }
}
