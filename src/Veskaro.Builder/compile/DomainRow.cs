namespace Veskaro.Builder;

/// <summary>A row of semanticDomains: one semantic domain of one Tevo entry, as the lexicon writes it.</summary>
public sealed record DomainRow(int Id, string Domain, int LxId);
