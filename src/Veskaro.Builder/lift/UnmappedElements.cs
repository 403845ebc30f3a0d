namespace Veskaro.Builder;

/// <summary>
/// The LIFT elements, traits and fields the builder has no place for, counted per kind, so that each is named
/// once (with its first line and how often it came) instead of being dropped without a word.
/// </summary>
internal sealed class UnmappedElements
{
    private readonly string path;
    private readonly Dictionary<string, (int First, int Count)> kinds = new(StringComparer.Ordinal);

    public UnmappedElements(string path) => this.path = path;

    public void Add(string kind, int line)
    {
        var (first, count) = kinds.GetValueOrDefault(kind, (line, 0));
        kinds[kind] = (first, count + 1);
    }

    public void Report(DiagnosticList diagnostics)
    {
        foreach (var (kind, (first, count)) in kinds.OrderBy(k => k.Value.First))
        {
            diagnostics.Warning(path, first, $"LIFT {kind} is not shown in the dictionary ({(count == 1 ? "once" : count + " times")})");
        }
    }
}
