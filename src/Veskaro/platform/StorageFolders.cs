namespace Veskaro.Platform;

/// <summary>
/// Where the program finds its package assets, keeps its private data and its configuration.
/// Each folder can be moved by an environment variable (or the matching command-line option),
/// so tests and several installations can live side by side.
/// </summary>
public sealed class StorageFolders
{
    public const string DataDirVariable = "VESKARO_DATA_DIR";
    public const string ConfigDirVariable = "VESKARO_CONFIG_DIR";
    public const string AssetsDirVariable = "VESKARO_ASSETS_DIR";

    public StorageFolders(string assetsDirectory, string privateStorageDirectory, string configDirectory)
    {
        AssetsDirectory = Path.GetFullPath(assetsDirectory);
        PrivateStorageDirectory = Path.GetFullPath(privateStorageDirectory);
        privateStorage = PrivateStorageDirectory;
        ConfigDirectory = Path.GetFullPath(configDirectory);
    }

    private readonly string privateStorage;

    /// <summary>A file in private storage by its name, without making the folder (for checks from other programs).</summary>
    public string PrivateStoragePath(string name) => Path.Combine(privateStorage, name);

    /// <summary>The package assets: Dictionary.db, recordings, fonts if any. Read only.</summary>
    public string AssetsDirectory { get; }

    /// <summary>The app's private storage, where the installed database and the log live.</summary>
    public string PrivateStorageDirectory
    {
        get
        {
            // Created on first use: a fresh user or a cleared data folder has none. When it cannot be made, the
            // file operations in it fail with the reason, where their callers report it.
            try
            {
                Directory.CreateDirectory(field);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }

            return field;
        }
    }

    /// <summary>The user's configuration folder: the settings store and the config file.</summary>
    public string ConfigDirectory { get; }

    /// <summary>
    /// The usual places: assets beside the program, data under XDG_DATA_HOME (or ~/.local/share),
    /// config under XDG_CONFIG_HOME (or ~/.config); explicit values win over environment variables.
    /// </summary>
    public static StorageFolders FromEnvironment(string? assetsDir = null, string? dataDir = null, string? configDir = null)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var assets = assetsDir ?? Env(AssetsDirVariable) ?? Path.Combine(AppContext.BaseDirectory, "assets");
        var data = dataDir ?? Env(DataDirVariable)
            ?? Path.Combine(Env("XDG_DATA_HOME") ?? Path.Combine(home, ".local", "share"), "veskaro");
        var config = configDir ?? Env(ConfigDirVariable)
            ?? Path.Combine(Env("XDG_CONFIG_HOME") ?? Path.Combine(home, ".config"), "veskaro");
        return new StorageFolders(assets, data, config);
    }

    /// <summary>The settings store's file in the config folder.</summary>
    public string SettingsFilePath => Path.Combine(ConfigDirectory, "settings.json");

    /// <summary>The path of a packaged asset by its name.</summary>
    public string AssetPath(string name) => Path.Combine(AssetsDirectory, name);

    private static string? Env(string name)
    {
        var v = Environment.GetEnvironmentVariable(name);
        return string.IsNullOrWhiteSpace(v) ? null : v;
    }
}
