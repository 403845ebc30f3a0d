using Veskaro.Platform;
using Veskaro.TestSupport;

namespace Veskaro.Data.Tests;

/// <summary>
/// A fresh platform context per test, handed to what it tests and never made ambient, so tests run side by
/// side: temporary assets, private storage and config folders, an in-memory settings store, a scripted clock
/// and a log that keeps its lines.
/// </summary>
public sealed class TestPlatform : IDisposable
{
    private readonly TempFolders temp = new("veskaro-data-tests");

    public TestPlatform()
    {
        Folders = temp.Folders;
        Context = new PlatformContext { Settings = Settings, Folders = Folders, Log = Log, Clock = Clock };
    }

    public SettingsStore Settings { get; } = new();

    public StorageFolders Folders { get; }

    public ScriptedClock Clock { get; } = new(new DateTime(2026, 12, 23, 15, 5, 0, DateTimeKind.Local));

    public ListLogger Log { get; } = new();

    public PlatformContext Context { get; }

    public string AssetDatabasePath => Folders.AssetPath("Dictionary.db");

    public string InstalledDatabasePath => Path.Combine(Folders.PrivateStorageDirectory, "Dictionary.db");

    /// <summary>Writes the packaged Dictionary.db from fixture SQL.</summary>
    public void PackageDatabase(string sql) => FixtureSql.Create(AssetDatabasePath, FixtureSql.Schema, sql);

    public void Dispose() => temp.Dispose();
}
