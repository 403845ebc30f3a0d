using System.Numerics;
using Veskaro.App;
using Veskaro.Layout;
using Veskaro.Platform;
using Veskaro.TestSupport;

namespace Veskaro.App.Tests;

/// <summary>
/// The home screen on a headless host, over a fixture dictionary packaged in temporary folders, with its own
/// platform context. Build it, then <see cref="Start"/> runs the first frame (the controller's start-up).
/// </summary>
public sealed class HomeFixture : IDisposable
{
    private readonly TempFolders temp = new("veskaro-app-tests");

    public HomeFixture(int width = 450, int height = 900, string? dictionarySql = FixtureDictionary.Entries, IFontMetrics? fonts = null,
        IHttpService? http = null, Func<StorageFolders, SettingsStore>? settings = null)
    {
        Folders = temp.Folders;
        Settings = settings?.Invoke(Folders) ?? new SettingsStore();
        if (dictionarySql is not null)
        {
            FixtureDictionary.Create(Folders.AssetPath(dictionaryConstants.DATABASE_DICT), dictionarySql);
        }

        Headless = new HeadlessHost(width, height);
        Context = Headless.CreateContext(Settings, Folders, fonts, http);
        PlatformContext.Current = Context;
    }

    public HeadlessHost Headless { get; }

    /// <summary>In memory unless the constructor was given a store (one backed by a file in the config folder, say).</summary>
    public SettingsStore Settings { get; }

    public StorageFolders Folders { get; }

    public PlatformContext Context { get; }

    public HomeManager Home { get; private set; } = null!;

    public UIElement Root { get; private set; } = null!;

    public List<string> Reports { get; } = [];

    public List<string> KeyStrings { get; } = [];

    public int AutoplayCount { get; private set; }

    public string InstalledDatabasePath => Path.Combine(Folders.PrivateStorageDirectory, dictionaryConstants.DATABASE_DICT);

    /// <summary>Builds and loads the screen and runs the first frame.</summary>
    public HomeFixture Start()
    {
        Load();
        Headless.Step();
        return this;
    }

    /// <summary>Builds and loads the screen without running a frame.</summary>
    public HomeFixture Load()
    {
        Root = HomeLayout.Build();
        Home = Root.GetComponent<HomeManager>()!;
        Home.UsageReported += Reports.Add;
        Home.KeyStringTyped += KeyStrings.Add;
        Home.AutoplayRequested += () => AutoplayCount++;
        Headless.Load(Root);
        return this;
    }

    /// <summary>Start-up and the first layout pass, then time for every slide to end.</summary>
    public HomeFixture StartSettled()
    {
        Start();
        Settle();
        return this;
    }

    /// <summary>Runs frames until every slide has ended.</summary>
    public void Settle() => Headless.Step(30);

    public UIElement Find(string name) => Root.FindDescendant(name, includeHidden: true)
        ?? throw new InvalidOperationException($"No element is named '{name}'.");

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    public void Dispose()
    {
        Home?.databaseFunctions?.Dispose();
        temp.Dispose();
    }
}
