using System.Globalization;
using Veskaro.Data;
using Veskaro.Lookup;
using Veskaro.Platform;

namespace Veskaro.App;

// Practice of a favourites list: its due cards and a few new words each day, one card at a time, rated
// Again / Hard / Good / Easy and scheduled by spaced repetition.
public sealed partial class HomeManager
{
    /// <summary>Settings: 1 shows the English gloss on the front of a card; new words per day (10 when unset).</summary>
    public const string SETTING_PRACTICE_ENGLISH_FIRST = "practiceEnglishFirst";
    public const string SETTING_PRACTICE_NEW_PER_DAY = "practiceNewPerDay";
    public const int DefaultNewCardsPerDay = 10;

    public UIElement practicePanel = null!;
    public Button btnPractise = null!;
    public Label practiceDirectionLabel = null!;
    public Label practiceStatus = null!;
    public Button practiceCardButton = null!;
    public RichTextView practiceFront = null!;
    public RichTextView practiceBack = null!;
    public Label practiceHint = null!;
    public UIElement practiceRatings = null!;

    public bool practicePanelIsOpen;

    /// <summary>The words of the round still to be shown, the current one first.</summary>
    private readonly List<(int Word, string Lang)> practiceQueue = [];
    private int practiceListId;
    private bool practiceTurned;
    private int practiceDone;

    private static DateOnly Today => DateOnly.FromDateTime(PlatformContext.Current.Clock.Now);

    /// <summary>"Practise this list": the favourites panel gives way to a round of the current list's cards.</summary>
    public void HandlePractiseClick()
    {
        var list = CurrentFavoritesList();
        if (list is null)
        {
            return;
        }

        ClosePanelsExcept("practice");
        practiceListId = list.Id;
        practiceQueue.Clear();
        practiceDone = 0;
        foreach (var card in databaseFunctions.getDuePracticeCards(list.Id, Today))
        {
            practiceQueue.Add((card.EntryId, card.Lang));
        }

        var newToday = Math.Max(0, NewCardsPerDay() - databaseFunctions.getPracticeIntroducedCount(Today));
        foreach (var word in databaseFunctions.getNewPracticeWords(list.Id, newToday))
        {
            practiceQueue.Add((word.EntryId, word.Lang));
        }

        ShowPracticeCard();
        if (!practicePanelIsOpen)
        {
            SlideOpen(PanelOf(practicePanel));
        }
    }

    /// <summary>A tap on the card (or the space bar) turns it, and plays the word's recording when recordings are on.</summary>
    public void HandleTurnCardClick()
    {
        if (practiceQueue.Count == 0 || practiceTurned)
        {
            return;
        }

        practiceTurned = true;
        ShowPracticeCard();
        var (word, lang) = practiceQueue[0];
        if (lang == LanguageConstants.ENTRY_LANGUAGE && Settings.GetInt(dictionaryConstants.SETTING_AUTO_PLAY) == 1
            && databaseFunctions.getFirstRecording(word) is { } clip)
        {
            // Played unasked, as auto-play is: a recording that cannot be heard fails quietly.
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
    }

    /// <summary>Rates the turned card (1 Again, 2 Hard, 3 Good, 4 Easy): its next review is scheduled and the next card shows.</summary>
    public void HandleRateCardClick(int rating)
    {
        if (practiceQueue.Count == 0 || !practiceTurned || rating is < 1 or > 4)
        {
            return;
        }

        var (word, lang) = practiceQueue[0];
        var card = databaseFunctions.getPracticeCard(word, lang);
        CardSchedule.Review(card, (CardRating)rating, Today);
        databaseFunctions.SetPracticeCard(card);
        practiceQueue.RemoveAt(0);

        // A forgotten word comes back at the end of this round, until it is remembered.
        if ((CardRating)rating == CardRating.Again)
        {
            practiceQueue.Add((word, lang));
        }
        else
        {
            practiceDone++;
        }

        practiceTurned = false;
        ShowPracticeCard();
    }

    /// <summary>Which side of the cards comes first: the Tevo word or its English gloss.</summary>
    public void HandlePracticeDirectionClick()
    {
        Settings.SetInt(SETTING_PRACTICE_ENGLISH_FIRST, EnglishFirst ? 0 : 1);
        ShowPracticeCard();
    }

    /// <summary>The physical keys of the practice panel: space turns the card, 1 to 4 rate it.</summary>
    private bool HandlePracticeKey(string key)
    {
        switch (key)
        {
            case KeyNames.Space:
                HandleTurnCardClick();
                return true;
            case "Alpha1" or "Alpha2" or "Alpha3" or "Alpha4":
                HandleRateCardClick(key[^1] - '0');
                return true;
            default:
                return false;
        }
    }

    private static bool EnglishFirst => Settings.GetInt(SETTING_PRACTICE_ENGLISH_FIRST) == 1;

    private static int NewCardsPerDay() =>
        Settings.HasKey(SETTING_PRACTICE_NEW_PER_DAY) ? Math.Clamp(Settings.GetInt(SETTING_PRACTICE_NEW_PER_DAY), 0, 1000) : DefaultNewCardsPerDay;

    private void ShowPracticeCard()
    {
        practiceDirectionLabel.Text = EnglishFirst ? "English first \u21C4" : "Tevo first \u21C4";
        if (practiceQueue.Count > 0 && TryResolveListEntry(practiceQueue[0].Word, practiceQueue[0].Lang, out var headword, out var gloss))
        {
            var lang = practiceQueue[0].Lang;
            var colour = lang == LanguageConstants.ENTRY_LANGUAGE ? EntryRowLabel.EntryLanguageColor : EntryRowLabel.ReversalLanguageColor;
            var word = "<b><color=" + colour + ">" + headword + "</color></b>";
            var meaning = "<color=" + EntryRowLabel.ReversalLanguageColor + ">" + gloss + "</color>";
            practiceFront.Text = EnglishFirst ? meaning : word;
            practiceBack.Text = practiceTurned ? (EnglishFirst ? word : meaning) : "";
            practiceHint.Text = practiceTurned ? "How well did you know it?" : "Tap to turn";
            practiceRatings.SetActive(practiceTurned);
            practiceStatus.Text = string.Create(CultureInfo.InvariantCulture, $"{practiceQueue.Count} to go \u00B7 {practiceDone} done");
            return;
        }

        if (practiceQueue.Count > 0)
        {
            // A word whose entry is gone is left out of the round.
            practiceQueue.RemoveAt(0);
            ShowPracticeCard();
            return;
        }

        // The round is over: the card says so, and when the next one is due.
        practiceHint.Text = "";
        practiceRatings.SetActive(false);
        var next = databaseFunctions.getNextPracticeDue(practiceListId, Today);
        var empty = databaseFunctions.getFavoriteWordsByListId(practiceListId).Count == 0;
        practiceFront.Text = empty ? "<size=70%>No words yet</size>" : "<size=70%>\u2713 Done for today</size>";
        practiceBack.Text = next is { } day
            ? "The next card is due on " + day.ToString("dddd d MMMM", CultureInfo.InvariantCulture) + "."
            : empty ? "Add words to this list with + first." : "No more new words today.";
        practiceStatus.Text = string.Create(CultureInfo.InvariantCulture, $"{practiceDone} done");
    }
}
