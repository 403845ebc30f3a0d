namespace Veskaro.Builder;

/// <summary>A named paradigm (\pd) with its label/form pairs.</summary>
public sealed class InflectionSet
{
    public required string Name { get; init; }

    public required int Line { get; init; }

    public List<Inflection> Forms { get; } = [];
}
