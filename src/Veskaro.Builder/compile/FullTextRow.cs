namespace Veskaro.Builder;

/// <summary>The plain text of an entry's glosses and definitions, for phrase search and its snippets.</summary>
public sealed record FullTextRow(int LxId, string Entry, string Text);
