namespace Veskaro.Data;

/// <summary>An entry as a backup names it: language, headword, homonym number, gloss and place among its spellings.</summary>
internal sealed record BackupEntry(string Lang, string Headword, int Homonym, string Gloss, int Rank, bool Gone);
