namespace Veskaro.Builder;

/// <summary>A link from one entry to another headword (homonym 0 means any homonym).</summary>
public sealed record EntryReference(ReferenceKind Kind, string Label, string Headword, int HomonymNumber, int Line);
