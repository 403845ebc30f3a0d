namespace Veskaro.Platform;

/// <summary>A word of the laid-out text: letters, digits, apostrophes and combining marks in a row.</summary>
public readonly record struct TextWordInfo(string Text, int FirstCharacterIndex, int CharacterCount);
