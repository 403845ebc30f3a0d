using System.Text.RegularExpressions;
using Veskaro.App;
using Veskaro.Data;
using Veskaro.Platform;
using Veskaro.Screen;
using Veskaro.Settings;

namespace Veskaro.Lookup;

/// <summary>The home text, which ends with the word of the day: one Tevo headword a calendar day, its recording and gloss.</summary>
public sealed partial class HomeText
{
    public const string WordOfTheDayTitle = "Word of the day";

    private readonly RichTextView entryView;
    private readonly ScreenState state;
    private readonly SettingsStore settings;
    private readonly IClock clock;

    /// <summary>The home text as the layout gives it, before the word of the day is added.</summary>
    private string layoutText = "";

    private DateOnly wordOfTheDayDate;

    public HomeText(RichTextView entryView, ScreenState state, SettingsStore settings, IClock clock)
    {
        ArgumentNullException.ThrowIfNull(entryView);
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(clock);
        this.entryView = entryView;
        this.state = state;
        this.settings = settings;
        this.clock = clock;
        Text = entryView.Text;
    }

    /// <summary>The home text as shown now, with the word of the day once the dictionary is open.</summary>
    public string Text { get; private set; }

    /// <summary>The headword shown as today's word (empty before start-up or for an empty dictionary).</summary>
    public string WordOfTheDay { get; private set; } = "";

    /// <summary>Whether the entry view shows the home text (rather than an entry).</summary>
    public bool IsShown => ReferenceEquals(entryView.Text, Text);

    /// <summary>Takes the entry view's text as the layout's home text, once the dictionary's names are in it.</summary>
    public void TakeLayoutText()
    {
        Text = entryView.Text;
        layoutText = Text;
    }

    /// <summary>
    /// The card under the home text. Its headword is a link, so a tap opens the entry as a tapped cross
    /// reference does; its ▶ is the entry's first recording, played by a tap.
    /// </summary>
    public static string WordOfTheDayCard(LangEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var audio = FirstRecording().Match(entry.EntryText ?? "");
        var play = audio.Success ? "  <link=\"" + audio.Groups[1].Value + "\"><color=" + AudioController.PlaySignColor + ">\u25B6</color></link>" : "";
        return "\n\n<align=\"center\"><color=" + MarkupColors.EntryGrey + ">" + WordOfTheDayTitle + "</color>\n"
            + "<size=130%><b><color=" + MarkupColors.Navy + "><link=\"crossref\">" + entry.Headword + "</link></color></b></size>" + play + "\n"
            + "<color=" + MarkupColors.Blue + ">" + (entry.ShortGloss ?? "") + "</color></align>";
    }

    /// <summary>Puts the home text, with the word of the day as of now, into the entry view.</summary>
    public void Show()
    {
        // Chosen once a day: the choice reads the whole headword list, and the home text comes back at every ✕.
        var today = DateOnly.FromDateTime(clock.Now);
        if (today != wordOfTheDayDate || Text.Length == 0)
        {
            var entry = TodaysWord(today);
            WordOfTheDay = entry?.Headword ?? "";
            Text = entry is null ? layoutText : layoutText + WordOfTheDayCard(entry);
            wordOfTheDayDate = today;
        }

        entryView.Text = Text;
    }

    /// <summary>Called once a frame: at midnight the home text, when it is on screen, takes the new day's word.</summary>
    public void Refresh()
    {
        if (wordOfTheDayDate == default || !IsShown)
        {
            return;
        }

        if (DateOnly.FromDateTime(clock.Now) != wordOfTheDayDate)
        {
            Show();
        }
    }

    /// <summary>
    /// The day's headword: the one already shown today when it is still in the dictionary (an updated dictionary
    /// with more headwords would otherwise pick another), else the day's own choice, remembered.
    /// </summary>
    private LangEntry? TodaysWord(DateOnly today)
    {
        var data = state.Data;
        var day = CardSchedule.Day(today);
        if (settings.GetString(SettingKeys.WordOfTheDayDate) == day
            && data.getWordOfTheDayEntry(settings.GetString(SettingKeys.WordOfTheDay)) is { } kept)
        {
            return kept;
        }

        var entry = data.getWordOfTheDay(today);
        if (entry is not null)
        {
            settings.SetString(SettingKeys.WordOfTheDayDate, day);
            settings.SetString(SettingKeys.WordOfTheDay, entry.Headword);
        }

        return entry;
    }

    [GeneratedRegex("<link=\"([^\"]*\\.mp3)\">")]
    private static partial Regex FirstRecording();
}
