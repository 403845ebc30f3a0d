using Veskaro.Platform;

namespace Veskaro.App;

/// <summary>
/// A one-line notice above the bottom bar: it shows each thing the program tells the user it cannot do (a save
/// that failed, a dictionary that cannot be read), each kind once per run. A tap hides it, and so does time.
/// </summary>
public sealed class NoticeLine : Component
{
    /// <summary>How long a notice stays unless tapped away.</summary>
    public const double ShownSeconds = 8;

    public UIElement line = null!;
    public Label text = null!;

    private readonly PlatformContext platform;
    private readonly Queue<string> waiting = new();
    private UserNotices? notices;
    private double shownAt = double.NaN;

    public NoticeLine(PlatformContext platform)
    {
        ArgumentNullException.ThrowIfNull(platform);
        this.platform = platform;
    }

    public override void Start()
    {
        notices = platform.Notices;
        foreach (var told in notices.Texts)
        {
            waiting.Enqueue(told);
        }

        notices.Told += waiting.Enqueue;
        var settings = platform.Settings;
        if (settings.SaveProblem is not null)
        {
            Tell(settings.SaveProblem);
        }

        settings.SaveFailed += Tell;
        if (settings.LoadFailed)
        {
            notices.Tell("settings not read", SettingsStore.LoadFailedNotice);
        }

        line.GetComponent<Button>()?.OnClick.AddListener(Dismiss);
    }

    public override void Update()
    {
        var now = Host.Time.Time;
        if (line.IsShown && now - shownAt >= ShownSeconds)
        {
            Dismiss();
        }

        if (!line.IsShown && waiting.Count > 0)
        {
            Show(waiting.Dequeue());
        }
    }

    public override void OnDestroy()
    {
        if (notices is not null)
        {
            notices.Told -= waiting.Enqueue;
        }

        platform.Settings.SaveFailed -= Tell;
    }

    /// <summary>Shows the answer to what the user just did at once, in place of what the line showed.</summary>
    public void Show(string told)
    {
        ArgumentNullException.ThrowIfNull(told);
        text.Text = told.Length <= MaxLength ? told : told[..(MaxLength - 1)].TrimEnd() + "\u2026";
        line.SetActive(true);
        line.SetSiblingIndex(int.MaxValue);
        shownAt = Host.Time.Time;
    }

    /// <summary>Hides the notice on screen; the next waiting one shows on the next frame.</summary>
    public void Dismiss() => line.SetActive(false);

    /// <summary>What the line says when the settings cannot be saved (the log has the file and the reason).</summary>
    public const string SettingsNotSaved = "Settings cannot be saved: changes last until you quit. The log says why.";

    /// <summary>Longer notices are cut: the line has room for four lines of text, and the log has the whole story.</summary>
    public const int MaxLength = 150;

    private void Tell(string _) => platform.Notices.Tell("settings not saved", SettingsNotSaved);
}
