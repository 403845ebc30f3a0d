namespace Veskaro.Builder;

/// <summary>A row of langEntries as the builder writes it.</summary>
public sealed record LangRow(int Id, string Lx, int HomNumber, string LxEntry, string ShortGloss, int Sort);
