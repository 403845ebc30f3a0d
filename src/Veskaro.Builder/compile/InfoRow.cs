namespace Veskaro.Builder;

/// <summary>A row of infoEntries: a page looked up by its name.</summary>
public sealed record InfoRow(int Id, string Name, string Content);
