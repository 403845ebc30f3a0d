using Veskaro.Platform;

namespace Veskaro.Bench;

/// <summary>A bench's own assets, data and config folders under the temp folder, removed when disposed.</summary>
public sealed class BenchFolders : IDisposable
{
    private readonly string root;

    public BenchFolders(string name)
    {
        root = Path.Combine(Path.GetTempPath(), name, Guid.NewGuid().ToString("N"));
        Folders = new StorageFolders(Path.Combine(root, "assets"), Path.Combine(root, "data"), Path.Combine(root, "config"));
        Directory.CreateDirectory(Folders.AssetsDirectory);
    }

    public StorageFolders Folders { get; }

    public void Dispose()
    {
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open is left for the system's temp cleaning.
        }
    }
}
