using System.Globalization;
using Microsoft.Extensions.Logging;
using Veskaro.Data;
using Veskaro.History;
using Veskaro.Lookup;
using Veskaro.Platform;
using Veskaro.Screen;
using Veskaro.Settings;

namespace Veskaro.Practice;

/// <summary>
/// Practice of a favourites list: its due cards and a few new words each day, one card at a time, rated
/// Again / Hard / Good / Easy and scheduled by spaced repetition.
/// </summary>
public sealed class PracticeController : Component
{
    public const int DefaultNewCardsPerDay = NewWordsStepper.Default;

    private readonly ScreenState state;
    private readonly PanelSlides panels;
    private readonly IScreenNavigation screen;
    private readonly SettingsStore settings;
    private readonly IClock clock;
    private readonly ILogger log;
    private readonly Func<FavoriteList?> currentList;
    private readonly Action<string> playUnasked;
    private readonly PracticeControls controls;

    /// <param name="state">The screen's dictionary, which keeps the cards.</param>
    /// <param name="panels">The sliding panels; this one slides the practice panel.</param>
    /// <param name="screen">Closing the other panels.</param>
    /// <param name="settings">Which side comes first, and how many new words a day.</param>
    /// <param name="clock">Today, for what is due.</param>
    /// <param name="log">Where words left out are said.</param>
    /// <param name="currentList">The favourites list on show, whose words are practised.</param>
    /// <param name="playUnasked">Plays a recording as auto-play does (quietly when it cannot be heard).</param>
    /// <param name="controls">The panel's parts.</param>
    public PracticeController(ScreenState state, PanelSlides panels, IScreenNavigation screen, SettingsStore settings,
        IClock clock, ILogger log, Func<FavoriteList?> currentList, Action<string> playUnasked, PracticeControls controls)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(panels);
        ArgumentNullException.ThrowIfNull(screen);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(currentList);
        ArgumentNullException.ThrowIfNull(playUnasked);
        ArgumentNullException.ThrowIfNull(controls);
        this.state = state;
        this.panels = panels;
        this.screen = screen;
        this.settings = settings;
        this.clock = clock;
        this.log = log;
        this.currentList = currentList;
        this.playUnasked = playUnasked;
        this.controls = controls;
    }

    /// <summary>The words of the round still to be shown, the current one first.</summary>
    private PracticeRound practiceQueue = new((_, _, _) => [], 0, [], _ => false);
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

    private sealed record PracticeUndoStep(PracticeCard Before, int StoredId, bool WasScheduled, PracticeRound Queue, int Done);

    private DateOnly Today => DateOnly.FromDateTime(clock.Now);

    /// <summary>A word of the round is on show: the round is not over.</summary>
    public bool IsAsking { get; private set; }

    /// <summary>Pages of due cards the round on show has read.</summary>
    public int DuePagesRead => practiceQueue.PagesRead;

    /// <summary>"Practise this list": the favourites panel gives way to a round of the current list's cards.</summary>
    public void HandlePractiseClick()
    {
        var list = currentList();
        if (list is null)
        {
            return;
        }

        screen.ClosePanelsExcept("practice");
        practiceListId = list.Id;
        practiceScheduled.Clear();
        practiceUndoStep = null;
        var listId = list.Id;
        var today = Today;

        // Words reviewed earlier today are done for today: leaving the round and coming back keeps them counted.
        practiceDone = state.Data.getPracticeReviewedCount(listId, today);
        var newToday = Math.Max(0, NewCardsPerDay() - state.Data.getPracticeIntroducedCount(today));
        practiceQueue = new PracticeRound(
            (afterDue, afterId, limit) => state.Data.getDuePracticeCardsAfter(listId, today, afterDue, afterId, limit),
            state.Data.getDuePracticeCardCount(listId, today),
            state.Data.getNewPracticeWords(listId, newToday).Select(w => (w.EntryId, w.Lang)),
            practiceScheduled.Contains);

        ShowPracticeCard();
        if (!panels.Practice.IsOpen)
        {
            panels.SlideOpen(panels.Practice);
        }
    }

    /// <summary>A tap on the card (or the space bar) turns it, and plays the word's recording when recordings are on.</summary>
    public void HandleTurnCardClick()
    {
        if (practiceTurned || !practiceQueue.TryPeek(out var shown))
        {
            return;
        }

        practiceTurned = true;
        ShowPracticeCard();
        var (word, lang) = shown;
        if (Language.Of(lang).IsEntry && settings.GetInt(SettingKeys.AutoPlay) == 1
            && state.Data.getFirstRecording(word) is { } clip)
        {
            // Played unasked, as auto-play is: a recording that cannot be heard fails quietly.
            playUnasked(clip);
        }
    }

    /// <summary>Rates the turned card (1 Again, 2 Hard, 3 Good, 4 Easy): its next review is scheduled and the next card shows.</summary>
    public void HandleRateCardClick(int rating)
    {
        if (!practiceTurned || rating is < 1 or > 4 || !practiceQueue.TryPeek(out var shown))
        {
            return;
        }

        var (word, lang) = shown;
        var card = state.Data.getPracticeCard(word, lang);
        var wasScheduled = practiceScheduled.Contains((word, lang));
        var undo = new PracticeUndoStep(CopyOf(card), card.Id, wasScheduled, practiceQueue.Copy(), practiceDone);
        if (!wasScheduled)
        {
            CardSchedule.Review(card, (CardRating)rating, Today);
            state.Data.SetPracticeCard(card);
            practiceScheduled.Add((word, lang));
        }

        practiceUndoStep = undo with { StoredId = card.Id };
        practiceQueue.RemoveFirst();

        // A word not yet known well comes back at the end of this round, until it is.
        if ((CardRating)rating is CardRating.Again or CardRating.Hard)
        {
            practiceQueue.Append((word, lang));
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
        _ = step.Queue.Copy().TryPeek(out var shown);
        var (word, lang) = shown;
        if (!step.WasScheduled)
        {
            if (step.Before.Id == 0)
            {
                state.Data.DeletePracticeCard(step.StoredId);
            }
            else
            {
                state.Data.SetPracticeCard(step.Before);
            }

            practiceScheduled.Remove((word, lang));
        }

        practiceQueue = step.Queue.Copy();
        practiceDone = step.Done;
        practiceTurned = true;
        ShowPracticeCard();
    }

    private static PracticeCard CopyOf(PracticeCard c) => new()
    {
        Id = c.Id, EntryId = c.EntryId, Lang = c.Lang, Due = c.Due, Interval = c.Interval, Ease = c.Ease,
        Repetitions = c.Repetitions, Reviews = c.Reviews, Lapses = c.Lapses, Introduced = c.Introduced,
    };

    /// <summary>"Good · 6 d": what each rating would schedule for the card on show; a drill schedules nothing.</summary>
    private void ShowRatingIntervals()
    {
        _ = practiceQueue.TryPeek(out var shown);
        var (word, lang) = shown;
        var drill = practiceScheduled.Contains((word, lang));
        var card = drill ? null : state.Data.getPracticeCard(word, lang);
        foreach (var rating in Enum.GetValues<CardRating>())
        {
            var label = controls.Ratings.FindDescendant(RatingIntervalName(rating))?.GetComponent<Label>();
            if (label is null)
            {
                continue;
            }

            // Again (and Hard) bring the word back in this round; a drill's Good or Easy ends it for today.
            if (rating == CardRating.Again || (card is null && rating == CardRating.Hard))
            {
                label.Text = AgainText;
                continue;
            }

            if (card is null)
            {
                label.Text = DoneText;
                continue;
            }

            var next = CopyOf(card);
            CardSchedule.Review(next, rating, Today);
            label.Text = IntervalText(next.Interval);
        }
    }

    /// <summary>What a rating button says when the word comes back later in this round, and when a drill ends.</summary>
    public const string AgainText = "later";
    public const string DoneText = "done";

    /// <summary>The element under a rating button that says what the rating would schedule.</summary>
    public static string RatingIntervalName(CardRating rating) => "Interval" + rating;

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
        settings.SetInt(SettingKeys.PracticeEnglishFirst, EnglishFirst ? 0 : 1);
        ShowPracticeCard();
    }

    /// <summary>The physical keys of the practice panel: space turns the card, 1 to 4 rate it.</summary>
    public bool HandleKey(string key)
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

    private bool EnglishFirst => settings.GetInt(SettingKeys.PracticeEnglishFirst) == 1;

    private int NewCardsPerDay() =>
        NewWordsStepper.Read(settings);

    /// <summary>Under the meaning, small: a Tevo word's part of speech and first example.</summary>
    private string Glimpse(int word, bool tevoEntry)
    {
        if (!tevoEntry)
        {
            return "";
        }

        var glimpse = EntryGlimpse.Of(state.Data.getLangEntryText(word));
        return glimpse.Length == 0 ? "" : "\n<size=80%>" + glimpse + "</size>";
    }

    private void ShowPracticeCard()
    {
        controls.DirectionLabel.Text = (EnglishFirst ? state.Data.Profile.AnalysisName : state.Data.Profile.VernacularName) + " first \u21C4";
        var any = practiceQueue.TryPeek(out var shown);
        if (any && ListEntries.TryResolve(state.Data, log, shown.Word, shown.Lang, out var headword, out var gloss))
        {
            // The Tevo side is the headword of a Tevo entry and the gloss of an English one.
            var lang = shown.Lang;
            var tevoEntry = Language.Of(lang).IsEntry;
            var named = tevoEntry ? HomographName.Of(headword, state.Data.getHomographNumber(shown.Word)) : headword;
            var word = "<b><color=" + (tevoEntry ? EntryRowLabel.EntryLanguageColor : EntryRowLabel.ReversalLanguageColor) + ">" + named + "</color></b>";
            var meaning = "<color=" + (tevoEntry ? EntryRowLabel.ReversalLanguageColor : EntryRowLabel.EntryLanguageColor) + ">" + gloss + "</color>";
            var (tevo, english) = tevoEntry ? (word, meaning) : (meaning, word);
            (word, meaning) = EnglishFirst ? (english, tevo) : (tevo, english);
            controls.Front.Text = word;
            var glimpse = practiceTurned ? Glimpse(shown.Word, tevoEntry) : "";
            controls.Back.Text = practiceTurned ? meaning + glimpse : "";

            // A back with the word's example fills the card: the rating buttons under it ask the question then.
            controls.Hint.Text = practiceTurned ? (glimpse.Length > 0 ? "" : "How well did you know it?") : "Tap to turn";
            controls.Ratings.SetActive(practiceTurned);
            controls.Undo.SetActive(practiceUndoStep is not null);
            if (practiceTurned)
            {
                ShowRatingIntervals();
            }

            controls.Status.Text = string.Create(CultureInfo.InvariantCulture, $"{practiceQueue.Count} to go \u00B7 {practiceDone} done");
            IsAsking = true;
            return;
        }

        if (any)
        {
            // A word whose entry is gone is left out of the round.
            practiceQueue.RemoveFirst();
            ShowPracticeCard();
            return;
        }

        // The round is over: the card says so, and when the next one is due.
        IsAsking = false;
        controls.Hint.Text = "";
        controls.Ratings.SetActive(false);
        controls.Undo.SetActive(practiceUndoStep is not null);
        var next = state.Data.getNextPracticeDue(practiceListId, Today);
        var empty = state.Data.getFavoriteWordsByListId(practiceListId).Count == 0;
        controls.Front.Text = empty ? "<size=70%>No words yet</size>" : "<size=70%>\u2713 Done for today</size>";
        controls.Back.Text = next is { } day
            ? "The next card is due on " + day.ToString("dddd d MMMM", CultureInfo.InvariantCulture) + "."
            : empty ? "Add words to this list with + first." : "No more new words today.";
        controls.Status.Text = string.Create(CultureInfo.InvariantCulture, $"{practiceDone} done");
    }
}
