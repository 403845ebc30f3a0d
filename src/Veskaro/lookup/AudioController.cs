using System.Collections;
using System.Globalization;
using System.Text.RegularExpressions;
using Microsoft.Extensions.Logging;
using Veskaro.App;
using Veskaro.Platform;
using Veskaro.Screen;

namespace Veskaro.Lookup;

/// <summary>
/// The entry's recordings: its play signs as shown (greyed without a sound device, pressed while playing), a
/// tapped sign's clip on the screen's one audio source, and the first recording played as an entry opens.
/// </summary>
public sealed partial class AudioController : Component
{
    public const string NoSoundNotice = "No sound device: recordings cannot play.";

    /// <summary>
    /// Colour of a play sign: the accent deepened until it reads at 4.5:1 on the white card (the bright accent
    /// has 3:1); the dark theme lightens it as it does the accent buttons' ink.
    /// </summary>
    public const string PlaySignColor = MarkupColors.DeepOrange;

    /// <summary>Colour of a play sign whose recording cannot be heard here.</summary>
    public const string MutedPlaySignColor = "#6E7380";

    /// <summary>The smallest share of the entry's size a run of small print is drawn at, so it reads at size 24.</summary>
    public const int SmallestRunPercent = 75;

    /// <summary>Colour a tapped play sign takes for a moment, so the tap is seen.</summary>
    public const string PressedPlaySignColor = "#10105A";

    /// <summary>A play sign shows playing no longer than this, whatever the audio says.</summary>
    public const float LongestPlaySignSeconds = 60;

    /// <summary>How long a tapped play sign stays pressed at least, in seconds (then as long as its clip plays).</summary>
    public const float PlaySignPressSeconds = 0.3f;

    private readonly RichTextView entryView;
    private readonly UIElement entryText;
    private readonly AudioSource audioSource;
    private readonly ScreenNotice notice;
    private readonly ILogger log;
    private Routine? playSignPress;

    /// <summary>Set while auto-play runs: a recording the user did not ask for fails quietly.</summary>
    private bool autoPlaying;

    // An entry shown asks for its first recording; it plays two frames later, once the text is laid out.
    private bool autoPlayFlag;
    private bool autoPlayDelay;

    public AudioController(RichTextView entryView, AudioSource audioSource, ScreenNotice notice, ILogger log)
    {
        ArgumentNullException.ThrowIfNull(entryView);
        ArgumentNullException.ThrowIfNull(audioSource);
        ArgumentNullException.ThrowIfNull(notice);
        ArgumentNullException.ThrowIfNull(log);
        this.entryView = entryView;
        entryText = entryView.Element;
        this.audioSource = audioSource;
        this.notice = notice;
        this.log = log;
    }

    /// <summary>The screen's one audio source.</summary>
    public AudioSource Source => audioSource;

    /// <summary>
    /// An entry's markup as shown: small print no smaller than <see cref="SmallestRunPercent"/>, its forms in
    /// columns and room between its senses (<see cref="EntryHierarchy"/>), and without a sound device its play
    /// signs greyed.
    /// </summary>
    public string ShownEntryMarkup(string markup)
    {
        markup = SmallRun().Replace(markup, m =>
            int.Parse(m.Groups["pct"].Value, CultureInfo.InvariantCulture) < SmallestRunPercent
                ? "<size=" + SmallestRunPercent.ToString(CultureInfo.InvariantCulture) + "%>"
                : m.Value);
        markup = EntryHierarchy.Mark(markup);
        return audioSource.CanPlay ? markup : PlaySignColour().Replace(markup, "${head}" + MutedPlaySignColor + ">");
    }

    [GeneratedRegex("<size=(?<pct>[0-9]{1,2})%>")]
    private static partial Regex SmallRun();

    [GeneratedRegex("(?<head><link=\"[^\"]*\\.mp3\"><color=)#[0-9A-Fa-f]{6}>")]
    private static partial Regex PlaySignColour();

    /// <summary>Plays one recording, named by an audio link id, on the screen's one audio source.</summary>
    public void PlayWordSound(string soundName)
    {
        ArgumentNullException.ThrowIfNull(soundName);
        if (!autoPlaying)
        {
            PressPlaySign(soundName);
        }

        var clip = audioSource.Load(soundName.Replace(".mp3", "", StringComparison.Ordinal));
        audioSource.Stop();
        if (clip is null)
        {
            log.LogWarning("No recording named {Name}.", soundName);
            NoticeUnlessAutoPlaying("This recording is missing.");
            return;
        }

        if (!audioSource.CanPlay)
        {
            NoticeUnlessAutoPlaying(NoSoundNotice);
            return;
        }

        audioSource.PlayOneShot(clip);
    }

    /// <summary>Plays a recording as auto-play does: one that cannot be heard fails quietly.</summary>
    public void PlayUnasked(string clip)
    {
        autoPlaying = true;
        try
        {
            PlayWordSound(clip);
        }
        finally
        {
            autoPlaying = false;
        }
    }

    /// <summary>Whether an entry shown asked for its first recording, to be played on a later frame.</summary>
    public bool AutoPlayAsked => autoPlayFlag;

    /// <summary>Whether the first recording plays on the next frame.</summary>
    public bool AutoPlayDue => autoPlayDelay;

    /// <summary>The entry just shown plays its first recording once it is laid out.</summary>
    public void AutoPlaySoon() => autoPlayFlag = true;

    /// <summary>Called once a frame by the screen: the delayed auto-play.</summary>
    public void UpdateAutoPlay()
    {
        if (autoPlayDelay)
        {
            AutoplayEntryAudio();
            autoPlayDelay = false;
        }

        if (autoPlayFlag)
        {
            autoPlayFlag = false;
            autoPlayDelay = true;
        }
    }

    /// <summary>The entry view's handler plays its first recording.</summary>
    private void AutoplayEntryAudio()
    {
        autoPlaying = true;
        try
        {
            entryText.GetComponent<WordClickManager>()?.AutoplayAudio();
        }
        finally
        {
            autoPlaying = false;
        }
    }

    /// <summary>Shows the play sign of <paramref name="linkId"/> pressed for a moment; the entry's text is then put back.</summary>
    private void PressPlaySign(string linkId)
    {
        var shown = entryView.Text;
        var pattern = "(?<head><link=\"" + Regex.Escape(linkId) + "\"><color=)#[0-9A-Fa-f]{6}>";
        var pressed = new Regex(pattern).Replace(shown, "${head}" + PressedPlaySignColor + ">", 1);
        if (pressed == shown)
        {
            return;
        }

        playSignPress?.Stop();
        entryView.Text = pressed;
        playSignPress = StartRoutine(ReleasePlaySign(pressed, shown));
    }

    private IEnumerator ReleasePlaySign(string pressed, string shown)
    {
        yield return new WaitSeconds(PlaySignPressSeconds);

        // The sign stays pressed while its clip plays, so the user sees it is playing.
        var started = Host.Time.Time;
        while (audioSource.IsPlaying && ReferenceEquals(entryView.Text, pressed) && Host.Time.Time - started < LongestPlaySignSeconds)
        {
            yield return null;
        }

        // Unless another entry came meanwhile.
        if (ReferenceEquals(entryView.Text, pressed))
        {
            entryView.Text = shown;
        }

        playSignPress = null;
    }

    private void NoticeUnlessAutoPlaying(string text)
    {
        if (!autoPlaying)
        {
            notice.Show(text);
        }
    }
}
