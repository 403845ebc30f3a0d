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
    public UIElement practiceUndo = null!;

    public bool practicePanelIsOpen;

    /// <summary>The words of the round still to be shown, the current one first.</summary>
    private readonly List<(int Word, string Lang)> practiceQueue = [];
    private int practiceListId;
    private bool practiceTurned;
    private int practiceDone;

    /// <summary>
    /// Words whose review this round has scheduled. A word rated Again or Hard comes back at the end of the
    /// round until it is rated Good or Easy; those drills leave its schedule as the first rating of the day set
    /// it, so a word forgotten twice in a round loses ease once and counts one lapse.
    /// </summary>
    private readonly HashSet<(int Word, string Lang)> practiceScheduled = [];

    /// <summary>The round as it was before the last rating, so the rating can be taken back.</summary>
    private PracticeUndoStep? practiceUndoStep;

    private sealed record PracticeUndoStep(practiceCards Before, int StoredId, bool WasScheduled, List<(int Word, string Lang)> Queue, int Done);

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
        practiceListId = list.id;
        practiceQueue.Clear();
        practiceScheduled.Clear();
        practiceUndoStep = null;
        practiceDone = 0;
        foreach (var card in databaseFunctions.getDuePracticeCards(list.id, Today))
        {
            practiceQueue.Add((card.word, card.lang));
        }

        var newToday = Math.Max(0, NewCardsPerDay() - databaseFunctions.getPracticeIntroducedCount(Today));
        foreach (var word in databaseFunctions.getNewPracticeWords(list.id, newToday))
        {
            practiceQueue.Add((word.word, word.lang));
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
        var wasScheduled = practiceScheduled.Contains((word, lang));
        var undo = new PracticeUndoStep(CopyOf(card), card.id, wasScheduled, [.. practiceQueue], practiceDone);
        if (!wasScheduled)
        {
            CardSchedule.Review(card, (CardRating)rating, Today);
            databaseFunctions.SetPracticeCard(card);
            practiceScheduled.Add((word, lang));
        }

        practiceUndoStep = undo with { StoredId = card.id };
        practiceQueue.RemoveAt(0);

        // A word not yet known well comes back at the end of this round, until it is.
        if ((CardRating)rating is CardRating.Again or CardRating.Hard)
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

    /// <summary>Takes the last rating back: the card's schedule is as it was, and the card shows again, turned.</summary>
    public void HandlePracticeUndoClick()
    {
        if (practiceUndoStep is not { } step)
        {
            return;
        }

        practiceUndoStep = null;
        var (word, lang) = step.Queue[0];
        if (!step.WasScheduled)
        {
            if (step.Before.id == 0)
            {
                databaseFunctions.DeletePracticeCard(step.StoredId);
            }
            else
            {
                databaseFunctions.SetPracticeCard(step.Before);
            }

            practiceScheduled.Remove((word, lang));
        }

        practiceQueue.Clear();
        practiceQueue.AddRange(step.Queue);
        practiceDone = step.Done;
        practiceTurned = true;
        ShowPracticeCard();
    }

    private static practiceCards CopyOf(practiceCards c) => new()
    {
        id = c.id, word = c.word, lang = c.lang, due = c.due, interval = c.interval, ease = c.ease,
        repetitions = c.repetitions, reviews = c.reviews, lapses = c.lapses, introduced = c.introduced,
    };

    /// <summary>"Good · 6 d": what each rating would schedule for the card on show; a drill schedules nothing.</summary>
    private void ShowRatingIntervals()
    {
        var (word, lang) = practiceQueue[0];
        var drill = practiceScheduled.Contains((word, lang));
        var card = drill ? null : databaseFunctions.getPracticeCard(word, lang);
        foreach (var rating in Enum.GetValues<CardRating>())
        {
            var label = practiceRatings.FindDescendant(PracticeRatingIntervalName(rating))?.GetComponent<Label>();
            if (label is null)
            {
                continue;
            }

            if (card is null)
            {
                label.Text = "";
                continue;
            }

            var next = CopyOf(card);
            CardSchedule.Review(next, rating, Today);
            label.Text = IntervalText(next.interval);
        }
    }

    /// <summary>The element under a rating button that says what the rating would schedule.</summary>
    public static string PracticeRatingIntervalName(CardRating rating) => "Interval" + rating;

    /// <summary>Days as a rating button says them: "1 d", "6 d", "3 mo", "1.2 y".</summary>
    public static string IntervalText(int days) => days switch
    {
        < 60 => string.Create(CultureInfo.InvariantCulture, $"{days} d"),
        < 365 => string.Create(CultureInfo.InvariantCulture, $"{Math.Round(days / 30.4)} mo"),
        _ => string.Create(CultureInfo.InvariantCulture, $"{Math.Round(days / 365.25, 1)} y"),
    };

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
        practiceDirectionLabel.Text = (EnglishFirst ? databaseFunctions.Profile.AnalysisName : databaseFunctions.Profile.VernacularName) + " first \u21C4";
        if (practiceQueue.Count > 0 && TryResolveListEntry(practiceQueue[0].Word, practiceQueue[0].Lang, out var headword, out var gloss))
        {
            // The Tevo side is the headword of a Tevo entry and the gloss of an English one.
            var lang = practiceQueue[0].Lang;
            var tevoEntry = lang == LanguageConstants.ENTRY_LANGUAGE;
            var word = "<b><color=" + (tevoEntry ? EntryRowLabel.EntryLanguageColor : EntryRowLabel.ReversalLanguageColor) + ">" + headword + "</color></b>";
            var meaning = "<color=" + (tevoEntry ? EntryRowLabel.ReversalLanguageColor : EntryRowLabel.EntryLanguageColor) + ">" + gloss + "</color>";
            var (tevo, english) = tevoEntry ? (word, meaning) : (meaning, word);
            (word, meaning) = EnglishFirst ? (english, tevo) : (tevo, english);
            practiceFront.Text = word;
            practiceBack.Text = practiceTurned ? meaning : "";
            practiceHint.Text = practiceTurned ? "How well did you know it?" : "Tap to turn";
            practiceRatings.SetActive(practiceTurned);
            practiceUndo.SetActive(practiceUndoStep is not null);
            if (practiceTurned)
            {
                ShowRatingIntervals();
            }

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
        practiceUndo.SetActive(practiceUndoStep is not null);
        var next = databaseFunctions.getNextPracticeDue(practiceListId, Today);
        var empty = databaseFunctions.getFavoriteWordsByListId(practiceListId).Count == 0;
        practiceFront.Text = empty ? "<size=70%>No words yet</size>" : "<size=70%>\u2713 Done for today</size>";
        practiceBack.Text = next is { } day
            ? "The next card is due on " + day.ToString("dddd d MMMM", CultureInfo.InvariantCulture) + "."
            : empty ? "Add words to this list with + first." : "No more new words today.";
        practiceStatus.Text = string.Create(CultureInfo.InvariantCulture, $"{practiceDone} done");
    }
}
