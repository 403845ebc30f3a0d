namespace Veskaro.Builder;

/// <summary>The fields of one record, from its \lx line up to the next one.</summary>
public sealed record SfmRecord(string File, int Line, IReadOnlyList<SfmField> Fields);
