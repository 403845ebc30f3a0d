namespace Veskaro.Builder;

/// <summary>An English headword of the reversal and the senses its entry lists; its markup is made when it is written.</summary>
public sealed record ReversalHeadword(int Id, string Rev, IReadOnlyList<(LexiconEntry Entry, Sense Sense)> Senses, string ShortGloss);
