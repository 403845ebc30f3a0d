namespace Veskaro.Builder;

/// <summary>A link of a rich-text markup: its id, its visible text (tags removed) and where it starts.</summary>
public sealed record MarkupLink(string Id, string VisibleText, int Offset);
