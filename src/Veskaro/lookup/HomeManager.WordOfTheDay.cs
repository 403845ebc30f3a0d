using System.Text.RegularExpressions;
using Veskaro.Data;
using Veskaro.Settings;

namespace Veskaro.App;

// The home text ends with the word of the day: one Tevo headword a calendar day, its recording and gloss.
public sealed partial class HomeManager
{
    public const string WordOfTheDayTitle = "Word of the day";

    /// <summary>The home text as the layout gives it, before the word of the day is added.</summary>
    private string layoutHomeText = "";

    /// <summary>The headword shown as today's word (empty before start-up or for an empty dictionary).</summary>
    public string wordOfTheDay = "";

    /// <summary>
    /// The card under the home text. Its headword is a link, so a tap opens the entry as a tapped cross
    /// reference does; its ▶ is the entry's first recording, played by a tap.
    /// </summary>
    public static string WordOfTheDayCard(LangEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var audio = FirstRecording().Match(entry.EntryText ?? "");
        var play = audio.Success ? "  <link=\"" + audio.Groups[1].Value + "\"><color=" + PlaySignColor + ">\u25B6</color></link>" : "";
        return "\n\n<align=\"center\"><color=" + MarkupColors.EntryGrey + ">" + WordOfTheDayTitle + "</color>\n"
            + "<size=130%><b><color=" + MarkupColors.Navy + "><link=\"crossref\">" + entry.Headword + "</link></color></b></size>" + play + "\n"
            + "<color=" + MarkupColors.Blue + ">" + (entry.ShortGloss ?? "") + "</color></align>";
    }


    /// <summary>Puts the home text, with the word of the day as of now, into the entry view.</summary>
    private void ShowHomeText()
    {
        // Chosen once a day: the choice reads the whole headword list, and the home text comes back at every ✕.
        var today = DateOnly.FromDateTime(platform.Clock.Now);
        if (today != wordOfTheDayDate || homeText.Length == 0)
        {
            var entry = TodaysWord(today);
            wordOfTheDay = entry?.Headword ?? "";
            homeText = entry is null ? layoutHomeText : layoutHomeText + WordOfTheDayCard(entry);
            wordOfTheDayDate = today;
        }

        entryTextMesh.Text = homeText;
    }

    /// <summary>
    /// The day's headword: the one already shown today when it is still in the dictionary (an updated dictionary
    /// with more headwords would otherwise pick another), else the day's own choice, remembered.
    /// </summary>
    private LangEntry? TodaysWord(DateOnly today)
    {
        var settings = platform.Settings;
        var day = Data.CardSchedule.Day(today);
        if (settings.GetString(SettingKeys.WordOfTheDayDate) == day
            && databaseFunctions.getWordOfTheDayEntry(settings.GetString(SettingKeys.WordOfTheDay)) is { } kept)
        {
            return kept;
        }

        var entry = databaseFunctions.getWordOfTheDay(today);
        if (entry is not null)
        {
            settings.SetString(SettingKeys.WordOfTheDayDate, day);
            settings.SetString(SettingKeys.WordOfTheDay, entry.Headword);
        }

        return entry;
    }

    /// <summary>At midnight the home text, when it is on screen, takes the new day's word.</summary>
    private void RefreshWordOfTheDay()
    {
        if (wordOfTheDayDate == default || !ReferenceEquals(entryTextMesh.Text, homeText))
        {
            return;
        }

        if (DateOnly.FromDateTime(platform.Clock.Now) != wordOfTheDayDate)
        {
            ShowHomeText();
        }
    }

    private DateOnly wordOfTheDayDate;

    [GeneratedRegex("<link=\"([^\"]*\\.mp3)\">")]
    private static partial Regex FirstRecording();
}
