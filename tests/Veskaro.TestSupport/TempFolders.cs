using Veskaro.Platform;

namespace Veskaro.TestSupport;

/// <summary>
/// Assets, private storage and config folders of a test's own under the temporary folder (assets created,
/// the others on use), deleted again on dispose.
/// </summary>
public sealed class TempFolders : IDisposable
{
    public TempFolders(string prefix)
    {
        Root = Path.Combine(Path.GetTempPath(), prefix, Guid.NewGuid().ToString("N"));
        Folders = new StorageFolders(Path.Combine(Root, "assets"), Path.Combine(Root, "data"), Path.Combine(Root, "config"));
        Directory.CreateDirectory(Folders.AssetsDirectory);
    }

    public string Root { get; }

    public StorageFolders Folders { get; }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
