using SQLite;

namespace Veskaro.Data;

/// <summary>The content version a dictionary file was stamped with by the builder.</summary>
/// <param name="BuildId">Sortable: a later build's id sorts after an earlier one's (ordinal).</param>
/// <param name="ContentHash">SHA-256 of the content tables, lower-case hex.</param>
/// <param name="VersionText">The editors' own version text.</param>
public sealed record ContentVersion(string BuildId, string ContentHash, string VersionText)
{
    /// <summary>The stamp of an open database, or null when it has none (a file made before stamps).</summary>
    public static ContentVersion? Read(SQLiteConnection connection, string schema = "main")
    {
        ArgumentNullException.ThrowIfNull(connection);
        if (RecordConnection.Scalars<long>(connection, $"SELECT COUNT(*) FROM {schema}.sqlite_master WHERE type = 'table' AND name = ?", DictionarySchema.VersionTable) is not [> 0])
        {
            return null;
        }

        var build = RecordConnection.Scalars<string>(connection, $"SELECT build_id FROM {schema}.contentVersion ORDER BY id LIMIT 1");
        var hash = RecordConnection.Scalars<string>(connection, $"SELECT content_hash FROM {schema}.contentVersion ORDER BY id LIMIT 1");
        var text = RecordConnection.Scalars<string>(connection, $"SELECT version_text FROM {schema}.contentVersion ORDER BY id LIMIT 1");
        return build is [{ Length: > 0 } b] ? new ContentVersion(b, hash.FirstOrDefault() ?? "", text.FirstOrDefault() ?? "") : null;
    }

    /// <summary>The stamp of the file at <paramref name="path"/>, opened read-only; null when it has none or cannot be read.</summary>
    public static ContentVersion? ReadFile(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            using var connection = new SQLiteConnection(path, SQLiteOpenFlags.ReadOnly);
            return Read(connection);
        }
        catch (SQLiteException)
        {
            return null;
        }
    }

    /// <summary>Whether a packaged file stamped <paramref name="packaged"/> should replace one stamped <paramref name="installed"/>.</summary>
    public static bool Replaces(ContentVersion? packaged, ContentVersion? installed) =>
        packaged is not null
        && (installed is null
            || (string.CompareOrdinal(packaged.BuildId, installed.BuildId) > 0 && packaged.ContentHash != installed.ContentHash));
}
