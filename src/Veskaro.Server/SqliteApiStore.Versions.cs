/*
 * Keeps published dictionaries in the SQLite file, using the connection, lock and write
 * transaction of the rest of the class. AddVersionAsync inserts an incomplete row, stores the
 * stream through WriteChunks, then marks the row complete and prunes old versions. Readers find a
 * complete version first and fetch its chunks by index from 0. Latest and DeleteVersion take no
 * lock themselves, so their callers must hold the gate.
 */
namespace Veskaro.Server;

// The published dictionaries: a row per version and its file in chunks, written a few chunks per transaction
// (reports and comments are not held up by a large upload) and made visible by one last short transaction.
public sealed partial class SqliteApiStore
{
    /// <summary>
    /// Up to this many chunks wait in memory; a larger number also holds the gate longer per write.
    /// </summary>
    private const int ChunksPerTransaction = 8;

    private void CreateVersionTables()
    {
        db.CreateTable<DictionaryVersion>();
        // No foreign key ties chunks to their version, so DeleteVersion has to remove both.
        db.Execute("CREATE TABLE IF NOT EXISTS dictionary_chunks (version_id INTEGER NOT NULL, seq INTEGER NOT NULL, data BLOB NOT NULL, "
            + "PRIMARY KEY (version_id, seq)) WITHOUT ROWID");
    }

    public Task<DictionaryVersion?> LatestVersionAsync()
    {
        lock (gate)
        {
            return Task.FromResult(Latest());
        }
    }

    public Task<DictionaryVersion?> FindVersionAsync(string sha256)
    {
        lock (gate)
        {
            return Task.FromResult(db.Query<DictionaryVersion>(
                "SELECT * FROM dictionary_versions WHERE sha256 = ? AND complete = 1 ORDER BY id DESC LIMIT 1", sha256).FirstOrDefault());
        }
    }

    /// <summary>
    /// Returns null, keeping nothing of the upload, when a complete version has the same or a later
    /// BuildId.
    /// </summary>
    public async Task<DictionaryVersion?> AddVersionAsync(DictionaryVersion version, Stream content, int keep, DateTimeOffset now)
    {
        ArgumentNullException.ThrowIfNull(version);
        ArgumentNullException.ThrowIfNull(content);
        version.Complete = false;
        version.PublishedAt = ReceivedTime.Stamp(now);
        // The row goes in first because the chunks need its id. The gate is released between
        // steps, since a lock cannot be held across an await.
        lock (gate)
        {
            db.Insert(version);
        }

        try
        {
            var buffer = new byte[DictionaryVersion.ChunkSize];
            var batch = new List<byte[]>();
            var seq = 0;
            while (true)
            {
                var read = await content.ReadAtLeastAsync(buffer, buffer.Length, throwOnEndOfStream: false);
                if (read > 0)
                {
                    // Copied because the next read overwrites the buffer while this chunk still
                    // waits in the batch.
                    batch.Add(buffer.AsSpan(0, read).ToArray());
                }

                // A read shorter than the buffer means the stream has ended. A file of 2.5 chunks
                // is written as seq 0, 1 and 2, the last half full; one of exactly 8 is written in
                // full, and the next read of 0 bytes finds an empty batch.
                if (batch.Count == ChunksPerTransaction || (read < buffer.Length && batch.Count > 0))
                {
                    WriteChunks(version.Id, seq, batch);
                    seq += batch.Count;
                    batch.Clear();
                }

                if (read < buffer.Length)
                {
                    break;
                }
            }

            lock (gate)
            {
                var published = false;
                InWriteTransaction(() =>
                {
                    // Checked inside the write transaction, so no other process can publish in
                    // between. BuildIds compare as text: with "9" published, "10" is refused.
                    if (Latest() is { } latest && string.CompareOrdinal(latest.BuildId, version.BuildId) >= 0)
                    {
                        return;
                    }

                    db.Execute("UPDATE dictionary_versions SET complete = 1 WHERE id = ?", version.Id);
                    // Skips the newest versions, the new one included, and returns the rest: with
                    // keep 3 and five complete, two go. SQLite accepts OFFSET only after a LIMIT,
                    // and -1 means no limit.
                    var old = db.Query<DictionaryVersion>(
                        "SELECT id FROM dictionary_versions WHERE complete = 1 ORDER BY build_id DESC LIMIT -1 OFFSET ?", keep);
                    // An upload cut by a crash is never completed; another instance may still be writing a recent one.
                    old.AddRange(db.Query<DictionaryVersion>("SELECT id FROM dictionary_versions WHERE complete = 0 AND published_at < ?",
                        ReceivedTime.Stamp(now - VersionUpload.AbandonedAfter)));
                    foreach (var gone in old)
                    {
                        DeleteVersion(gone.Id);
                    }

                    published = true;
                });

                if (!published)
                {
                    // The return above left only the lambda, so the refused upload's row and
                    // chunks are still there.
                    InWriteTransaction(() => DeleteVersion(version.Id));
                    return null;
                }
            }

            version.Complete = true;
            return version;
        }
        catch
        {
            lock (gate)
            {
                // Also reached when reading the content fails, so the batches already committed
                // are removed before the error goes on.
                InWriteTransaction(() => DeleteVersion(version.Id));
            }

            throw;
        }
    }

    public Task<byte[]> ReadChunkAsync(int versionId, int index)
    {
        lock (gate)
        {
            var data = db.ExecuteScalar<byte[]>("SELECT data FROM dictionary_chunks WHERE version_id = ? AND seq = ?", versionId, index);
            // Pruning can delete a version while it is being downloaded; the reader then gets a
            // failed task.
            return data is null
                ? Task.FromException<byte[]>(new IOException($"part {index} of dictionary version {versionId} is no longer kept"))
                : Task.FromResult(data);
        }
    }

    /// <summary>
    /// The value first is the seq of chunks[0]; the batch is stored whole or not at all.
    /// </summary>
    private void WriteChunks(int versionId, int first, List<byte[]> chunks)
    {
        lock (gate)
        {
            InWriteTransaction(() =>
            {
                for (var i = 0; i < chunks.Count; i++)
                {
                    db.Execute("INSERT INTO dictionary_chunks (version_id, seq, data) VALUES (?, ?, ?)", versionId, first + i, chunks[i]);
                }
            });
        }
    }

    private DictionaryVersion? Latest() =>
        db.Query<DictionaryVersion>("SELECT * FROM dictionary_versions WHERE complete = 1 ORDER BY build_id DESC LIMIT 1").FirstOrDefault();

    /// <summary>
    /// Call inside InWriteTransaction, so that both deletes take effect together.
    /// </summary>
    private void DeleteVersion(int id)
    {
        db.Execute("DELETE FROM dictionary_chunks WHERE version_id = ?", id);
        db.Execute("DELETE FROM dictionary_versions WHERE id = ?", id);
    }
}
