using SQLite;
using Veskaro.App;
using Veskaro.Data;
using Veskaro.Feedback;
using Veskaro.Layout;
using Veskaro.Platform;
using Veskaro.TestSupport;

namespace Veskaro.Web.Tests;

/// <summary>
/// The home screen on a headless host with the web API client on its element, over a fixture dictionary in
/// temporary folders, with a log that keeps its lines and the real HTTP service.
/// </summary>
public sealed class WebFixture : IDisposable
{
    private readonly TempFolders? temp;

    /// <param name="folders">Folders of another fixture (another process's), used as they are and not deleted.</param>
    /// <param name="configuration">The web API as the host hands it over; by default what the environment names (this assembly's API).</param>
    public WebFixture(string usageSql = "", TimeSpan? timeout = null, StorageFolders? folders = null, ApiConfiguration? configuration = null)
    {
        Configuration = configuration;
        if (folders is null)
        {
            temp = new TempFolders("veskaro-web-tests");
            folders = temp.Folders;
            FixtureDictionary.Create(folders.AssetPath(dictionaryConstants.DATABASE_DICT),
                usageSql.Length > 0 ? usageSql : FixtureDictionary.UsageRow());
        }

        Folders = folders;
        Headless = new HeadlessHost();
        Http = new TrackingHttp(new HttpClientService(timeout: timeout));
        Context = new PlatformContext
        {
            Settings = new SettingsStore(),
            Folders = Folders,
            Clock = Headless.Clock,
            Audio = Headless.Audio,
            Log = Log,
            Http = Http,
        };
    }

    public HeadlessHost Headless { get; }

    /// <summary>The platform the screen is built on: this fixture's folders, clock, log and HTTP.</summary>
    public PlatformContext Context { get; }

    public StorageFolders Folders { get; }

    public ListLogger Log { get; } = new();

    public TrackingHttp Http { get; }

    public HomeManager Home { get; private set; } = null!;

    /// <summary>The configuration the screen is given at start; null: read from the config folder and environment.</summary>
    public ApiConfiguration? Configuration { get; set; }

    public ApiClient Client => Home.webFunctions ?? throw new InvalidOperationException("the screen has no web API client");

    public CommentOutbox CommentOutbox => Home.commentOutbox ?? throw new InvalidOperationException("the screen has no outbox");

    public UIElement Root { get; private set; } = null!;

    public string InstalledDatabasePath => Path.Combine(Folders.PrivateStorageDirectory, dictionaryConstants.DATABASE_DICT);

    /// <summary>
    /// Builds the screen, runs its start-up, and lets whatever the start-up sent finish and be forgotten, so a
    /// test sees only the requests it makes itself.
    /// </summary>
    public WebFixture Start()
    {
        StartWithReports();
        Log.Clear();
        return this;
    }

    /// <summary>Builds the screen and runs its start-up with a web API listening, keeping what it sent.</summary>
    public WebFixture StartWithReports()
    {
        Root = HomeLayout.Build(Context);
        Home = Root.GetComponent<HomeManager>()!;
        Home.apiConfiguration = Configuration;
        Headless.Load(Root);
        Headless.Step();

        // The start report follows the dictionary's page check, which the first frame begins: as its next frame would.
        if (Home.state.DataOrNull?.PageCheck is { } check)
        {
            ((IAsyncResult)check).AsyncWaitHandle.WaitOne();
            Home.FinishPageCheck();
        }

        Settle();
        return this;
    }

    /// <summary>
    /// The user sends a comment from the form (name, e-mail and text filled in), as the send button does; the
    /// form counts it.
    /// </summary>
    public void SendFromForm(string comment)
    {
        Home.inputName.text = "Ana";
        Home.inputEmail.text = "ana@example.org";
        Home.inputComment.text = comment;
        Home.commentController.HandleCommentSend();
    }

    /// <summary>A comment handed to the outbox as the form hands it (counted once, sent oldest first).</summary>
    public void SendComment(string email, string name, string reason, string message, string messageword, string langId) =>
        CommentOutbox.Send(new OutboxComment
        {
            Email = email, Name = name, Reason = reason, Message = message, Messageword = messageword, LangId = langId,
        });

    /// <summary>
    /// The app starts again on the same files, as after being killed: the old screen goes without quitting, and
    /// any request it had under way is forgotten.
    /// </summary>
    public WebFixture Restart()
    {
        Home.state.DataOrNull?.Dispose();
        return StartWithReports();
    }

    /// <summary>Lets <paramref name="seconds"/> pass on the clock, one frame per second, with requests settling.</summary>
    public void Wait(double seconds)
    {
        for (var i = 0; i < seconds; i++)
        {
            Headless.StepSeconds(1);
            Settle();
        }
    }

    /// <summary>Waits for every request under way, then runs frames so their routines handle the replies.</summary>
    public void Settle()
    {
        Http.WaitAll();
        Headless.Step(2);
    }

    /// <summary>The usage record as the installed file holds it now.</summary>
    public (int UserId, int Comments) UsageRecord()
    {
        using var db = new SQLiteConnection(InstalledDatabasePath, SQLiteOpenFlags.ReadOnly);
        var row = db.Query<UsageRow>("SELECT user_id, comment_count FROM appInfo WHERE id = 1").Single();
        return (row.user_id, row.comment_count);
    }

    /// <summary>The messages of the comments waiting in the installed file's outbox, oldest first.</summary>
    public List<string> Outbox() => OutboxRows("state = ''", "message");

    /// <summary>The comments kept as not sent: message and reason, oldest first.</summary>
    public List<string> NotSent() => OutboxRows("state <> ''", "message || ' | ' || state || ' | ' || last_error");

    private List<string> OutboxRows(string where, string what)
    {
        using var db = new SQLiteConnection(InstalledDatabasePath, SQLiteOpenFlags.ReadOnly);
        var exists = db.ExecuteScalar<int>("SELECT count(*) FROM sqlite_master WHERE name = 'commentOutbox'") > 0;
        return exists ? db.QueryScalars<string>($"SELECT {what} FROM commentOutbox WHERE {where} ORDER BY id") : [];
    }

    public string CommentAlert => Find("CommentAlert").GetComponent<Label>()!.Text;

    public Color32 CommentAlertColor => Find("CommentAlert").GetComponent<Label>()!.Color;

    public RichTextView CommentText => Home.inputComment.Text;

    public UIElement Find(string name) => Root.FindDescendant(name, includeHidden: true)
        ?? throw new InvalidOperationException($"No element is named '{name}'.");

    /// <summary>Log lines that mention the token or any header value would leak it.</summary>
    public void AssertTokenNeverLogged()
    {
        Assert.DoesNotContain(Log.Lines, l => l.Contains(ApiAddress.Token, StringComparison.Ordinal));
    }

    public void Dispose()
    {
        Home?.state.DataOrNull?.Dispose();
        temp?.Dispose();
    }

    private sealed class UsageRow
    {
        public int user_id { get; set; }

        public int comment_count { get; set; }
    }
}
