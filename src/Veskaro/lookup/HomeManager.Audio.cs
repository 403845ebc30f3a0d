using System.Collections;
using System.Text.RegularExpressions;
using Microsoft.Extensions.Logging;
using Veskaro.Lookup;
using Veskaro.Platform;

namespace Veskaro.App;

public sealed partial class HomeManager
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

    /// <summary>
    /// An entry's markup as shown: small print no smaller than <see cref="SmallestRunPercent"/>, and without a
    /// sound device its play signs greyed.
    /// </summary>
    public string ShownEntryMarkup(string markup)
    {
        markup = SmallRun().Replace(markup, m =>
            int.Parse(m.Groups["pct"].Value, System.Globalization.CultureInfo.InvariantCulture) < SmallestRunPercent
                ? "<size=" + SmallestRunPercent.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%>"
                : m.Value);
        return audioSource.CanPlay ? markup : PlaySignColour().Replace(markup, "${head}" + MutedPlaySignColor + ">");
    }

    [GeneratedRegex("<size=(?<pct>[0-9]{1,2})%>")]
    private static partial Regex SmallRun();

    [GeneratedRegex("(?<head><link=\"[^\"]*\\.mp3\"><color=)#[0-9A-Fa-f]{6}>")]
    private static partial Regex PlaySignColour();

    /// <summary>Colour a tapped play sign takes for a moment, so the tap is seen.</summary>
    public const string PressedPlaySignColor = "#10105A";

    /// <summary>A play sign shows playing no longer than this, whatever the audio says.</summary>
    public const float LongestPlaySignSeconds = 60;

    /// <summary>How long a tapped play sign stays pressed at least, in seconds (then as long as its clip plays).</summary>
    public const float PlaySignPressSeconds = 0.3f;

    private Routine? playSignPress;

    /// <summary>Shows the play sign of <paramref name="linkId"/> pressed for a moment; the entry's text is then put back.</summary>
    private void PressPlaySign(string linkId)
    {
        var shown = entryTextMesh.Text;
        var pattern = "(?<head><link=\"" + Regex.Escape(linkId) + "\"><color=)#[0-9A-Fa-f]{6}>";
        var pressed = new Regex(pattern).Replace(shown, "${head}" + PressedPlaySignColor + ">", 1);
        if (pressed == shown)
        {
            return;
        }

        playSignPress?.Stop();
        entryTextMesh.Text = pressed;
        playSignPress = StartRoutine(ReleasePlaySign(pressed, shown));
    }

    private IEnumerator ReleasePlaySign(string pressed, string shown)
    {
        yield return new WaitSeconds(PlaySignPressSeconds);

        // The sign stays pressed while its clip plays, so the user sees it is playing.
        var started = Host.Time.Time;
        while (audioSource.IsPlaying && ReferenceEquals(entryTextMesh.Text, pressed) && Host.Time.Time - started < LongestPlaySignSeconds)
        {
            yield return null;
        }

        // Unless another entry came meanwhile.
        if (ReferenceEquals(entryTextMesh.Text, pressed))
        {
            entryTextMesh.Text = shown;
        }

        playSignPress = null;
    }

    /// <summary>Plays one recording, named by an audio link id, on the screen's one audio source.</summary>
    public void PlayWordSound(string soundName)
    {
        ArgumentNullException.ThrowIfNull(soundName);
        if (!autoPlaying)
        {
            PressPlaySign(soundName);
        }

        var clip = audioSource.Load(soundName.Replace(".mp3", "", StringComparison.Ordinal));
        var source = audioSource;
        source.Stop();
        if (clip is null)
        {
            platform.Log.LogWarning("No recording named {Name}.", soundName);
            NoticeUnlessAutoPlaying("This recording is missing.");
            return;
        }

        if (!audioSource.CanPlay)
        {
            NoticeUnlessAutoPlaying(NoSoundNotice);
            return;
        }

        source.PlayOneShot(clip);
    }

    /// <summary>The frame loop's delayed auto-play: the entry view's handler plays its first recording.</summary>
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

    /// <summary>Set while auto-play runs: a recording the user did not ask for fails quietly.</summary>
    private bool autoPlaying;

    private void NoticeUnlessAutoPlaying(string text)
    {
        if (!autoPlaying)
        {
            ShowNotice(text);
        }
    }
}
