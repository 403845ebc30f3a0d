namespace Veskaro.Builder;

/// <summary>A morphology page: its name (the first line of its file) and its markup.</summary>
public sealed record MorphologyPage(string Name, string Content, string File);
