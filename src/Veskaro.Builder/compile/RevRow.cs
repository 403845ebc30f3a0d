namespace Veskaro.Builder;

/// <summary>A row of revEntries as the builder writes it.</summary>
public sealed record RevRow(int Id, string Rev, string RevEntry, string ShortGloss, int DefLen, int Sort);
