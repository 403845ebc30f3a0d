/*
 * Stores dictionary files in PostgreSQL and hands them back by version and chunk. An upload
 * inserts a version row marked incomplete, commits its chunks in batches, then under an advisory
 * lock either marks the row complete and prunes old ones, or deletes it as outdated. Both lookups
 * filter on that flag, so a half-written file stays out of their results. A reader first gets a
 * version row, then passes its id to ReadChunkAsync with chunk indexes counted from 0.
 */
using Npgsql;

namespace Veskaro.Server;

// The published dictionaries: a row per version and its file in chunks, written a few chunks per transaction and
// made visible by one last short transaction under a lock of the database's own, so instances agree on the latest.
public sealed partial class PostgresApiStore
{
    /// <summary>
    /// With chunks of 1 MiB, a transaction carries at most 8 MiB of file data.
    /// </summary>
    private const int ChunksPerTransaction = 8;

    /// <summary>
    /// OneVersionAsync reads these by position, 0 to 7, so a change of order or number here must be
    /// made there too.
    /// </summary>
    private const string VersionColumns = "id, build_id, content_hash, version_text, size, sha256, published_at, complete";

    public async Task<DictionaryVersion?> LatestVersionAsync()
    {
        await using var connection = await source.OpenConnectionAsync();
        return await LatestAsync(connection);
    }

    public async Task<DictionaryVersion?> FindVersionAsync(string sha256)
    {
        await using var connection = await source.OpenConnectionAsync();
        // The same file can be published under several build ids; the row inserted last wins.
        return await OneVersionAsync(connection,
            $"SELECT {VersionColumns} FROM dictionary_versions WHERE sha256 = @sha AND complete ORDER BY id DESC LIMIT 1", ("sha", sha256));
    }

    /// <summary>
    /// Fills in Id, PublishedAt and Complete on the caller's object; size and hash are stored as
    /// the caller gives them.
    /// </summary>
    public async Task<DictionaryVersion?> AddVersionAsync(DictionaryVersion version, Stream content, int keep, DateTimeOffset now)
    {
        ArgumentNullException.ThrowIfNull(version);
        ArgumentNullException.ThrowIfNull(content);
        await using var connection = await source.OpenConnectionAsync();
        version.Complete = false;
        // Runs outside a transaction, so the row is committed at once and its id is there for the
        // chunk batches that follow.
        version.Id = await ScalarAsync<int>(connection, """
            INSERT INTO dictionary_versions (build_id, content_hash, version_text, size, sha256, published_at, complete)
            VALUES (@build, @hash, @text, @size, @sha, @at, false) RETURNING id
            """, ("build", version.BuildId), ("hash", version.ContentHash), ("text", version.VersionText), ("size", version.Size),
            ("sha", version.Sha256), ("at", now.UtcDateTime));
        version.PublishedAt = ReceivedTime.Stamp(now);
        try
        {
            var buffer = new byte[DictionaryVersion.ChunkSize];
            var seq = 0;
            var ended = false;
            while (!ended)
            {
                await using var batch = await connection.BeginTransactionAsync();
                for (var i = 0; i < ChunksPerTransaction; i++)
                {
                    // Fills the buffer unless the stream ends, so a short read means the end. A
                    // file of 2.5 MiB gives chunks 0 and 1 full and chunk 2 half full; one of
                    // exactly 2 MiB ends on a read of 0 bytes, which stores no row.
                    var read = await content.ReadAtLeastAsync(buffer, buffer.Length, throwOnEndOfStream: false);
                    if (read > 0)
                    {
                        await ExecuteAsync(connection, "INSERT INTO dictionary_chunks (version_id, seq, data) VALUES (@id, @seq, @data)",
                            ("id", version.Id), ("seq", seq++), ("data", buffer.AsSpan(0, read).ToArray()));
                    }

                    if (read < buffer.Length)
                    {
                        ended = true;
                        break;
                    }
                }

                await batch.CommitAsync();
            }

            await using var transaction = await connection.BeginTransactionAsync();
            // Taken before the latest version is read, so two instances cannot both pass the check
            // below; commit or rollback releases it.
            await ExecuteAsync(connection, "SELECT pg_advisory_xact_lock(@key)", ("key", VersionsLock));
            // Build ids compare as text, like the "C" collation in the queries: "b10" sorts before
            // "b2" and would be refused after it. An equal id is refused too.
            if (await LatestAsync(connection) is { } latest && string.CompareOrdinal(latest.BuildId, version.BuildId) >= 0)
            {
                await transaction.RollbackAsync();
                // The row and its chunks were committed earlier, so the rollback alone does not
                // remove them.
                await ExecuteAsync(connection, "DELETE FROM dictionary_versions WHERE id = @id", ("id", version.Id));
                return null;
            }

            await ExecuteAsync(connection, "UPDATE dictionary_versions SET complete = true WHERE id = @id", ("id", version.Id));
            // The version just completed counts among those kept: with keep 3 and five complete
            // versions, the two lowest build ids go. A keep of 0 would delete the new one as well.
            await ExecuteAsync(connection, """
                DELETE FROM dictionary_versions WHERE id IN (
                    SELECT id FROM dictionary_versions WHERE complete ORDER BY build_id COLLATE "C" DESC OFFSET @keep)
                """, ("keep", keep));
            // An upload cut by a crash is never completed; another instance may still be writing a recent one.
            await ExecuteAsync(connection, "DELETE FROM dictionary_versions WHERE NOT complete AND published_at < @before",
                ("before", (now - VersionUpload.AbandonedAfter).UtcDateTime));
            await transaction.CommitAsync();
            // Set only after the commit, so a failed publish leaves the object incomplete.
            version.Complete = true;
            return version;
        }
        catch
        {
            await DeleteQuietlyAsync(version.Id);
            throw;
        }
    }

    public async Task<byte[]> ReadChunkAsync(int versionId, int index)
    {
        await using var connection = await source.OpenConnectionAsync();
        await using var command = Command(connection, "SELECT data FROM dictionary_chunks WHERE version_id = @id AND seq = @seq",
            ("id", versionId), ("seq", index));
        return await command.ExecuteScalarAsync() as byte[]
            ?? throw new IOException($"part {index} of dictionary version {versionId} is no longer kept");
    }

    /// <summary>A failed upload takes its rows with it, on a connection of its own: the one it used may be broken.</summary>
    private async Task DeleteQuietlyAsync(int id)
    {
        // A store failure here is swallowed so that the caller gets the exception that broke the
        // upload.
        try
        {
            await using var connection = await source.OpenConnectionAsync();
            await ExecuteAsync(connection, "DELETE FROM dictionary_versions WHERE id = @id", ("id", id));
        }
        catch (Exception e) when (StoreOutage.IsStoreFailure(e))
        {
            // The next upload's clean-up of abandoned versions takes it.
        }
    }

    /// <summary>
    /// Takes the caller's connection so that AddVersionAsync can run it inside its locked
    /// transaction.
    /// </summary>
    private static Task<DictionaryVersion?> LatestAsync(NpgsqlConnection connection) => OneVersionAsync(connection,
        $"SELECT {VersionColumns} FROM dictionary_versions WHERE complete ORDER BY build_id COLLATE \"C\" DESC LIMIT 1");

    private static async Task<DictionaryVersion?> OneVersionAsync(NpgsqlConnection connection, string sql, params (string Name, object Value)[] parameters)
    {
        await using var command = Command(connection, sql, parameters);
        await using var reader = await command.ExecuteReaderAsync();
        if (!await reader.ReadAsync())
        {
            return null;
        }

        return new DictionaryVersion
        {
            Id = reader.GetInt32(0),
            BuildId = reader.GetString(1),
            ContentHash = reader.GetString(2),
            VersionText = reader.GetString(3),
            Size = reader.GetInt64(4),
            Sha256 = reader.GetString(5),
            PublishedAt = Stamp(reader, 6),
            Complete = reader.GetBoolean(7),
        };
    }
}
