using SQLite;

namespace Veskaro.Server;

/// <summary>
/// One published dictionary file: its builder's stamp, its size and SHA-256, kept in chunks of
/// <see cref="ChunkSize"/> bytes. Only a complete version is announced or served.
/// </summary>
[Table("dictionary_versions")]
public sealed class DictionaryVersion
{
    /// <summary>Small enough for one database row on either store, large enough that a download needs few reads.</summary>
    public const int ChunkSize = 1 << 20;

    [PrimaryKey, AutoIncrement, Column("id")]
    public int Id { get; set; }

    [Column("build_id")]
    public string BuildId { get; set; } = "";

    [Column("content_hash")]
    public string ContentHash { get; set; } = "";

    [Column("version_text")]
    public string VersionText { get; set; } = "";

    [Column("size")]
    public long Size { get; set; }

    /// <summary>SHA-256 of the whole file, lower-case hex: what a download is checked against, and its name.</summary>
    [Column("sha256")]
    public string Sha256 { get; set; } = "";

    [Column("published_at")]
    public string PublishedAt { get; set; } = "";

    [Column("complete")]
    public bool Complete { get; set; }

    /// <summary>How many chunks a file of <paramref name="size"/> bytes takes.</summary>
    public static int ChunkCount(long size) => (int)((size + ChunkSize - 1) / ChunkSize);
}
