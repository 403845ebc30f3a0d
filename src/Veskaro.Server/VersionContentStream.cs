/*
 * Maps a position in a stored dictionary to a chunk number and an offset inside it, so reading can
 * start anywhere. Seeking only moves the position; the store is asked when ReadAsync needs another
 * chunk, and the other read overloads end there too. Position and the held chunk are plain shared
 * state, so reads must follow one another, not overlap.
 */
namespace Veskaro.Server;

/// <summary>
/// A published file read from its chunks, seekable so the server can answer byte ranges; one chunk is held at a
/// time. A chunk no longer kept (the version was dropped meanwhile) ends the download with an <see cref="IOException"/>.
/// </summary>
public sealed class VersionContentStream(IVersionStore store, DictionaryVersion version) : Stream
{
    private byte[] chunk = [];
    /// <summary>
    /// -1 matches no chunk, so the first read loads one even at position 0.
    /// </summary>
    private int chunkIndex = -1;
    private long position;

    public override bool CanRead => true;

    public override bool CanSeek => true;

    public override bool CanWrite => false;

    public override long Length => version.Size;

    public override long Position
    {
        get => position;
        set => position = value is >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>
    /// Goes through Position, so a negative target throws; one past the end is accepted and the
    /// next read returns 0.
    /// </summary>
    public override long Seek(long offset, SeekOrigin origin) => Position = origin switch
    {
        SeekOrigin.Begin => offset,
        SeekOrigin.Current => position + offset,
        SeekOrigin.End => version.Size + offset,
        _ => throw new ArgumentOutOfRangeException(nameof(origin)),
    };

    public override int Read(byte[] buffer, int offset, int count) =>
        ReadAsync(buffer.AsMemory(offset, count)).AsTask().GetAwaiter().GetResult();

    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
    {
        if (position >= version.Size || buffer.Length == 0)
        {
            return 0;
        }

        var index = (int)(position / DictionaryVersion.ChunkSize);
        if (index != chunkIndex)
        {
            // The index is set after the load succeeds: if the store throws, the old chunk and its
            // index still belong together.
            chunk = await store.ReadChunkAsync(version.Id, index);
            chunkIndex = index;
        }

        // With chunk size C, position 2C + 5 gives index 2 and offset 5. A read stops at the
        // chunk's end, so it may return fewer bytes than asked.
        var within = (int)(position - ((long)index * DictionaryVersion.ChunkSize));
        var count = Math.Min(buffer.Length, chunk.Length - within);
        if (count <= 0)
        {
            // Returning 0 here would pass for a normal end of file, though bytes up to Length are
            // still owed.
            throw new IOException($"dictionary version {version.Id} is shorter than announced");
        }

        chunk.AsMemory(within, count).CopyTo(buffer);
        position += count;
        return count;
    }

    public override void Flush()
    {
    }

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
