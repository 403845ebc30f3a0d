namespace Veskaro.Platform;

/// <summary>A link of the laid-out text: its id, its visible text and where its characters are.</summary>
public readonly record struct TextLinkInfo(string Id, string Text, int FirstCharacterIndex, int Length);
