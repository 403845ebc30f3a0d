/*
 * Sets up temporary asset, data and config folders, copies a built database in as the asset, and
 * opens the app's data service on it. The asset and the approximation setting must be in place
 * before InstallAndOpen runs. Each instance works on its own copy, so the database passed in stays
 * unchanged.
 */
using Veskaro.App;
using Veskaro.Data;
using Veskaro.Platform;
using Veskaro.Settings;

namespace Veskaro.Builder.Tests;

/// <summary>A platform context of its own with a built dictionary as the packaged asset, and the app's data service on it.</summary>
internal sealed class TestContext : IDisposable
{
    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("veskaro-builder-ctx-");

    public TestContext(string databasePath, bool approx = true)
    {
        var folders = new StorageFolders(Path.Combine(root.FullName, "assets"), Path.Combine(root.FullName, "data"), Path.Combine(root.FullName, "config"));
        Directory.CreateDirectory(folders.AssetsDirectory);
        File.Copy(databasePath, folders.AssetPath(dictionaryConstants.DATABASE_DICT));
        Settings = new SettingsStore();
        var settings = Settings;
        settings.SetInt(SettingKeys.Approx, approx ? 1 : 0);
        Context = new PlatformContext { Settings = settings, Folders = folders };
        Data = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, Context);
    }

    public PlatformContext Context { get; }

    public DataService Data { get; }

    public SettingsStore Settings { get; }

    public void Dispose()
    {
        // The service is closed first, since Windows refuses to delete a file that is still open.
        Data.Dispose();
        root.Delete(recursive: true);
    }
}
