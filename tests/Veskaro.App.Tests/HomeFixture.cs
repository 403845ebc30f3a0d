using System.Numerics;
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

    public HomeFixture(int width = 450, int height = 900, string? dictionarySql = FixtureDictionary.Entries,
        IHttpService? http = null, Func<StorageFolders, SettingsStore>? settings = null, Veskaro.Feedback.ApiConfiguration? api = null)
    {
        Configuration = api;
        Folders = temp.Folders;
        Settings = settings?.Invoke(Folders) ?? new SettingsStore();
        if (dictionarySql is not null)
        {
            FixtureDictionary.Create(Folders.AssetPath(dictionaryConstants.DATABASE_DICT), dictionarySql);
        }

        Headless = new HeadlessHost(width, height);

        // Without a service of the test's own, the web API is a scripted one on a configured address, so
        // the usage reports the screen sends can be read back.
        // It answers at once (an error the client logs and drops), so no request stays open.
        ownHttp = http is null ? new ScriptedHttp { Reply = _ => (WebRequestResult.ProtocolError, 503, "") } : null;
        Context = Headless.CreateContext(Settings, Folders, http: http ?? ownHttp);
    }

    public HeadlessHost Headless { get; }

    /// <summary>The web API the screen is given at start; without one, a scripted one on a configured address when the fixture owns the HTTP.</summary>
    public Veskaro.Feedback.ApiConfiguration? Configuration { get; }

    /// <summary>In memory unless the constructor was given a store (one backed by a file in the config folder, say).</summary>
    public SettingsStore Settings { get; }

    public StorageFolders Folders { get; }

    public PlatformContext Context { get; }

    public HomeManager Home { get; private set; } = null!;

    public UIElement Root { get; private set; } = null!;

    private readonly ScriptedHttp? ownHttp;

    /// <summary>The sources of the usage reports sent so far ("AndroidStart", ...), when the fixture owns the web API.</summary>
    public List<string> Reports => ownHttp?.Requests
        .Where(r => r.Url.EndsWith("/" + LanguageConstants.APP_INFO_ENDPOINT, StringComparison.Ordinal))
        .Select(r => FormValue(r.Body, "source"))
        .ToList() ?? [];

    /// <summary>How many recordings have been played.</summary>
    public int PlayCount => Headless.Audio.Played.Count();

    public string InstalledDatabasePath => Path.Combine(Folders.PrivateStorageDirectory, dictionaryConstants.DATABASE_DICT);

    /// <summary>Builds and loads the screen and runs the first frame, with the outcome of the page check it began.</summary>
    public HomeFixture Start()
    {
        Load();
        Headless.Step();
        FinishPageCheck();
        return this;
    }

    /// <summary>Waits for the dictionary's page check begun at start and lets the screen act on it, as its next frame would.</summary>
    public void FinishPageCheck()
    {
        if (Home.state.DataOrNull?.PageCheck is { } check)
        {
            ((IAsyncResult)check).AsyncWaitHandle.WaitOne();
            Home.FinishPageCheck();
        }
    }

    /// <summary>Builds and loads the screen without running a frame.</summary>
    public HomeFixture Load()
    {
        Root = HomeLayout.Build(Context);
        Home = Root.GetComponent<HomeManager>()!;
        Home.apiConfiguration = Configuration
            ?? (ownHttp is not null ? new Veskaro.Feedback.ApiConfiguration("http://127.0.0.1:9/api/", "fixture-token-16") : null);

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

    private static string FormValue(string body, string key) =>
        body.Split('&').Select(p => p.Split('=', 2)).Where(p => p[0] == key).Select(p => Uri.UnescapeDataString(p[1].Replace('+', ' '))).FirstOrDefault() ?? "";

    public void Dispose()
    {
        Home?.state.DataOrNull?.Dispose();
        temp.Dispose();
    }
}
