namespace Veskaro.Builder;

/// <summary>A note with its kind ("" for a general note; otherwise "anthropology", "grammar", "discourse", ...).</summary>
public sealed record EntryNote(string Kind, string Text);
