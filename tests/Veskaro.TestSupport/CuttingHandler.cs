namespace Veskaro.TestSupport;

/// <summary>
/// The network between the app and the web API, as it can go wrong: a download body cut after a number of bytes
/// (the connection drops), or one byte of it changed on the way. Every request is recorded with its Range header.
/// </summary>
public sealed class CuttingHandler() : DelegatingHandler(new SocketsHttpHandler { AllowAutoRedirect = false })
{
    /// <summary>Bytes of a download body that arrive before the connection drops; null: all of them.</summary>
    public long? CutAfter { get; set; }

    /// <summary>When set, a cut waits for it first: the download stands still at the cut, as on a stalled line, until it is set.</summary>
    public TaskCompletionSource? Stall { get; set; }

    /// <summary>The position in the body of a byte changed on the way; null: none.</summary>
    public long? DamageAt { get; set; }

    private readonly List<(string Path, string Range)> requests = [];

    /// <summary>Each request's path and its Range header ("" without one), so far; downloads run on another thread.</summary>
    public IReadOnlyList<(string Path, string Range)> Requests
    {
        get
        {
            lock (requests)
            {
                return [.. requests];
            }
        }
    }

    /// <summary>How many body bytes went through to the app.</summary>
    public long Delivered { get; private set; }

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        lock (requests)
        {
            requests.Add((request.RequestUri!.AbsolutePath, request.Headers.Range?.ToString() ?? ""));
        }

        var reply = await base.SendAsync(request, cancellationToken);
        if (!request.RequestUri.AbsolutePath.EndsWith("/latest", StringComparison.Ordinal))
        {
            var body = await reply.Content.ReadAsStreamAsync(cancellationToken);
            var headers = reply.Content.Headers.ToList();
            reply.Content = new StreamContent(new FaultyStream(body, this));
            foreach (var (name, values) in headers)
            {
                reply.Content.Headers.TryAddWithoutValidation(name, values);
            }
        }

        return reply;
    }

    private sealed class FaultyStream(Stream inner, CuttingHandler faults) : Stream
    {
        private long position;

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => throw new NotSupportedException();

        public override long Position { get => position; set => throw new NotSupportedException(); }

        public override int Read(byte[] buffer, int offset, int count) => ReadAsync(buffer.AsMemory(offset, count)).AsTask().GetAwaiter().GetResult();

        public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
        {
            if (faults.CutAfter is { } cut)
            {
                if (position >= cut)
                {
                    if (faults.Stall is { } stall)
                    {
                        await stall.Task.WaitAsync(cancellationToken);
                    }

                    throw new IOException("the connection was reset");
                }

                buffer = buffer[..(int)Math.Min(buffer.Length, cut - position)];
            }

            var read = await inner.ReadAsync(buffer, cancellationToken);
            if (faults.DamageAt is { } at && at >= position && at < position + read)
            {
                buffer.Span[(int)(at - position)] ^= 0x5A;
            }

            position += read;
            faults.Delivered += read;
            return read;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                inner.Dispose();
            }

            base.Dispose(disposing);
        }
    }
}
