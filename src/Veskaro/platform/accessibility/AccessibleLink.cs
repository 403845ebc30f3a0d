namespace Veskaro.Platform;

/// <summary>A link inside an accessible text: its words and where they lie in the text.</summary>
public readonly record struct AccessibleLink(string Name, int Start, int End);
