using Veskaro.App;

namespace Veskaro.Data;

/// <summary>
/// Entries the reader kept (in lists, history or practice) found again in other content, where ids differ: by
/// headword, homonym number and language. One the content lacks is kept as a row of its own, marked as gone, with
/// its old gloss: outside the browsing order (no sort) and the search index, but shown in the lists as before.
/// </summary>
internal static class KeptEntries
{
    /// <summary>Added to the gloss of a kept entry the content lacks.</summary>
    public const string GoneMark = " (no longer in the dictionary)";

    private const string GoneNote = "<p><i>No longer in the dictionary.</i></p>";

    /// <summary>The entry <paramref name="id"/> of the schema's content as it is matched, or null when there is none.</summary>
    public static UpdateEntryRow? Describe(RecordConnection connection, string schema, string lang, int id)
    {
        var (table, headword, hom, body) = Columns(lang);
        var rows = connection.Query<UpdateEntryRow>(
            $"SELECT id, {headword} AS headword, {hom} AS hom, short_gloss AS gloss, {body} AS body, sort IS NULL AS retired, "
            + $"(SELECT COUNT(*) FROM {schema}.{table} s WHERE s.{headword} = t.{headword} AND s.sort < t.sort) AS rank FROM {schema}.{table} t WHERE id = ?", id);
        return rows is [var row] ? row : null;
    }

    /// <summary>The id of the main content's entry that <paramref name="old"/> became, or of the gone row kept for it.</summary>
    public static (int Id, bool Kept) FindOrKeep(RecordConnection connection, string lang, UpdateEntryRow old)
    {
        var (table, headword, hom, _) = Columns(lang);
        var candidates = connection.Query<UpdateEntryRow>(
            $"SELECT id, {headword} AS headword, {hom} AS hom, short_gloss AS gloss, sort IS NULL AS retired FROM main.{table} WHERE {headword} = ? ORDER BY sort", old.Headword);
        if (Match(old, candidates.Where(c => !c.Retired).ToList()) is { } found)
        {
            return (found, false);
        }

        // Kept once: a gone row already there (from an earlier update or restore) is reused.
        var gloss = old.Retired ? old.Gloss : old.Gloss + GoneMark;
        if (candidates.FirstOrDefault(c => c.Retired && c.Homonym == old.Homonym && c.Gloss == gloss) is { } same)
        {
            return (same.Id, true);
        }

        var id = connection.ExecuteScalar<int>($"SELECT COALESCE(MAX(id), 0) + 1 FROM main.{table}");
        var text = old.Retired ? old.Body : (old.Body.Length > 0 ? old.Body : $"<b>{System.Net.WebUtility.HtmlEncode(old.Headword)}</b> {System.Net.WebUtility.HtmlEncode(old.Gloss)}") + GoneNote;
        connection.Execute(lang == LanguageConstants.ENTRY_LANGUAGE
            ? "INSERT INTO main.langEntries (id, lx, hom_number, lx_entry, short_gloss, sort) VALUES (?, ?, ?, ?, ?, NULL)"
            : "INSERT INTO main.revEntries (id, rev, def_len, rev_entry, short_gloss, sort) VALUES (?, ?, ?, ?, ?, NULL)",
            id, old.Headword, old.Homonym, text, gloss);
        return (id, true);
    }

    /// <summary>
    /// The new entry an old one became: the same homonym with the same gloss, else the one homonym with that gloss
    /// (renumbered), else the same number, else an unnumbered entry's first number, else the only entry of the
    /// headword, else (English, which has no numbers) the same place among those spelled alike; null when none fits.
    /// </summary>
    private static int? Match(UpdateEntryRow old, List<UpdateEntryRow> candidates)
    {
        var gloss = old.Retired && old.Gloss.EndsWith(GoneMark, StringComparison.Ordinal) ? old.Gloss[..^GoneMark.Length] : old.Gloss;
        var sameGloss = candidates.Where(c => c.Gloss == gloss).ToList();
        var found = sameGloss.FirstOrDefault(c => c.Homonym == old.Homonym)
            ?? (sameGloss.Count == 1 ? sameGloss[0] : null)
            ?? (old.Homonym != 0 ? candidates.FirstOrDefault(c => c.Homonym == old.Homonym) : null)
            ?? (old.Homonym == 0 && candidates.Count(c => c.Homonym is 0 or 1) == 1 ? candidates.FirstOrDefault(c => c.Homonym is 0 or 1) : null)
            ?? (candidates.Count == 1 ? candidates[0] : null)
            ?? (candidates.All(c => c.Homonym == 0) && old.Rank < candidates.Count ? candidates[old.Rank] : null);
        return found?.Id;
    }

    private static (string Table, string Headword, string Hom, string Body) Columns(string lang) =>
        lang == LanguageConstants.ENTRY_LANGUAGE ? ("langEntries", "lx", "hom_number", "lx_entry") : ("revEntries", "rev", "0", "rev_entry");
}
