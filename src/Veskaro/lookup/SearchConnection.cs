using Veskaro.Data;
using Veskaro.Platform;

namespace Veskaro.Lookup;

/// <summary>
/// The installed dictionary opened again for a search thread: a connection is used on one thread at a time. It opens
/// on the first search, on that thread, so start-up does not wait for it.
/// </summary>
public sealed class SearchConnection(string path, PlatformContext platform) : IDisposable
{
    private readonly object gate = new();
    private DataService? own;
    private bool disposed;

    /// <summary>The connection, opened on first use.</summary>
    public DataService Data
    {
        get
        {
            lock (gate)
            {
                ObjectDisposedException.ThrowIf(disposed, this);
                return own ??= new DataService(path, platform);
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            own?.Dispose();
            own = null;
        }
    }
}
